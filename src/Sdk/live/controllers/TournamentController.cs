using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Live.Tournament;
using VNT.SDK.Core.Controllers;

namespace VNT.SDK.Live.Controllers;

/// <summary>
/// The component through which a host reaches tournaments: set <see cref="tenantId"/> (and the switches), call
/// <see cref="Initialize"/> once after sign-in has a player manager; it waits for one, builds the manager (live, or the
/// in-process simulator under <see cref="useMockTournamentService"/>) for the rest of the run and runs each call as a
/// routine on itself. A call before that is answered at once with a clear failure.
/// </summary>
public sealed class TournamentController : KeptBehaviour<TournamentController>
{
    public const string ObjectName = "VNT TournamentController";
    public const string MissingTenantMessage = "[TournamentController] tenantId is not set. Set TournamentController.Instance.tenantId before calling Initialize() — a tenantId-less tournament call would be rejected at the gateway.";
    public const string NotInitializedMessage = "TournamentController is not initialized.";
    public const string NotInitializedWarning = "[TournamentController] Not initialized — call Initialize() after PlayerController is ready.";
    public const float DefaultPollIntervalSeconds = 0.25f;

    private TournamentManager? _tournamentManager;
    // set before the wait starts and cleared when it ends: a wait that ends within its first step (no time allowed)
    // must not leave a handle behind that would keep a later Initialize from starting a fresh one
    private bool waiting;

    // Configuration
    public string tenantId = "";
    public VNTEnvironment environment = VNTEnvironment.Production;
    /// <summary>A gateway of the host's own in place of the environment's (a local one).</summary>
    public string? customBaseUrl;
    public bool enableDebugLogging;
    /// <summary>Serves the whole tournament interface from the in-process simulator; the services' sign-in gate still holds.</summary>
    public bool useMockTournamentService;
    /// <summary>Lists tournaments flagged shadow too (a developer's override).</summary>
    public bool showShadowTournaments;

    // Mock (only when useMockTournamentService)
    public MockTournamentScenario mockTournamentScenario = MockTournamentScenario.Full;
    public string mockGhostMode = "none";
    public bool mockGhostReplayAvailable;

    // Initialization
    public float initTimeoutSeconds = 30;
    /// <summary>Between two looks for the player manager; 0 or less looks at the default interval, so the wait still ends.</summary>
    public float initPollIntervalSeconds = DefaultPollIntervalSeconds;

    /// <summary>The live controller, or a new one on its own kept object.</summary>
    public static new TournamentController Instance => Ensure(ObjectName, () => KeptBehaviour<TournamentController>.Instance);

    /// <summary>Where the player manager comes from; none reads the SDK's player controller once one exists.</summary>
    public Func<PlayerManager?>? PlayerManagerSource { get; set; }

    /// <summary>Where tournament events and run submissions go, and how they are flushed; none binds the SDK's telemetry controller.</summary>
    public Action<string, Dictionary<string, object?>>? TelemetryTrackEvent { get; set; }
    public Action? TelemetryFlush { get; set; }

    /// <summary>The player manager the wait looks for: the host's source, else the SDK player controller's (never made here).</summary>
    internal PlayerManager? CurrentPlayerManager() =>
        PlayerManagerSource != null ? PlayerManagerSource() : PlayerController.Existing?.GetPlayerManager();

    /// <summary>Set-up failures a host's sign-in error handling should see.</summary>
    public event Action<string>? AuthenticationFailed;

    public bool IsInitialized { get; private set; }
    public bool IsMock => _tournamentManager?.IsMock == true;
    public TournamentAnalytics? Analytics => _tournamentManager?.Analytics;
    internal TournamentManager? TournamentManagerInternal => _tournamentManager;
    internal bool IsWaiting => waiting;

    /// <summary>How many times the current or last wait looked for the player manager.</summary>
    public int Looks { get; private set; }

    internal void SetTournamentManagerForTests(TournamentManager? manager)
    {
        _tournamentManager = manager;
        IsInitialized = manager != null;
    }

    public void Initialize()
    {
        if (IsInitialized || waiting) return;
        if (string.IsNullOrWhiteSpace(tenantId))
        {
            Fail(MissingTenantMessage);
            return;
        }
        waiting = true;
        StartCoroutine(InitializeWhenPlayerManagerReady());
    }

    private void Fail(string message)
    {
        Log.Error(message);
        AuthenticationFailed?.Invoke(message);
        PlayerController.RaiseAuthenticationFailed(message);
    }

