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

    /// <summary>The one upload reason the pause after a device wipe lets through: the player's own upload.</summary>
    public const string ManualUploadReason = "settings_manual";

    public const string SkipAutoUploadKey = "fw_v2_skip_auto_upload_until_manual";
    public const string HoldLocalCurrencyKey = "fw_v2_hold_local_currency";
    public const string FtueRegrantKey = "fw_v2_ftue_regrant_id";

    /// <summary>True while automatic cloud uploads wait for the player's own upload (after a device wipe).</summary>
    public static bool ShouldSkipAutoUpload => PlayerPrefs.GetInt(SkipAutoUploadKey, 0) == 1;

    public static void BlockAutoUploads()
    {
        PlayerPrefs.SetInt(SkipAutoUploadKey, 1);
        PlayerPrefs.Save();
    }

    public static void AllowAutoUploads()
    {
        PlayerPrefs.DeleteKey(SkipAutoUploadKey);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// The hold as set in this run: it stays on when a profile clear deletes its key, so a wipe's own clear cannot
    /// let the server wallet overwrite the balances halfway through. It lives on the game root.
    /// </summary>
    public static bool holdLocalCurrency
    {
        get => GameServices.Current.GetOrAdd<Hold>().held;
        set => GameServices.Current.GetOrAdd<Hold>().held = value;
    }

    private sealed class Hold
    {
        public bool held;
    }

    /// <summary>True while the local balances must not be overwritten by the server's (a device wipe, a restore awaiting its reseed).</summary>
    public static bool ShouldHoldLocalCurrency() => holdLocalCurrency || PlayerPrefs.GetInt(HoldLocalCurrencyKey, 0) == 1;

    public static void HoldLocalCurrency()
    {
        holdLocalCurrency = true;
        PlayerPrefs.SetInt(HoldLocalCurrencyKey, 1);
        PlayerPrefs.Save();
    }

    public static void ClearLocalCurrencyHold()
    {
        holdLocalCurrency = false;
        if (PlayerPrefs.HasKey(HoldLocalCurrencyKey)) PlayerPrefs.DeleteKey(HoldLocalCurrencyKey);
        PlayerPrefs.Save();
    }

    /// <summary>The starting money's identity on the server: "once", or "wipe_" and the re-grant id a device wipe stored.</summary>
    public static string CurrentFtueGrantItemId()
    {
        var id = PlayerPrefs.GetString(FtueRegrantKey, "");
        return string.IsNullOrEmpty(id) ? "once" : "wipe_" + id;
    }

    /// <summary>Arms a fresh re-grant id, so the starting money can be granted once more after a device wipe.</summary>
    public static void ArmFtueRegrant()
    {
        PlayerPrefs.SetString(FtueRegrantKey, Guid.NewGuid().ToString("N"));
        PlayerPrefs.Save();
    }

    public static void ClearFtueRegrant()
    {
        if (!PlayerPrefs.HasKey(FtueRegrantKey)) return;
        PlayerPrefs.DeleteKey(FtueRegrantKey);
        PlayerPrefs.Save();
    }
}
