/*
 * Runs SDK event and tournament calls through a recording proxy to a real gateway and compares
 * both the request and the decoded answer. The constructor signs in two players, seeds one event,
 * and plays two tournaments, of which one stays open and the other is settled. Most calls sit in a
 * table of operations: a theory picks a row by name, clears the proxy, runs the row's routine and
 * checks the last recorded request against it. The recorded requests, the gateway's clock and the
 * rival's ghost id are shared between helpers and test, so the order of clearing, setup calls and
 * the tested call matters. Two further tests cover event progress and rewards, and plain HTTP
 * access.
 */
using System.Collections;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Server.Identity.Live;
using VNT.SDK.Live.Events;
using VNT.SDK.Core.Identity;
using VNT.SDK.Live.Tournament;

namespace Fernwick.Game.Tests.Sdk.Live;

/// <summary>
/// Every event and tournament operation of the SDK against the gateway: the request it sends (method, path, bearer,
/// body and its type) and what it makes of the answer, successes and failures alike.
/// </summary>
[Collection("SdkLiveGateway")]
public sealed class LiveWireTests : IDisposable
{
    /// <summary>
    /// xUnit creates this class anew for each case, so every case gets its own gateway and seeds,
    /// and a claim or join in one cannot affect another.
    /// </summary>
    private readonly LiveGateway gw = new();
    private readonly PlayerManager me;
    /// <summary>
    /// Owns the race, grant and ghost that the first player must be refused.
    /// </summary>
    private readonly PlayerManager rival;
    /// <summary>
    /// The space here and the slash in the open tournament's id make the paths prove their
    /// escaping: they must arrive as %20 and %2F. The settled tournament's id needs none.
    /// </summary>
    private const string Event = "spring drive";
    private const string Open = "t/open";
    private const string Done = "t-done";

    public LiveWireTests()
    {
        me = gw.SignIn();
        rival = gw.SignIn();
        // Taken once, so the seeded windows stay where they are when the clock is moved below.
        var now = gw.Now;
        // The event is already running. The closing 100 is the community total it starts from:
        // half a mile more gives 100.5, which passes the tier at 100.3.
        gw.Live.Events.SeedEvent(new CommunityEvents.Seed(Event, "fw", now.AddDays(-1), now.AddDays(5), [new CommunityEvents.Tier("tier-1", 100.3, 500, "gold")], 0.4, null, 100));
        // Both tournaments get the same windows and races; only the freeze, resolve and release
        // below set them apart.
        foreach (var id in new[] { Open, Done })
            gw.Live.Tournaments.Create(new Tournaments.Seed(id, "fw", "bracket_race", id, now.AddHours(-1), now.AddDays(2), now.AddDays(4)));
        // Starts are reported before the clock moves. The race id joins the prefix and the
        // tournament id, so "r-me" and "t/open" become "r-met/open", seen in paths as
        // r-met%2Fopen.
        foreach (var (player, race, _) in new[] { (me, "r-me", 12.4), (rival, "r-rival", 12.1) })
            foreach (var id in new[] { Open, Done })
                gw.Report(player, "race.started", new JsonObject { ["game_mode"] = "tournament", ["tournament_id"] = id, ["race_id"] = race + id });
        // Moves past the longer of the two times, 12.4 seconds, so both reported times fit between
        // start and finish on the gateway's clock.
        gw.Now = gw.Now.AddSeconds(12.5);
        foreach (var (player, race, time) in new[] { (me, "r-me", 12.4), (rival, "r-rival", 12.1) })
            foreach (var id in new[] { Open, Done })
                gw.Report(player, "race.completed", new JsonObject { ["game_mode"] = "tournament", ["tournament_id"] = id, ["race_id"] = race + id, ["elapsed_time"] = time, ["car_class"] = "street" });
        // Takes the settled tournament through its closing steps in order, so that the rows for
        // its results, rewards and claims have something to answer with.
        gw.Live.Tournaments.Freeze(Done);
        gw.Live.Tournaments.Resolve(Done);
        gw.Live.Tournaments.Release(Done);
        // Drops what signing in sent, so a test starts with an empty record.
        gw.Proxy.Clear();
    }

    public void Dispose() => gw.Dispose();

    /// <summary>
    /// The cast on null tells the compiler which constructor overload is meant.
    /// </summary>
    private LiveTournamentTransport Tournaments(PlayerManager player) => new(gw.Config(), player, (LiveTournamentTransport.TrackEventHook?)null, null);