    private IEnumerator InitializeWhenPlayerManagerReady()
    {
        var elapsed = 0f;
        var interval = initPollIntervalSeconds > 0 ? initPollIntervalSeconds : DefaultPollIntervalSeconds;
        PlayerManager? players = null;
        Looks = 0;
        while (elapsed < initTimeoutSeconds)
        {
            Looks++;
            players = CurrentPlayerManager();
            if (players != null) break;
            yield return new WaitForSeconds(interval);
            elapsed += interval;
        }
        if (players == null)
        {
            waiting = false;
            Fail(string.Format(CultureInfo.InvariantCulture,
                "[TournamentController] PlayerManager not ready after {0}s – tournament API disabled for this session. Check PlayerController.autoInitialize and scene setup.", initTimeoutSeconds));
            yield break;
        }
        try
        {
            var config = new VNTConfig
            {
                commandLine = Application.GetCommandLineArgs,
                tenantId = tenantId, environment = environment, customBaseUrl = customBaseUrl, enableDebugLogging = enableDebugLogging,
                useMockTournamentService = useMockTournamentService, showShadowTournaments = showShadowTournaments,
                mockTournamentScenario = mockTournamentScenario.ToString(), mockGhostMode = mockGhostMode,
                mockGhostReplayAvailable = mockGhostReplayAvailable,
            };
            var track = TelemetryTrackEvent;
            var flush = TelemetryFlush;
            LiveTournamentTransport.TrackEventHook? runs = null;
            if (track == null && TelemetryController.Instance is { } telemetry)
            {
                track = (name, payload) => telemetry.TrackEvent(name, payload);
                flush ??= telemetry.Flush;
                // a run waiting in the buffer of a telemetry not started yet may be dropped: it is not reported as sent
                runs = (name, payload) =>
                {
                    if (!telemetry.IsInitialized || telemetry.Manager is not { IsEnabled: true }) return false;
                    telemetry.TrackEvent(name, payload);
                    return true;
                };
            }
            _tournamentManager = new TournamentManager(config, players, track, flush, null, runs);
            IsInitialized = true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[TournamentController] Initialized for tenant: {0} ({1}) — {2} mode, after {3:F1}s",
                tenantId, environment, _tournamentManager.IsMock ? "MOCK" : "LIVE", elapsed));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or VNTException)
        {
            Log.Error("[TournamentController] Failed to construct TournamentManager: " + e.Message);
        }
        finally
        {
            waiting = false;
        }
    }

    private bool Ready<T>(Action<TournamentApiResult<T>>? onComplete)
    {
        if (IsInitialized && _tournamentManager != null) return true;
        if (enableDebugLogging) Log.Warning(NotInitializedWarning);
        onComplete?.Invoke(TournamentApiResult<T>.Failure(0, NotInitializedMessage));
        return false;
    }

    private void Run<T>(Action<TournamentApiResult<T>>? onComplete, Func<TournamentManager, IEnumerator> operation)
    {
        if (Ready(onComplete)) StartCoroutine(operation(_tournamentManager!));
    }

    public void ListActiveTournaments(Action<TournamentApiResult<TournamentListResponse>>? onComplete, string? typeId = null) =>
        Run(onComplete, m => m.ListActiveTournaments(tenantId, onComplete, typeId));

#pragma warning disable CS0618 // the older operations stay served for hosts written against them
    [Obsolete("Use ListActiveTournaments. Sole→ok / many→AMBIGUOUS_ACTIVE; do not pick first.")]
    public void GetActiveTournament(Action<TournamentApiResult<TournamentSummary>>? onComplete, string? typeId = null) =>
        Run(onComplete, m => m.GetActiveTournament(tenantId, onComplete, typeId));

    [Obsolete("Use GetBracketRoundStatus.")]
    public void GetFridayStatus(string? tournamentId, Action<TournamentApiResult<FridayStatusResponse>>? onComplete) =>
        Run(onComplete, m => m.GetFridayStatus(tournamentId, onComplete));

    [Obsolete("Use SubmitBracketRound.")]
    public void SubmitFridayRound(string? tournamentId, FridayRoundRequest? request, Action<TournamentApiResult<FridayStatusResponse>>? onComplete) =>
        Run(onComplete, m => m.SubmitFridayRound(tournamentId, request, onComplete));
