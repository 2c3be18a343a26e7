using System.Text.Json.Nodes;
using Fernwick.Server.Identity;
using Fernwick.Server.Identity.Live;

namespace Fernwick.Server.Tests.Identity.Live;

/// <summary>The gateway's tournaments on their own: runs as the telemetry brings them, the freeze, the rounds, prizes and their windows.</summary>
public sealed class TournamentServerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-tsrv-" + Guid.NewGuid().ToString("N"));
    private DateTimeOffset now = new(2025, 3, 3, 9, 0, 0, TimeSpan.Zero);
    private readonly Tournaments t;
    private static readonly GatewayTokens.Claims Ann = Who("aaaaaaaa-0000-4000-8000-000000000001");
    private static readonly GatewayTokens.Claims Bob = Who("bbbbbbbb-0000-4000-8000-000000000002");
    private static readonly GatewayTokens.Claims Other = new(Guid.Parse("cccccccc-0000-4000-8000-000000000003"), "pw", Guid.Empty, DateTimeOffset.MaxValue);

    public TournamentServerTests()
    {
        t = new Tournaments(new LiveStore(new GatewayStore(folder), () => now));
        t.Create(new Tournaments.Seed("cup", "fw", "bracket_race", "Cup", now.AddMinutes(-5), now.AddDays(3), now.AddDays(5), "street",
            Rules: new JsonObject { ["vehicle_restrictions"] = new JsonObject { ["vehicle_classes"] = new JsonArray("A", "B") } }));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    private static GatewayTokens.Claims Who(string id) => new(Guid.Parse(id), "fw", Guid.Empty, DateTimeOffset.MaxValue);

    /// <summary>The race's start as its player's game sends it, seen by the server this many seconds before now.</summary>
    private void Start(GatewayTokens.Claims who, string race, double secondsAgo, string tournament = "cup")
    {
        var at = now;
        now = now.AddSeconds(-Math.Max(0, secondsAgo));
        t.Ingest(who, new JsonObject
        {
            ["event_name"] = "race.started",
            ["payload"] = new JsonObject { ["game_mode"] = "tournament", ["tournament_id"] = tournament, ["race_id"] = race },
        });
        now = at;
    }

    // a run its game started as long before as it lasted, unless the test says otherwise
    private void Qualify(GatewayTokens.Claims who, string race, double elapsed, string car = "street", string? vehicle = "A", string tournament = "cup", double? startedAgo = null)
    {
        if (startedAgo is not double.NaN) Start(who, race, startedAgo ?? elapsed, tournament);
        Report(who, race, elapsed, car, vehicle, tournament);
    }

    private void Report(GatewayTokens.Claims who, string race, double elapsed, string car = "street", string? vehicle = "A", string tournament = "cup") =>
        t.Ingest(who, new JsonObject
        {
            ["event_name"] = "race.completed",
            ["payload"] = new JsonObject { ["game_mode"] = "tournament", ["tournament_id"] = tournament, ["race_id"] = race, ["elapsed_time"] = elapsed, ["reaction_time"] = 0.2, ["car_class"] = car, ["vehicle_class"] = vehicle },
        });

    private JsonObject Status(GatewayTokens.Claims who, string race) => (JsonObject)t.RunStatus(who, "cup", race).Body!;

    [Theory]
    [InlineData(12.5, "street", "A", "present", true, "clear", null, null)]
    [InlineData(5.9, "street", "A", "present", false, "rejected", "BELOW_MIN_ELAPSED_TIME", null)]
    [InlineData(12.5, "gt", "A", "present", false, "clear", "CAR_CLASS_NOT_ELIGIBLE", null)]
    [InlineData(12.5, "STREET", "c", "present", false, "clear", "VEHICLE_CLASS_NOT_ELIGIBLE", null)]
    [InlineData(12.5, "street", "", "present", false, "clear", "VEHICLE_CLASS_NOT_ELIGIBLE", null)]
    [InlineData(-1, "street", "A", "absent", false, null, null, "INVALID_ELAPSED_TIME")]
    public void A_reported_run_is_judged_by_the_rules_not_by_the_client(double elapsed, string car, string vehicle, string ingest, bool counted, string? integrity, string? why, string? code)
    {
        Qualify(Ann, "r1", elapsed, car, vehicle);
        var s = Status(Ann, "r1");
        Assert.Equal((ingest, counted, integrity), (s["ingest_status"]!.GetValue<string>(), s["counted"]!.GetValue<bool>(), s["integrity"]?.GetValue<string>()));
        Assert.Equal(why, s["not_counted_reason"]?.GetValue<string>());
        Assert.Equal(code, s["error_code"]?.GetValue<string>());
    }

    // the cup opened 300 s before the first run; a run is reported when it ends, so it fits in the time the server saw pass
    [Theory]
    [InlineData(0, 12.5, 12.5, true)]      // a second run one race length after the first
    [InlineData(0, 12.5, 12.6, true)]
    [InlineData(0, 12.5, 12.4, false)]     // longer than the time since the first run ended
    [InlineData(0, 12.5, 0, false)]        // forged runs sent in one instant: the second claims a race that never passed
    [InlineData(0, 300, 12.5, true)]       // a first run the whole time the cup has been open
    [InlineData(3300, 3600, 12.5, true)]   // the longest valid run, once the cup has been open an hour
    public void A_run_fits_in_the_time_since_the_qualifier_opened_and_the_players_previous_run(int waitSeconds, double first, double secondAfter, bool secondCounts)
    {
        now = now.AddSeconds(waitSeconds);
        Qualify(Ann, "r1", first);
        Assert.Equal("present", Status(Ann, "r1")["ingest_status"]!.GetValue<string>());
        now = now.AddSeconds(secondAfter);
        Qualify(Ann, "r2", 12.5);
        var s = Status(Ann, "r2");
        Assert.Equal(secondCounts ? "present" : "absent", s["ingest_status"]!.GetValue<string>());
        Assert.Equal(secondCounts ? null : "INVALID_ELAPSED_TIME", s["error_code"]?.GetValue<string>());
    }

    // the cup's fastest counted time is 6 s; each row: the seconds before the report that the server saw the race
    // start (NaN: it saw none), the time claimed, and the verdict
    [Theory]
    [InlineData(double.NaN, 6.001, "absent", "RUN_NOT_STARTED", null)] // a new guest's forged run with no race
    [InlineData(0, 6.001, "absent", "INVALID_ELAPSED_TIME", null)]     // started and finished in one instant
    [InlineData(6.0, 6.001, "absent", "INVALID_ELAPSED_TIME", null)]   // a thousandth quicker than the server saw pass
    [InlineData(6.001, 6.001, "present", null, null)]                  // exactly the time that passed
    [InlineData(66.5, 6.5, "present", null, null)]                     // delivered the whole slack late
    [InlineData(66.501, 6.5, "present", null, "REPORTED_LATE")]        // a thousandth past it: not the race that start began
    [InlineData(3600, 3600, "present", null, null)]                    // the longest run taken
    [InlineData(3600.001, 3600.001, "absent", "INVALID_ELAPSED_TIME", null)]
    public void A_qualifier_time_is_held_to_a_start_the_server_saw(double startedAgo, double elapsed, string ingest, string? code, string? why)
    {
        now = now.AddHours(2);
        Qualify(Ann, "r1", elapsed, startedAgo: startedAgo);
        var s = Status(Ann, "r1");
        Assert.Equal((ingest, code, why), (s["ingest_status"]!.GetValue<string>(), s["error_code"]?.GetValue<string>(), s["not_counted_reason"]?.GetValue<string>()));
        var ranked = ((JsonObject)t.Standings("cup", "fw").Body!)["standings"]!.AsArray();
        Assert.Equal(ingest == "present" && why == null ? 1 : 0, ranked.Count);
    }

    [Fact]
    public void A_start_is_the_players_own_counts_once_and_only_while_the_qualifier_is_open()
    {
        now = now.AddHours(1);
        // Bob's start is not Ann's, and a start sent again does not move it later
        Start(Bob, "r1", 30);
        Report(Ann, "r1", 12.5);
        Assert.Equal("RUN_NOT_STARTED", Status(Ann, "r1")["error_code"]!.GetValue<string>());
        Start(Ann, "r2", 30);
        Start(Ann, "r2", 0);
        Report(Ann, "r2", 30);
        Assert.Equal("present", Status(Ann, "r2")["ingest_status"]!.GetValue<string>());
        // a start before the freeze is no start of a qualifier run after it
        Start(Ann, "r3", 0);
        t.Freeze("cup");
        now = now.AddSeconds(20);
        Report(Ann, "r3", 12.5);
        Assert.Equal("QUALIFIER_CLOSED", Status(Ann, "r3")["error_code"]!.GetValue<string>());
    }

    // no car covers the tournament's own distance quicker than at 300 mph: a quarter mile in 3 s, an eighth in 1.5 s;
    // a tournament of a distance not known is held to the shortest known; the run's own distance is not asked
    [Theory]
    [InlineData("quarter_mile", 3.0, "present")]
    [InlineData("quarter_mile", 2.999, "absent")]
    [InlineData("quarter_mile", 0.001, "absent")]  // the forged first run of a cup with no minimum time
    [InlineData("quarter_mile", 0, "absent")]
    [InlineData("eighth_mile", 1.5, "present")]
    [InlineData("eighth_mile", 1.499, "absent")]
    [InlineData("mile", 11.999, "absent")]
    [InlineData("mile", 12.0, "present")]
    [InlineData("moon_lap", 1.5, "present")]
    [InlineData("moon_lap", 1.499, "absent")]
    public void A_first_run_quicker_than_the_tournaments_distance_can_be_driven_is_refused(string distance, double elapsed, string ingest)
    {
        t.Create(new Tournaments.Seed("open", "fw", "bracket_race", "Open", now.AddMinutes(-5), now.AddDays(3), now.AddDays(5), "street",
            Rules: new JsonObject { ["min_elapsed_time_seconds"] = null, ["race_distance"] = distance }));
        Start(Ann, "r1", elapsed, "open");
        t.Ingest(Ann, new JsonObject
        {
            ["event_name"] = "race.completed",
            ["payload"] = new JsonObject { ["game_mode"] = "tournament", ["tournament_id"] = "open", ["race_id"] = "r1", ["elapsed_time"] = elapsed, ["car_class"] = "street", ["race_distance"] = "eighth_mile" },
        });
        var s = (JsonObject)t.RunStatus(Ann, "open", "r1").Body!;
        Assert.Equal(ingest, s["ingest_status"]!.GetValue<string>());
        if (ingest == "present") Assert.True(s["counted"]!.GetValue<bool>());
        else Assert.Equal("INVALID_ELAPSED_TIME", s["error_code"]!.GetValue<string>());
    }

    [Fact]
    public void A_first_run_longer_than_the_cup_has_been_open_is_refused_and_another_player_is_not_held_by_it()
    {
        // started as the cup opened: a start before it is none
        Qualify(Ann, "r1", 300.001, startedAgo: 300);
        Assert.Equal("INVALID_ELAPSED_TIME", Status(Ann, "r1")["error_code"]!.GetValue<string>());
        Qualify(Ann, "r0", 3600, startedAgo: 300);
        Assert.Equal("INVALID_ELAPSED_TIME", Status(Ann, "r0")["error_code"]!.GetValue<string>());
        Qualify(Ann, "r2", 300);
        Qualify(Bob, "b1", 300);
        Assert.Equal(("present", "present"), (Status(Ann, "r2")["ingest_status"]!.GetValue<string>(), Status(Bob, "b1")["ingest_status"]!.GetValue<string>()));
    }

    [Fact]
    public void A_race_id_counts_once_and_is_never_another_players()
    {
        Qualify(Ann, "r1", 12.5);
        Qualify(Ann, "r1", 11.0);
        Qualify(Bob, "r1", 10.0);
        var ranked = ((JsonObject)t.Standings("cup", "fw").Body!)["standings"]!.AsArray();
        Assert.Single(ranked);
        Assert.Equal(12.5, ranked[0]!["best_elapsed_time"]!.GetValue<double>());
        Assert.Equal("RACE_ID_OWNED", Status(Bob, "r1")["error_code"]!.GetValue<string>());
        // Bob cannot read Ann's verdict by her race id either
        Assert.Equal("absent", Status(Bob, "r1")["ingest_status"]!.GetValue<string>());
        Assert.Equal("absent", Status(Ann, "unknown")["ingest_status"]!.GetValue<string>());
        Assert.Null(Status(Ann, "unknown")["error_code"]);
    }

    [Fact]
    public void Another_games_player_neither_sees_nor_enters_the_tournament()
    {
        Qualify(Other, "x1", 12.0);
        Assert.Equal(404, t.RunStatus(Other, "cup", "x1").Status);
        Assert.Equal(404, t.Get("cup", "pw").Status);
        Assert.Empty(((JsonObject)t.Standings("cup", "fw").Body!)["standings"]!.AsArray());
    }

    [Fact]
    public void The_freeze_locks_the_roster_with_phantoms_and_closes_the_qualifier()
    {
        Qualify(Ann, "a1", 12.0);
        Qualify(Bob, "b1", 12.3);
        Assert.Equal(200, t.Freeze("cup").Status);
        var entrants = ((JsonObject)t.Entrants("cup", "fw").Body!)["entrants"]!.AsArray();
        Assert.Equal(8, entrants.Count);
        Assert.Equal(6, entrants.Count(e => e!["is_phantom"]!.GetValue<bool>()));
        var first = ((JsonObject)t.Results("cup", "fw").Body!)["brackets"]![0]!["rounds"]![0]!["matches"]![0]!;
        Assert.Equal(("aaaaaaaa-0000-4000-8000-000000000001", "Stand-in 6"), (first["slot_a"]!["player_id"]!.GetValue<string>(), first["slot_b"]!["phantom_name"]!.GetValue<string>()));
        Qualify(Ann, "a2", 11.0);
        Assert.Equal("QUALIFIER_CLOSED", Status(Ann, "a2")["error_code"]!.GetValue<string>());
        Assert.Equal(409, t.Freeze("cup").Status);
    }

    private void Round(GatewayTokens.Claims who, string race, int slot, double elapsed, string result = "win", int? round = null)
    {
        var me = (JsonObject)t.PlayerMe(who, "cup").Body!;
        var open = me["open_match"] as JsonObject;
        t.Ingest(who, new JsonObject
        {
            ["event_name"] = "bracket_event_round_win",
            ["payload"] = new JsonObject
            {
                ["tournament_id"] = "cup", ["phase_key"] = "friday", ["bracket_id"] = open?["bracket_id"]?.GetValue<string>() ?? "none", ["round_index"] = round ?? open?["round_index"]?.GetValue<int>() ?? 0,
                ["match_index"] = open?["match_index"]?.GetValue<int>() ?? 0, ["race_id"] = race, ["elapsed_time"] = elapsed, ["result"] = result, ["submission_slot"] = slot,
            },
        });
    }

    [Fact]
    public void Bracket_rounds_are_decided_by_posted_times_and_the_champion_is_paid_after_the_withholding()
    {
        Qualify(Ann, "a1", 12.0);
        t.Freeze("cup");
        foreach (var round in Enumerable.Range(0, 3))
        {
            Round(Ann, "ar" + round, 1, 12.1);
            var slots = ((JsonObject)t.BracketRoundStatus(Ann, "cup").Body!)["slots"]!.AsArray();
            Assert.Equal("win", slots[0]!["result"]!.GetValue<string>());
            Assert.Equal("pending", slots[1]!["result"]!.GetValue<string>());
            t.AdvanceRound("cup");
        }
        var me = (JsonObject)t.PlayerMe(Ann, "cup").Body!;
        Assert.Equal(("resolved", "champion", 1), (me["lifecycle_state"]!.GetValue<string>(), me["placement"]!["outcome_key"]!.GetValue<string>(), me["placement"]!["final_placement"]!.GetValue<int>()));
        var grant = me["grants"]![0]!;
        Assert.Equal(("withheld", 50_000L), (grant["status"]!.GetValue<string>(), grant["payload"]!["amount_cents"]!.GetValue<long>()));
        var id = grant["id"]!.GetValue<string>();
        Assert.Equal(409, t.Claim(Ann, id).Status);
        now = now.AddHours(24);
        Assert.Equal(404, t.Claim(Bob, id).Status);
        Assert.Equal(200, t.Claim(Ann, id).Status);
        Assert.Equal(409, t.Claim(Ann, id).Status);
        Assert.Equal(50_000, t.Claimed(Ann.PlayerId)["gold"]);
    }

    [Theory]
    [InlineData(3, "INVALID_SLOT", 6)]
    [InlineData(1, "SLOT_USED", 1)]
    [InlineData(1, "NOT_YOUR_MATCH", 2, 5)]
    // a round's time is held to the cup's distance as a qualifier run is (a quarter mile: 3 s)
    [InlineData(1, "INVALID_ELAPSED_TIME", 2, null, 2.999)]
    [InlineData(1, "INVALID_ELAPSED_TIME", 2, null, 0.001)]
    [InlineData(1, null, 2, null, 3.0)]
    public void A_bracket_round_outside_the_players_slot_or_match_is_refused(int firstSlot, string? code, int secondSlot, int? round = null, double elapsed = 12.1)
    {
        Qualify(Ann, "a1", 12.0);
        t.Freeze("cup");
        Round(Ann, "x1", firstSlot, 12.1);
        Round(Ann, "x2", secondSlot, elapsed, round: round);
        var s = Status(Ann, "x2");
        Assert.Equal(code, s["error_code"]?.GetValue<string>());
        Assert.Equal(code == null ? "present" : "absent", s["ingest_status"]!.GetValue<string>());
    }

    [Fact]
    public void A_no_show_loses_to_the_phantom_and_unclaimed_prizes_expire()
    {
        Qualify(Ann, "a1", 12.0);
        t.Freeze("cup");
        t.Resolve("cup");
        var me = (JsonObject)t.PlayerMe(Ann, "cup").Body!;
        Assert.Equal(("finalist", 0), (me["placement"]!["outcome_key"]!.GetValue<string>(), me["placement"]!["eliminated_in_round"]!.GetValue<int>()));
        now = now.AddHours(24);
        Assert.Single(((JsonObject)t.Claims(Ann).Body!)["grants"]!.AsArray());
        now = now.AddDays(7);
        Assert.Equal("expired", ((JsonObject)t.Rewards(Ann, "cup").Body!)["grants"]![0]!["status"]!.GetValue<string>());
        Assert.Empty(((JsonObject)t.Claims(Ann).Body!)["grants"]!.AsArray());
    }

    [Theory]
    [InlineData(0, 400, null)]
    [InlineData(65537, 413, "PAYLOAD_TOO_LARGE")]
    [InlineData(65536, 200, null)]
    public void A_ghost_body_is_bounded(int bytes, int status, string? code)
    {
        Qualify(Ann, "a1", 12.0);
        var answer = t.UploadGhost(Ann, "cup", "a1", new byte[bytes]);
        Assert.Equal(status, answer.Status);
        Assert.Equal(code, answer.Body?["code"]?.GetValue<string>() is "VALIDATION_ERROR" ? null : answer.Body?["code"]?.GetValue<string>());
    }

    [Theory]
    [InlineData("none", 403)]
    [InlineData("qual_target", 200)]
    [InlineData("opponent_best", 403)]
    public void Another_players_ghost_is_served_only_where_the_ghost_mode_opens_it(string mode, int targetStatus)
    {
        t.Create(new Tournaments.Seed("g", "fw", "bracket_race", "G", now.AddMinutes(-5), now.AddDays(3), now.AddDays(5), Rules: new JsonObject { ["ghost_mode"] = mode }));
        Qualify(Ann, "a1", 12.0, tournament: "g");
        Qualify(Bob, "b1", 12.5, tournament: "g");
        t.UploadGhost(Ann, "g", "a1", [1, 2, 3]);
        var target = t.QualTargetGhost(Bob, "g", metaOnly: false);
        Assert.Equal(targetStatus, target.Json?.Status ?? 200);
        if (targetStatus == 200) Assert.Equal(new byte[] { 1, 2, 3 }, target.Bytes);
        var ghostId = ((JsonObject)t.QualTargetGhost(Ann, "g", metaOnly: true).Json!.Body!)["available"]!.GetValue<bool>();
        Assert.False(ghostId);
        var annGhost = ((JsonObject)t.OwnGhost(Ann, "g", OwnId(), metaOnly: true).Json!.Body!)["ghost_id"]!.GetValue<string>();
        Assert.Equal(404, t.OwnGhost(Bob, "g", annGhost, metaOnly: false).Json!.Status);
        string OwnId() => ((JsonObject)t.UploadGhost(Ann, "g", "a1", [1, 2, 3]).Body!)["ghost_id"]!.GetValue<string>();
    }

    private List<string> Listed() =>
        ((JsonArray)t.Active("fw", null).Body!["tournaments"]!).Select(x => (string)x!["id"]!).ToList();

    /// <summary>
    /// The screen's list: running tournaments, and until its week ends one whose results are out or that an operator
    /// ended (so the player sees it end); a pending one and one past its end are not listed.
    /// </summary>
    [Theory]
    [InlineData("running", 0, true)]
    [InlineData("frozen", 0, true)]
    [InlineData("resolved", 0, true)]
    [InlineData("killed", 0, true)]
    [InlineData("killed", 5, false)] // the week's end reached
    [InlineData("resolved", 6, false)]
    [InlineData("pending", 0, false)]
    public void The_active_list_keeps_an_ended_tournament_until_its_week_ends(string state, int daysLater, bool listed)
    {
        if (state == "pending") t.Create(new Tournaments.Seed("later", "fw", "bracket_race", "Later", now.AddDays(1), now.AddDays(3), now.AddDays(5)));
        if (state is "frozen" or "resolved") Assert.Equal(200, t.Freeze("cup").Status);
        if (state == "resolved") Assert.Equal(200, t.Resolve("cup").Status);
        if (state == "killed") Assert.Equal(200, t.Kill("cup", "operator test").Status);
        now = now.AddDays(daysLater);
        Assert.Equal(listed, Listed().Contains(state == "pending" ? "later" : "cup"));
    }
}
