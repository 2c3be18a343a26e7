/*
 * Checks the tournament services by running their coroutines to the end against a scripted
 * transport, without a network. A test scripts answers by operation name, starts a service call
 * and then looks at three things: the delivered result, the calls the transport recorded and the
 * analytics events collected in a list. The player, transport and event list are fields shared by
 * the helpers within a test, so a service built by Submissions() reports into the same places the
 * assertions read. Later tests cover the status poll and its back-off, the conversion to the older
 * Friday types and the stacking of reward grants.
 */
using System.Collections;
using Fernwick.Engine;
using VNT.SDK.Live.Tournament;

namespace Fernwick.Sdk.Tests.Live.Tournament;

public sealed class TournamentServicesTests : IDisposable
{
    private readonly SignedInPlayer player = new();
    private readonly FakeTournamentTransport transport = new();
    /// <summary>
    /// Filled by the analytics callback in Submissions(); a service built with null analytics adds
    /// nothing here.
    /// </summary>
    private readonly List<(string Name, Dictionary<string, object?> Payload)> events = [];

    public void Dispose() => player.Dispose();

    /// <summary>
    /// Drives the coroutine to its end and returns what its callback received. Null means either
    /// that the callback was not called or that it was handed null, so callers that expect a result
    /// use the null-forgiving operator and fail on null.
    /// </summary>
    private static T? Run<T>(Func<Action<T>, IEnumerator> start) where T : class
    {
        T? got = null;
        var calls = 0;
        Coroutines.RunToEnd(start(r => { got = r; calls++; }));
        // Zero deliveries pass here on purpose of the helper's null return; a second delivery
        // fails, because a caller would then handle one request twice.
        Assert.True(calls <= 1, "a result was delivered more than once");
        return got;
    }

    /// <summary>
    /// Builds a new service per call over the shared transport and player, so a test can sign the
    /// player out or script answers and still reach this service.
    /// </summary>
    private TournamentSubmissionsService Submissions() => new(transport, player.Manager, new TournamentAnalytics((n, p) => events.Add((n, p))));

    private static TournamentApiResult<TournamentRulesResponse> Rules(params string[] vehicleClasses) =>
        TournamentApiResult<TournamentRulesResponse>.Success(new TournamentRulesResponse
        {
            Rules = new TournamentRules { VehicleRestrictions = new TournamentVehicleRestrictions { VehicleClasses = vehicleClasses, TireCompounds = ["slick"] } },
        }, 200);

