using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The profile tab's data actions: save to cloud by hand, restore progress (the recovery card), wipe this device
/// (keeping the cloud save) and wipe the cloud save (and the device with it). The upload and the cloud wipe need
/// the hosted backend; restore and the device wipe always answer. It also keeps the guard flags a wipe and a
/// restore set, and the two wallet repairs the menu's server start runs.
/// </summary>
public sealed class ProfileDataActions : Behaviour
{
    public Button? uploadButton, restoreButton, wipeCloudButton, wipeDeviceButton;
    public Text? statusText;

    [FromRoot] private ICloudSaveBackend backend = null!;
    [FromRoot] private SeamHolder<CloudSaveMigrationManager>? migrations = null; // whether the move to the cloud is done, while its manager lives

    /// <summary>The buttons the backend can serve and the line about where the progress is kept.</summary>
    public void RefreshInteractable()
    {
        var ready = backend.IsCloudReady;
        if (uploadButton != null) uploadButton.interactable = ready;
        if (wipeCloudButton != null) wipeCloudButton.interactable = ready;
        if (restoreButton != null) restoreButton.interactable = true;
        if (wipeDeviceButton != null) wipeDeviceButton.interactable = true;
        if (statusText != null) statusText.text = OfflinePlayerCopy.ProfileStatus(ready);
    }

    public override void Awake() => RootServices.Fill(this);

    // the scene sets the buttons after making the panel: its handlers go on before the first frame
    public override void Start()
    {
        restoreButton?.onClick.AddListener(OnRestoreClicked);
        uploadButton?.onClick.AddListener(OnUploadClicked);
        wipeDeviceButton?.onClick.AddListener(OnWipeDeviceClicked);
        wipeCloudButton?.onClick.AddListener(OnWipeCloudClicked);
    }

    public override void OnEnable() => RefreshInteractable();

    public override void OnDestroy()
    {
        restoreButton?.onClick.RemoveListener(OnRestoreClicked);
        uploadButton?.onClick.RemoveListener(OnUploadClicked);
        wipeDeviceButton?.onClick.RemoveListener(OnWipeDeviceClicked);
        wipeCloudButton?.onClick.RemoveListener(OnWipeCloudClicked);
    }

    // ---- the four actions ----

    public void OnRestoreClicked()
    {
        var recovery = ProfileRecoveryController.EnsureInstance();
        recovery.ShowRecoveryPanel();
    }

    public void OnUploadClicked()
    {
        if (backend.IsImpersonating)
        {
            MessageController.AddOkMessage("Blocked", "Cloud save is disabled while impersonating.");
            return;
        }
        MessageController.AddYesNoDialog("Save to Cloud",
            "This overwrites the backup on your account with the progress on this device.\n\nIf this device is empty or behind, the cloud backup will match that.",
            StartUpload, null, "Save to Cloud", "Cancel");
    }

    public void StartUpload()
    {
        if (!backend.IsCloudReady)
        {
            MessageController.AddOkMessage("Cloud Save", "Cloud save is not available right now.");
            return;
        }
        if (AwaitingProgressChoice)
        {
            MessageController.AddOkMessage("Cloud Save", "The save on this device could not be read, so your cloud save is kept as it is. Choose what to keep under Restore Progress first.");
            return;
        }
        LoadingScreen.Show("Saving to cloud...");
        AllowAutoUploads();
        // the player asked for this device's progress to be the account's, smaller or not
        RecordProgressChoice(ChoiceManualUpload);
        backend.UploadLocalSaveSnapshot(ManualUploadReason, (ok, message) =>
        {
            LoadingScreen.Hide(1);
            if (!ok)
            {
                MessageController.AddOkMessage("Cloud Save", "Could not update the cloud backup. " + Sanitize(message));
                return;
            }
            // a queued upload has not reached the account yet: its time is recorded when the queue delivers it
            if (message == "queued")
            {
                MessageController.AddOkMessage("Cloud Save", "You're offline. This device will upload when the connection returns.");
                return;
            }
            CloudSaveController.SetLastCloudSave();
            MessageController.AddOkMessage("Cloud Save", "Cloud backup updated from this device.");
        });
    }

