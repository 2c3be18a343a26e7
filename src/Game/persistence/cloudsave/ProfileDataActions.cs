using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The profile tab's data actions: upload, restore, wipe the cloud copy, wipe this device. The upload and the cloud
/// wipe need the hosted backend; restore and the device wipe always answer.
/// </summary>
public sealed class ProfileDataActions : Behaviour
{
    public Button? uploadButton, restoreButton, wipeCloudButton, wipeDeviceButton;
    public Text? statusText;

    public const string NoCloudSaveText = "Cloud backup is not in this version: your progress is kept on this device.";
    public const string CloudSaveOnText = "Cloud backup is on.";
    public const string OfflineText = "Offline: cloud backup waits for a connection.";

    /// <summary>
    /// The buttons the backend can serve and the line above them; <paramref name="cloudSave"/> says whether the
    /// backend keeps save snapshots at all, so the line never claims a backup that is not made.
    /// </summary>
    public void RefreshInteractable(bool backendAvailable, bool cloudSave)
    {
        if (uploadButton != null) uploadButton.interactable = backendAvailable && cloudSave;
        if (wipeCloudButton != null) wipeCloudButton.interactable = backendAvailable;
        if (restoreButton != null) restoreButton.interactable = true;
        if (wipeDeviceButton != null) wipeDeviceButton.interactable = true;
        if (statusText != null) statusText.text = !cloudSave ? NoCloudSaveText : backendAvailable ? CloudSaveOnText : OfflineText;
    }

    /// <summary>The in-memory part of the local-currency hold of a device wipe; it lives on the game root.</summary>
    public static bool HoldLocalCurrency
    {
        get => GameServices.Current.GetOrAdd<Hold>().held;
        set => GameServices.Current.GetOrAdd<Hold>().held = value;
    }

    private sealed class Hold
    {
        public bool held;
    }

    /// <summary>True while a device wipe holds the local currency until the server wallet is reseeded.</summary>
    public static bool ShouldHoldLocalCurrency() => HoldLocalCurrency || PlayerPrefs.GetInt("fw_v2_hold_local_currency", 0) == 1;

    public const string FtueRegrantKey = "fw_v2_ftue_regrant_id";

    /// <summary>The starting money's identity on the server: "once", or "wipe_" and the re-grant id a device wipe stored.</summary>
    public static string CurrentFtueGrantItemId()
    {
        var id = PlayerPrefs.GetString(FtueRegrantKey, "");
        return string.IsNullOrEmpty(id) ? "once" : "wipe_" + id;
    }

    public static void ClearFtueRegrant()
    {
        if (!PlayerPrefs.HasKey(FtueRegrantKey)) return;
        PlayerPrefs.DeleteKey(FtueRegrantKey);
        PlayerPrefs.Save();
    }
}
