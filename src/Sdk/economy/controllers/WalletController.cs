using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Economy.Wallet;
using VNT.SDK.Core.Controllers;

namespace VNT.SDK.Economy.Controllers;

/// <summary>
/// The component through which a host uses the wallet shadow sync: it holds the settings, builds the manager on
/// <see cref="Initialize"/> with the host's player manager, forwards the shadow calls, takes the game's money
/// changes straight from its money source, and detaches the player's queue when the player logs out (the file
/// stays for that player's next sign-in). It never initialises itself.
/// </summary>
public sealed class WalletController : PlayerBoundController<WalletController>
{
    public const string ObjectName = "VNT WalletController";
    public const string MissingTenantMessage = "[WalletController] tenantId is not set. Set WalletController.Instance.tenantId before calling Initialize().";
    public const string MissingPlayersMessage = "[WalletController] PlayerController not found — wallet shadow mode disabled. Ensure PlayerController exists in the scene before calling WalletController.Initialize().";

    private WalletManager? _walletManager;

    /// <summary>The live controller, or a new one on its own kept object; never null.</summary>
    public static new WalletController Instance => Ensure(ObjectName, () => KeptBehaviour<WalletController>.Instance);

    public bool IsInitialized { get; private set; }
    public bool IsShadowModeEnabled => _walletManager?.IsShadowModeEnabled == true;
    public WalletManager? Manager => _walletManager;

    public void Initialize()
    {
        if (IsInitialized)
        {
            if (enableDebugLogging) Log.Info("[WalletController] Already initialized");
            return;
        }
        if (string.IsNullOrWhiteSpace(tenantId))
        {
            Fail(MissingTenantMessage);
            return;
        }
        try
        {
            var players = ResolvePlayers(MissingPlayersMessage, pendingManagerThrows: true);
            if (players == null) return;
            var config = MakeConfig();
            _walletManager = new WalletManager(config, players, this);
            IsInitialized = true;
            Bind(players);
            if (enableDebugLogging) Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[WalletController] Initialized in shadow mode for tenant: {0} ({1})", tenantId, environment));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or VNTException)
        {
            Log.Error("[WalletController] Failed to initialize: " + e.Message);
        }
    }

    public bool ShadowSyncCredit(long amount, string currency, string? reason, string? reference, string? raceId, long clientBalanceAfter)
    {
        if (!IsInitialized)
        {
            if (enableDebugLogging) Log.Warning("[WalletController] Not initialized - skipping shadow sync");
            return false;
        }
        return _walletManager?.ShadowSyncCredit(amount, currency, reason, reference, raceId, clientBalanceAfter) ?? false;
    }

    public bool ShadowSyncDebit(long amount, string currency, string? reason, string? reference, string? raceId, long clientBalanceAfter)
    {
        if (!IsInitialized)
        {
            if (enableDebugLogging) Log.Warning("[WalletController] Not initialized - skipping shadow sync");
            return false;
        }
        return _walletManager?.ShadowSyncDebit(amount, currency, reason, reference, raceId, clientBalanceAfter) ?? false;
    }

    public void EnableShadowMode() => _walletManager?.EnableShadowMode();
    public void DetachQueue() => _walletManager?.DetachQueue();
    public void ClearQueue() => _walletManager?.ClearQueue();

    /// <summary>Hands the money source the callback it calls on every change of the game's money.</summary>
    public void RegisterMoneyChangeSource(Action<Action<WalletSyncEvent>>? register) => register?.Invoke(OnWalletSyncEvent);

    private void OnWalletSyncEvent(WalletSyncEvent e)
    {
        if (string.IsNullOrEmpty(e.Currency)) return;
        if (e.IsCredit) ShadowSyncCredit(e.Amount, e.Currency, e.Reason ?? "", e.Reference, e.RaceID, e.BalanceAfter);
        else ShadowSyncDebit(e.Amount, e.Currency, e.Reason ?? "", e.Reference, e.RaceID, e.BalanceAfter);
    }

    protected override void OnPlayerLoggedOut() => _walletManager?.DetachQueue();

    protected override void Released()
    {
        _walletManager?.DetachQueue();
    }
}