    public void OnWipeDeviceClicked()
    {
        if (backend.IsImpersonating)
        {
            MessageController.AddOkMessage("Blocked", "Device wipe is disabled while impersonating.");
            return;
        }
        MessageController.AddYesNoDialog("Wipe This Device?",
            "This erases hunting progress, money, and resources stored on this device and restarts the game from the tutorial.\n\nYour cloud backup is not deleted, so Restore Progress can bring it back. The next automatic cloud upload is paused so an empty device cannot overwrite your account.",
            ConfirmWipeDevice, null, "Wipe Device", "Cancel");
    }

    public void ConfirmWipeDevice() =>
        MessageController.AddYesNoDialog("Are you sure?", "Progress on this device will be gone. This cannot be undone unless you restore from a backup.",
            () => StartCoroutine(WipeDeviceRoutine()), null, "Wipe Device", "Cancel");

    /// <summary>The device wipe: backup, the server's reset of this device's wallet, then the clear and the tutorial.</summary>
    public System.Collections.IEnumerator WipeDeviceRoutine() => ProfileWipes.WipeDevice(backend, migrations);

    public void OnWipeCloudClicked()
    {
        if (backend.IsImpersonating)
        {
            MessageController.AddOkMessage("Blocked", "Cloud wipe is disabled while impersonating.");
            return;
        }
        MessageController.AddYesNoDialog("Wipe Cloud Save?",
            "This deletes all of your progress on your account and on this device: money, guns, levels, and Hunter's Log. The game restarts from the tutorial as a new player.\n\nYour sign-in and an active membership stay.",
            ConfirmWipeCloud, null, "Wipe Cloud", "Cancel");
    }

    public void ConfirmWipeCloud() =>
        MessageController.AddYesNoDialog("Are you sure?", "Everything will be deleted, including backups on this device. This cannot be undone.",
            () => StartCoroutine(ProfileWipes.WipeCloud(backend)), null, "Wipe Cloud", "Cancel");

    /// <summary>A server message as the player sees it: never empty, a rate limit in plain words, at most 160 characters.</summary>
    public static string Sanitize(string? message)
    {
        if (string.IsNullOrEmpty(message)) return "Please try again later.";
        if (message.Contains("rate", StringComparison.OrdinalIgnoreCase)) return "You've done this too many times today. Try again tomorrow.";
        return message.Length <= 160 ? message : message[..160];
    }

    // ---- the wallet repairs of the menu's server start ----

    /// <summary>After a wipe left the device with nothing: the server's device wallet is reset, and the hold goes once it is.</summary>
    public static System.Collections.IEnumerator EnsureDeviceWalletReset(ICloudSaveBackend backend)
    {
        if (!ShouldHoldLocalCurrency() || SaveManager.Money >= 1 || SaveManager.Gold >= 1 || SaveManager.Wood >= 1 || SaveManager.Metal >= 1) yield break;
        ICloudSaveBackend.WalletAnswer? answer = null;
        var answered = false;
        backend.ResetDeviceWallet(a =>
        {
            answer = a;
            answered = true;
        });
        while (!answered) yield return null;
        if (answer is { Success: true }) ClearLocalCurrencyHold();
    }

