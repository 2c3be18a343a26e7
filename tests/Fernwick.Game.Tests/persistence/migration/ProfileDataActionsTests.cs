/*
 * Covers ProfileDataActions from two sides: the panel's upload and wipes, driven through its
 * buttons and dialogs, and the static wallet repairs run at the menu's start. The wipe helpers
 * accept two confirmations on the message stack and step a few frames, after which tests read
 * saved values, the top dialog and the fake backend's counters. Two persistent flags tie the parts
 * together: the pause on automatic uploads, and the currency hold that tells the menu's start a
 * wallet still needs repair.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Tests.Persistence.Backups;

namespace Fernwick.Game.Tests.Persistence.Migration;

/// <summary>The profile panel's upload and two wipes, and the wallet repairs of the menu's server start.</summary>
public sealed class ProfileDataActionsTests : ProfileTestBase
{
    private readonly FakeCloudSaveBackend backend = new();

    public ProfileDataActionsTests()
    {
        Root.Use<ICloudSaveBackend>(backend).Use<ICloudSaveTuning>(new FakeCloudSaveTuning());
    }

    private static ProfileDataActions Panel() => new GameObject("panel").AddComponent<ProfileDataActions>();

    /// <summary>
    /// The word "rate" is matched anywhere and in either case, which is why "too many: RATE" gets
    /// the daily-limit text. Null and empty fall back to a general message, and other text is shown
    /// as it came.
    /// </summary>
    [Theory]
    [InlineData(null, "Please try again later.")]
    [InlineData("", "Please try again later.")]
    [InlineData("Rate limited", "You've done this too many times today. Try again tomorrow.")]
    [InlineData("too many: RATE", "You've done this too many times today. Try again tomorrow.")]
    [InlineData("denied", "denied")]
    public void A_server_message_is_put_in_the_players_words(string? message, string shown) => Assert.Equal(shown, ProfileDataActions.Sanitize(message));

    [Theory]
    [InlineData(160, 160)]
    [InlineData(161, 160)]
    public void A_long_server_message_is_cut_to_160_characters(int length, int shown) =>
        Assert.Equal(shown, ProfileDataActions.Sanitize(new string('x', length)).Length);

    /// <summary>
    /// "queued" arrives with a success flag but only means the upload is waiting, so no save time
    /// is recorded. A failure's text goes through the same rewording as Sanitize.
    /// </summary>
    [Theory]
    [InlineData(true, "", true, "Cloud backup updated from this device.")]
    [InlineData(true, "queued", false, "You're offline. This device will upload when the connection returns.")]
    [InlineData(false, "Rate limit", false, "Could not update the cloud backup. You've done this too many times today. Try again tomorrow.")]
    public void Save_to_cloud_says_how_it_went_and_records_only_a_completed_upload(bool ok, string message, bool recorded, string shown)
    {
        // Pauses automatic uploads first, so the later check shows that a manual upload lifts the
        // pause, even when it is queued or refused.
        ProfileDataActions.BlockAutoUploads();
        backend.UploadAnswer = (ok, message);
        Panel().StartUpload();
        Assert.Equal(new[] { "settings_manual" }, backend.UploadReasons);
        Assert.False(ProfileDataActions.ShouldSkipAutoUpload);
        Assert.Equal(shown, MessageController.stack.Last().content);
        Assert.Equal(recorded, SaveManager.GetLong("LastCloudSave", 0) > 0);
    }

    [Theory]
    [InlineData("upload", "Cloud save is disabled while impersonating.")]
    [InlineData("device", "Device wipe is disabled while impersonating.")]
    [InlineData("cloud", "Cloud wipe is disabled while impersonating.")]
    public void An_impersonation_blocks_the_upload_and_both_wipes(string action, string message)
    {
        backend.IsImpersonating = true;
        var panel = Panel();
        if (action == "upload") panel.OnUploadClicked();
        else if (action == "device") panel.OnWipeDeviceClicked();
        else panel.OnWipeCloudClicked();
        // Exactly one dialog means the refusal took the place of the confirmation, leaving no yes
        // to press.
        var dialog = Assert.Single(MessageController.stack);
        Assert.Equal(("Blocked", message), (dialog.caption, dialog.content));
    }

    /// <summary>
    /// Last() is read anew for the second yes, since accepting the first dialog puts the final
    /// confirmation on top. The wipe then runs as a routine, which the three frames let finish.
    /// </summary>
    private void WipeDevice()
    {
        var panel = Panel();
        panel.OnWipeDeviceClicked();
        MessageController.stack.Last().yesAction!();
        MessageController.stack.Last().yesAction!();
        Step(3);
    }

    [Fact]
    public void A_device_wipe_keeps_only_the_links_the_migration_flag_the_markers_and_its_own_flags()
    {
        CloudSaveMigrationManager.EnsureInstance();
        PlayerPrefs.SetInt(CloudSaveMigrationManager.CompletedKey, 1);
        SaveManager.SetInt("Money", 900);
        SaveManager.SetString("FacebookAuthToken", "secret");
        PlayerPrefs.SetString("fw_v2_last_restore_uid", "uid-1");
        PlayerPrefs.SetString("fw_v2_last_admin_edit_applied_ticks", "");
        // Two queued save uploads and one unrelated operation: the wipe must drop the first two,
        // which would send the old profile up again, and leave hunt_session_flush in the queue.
        OfflineClientOperationQueue.Enqueue("firestore_save_snapshot", "{}");
        OfflineClientOperationQueue.Enqueue("firestore_per_key_batch", "{}");
        OfflineClientOperationQueue.Enqueue("hunt_session_flush", "{}");
        WipeDevice();
        Assert.Equal(0, SaveManager.Money);
        Assert.False(PlayerPrefs.HasKey("FacebookAuthToken"));
        Assert.Equal(1, PlayerPrefs.GetInt(CloudSaveMigrationManager.CompletedKey, 0));
        Assert.Equal("uid-1", PlayerPrefs.GetString("fw_v2_last_restore_uid", ""));
        Assert.False(PlayerPrefs.HasKey("fw_v2_last_admin_edit_applied_ticks"));
        // The pause outlasts the wipe, so the emptied device does not upload itself over the cloud
        // save; a manual upload ends it.
        Assert.True(ProfileDataActions.ShouldSkipAutoUpload);
        // The hold is gone once the server has reset the wallet, so the next menu start has
        // nothing to repair.
        Assert.False(PlayerPrefs.HasKey(ProfileDataActions.HoldLocalCurrencyKey));
        Assert.StartsWith("wipe_", ProfileDataActions.CurrentFtueGrantItemId(), StringComparison.Ordinal);
        Assert.Equal(new[] { "hunt_session_flush" }, OfflineClientOperationQueue.Snapshot().Select(o => o.type));
        Assert.Equal(1, backend.ProcessedIdsPersisted);
        Assert.Equal(1, backend.FtueReloads);
        // the profile as it was before the wipe stays on the device
        Assert.Equal("device_wipe", JsonUtility.FromJson<BackupPayload>(File.ReadAllText(BackupService.CanonicalBackupPath()))!.source);
    }

    /// <summary>
    /// Money surviving the refusal shows that the server's reset is asked for before anything local
    /// is erased. The balance watcher is stopped once for the attempt and must be started once
    /// again, or balances would go unwatched afterwards.
    /// </summary>
    [Fact]
    public void A_device_wipe_the_server_refuses_erases_nothing_and_restarts_the_watcher()
    {
        SaveManager.SetInt("Money", 900);
        backend.ResetAnswer = new ICloudSaveBackend.WalletAnswer(false, "busy", false, 0, 0, 0, 0);
        WipeDevice();
        Assert.Equal(900, SaveManager.Money);
        Assert.False(ProfileDataActions.ShouldHoldLocalCurrency());
        Assert.Equal((1, 1), (backend.WatcherStops, backend.WatcherStarts));
        Assert.Equal("WIPE FAILED", MessageController.stack.Last().caption);
        Assert.Equal(0, backend.FtueReloads);
    }

    private void WipeCloud()
    {
        var panel = Panel();
        panel.OnWipeCloudClicked();
        MessageController.stack.Last().yesAction!();
        MessageController.stack.Last().yesAction!();
        Step(3);
    }

    [Fact]
    public void A_cloud_wipe_deletes_the_local_profile_its_backups_and_the_queue()
    {
        SaveManager.SetInt("Money", 900);
        // Creates the backup file beforehand, so that its absence after the wipe proves a
        // deletion.
        BackupService.CaptureWipeRecoveryBackup(out _);
        OfflineClientOperationQueue.Enqueue("hunt_session_flush", "{}");
        WipeCloud();
        Assert.Equal(0, SaveManager.Money);
        Assert.False(File.Exists(BackupService.CanonicalBackupPath()));
        // The whole queue goes, including the hunt_session_flush entry that a device wipe keeps.
        Assert.Equal(0, OfflineClientOperationQueue.Count);
        // Unlike a device wipe, this one leaves automatic uploads running.
        Assert.False(ProfileDataActions.ShouldSkipAutoUpload);
        Assert.Equal(1, backend.FtueReloads);
        Assert.True(Logged("wipe_cloud"));
    }

    /// <summary>
    /// Both starting states are needed: clearing the pause on refusal would break the first row,
    /// and leaving it set would break the second.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_refused_cloud_wipe_deletes_nothing_and_puts_the_pause_back_as_it_was(bool pausedBefore, bool pausedAfter)
    {
        if (pausedBefore) ProfileDataActions.BlockAutoUploads();
        SaveManager.SetInt("Money", 900);
        backend.WipeAnswer = new ICloudSaveBackend.WipeAnswer(false, 0, "rate limited");
        WipeCloud();
        Assert.Equal(900, SaveManager.Money);
        Assert.Equal(pausedAfter, ProfileDataActions.ShouldSkipAutoUpload);
        Assert.Equal("Nothing was deleted. You've done this too many times today. Try again tomorrow.", MessageController.stack.Last().content);
    }

    /// <summary>
    /// The hold decides whether there is a repair at all, and money decides which: 0 asks for a
    /// reset, and 1 is already enough for a reseed. Without the hold even an empty wallet is left
    /// alone.
    /// </summary>
    [Theory]
    // hold, money: the wallet repair the menu's server start makes
    [InlineData(true, 0, "reset")]
    [InlineData(true, 1, "reseed")]
    [InlineData(false, 0, "none")]
    [InlineData(false, 500, "none")]
    public void The_menu_start_resets_an_empty_devices_wallet_or_reseeds_a_restored_one(bool hold, int money, string repair)
    {
        if (hold) ProfileDataActions.HoldLocalCurrency();
        SaveManager.SetInt("Money", money);
        // Both repairs run in turn on every row, so each must also leave the other's case alone:
        // after a reset, no reseed may follow.
        Drive(ProfileDataActions.EnsureDeviceWalletReset(backend));
        Drive(ProfileDataActions.EnsureDeviceRestoreWallet(backend));
        Assert.Equal(repair == "reset" ? 1 : 0, backend.ResetCalls);
        Assert.Equal(repair == "reseed", backend.Reseeded != null);
        Assert.False(ProfileDataActions.ShouldHoldLocalCurrency());
    }

    /// <summary>
    /// The device's 99,999 money and 500 gold are sent as they stand. The server answers with 1500
    /// and 20, and those replace the local balances.
    /// </summary>
    [Fact]
    public void A_reseed_the_server_bounds_is_taken_as_the_servers_balances_and_ends_the_hold()
    {
        ProfileDataActions.HoldLocalCurrency();
        SaveManager.SetInt("Money", 99_999);
        SaveManager.SetInt("Gold", 500);
        backend.ReseedAnswer = new ICloudSaveBackend.WalletAnswer(true, "bounded", true, 1500, 20, 0, 0);
        Drive(ProfileDataActions.EnsureDeviceRestoreWallet(backend));
        Assert.Equal((99_999, 500, 0, 0), backend.Reseeded);
        Assert.Equal((1500, 20), (SaveManager.Money, SaveManager.Gold));
        Assert.False(ProfileDataActions.ShouldHoldLocalCurrency());
        Assert.True(Logged("device_restore_wallet_bounded"));
    }

    /// <summary>
    /// The hold is the only record that a repair is still due, so it must survive the failure for
    /// the next start to try again.
    /// </summary>
    [Fact]
    public void A_failed_reseed_keeps_the_hold_for_the_next_start()
    {
        ProfileDataActions.HoldLocalCurrency();
        SaveManager.SetInt("Money", 10);
        backend.ReseedAnswer = new ICloudSaveBackend.WalletAnswer(false, "offline", false, 0, 0, 0, 0);
        Drive(ProfileDataActions.EnsureDeviceRestoreWallet(backend));
        Assert.True(ProfileDataActions.ShouldHoldLocalCurrency());
        Assert.True(Logged("device_restore_wallet_failed"));
    }

    /// <summary>
    /// Runs a routine to its end in one go, ignoring what it yields, so nested routines and waits
    /// are not carried out. The guard stops it after 100 yields, so a routine that never ends
    /// cannot hang the test.
    /// </summary>
    private static void Drive(System.Collections.IEnumerator routine)
    {
        var guard = 0;
        while (routine.MoveNext() && guard++ < 100) { }
    }
}