    /// <summary>
    /// Lists the player's claims over the wire and takes the first grant's id. It needs the settled
    /// tournament to be released, since an empty inbox would throw here. The listing goes through
    /// the proxy too, so it is recorded ahead of the claim that uses the id.
    /// </summary>
    private static string Grant(LiveGateway gw, PlayerManager player) =>
        LiveGateway.Await<TournamentApiResult<ClaimsInboxResponse>>(cb => new LiveTournamentTransport(gw.Config(), player, (LiveTournamentTransport.TrackEventHook?)null, null).ListClaims(cb)).Data!.Grants![0].Id!;

    /// <summary>
    /// Start takes the test instance because the table is static while players and gateway belong
    /// to one case. Path is the escaped form expected on the wire and may hold {grant} or {ghost},
    /// filled in at run time. A null ContentType means the request has no body, and a null Code
    /// means no error code is expected.
    /// </summary>
    public sealed record Op(string Name, Func<LiveWireTests, Func<Action<object>, IEnumerator>> Start, string Method, string Path, string? ContentType, long Status, string? Code);

    /// <summary>
    /// Adapts a typed tournament callback to one taking object, so that operations with different
    /// results fit in one table. The next line does the same for events.
    /// </summary>
    private static Func<Action<object>, IEnumerator> T<R>(Func<Action<TournamentApiResult<R>>, IEnumerator> start) => done => start(r => done(r));
    private static Func<Action<object>, IEnumerator> E<R>(Func<Action<EventApiResult<R>>, IEnumerator> start) => done => start(r => done(r));

    private const string E0 = "/v1/events";
    private const string T0 = "/v1/tournaments";
    private const string O = "/v1/tournaments/t%2Fopen";
    private const string D = "/v1/tournaments/t-done";

    /// <summary>
    /// The cases carry only the name, and the test looks the row up again. It is computed on each
    /// read, so it does not depend on the order in which static fields are set.
    /// </summary>
    public static TheoryData<string> Names => new(Ops.Select(o => o.Name));