    /// <summary>
    /// After a restore: the server is asked to take the local balances, and answers with what it holds, never more
    /// than it had. Its answer is the truth either way: the balances it holds are written back and the hold goes,
    /// with a line saying when they differ from what was sent.
    /// </summary>
    public static System.Collections.IEnumerator EnsureDeviceRestoreWallet(ICloudSaveBackend backend)
    {
        if (!ShouldHoldLocalCurrency() || (SaveManager.Money <= 0 && SaveManager.Gold <= 0 && SaveManager.Wood <= 0 && SaveManager.Metal <= 0)) yield break;
        var (money, gold, wood, metal) = (SaveManager.Money, SaveManager.Gold, SaveManager.Wood, SaveManager.Metal);
        ICloudSaveBackend.WalletAnswer? answer = null;
        var answered = false;
        backend.ReseedWallet(money, gold, wood, metal, SaveManager.XP, SaveManager.PerkPoints, a =>
        {
            answer = a;
            answered = true;
        });
        while (!answered) yield return null;
        if (answer is not { Success: true } r)
        {
            SentryLogger.Warn(Category, "device_restore_wallet_failed", SentryLogger.D("message", answer == null ? "null" : answer.Value.Message ?? ""));
            yield break;
        }
        if ((r.Money, r.Gold, r.Wood, r.Metal) != (money, gold, wood, metal))
        {
            if (r.HasBalances) WriteServerBalances(r);
            SentryLogger.Warn(Category, "device_restore_wallet_bounded", SentryLogger.D("message", r.Message ?? "", "gold", r.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "money", r.Money.ToString(System.Globalization.CultureInfo.InvariantCulture), "sentGold", gold.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "sentMoney", money.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        ClearLocalCurrencyHold();
        SentryLogger.Info(Category, "device_restore_wallet", SentryLogger.D("message", r.Message ?? "", "gold", r.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "money", r.Money.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    private static void WriteServerBalances(ICloudSaveBackend.WalletAnswer r)
    {
        using var server = SaveManager.RaiseSavingCloudKeys();
        SaveManager.Money = Math.Max(0, r.Money);
        SaveManager.Gold = Math.Max(0, r.Gold);
        SaveManager.Wood = Math.Max(0, r.Wood);
        SaveManager.Metal = Math.Max(0, r.Metal);
        CurrencySaveModule.NotifyResourcesChanged();
    }

    public const string Category = "PROFILE";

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

    public const string AwaitingProgressChoiceKey = "fw_v2_awaiting_progress_choice";
    public const string ProgressChoiceKey = "fw_v2_progress_choice";

    /// <summary>The choices of the recovery card, as the next snapshot write tells the server which one is behind it.</summary>
    public const string ChoiceDeviceBackup = "device_backup", ChoiceCloudSave = "cloud_save", ChoiceStartFresh = "start_fresh", ChoiceManualUpload = "manual_upload";

    /// <summary>
    /// True while the profile on this device is what was left after its file was set aside as unreadable, and the
    /// player has not yet chosen on the recovery card what to keep. Nothing uploads, queues or prunes the account's
    /// save meanwhile: the near-empty profile must not become the account's. It outlives a restart (its key), and
    /// is noted once per run from the store's own word that it set its file aside.
    /// </summary>
    public static bool AwaitingProgressChoice
    {
        get
        {
            NoteSetAsideProfile();
            return PlayerPrefs.GetInt(AwaitingProgressChoiceKey, 0) == 1;
        }
    }

    private static void NoteSetAsideProfile()
    {
        var run = Run;
        if (run.setAsideSeen) return;
        run.setAsideSeen = true;
        if (PlayerPrefs.SetAsideOnLoad is not { } aside) return;
        PlayerPrefs.SetInt(AwaitingProgressChoiceKey, 1);
        PlayerPrefs.Save();
        SentryLogger.Warn(Category, "profile_set_aside_awaiting_choice", SentryLogger.D("file", aside));
    }

    /// <summary>The player chose on the recovery card: uploads may run again, and the next snapshot write names the choice.</summary>
    public static void RecordProgressChoice(string choice)
    {
        Run.setAsideSeen = true;
        PlayerPrefs.DeleteKey(AwaitingProgressChoiceKey);
        PlayerPrefs.SetString(ProgressChoiceKey, choice);
        PlayerPrefs.Save();
        SentryLogger.Info(Category, "progress_choice", SentryLogger.D("choice", choice));
    }

    /// <summary>The choice the next snapshot write carries, or empty; it goes once the server took a snapshot with it.</summary>
    public static string PendingProgressChoice => PlayerPrefs.GetString(ProgressChoiceKey, "");

    public static void ClearProgressChoice()
    {
        if (!PlayerPrefs.HasKey(ProgressChoiceKey)) return;
        PlayerPrefs.DeleteKey(ProgressChoiceKey);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// The hold as set in this run: it stays on when a profile clear deletes its key, so a wipe's own clear cannot
    /// let the server wallet overwrite the balances halfway through. It lives on the game root.
    /// </summary>
    public static bool holdLocalCurrency
    {
        get => Run.held;
        set => Run.held = value;
    }

    // this run's own state, on the game root: the hold, and whether a set-aside profile was noted yet
    private static Hold Run => GameServices.Current.Get<Hold>();

    /// <summary>Puts a game's hold record on its root, made on first use.</summary>
    internal static void RegisterHold(GameServices services) => services.Register(_ => new Hold());

    private sealed class Hold
    {
        public bool held;
        public bool setAsideSeen;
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
