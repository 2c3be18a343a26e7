/*
 * Stands in for the cloud backend with no network: tests set the public fields, and the methods
 * hand those values to their callbacks. Answers come synchronously, before the method returns or
 * during the first step of its enumerator, so delays exist only where a test withholds an answer.
 * Withholding is possible for the document read, the snapshot write and the server backup, which
 * is how timeouts are reached. Calls keeps the order of the migration's steps, while wallet, wipe
 * and reload calls are followed by separate fields.
 */
using System.Collections;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Tests.Persistence.Migration;

/// <summary>The hosted backend and its neighbours as the migration, the card and the panel see them, scripted.</summary>
public sealed class FakeCloudSaveBackend : ICloudSaveBackend
{
    public bool HasBackendService { get; set; } = true;
    public bool IsCloudReady { get; set; } = true;
    public string? CurrentUserId { get; set; } = "uid-1";
    public bool SignInOk = true;

    /// <summary>
    /// As an iterator it does nothing until enumerated; the callback then runs in the first step
    /// and the routine ends without yielding a frame.
    /// </summary>
    public IEnumerator EnsureSignedIn(Action<bool> done)
    {
        done(SignInOk);
        yield break;
    }

    /// <summary>The cloud document read: null never answers.</summary>
    public ICloudSaveBackend.DocumentRead? Document = new(true, false, null, false, false);
    /// <summary>
    /// Grows over the whole test, so one that runs several checks clears it between them. Some
    /// entries carry a detail after a colon, such as put:3 for three guns sent.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>
    /// The call is logged before the answer is considered, so an unanswered read still shows up.
    /// </summary>
    public void ReadCloudSaveDocument(string uid, Action<ICloudSaveBackend.DocumentRead> done)
    {
        Calls.Add("read");
        if (Document is { } d) done(d);
    }

    public CaptureBackupAnswer? BackupAnswer = new(true, true, "", 1);
    /// <summary>
    /// False means the callback is never called. That differs from setting BackupAnswer to null,
    /// which calls back at once with null.
    /// </summary>
    public bool BackupAnswers = true;

    public void CaptureBackup(BackupPayload payload, string kind, Action<CaptureBackupAnswer?> done)
    {
        Calls.Add("backup:" + kind);
        if (BackupAnswers) done(BackupAnswer);
    }

    /// <summary>
    /// Negative means the locker ends up holding as many guns as were sent; zero or more fixes the
    /// number whatever was sent.
    /// </summary>
    public int LockerGunsHeld = -1;
    public string? LockerFailure;

    /// <summary>
    /// Reports what the locker holds by filling the caller's keepIds in place before calling back.
    /// With three entries sent and LockerGunsHeld at 2, the list gains g0 and g1. A failure returns
    /// earlier and leaves the list untouched.
    /// </summary>
    public void PutChangedLockerGuns(List<FirebaseSaveKeyValue> weaponEntries, List<string> keepIds, Action<bool, string?> done)
    {
        Calls.Add("put:" + weaponEntries.Count);
        if (LockerFailure != null)
        {
            done(false, LockerFailure);
            return;
        }
        var held = LockerGunsHeld < 0 ? weaponEntries.Count : LockerGunsHeld;
        for (var i = 0; i < held; i++) keepIds.Add("g" + i);
        done(true, null);
    }

    public void PruneUploadedLockerGuns(List<string> keepIds, Action<bool, string?> done)
    {
        Calls.Add("prune");
        done(true, null);
    }

    /// <summary>The write's answer; null never answers.</summary>
    public ICloudSaveBackend.WriteAnswer? Write = new(true, null);
    public readonly List<string> WrittenSources = new();

    /// <summary>
    /// Only the source is kept for assertions; the payload and schema version are ignored. Like the
    /// read, an unanswered write is still logged.
    /// </summary>
    public void WriteSaveSnapshotServer(string payloadJson, int schemaVersion, string source, Action<ICloudSaveBackend.WriteAnswer?> done)
    {
        WrittenSources.Add(source);
        Calls.Add("write");
        if (Write is { } w) done(w);
    }

    /// <summary>
    /// Logged when the routine is run, not when it is merely created.
    /// </summary>
    public IEnumerator PullServerWalletState()
    {
        Calls.Add("pull");
        yield break;
    }

