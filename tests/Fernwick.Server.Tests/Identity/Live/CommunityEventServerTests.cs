using System.Text.Json.Nodes;
using Fernwick.Server.Identity;
using Fernwick.Server.Identity.Live;

namespace Fernwick.Server.Tests.Identity.Live;

public sealed class CommunityEventServerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-esrv-" + Guid.NewGuid().ToString("N"));
    private DateTimeOffset now = new(2025, 3, 3, 9, 0, 0, TimeSpan.Zero);
    private readonly CommunityEvents events;
    private static readonly GatewayTokens.Claims Ann = new(Guid.Parse("aaaaaaaa-0000-4000-8000-000000000001"), "fw", Guid.Empty, DateTimeOffset.MaxValue);
    private static readonly GatewayTokens.Claims Elsewhere = new(Guid.Parse("aaaaaaaa-0000-4000-8000-000000000001"), "pw", Guid.Empty, DateTimeOffset.MaxValue);

    public CommunityEventServerTests()
    {
        events = new CommunityEvents(new LiveStore(new GatewayStore(folder), () => now));
        events.SeedEvent(new CommunityEvents.Seed("drive", "fw", now, now.AddDays(2), [new CommunityEvents.Tier("t1", 10, 100, "gold"), new CommunityEvents.Tier("t2", 20, 300, "gold")], 1.0, null, 9.5));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    private static JsonObject Race(string id, double miles, string mode = "career") => new() { ["raceId"] = id, ["distanceMiles"] = miles, ["mode"] = mode };

    [Theory]
    [InlineData("batch")]
    [InlineData("BATCH")]
    [InlineData("")]
    [InlineData("a\nb")]
    public void Ids_that_cannot_name_an_event_are_refused_at_seeding(string id) =>
        Assert.Throws<ArgumentException>(() => events.SeedEvent(new CommunityEvents.Seed(id, "fw", now, now.AddDays(1), [new CommunityEvents.Tier("t", 1, 1, "gold")])));

    [Theory]
    [InlineData(-1, false)]   // before the window
    [InlineData(1, true)]
    [InlineData(49, false)]   // after it
    public void Races_count_only_inside_the_window(int hours, bool counted)
    {
        events.Join(Ann, "drive");
        now = now.AddHours(hours);
        var answer = (JsonObject)events.Progress(Ann, "drive", Race("r", 1)).Body!;
        Assert.Equal(counted, answer["counted"]!.GetValue<bool>());
    }

    [Fact]
    public void The_reward_waits_for_the_tier_and_the_floor_and_pays_the_highest_tier_reached()
    {
        events.Join(Ann, "drive");
        Assert.Equal(409, events.Accept(Ann, "drive").Status);
        now = now.AddSeconds(RaceSeconds);
        events.Progress(Ann, "drive", Race("r1", 9));
        var state = (JsonObject)events.GetState(Ann, "drive").Body!;
        // the community reached 10 miles but this player drove only half the floor
        Assert.Equal(("t1", 0.5), (state["community"]!["achievedTier"]!["id"]!.GetValue<string>(), state["user"]!["reward"]!["missingPersonalMiles"]!.GetValue<double>()));
        Assert.Equal("NOT_ELIGIBLE", events.Accept(Ann, "drive").Body!["code"]!.GetValue<string>());
        now = now.AddMinutes(10);
        events.Progress(Ann, "drive", Race("r2", 9));
        var accepted = (JsonObject)events.Accept(Ann, "drive").Body!;
        Assert.True(accepted["justAccepted"]!.GetValue<bool>());
        Assert.Equal(100, accepted["state"]!["user"]!["reward"]!["tier"]!["reward"]!["amount"]!.GetValue<long>());
        Assert.Equal(10.5, events.CommunityTotal("fw", "drive"));
    }

    // long enough after joining for a first race to drive the event's 0.5-mile cap at 300 mph
    private const double RaceSeconds = 6;

    private static GatewayTokens.Claims Guest(int n) => new(Guid.Parse("bbbbbbbb-0000-4000-8000-" + n.ToString("D12", System.Globalization.CultureInfo.InvariantCulture)), "fw", Guid.Empty, DateTimeOffset.MaxValue);

    // a player's first race counts from the moment the server first saw them: their join, or a report before it
    [Theory]
    [InlineData("join", 0, 0)]              // a fresh guest's race in the instant it joined: nothing driven
    [InlineData("join", 0.012, 0.001)]
    [InlineData("join", 5.988, 0.499)]
    [InlineData("join", 6, 0.5)]            // the cap, driven at top speed
    [InlineData("join", 6.012, 0.5)]        // past it, still the cap
    [InlineData("join", 3600, 0.5)]
    [InlineData("report", 0, 0)]            // a first report is where the server first sees the player: it adds nothing
    [InlineData("report", 3600, 0.5)]       // and the next counts from it
    public void A_first_race_counts_only_what_could_be_driven_since_the_server_first_saw_the_player(string seenBy, double seconds, double added)
    {
        var guest = Guest(1);
        if (seenBy == "join") events.Join(guest, "drive");
        else Assert.False(((JsonObject)events.Progress(guest, "drive", Race("first", 0.5)).Body!)["counted"]!.GetValue<bool>());
        now = now.AddSeconds(seconds);
        var answer = (JsonObject)events.Progress(guest, "drive", Race("r1", 0.6)).Body!;
        Assert.Equal(added > 0, answer["counted"]!.GetValue<bool>());
        Assert.Equal(9.5 + added, events.CommunityTotal("fw", "drive"), 9);
    }

    [Fact]
    public void Sixty_fresh_guests_joining_and_racing_in_half_a_second_add_what_half_a_second_drives_each()
    {
        for (var i = 0; i < 60; i++) events.Join(Guest(i), "drive");
        now = now.AddMilliseconds(500);
        for (var i = 0; i < 60; i++) events.Progress(Guest(i), "drive", Race("g" + i, 0.5));
        // 60 x 300 mph x 0.5 s = 2.5 miles, where each guest's first race was once the whole 0.5-mile cap (30 miles)
        Assert.Equal(9.5 + 60 * 300 * 0.5 / 3600, events.CommunityTotal("fw", "drive"), 9);
    }

    [Fact]
    public void A_player_who_joined_before_join_times_were_kept_is_seen_from_the_servers_start()
    {
        using (var db = new GatewayStore(folder).Open())
        {
            GatewayStore.Exec(db, "DROP TABLE live_event_players");
            GatewayStore.Exec(db, """
                CREATE TABLE live_event_players (event_id TEXT NOT NULL, player_id TEXT NOT NULL, joined INTEGER NOT NULL DEFAULT 0,
                    personal_miles REAL NOT NULL DEFAULT 0, accepted_at INTEGER, PRIMARY KEY (event_id, player_id))
                """);
            GatewayStore.Exec(db, "INSERT INTO live_event_players (event_id, player_id, joined, personal_miles) VALUES ('drive', @p, 1, 0.25)", ("@p", Ann.PlayerId.ToString("D")));
        }
        var restarted = new CommunityEvents(new LiveStore(new GatewayStore(folder), () => now));
        Assert.False(((JsonObject)restarted.Progress(Ann, "drive", Race("r1", 0.5)).Body!)["counted"]!.GetValue<bool>());
        now = now.AddSeconds(RaceSeconds);
        Assert.True(((JsonObject)restarted.Progress(Ann, "drive", Race("r1", 0.5)).Body!)["counted"]!.GetValue<bool>());
        Assert.Equal(0.75, ((JsonObject)restarted.GetState(Ann, "drive").Body!)["user"]!["personalMiles"]!.GetValue<double>(), 9);
    }

    private double Personal() => ((JsonObject)events.GetState(Ann, "drive").Body!)["user"]!["personalMiles"]!.GetValue<double>();

    // the event's cap is 0.5 miles a race; past the first race, a race adds no more than 300 mph drives since the last
    [Theory]
    [InlineData(0, 0.5, 0)]          // a second race in the same instant: nothing passed, nothing driven
    [InlineData(0.012, 0.5, 0.001)]  // twelve milliseconds, a thousandth of a mile
    [InlineData(3, 0.5, 0.25)]
    [InlineData(5.988, 0.5, 0.499)]
    [InlineData(6, 0.5, 0.5)]        // the cap driven at top speed
    [InlineData(7, 0.5, 0.5)]
    [InlineData(3600, 0.6, 0.5)]     // past the cap is still held to it
    [InlineData(3600, 0.25, 0.25)]   // an honest short race after a long while counts whole
    public void A_race_adds_no_more_miles_than_could_be_driven_since_the_players_last_race(double seconds, double miles, double added)
    {
        events.Join(Ann, "drive");
        now = now.AddSeconds(RaceSeconds);
        events.Progress(Ann, "drive", Race("r1", 0.6));
        Assert.Equal(0.5, Personal());
        now = now.AddSeconds(seconds);
        var answer = (JsonObject)events.Progress(Ann, "drive", Race("r2", miles)).Body!;
        Assert.Equal(added > 0, answer["counted"]!.GetValue<bool>());
        Assert.Equal(0.5 + added, Personal(), 9);
    }

    [Fact]
    public void Forged_races_sent_a_hundred_a_second_add_only_what_one_second_drives()
    {
        events.Join(Ann, "drive");
        now = now.AddSeconds(RaceSeconds);
        events.Progress(Ann, "drive", Race("r0", 1));
        for (var i = 1; i <= 100; i++)
        {
            now = now.AddMilliseconds(10);
            events.Progress(Ann, "drive", Race("r" + i, 9.5));
        }
        Assert.Equal(0.5 + 300.0 / 3600, Personal(), 9);
        Assert.Equal(9.5 + 0.5 + 300.0 / 3600, events.CommunityTotal("fw", "drive"), 9);
        // a race refused in the instant of another keeps its id for when it is sent again later
        events.Progress(Ann, "drive", Race("late", 0.5));
        now = now.AddMinutes(5);
        Assert.True(((JsonObject)events.Progress(Ann, "drive", Race("late", 0.5)).Body!)["counted"]!.GetValue<bool>());
        Assert.Equal(1 + 300.0 / 3600, Personal(), 9);
    }

    [Fact]
    public void Another_game_does_not_see_the_event()
    {
        Assert.Equal(404, events.GetState(Elsewhere, "drive").Status);
        Assert.Empty(((JsonObject)events.List(Elsewhere).Body!)["events"]!.AsArray());
        Assert.Equal(404, events.Progress(Elsewhere, "drive", Race("r", 1)).Status);
    }
}
