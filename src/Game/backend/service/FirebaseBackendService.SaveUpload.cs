using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Service;

// The save-upload block of the backend service. The cloud save itself is built later; until then uploads are
// only deferred while confirmations are pending and otherwise logged as skipped, and queued uploads wait in the
// offline queue.
public sealed partial class FirebaseBackendService
{
    private bool uploadDeferred;
    private string? deferredUploadReason;
    private readonly HashSet<string> pendingPerKeyNames = new(StringComparer.Ordinal);

    /// <summary>Shop and store purchases awaiting confirmation: the root's <see cref="IPendingPurchases"/>.</summary>
    public static int PendingShopPurchases() => GameServices.Current.Get<IPendingPurchases>().PendingShopPurchases;
    public static int PendingStorePurchases() => GameServices.Current.Get<IPendingPurchases>().PendingStorePurchases;

    public bool UploadDeferred => uploadDeferred;
    public string? DeferredUploadReason => deferredUploadReason;

    public int PendingConfirmCount =>
        ServerWalletApplier.Rules.PendingGrantConfirms + PendingShopPurchases() + PendingStorePurchases();

    public static bool IsPerKeySaveEnabled() => RemoteTuning.Instance?.Authority?.saveModel?.perKeyEnabled ?? false;

    public void OnSaveKeyUpdated(Key? key)
    {
        if (key == null) return;
        if (IsPerKeySaveEnabled()) pendingPerKeyNames.Add(key.Name);
    }

    public void FlushPerKeyNow(string reason)
    {
        if (pendingPerKeyNames.Count == 0) return;
        SentryLogger.Info("bootstrap", "per_key_flush_skipped", SentryLogger.D("reason", reason, "keys", Num(pendingPerKeyNames.Count)));
        pendingPerKeyNames.Clear();
    }

    /// <summary>Whether the backend keeps save snapshots; this build's keeps none (every upload says so).</summary>
    public bool CloudSaveAvailable => false;

    public void UploadLocalSaveSnapshot(string? reason, Action<bool, string>? onComplete)
    {
        reason = string.IsNullOrEmpty(reason) ? "manual" : reason;
        var pending = PendingConfirmCount;
        if (pending >= 1)
        {
            deferredUploadReason = reason;
            uploadDeferred = true;
            SentryLogger.Info("bootstrap", "upload_deferred", SentryLogger.D("reason", reason, "pendingConfirmCount", Num(pending)));
            onComplete?.Invoke(false, "pending_confirm");
            return;
        }
        SentryLogger.Info("bootstrap", "upload_skipped", SentryLogger.D("reason", reason, "detail", "no cloud save in this build"));
        onComplete?.Invoke(false, "not_available");
    }

    public void QueueLocalSaveSnapshot(string? reason)
    {
        var type = "firestore_save_snapshot:" + (string.IsNullOrEmpty(reason) ? "manual" : reason);
        Persistence.CloudSave.OfflineClientOperationQueue.EnqueueReplacingTypePrefix("firestore_save_snapshot", type, "{}");
    }

    public void FlushOfflineQueue()
    {
        if (!IsAvailable) return;
        Hunt.Contracts.HuntSessionRewardTracker.RetryPendingFlushes();
        var count = Persistence.CloudSave.OfflineClientOperationQueue.Count;
        if (count > 0) SentryLogger.Info("bootstrap", "offline_queue_kept", SentryLogger.D("operations", Num(count)));
    }
}
