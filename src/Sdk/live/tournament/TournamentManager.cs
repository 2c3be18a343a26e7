/*
 * Wires the tournament services to one shared transport and gives hosts a single object to call.
 * The constructor does all the choosing; afterwards each operation passes its arguments to one
 * service and returns that service's enumerator, which the host's coroutine runner must drive
 * before the callback can fire. The services live as long as this object, and two of them carry
 * state between calls: the rewards service its grant stacks, the ghost service its target
 * metadata. A host should therefore keep one manager instead of making one per call.
 */
using System.Collections;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;

namespace VNT.SDK.Live.Tournament;

/// <summary>
/// The one entry to the tournament feature: picks the transport once (the gateway, or the in-process simulator under
/// the configuration's mock switch), builds the services over it and forwards every operation unchanged. Checks, the
/// sign-in gate and results all come from the services and the transport.
/// </summary>
public sealed class TournamentManager
{
    private readonly VNTConfig _config;
    private readonly ITournamentTransport _transport;
    /// <summary>
    /// Follows the configuration switch alone, so it does not change when a transport is handed in.
    /// </summary>
    private readonly bool _isMock;
    /// <summary>
    /// Null when no event hook was given, and passed on to the submissions service in that state.
    /// </summary>
    private readonly TournamentAnalytics? _analytics;
    private readonly TournamentStandingsService _standings;
    private readonly TournamentResultsService _results;
    private readonly TournamentRewardsService _rewards;
    private readonly TournamentSubmissionsService _submissions;
    private readonly TournamentGhostService _ghosts;

    /// <summary>
    /// The public way in: it passes no transport and no run hook, so the configuration alone
    /// decides between simulator and gateway.
    /// </summary>
    public TournamentManager(VNTConfig config, PlayerManager playerManager,
        Action<string, Dictionary<string, object?>>? telemetryTrackEvent, Action? telemetryFlush)
        : this(config, playerManager, telemetryTrackEvent, telemetryFlush, null)
    {
    }

    /// <summary>With a transport of the caller's in place of the one the configuration picks (tests, a bench).</summary>
    internal TournamentManager(VNTConfig config, PlayerManager playerManager,
        Action<string, Dictionary<string, object?>>? telemetryTrackEvent, Action? telemetryFlush, ITournamentTransport? transport)
        : this(config, playerManager, telemetryTrackEvent, telemetryFlush, transport, null)
    {
    }

    /// <param name="runSubmissions">hands a run to telemetry and says whether it was queued (none: the event hook, taken as queued)</param>
    internal TournamentManager(VNTConfig config, PlayerManager playerManager,
        Action<string, Dictionary<string, object?>>? telemetryTrackEvent, Action? telemetryFlush, ITournamentTransport? transport,
        LiveTournamentTransport.TrackEventHook? runSubmissions)
    {
        // Both are checked before any setting is read, so a missing argument is reported by name
        // instead of failing halfway through the wiring.
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(playerManager);
        _config = config;
        _isMock = config.useMockTournamentService;
        // Built before the services because the submissions service takes it in its constructor.
        _analytics = telemetryTrackEvent != null ? new TournamentAnalytics(telemetryTrackEvent) : null;
        // First match wins: a transport handed in, then the simulator, then the gateway with the
        // run hook, and last the gateway with the plain event hook. With the mock switch on, a run
        // hook is therefore not used, and with a transport handed in neither the hook nor the
        // flush action reaches one from here.
        _transport = transport ?? (_isMock
            ? new MockTournamentTransport(config, MockTournamentSettings.FromConfig(config), playerManager)
            : runSubmissions != null
                ? new LiveTournamentTransport(config, playerManager, runSubmissions, telemetryFlush)
                : new LiveTournamentTransport(config, playerManager, telemetryTrackEvent, telemetryFlush));
        // The shadow-tournament setting is read once here, so changing it on the configuration
        // later does not reach the standings service.
        _standings = new TournamentStandingsService(_transport, config.showShadowTournaments);
        _results = new TournamentResultsService(_transport);
        _rewards = new TournamentRewardsService(_transport, playerManager);
        _submissions = new TournamentSubmissionsService(_transport, playerManager, _analytics);
        // The null clock selects the system's UTC time for the 45-second metadata cache.
        _ghosts = new TournamentGhostService(_transport, playerManager, null);
        if (config.enableDebugLogging)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[TournamentManager] Initialized in {0} mode ({1}).", _isMock ? "MOCK" : "LIVE", config.environment));
    }

