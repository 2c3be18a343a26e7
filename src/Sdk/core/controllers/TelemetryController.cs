/*
 * Awake claims the single slot and subscribes to player, config and focus events; Initialize then
 * starts a coroutine that polls PlayerController until a player manager exists. Only then are the
 * telemetry manager and the session tracker built, so callers set the tenant, environment and
 * storage fields before calling Initialize. Events tracked earlier wait in a bounded buffer, which
 * Drain hands over once a player is authenticated. After that, pause, resume, quit, login, logout
 * and config callbacks drive two pieces of shared state: the tracker's session and the one
 * heartbeat coroutine, whose field is non-null only while it counts as running.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.RemoteConfig;
using VNT.SDK.Core.Telemetry;

namespace VNT.SDK.Core.Controllers;

/// <summary>
/// The SDK's telemetry in the scene: one component kept across scene loads that waits for the player manager,
/// builds the telemetry manager on it, takes events before and after that moment, and measures foreground play:
/// "session.ended" when the app goes to the background or quits and, where remote config asks, heartbeats.
/// </summary>
public sealed class TelemetryController : Behaviour
{
    /// <summary>
    /// A mutable cell around the reference, so Existing can look for a controller without creating
    /// one.
    /// </summary>
    private sealed class Shared
    {
        public TelemetryController? Instance;
    }

    private static readonly WorldLocal<Shared> Slot = new(() => new Shared());

    public const string ObjectName = "VNT TelemetryController";
    /// <summary>
    /// A full buffer drops its oldest entry: the 501st event tracked before initialisation pushes
    /// out the first.
    /// </summary>
    public const int PreInitBufferCap = 500;

    public string tenantId = "";
    public VNTEnvironment environment = VNTEnvironment.Production;
    public bool enableDebugLogging;
    public bool trackSessionDuration = true;
    public float initTimeoutSeconds = 30f;
    /// <summary>
    /// Must be above zero, because the wait total grows only by this amount per poll. With the
    /// defaults, 30 s at 0.25 s gives 120 waits.
    /// </summary>
    public float initPollIntervalSeconds = 0.25f;

    /// <summary>A gateway on this machine in place of the environment's; empty uses the environment's own.</summary>
    public string customBaseUrl = "";

    /// <summary>Where the durable queue keeps its file; none uses the profile folder.</summary>
    public string? storageDirectory;

    private TelemetryManager? _telemetryManager;
    /// <summary>
    /// Non-null while a start is pending, which makes a second Initialize call return at once.
    /// </summary>
    private Coroutine? _initRoutine;
    private SessionTracker? _sessionTracker;
    private Coroutine? _heartbeatLoop;
    /// <summary>
    /// Set when a session was ended for the background, and read on resume to decide between a new
    /// session and carrying on with the current one.
    /// </summary>
    private bool _observedPause;
    private bool _hasFocus = true;
    private RemoteConfigController? _remoteConfig;
    private IMonotonicClock? _monotonicClock;
    /// <summary>
    /// Clock reading taken when a pause arrived during an advertisement; null means no such pause
    /// is waiting to be judged.
    /// </summary>
    private double? _adBracketPauseStartedAtMonotonic;
    private readonly Queue<(string EventName, IReadOnlyDictionary<string, object?>? Payload)> _preInitBuffer = new();
    /// <summary>
    /// Stays false on a duplicate that Awake rejected, so its OnDestroy leaves the event lists and
    /// the slot alone.
    /// </summary>
    private bool _subscribed;

    public bool AdPresentationInProgress { get; private set; }
    public Func<IReadOnlyDictionary<string, object?>?>? SessionEndedPayloadProvider { get; set; }
    public bool IsInitialized { get; private set; }

    /// <summary>Forces heartbeats on or off over what remote config says; none follows remote config.</summary>
    public bool? HeartbeatEnabledOverride { get; set; }

    /// <summary>Forces the advertisement-pause handling on or off over remote config; none follows remote config.</summary>
    public bool? SessionBoundaryFixOverride { get; set; }

    /// <summary>Sends the manager's batches in place of the gateway, when set before initialisation (a test's stand-in).</summary>
    public TelemetryManager.BatchSender? BatchSenderForTests { get; set; }

    public TelemetryManager? Manager => _telemetryManager;
    public int PreInitQueueLength => _preInitBuffer.Count;
    public SessionTracker? Tracker => _sessionTracker;
    public bool HeartbeatLoopRunning => _heartbeatLoop != null;
    public bool HasFocus => _hasFocus;

    public IMonotonicClock MonotonicClock
    {
        get => _monotonicClock ??= MonotonicClockFactory.CreateDefault();
        set => _monotonicClock = value;
    }

    public static TelemetryController Instance
    {
        get
        {
            var shared = Slot.Value;
            // Three steps: the registered controller, then one found in the scene, then a new
            // object. The last two are not stored here, since registration belongs to Awake.
            if (EngineObject.Alive(shared.Instance)) return shared.Instance!;
            var found = GameObject.FindObjectOfType<TelemetryController>();
            if (EngineObject.Alive(found)) return found!;
            var made = new GameObject(ObjectName).AddComponent<TelemetryController>();
            return made;
        }
    }

    /// <summary>The live controller when one exists, without making one.</summary>
    public static TelemetryController? Existing
    {
        get
        {
            var instance = Slot.Peek()?.Instance;
            return EngineObject.Alive(instance) ? instance : null;
        }
    }

    public override void Awake()
    {
        var shared = Slot.Value;
        // The first live controller wins. A later one destroys its own game object and returns
        // before subscribing, so no event is handled twice.
        if (EngineObject.Alive(shared.Instance) && !ReferenceEquals(shared.Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        shared.Instance = this;
        DontDestroyOnLoad(gameObject);
        PlayerController.OnAuthenticated += HandleAuthenticated;
        PlayerController.OnLoggedOut += HandleLoggedOut;
        RemoteConfigController.OnConfigChanged += HandleConfigChanged;
        Application.focusChanged += HandleFocus;
        _subscribed = true;
    }

    public override void OnEnable()
    {
        // Resumes the loop that OnDisable stopped. The session kept running meanwhile, so no
        // zero-duration heartbeat is sent.
        if (IsInitialized && _sessionTracker is { IsSessionActive: true }) StartHeartbeatLoopIfNeeded(false);
    }

    public override void OnDisable()
    {
        StopHeartbeatLoop();
        // Forgets a pending start so that a later Initialize call gets past its guard; OnEnable
        // does not restart it by itself.
        if (!IsInitialized) _initRoutine = null;
    }

    public override void OnDestroy()
    {
        StopHeartbeatLoop();
        if (!_subscribed) return;
        PlayerController.OnAuthenticated -= HandleAuthenticated;
        PlayerController.OnLoggedOut -= HandleLoggedOut;
        RemoteConfigController.OnConfigChanged -= HandleConfigChanged;
        Application.focusChanged -= HandleFocus;
        var shared = Slot.Value;
        // Clears the slot only if it still points here, so a successor's registration survives.
        if (ReferenceEquals(shared.Instance, this)) shared.Instance = null;
    }

    public void Initialize()
    {
        if (IsInitialized || _initRoutine != null) return;
        if (string.IsNullOrWhiteSpace(tenantId))
        {
            const string message = "[TelemetryController] tenantId is not set. Set TelemetryController.Instance.tenantId before calling Initialize() — a tenantId-less telemetry stream would be rejected at the gateway.";
            Log.Error(message);
            // A missing tenant is also reported through the authentication-failed event. Nothing
            // has been started at this point, so the caller can set tenantId and call again.
            PlayerController.RaiseAuthenticationFailed(message);
            return;
        }
        _initRoutine = StartCoroutine(InitializeRoutine());
    }

    private IEnumerator InitializeRoutine()
    {
        var waited = 0f;
        Identity.PlayerManager? players = null;
        while (waited < initTimeoutSeconds)
        {
            players = PlayerController.Instance.GetPlayerManager();
            if (players != null) break;
            yield return new WaitForSecondsRealtime(initPollIntervalSeconds);
            waited += initPollIntervalSeconds;
        }
        // The loop ends after its last wait without asking again, so this is the final look. With
        // the defaults the loop asks from 0 to 29.75 s and this line asks at 30 s.
        players ??= PlayerController.Instance.GetPlayerManager();
        if (players == null)
        {
            var message = string.Format(CultureInfo.InvariantCulture,
                "[TelemetryController] PlayerManager not ready after {0}s – telemetry disabled for this session. Check PlayerController.autoInitialize and scene setup.", initTimeoutSeconds);
            Log.Error(message);
            PlayerController.RaiseAuthenticationFailed(message);
            // Lets Initialize be called again after the timeout; buffered events stay where they
            // are.
            _initRoutine = null;
            yield break;
        }
        // If building the manager throws, IsInitialized stays false and TrackEvent goes on
        // buffering.
        try
        {
            var config = new VNTConfig
            {
                commandLine = Application.GetCommandLineArgs,
                tenantId = tenantId,
                environment = environment,
                enableDebugLogging = enableDebugLogging,
                customBaseUrl = string.IsNullOrEmpty(customBaseUrl) ? null : customBaseUrl,
            };
            _telemetryManager = new TelemetryManager(config, players, routine => StartCoroutine(routine), storageDirectory ?? Application.persistentDataPath, BatchSenderForTests);
            // Has to come before the heartbeat start below, because TrackEvent would otherwise put
            // the first heartbeat into the pre-init buffer.
            IsInitialized = true;
            _sessionTracker = new SessionTracker(() => Time.realtimeSinceStartupAsDouble);
            _sessionTracker.StartSession();
            StartHeartbeatLoopIfNeeded(true);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[TelemetryController] Initialized for tenant: {0} ({1}) after {2:F1}s", tenantId, environment, waited));
            // Without a signed-in player the buffer is kept, and HandleAuthenticated drains it
            // later. New events already go straight to the manager by then.
            if (players.IsAuthenticated)
            {
                Drain();
                _telemetryManager.Flush();
            }
        }
        catch (Exception e)
        {
            Log.Error("[TelemetryController] Failed to construct TelemetryManager: " + e.Message);
        }
        _initRoutine = null;
    }

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? payload)
    {
        if (IsInitialized && _telemetryManager != null)
        {
            _telemetryManager.TrackEvent(eventName, payload);
            return;
        }
        // Makes room before adding, so the queue never grows past the cap.
        if (_preInitBuffer.Count >= PreInitBufferCap) _preInitBuffer.Dequeue();
        _preInitBuffer.Enqueue((eventName, payload));
    }

    public void Flush()
    {
        // Before initialisation this does nothing, and the buffered events remain queued.
        if (IsInitialized) _telemetryManager?.Flush();
    }

    /// <summary>
    /// The flag is read only when a pause arrives. Resume goes by the stored start time, so ending
    /// the advertisement before the app resumes does not change how that pause is judged.
    /// </summary>
    public void BeginAdPresentation() => AdPresentationInProgress = true;

    public void EndAdPresentation() => AdPresentationInProgress = false;

    private void Drain()
    {
        // With no manager yet the buffer is left intact for a later call.
        if (_telemetryManager == null || _preInitBuffer.Count == 0) return;
        var drained = _preInitBuffer.ToList();
        _preInitBuffer.Clear();
        _telemetryManager.PrependDrainedEvents(drained);
    }

    // ---- remote-config switches ----

    private RemoteConfigController? RemoteConfig => _remoteConfig = EngineObject.Alive(_remoteConfig) ? _remoteConfig : RemoteConfigController.Existing;

    /// <summary>
    /// The override beats remote config only: with tracking off or no active session the answer is
    /// false even when it is forced on. Without a controller or a readable key, heartbeats stay
    /// off.
    /// </summary>
    public bool ShouldEmitSessionHeartbeat()
    {
        if (!trackSessionDuration || _sessionTracker is not { IsSessionActive: true }) return false;
        if (HeartbeatEnabledOverride is { } forced) return forced;
        return RemoteConfig is { } rc && rc.TryGetBool(SessionTracker.RemoteConfigEnabledKey, out var on) && on;
    }

    /// <summary>
    /// The default is the reverse of the heartbeat switch: a missing controller or key means on,
    /// and only a key that reads false turns it off.
    /// </summary>
    private bool BoundaryFixEnabled()
    {
        if (SessionBoundaryFixOverride is { } forced) return forced;
        return RemoteConfig is not { } rc || !rc.TryGetBool(SessionTracker.SessionBoundaryFixRemoteConfigKey, out var on) || on;
    }

    private int ResumptionThresholdSeconds() => IntervalOf(SessionTracker.RemoteConfigResumptionThresholdKey, SessionTracker.DefaultSessionResumptionThresholdSeconds);

    /// <summary>
    /// Values outside 1 to int.MaxValue give the fallback, so a configured 0 or -5 cannot shorten
    /// the wait to nothing, and the cast to int cannot overflow.
    /// </summary>
    private int IntervalOf(string key, int fallback) =>
        RemoteConfig is { } rc && rc.TryGetLong(key, out var v) && v >= 1 && v <= int.MaxValue ? (int)v : fallback;

    /// <summary>
    /// Reads the three settings afresh on each call, so a config change applies from the next
    /// interval computed.
    /// </summary>
    private int IntervalAt(int elapsedSeconds) => SessionTracker.GetHeartbeatIntervalSeconds(elapsedSeconds,
        IntervalOf(SessionTracker.RemoteConfigEarlyIntervalKey, SessionTracker.DefaultEarlyHeartbeatIntervalSeconds),
        IntervalOf(SessionTracker.RemoteConfigMidIntervalKey, SessionTracker.DefaultMidHeartbeatIntervalSeconds),
        IntervalOf(SessionTracker.RemoteConfigLateIntervalKey, SessionTracker.DefaultLateHeartbeatIntervalSeconds));

    // ---- heartbeats ----

    public void EmitSessionHeartbeat(bool forceZeroDuration)
    {
        if (!ShouldEmitSessionHeartbeat()) return;
        var duration = 0;
        // A forced zero skips the tracker and keeps duration at 0, marking the start of a session.
        // The tracker is known to be non-null because ShouldEmitSessionHeartbeat has just checked
        // it.
        if (!forceZeroDuration && !_sessionTracker!.TryGetElapsedSeconds(out duration)) return;
        TrackEvent(SessionTracker.SessionHeartbeatEvent, new Dictionary<string, object?>
        {
            [SessionTracker.ClientSessionIdPayloadKey] = _sessionTracker?.ClientSessionId ?? "",
            [SessionTracker.DurationPayloadKey] = duration,
            [SessionTracker.HeartbeatIntervalPayloadKey] = IntervalAt(duration),
        });
    }

    /// <summary>
    /// Can be called repeatedly, since a second loop is never started. The zero heartbeat is sent
    /// even if a loop already runs, so callers pass true only right after starting a session.
    /// </summary>
    public void StartHeartbeatLoopIfNeeded(bool emitZero)
    {
        if (!ShouldEmitSessionHeartbeat() || _telemetryManager is not { IsEnabled: true }) return;
        if (emitZero) EmitSessionHeartbeat(true);
        if (_heartbeatLoop == null && isActiveAndEnabled) _heartbeatLoop = StartCoroutine(HeartbeatLoop());
    }

    public void StopHeartbeatLoop()
    {
        if (_heartbeatLoop == null) return;
        StopCoroutine(_heartbeatLoop);
        // Must be cleared, or StartHeartbeatLoopIfNeeded would take the stopped loop for a running
        // one.
        _heartbeatLoop = null;
    }

    private bool HeartbeatsLive() => _telemetryManager is { IsEnabled: true } && ShouldEmitSessionHeartbeat();

    private IEnumerator HeartbeatLoop()
    {
        while (true)
        {
            if (!HeartbeatsLive() || !_sessionTracker!.TryGetElapsedSeconds(out var elapsed))
            {
                // The loop clears its own field before ending, so that a later start call can
                // create a new one.
                _heartbeatLoop = null;
                yield break;
            }
            // The interval is fixed for this round from the elapsed time. If 40 s have passed and
            // IntervalAt gives 15, the next heartbeat goes out about 15 s from now.
            var due = Time.realtimeSinceStartupAsDouble + IntervalAt(elapsed);
            // Waits frame by frame instead of in one long sleep, so disabling the manager, ending
            // the session or switching heartbeats off stops the loop at the next frame.
            while (Time.realtimeSinceStartupAsDouble < due)
            {
                yield return null;
                if (!HeartbeatsLive())
                {
                    _heartbeatLoop = null;
                    yield break;
                }
            }
            EmitSessionHeartbeat(false);
        }
    }

    // ---- session end ----

    public void EmitSessionEnded()
    {
        if (!trackSessionDuration || _sessionTracker == null) return;
        // Read before the session is ended, so the payload does not depend on what ending leaves
        // in the tracker.
        var id = _sessionTracker.ClientSessionId;
        // A false result sends nothing; a quit that follows a backgrounding relies on this to
        // avoid a second event.
        if (!_sessionTracker.TryEndSession(out var duration)) return;
        Dictionary<string, object?> payload;
        try
        {
            // Copies the provider's dictionary, so the keys added below do not change the caller's
            // object.
            payload = SessionEndedPayloadProvider?.Invoke() is { } extra ? new Dictionary<string, object?>(extra) : new Dictionary<string, object?>();
        }
        catch (Exception e)
        {
            Log.Warning("[TelemetryController] SessionEndedPayloadProvider threw; sending duration only: " + e.Message);
            payload = new Dictionary<string, object?>();
        }
        // Written after the provider's entries, so the measured duration and the session id
        // replace entries under the same keys.
        payload[SessionTracker.DurationPayloadKey] = duration;
        if (!string.IsNullOrEmpty(id)) payload[SessionTracker.ClientSessionIdPayloadKey] = id;
        TrackEvent(SessionTracker.SessionEndedEvent, payload);
    }

    /// <summary>
    /// The event is tracked before the flush so that it can leave with it. This runs on a normal
    /// pause, and also on resume when an advertisement pause proves to have been a real absence.
    /// </summary>
    private void EndForBackground()
    {
        _observedPause = true;
        StopHeartbeatLoop();
        EmitSessionEnded();
        _telemetryManager?.Flush();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // The length of the absence is unknown yet, so only the start is noted; the session
            // and the heartbeat loop are left running.
            if (AdPresentationInProgress && BoundaryFixEnabled())
            {
                _adBracketPauseStartedAtMonotonic = MonotonicClock.ElapsedSeconds;
                return;
            }
            EndForBackground();
            return;
        }
        if (_adBracketPauseStartedAtMonotonic is { } started)
        {
            _adBracketPauseStartedAtMonotonic = null;
            var away = MonotonicClock.ElapsedSeconds - started;
            // A short absence continues the same session. The loop was never stopped, so there is
            // nothing to restart.
            if (!SessionTracker.IsBracketedPauseGenuineBackgrounding(away, ResumptionThresholdSeconds())) return;
            // Ends the old session late, at resume. It also sets _observedPause, so the block
            // below opens a new session straight away.
            EndForBackground();
        }
        if (_observedPause)
        {
            _observedPause = false;
            _sessionTracker?.StartSession();
            StartHeartbeatLoopIfNeeded(true);
        }
        else StartHeartbeatLoopIfNeeded(false);
    }

    public override void OnApplicationQuit()
    {
        // Unlike a pause, a quit ends the session even while an advertisement is showing.
        StopHeartbeatLoop();
        EmitSessionEnded();
        _telemetryManager?.Flush();
    }

    /// <summary>
    /// Focus is only recorded; sessions and heartbeats follow pause and resume.
    /// </summary>
    private void HandleFocus(bool focused) => _hasFocus = focused;

    private void HandleAuthenticated()
    {
        // A login before the manager exists leaves the buffer alone, since InitializeRoutine
        // drains it when the player is already authenticated.
        if (_telemetryManager == null) return;
        Drain();
        _telemetryManager.Flush();
        // A session that is still active only needs its loop. After a logout there is none, so a
        // new session starts with a zero heartbeat.
        if (_sessionTracker == null || _sessionTracker.IsSessionActive) StartHeartbeatLoopIfNeeded(false);
        else
        {
            _sessionTracker.StartSession();
            StartHeartbeatLoopIfNeeded(true);
        }
    }

    private void HandleLoggedOut()
    {
        StopHeartbeatLoop();
        // Ends the session without an event, so its duration is discarded, and the next login
        // starts a new one.
        _sessionTracker?.TryEndSession(out _);
        _adBracketPauseStartedAtMonotonic = null;
        AdPresentationInProgress = false;
        // Drops events still waiting, so they are not sent under the next player to sign in.
        _preInitBuffer.Clear();
        if (_telemetryManager == null) return;
        _telemetryManager.ClearBuffer();
        // Heartbeats require IsEnabled, so the manager is enabled again for the next login.
        _telemetryManager.Enable();
    }

    private void HandleConfigChanged(RemoteConfigChange change)
    {
        // The change itself is not inspected; the switch is evaluated again, and both branches are
        // harmless when the loop is already in the wanted state.
        if (ShouldEmitSessionHeartbeat()) StartHeartbeatLoopIfNeeded(false);
        else StopHeartbeatLoop();
    }
}
