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
/// <remarks>
/// The backend's components are made by its start chain after boot, so each is read through the root's holder (or,
/// for the restore service and the ammo catalog, which are made when first needed, asked for) at each step.
/// </remarks>
public sealed class BackendMenuServerSync(
    SeamHolder<FirebaseBackendService> backendSeat,
    SeamHolder<CloudSaveMigrationManager>? migrationSeat,
    SeamHolder<AuthorityConfigFirestoreLoader>? authorityLoaderSeat,
    SeamHolder<ShopCatalogFirestoreLoader>? shopPricesLoaderSeat,
    Func<FirebaseRestoreService?> restoreService,
    Func<Economy.Shops.SpecialAmmoCatalogManager?> ammoCatalog,
    Func<ICloudSaveBackend> cloudSave,
    Func<IFtueStartingMoney> startingMoney) : IMenuServerSync
{
    private FirebaseBackendService? Backend => backendSeat.Held is { } b && EngineObject.Alive(b) ? b : null;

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
        while (migrationSeat?.Held is { IsRunning: true } && Time.realtimeSinceStartup < deadline) yield return null;
    }

    public void FlushOfflineQueue() => Backend?.FlushOfflineQueue();

    public bool HasRestoreService => restoreService() != null;

    public IEnumerator RestoreIfCloudAdminEdited(string source, Action<bool> callback)
    {
        if (restoreService() is not { } restore)
        {
            callback(false);
            yield break;
        }
        yield return restore.RestoreIfCloudAdminEdited(source, callback);
    }

    public IEnumerator LoadAuthorityConfig()
    {
        if (authorityLoaderSeat?.Held is { } l && EngineObject.Alive(l)) yield return l.LoadWhenReady();
    }

    public void LoadShopPrices()
    {
        if (shopPricesLoaderSeat?.Held is { } l && EngineObject.Alive(l)) l.Load();
    }

    public IEnumerator EnsureDeviceWalletReset() => ProfileDataActions.EnsureDeviceWalletReset(cloudSave());
    public IEnumerator EnsureDeviceRestoreWallet() => ProfileDataActions.EnsureDeviceRestoreWallet(cloudSave());
    public IEnumerator FlushStartingMoney() => startingMoney().FlushPending();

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

    public bool StartingMoneyPendingServerConfirm => startingMoney().IsPendingServerConfirm;
    public int Money => SaveManager.Money;

    public void UploadLocalSaveSnapshot(string source) => Backend?.UploadLocalSaveSnapshot(source, null);

    public void RefreshHunterLog() => HunterLogRuntime.EnsureInstance().RefreshServerStateAsync(null);

    public void RefreshLiveEvents() => LiveEventManager.EnsureInstance().RefreshFromFirestore(null);

    /// <summary>The special ammo catalog (when its keeper exists), then the player's stacks.</summary>
    public void RefreshSpecialAmmo()
    {
        ammoCatalog()?.RefreshFromFirestore(null);
        Backend?.SyncPlayerSpecialAmmoInventory(null, null);
    }

    public void RefreshMail(Action<int> onComplete) => Backend?.RefreshMailInboxAsync(onComplete);

    public void StartBalanceWatcher() => Backend?.StartBalanceWatcher();

    public void StartAdminSaveWatcher() => restoreService()?.StartAdminSaveWatcher();
}