    /// <summary>
    /// The empty id appears both signed out and signed in with the same 400, which fixes the order:
    /// the id is checked before the sign-in. A missing sign-in gives status 0, not an HTTP code.
    /// Messages are compared as prefixes, so the sign-in text may continue after the dash.
    /// </summary>
    public static TheoryData<string, bool, long, string> Gates => new()
    {
        { "", false, 400, "tournamentId is required." },
        { "", true, 400, "tournamentId is required." },
        { "t1", false, 0, "Player is not authenticated — " },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Every_player_scoped_operation_checks_the_id_then_the_sign_in_before_sending(string id, bool signedIn, long status, string message)
    {
        using var nobody = new SignedInPlayer(signIn: false);
        var players = signedIn ? player.Manager : nobody.Manager;
        var subs = new TournamentSubmissionsService(transport, players, null);
        var ghosts = new TournamentGhostService(transport, players);
        var rewards = new TournamentRewardsService(transport, players);
        var results = new List<(long, string?)>();
        // Generic so that one callback fits the different result types, reducing each to its
        // status and message. A null result throws here instead of being recorded.
        void Note<T>(TournamentApiResult<T>? r) => results.Add((r!.StatusCode, r.ErrorMessage));
        Coroutines.RunToEnd(subs.SubmitQualifierRun(id, new QualifierRunRequest(), Note));
        Coroutines.RunToEnd(subs.StartQualifierRun(id, "r", Note));
        Coroutines.RunToEnd(subs.SubmitBracketRound(id, new BracketRoundRequest(), Note));
        Coroutines.RunToEnd(subs.GetBracketRoundStatus(id, Note));
        Coroutines.RunToEnd(subs.GetFridayStatus(id, Note));
        Coroutines.RunToEnd(subs.GetPlayerMe(id, Note));
        Coroutines.RunToEnd(subs.GetPlayerRuns(id, true, Note));
        Coroutines.RunToEnd(subs.GetRunStatus(id, "r", Note));
        Coroutines.RunToEnd(subs.PollRunStatus(id, "r", Note));
        Coroutines.RunToEnd(ghosts.UploadGhost(id, "r", [1], Note));
        Coroutines.RunToEnd(ghosts.GetGhost(id, "g", Note));
        Coroutines.RunToEnd(ghosts.ResolveQualTargetGhostMeta(id, Note));
        Coroutines.RunToEnd(rewards.GetRewards(id, Note));
        Assert.All(results, r => { Assert.Equal(status, r.Item1); Assert.StartsWith(message, r.Item2); });
        // Assert.All passes on an empty list, so the count is what proves that the thirteen
        // operations above delivered one result each. Update it when adding an operation.
        Assert.Equal(13, results.Count);
        Assert.Empty(transport.Calls);
    }

    /// <summary>
    /// Columns are the summary status, the rules status, the class the event requires, the run's
    /// car class and vehicle class, whether it is sent, and the expected status. Rules allow
    /// vehicle classes A and B. "gt" satisfies "GT", so case is ignored there. A failed rules
    /// request keeps its own status, 500 staying 500, except that status 0 is reported as 503. In
    /// the last row the car class B is allowed, but the given vehicle class C wins and the run is
    /// refused with 422.
    /// </summary>
    [Theory]
    [InlineData(500, 200, "GT", "gt", "A", true, 200L)]          // a failed summary does not block the run
    [InlineData(200, 200, "GT", "gt", "A", true, 200L)]
    [InlineData(200, 500, "", "X", null, false, 500L)]            // rules are required
    [InlineData(200, 0, "", "X", null, false, 503L)]
    [InlineData(200, 200, "GT", "SUPER", null, false, 422L)]
    [InlineData(200, 200, "", "B", "", true, 200L)]               // the car class stands in for an empty vehicle class
    [InlineData(200, 200, "", "B", "C", false, 422L)]
    public void A_qualifier_run_is_checked_against_the_tournament_before_it_is_sent(int summaryStatus, int rulesStatus, string required, string carClass, string? vehicleClass, bool sent, long expected)
    {
        transport.On("GetTournament", summaryStatus == 200
                ? TournamentApiResult<TournamentSummary>.Success(new TournamentSummary { CarClass = required }, 200)
                : TournamentApiResult<TournamentSummary>.Failure(summaryStatus, "x"))
            .On("GetRules", rulesStatus == 200 ? Rules("A", "B") : TournamentApiResult<TournamentRulesResponse>.Failure(rulesStatus, "x"))
            .On("SubmitQualifierRun", TournamentApiResult<StandingRow>.Success(new StandingRow { Tier = 2, BucketIndex = 1 }, 200));
        // The run passes through the summary and rules requests scripted above before the
        // submission, so the count below shows whether those checks let it through.
        var r = Run<TournamentApiResult<StandingRow>>(cb => Submissions().SubmitQualifierRun("t1", new QualifierRunRequest { RaceId = "r1", CarClass = carClass, VehicleClass = vehicleClass }, cb))!;
        Assert.Equal(expected, r.StatusCode);
        Assert.Equal(sent ? 1 : 0, transport.Count("SubmitQualifierRun"));
        if (expected == 422 && required == "GT") Assert.Equal("Car class 'SUPER' is not eligible — this event is GT-class only.", r.ErrorMessage);
        if (expected == 422 && required == "") Assert.Equal("This event allows only: A, B — pick an eligible car.", r.ErrorMessage);
        // The scripted failure says "x"; the player must get this fixed text instead of the
        // transport's message.
        if (rulesStatus != 200) Assert.Equal("Unable to load tournament rules for vehicle eligibility.", r.ErrorMessage);
        if (sent)
        {
            // The player id is the second argument of the last transport call, and must come from
            // the signed-in player since the request does not carry one.
            Assert.Equal(SignedInPlayer.Guest, transport.Calls.Last().Args[1]);
            // Tier and bucket are taken from the returned standing row (2 and 1), so the event can
            // only be raised after the submission has succeeded.
            Assert.Equal(("tournament.qualifier_run", 2, 1), (events[0].Name, events[0].Payload["tier"], events[0].Payload["bucket_index"]));
        }
        else Assert.Empty(events);
    }

    [Fact]
    public void A_qualifier_run_whose_player_signed_out_during_its_checks_is_not_sent_as_them()
    {
        // Signing out inside the summary answer places it after the first sign-in check and before
        // the submission. The rules still load, so only a second look at the sign-in can stop the
        // run.
        transport.On<TournamentSummary>("GetTournament", _ => { player.SignOut(); return TournamentApiResult<TournamentSummary>.Success(new TournamentSummary(), 200); })
            .On("GetRules", Rules());
        var r = Run<TournamentApiResult<StandingRow>>(cb => Submissions().SubmitQualifierRun("t1", new QualifierRunRequest { RaceId = "r1" }, cb))!;
        Assert.Equal((0L, TournamentSubmissionsService.SignInText), (r.StatusCode, r.ErrorMessage));
        Assert.Equal(0, transport.Count("SubmitQualifierRun"));
    }

    [Fact]
    public void Null_requests_and_race_ids_are_refused_with_their_own_texts()
    {
        // The player is signed in and the id is not empty, so the earlier gates pass and the
        // argument checks themselves produce these texts.
        var s = Submissions();
        Assert.Equal("QualifierRunRequest is required.", Run<TournamentApiResult<StandingRow>>(cb => s.SubmitQualifierRun("t", null, cb))!.ErrorMessage);
        Assert.Equal("BracketRoundRequest is required.", Run<TournamentApiResult<BracketRoundStatusResponse>>(cb => s.SubmitBracketRound("t", null, cb))!.ErrorMessage);
        Assert.Equal("raceId is required.", Run<TournamentApiResult<PlayerRunStatusResponse>>(cb => s.GetRunStatus("t", "", cb))!.ErrorMessage);
        Assert.Equal("raceId is required.", Run<TournamentApiResult<bool>>(cb => s.StartQualifierRun("t", null, cb))!.ErrorMessage);
        Assert.Empty(transport.Calls);
    }

    [Fact]
    public void A_bracket_round_reports_both_slot_events_and_friday_callers_get_friday_types()
    {
        // Only the bracket round is scripted, so the Friday call below has to go through the same
        // transport operation and convert its answer.
        transport.On("SubmitBracketRound", TournamentApiResult<BracketRoundStatusResponse>.Success(
            new BracketRoundStatusResponse { TournamentId = "t", Slots = [new RoundSlotStatus { Slot = 2, Result = "win" }] }, 202));
#pragma warning disable CS0618
        var r = Run<TournamentApiResult<FridayStatusResponse>>(cb => Submissions().SubmitFridayRound("t", new FridayRoundRequest { SubmissionSlot = 2 }, cb))!;
        Assert.IsType<FridaySlotStatus>(r.Data!.Slots![0]);
#pragma warning restore CS0618
        Assert.Equal(202, r.StatusCode);
        // One submission raises both events, the round event first, so listeners to either name
        // keep working.
        Assert.Equal(["tournament.round_slot_submitted", "tournament.friday_slot_submitted"], events.Select(e => e.Name));
        Assert.Equal(2, events[0].Payload["submission_slot"]);
        // The scripted response sets no lifecycle state; the value is supplied by the code under
        // test.
        Assert.Equal("frozen", events[0].Payload["lifecycle_state"]);
        // without analytics the result still arrives
        Assert.NotNull(Run<TournamentApiResult<BracketRoundStatusResponse>>(cb => new TournamentSubmissionsService(transport, player.Manager, null).SubmitBracketRound("t", new BracketRoundRequest(), cb)));
    }

    [Fact]
    public void Friday_conversion_keeps_friday_slots_and_copies_the_others()
    {
#pragma warning disable CS0618
        var friday = new FridaySlotStatus { Slot = 5 };
        // A null slot stays in its place, so the indexes of the copy still match the source. A
        // slot that already has the Friday type is reused, not copied.
        var copy = TournamentObsoleteCompat.AsFridaySlots([new RoundSlotStatus { Slot = 1, Result = "dnf", IsDnf = true }, null!, friday])!;
        Assert.Equal(3, copy.Length);
        Assert.IsType<FridaySlotStatus>(copy[0]);
        Assert.True(copy[0].IsDnf);
        Assert.Null(copy[1]);
        Assert.Same(friday, copy[2]);
        Assert.Null(TournamentObsoleteCompat.AsFridayStatus(null));
        // A failed result has no data to convert, yet its status, message and error code must
        // survive the change of type.
        var failed = TournamentObsoleteCompat.AsFridayStatus(TournamentApiResult<BracketRoundStatusResponse>.Failure(409, "m", "C"))!;
        Assert.Equal((409L, "m", "C"), (failed.StatusCode, failed.ErrorMessage, failed.ErrorCode));
        // A response that already has the Friday type is passed through as the same instance.
        var same = new FridayStatusResponse { Slots = [friday] };
        Assert.Same(same, TournamentObsoleteCompat.AsFridayStatus(TournamentApiResult<BracketRoundStatusResponse>.Success(same, 200))!.Data);
#pragma warning restore CS0618
    }

    private static TournamentApiResult<PlayerRunStatusResponse> Status(string ingest, string? integrity, string? code = null) =>
        TournamentApiResult<PlayerRunStatusResponse>.Success(new PlayerRunStatusResponse { IngestStatus = ingest, Integrity = integrity, ErrorCode = code }, 200);

    /// <summary>
    /// The waits run 0.5, 1, 2, 4 and then 8 seconds. Ten asks have nine waits between them: 7.5
    /// for the first four plus five times 8 gives 47.5. A verdict on the third ask has waited 0.5 +
    /// 1 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(99, 10, 47.5)]   // never final: ten asks, every wait
    [InlineData(2, 3, 1.5)]      // judged on the third ask
    [InlineData(0, 1, 0.0)]
    public void The_status_poll_backs_off_and_stops_at_a_verdict(int finalAt, int asks, double waited)
    {
        // Stands in for real time: the poll reads it through the delegate passed to the service,
        // and it moves a quarter second for each step the loop below takes.
        var clock = 0.0;
        var attempt = 0;
        // The counter is compared before it is raised, so finalAt counts from zero and 2 means the
        // third ask.
        transport.On<PlayerRunStatusResponse>("GetRunStatus", _ => attempt++ == finalAt ? Status("present", "clear") : Status("present", "pending"));
        var service = new TournamentSubmissionsService(transport, player.Manager, null, null, null, () => clock);
        TournamentApiResult<PlayerRunStatusResponse>? got = null;
        var waitedAt = new List<double>();
        foreach (var _ in Coroutines.Flatten(service.PollRunStatus("t", "r", r => got = r))) clock += 0.25;
        Assert.Equal(asks, transport.Count("GetRunStatus"));
        // When the asks run out without a verdict, the last pending status is still delivered.
        Assert.Equal(finalAt < asks ? "clear" : "pending", got!.Data!.Integrity);
        // every ask but the first waits its back-off; one frame of each request adds a quarter second
        Assert.InRange(clock - 0.25 * asks, waited, waited + 0.25 * asks);
    }

    /// <summary>
    /// An absent run is still awaited until an error code says ingestion gave up. A present run
    /// ends on a verdict, compared with exact case: "Clear" does not stop the poll, while "clear"
    /// does in the test above.
    /// </summary>
    [Theory]
    [InlineData("absent", null, null, false)]
    [InlineData("absent", null, "INGEST_FAILED", true)]
    [InlineData("present", "pending", null, false)]
    [InlineData("present", "rejected", null, true)]
    [InlineData("present", "Clear", null, false)]
    public void A_status_is_final_when_given_up_on_or_judged(string ingest, string? integrity, string? code, bool final) =>
        Assert.Equal(final, TournamentRunStatusPoll.ShouldStop(new PlayerRunStatusResponse { IngestStatus = ingest, Integrity = integrity, ErrorCode = code }));

    /// <summary>
    /// The wait is 0.5 times two to the index, so index 3 gives 4 seconds. Negative indexes count
    /// as 0, and a large one such as 40 stays at the cap.
    /// </summary>
    [Theory]
    [InlineData(-3, 0.5f)]
    [InlineData(0, 0.5f)]
    [InlineData(3, 4f)]
    [InlineData(4, 8f)]
    [InlineData(40, 8f)]
    public void The_back_off_doubles_up_to_eight_seconds(int index, float seconds) =>
        Assert.Equal(seconds, TournamentRunStatusPoll.DelayAfterAttemptSeconds(index));

    [Fact]
    public void A_failure_does_not_end_the_poll_and_no_answer_at_all_delivers_none()
    {
        var calls = 0;
        // Starts as a real result so that the null check below proves the callback ran and was
        // handed null.
        TournamentApiResult<PlayerRunStatusResponse>? got = Status("x", "y");
        // The fetch returns no coroutine and never calls back, and the wait is null as well; the
        // poll must get through both and still use up its ten asks.
        Coroutines.RunToEnd(TournamentRunStatusPoll.Poll(_ => { calls++; return null; }, r => got = r, _ => null));
        Assert.Equal(10, calls);
        Assert.Null(got);
        // The exception comes from the call itself, before anything enumerates the result, so the
        // argument check has to stay outside an iterator body, where it would be delayed.
        Assert.Throws<ArgumentNullException>("fetchOnce", () => TournamentRunStatusPoll.Poll(null!, null));
    }

    [Fact]
    public void The_grants_inside_me_are_shown_stacked()
    {
        // Two grants whose currency differs only in case collapse into one of 500 + 700 = 1200
        // cents.
        transport.On("GetPlayerMe", TournamentApiResult<PlayerMeResponse>.Success(new PlayerMeResponse { Grants = [Grant("a", 500, "usd"), Grant("b", 700, "USD")] }, 200));
        var r = Run<TournamentApiResult<PlayerMeResponse>>(cb => Submissions().GetPlayerMe("t", cb))!;
        Assert.Single(r.Data!.Grants!);
        Assert.Equal(1200, StackedRewardGrants.AmountOf(r.Data.Grants![0]));
    }

    /// <summary>
    /// Internal so that other test classes can build grants too. The defaults describe a claimable
    /// currency grant for tournament "t" without an expiry.
    /// </summary>
    internal static RewardGrant Grant(string id, long cents, string currency, string status = "claimable", string tournament = "t", DateTimeOffset? expires = null) => new()
    {
        Id = id, TournamentId = tournament, Status = status, RewardType = "currency", ExpiresAt = expires,
        Payload = new Dictionary<string, object?> { ["amount_cents"] = cents, ["currency"] = currency },
    };
}
