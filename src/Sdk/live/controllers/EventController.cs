using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Live.Events;
using VNT.SDK.Core.Controllers;

namespace VNT.SDK.Live.Controllers;

/// <summary>
/// The component through which a host runs community events: set the tenant, call <see cref="Initialize"/> once;
/// it waits for the SDK's player manager, builds the event manager (live or simulated) and runs each call as a
/// routine on itself. Calls before that are answered at once with a clear failure.
/// </summary>
public sealed class EventController : KeptBehaviour<EventController>
{
    public const string ObjectName = "VNT EventController";
    public const string MissingTenantMessage = "[EventController] tenantId is not set. Set EventController.Instance.tenantId before calling Initialize() — a tenantId-less event call would be rejected at the gateway.";
    public const string NotInitializedMessage = "EventController is not initialized.";

    private EventManager? _eventManager;
    private Coroutine? wait;

    public string tenantId = "";
    public VNTEnvironment environment = VNTEnvironment.Production;
    public bool enableDebugLogging;
    public bool useMockEventService;

    /// <summary>A gateway of the developer's own (a local one on this machine); none takes the environment's.</summary>
    public string? customBaseUrl;

    public float initTimeoutSeconds = 30;
    public float initPollIntervalSeconds = 0.25f;

    /// <summary>The live controller, or a new one on its own kept object.</summary>
    public static new EventController Instance => Ensure(ObjectName, () => KeptBehaviour<EventController>.Instance);

    /// <summary>Where the player manager comes from once the SDK's sign-in has made one; none asks the SDK's player controller.</summary>
    public Func<PlayerManager?>? PlayerManagerSource { get; set; }

    private PlayerManager? LookForPlayerManager() => PlayerManagerSource != null ? PlayerManagerSource() : PlayerController.Instance.GetPlayerManager();

    private void Fail(string message)
    {
        Log.Error(message);
        AuthenticationFailed?.Invoke(message);
        PlayerController.RaiseAuthenticationFailed(message);
    }

    /// <summary>Set-up failures a host's sign-in error handling should see.</summary>
    public event Action<string>? AuthenticationFailed;

    public bool IsInitialized { get; private set; }
    public bool IsMock => _eventManager?.IsMock == true;
    internal EventManager? EventManagerInternal => _eventManager;
    internal bool IsWaiting => wait != null;

    /// <summary>How long the last wait took until the manager was built (the sum of its poll intervals).</summary>
    public float WaitedSeconds { get; private set; }

    internal void SetEventManagerForTests(EventManager? manager)
    {
        _eventManager = manager;
        IsInitialized = manager != null;
    }

    public void Initialize()
    {
        if (IsInitialized || wait != null) return;
        if (string.IsNullOrWhiteSpace(tenantId))
        {
            Fail(MissingTenantMessage);
            return;
        }
        var started = StartCoroutine(WaitForPlayerManager());
        // a wait with no time to run ends inside the start: there is nothing left to hold
        wait = started.IsDone ? null : started;
    }

    private IEnumerator WaitForPlayerManager()
    {
        var elapsed = 0f;
        PlayerManager? players = null;
        while (elapsed < initTimeoutSeconds)
        {
            players = LookForPlayerManager();
            if (players != null) break;
            if (initPollIntervalSeconds > 0)
            {
                yield return new WaitForSeconds(initPollIntervalSeconds);
                elapsed += initPollIntervalSeconds;
            }
            else
            {
                // a zero interval would never add up to the time-out: count the frame's own time instead
                yield return null;
                elapsed += Math.Max(Time.deltaTime, 1f / 60f);
            }
        }
        WaitedSeconds = elapsed;
        if (players == null)
        {
            var message = string.Format(CultureInfo.InvariantCulture,
                "[EventController] PlayerManager not ready after {0}s – event API disabled for this session. Check PlayerController.autoInitialize and scene setup.", initTimeoutSeconds);
            Fail(message);
            wait = null;
            yield break;
        }
        try
        {
            var config = new VNTConfig { commandLine = Application.GetCommandLineArgs, tenantId = tenantId, environment = environment, enableDebugLogging = enableDebugLogging, useMockEventService = useMockEventService, customBaseUrl = customBaseUrl };
            _eventManager = new EventManager(config, players);
            IsInitialized = true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[EventController] Initialized for tenant: {0} ({1}) — {2} mode, after {3:F1}s",
                tenantId, environment, _eventManager.IsMock ? "MOCK" : "LIVE", elapsed));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or VNTException)
        {
            Log.Error("[EventController] Failed to construct EventManager: " + e.Message);
        }
        finally
        {
            wait = null;
        }
    }

    private bool Ready<T>(Action<EventApiResult<T>>? onComplete)
    {
        if (IsInitialized && _eventManager != null) return true;
        if (enableDebugLogging) Log.Warning("[EventController] Not initialized — call Initialize() after PlayerController is ready.");
        onComplete?.Invoke(EventApiResult<T>.Failure(0, NotInitializedMessage));
        return false;
    }

    public void JoinEvent(string? eventId, Action<EventApiResult<JoinEventResponse>>? onComplete)
    {
        if (Ready(onComplete)) StartCoroutine(_eventManager!.JoinEvent(eventId, onComplete));
    }

    public void GetEvents(Action<EventApiResult<EventListResponse>>? onComplete)
    {
        if (Ready(onComplete)) StartCoroutine(_eventManager!.GetEvents(onComplete));
    }

    public void GetEventState(string? eventId, Action<EventApiResult<EventStateResponse>>? onComplete)
    {
        if (Ready(onComplete)) StartCoroutine(_eventManager!.GetEventState(eventId, onComplete));
    }

    public void GetPlayerProgress(string? eventId, Action<EventApiResult<PlayerProgress>>? onComplete)
    {
        if (Ready(onComplete)) StartCoroutine(_eventManager!.GetPlayerProgress(eventId, onComplete));
    }

    public void RecordProgress(string? eventId, ProgressRequest? request, Action<EventApiResult<ProgressResponse>>? onComplete)
    {
        if (Ready(onComplete)) StartCoroutine(_eventManager!.RecordProgress(eventId, request, onComplete));
    }

    public void AcceptReward(string? eventId, Action<EventApiResult<AcceptRewardResponse>>? onComplete)
    {
        if (Ready(onComplete)) StartCoroutine(_eventManager!.AcceptReward(eventId, onComplete));
    }
}
