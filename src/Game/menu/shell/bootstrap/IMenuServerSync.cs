using System.Collections;

namespace Fernwick.Game.Menu.Shell.Bootstrap;

/// <summary>
/// The server services the menu's bootstrap calls, one member per step; the hub fixes their order, waits, guards
/// and log lines. The running game's answer is <see cref="BackendMenuServerSync"/>; a step whose service is not
/// built does nothing there.
/// </summary>
public interface IMenuServerSync
{
    bool BackendExists { get; }
    bool BackendAvailable { get; }
    IEnumerator EnsureSignedIn(Action<bool> callback);
    /// <summary>Waits, for a bounded time, while a profile's first upload to the cloud is in flight.</summary>
    IEnumerator WaitForFirstUpload();
    void FlushOfflineQueue();
    bool HasRestoreService { get; }
    IEnumerator RestoreIfCloudAdminEdited(string source, Action<bool> callback);
    IEnumerator LoadAuthorityConfig();
    void LoadShopPrices();
    IEnumerator EnsureDeviceWalletReset();
    IEnumerator EnsureDeviceRestoreWallet();
    IEnumerator FlushStartingMoney();
    IEnumerator PullServerWalletState();
    int PendingConfirmCount { get; }
    void StartMembershipSync();
    void StartVoucherSync();
    void StartAdminGrantListeners();
    bool StartingMoneyPendingServerConfirm { get; }
    int Money { get; }
    void UploadLocalSaveSnapshot(string source);
    void RefreshHunterLog();
    void RefreshLiveEvents();
    void RefreshSpecialAmmo();
    void RefreshMail(Action<int> onComplete);
    void StartBalanceWatcher();
    void StartAdminSaveWatcher();
}
