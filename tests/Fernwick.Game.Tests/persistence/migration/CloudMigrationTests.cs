/*
 * Exercises CloudSaveMigrationManager against a scripted backend, fake tuning and a clock moved by
 * hand, with the essentials check also called on its own. Most tests script the backend, start a
 * run through Check, then read the manager's completion flag, last error and attempt count
 * together with the backend's call log. Two kinds of time are in play: Step advances frames, 60 to
 * the second, and ends the waits inside a run, while clock.Now decides cooldowns and retry
 * intervals between runs. A test that needs both must move both.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Tests.Persistence.Backups;

namespace Fernwick.Game.Tests.Persistence.Migration;

/// <summary>The one-time move of the profile to the cloud: its gates, the run's outcomes and the errors it keeps.</summary>
public sealed class CloudMigrationTests : ProfileTestBase
{
    private readonly FakeCloudSaveBackend backend = new();
    private readonly FakeCloudSaveTuning tuning = new();
    private readonly Clock clock = new();

    private sealed class Clock : IDeviceClock
    {
        /// <summary>
        /// Stands still until a test sets it. Stepping frames does not move it, so two checks in a
        /// row fall within the cooldown unless the test advances the clock between them.
        /// </summary>
        public DateTime Now { get; set; } = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so the fakes start from their defaults every
    /// time. They are registered here so that they are in place before Manager() creates the
    /// component.
    /// </summary>
    public CloudMigrationTests()
    {
        Root.Use<ICloudSaveBackend>(backend).Use<ICloudSaveTuning>(tuning).Use<IDeviceClock>(clock);
    }

    /// <summary>
    /// Reuses the live instance, so a second Check in the same test continues with the first one's
    /// state. Tests rely on this when they keep the first returned manager and read it after later
    /// checks.
    /// </summary>
    private static CloudSaveMigrationManager Manager() => CloudSaveMigrationManager.Instance ?? new GameObject("migration").AddComponent<CloudSaveMigrationManager>();

    /// <summary>
    /// The default 200 frames are a little over 3 seconds: enough for a run whose backend answers
    /// at once, too short for one that must reach a timeout. Tests of timeouts pass their own frame
    /// count or step further.
    /// </summary>
    private CloudSaveMigrationManager Check(int frames = 200)
    {
        var manager = Manager();
        manager.CheckAndRunMigration();
        Step(frames);
        return manager;
    }

    /// <summary>
    /// A money balance is enough for the manager to treat the device as having progress to move.
    /// </summary>
    private static void DeviceProgress() => SaveManager.SetInt("Money", 500);

    /// <summary>
    /// A successful read that finds a document with a payload. The fake's default differs in the
    /// last two flags, which are false there and stand for a cloud without a save.
    /// </summary>
    private void CloudSave() => backend.Document = new(true, false, null, true, true);

    [Fact]
    public void An_empty_device_with_no_cloud_save_completes_without_an_upload()
    {
        var m = Check();
        Assert.True(m.MigrationCompleted);
        Assert.DoesNotContain("write", backend.Calls);
        Assert.True(Logged("completed"));
    }

    [Fact]
    public void A_device_with_progress_and_no_cloud_save_uploads_its_first_snapshot_in_order()
    {
        DeviceProgress();
        var m = Check();
        Assert.True(m.MigrationCompleted);
        // Assert.Equal compares the whole sequence, so an extra, absent or moved call fails. The
        // backup precedes the first cloud read, guns go up before the snapshot is written, and
        // pruning waits until the write has succeeded. The entry is put:0 because this device has
        // progress but no weapons.
        Assert.Equal(new[] { "xp", "backup:preMigration", "read", "put:0", "write", "prune", "pull" }, backend.Calls);
        Assert.Equal(new[] { "cloud_migration_first_upload" }, backend.WrittenSources);
        Assert.Equal(1, PlayerPrefs.GetInt(CloudSaveMigrationManager.FirstUploadDoneKey, 0));
        Assert.True(BackupService.HasLocalBackup());
        // which account was moved is not the log's business
        Assert.DoesNotContain(Lines, l => l.Text.Contains("writeSaveSnapshot", StringComparison.Ordinal)
            && (l.Text.Contains("inhouse-guid", StringComparison.Ordinal) || l.Text.Contains(SaveManager.PlayerName, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_run_is_in_flight_until_its_end_and_a_wait_on_it_ends_with_it()
    {
        DeviceProgress();
        // the server's backup never answers: the step waits its 30 s before the run goes on
        backend.BackupAnswers = false;
        var m = Manager();
        m.CheckAndRunMigration();
        Assert.True(m.IsRunning);
        var wait = Coroutines.StartDetached(m.WaitWhileRunning());
        // 600 frames are 10 seconds, well inside the 30-second backup wait. The next 1500 bring
        // the total to 35, past it, and the run completes despite the server's silence.
        Step(60 * 10);
        Assert.False(wait.IsDone);
        Step(60 * 25);
        Assert.True(wait.IsDone);
        Assert.False(m.IsRunning);
        Assert.True(m.MigrationCompleted);
        // With no run in flight the wait ends inside StartDetached itself, without a frame being
        // stepped.
        Assert.True(Coroutines.StartDetached(m.WaitWhileRunning()).IsDone);
    }

    /// <summary>
    /// Errors that count an attempt are those a later try would meet again, such as a refused
    /// write; failed reads and sign-in count 0. Where the backend gives a detail it follows the
    /// code after a colon, so a locker failure of quota becomes locker_guns_failed:quota.
    /// </summary>
    public static TheoryData<string, string, bool, int> Outcomes => new()
    {
        // case, last error, completed, counted attempts
        { "empty device, cloud save", "cloud_present_local_empty_restore_disabled", false, 1 },
        { "both, no operator edit", CloudSaveMigrationManager.BothPresentError, false, 1 },
        { "both, the cloud's save uploaded by this device", "", true, 0 },
        { "both, operator edit restored", "", true, 0 },
        { "document without payload", "", true, 0 },
        { "write refused for its cap", "cap_exceeded", false, 1 },
        { "write succeeded saying cap_exceeded", "", true, 0 },
        { "write refused", "snapshot_write_failed:nope", false, 1 },
        { "read failed", "snapshot_read_failed:offline", false, 0 },
        { "read cancelled", "snapshot_read_failed:snapshot_read_canceled", false, 0 },
        { "sign-in failed", "auth_missing", false, 0 },
        { "locker put failed", "locker_guns_failed:quota", false, 1 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_run_ends_with_its_outcome_and_counts_only_errors_that_are_not_transient(string situation, string error, bool completed, int attempts)
    {
        // The case names carry meaning: those starting with "empty" get no device progress, and
        // those starting with "both" are held to the no-write rule below. A new row has to follow
        // the same prefixes.
        if (!situation.StartsWith("empty", StringComparison.Ordinal)) DeviceProgress();
        // Joins each row of Outcomes to its script by exact text. A name without a case here runs
        // against the default backend, which accepts everything.
        switch (situation)
        {
            case "empty device, cloud save": CloudSave(); break;
            case "both, no operator edit": CloudSave(); break;
            case "both, operator edit restored": CloudSave(); backend.AdminEditRestored = true; break;
            case "both, the cloud's save uploaded by this device": backend.Document = new(true, false, null, true, true, FromThisDevice: true); break;
            // The document exists but has no payload, so it does not stop the run the way
            // CloudSave() does.
            case "document without payload": backend.Document = new(true, false, null, true, false); break;
            // Only the code before the colon reaches LastError; the explanation after it is
            // dropped.
            case "write refused for its cap": backend.Write = new(false, "cap_exceeded: balances above the seed caps"); break;
            // The success flag wins over the message: the same text that blocks a refused write is
            // ignored here.
            case "write succeeded saying cap_exceeded": backend.Write = new(true, "cap_exceeded"); break;
            case "write refused": backend.Write = new(false, "nope"); break;
            case "read failed": backend.Document = new(false, false, "offline", false, false); break;
            // A cancelled read has no error text of its own, so the manager supplies
            // snapshot_read_canceled as the detail.
            case "read cancelled": backend.Document = new(false, true, null, false, false); break;
            case "sign-in failed": backend.SignInOk = false; break;
            case "locker put failed": backend.LockerFailure = "quota"; break;
        }
        var m = Check();
        Assert.Equal(completed, m.MigrationCompleted);
        Assert.Equal(error, m.LastError);
        Assert.Equal(attempts, m.AttemptCount);
        // Of these outcomes, the refusal for a cap alone sets the silent block.
        Assert.Equal(situation == "write refused for its cap", CloudSaveMigrationManager.IsSilentlyBlocked);
        if (situation.StartsWith("both", StringComparison.Ordinal) && !completed) Assert.DoesNotContain("write", backend.Calls);
        if (situation == "both, the cloud's save uploaded by this device") Assert.Contains("write", backend.Calls);
    }

    [Fact]
    public void With_saves_on_both_sides_only_the_players_own_retry_uploads_over_the_cloud()
    {
        DeviceProgress();
        CloudSave();
        var m = Check();
        Assert.Equal(CloudSaveMigrationManager.BothPresentError, m.LastError);
        // One second beyond the 600-second cooldown, so the earlier attempt's stamp cannot hold
        // the retry back. The cloud document is still there: what differs from the first run is
        // the player's own request.
        clock.Now = clock.Now.AddSeconds(601);
        m.RetryFromPlayer();
        Step(200);
        Assert.True(m.MigrationCompleted);
        Assert.Contains("write", backend.Calls);
    }

    [Fact]
    public void A_cloud_read_that_never_answers_gives_up_after_30_seconds_as_transient()
    {
        DeviceProgress();
        backend.Document = null;
        // 29 seconds of frames leave the read pending with no error yet; the 2 seconds stepped
        // next pass the 30-second limit.
        var m = Check(60 * 29);
        Assert.Equal("", m.LastError);
        Step(60 * 2);
        Assert.StartsWith("snapshot_read_failed:", m.LastError, StringComparison.Ordinal);
        Assert.True(CloudSaveMigrationManager.IsTransientError(m.LastError));
        Assert.Equal(0, m.AttemptCount);
    }

    [Fact]
    public void A_write_that_never_answers_times_out_after_300_seconds()
    {
        DeviceProgress();
        backend.Write = null;
        // 302 seconds of frames, just over the 300-second limit. The timeout is transient, so no
        // attempt is counted.
        var m = Check(60 * 302);
        Assert.Equal("writeSaveSnapshot_timeout", m.LastError);
        Assert.Equal(0, m.AttemptCount);
    }

    [Fact]
    public void A_device_with_three_guns_and_two_in_the_cloud_after_the_put_fails_its_essentials()
    {
        // A gun is an entry in the id list plus a blob under its own Weapon_ key; both are set up
        // here for three guns.
        SaveManager.SetString("WeaponGuids", "{\"weaponInstanceGuidsList\":[\"a\",\"b\",\"c\"]}");
        foreach (var g in new[] { "a", "b", "c" }) SaveManager.SetString("Weapon_" + g, "{}");
        backend.LockerGunsHeld = 2;
        var m = Check();
        // The figures are guns held over guns on the device. The check falls between the put and
        // the write, so all three guns were sent but no snapshot follows.
        Assert.Equal("essentials_locker_incomplete:2/3", m.LastError);
        Assert.Contains("put:3", backend.Calls);
        Assert.DoesNotContain("write", backend.Calls);
    }

    [Fact]
    public void Without_a_backup_to_fall_back_on_the_run_stops_before_reading_the_cloud()
    {
        DeviceProgress();
        // a cap no file fits: no device backup is made
        tuning.Backup = new BackupTuning(true, true, true, 1);
        // The server does answer, but reports that it kept no backup, so neither copy exists. A
        // silent server alone would not stop the run as long as the device backup was made.
        backend.BackupAnswer = new CaptureBackupAnswer(true, false, "too_big", 0);
        var m = Check();
        Assert.Equal("backup_safety_net_required", m.LastError);
        Assert.DoesNotContain("read", backend.Calls);
        Assert.Equal(1, m.AttemptCount);
    }

    /// <summary>
    /// Each row closes one gate and leaves the others open, so the logged reason identifies the
    /// gate that stopped the check.
    /// </summary>
    public static TheoryData<string, string> Gates => new()
    {
        { "backend unavailable", "skip_disabled" },
        { "completed", "skip_already_completed" },
        { "cooldown", "skip_cooldown" },
        { "five attempts within a day", "skip_max_attempts" },
        { "no farm yet", "skip_first_launch_setup_pending" },
        { "starting money pending", "skip_ftue_grant_pending" },
        { "silently blocked, retried an hour ago", "skip_silent_block" },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_gate_that_stops_the_check_says_why_and_starts_no_run(string gate, string logged)
    {
        // Attempt times are stored as UTC ticks in a culture-invariant string, so the local clock
        // has to be converted first.
        var hourAgo = clock.Now.ToUniversalTime().AddHours(-1).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        switch (gate)
        {
            case "backend unavailable": backend.IsCloudReady = false; break;
            case "completed": PlayerPrefs.SetInt(CloudSaveMigrationManager.CompletedKey, 1); break;
            // 599 seconds ago is one second short of the cooldown.
            case "cooldown": PlayerPrefs.SetString(CloudSaveMigrationManager.LastAttemptTicksKey, clock.Now.ToUniversalTime().AddSeconds(-599).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            // An hour is past the 600-second cooldown but within the day, which leaves the attempt
            // limit as the gate that answers.
            case "five attempts within a day":
                PlayerPrefs.SetInt(CloudSaveMigrationManager.AttemptsKey, 5);
                PlayerPrefs.SetString(CloudSaveMigrationManager.LastAttemptTicksKey, hourAgo);
                break;
            case "no farm yet": backend.HasSelectedFarm = false; break;
            case "starting money pending": backend.FtueGrantPending = true; break;
            // The stored retry time matters as much as the flag: a block with no retry recorded is
            // tried again at once.
            case "silently blocked, retried an hour ago":
                PlayerPrefs.SetInt(CloudSaveMigrationManager.SilentBlockKey, 1);
                PlayerPrefs.SetString(CloudSaveMigrationManager.SilentBlockRetryTicksKey, hourAgo);
                break;
        }
        Check();
        Assert.True(Logged(logged));
        Assert.DoesNotContain("read", backend.Calls);
        Assert.False(Logged("[MIGRATION_CLOUD] start"));
    }

    /// <summary>
    /// The limit is inclusive: at 599 seconds the check is still held, at exactly 600 it passes.
    /// </summary>
    [Theory]
    [InlineData(599, false)]
    [InlineData(600, true)]
    public void The_cooldown_lets_a_run_start_600_seconds_after_the_last(int seconds, bool runs)
    {
        var m = Manager();
        m.StampAttemptTime();
        clock.Now = clock.Now.AddSeconds(seconds);
        Assert.Equal(runs, m.CooldownElapsed(CloudSaveMigrationManager.CooldownSecondsBetweenAttempts));
    }

    [Fact]
    public void A_silent_block_retries_at_once_the_first_time_and_then_only_after_its_interval()
    {
        DeviceProgress();
        backend.Write = new(false, "cap_exceeded");
        var m = Check();
        Assert.True(CloudSaveMigrationManager.IsSilentlyBlocked);
        clock.Now = clock.Now.AddSeconds(601);
        // Clearing the log makes the next assertions see only the calls of the check that follows.
        backend.Calls.Clear();
        Check();
        Assert.True(Logged("silent_block_retry"));
        Assert.Contains("write", backend.Calls);
        // Long enough for the cooldown but not for the block's own retry interval, which runs from
        // the retry just made.
        clock.Now = clock.Now.AddHours(1);
        backend.Calls.Clear();
        Check();
        Assert.DoesNotContain("write", backend.Calls);
        // Now 25 hours after that retry, so the interval is over. The accepted write both
        // completes the migration and lifts the block.
        clock.Now = clock.Now.AddHours(24);
        backend.Write = new(true, null);
        Check();
        Assert.True(m.MigrationCompleted);
        Assert.False(CloudSaveMigrationManager.IsSilentlyBlocked);
    }

    [Fact]
    public void The_fifth_counted_attempt_holds_the_next_check_for_a_day()
    {
        // A cloud save with an empty device fails with an error that counts, so each pass of the
        // loop adds one attempt.
        CloudSave();
        var m = Manager();
        for (var i = 0; i < 5; i++)
        {
            m.CheckAndRunMigration();
            Step(200);
            clock.Now = clock.Now.AddSeconds(601);
        }
        Assert.Equal(5, m.AttemptCount);
        // The clock already stands 601 seconds after the fifth attempt, so it is the attempt limit
        // that holds this check, and a held check adds nothing to the count.
        m.CheckAndRunMigration();
        Step(10);
        Assert.True(Logged("skip_max_attempts"));
        Assert.Equal(5, m.AttemptCount);
        clock.Now = clock.Now.AddDays(1);
        m.CheckAndRunMigration();
        Step(200);
        // After a day one more run is let through, and the count goes on to 6 instead of starting
        // again.
        Assert.Equal(6, m.AttemptCount);
    }

    /// <summary>
    /// Three local guns with no blobs fail even when the locker reports five. A locker count of -1
    /// is not compared, so three guns with three blobs pass. The call takes blobs before local,
    /// unlike the row order.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 5, "essentials_missing_guns:no_blobs")]
    [InlineData(3, 3, -1, null)]
    [InlineData(3, 3, 3, null)]
    [InlineData(0, 0, 0, null)]
    public void The_essentials_check_wants_every_gun_sent_and_in_the_locker(int local, int blobs, int locker, string? code) =>
        Assert.Equal(code, SaveMigrationEssentials.ValidateBeforeUpload(new FirebaseSaveSnapshot(), blobs, local, locker));

    [Theory]
    [InlineData("trophies", "essentials_missing_trophies")]
    [InlineData("farms", "essentials_missing_farms")]
    [InlineData("lands", "essentials_missing_lands")]
    public void The_essentials_check_wants_the_record_of_every_counted_kind(string kind, string code)
    {
        // A new snapshot holds no trophy, farm or land records, so raising one count is enough to
        // make it contradict itself. The gun arguments passed below are neutral and cannot cause
        // the error.
        var snapshot = new FirebaseSaveSnapshot();
        switch (kind)
        {
            case "trophies": snapshot.inventoryCounts.trophies = 1; break;
            case "farms": snapshot.inventoryCounts.farms = 2; break;
            default: snapshot.inventoryCounts.lands = 1; break;
        }
        Assert.Equal(code, SaveMigrationEssentials.ValidateBeforeUpload(snapshot, 0, 0, -1));
        Assert.Equal("essentials_snapshot_null", SaveMigrationEssentials.ValidateBeforeUpload(null, 0, 0, -1));
    }
}
