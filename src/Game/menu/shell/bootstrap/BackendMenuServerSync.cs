using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Loaders;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Menu.Shell.Bootstrap;

/// <summary>
/// The bootstrap's steps over the hosted backend. Live events and the operator-grant listeners are made here when
/// missing, so an event or grant the server holds reaches a running game; so are the membership and voucher
/// syncs. The device-wallet holds and the special-ammo catalog are not built in this game yet and their steps
/// pass. The starting money is the first-launch grant's, and the hunter's log reads its server state again.
/// </summary>
public sealed class BackendMenuServerSync : IMenuServerSync
{
    public static readonly BackendMenuServerSync Shared = new();

    private static FirebaseBackendService? Backend => FirebaseBackendService.Instance is { } b && EngineObject.Alive(b) ? b : null;

    public bool BackendExists => Backend != null;
    public bool BackendAvailable => Backend?.IsAvailable ?? false;

    public IEnumerator EnsureSignedIn(Action<bool> callback)
    {
        if (Backend is not { } b)
        {
            callback(false);
            yield break;
        }
        yield return b.EnsureSignedInRoutine(callback);
    }

    /// <summary>The longest the sync waits on a profile's first upload before it goes on without it.</summary>
    public const float FirstUploadWaitSeconds = 20f;

    public IEnumerator WaitForFirstUpload()
    {
        var deadline = Time.realtimeSinceStartup + FirstUploadWaitSeconds;
        while (CloudSaveMigrationManager.Instance is { IsRunning: true } && Time.realtimeSinceStartup < deadline) yield return null;
    }

    public void FlushOfflineQueue() => Backend?.FlushOfflineQueue();

    public bool HasRestoreService => FirebaseRestoreService.Instance != null;

    public IEnumerator RestoreIfCloudAdminEdited(string source, Action<bool> callback)
    {
        if (FirebaseRestoreService.Instance is not { } restore)
        {
            callback(false);
            yield break;
        }
        yield return restore.RestoreIfCloudAdminEdited(source, callback);
    }

    public IEnumerator LoadAuthorityConfig()
    {
        if (AuthorityConfigFirestoreLoader.Instance is { } l && EngineObject.Alive(l)) yield return l.LoadWhenReady();
    }

    public void LoadShopPrices()
    {
        if (ShopCatalogFirestoreLoader.Instance is { } l && EngineObject.Alive(l)) l.Load();
    }

    public IEnumerator EnsureDeviceWalletReset() => ProfileDataActions.EnsureDeviceWalletReset();
    public IEnumerator EnsureDeviceRestoreWallet() => ProfileDataActions.EnsureDeviceRestoreWallet();
    public IEnumerator FlushStartingMoney() => StartingMoneyDoor.FlushPending();

    public IEnumerator PullServerWalletState()
    {
        if (Backend is { } b) yield return b.PullServerWalletState();
    }

    public int PendingConfirmCount => Backend?.PendingConfirmCount ?? 0;

    /// <summary>Follows the server's membership document, and sends again any store receipt the server never answered.</summary>
    public void StartMembershipSync()
    {
        MembershipEntitlementsSync.EnsureInstance().StartSync();
        IAPController.RetryKeptReceipts();
    }
    public void StartVoucherSync() => WeaponVoucherSync.EnsureInstance().StartSync();

    public void StartAdminGrantListeners() => ServerAdminGrantListeners.EnsureInstance().StartSync();

    public bool StartingMoneyPendingServerConfirm => StartingMoneyDoor.IsPendingServerConfirm;
    public int Money => SaveManager.Money;

    public void UploadLocalSaveSnapshot(string source) => Backend?.UploadLocalSaveSnapshot(source, null);

    public void RefreshHunterLog() => HunterLogRuntime.EnsureInstance().RefreshServerStateAsync(null);

    public void RefreshLiveEvents() => LiveEventManager.EnsureInstance().RefreshFromFirestore(null);

    /// <summary>The special ammo catalog (when its keeper exists), then the player's stacks.</summary>
    public void RefreshSpecialAmmo()
    {
        Economy.Shops.SpecialAmmoCatalogManager.Instance?.RefreshFromFirestore(null);
        Backend?.SyncPlayerSpecialAmmoInventory(null, null);
    }

    public void RefreshMail(Action<int> onComplete) => Backend?.RefreshMailInboxAsync(onComplete);

    public void StartBalanceWatcher() => Backend?.StartBalanceWatcher();

    public void StartAdminSaveWatcher() => FirebaseRestoreService.Instance?.StartAdminSaveWatcher();
}
