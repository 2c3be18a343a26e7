using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Economy.Grants;
using VNT.SDK.Core.Controllers;

namespace VNT.SDK.Economy.Controllers;

/// <summary>
/// The component through which a host reads and acknowledges the player's support grants. Its set-up does not
/// need the player manager yet: it polls the host's source until one is there (or the time runs out), then builds
/// the inbox, live or under the mock switch. Calls before that are answered at once with a clear failure.
/// </summary>
public sealed class GrantsController : KeptBehaviour<GrantsController>
{
    public const string ObjectName = "VNT GrantsController";
    public const string MissingTenantMessage = "[GrantsController] tenantId is not set. Set GrantsController.Instance.tenantId before calling Initialize() — a tenantId-less grants call would be rejected at the gateway.";
    public const string NotInitializedMessage = "GrantsController is not initialized.";
    public const float DefaultPollIntervalSeconds = 0.25f;

    private GrantsManager? _grantsManager;
    private Coroutine? wait;

    public string tenantId = "";
    public VNTEnvironment environment = VNTEnvironment.Production;
    public bool enableDebugLogging;
    public bool useMockGrantsService;
    public string? customBaseUrl;

    /// <summary>How long to wait for PlayerController.GetPlayerManager() to return non-null before giving up.</summary>
    public float initTimeoutSeconds = 30;

    /// <summary>Polling interval while waiting for PlayerManager to become available. 0 or less polls at the default interval.</summary>
    public float initPollIntervalSeconds = DefaultPollIntervalSeconds;

    /// <summary>Where the player manager comes from once the SDK's sign-in has made one (the host's player controller).</summary>
    public Func<PlayerManager?>? PlayerManagerSource { get; set; } = () => PlayerController.Existing?.GetPlayerManager();

    /// <summary>The live controller, or a new one on its own kept object; never null.</summary>
    public static new GrantsController Instance => Ensure(ObjectName, () => KeptBehaviour<GrantsController>.Instance);

    public bool IsInitialized { get; private set; }
    public bool IsMock => _grantsManager?.IsMock == true;
    internal GrantsManager? GrantsManagerInternal => _grantsManager;

    /// <summary>Looks at the source this many times during the current or last wait.</summary>
    public int Polls { get; private set; }

    public event Action<string>? AuthenticationFailed;

    public void Initialize()
    {
        if (IsInitialized || wait != null) return;
        if (string.IsNullOrWhiteSpace(tenantId))
        {
            Log.Error(MissingTenantMessage);
            AuthenticationFailed?.Invoke(MissingTenantMessage);
            return;
        }
        var started = StartCoroutine(InitializeWhenPlayerManagerReady());
        // a wait that ends inside its start (the manager there at once, or no time to wait) has already let go of
        // its handle: keeping it would turn every later Initialize away after a failed first try
        wait = started.IsDone ? null : started;
    }

    public void ListPending(Action<GrantsApiResult<GrantListResponse>>? onComplete)
    {
        if (EnsureReady(onComplete)) StartCoroutine(_grantsManager!.ListPending(onComplete));
    }

    public void Ack(IReadOnlyList<string>? grantIds, Action<GrantsApiResult<AckGrantsResponse>>? onComplete)
    {
        if (EnsureReady(onComplete)) StartCoroutine(_grantsManager!.Ack(grantIds, onComplete));
    }

    internal void SetGrantsManagerForTests(GrantsManager? manager)
    {
        _grantsManager = manager;
        IsInitialized = manager != null;
    }

    private bool EnsureReady<T>(Action<GrantsApiResult<T>>? onComplete)
    {
        if (IsInitialized && _grantsManager != null) return true;
        onComplete?.Invoke(GrantsApiResult<T>.Failure(0, NotInitializedMessage));
        return false;
    }

    private IEnumerator InitializeWhenPlayerManagerReady()
    {
        // a zero or negative interval would never add up to the time-out: it polls at the default instead
        var interval = initPollIntervalSeconds > 0 ? initPollIntervalSeconds : DefaultPollIntervalSeconds;
        var elapsed = 0f;
        PlayerManager? players = null;
        Polls = 0;
        while (elapsed < initTimeoutSeconds)
        {
            Polls++;
            players = PlayerManagerSource?.Invoke();
            if (players != null) break;
            yield return new WaitForSeconds(interval);
            elapsed += interval;
        }
        if (players == null)
        {
            var message = string.Format(CultureInfo.InvariantCulture, "[GrantsController] PlayerManager not ready after {0}s – grants API disabled for this session. Check PlayerController.autoInitialize and scene setup.", initTimeoutSeconds);
            Log.Error(message);
            AuthenticationFailed?.Invoke(message);
            wait = null;
            yield break;
        }
        try
        {
            var config = new VNTConfig { commandLine = Application.GetCommandLineArgs, tenantId = tenantId, environment = environment, enableDebugLogging = enableDebugLogging, useMockGrantsService = useMockGrantsService, customBaseUrl = customBaseUrl };
            _grantsManager = new GrantsManager(config, players);
            IsInitialized = true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[GrantsController] Initialized for tenant: {0} ({1}) — {2} mode, after {3:F1}s", tenantId, environment, _grantsManager.IsMock ? "MOCK" : "LIVE", elapsed));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or VNTException)
        {
            Log.Error("[GrantsController] Failed to construct GrantsManager: " + e.Message);
        }
        finally { wait = null; }
    }

    public override void OnDisable()
    {
        if (IsInitialized) return;
        if (wait != null) StopCoroutine(wait);
        wait = null;
    }
}
