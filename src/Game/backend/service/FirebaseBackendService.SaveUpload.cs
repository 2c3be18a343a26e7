using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Service;

// The save block's changed keys and offline flush; the whole-profile upload and its gate are the snapshot upload's.
public sealed partial class FirebaseBackendService
{
    private PerKeySaveSync? perKeys;
    private OfflineQueueFlush? offlineFlush;

    /// <summary>The changed keys' batches and their compaction.</summary>
    public PerKeySaveSync PerKeys => perKeys ??= new PerKeySaveSync(this, tuningSeat);

    [FromRoot] private Hunt.Contracts.HuntSessionRewardTracker huntRewards = null!;
    private OfflineQueueFlush OfflineFlush => offlineFlush ??= new OfflineQueueFlush(this, huntRewards);

    // shop and store purchases awaiting confirmation
    [FromRoot] private IPendingPurchases pendingPurchases = null!;

    public int PendingConfirmCount =>
        ServerWalletApplier.Rules.PendingGrantConfirms + pendingPurchases.PendingShopPurchases + pendingPurchases.PendingStorePurchases;

    public bool IsPerKeySaveEnabled() => tuningSeat.Held?.Authority?.saveModel?.perKeyEnabled ?? false;

    public void OnSaveKeyUpdated(Key? key)
    {
        if (key == null || CloudSaveMigrationManager.IsSilentlyBlocked) return;
        if (IsPerKeySaveEnabled()) PerKeys.EnqueuePerKeyFlush(key.Name);
        // a burst of changes becomes one whole-profile upload ten seconds after the last of them
        else if (!buildingUpload) ScheduleLocalSaveSnapshot("save_key_updated:", key.Name);
    }

    public void FlushPerKeyNow(string reason) => PerKeys.FlushPerKeyNow(reason);

    /// <summary>Whether the profile panel offers the cloud save; it stays off until the panel's own upload and restore are built.</summary>
    public bool CloudSaveAvailable => false;

    /// <summary>Replays the queued uploads, key batches and scores; a call during a walk asks for one more walk.</summary>
    public void FlushOfflineQueue() => OfflineFlush.FlushOfflineQueue();

    public bool OfflineFlushWalking => offlineFlush?.Walking ?? false;
}
