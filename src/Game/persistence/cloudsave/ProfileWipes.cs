/*
 * Runs each wipe as a coroutine that asks the server first and erases local data only after a
 * successful answer. Both stop the balance watcher, show a loading screen and wait frame by frame
 * for the callback. A refusal or a null answer restarts the watcher, hides the screen and tells
 * the player. On success they clear the profile, drop queued operations that could send old
 * progress, save the store and reload into the tutorial. The device wipe carries a few values
 * across the clearing, while the cloud wipe also deletes the local backup files.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The two wipes of the profile panel. The device wipe backs the profile up, has the server reset this device's
/// wallet, and only then clears the profile (keeping the sign-in links, the migration's completion and the restore
/// markers, never a credential); the cloud wipe deletes the account's save first and then everything local. Both end
/// in the tutorial; a refusal changes nothing.
/// </summary>
public static class ProfileWipes
{
    public const string Category = "PROFILE";
    public static readonly IReadOnlyList<string> RestoreMarkerKeys = new[]
    {
        "fw_v2_last_admin_edit_applied_ticks", "fw_v2_last_restore_uid", "fw_v2_last_restore_completed_ticks",
    };

    public static IEnumerator WipeDevice(ICloudSaveBackend backend, SeamHolder<CloudSaveMigrationManager>? migrations)
    {
        // The hold is in place before the server is asked to reset the wallet, and is lifted on
        // both ways out.
        ProfileDataActions.HoldLocalCurrency();
        backend.StopBalanceWatcher();
        LoadingScreen.Show("Clearing this device...");
        // A failed backup is logged and does not stop the wipe.
        if (!BackupService.CaptureWipeRecoveryBackup(out var backupError))
            SentryLogger.Warn(Category, "wipe_backup_failed", SentryLogger.D("err", backupError ?? "unknown"));
        ICloudSaveBackend.WalletAnswer? answer = null;
        // Kept apart from the answer, which may itself be null.
        var answered = false;
        backend.ResetDeviceWallet(a =>
        {
            answer = a;
            answered = true;
        });
        while (!answered) yield return null;
        if (answer is not { Success: true })
        {
            ProfileDataActions.ClearLocalCurrencyHold();
            backend.StartBalanceWatcher();
            LoadingScreen.Hide(2);
            MessageController.AddOkMessage("WIPE FAILED", "The server did not clear this device, so nothing was erased. Wait a bit and try again.");
            SentryLogger.Warn(Category, "wipe_device_rejected");
            yield break;
        }
        // Read before SaveManager.Clear and written back after it, because clearing would take
        // these values away.
        var migrated = migrations?.Held is { MigrationCompleted: true };
        var markers = RestoreMarkerKeys.Select(k => (Key: k, Value: PlayerPrefs.GetString(k, ""))).ToList();
        SaveManager.Clear();
        if (migrated) PlayerPrefs.SetInt(CloudSaveMigrationManager.CompletedKey, 1);
        foreach (var (key, value) in markers)
            if (value.Length > 0) PlayerPrefs.SetString(key, value);
        ProfileDataActions.BlockAutoUploads();
        ProfileDataActions.ClearLocalCurrencyHold();
        ProfileDataActions.ArmFtueRegrant();
        if (backend.HasGrantListeners) backend.PersistProcessedGrantIds();
        // Only these two kinds of queued save are dropped; the other operations stay in the queue.
        // The cloud wipe empties it entirely.
        OfflineClientOperationQueue.DropByTypePrefix("firestore_save_snapshot", "device_wipe");
        OfflineClientOperationQueue.DropByTypePrefix("firestore_per_key", "device_wipe");
        PlayerPrefs.Save();
        SentryLogger.Info(Category, "wipe_device", SentryLogger.D("walletReset", "True"));
        backend.ReloadIntoFtue();
    }

    public static IEnumerator WipeCloud(ICloudSaveBackend backend)
    {
        // Remembers whether uploads were already paused. After a failure they are allowed again
        // only if this wipe paused them, so an earlier pause stays in force.
        var wasPaused = ProfileDataActions.ShouldSkipAutoUpload;
        ProfileDataActions.BlockAutoUploads();
        backend.StopBalanceWatcher();
        LoadingScreen.Show("Wiping cloud save...");
        ICloudSaveBackend.WipeAnswer? answer = null;
        var answered = false;
        backend.WipeMySave(a =>
        {
            answer = a;
            answered = true;
        });
        while (!answered) yield return null;
        if (answer is not { Success: true } done)
        {
            if (!wasPaused) ProfileDataActions.AllowAutoUploads();
            backend.StartBalanceWatcher();
            LoadingScreen.Hide(1);
            // No answer at all gets a fixed text; otherwise the server's message is shown, passed
            // through Sanitize.
            var message = answer == null ? "wipeMySave failed" : answer.Value.Message;
            SentryLogger.Warn(Category, "wipe_cloud_failed", SentryLogger.D("err", message ?? "unknown"));
            MessageController.AddOkMessage("Cloud Save", "Nothing was deleted. " + ProfileDataActions.Sanitize(message));
            yield break;
        }
        backend.ForgetAppliedInventory();
        OfflineClientOperationQueue.DropAll("cloud_wipe");
        SaveManager.Clear();
        // The backups go only after the server has deleted the save, so a failed wipe leaves them
        // usable.
        var files = BackupService.DeleteAllLocalBackupFiles();
        ProfileDataActions.ClearLocalCurrencyHold();
        PlayerPrefs.Save();
        SentryLogger.Info(Category, "wipe_cloud", SentryLogger.D("collections", done.CollectionsDeleted.ToString(CultureInfo.InvariantCulture),
            "backupFilesDeleted", files.ToString(CultureInfo.InvariantCulture)));
        backend.ReloadIntoFtue();
    }
}
