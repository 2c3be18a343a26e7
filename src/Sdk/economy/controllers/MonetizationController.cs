using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Economy.Monetization;
using VNT.SDK.Core.Controllers;

namespace VNT.SDK.Economy.Controllers;

/// <summary>
/// The host's entry point to ad placement: one live copy kept across scenes that creates the monetization manager
/// on <see cref="Initialize"/>, forwards evaluations, recorded events, frame ticks and pauses, and drops the
/// manager when the player logs out (state written, telemetry flushed first). Before that every evaluation is
/// refused "not_initialized" and nothing is reported.
/// </summary>
public sealed class MonetizationController : PlayerBoundController<MonetizationController>
{
    public const string ObjectName = "VNT MonetizationController";
    public const float DefaultMaxCachedPolicyAgeHours = 24;
    public const string NotInitializedReason = "not_initialized";
    public const string MissingTenantMessage = "[MonetizationController] tenantId is not set. Set MonetizationController.Instance.tenantId before calling Initialize().";
    public const string MissingPlayersMessage = "[MonetizationController] PlayerController not found or not initialized — monetization disabled. Call PlayerController.Instance.Initialize() first.";

    private MonetizationManager? _manager;

    /// <summary>The remote values the manager reads (the SDK's remote-config facade, or a host's own source).</summary>
    public IMonetizationRemoteConfig? RemoteConfig { get; set; }

    /// <summary>The placement inventory; null loads the game's from its assets.</summary>
    public PlacementInventory? Inventory { get; set; }

    /// <summary>A telemetry transport in place of the live one (tests, a host's own pipeline).</summary>
    public VNT.SDK.Economy.Monetization.IMonetizationTelemetryTransport? TransportOverride { get; set; }

    public static new MonetizationController Instance => Ensure(ObjectName, () => KeptBehaviour<MonetizationController>.Instance);

    public MonetizationManager? Manager => _manager;
    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized)
        {
            if (enableDebugLogging) Log.Info("[MonetizationController] Already initialized");
            return;
        }
        if (string.IsNullOrWhiteSpace(tenantId))
        {
            Fail(MissingTenantMessage);
            return;
        }
        try
        {
            var players = ResolvePlayers(MissingPlayersMessage);
            if (players == null) return;
            var remote = RemoteConfig;
            if (remote == null)
            {
                var facade = RemoteConfigController.Instance;
                if (facade.maxCachedConfigAgeHours <= 0) facade.maxCachedConfigAgeHours = DefaultMaxCachedPolicyAgeHours;
                remote = new RemoteConfigPolicySource(facade);
            }
            var config = MakeConfig();
            _manager = new MonetizationManager(config, players, remote, this, TelemetryController.Instance, Inventory, TransportOverride);
            IsInitialized = true;
            Bind(players);
            if (enableDebugLogging) Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[MonetizationController] Initialized for tenant: {0} ({1})", tenantId, environment));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or VNTException or IOException)
        {
            Log.Error("[MonetizationController] Failed to initialize: " + e.Message);
        }
    }

    public AdDecision Evaluate(AdContext? context)
    {
        if (IsInitialized && _manager != null) return _manager.Evaluate(context);
        return new AdDecision
        {
            ShowAd = false,
            DecisionId = AdDecision.NewDecisionId(),
            UsedBundledPolicy = true,
            PolicyVersion = BundledPolicy.Version,
            PolicyHash = BundledPolicy.Version,
            Reason = NotInitializedReason,
        };
    }

    public void RefreshPayerState() => _manager?.RefreshPayerState();
    public void RecordInterstitialShown() => _manager?.RecordInterstitialShown();
    public void RecordRewardedCompleted() => _manager?.RecordRewardedCompleted();
    public void RecordPlayCompleted(bool? won = null) => _manager?.RecordPlayCompleted(won);
    public void RecordMainMenuLoad() => _manager?.RecordMainMenuLoad();
    public void SetConsent(ConsentState? consent) => _manager?.SetConsent(consent);

    /// <summary>Forgets the live controller, so the next <see cref="Instance"/> makes a fresh one.</summary>
    public static void ResetForTests()
    {
        if (KeptBehaviour<MonetizationController>.Instance is { } live) live.LetGo();
    }

    public void SetManagerForTests(MonetizationManager? manager)
    {
        _manager = manager;
        IsInitialized = manager != null;
    }

    public override void Update() => _manager?.Tick();

    public override void OnApplicationPause(bool paused)
    {
        if (paused) _manager?.OnApplicationPause();
    }

    /// <summary>What a logout does: the state is written and a flush started, then the manager is dropped.</summary>
    public void HandleLoggedOut()
    {
        if (_manager == null) return;
        _manager.OnApplicationPause();
        _manager.Telemetry.Shutdown();
        _manager.Detach();
        _manager = null;
        IsInitialized = false;
    }

    protected override void OnPlayerLoggedOut() => HandleLoggedOut();
}
