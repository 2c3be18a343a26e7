using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Service;

// The save block's changed keys and offline flush; the whole-profile upload and its gate are the snapshot upload's.
public sealed partial class FirebaseBackendService
{
    private readonly HashSet<string> pendingPerKeyNames = new(StringComparer.Ordinal);

    /// <summary>Shop and store purchases awaiting confirmation: the root's <see cref="IPendingPurchases"/>.</summary>
    public static int PendingShopPurchases() => GameServices.Current.Get<IPendingPurchases>().PendingShopPurchases;
    public static int PendingStorePurchases() => GameServices.Current.Get<IPendingPurchases>().PendingStorePurchases;

    public int PendingConfirmCount =>
        ServerWalletApplier.Rules.PendingGrantConfirms + PendingShopPurchases() + PendingStorePurchases();

    public static bool IsPerKeySaveEnabled() => RemoteTuning.Instance?.Authority?.saveModel?.perKeyEnabled ?? false;

    public void OnSaveKeyUpdated(Key? key)
    {
        if (key == null || CloudSaveMigrationManager.IsSilentlyBlocked) return;
        if (IsPerKeySaveEnabled()) pendingPerKeyNames.Add(key.Name);
        // a burst of changes becomes one whole-profile upload ten seconds after the last of them
        else if (!buildingUpload) ScheduleLocalSaveSnapshot("save_key_updated:" + key.Name);
    }

    public void FlushPerKeyNow(string reason)
    {
        if (pendingPerKeyNames.Count == 0) return;
        SentryLogger.Info("bootstrap", "per_key_flush_skipped", SentryLogger.D("reason", reason, "keys", Num(pendingPerKeyNames.Count)));
        pendingPerKeyNames.Clear();
    }

    /// <summary>Whether the profile panel offers the cloud save; it stays off until the panel's own upload and restore are built.</summary>
    public bool CloudSaveAvailable => false;

    public void FlushOfflineQueue()
    {
        if (!IsAvailable) return;
        Hunt.Contracts.HuntSessionRewardTracker.RetryPendingFlushes();
        var count = Persistence.CloudSave.OfflineClientOperationQueue.Count;
        if (count > 0) SentryLogger.Info("bootstrap", "offline_queue_kept", SentryLogger.D("operations", Num(count)));
    }
}