    /// <summary>
    /// Tells which mode the configuration asked for; it does not inspect the transport in use.
    /// </summary>
    public bool IsMock => _isMock;
    /// <summary>
    /// Hosts must allow for null here, which is what they get when the manager was built without an
    /// event hook.
    /// </summary>
    public TournamentAnalytics? Analytics => _analytics;
    internal ITournamentTransport Transport => _transport;

    /// <summary>
    /// The optional type id comes last here and first after the tenant in no overload, so pass it
    /// by name or after the callback.
    /// </summary>
    public IEnumerator ListActiveTournaments(string? tenantId, Action<TournamentApiResult<TournamentListResponse>>? onComplete, string? typeId = null) =>
        _standings.ListActiveTournaments(tenantId, onComplete, typeId);

    [Obsolete("Use ListActiveTournaments. Sole→ok / many→AMBIGUOUS_ACTIVE; do not pick first.")]
    public IEnumerator GetActiveTournament(string? tenantId, Action<TournamentApiResult<TournamentSummary>>? onComplete, string? typeId = null) =>
        _standings.GetActiveTournament(tenantId, onComplete, typeId);

    public IEnumerator GetTournament(string? tournamentId, Action<TournamentApiResult<TournamentSummary>>? onComplete) => _standings.GetTournament(tournamentId, onComplete);
    public IEnumerator GetStandings(string? tournamentId, Action<TournamentApiResult<StandingsResponse>>? onComplete) => _standings.GetStandings(tournamentId, onComplete);
    public IEnumerator GetEntrants(string? tournamentId, Action<TournamentApiResult<EntrantsResponse>>? onComplete) => _standings.GetEntrants(tournamentId, onComplete);
    public IEnumerator GetPhases(string? tournamentId, Action<TournamentApiResult<TournamentPhasesResponse>>? onComplete) => _standings.GetPhases(tournamentId, onComplete);
    public IEnumerator GetRules(string? tournamentId, Action<TournamentApiResult<TournamentRulesResponse>>? onComplete) => _standings.GetRules(tournamentId, onComplete);
    /// <summary>
    /// An empty id is answered with 400 through the callback, without a request.
    /// </summary>
    public IEnumerator GetResultsState(string? tournamentId, Action<TournamentApiResult<ResultsState>>? onComplete) => _results.GetResultsState(tournamentId, onComplete);
    /// <summary>
    /// On success the grants in the answer have already been collapsed into stacks, and the members
    /// behind them are remembered for ClaimReward.
    /// </summary>
    public IEnumerator GetRewards(string? tournamentId, Action<TournamentApiResult<RewardsResponse>>? onComplete) => _rewards.GetRewards(tournamentId, onComplete);
    /// <summary>
    /// Shares its stack record with GetRewards, because both run on the same service instance.
    /// </summary>
    public IEnumerator ListClaims(Action<TournamentApiResult<ClaimsInboxResponse>>? onComplete) => _rewards.ListClaims(onComplete);
    /// <summary>
    /// Looks the id up in the record that GetRewards and ListClaims pass to the collapsing step, so
    /// call it on the same manager that fetched the grants.
    /// </summary>
    public IEnumerator ClaimReward(string? grantId, Action<TournamentApiResult<ClaimRewardResponse>>? onComplete) => _rewards.ClaimReward(grantId, onComplete);
    public IEnumerator GetBracketRoundStatus(string? tournamentId, Action<TournamentApiResult<BracketRoundStatusResponse>>? onComplete) => _submissions.GetBracketRoundStatus(tournamentId, onComplete);

    /// <summary>
    /// Goes to the submissions service's own Friday method; nothing is converted here.
    /// </summary>
    [Obsolete("Use GetBracketRoundStatus.")]
    public IEnumerator GetFridayStatus(string? tournamentId, Action<TournamentApiResult<FridayStatusResponse>>? onComplete) => _submissions.GetFridayStatus(tournamentId, onComplete);

