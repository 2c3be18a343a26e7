/*
 * Checks the recovery card at three levels. Headline, detail text and retry choice are read
 * straight from a status snapshot, and the card's size comes from a static fitting function given
 * plain numbers. The rest build the real controller against a fake cloud backend that counts
 * calls, then read its buttons, the log, the save and the stored flags. Save, preferences and
 * backend answers are shared state, so each test sets them before it presents the card or starts a
 * restore. Local restores are checked at once, while cloud restores are stepped first.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Tests.Persistence.Backups;

namespace Fernwick.Game.Tests.Persistence.Migration;

/// <summary>The "Restore Your Progress" card: its texts and buttons for each state of the save, its fitting and its three choices.</summary>
public sealed class RecoveryCardTests : ProfileTestBase
{
    /// <summary>
    /// Tests set its answers before acting and read its call counters afterwards. xUnit builds a
    /// new test class instance per case, so the counters start over each time.
    /// </summary>
    private readonly FakeCloudSaveBackend backend = new();

    public RecoveryCardTests()
    {
        // Registered here so the fake is in place before a test body creates the controller.
        Root.Use<ICloudSaveBackend>(backend).Use<ICloudSaveTuning>(new FakeCloudSaveTuning());
    }

    /// <summary>
    /// The defaults describe a device with a migration manager and no backup, error or finished
    /// upload, so each row names only what differs. With them alone the card allows a retry.
    /// </summary>
    private static MigrationStatusSnapshot Status(bool completed = false, bool rollback = false, bool blocked = false, int attempts = 0, string error = "",
        bool backup = false, string date = "", bool manager = true) =>
        new(completed, rollback, blocked, attempts, error, backup, date, 0, manager);

    /// <summary>
    /// The rows pin which state wins. Blocked beats completed in the first row, and its text leaves
    /// out the backup date even though one is given. A rollback or a non-empty error both give the
    /// "did not finish" headline. Four attempts still allow a retry and five do not; a completed
    /// upload or a missing manager also rules it out. The detail is compared whole, line breaks
    /// included, so a change of wording must be made here too.
    /// </summary>
    public static TheoryData<MigrationStatusSnapshot, string, string, bool> Cards => new()
    {
        { Status(completed: true, blocked: true, backup: true, date: "Jun 1, 2026 9:00 AM"), "Cloud backup needs a review",
            "Pick one backup. That choice replaces the progress on this device. This cannot be undone.\nYour account is waiting for a review, so uploading is paused. You can still reload the device backup below.", false },
        { Status(completed: true, backup: true, date: "Jun 1, 2026 9:00 AM"), "This device and your account both have a save",
            "Pick one backup. That choice replaces the progress on this device. This cannot be undone.\n\nDevice backup: Jun 1, 2026 9:00 AM\nCloud save: on your account", false },
        { Status(rollback: true, error: "locker_prune_failed:x"), "A previous cloud backup did not finish",
            "Pick one backup. That choice replaces the progress on this device. This cannot be undone.\n\nDevice backup: none on this phone\nCloud save: may be missing until you upload\nLast upload note: locker_prune_failed:x\nThe last cloud upload stopped early. Restore a backup or try uploading again.", true },
        { Status(), "Progress on this device has not been uploaded yet",
            "Pick one backup. That choice replaces the progress on this device. This cannot be undone.\n\nDevice backup: none on this phone\nCloud save: may be missing until you upload", true },
        { Status(error: "cloud_and_local_present", attempts: 4, backup: true), "A previous cloud backup did not finish",
            "Pick one backup. That choice replaces the progress on this device. This cannot be undone.\n\nDevice backup: available\nCloud save: may be missing until you upload\nLast upload note: cloud_and_local_present", true },
        { Status(error: "x", attempts: 5), "A previous cloud backup did not finish",
            "Pick one backup. That choice replaces the progress on this device. This cannot be undone.\n\nDevice backup: none on this phone\nCloud save: may be missing until you upload\nLast upload note: x", false },
        { Status(manager: false), "Progress on this device has not been uploaded yet",
            "Pick one backup. That choice replaces the progress on this device. This cannot be undone.\n\nDevice backup: none on this phone\nCloud save: may be missing until you upload", false },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_card_reads_its_headline_detail_and_retry_choice_from_the_status(MigrationStatusSnapshot status, string headline, string detail, bool retry)
    {
        // All three are computed from the snapshot alone, so no controller or backend takes part.
        Assert.Equal(headline, status.BuildStatusHeadline());
        Assert.Equal(detail, status.BuildDetailMessage());
        Assert.Equal(retry, status.CanRetryMigration());
    }

    /// <summary>
    /// Finds the label by its object name, so renaming that object breaks the lookup. Inactive
    /// children are included so a label under a hidden button is still found, and First throws when
    /// there is none.
    /// </summary>
    private static string Subtitle(Button b) => b.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.gameObject.name == "Subtitle").text;

    [Fact]
    public void The_built_card_offers_the_backup_only_when_one_exists_and_the_cloud_only_when_it_answers()
    {
        // Set before the card opens, so the first half sees neither a backup nor a cloud save.
        backend.IsCloudReady = false;
        var card = ProfileRecoveryController.EnsureInstance();
        card.ShowRecoveryPanel();
        Assert.True(card.IsShowing);
        Assert.False(card.restoreLocalButton!.interactable);
        Assert.Equal("No device backup found on this phone", Subtitle(card.restoreLocalButton));
        Assert.False(card.restoreCloudButton!.interactable);
        Assert.Equal("Cloud save is not available right now", Subtitle(card.restoreCloudButton));
        Assert.False(card.retryMigrationButton!.gameObject.activeSelf);
        Assert.True(Logged("recovery_dialog_opened"));

        // Gives the capture some progress to store, which turns the device button on below.
        SaveManager.SetInt("Money", 3);
        BackupService.CaptureWipeRecoveryBackup(out _);
        backend.IsCloudReady = true;
        // The card is already open with its old texts; presenting it again makes it pick up the
        // new backup and the cloud that now answers.
        card.PresentRecoveryPanel(false);
        Assert.True(card.restoreLocalButton.interactable);
        // Only the start is compared, because the text after the bracket is not fixed by this
        // test.
        Assert.StartsWith("Reload the save stored on this device (", Subtitle(card.restoreLocalButton), StringComparison.Ordinal);
        Assert.Equal("Download the backup from your account and put it on this device", Subtitle(card.restoreCloudButton));
    }

    [Fact]
    public void The_built_card_reads_the_save_from_the_live_migration_and_offers_a_retry_only_while_one_runs()
    {
        // The flag is stored before any manager exists. It stays the same through both halves, so
        // the change of headline comes from the manager alone.
        PlayerPrefs.SetInt(CloudSaveMigrationManager.RollbackKey, 1);
        var card = ProfileRecoveryController.EnsureInstance();
        card.ShowRecoveryPanel();
        // no migration runs: its flags are not read, and nothing can be retried
        Assert.Equal("Progress on this device has not been uploaded yet", card.statusText!.text);
        Assert.False(card.retryMigrationButton!.gameObject.activeSelf);
        // The only change between the two presentations: the stored rollback flag now counts, and
        // the retry button appears.
        CloudSaveMigrationManager.EnsureInstance();
        card.PresentRecoveryPanel(false);
        Assert.Equal("A previous cloud backup did not finish", card.statusText.text);
        Assert.True(card.retryMigrationButton.gameObject.activeSelf);
    }

    /// <summary>
    /// The results fit a margin of 32 with bounds of 120 and 300. A safe width of 200 gives 168,
    /// 100 would give 68 and is raised to 120, and 1000 would give 968 and is cut to 300.
    /// </summary>
    [Theory]
    [InlineData(100, 400, 120)]
    [InlineData(1000, 400, 300)]
    [InlineData(200, 400, 168)]
    public void The_card_is_as_wide_as_the_safe_area_allows_within_its_bounds(float safeWidth, float safeHeight, float width)
    {
        // The content height is a constant 200 whatever the width, so only the safe width varies
        // between the rows.
        var fit = ProfileRecoveryController.Fit(1200, 800, safeWidth, safeHeight, _ => 200)!.Value;
        Assert.Equal(width, fit.Width);
    }

    /// <summary>
    /// With a safe height of 400 the card may reach 368. Content of 50 is raised to 80 and 300 is
    /// kept. At 369 the height is cut to 368 but scrolling stays off, and it starts at 370, so one
    /// unit of overflow is tolerated.
    /// </summary>
    [Theory]
    [InlineData(50, 80, false)]
    [InlineData(300, 300, false)]
    [InlineData(369, 368, false)]
    [InlineData(370, 368, true)]
    public void The_card_grows_with_its_content_and_scrolls_only_past_the_safe_height(float preferred, float height, bool scrolls)
    {
        var fit = ProfileRecoveryController.Fit(1200, 800, 1000, 400, _ => preferred)!.Value;
        Assert.Equal(height, fit.Height);
        Assert.Equal(scrolls, fit.Scrolls);
    }

    /// <summary>
    /// An overlay width of 1 counts as having no size. Fit answers null then, so a caller has to
    /// handle null before reading a width or height.
    /// </summary>
    [Fact]
    public void An_overlay_with_no_size_is_not_fitted() => Assert.Null(ProfileRecoveryController.Fit(1, 800, 1000, 400, _ => 100));

    [Fact]
    public void A_device_backup_restore_reloads_the_menu_and_holds_restored_balances_for_the_server()
    {
        SaveManager.SetInt("Money", 800);
        SaveManager.SetInt("Gold", 12);
        BackupService.CaptureWipeRecoveryBackup(out _);
        // Wipes the live save after the capture, so the 800 found later can only have come from
        // the backup.
        SaveManager.Clear();
        var completed = new List<bool>();
        // Collects each value the event raises. The comparison with a one-element array below
        // proves it was raised once, with true.
        ProfileRecoveryController.OnRecoveryCompleted += completed.Add;
        var card = ProfileRecoveryController.EnsureInstance();
        // This only puts up the question and hides the card. The restore happens when the yes
        // action runs.
        card.ConfirmRestoreFromLocalBackup();
        var confirm = MessageController.stack.Last();
        Assert.Equal("Use Device Backup?", confirm.caption);
        Assert.False(card.IsShowing);
        confirm.yesAction!();
        Assert.Equal(800, SaveManager.Money);
        // The backup held money and gold, so the currency is held; the next test shows that a
        // backup with only a name does not do this.
        Assert.True(ProfileDataActions.ShouldHoldLocalCurrency());
        Assert.Equal(1, backend.MenuLoads);
        Assert.Equal(1, backend.InventoryForgotten);
        Assert.Equal(new[] { true }, completed);
        Assert.True(Logged("recovery_completed"));
    }

    [Fact]
    public void A_device_backup_with_no_balances_does_not_hold_the_currency()
    {
        SaveManager.SetString("PlayerName", "Nobody");
        BackupService.CaptureWipeRecoveryBackup(out _);
        // Called directly, which skips the confirmation dialog.
        ProfileRecoveryController.EnsureInstance().RestoreFromLocalBackup();
        Assert.False(ProfileDataActions.ShouldHoldLocalCurrency());
    }

    [Fact]
    public void Cancelling_a_confirmation_brings_the_card_back_without_logging_another_opening()
    {
        var card = ProfileRecoveryController.EnsureInstance();
        card.ShowRecoveryPanel();
        card.ConfirmRestoreFromCloudBackup();
        Assert.False(card.IsShowing);
        // Stands for the player's refusal, which has to bring the hidden card back.
        MessageController.stack.Last().noAction!();
        Assert.True(card.IsShowing);
        // The one line comes from ShowRecoveryPanel; returning from the dialog must not add a
        // second.
        Assert.Equal(1, Lines.Count(l => l.Text.Contains("recovery_dialog_opened", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A missing snapshot has a text of its own, while a timeout gets the general download message.
    /// </summary>
    [Theory]
    [InlineData("snapshot_missing", "There is no cloud backup on your account yet.")]
    [InlineData("timeout", "Could not download the cloud save. Please try again later.")]
    public void A_failed_cloud_restore_reopens_the_card_with_its_reason_and_asks_for_no_reseed(string reason, string message)
    {
        backend.Restore = new ICloudSaveBackend.RestoreAnswer(false, reason);
        var card = ProfileRecoveryController.EnsureInstance();
        card.RestoreFromCloudBackup();
        // The cloud restore finishes over several steps, so checking straight after the call would
        // be too early.
        Step(3);
        Assert.True(card.IsShowing);
        // without a dialog queue the message goes to the log alone
        Assert.True(Logged("[PROFILE_RECOVERY] " + message));
        // Both counters at zero show that a failed download neither touches the wallet nor reloads
        // the menu.
        Assert.Equal(0, backend.ReseedFromSnapshotCalls);
        Assert.Equal(0, backend.MenuLoads);
    }

    /// <summary>
    /// The hold is the opposite of the reseed's success, while the menu is reloaded once in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_cloud_restore_reseeds_the_wallet_and_holds_the_currency_only_when_the_reseed_failed(bool reseeded, bool held)
    {
        backend.ReseedFromSnapshotOk = reseeded;
        ProfileRecoveryController.EnsureInstance().RestoreFromCloudBackup();
        Step(3);
        Assert.Equal(1, backend.ReseedFromSnapshotCalls);
        Assert.Equal(held, ProfileDataActions.ShouldHoldLocalCurrency());
        Assert.Equal(1, backend.MenuLoads);
    }

    [Fact]
    public void Without_a_migration_manager_the_retry_says_the_upload_is_not_available()
    {
        // No migration manager was created in this test, so the retry ends in a message.
        ProfileRecoveryController.EnsureInstance().RetryMigration();
        Assert.True(Logged("[PROFILE_RECOVERY] Cloud upload is not available right now."));
    }
    [Fact]
    public void A_profile_set_aside_says_so_hides_the_retry_and_offers_a_fresh_start()
    {
        // Built by hand because the Status helper has no argument for this flag. The other values
        // equal the helper's defaults, which allow a retry, so the headline and the refused retry
        // are due to awaitingChoice alone.
        var status = new MigrationStatusSnapshot(false, false, false, 0, "", false, "", 0, true, awaitingChoice: true);
        Assert.Equal("The save on this device could not be read", status.BuildStatusHeadline());
        Assert.Contains("nothing is uploaded until you choose", status.BuildDetailMessage(), StringComparison.Ordinal);
        Assert.False(status.CanRetryMigration());

        // Puts the same state in the stored flag, which is where the live card takes it from.
        PlayerPrefs.SetInt(ProfileDataActions.AwaitingProgressChoiceKey, 1);
        var card = ProfileRecoveryController.EnsureInstance();
        card.ShowRecoveryPanel();
        Assert.True(card.startFreshButton!.gameObject.activeSelf);
        Assert.False(card.retryMigrationButton!.gameObject.activeSelf);

        // Starting fresh closes the card, ends the wait, records the choice and asks for one
        // upload with its own reason.
        card.StartFresh();
        Assert.False(card.IsShowing);
        Assert.False(ProfileDataActions.AwaitingProgressChoice);
        Assert.Equal(ProfileDataActions.ChoiceStartFresh, ProfileDataActions.PendingProgressChoice);
        Assert.Equal(new[] { "recovery_start_fresh" }, backend.UploadReasons);
        // Once the wait is over, the card opened again no longer offers a fresh start.
        card.ShowRecoveryPanel();
        Assert.False(card.startFreshButton.gameObject.activeSelf);
    }

    // the restore the player picks, and the choice the next upload carries to the server
    [Theory]
    [InlineData("local", ProfileDataActions.ChoiceDeviceBackup)]
    [InlineData("cloud", ProfileDataActions.ChoiceCloudSave)]
    public void A_restore_is_the_players_choice_and_ends_the_wait(string source, string choice)
    {
        PlayerPrefs.SetInt(ProfileDataActions.AwaitingProgressChoiceKey, 1);
        var card = ProfileRecoveryController.EnsureInstance();
        if (source == "local")
        {
            SaveManager.SetString("PlayerName", "Ann");
            BackupService.CaptureWipeRecoveryBackup(out _);
            // Set again just before the restore, so the wait is certainly on whatever the save and
            // the capture did to the flag.
            PlayerPrefs.SetInt(ProfileDataActions.AwaitingProgressChoiceKey, 1);
            card.RestoreFromLocalBackup();
        }
        else
        {
            card.RestoreFromCloudBackup();
            Step(3);
        }
        Assert.False(ProfileDataActions.AwaitingProgressChoice);
        // Both routes end the same way: the wait is cleared and the pending choice names the
        // source that was restored.
        Assert.Equal(choice, ProfileDataActions.PendingProgressChoice);
    }
}
