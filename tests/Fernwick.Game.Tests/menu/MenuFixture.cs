/*
 * Gives the menu tests their common ground: a selected farm, the whole menu scene, a device with
 * chosen hardware figures and a server sync without a network. The bootstrap calls the sync
 * through its interface, and the sync notes a name for most calls in one list, in the order they
 * run. Tests set its public fields before the run to delay, refuse or break a step, and read the
 * list afterwards.
 */
using System.Collections;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The menu's test helpers: a selected farm, a device of a given size, and a server sync that records its steps.</summary>
internal static class MenuFixture
{
    /// <summary>
    /// The farm is added to the save before its guid is selected, so the selection points at a farm
    /// that exists.
    /// </summary>
    public static FarmData SelectFarm(string name = "Test Farm")
    {
        var farm = new FarmData(0, 0) { farmName = name };
        SaveManager.AddFarmData(farm);
        SaveManager.SetSelectedFarmGuid(farm.dataGuid);
        return farm;
    }

    /// <summary>Builds the whole menu scene (hub, controllers, screens) as the game does.</summary>
    public static MenuController BuildMenu()
    {
        MenuScene.Build(GameServices.Current, default!);
        return MenuController.Instance!;
    }
}

/// <summary>
/// Only the memory size must be given; the defaults describe a device with shader level 45, no
/// OpenGL ES 2 and no software rendering.
/// </summary>
internal sealed class FakeDevice(int ramMB, int shaderLevel = 45, bool gles2 = false, bool software = false) : IDeviceHardware
{
    public bool SoftwareGraphics => software;
    public int SystemMemoryMB => ramMB;
    public int GraphicsMemoryMB => 1024;
    public int GraphicsShaderLevel => shaderLevel;
    public bool IsOpenGLES2 => gles2;
}

/// <summary>A server that answers at once and writes down each step the bootstrap asks for.</summary>
internal sealed class RecordingSync : IMenuServerSync
{
    public readonly List<string> Steps = new();
    public bool Exists = true, Available = true, SignIn = true, Restored, StartingMoneyPending;
    public int Pending;
    public Func<int>? PendingSource;
    /// <summary>
    /// Runs inside StartVoucherSync only, after that step has been noted, so a throwing action
    /// still leaves "vouchers" in the list.
    /// </summary>
    public Action? ThrowAt;

    private void Note(string step) => Steps.Add(step);

    public bool BackendExists => Exists;
    public bool BackendAvailable => Available;

    public int SignInFrames;

    /// <summary>
    /// Noted before the wait, so "signIn" shows while the run is held. With SignInFrames at 5 it
    /// yields five times before the callback; at 0 the callback comes on the first advance.
    /// </summary>
    public IEnumerator EnsureSignedIn(Action<bool> callback)
    {
        Note("signIn");
        for (var i = 0; i < SignInFrames; i++) yield return null;
        callback(SignIn);
        yield break;
    }

    /// <summary>
    /// As an iterator, its body runs when the coroutine is first advanced, not when the method is
    /// called, so a step that is requested but never run leaves no note.
    /// </summary>
    public IEnumerator WaitForFirstUpload() { Note("firstUpload"); yield break; }
    public void FlushOfflineQueue() => Note("flushQueue");
    public bool HasRestoreService => true;

    public IEnumerator RestoreIfCloudAdminEdited(string source, Action<bool> callback)
    {
        Note("restore");
        callback(Restored);
        yield break;
    }

    public IEnumerator LoadAuthorityConfig() { Note("authority"); yield break; }
    public void LoadShopPrices() => Note("prices");
    public IEnumerator EnsureDeviceWalletReset() { Note("walletReset"); yield break; }
    public IEnumerator EnsureDeviceRestoreWallet() { Note("restoreWallet"); yield break; }
    public IEnumerator FlushStartingMoney() { Note("startingMoney"); yield break; }
    public IEnumerator PullServerWalletState() { Note("pullWallet"); yield break; }
    /// <summary>
    /// Asked afresh on each read, so a PendingSource can change its answer while the bootstrap
    /// polls; Pending counts only when no source is set.
    /// </summary>
    public int PendingConfirmCount => PendingSource?.Invoke() ?? Pending;
    public void StartMembershipSync() => Note("membership");
    public void StartVoucherSync() { Note("vouchers"); ThrowAt?.Invoke(); }
    public void StartAdminGrantListeners() => Note("adminGrants");
    public bool StartingMoneyPendingServerConfirm => StartingMoneyPending;
    public int Money => 500;
    /// <summary>
    /// The source is kept in the note, which lets a test tell which trigger owned the run.
    /// </summary>
    public void UploadLocalSaveSnapshot(string source) => Note("upload:" + source);
    public void RefreshHunterLog() => Note("hunterLog");
    public void RefreshLiveEvents() => Note("liveEvents");
    public void RefreshSpecialAmmo() => Note("specialAmmo");
    public void RefreshMail(Action<int> onComplete) { Note("mail"); onComplete(2); }
    public void StartBalanceWatcher() => Note("balanceWatcher");
    public void StartAdminSaveWatcher() => Note("adminSaveWatcher");
}