    public IEnumerator SubmitQualifierRun(string? tournamentId, QualifierRunRequest? request, Action<TournamentApiResult<StandingRow>>? onComplete) =>
        _submissions.SubmitQualifierRun(tournamentId, request, onComplete);

    public IEnumerator StartQualifierRun(string? tournamentId, string? raceId, Action<TournamentApiResult<bool>>? onComplete) =>
        _submissions.StartQualifierRun(tournamentId, raceId, onComplete);

    public IEnumerator SubmitBracketRound(string? tournamentId, BracketRoundRequest? request, Action<TournamentApiResult<BracketRoundStatusResponse>>? onComplete) =>
        _submissions.SubmitBracketRound(tournamentId, request, onComplete);

    public IEnumerator GetPlayerMe(string? tournamentId, Action<TournamentApiResult<PlayerMeResponse>>? onComplete) => _submissions.GetPlayerMe(tournamentId, onComplete);
    public IEnumerator GetRunStatus(string? tournamentId, string? raceId, Action<TournamentApiResult<PlayerRunStatusResponse>>? onComplete) => _submissions.GetRunStatus(tournamentId, raceId, onComplete);
    public IEnumerator GetPlayerRuns(string? tournamentId, bool validOnly, Action<TournamentApiResult<PlayerRunsResponse>>? onComplete) => _submissions.GetPlayerRuns(tournamentId, validOnly, onComplete);
    /// <summary>
    /// The callback's result is itself nullable, unlike in the other operations, so a host must
    /// check for null before reading IsSuccess.
    /// </summary>
    public IEnumerator PollRunStatus(string? tournamentId, string? raceId, Action<TournamentApiResult<PlayerRunStatusResponse>?>? onComplete) => _submissions.PollRunStatus(tournamentId, raceId, onComplete);

    [Obsolete("Use SubmitBracketRound.")]
    public IEnumerator SubmitFridayRound(string? tournamentId, FridayRoundRequest? request, Action<TournamentApiResult<FridayStatusResponse>>? onComplete) =>
        _submissions.SubmitFridayRound(tournamentId, request, onComplete);

    /// <summary>
    /// The byte array is passed on as it is, without a copy here, so leave it unchanged until the
    /// callback has come.
    /// </summary>
    public IEnumerator UploadGhost(string? tournamentId, string? raceId, byte[]? ghostBytes, Action<TournamentApiResult<GhostMeta>>? onComplete) => _ghosts.UploadGhost(tournamentId, raceId, ghostBytes, onComplete);
    /// <summary>
    /// A body over the ghost size limit comes back as a 413 failure even when the transport
    /// delivered it successfully.
    /// </summary>
    public IEnumerator GetGhost(string? tournamentId, string? ghostId, Action<TournamentApiResult<byte[]>>? onComplete) => _ghosts.GetGhost(tournamentId, ghostId, onComplete);
    public IEnumerator GetGhostMeta(string? tournamentId, string? ghostId, Action<TournamentApiResult<GhostMeta>>? onComplete) => _ghosts.GetGhostMeta(tournamentId, ghostId, onComplete);
    public IEnumerator ResolveMatchGhost(string? tournamentId, string? matchId, Action<TournamentApiResult<byte[]>>? onComplete) => _ghosts.ResolveMatchGhost(tournamentId, matchId, onComplete);
    public IEnumerator ResolveQualTargetGhost(string? tournamentId, Action<TournamentApiResult<byte[]>>? onComplete) => _ghosts.ResolveQualTargetGhost(tournamentId, onComplete);

    /// <summary>
    /// May answer from the cache with status 200 and no request; pass forceRefresh when the target
    /// may just have changed.
    /// </summary>
    public IEnumerator ResolveQualTargetGhostMeta(string? tournamentId, Action<TournamentApiResult<QualTargetGhostMeta>>? onComplete, bool forceRefresh = false) =>
        _ghosts.ResolveQualTargetGhostMeta(tournamentId, onComplete, forceRefresh);

    /// <summary>
    /// Takes effect at once, with no enumerator to run. The next metadata request for that
    /// tournament goes to the transport.
    /// </summary>
    public void InvalidateQualTargetGhostMetaCache(string? tournamentId) => _ghosts.InvalidateQualTargetGhostMetaCache(tournamentId);
}
