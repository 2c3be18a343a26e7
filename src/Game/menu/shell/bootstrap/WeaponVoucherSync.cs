using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Bootstrap;

/// <summary>
/// Keeps the player's weapon vouchers in step with the server while the menu is open: on start it asks the server
/// for the outstanding vouchers once and keeps the answer until stopped. The voucher inventory that spends them is
/// the weapons' own; the menu only needs the sync started and stopped with the hub.
/// </summary>
public sealed class WeaponVoucherSync : Behaviour
{
    public const string ObjectName = "WeaponVoucherSync";

    public bool syncing;

    /// <summary>The vouchers of the server's last answer (empty before one arrived).</summary>
    public IReadOnlyList<FirebaseHunterLogVoucherSummary> outstanding = [];

    public static WeaponVoucherSync? Instance => GameServices.Current.Find<WeaponVoucherSync>();

    public static WeaponVoucherSync EnsureInstance() => PersistentKeeper.Ensure<WeaponVoucherSync>(ObjectName);

    public override void Awake() => PersistentKeeper.Claim(this);

    public override void OnDestroy()
    {
        if (Instance != this) return;
        StopSync();
        GameServices.Current.Unregister(this);
    }

    /// <summary>Asks the server once per start; a start while syncing does nothing.</summary>
    public void StartSync()
    {
        if (syncing) return;
        syncing = true;
        FirebaseHunterLogClient.SyncWeaponVouchers(result =>
        {
            if (!syncing || result is not { success: true }) return;
            outstanding = result.vouchers ?? [];
            // the device's voucher store takes in the server's list (it never drops a voucher of its own)
            Meta.HunterLog.WeaponVoucherInventory.UpsertFromServer(outstanding);
            SentryLogger.Info("VOUCHERS", "sync_applied", SentryLogger.D("count", outstanding.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        });
    }

    public void StopSync() => syncing = false;
}
