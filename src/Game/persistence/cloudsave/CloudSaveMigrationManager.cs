using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// Moves the local profile to the hosted backend once. Before any upload it makes sure a backup exists (the device
/// file or one the server accepted), signs in and reads the cloud save; a device with progress and an empty cloud
/// uploads its first snapshot, with the guns sent apart, once the essentials check passes. With saves on both
/// sides the device never overwrites the cloud on its own: only the player's "Upload This Device Again" does. Its
/// state is eight keys of the store; the server's cap refusal blocks it (and every upload) silently.
/// </summary>
public sealed class CloudSaveMigrationManager : RootBehaviour<CloudSaveMigrationManager>
{
    public const string Category = "MIGRATION_CLOUD";
    public const string CompletedKey = "fw_v2_cloud_migration_completed";
    public const string AttemptsKey = "fw_v2_cloud_migration_attempts";
    public const string LastErrorKey = "fw_v2_cloud_migration_last_error";
    public const string LastAttemptTicksKey = "fw_v2_cloud_migration_last_attempt_ticks";
    public const string RollbackKey = "fw_v2_cloud_migration_rollback_pending";
    public const string FirstUploadDoneKey = "fw_v2_cloud_first_upload_done";
    /// <summary>1 while the server blocks the migration without telling the player (its cap was exceeded).</summary>
    public const string SilentBlockKey = "fw_v2_migration_blocked_silent";
    public const string SilentBlockRetryTicksKey = "fw_v2_migration_silent_block_retry_ticks";

    public const int MaxAttempts = 5;
    public const int CooldownSecondsBetweenAttempts = 600;
    public const int CooldownSecondsAfterMaxAttempts = 86_400;
    public const float CloudReadTimeoutSeconds = 30f;
    public const float BackupAnswerTimeoutSeconds = 30f;
    public const float WriteTimeoutSeconds = 300f;

    /// <summary>
    /// The error both sides having a save gives: the device's progress is not uploaded over the cloud's unless the
    /// player asks for it.
    /// </summary>
    public const string BothPresentError = "cloud_and_local_present";

    public static readonly IReadOnlyList<string> TransientErrorPrefixes = new[] { "backend_unavailable", "auth_missing", "snapshot_read_failed", "writeSaveSnapshot_timeout" };

    protected override bool KeptAcrossScenes => true;
    protected override bool OneLiveCopy => true;

    [FromRoot] private ICloudSaveBackend backend = null!;
    // when a backup is due before the move, and whether one is there to fall back on
    [FromRoot] private BackupPolicy backups = null!;
    // whether the move is switched on remotely, and how long a silent block holds
    [FromRoot] private ICloudSaveTuning tuning = null!;

    public static CloudSaveMigrationManager EnsureInstance() => EnsureLive("CloudSaveMigrationManager");

    /// <summary>The clock of the stamps and cooldowns (UTC).</summary>
    [FromRoot] private IDeviceClock clock = null!;

    private bool overwriteCloud;

    /// <summary>
    /// A run started and not ended. The start's server-wallet stage waits for it: a profile's first upload is what
    /// starts the account's wallet from the device's balances, and a pull or grant before it would find none.
    /// </summary>
    public bool IsRunning { get; private set; }

    /// <summary>Waits while a run is in flight (each frame); ends at once when none is.</summary>
    public IEnumerator WaitWhileRunning()
    {
        while (IsRunning && Alive(this)) yield return null;
    }

    // ---- state ----

    public bool MigrationCompleted => PlayerPrefs.GetInt(CompletedKey, 0) == 1;
    public bool RollbackPending => PlayerPrefs.GetInt(RollbackKey, 0) == 1;
    public string LastError => PlayerPrefs.GetString(LastErrorKey, "");
    public int AttemptCount => PlayerPrefs.GetInt(AttemptsKey, 0);

    public static bool IsSilentlyBlocked => PlayerPrefs.GetInt(SilentBlockKey, 0) == 1;

    public int SilentBlockRetryIntervalHours() => tuning.SilentBlockRetryIntervalHours ?? 24;

    public static bool IsTransientError(string? error) =>
        !string.IsNullOrEmpty(error) && TransientErrorPrefixes.Any(p => error.StartsWith(p, StringComparison.Ordinal));

    public static bool LocalSaveLooksNonEmpty() =>
        SaveManager.SessionsPlayed > 0 || SaveManager.Money > 0 || SaveManager.Gold > 0 || SaveManager.XP > 0 || LegacyCloudDump.DeviceWeaponCount() > 0;

    public bool ShouldDeferUntilFirstLaunchComplete() => !backend.HasSelectedFarm;

    private DateTime UtcNow => clock.Now.ToUniversalTime();