    /// <summary>
    /// Names must be unique. An argument given as "ignored" must leave no trace in the path: the
    /// rewards call with it still goes to /v1/tournaments/t-done/rewards. The oversized ghost is
    /// 65537 bytes, one over 64 KiB. Refused events have no code here because event results are
    /// read without one. A setup call nested in an argument runs before the request under test is
    /// sent.
    /// </summary>
    private static readonly Op[] Ops =
    [
        new("events list", t => E<EventListResponse>(cb => t.Events().GetEvents(cb)), "GET", E0, null, 200, null),
        new("event state", t => E<EventStateResponse>(cb => t.Events().GetEventState(Event, cb)), "GET", E0 + "/spring%20drive/state", null, 200, null),
        new("event join", t => E<JoinEventResponse>(cb => t.Events().JoinEvent(Event, cb)), "POST", E0 + "/spring%20drive/join", null, 200, null),
        new("event progress", t => E<ProgressResponse>(cb => t.Events().RecordProgress(Event, new ProgressRequest { RaceId = "race-1", DistanceMiles = 3, Mode = "career" }, cb)), "POST", E0 + "/spring%20drive/progress", "application/json", 200, null),
        new("event accept before joining", t => E<AcceptRewardResponse>(cb => t.Events().AcceptReward(Event, cb)), "POST", E0 + "/spring%20drive/reward/accept", null, 409, null),
        new("unknown event", t => E<EventStateResponse>(cb => t.Events().GetEventState("nope", cb)), "GET", E0 + "/nope/state", null, 404, null),
        new("batch is no event", t => E<EventStateResponse>(cb => t.Events().GetEventState("batch", cb)), "GET", E0 + "/batch/state", null, 400, null),
        new("active", t => T<TournamentListResponse>(cb => t.Tournaments(t.me).ListActiveTournaments("fw", cb, "bracket_race")), "GET", T0 + "/active?tenant_id=fw&type_id=bracket_race", null, 200, null),
        new("active for another game", t => T<TournamentListResponse>(cb => t.Tournaments(t.me).ListActiveTournaments("pw", cb)), "GET", T0 + "/active?tenant_id=pw", null, 403, "TENANT_MISMATCH"),
        new("tournament", t => T<TournamentSummary>(cb => t.Tournaments(t.me).GetTournament(Open, cb)), "GET", O, null, 200, null),
        new("tournament missing", t => T<TournamentSummary>(cb => t.Tournaments(t.me).GetTournament("gone", cb)), "GET", T0 + "/gone", null, 404, "TOURNAMENT_NOT_FOUND"),
        new("me", t => T<PlayerMeResponse>(cb => t.Tournaments(t.me).GetPlayerMe(Open, cb)), "GET", O + "/me", null, 200, null),
        new("run status", t => T<PlayerRunStatusResponse>(cb => t.Tournaments(t.me).GetRunStatus(Open, "r-me" + Open, cb)), "GET", O + "/runs/r-met%2Fopen", null, 200, null),
        new("runs valid only", t => T<PlayerRunsResponse>(cb => t.Tournaments(t.me).GetPlayerRuns(Open, true, cb)), "GET", O + "/me/runs?valid_only=true", null, 200, null),
        new("standings", t => T<StandingsResponse>(cb => t.Tournaments(t.me).GetStandings(Open, cb)), "GET", O + "/standings", null, 200, null),
        new("entrants", t => T<EntrantsResponse>(cb => t.Tournaments(t.me).GetEntrants(Done, cb)), "GET", D + "/entrants", null, 200, null),
        new("phases", t => T<TournamentPhasesResponse>(cb => t.Tournaments(t.me).GetPhases(Open, cb)), "GET", O + "/phases", null, 200, null),
        new("rules", t => T<TournamentRulesResponse>(cb => t.Tournaments(t.me).GetRules(Open, cb)), "GET", O + "/rules", null, 200, null),
        new("results", t => T<ResultsState>(cb => t.Tournaments(t.me).GetResultsState(Done, cb)), "GET", D + "/results", null, 200, null),
        new("rewards", t => T<RewardsResponse>(cb => t.Tournaments(t.me).GetRewards(Done, "ignored", cb)), "GET", D + "/rewards", null, 200, null),
        new("claims", t => T<ClaimsInboxResponse>(cb => t.Tournaments(t.me).ListClaims(cb)), "GET", "/v1/rewards/claims", null, 200, null),
        new("claim", t => T<ClaimRewardResponse>(cb => t.Tournaments(t.me).ClaimReward(Grant(t.gw, t.me), cb)), "POST", "/v1/rewards/claims/{grant}/claim", null, 200, null),
        new("claim another's grant", t => T<ClaimRewardResponse>(cb => t.Tournaments(t.me).ClaimReward(Grant(t.gw, t.rival), cb)), "POST", "/v1/rewards/claims/{grant}/claim", null, 404, "GRANT_NOT_FOUND"),
        new("claim a slashed id", t => T<ClaimRewardResponse>(cb => t.Tournaments(t.me).ClaimReward("a/b", cb)), "POST", "/v1/rewards/claims/a%2Fb/claim", null, 404, "GRANT_NOT_FOUND"),
        new("round status", t => T<BracketRoundStatusResponse>(cb => t.Tournaments(t.me).GetBracketRoundStatus(Open, "ignored", cb)), "GET", O + "/friday-status", null, 200, null),
        new("ghost upload", t => T<GhostMeta>(cb => t.Tournaments(t.me).UploadGhost(Open, "ignored", "r-me" + Open, Encoding.UTF8.GetBytes("ghost"), cb)), "PUT", O + "/ghosts/r-met%2Fopen", "application/octet-stream", 200, null),
        new("ghost upload too large", t => T<GhostMeta>(cb => t.Tournaments(t.me).UploadGhost(Open, "ignored", "r-me" + Open, new byte[65537], cb)), "PUT", O + "/ghosts/r-met%2Fopen", "application/octet-stream", 413, "PAYLOAD_TOO_LARGE"),
        new("ghost upload on another's race", t => T<GhostMeta>(cb => t.Tournaments(t.me).UploadGhost(Open, "ignored", "r-rival" + Open, [1], cb)), "PUT", O + "/ghosts/r-rivalt%2Fopen", "application/octet-stream", 409, "RACE_ID_OWNED"),
        new("ghost of another by id", t => T<byte[]>(cb => t.Tournaments(t.me).GetGhost(Open, t.RivalGhost(), cb)), "GET", O + "/ghosts/{ghost}", null, 404, "GHOST_NOT_FOUND"),
        new("ghost meta of another", t => T<GhostMeta>(cb => t.Tournaments(t.me).GetGhostMeta(Open, t.RivalGhost(), cb)), "GET", O + "/ghosts/{ghost}/meta", null, 404, "GHOST_NOT_FOUND"),
        new("qual target", t => T<byte[]>(cb => t.Tournaments(t.me).ResolveQualTargetGhost(Open, t.AfterRivalGhost(cb))), "GET", O + "/ghosts/qual-target", null, 200, null),
        new("qual target meta", t => T<QualTargetGhostMeta>(cb => t.Tournaments(t.me).ResolveQualTargetGhostMeta(Open, t.AfterRivalGhost(cb))), "GET", O + "/ghosts/qual-target/meta", null, 200, null),
        new("match ghost not mine", t => T<byte[]>(cb => t.Tournaments(t.me).ResolveMatchGhost(Done, "t-done-b0-r0-m1", cb)), "GET", D + "/matches/t-done-b0-r0-m1/ghost", null, 403, "NOT_YOUR_MATCH"),
    ];