#pragma warning restore CS0618

    public void GetTournament(string? tournamentId, Action<TournamentApiResult<TournamentSummary>>? onComplete) => Run(onComplete, m => m.GetTournament(tournamentId, onComplete));
    public void GetPlayerMe(string? tournamentId, Action<TournamentApiResult<PlayerMeResponse>>? onComplete) => Run(onComplete, m => m.GetPlayerMe(tournamentId, onComplete));
    public void GetRunStatus(string? tournamentId, string? raceId, Action<TournamentApiResult<PlayerRunStatusResponse>>? onComplete) => Run(onComplete, m => m.GetRunStatus(tournamentId, raceId, onComplete));
    public void GetPlayerRuns(string? tournamentId, Action<TournamentApiResult<PlayerRunsResponse>>? onComplete) => GetPlayerRuns(tournamentId, false, onComplete);
    public void GetPlayerRuns(string? tournamentId, bool validOnly, Action<TournamentApiResult<PlayerRunsResponse>>? onComplete) => Run(onComplete, m => m.GetPlayerRuns(tournamentId, validOnly, onComplete));

    public void PollRunStatus(string? tournamentId, string? raceId, Action<TournamentApiResult<PlayerRunStatusResponse>?>? onComplete)
    {
        if (Ready<PlayerRunStatusResponse>(onComplete == null ? null : r => onComplete(r)))
            StartCoroutine(_tournamentManager!.PollRunStatus(tournamentId, raceId, onComplete));
    }

    public void GetStandings(string? tournamentId, Action<TournamentApiResult<StandingsResponse>>? onComplete) => Run(onComplete, m => m.GetStandings(tournamentId, onComplete));
    public void GetEntrants(string? tournamentId, Action<TournamentApiResult<EntrantsResponse>>? onComplete) => Run(onComplete, m => m.GetEntrants(tournamentId, onComplete));
    public void GetPhases(string? tournamentId, Action<TournamentApiResult<TournamentPhasesResponse>>? onComplete) => Run(onComplete, m => m.GetPhases(tournamentId, onComplete));
    public void GetRules(string? tournamentId, Action<TournamentApiResult<TournamentRulesResponse>>? onComplete) => Run(onComplete, m => m.GetRules(tournamentId, onComplete));
    public void GetResultsState(string? tournamentId, Action<TournamentApiResult<ResultsState>>? onComplete) => Run(onComplete, m => m.GetResultsState(tournamentId, onComplete));
    public void GetRewards(string? tournamentId, Action<TournamentApiResult<RewardsResponse>>? onComplete) => Run(onComplete, m => m.GetRewards(tournamentId, onComplete));
    public void ListClaims(Action<TournamentApiResult<ClaimsInboxResponse>>? onComplete) => Run(onComplete, m => m.ListClaims(onComplete));
    public void ClaimReward(string? grantId, Action<TournamentApiResult<ClaimRewardResponse>>? onComplete) => Run(onComplete, m => m.ClaimReward(grantId, onComplete));
    public void GetBracketRoundStatus(string? tournamentId, Action<TournamentApiResult<BracketRoundStatusResponse>>? onComplete) => Run(onComplete, m => m.GetBracketRoundStatus(tournamentId, onComplete));

    public void SubmitQualifierRun(string? tournamentId, QualifierRunRequest? request, Action<TournamentApiResult<StandingRow>>? onComplete) =>
        Run(onComplete, m => m.SubmitQualifierRun(tournamentId, request, onComplete));

    public void StartQualifierRun(string? tournamentId, string? raceId, Action<TournamentApiResult<bool>>? onComplete) =>
        Run(onComplete, m => m.StartQualifierRun(tournamentId, raceId, onComplete));

    public void SubmitBracketRound(string? tournamentId, BracketRoundRequest? request, Action<TournamentApiResult<BracketRoundStatusResponse>>? onComplete) =>
        Run(onComplete, m => m.SubmitBracketRound(tournamentId, request, onComplete));

    public void UploadGhost(string? tournamentId, string? raceId, byte[]? ghostBytes, Action<TournamentApiResult<GhostMeta>>? onComplete) =>
        Run(onComplete, m => m.UploadGhost(tournamentId, raceId, ghostBytes, onComplete));

    public void GetGhost(string? tournamentId, string? ghostId, Action<TournamentApiResult<byte[]>>? onComplete) => Run(onComplete, m => m.GetGhost(tournamentId, ghostId, onComplete));
    public void GetGhostMeta(string? tournamentId, string? ghostId, Action<TournamentApiResult<GhostMeta>>? onComplete) => Run(onComplete, m => m.GetGhostMeta(tournamentId, ghostId, onComplete));
    public void ResolveMatchGhost(string? tournamentId, string? matchId, Action<TournamentApiResult<byte[]>>? onComplete) => Run(onComplete, m => m.ResolveMatchGhost(tournamentId, matchId, onComplete));
    public void ResolveQualTargetGhost(string? tournamentId, Action<TournamentApiResult<byte[]>>? onComplete) => Run(onComplete, m => m.ResolveQualTargetGhost(tournamentId, onComplete));

    public void ResolveQualTargetGhostMeta(string? tournamentId, Action<TournamentApiResult<QualTargetGhostMeta>>? onComplete, bool forceRefresh = false) =>
        Run(onComplete, m => m.ResolveQualTargetGhostMeta(tournamentId, onComplete, forceRefresh));

    /// <summary>Takes effect at once; does nothing before the manager is built.</summary>
    public void InvalidateQualTargetGhostMetaCache(string? tournamentId)
    {
        if (IsInitialized && _tournamentManager != null) _tournamentManager.InvalidateQualTargetGhostMetaCache(tournamentId);
    }
}