    public static long StoredTicks(string key) =>
        long.TryParse(PlayerPrefs.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0;

    public bool CooldownElapsed(double cooldownSeconds)
    {
        var ticks = StoredTicks(LastAttemptTicksKey);
        if (ticks < 1) return true;
        return (UtcNow - new DateTime(Math.Min(ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc)).TotalSeconds >= cooldownSeconds;
    }

    public bool ShouldRetryAfterSilentBlock()
    {
        if (!IsSilentlyBlocked) return false;
        var hours = SilentBlockRetryIntervalHours();
        if (hours <= 0) return false;
        var ticks = StoredTicks(SilentBlockRetryTicksKey);
        if (ticks < 1) return true;
        return (UtcNow - new DateTime(Math.Min(ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc)).TotalHours >= hours;
    }

    public bool IsEnabled() =>
        (backend.MigrationSimForcesMigration || tuning.FirestoreMigrationEnabled != false) && backend.IsCloudReady;

    private static void Set(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    private static void Set(string key, string value)
    {
        PlayerPrefs.SetString(key, value);
        PlayerPrefs.Save();
    }

    public void MarkSilentlyBlocked(string? reason)
    {
        PlayerPrefs.SetInt(SilentBlockKey, 1);
        Set(LastErrorKey, reason ?? "");
        SentryLogger.Warn(Category, "silent_block_set", SentryLogger.D("reason", reason ?? ""));
    }

    public void CompleteMigration()
    {
        PlayerPrefs.SetInt(CompletedKey, 1);
        PlayerPrefs.SetString(LastErrorKey, "");
        PlayerPrefs.SetInt(RollbackKey, 0);
        PlayerPrefs.DeleteKey(SilentBlockKey);
        PlayerPrefs.Save();
        SentryLogger.Info(Category, "completed");
    }

    public void MarkRollbackPending(string? reason)
    {
        PlayerPrefs.SetInt(RollbackKey, 1);
        Set(LastErrorKey, reason ?? "");
        SentryLogger.Warn(Category, "rollback_marked", SentryLogger.D("reason", reason ?? ""));
    }

    public void ClearRollback() => Set(RollbackKey, 0);
    public void SetLastError(string? error) => Set(LastErrorKey, error ?? "");
    public void IncrementAttempt() => Set(AttemptsKey, AttemptCount + 1);
    public void StampAttemptTime() => Set(LastAttemptTicksKey, UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
    public void StampSilentBlockRetryAttempt() => Set(SilentBlockRetryTicksKey, UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));

    /// <summary>The developer reset: the migration's state, the experience normalisation's and the local backup's keys.</summary>
    public void ResetForTesting()
    {
        foreach (var key in new[]
                 {
                     CompletedKey, AttemptsKey, LastErrorKey, LastAttemptTicksKey, RollbackKey, FirstUploadDoneKey, SilentBlockKey,
                     "fw_xp_normalized_v2", "fw_xp_normalized_v2_legacy", "fw_xp_normalized_v2_converted", "fw_xp_normalized_v2_divisor",
                     "fw_xp_normalized_v2_converted_flag", BackupService.LocalDoneKey, BackupService.LocalTicksKey, BackupService.RetryCountKey,
                     BackupService.LastErrorKey,
                 })
            PlayerPrefs.DeleteKey(key);
        PlayerPrefs.Save();
        SentryLogger.Info(Category, "reset_for_testing");
    }

    // ---- the check ----

    /// <summary>The gates in order; a run starts when every one passes.</summary>
    public void CheckAndRunMigration() => CheckAndRunMigration(false);

    /// <summary>
    /// The check the player starts from the recovery card: the same gates, and a device whose cloud already holds a
    /// save uploads over it, since the player asked for exactly that.
    /// </summary>
    public void RetryFromPlayer() => CheckAndRunMigration(true);

    private void CheckAndRunMigration(bool playerAskedToOverwrite)
    {
        // before the backup too: a capture now would put the near-empty profile over the device backup it may need
        if (ProfileDataActions.AwaitingProgressChoice)
        {
            SentryLogger.Info(Category, "skip_awaiting_progress_choice");
            return;
        }
        backups.TryCaptureLocalBackupInBackground();
        if (!IsEnabled())
        {
            SentryLogger.Info(Category, "skip_disabled");
            return;
        }
        if (MigrationCompleted)
        {
            SentryLogger.Info(Category, "skip_already_completed");
            return;
        }
        if (IsSilentlyBlocked && !ShouldRetryAfterSilentBlock())
        {
            SentryLogger.Info(Category, "skip_silent_block");
            return;
        }
        if (!CooldownElapsed(CooldownSecondsBetweenAttempts))
        {
            SentryLogger.Info(Category, "skip_cooldown");
            return;
        }
        if (AttemptCount >= MaxAttempts && !CooldownElapsed(CooldownSecondsAfterMaxAttempts))
        {
            SentryLogger.Warn(Category, "skip_max_attempts", SentryLogger.D("attempts", AttemptCount.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        if (ShouldDeferUntilFirstLaunchComplete())
        {
            SentryLogger.Info(Category, "skip_first_launch_setup_pending");
            return;
        }
        if (backend.FtueGrantPending)
        {
            SentryLogger.Info(Category, "skip_ftue_grant_pending");
            return;
        }
        overwriteCloud = playerAskedToOverwrite;
        IsRunning = true;
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        try
        {
            yield return RunSteps();
        }
        finally
        {
            IsRunning = false;
        }
    }

    private IEnumerator RunSteps()
    {
        if (IsSilentlyBlocked)
        {
            StampSilentBlockRetryAttempt();
            SentryLogger.Info(Category, "silent_block_retry");
        }
        StampAttemptTime();
        SentryLogger.Info(Category, "start", SentryLogger.D("attempt", (AttemptCount + 1).ToString(CultureInfo.InvariantCulture)));
        var ok = false;
        yield return Inner(r => ok = r);
        if (ok)
        {
            CompleteMigration();
            yield break;
        }
        var error = LastError;
        var transient = IsTransientError(error);
        if (!transient) IncrementAttempt();
        SentryLogger.Warn(Category, "attempt_failed", SentryLogger.D("err", error, "transient", transient ? "True" : "False",
            "attempts", AttemptCount.ToString(CultureInfo.InvariantCulture)));
    }

    private IEnumerator Inner(Action<bool> result)
    {
        if (!backend.IsCloudReady)
        {
            SentryLogger.Error(Category, "the migration is blocked: the backend is unavailable");
            SetLastError("backend_unavailable");
            result(false);
            yield break;
        }
        var signedIn = false;
        yield return backend.EnsureSignedIn(ok => signedIn = ok);
        var uid = backend.CurrentUserId;
        if (!signedIn || string.IsNullOrEmpty(uid))
        {
            SentryLogger.Error(Category, "sign-in is required before the migration upload");
            SetLastError("auth_missing");
            result(false);
            yield break;
        }
        if (backend.MigrationSimActiveOrPending) backend.LogMigrationSimIdentity("migration_upload_start", uid);
        backend.NormalizeLegacyXp();
        yield return CaptureBackupStep();
        if (backups.LocalBackupRequired() && !backups.HasMigrationBackupSafetyNet())
        {
            SetLastError("backup_safety_net_required");
            SentryLogger.Warn(Category, "blocked_no_backup_safety_net");
            result(false);
            yield break;
        }
        ICloudSaveBackend.DocumentRead? read = null;
        backend.ReadCloudSaveDocument(uid, r => read = r);
        var waited = 0f;
        while (read == null && waited < CloudReadTimeoutSeconds)
        {
            yield return null;
            waited += Time.deltaTime;
        }
        // a read that never ends is a network problem: given up as transient, so it never counts an attempt
        if (read is not { Ok: true } doc)
        {
            var message = read == null ? "timeout" : read.Value.Canceled || string.IsNullOrEmpty(read.Value.Error) ? null : read.Value.Error;
            SetLastError(message == null ? "snapshot_read_failed:snapshot_read_canceled" : "snapshot_read_failed:" + message);
            result(false);
            yield break;
        }
        var cloud = doc.Exists && doc.HasPayloadJson;
        var device = LocalSaveLooksNonEmpty();
        if (device && !cloud)
        {
            yield return UploadFirstSnapshot(result);
            yield break;
        }
        if (!device && cloud)
        {
            SetLastError("cloud_present_local_empty_restore_disabled");
            SentryLogger.Warn(Category, "restore_blocked_no_strategy", SentryLogger.D("uid", uid));
            result(false);
            yield break;
        }
        if (!device)
        {
            SetLastError("");
            result(true);
            yield break;
        }
        if (backend.HasRestoreService)
        {
            var restored = false;
            yield return backend.RestoreIfCloudAdminEdited("cloud_migration", r => restored = r);
            if (restored)
            {
                result(true);
                yield break;
            }
        }
        // the cloud's save is this device's own earlier upload, or the player asked to send this device again: the
        // first upload replaces it; any other device's save is never overwritten on the device's own say
        if (!overwriteCloud && !doc.FromThisDevice)
        {
            SetLastError(BothPresentError);
            result(false);
            yield break;
        }
        yield return UploadFirstSnapshot(result);
    }

    /// <summary>The run's backup step: the device backup, then the server's, waited for at most 30 s.</summary>
    public IEnumerator CaptureBackupStep() => MigrationBackupStep.Run(backend, Category, BackupAnswerTimeoutSeconds);

    /// <summary>The first snapshot upload with the guns sent apart; <paramref name="callback"/> hears whether it went.</summary>
    public IEnumerator UploadFirstSnapshot(Action<bool> callback) => FirstUpload.Run(backend, Category, WriteTimeoutSeconds, this, callback);
}