    private EventManager Events() => new(gw.Config(), me);

    /// <summary>
    /// Null until a row needs the rival's ghost; afterwards it also fills {ghost} in the expected
    /// path.
    /// </summary>
    private string? rivalGhost;

    /// <summary>
    /// Uploads three bytes as the rival on the rival's own race the first time, then returns the
    /// kept id, so repeated calls send nothing more.
    /// </summary>
    private string RivalGhost() => rivalGhost ??= LiveGateway.Await<TournamentApiResult<GhostMeta>>(cb =>
        Tournaments(rival).UploadGhost(Open, "x", "r-rival" + Open, [7, 7, 7], cb)).Data!.GhostId!;

    /// <summary>
    /// Returns the callback unchanged. It is wrapped around the argument only so that the upload
    /// happens before the outer call sends its request, because the qualifying target needs a ghost
    /// to find. The upload is then cleared from the record.
    /// </summary>
    private Action<T> AfterRivalGhost<T>(Action<T> cb)
    {
        RivalGhost();
        gw.Proxy.Clear();
        return cb;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_operation_sends_its_request_and_reads_the_answer(string name)
    {
        var op = Ops.Single(o => o.Name == name);
        object? result = null;
        // This only builds a delegate and sends nothing. Requests begin when it is invoked inside
        // Run, after the record has been cleared.
        var start = op.Start(this);
        gw.Proxy.Clear();
        LiveGateway.Run(start(r => result = r));
        // The last request is the one under test, since listing a grant or uploading the rival's
        // ghost may have been recorded before it.
        var sent = gw.Proxy.Requests.Last();
        Assert.Equal(op.Method, sent.Method);
        // The grant id is known only at run time, so it is taken from the request as the segment
        // before the last: /v1/rewards/claims/abc/claim gives abc. Paths without a placeholder
        // pass through unchanged.
        var path = op.Path.Replace("{grant}", sent.Target.Split('/').Reverse().Skip(1).First()).Replace("{ghost}", rivalGhost ?? "");
        Assert.Equal(path, sent.Target);
        // The bearer is the first player's even in rows about the rival's grant, race or ghost,
        // which is why those are refused.
        Assert.Equal("Bearer " + me.AccessToken, sent.Headers.GetValueOrDefault("Authorization"));
        Assert.Equal("3.2.0", sent.Headers.GetValueOrDefault("X-VNT-SDK-Version"));
        Assert.Equal(op.ContentType, sent.Headers.GetValueOrDefault("Content-Type"));
        // Ties the two together: a body is sent exactly when a content type is expected, so a POST
        // such as join must arrive empty.
        Assert.Equal(op.ContentType == null, sent.Body.Length == 0);
        // Event results are matched type by type and given a null code; whatever is left is read
        // as a tournament result. A new event response type needs an arm here, or it would be read
        // for an ErrorCode.
        var (ok, status, message, code) = result switch
        {
            EventApiResult<EventListResponse> r => (r.IsSuccess, r.StatusCode, r.ErrorMessage, (string?)null),
            EventApiResult<EventStateResponse> r => (r.IsSuccess, r.StatusCode, r.ErrorMessage, null),
            EventApiResult<JoinEventResponse> r => (r.IsSuccess, r.StatusCode, r.ErrorMessage, null),
            EventApiResult<ProgressResponse> r => (r.IsSuccess, r.StatusCode, r.ErrorMessage, null),
            EventApiResult<AcceptRewardResponse> r => (r.IsSuccess, r.StatusCode, r.ErrorMessage, null),
            _ => Tournament(result!),
        };
        Assert.Equal(op.Status, status);
        Assert.Equal(op.Status == 200, ok);
        Assert.Equal(op.Code, code);
        // A failure's message must name the family of the call, chosen by the start of the
        // expected path.
        if (!ok) Assert.Contains(op.Path.StartsWith(E0, StringComparison.Ordinal) ? "Event request to " : "Tournament request to ", message);
    }

    private static (bool, long, string?, string?) Tournament(object result)
    {
        // The result type differs from row to row, so its members are looked up by name at run
        // time. Renaming one of them would fail here when the test runs, not when it compiles.
        dynamic r = result;
        return ((bool)r.IsSuccess, (long)r.StatusCode, (string?)r.ErrorMessage, (string?)r.ErrorCode);
    }

    [Fact]
    public void A_progress_body_carries_the_three_members_and_a_race_counts_once_capped()
    {
        var events = Events();
        // Joining comes first because the progress reported afterwards has to count.
        LiveGateway.Await<EventApiResult<JoinEventResponse>>(cb => events.JoinEvent(Event, cb));
        // the race is driven after the join: long enough for the event's 0.5-mile cap at any car's speed
        gw.Now = gw.Now.AddSeconds(10);
        var first = LiveGateway.Await<EventApiResult<ProgressResponse>>(cb => events.RecordProgress(Event, new ProgressRequest { RaceId = "race-1", DistanceMiles = 2.0, Mode = "career" }, cb));
        var body = JsonNode.Parse(gw.Proxy.Requests.Last().Body)!.AsObject();
        // Compares the names and their order, and fails on an extra member.
        Assert.Equal(["raceId", "distanceMiles", "mode"], body.Select(p => p.Key));
        // The same race id again, which must be answered but not counted. The next call uses a new
        // race in a mode that does not count.
        var again = LiveGateway.Await<EventApiResult<ProgressResponse>>(cb => events.RecordProgress(Event, new ProgressRequest { RaceId = "race-1", DistanceMiles = 2.0, Mode = "career" }, cb));
        var offMode = LiveGateway.Await<EventApiResult<ProgressResponse>>(cb => events.RecordProgress(Event, new ProgressRequest { RaceId = "race-2", DistanceMiles = 2.0, Mode = "drag" }, cb));
        Assert.Equal((true, false, false), (first.Data!.Counted, again.Data!.Counted, offMode.Data!.Counted));
        var view = EventView.From(again.Data.State);
        // Two miles were reported and 0.5 counted. Reading it from the repeated answer shows the
        // duplicate added nothing, and the community total is likewise 100 plus 0.5.
        Assert.Equal(0.5, view.PersonalMiles);
        Assert.Equal(100.5, again.Data.State!.Community!.TotalMiles);
        // the personal floor of 0.4 is met and the 100.3-mile tier reached: the reward is there to accept, once
        Assert.True(view.CanClaim);
        var accepted = LiveGateway.Await<EventApiResult<AcceptRewardResponse>>(cb => events.AcceptReward(Event, cb));
        var twice = LiveGateway.Await<EventApiResult<AcceptRewardResponse>>(cb => events.AcceptReward(Event, cb));
        // The second accept still returns data, but JustAccepted is false and the state keeps the
        // reward as claimed.
        Assert.Equal((true, false), (accepted.Data!.JustAccepted, twice.Data!.JustAccepted));
        Assert.True(EventView.From(twice.Data.State).HasClaimed);
    }

    [Fact]
    public async Task The_hosted_prefix_serves_tournaments_too_and_bad_tokens_are_refused()
    {
        // A plain client aimed at the gateway itself, so neither the SDK nor the recording proxy
        // takes part.
        using var http = new HttpClient();
        // Sent without a token: the list of active tournaments is answered anyway, here under the
        // extra /tournaments prefix.
        var hosted = await http.GetAsync(gw.Gateway.BaseUrl + "/tournaments/v1/tournaments/active?tenant_id=fw");
        Assert.Equal(200, (int)hosted.StatusCode);
        using var forged = new HttpRequestMessage(HttpMethod.Get, gw.Gateway.BaseUrl + "/v1/tournaments/t-done/me");
        // The header is added without validation so it goes out exactly as written. A token that
        // cannot be read gets 401, and so does the rewards request below, which carries none.
        forged.Headers.TryAddWithoutValidation("Authorization", "Bearer not-a-token");
        Assert.Equal(401, (int)(await http.SendAsync(forged)).StatusCode);
        var unsigned = await http.GetAsync(gw.Gateway.BaseUrl + "/v1/tournaments/t-done/rewards");
        Assert.Equal(401, (int)unsigned.StatusCode);
    }
}