    /// <summary>
    /// Success and message vary independently, because a true result with the message "queued" is
    /// not a finished upload to the panel.
    /// </summary>
    public (bool Ok, string Message) UploadAnswer = (true, "");
    public readonly List<string> UploadReasons = new();

    public void UploadLocalSaveSnapshot(string reason, Action<bool, string> done)
    {
        UploadReasons.Add(reason);
        done(UploadAnswer.Ok, UploadAnswer.Message);
    }

    public int WatcherStops, WatcherStarts;
    public void StopBalanceWatcher() => WatcherStops++;
    public void StartBalanceWatcher() => WatcherStarts++;

    public ICloudSaveBackend.WalletAnswer? ResetAnswer = new(true, null, true, 0, 0, 0, 0);
    /// <summary>
    /// While null, a reseed succeeds and echoes the requested balances, as a server accepting them
    /// unchanged would.
    /// </summary>
    public ICloudSaveBackend.WalletAnswer? ReseedAnswer;
    /// <summary>
    /// Stays null until a reseed is asked for, so null proves that none was. The xp and perk points
    /// of the request are not recorded.
    /// </summary>
    public (int Money, int Gold, int Wood, int Metal)? Reseeded;
    public bool ReseedFromSnapshotOk = true;
    public int ResetCalls, ReseedFromSnapshotCalls;

    public void ResetDeviceWallet(Action<ICloudSaveBackend.WalletAnswer?> done)
    {
        ResetCalls++;
        done(ResetAnswer);
    }

    public void ReseedWallet(int money, int gold, int wood, int metal, int xp, int perkPoints, Action<ICloudSaveBackend.WalletAnswer?> done)
    {
        Reseeded = (money, gold, wood, metal);
        done(ReseedAnswer ?? new ICloudSaveBackend.WalletAnswer(true, "ok", true, money, gold, wood, metal));
    }

    public void ReseedWalletFromSnapshot(Action<bool> done)
    {
        ReseedFromSnapshotCalls++;
        done(ReseedFromSnapshotOk);
    }

    public ICloudSaveBackend.WipeAnswer? WipeAnswer = new(true, 7, null);

    public void WipeMySave(Action<ICloudSaveBackend.WipeAnswer?> done) => done(WipeAnswer);

    public bool HasRestoreService { get; set; } = true;
    /// <summary>
    /// Passed to the restore callback; true makes a run with saves on both sides complete without
    /// the player's retry.
    /// </summary>
    public bool AdminEditRestored;

    public IEnumerator RestoreIfCloudAdminEdited(string source, Action<bool> restored)
    {
        Calls.Add("admin_restore:" + source);
        restored(AdminEditRestored);
        yield break;
    }

    public ICloudSaveBackend.RestoreAnswer? Restore = new(true, null);
    public void RestoreFromCloud(Action<ICloudSaveBackend.RestoreAnswer?> done) => done(Restore);

    public bool IsImpersonating { get; set; }
    public bool MigrationSimForcesMigration { get; set; }
    public bool MigrationSimActiveOrPending { get; set; }
    public void LogMigrationSimIdentity(string step, string uid) => Calls.Add("sim:" + step);
    public bool FtueGrantPending { get; set; }
    /// <summary>
    /// The starting values of this and FtueGrantPending leave the migration's gates open, so a test
    /// changes only the one it is about.
    /// </summary>
    public bool HasSelectedFarm { get; set; } = true;
    public void NormalizeLegacyXp() => Calls.Add("xp");
    public bool HasGrantListeners { get; set; } = true;
    public int ProcessedIdsPersisted, InventoryForgotten;
    public void PersistProcessedGrantIds() => ProcessedIdsPersisted++;
    public void ForgetAppliedInventory() => InventoryForgotten++;
    /// <summary>
    /// Fixed values, so a test can search the log for the user id and prove it does not appear
    /// there.
    /// </summary>
    public (string UserGuid, string AnonymousGuid) InHouseIdentity() => ("inhouse-guid", "anon-guid");
    public int FtueReloads, MenuLoads, CacheDrops;
    public void ReloadIntoFtue() => FtueReloads++;
    public void LoadMenu() => MenuLoads++;
    public void InvalidateProfileCaches() => CacheDrops++;
}
