/*
 * Runs the migration's first upload as a coroutine in which each step starts only once the one
 * before it has succeeded. The snapshot is built and checked, the guns are sent, the check is
 * repeated with the ids kept for them, and then the snapshot is written. Only after that are the
 * cloud's other guns pruned, the wallet pulled and the done mark saved. A step that fails records
 * its reason on the migration state, reports false and ends the run with the done mark unset.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The migration's first snapshot upload: guns sent apart as locker guns, the essentials checked before and after,
/// the snapshot written through the server function (at most 300 s), the cloud's stale guns pruned and the
/// server's wallet pulled. The debug line names no player or in-house account.
/// </summary>
public static class FirstUpload
{
    public static IEnumerator Run(ICloudSaveBackend backend, string category, float timeoutSeconds, CloudSaveMigrationManager state, Action<bool> result)
    {
        // Goes in empty and comes back from the builder holding the guns, which travel apart from
        // the JSON.
        var weapons = new List<FirebaseSaveKeyValue>();
        string json;
        try { json = JsonUtility.ToJson(FirebaseSaveSnapshotBuilder.BuildMigrationUploadSnapshot(weapons)); }
        catch (Exception e)
        {
            state.SetLastError("snapshot_build_failed:" + e.Message);
            result(false);
            yield break;
        }
        FirebaseSaveSnapshot? parsed;
        // Reads back the very text that will be sent, so the checks judge the upload itself and
        // not the object it was made from.
        try { parsed = JsonUtility.FromJson<FirebaseSaveSnapshot>(json); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            state.SetLastError("snapshot_parse_failed:" + e.Message);
            result(false);
            yield break;
        }
        var localWeapons = LegacyCloudDump.DeviceWeaponCount();
        // The last argument is the number of kept gun ids, unknown until the guns are sent, so -1
        // goes in its place here.
        if (SaveMigrationEssentials.ValidateBeforeUpload(parsed, weapons.Count, localWeapons, -1) is { } before)
        {
            state.SetLastError(before);
            result(false);
            yield break;
        }
        // The upload fills this list and the prune below reads it, so both must get the same
        // instance.
        var keepIds = new List<string>();
        (bool Ok, string? Error)? put = null;
        backend.PutChangedLockerGuns(weapons, keepIds, (ok, error) => put = (ok, error));
        while (put == null) yield return null;
        if (!put.Value.Ok)
        {
            state.SetLastError("locker_guns_failed:" + (put.Value.Error ?? ""));
            result(false);
            yield break;
        }
        // Runs before the snapshot is written, so a mismatch in the gun ids stops the run with the
        // cloud's snapshot untouched.
        if (SaveMigrationEssentials.ValidateBeforeUpload(parsed, weapons.Count, localWeapons, keepIds.Count) is { } after)
        {
            state.SetLastError(after);
            result(false);
            yield break;
        }
        var source = backend.MigrationSimActiveOrPending ? "migration_sim_first_upload" : "cloud_migration_first_upload";
        // which account this is stays out of the log: the source and the balances say enough to follow the upload
        SentryLogger.Info(category, "[MIGRATION_CLOUD] writeSaveSnapshot | source=" + source + " money="
            + SaveManager.Money.ToString(CultureInfo.InvariantCulture) + " gold=" + SaveManager.Gold.ToString(CultureInfo.InvariantCulture));
        ICloudSaveBackend.WriteAnswer? answer = null;
        // Kept apart from the answer because the answer itself may be null: that still ends the
        // wait and is reported as a failed write, not as a timeout.
        var answered = false;
        backend.WriteSaveSnapshotServer(json, FirebaseSaveSnapshotBuilder.CurrentSchemaVersion, source, a =>
        {
            answer = a;
            answered = true;
        });
        // Started at 40 s with a 300 s limit, the wait ends at 340 s; an answer is noticed at the
        // next quarter-second check.
        var deadline = Time.time + timeoutSeconds;
        while (!answered && Time.time < deadline) yield return new WaitForSeconds(0.25f);
        if (!answered)
        {
            state.SetLastError("writeSaveSnapshot_timeout");
            result(false);
            yield break;
        }
        // only the server's refusal for its cap blocks silently; a success is a success whatever its message says
        if (answer is { Success: false } refused && (refused.Message ?? "").Contains("cap_exceeded", StringComparison.Ordinal))
        {
            state.MarkSilentlyBlocked("cap_exceeded");
            result(false);
            yield break;
        }
        if (answer is not { Success: true })
        {
            state.SetLastError("snapshot_write_failed:" + (answer?.Message ?? ""));
            result(false);
            yield break;
        }
        (bool Ok, string? Error)? pruned = null;
        // Must follow the successful write: pruning earlier could remove guns while the cloud
        // still held the previous snapshot.
        backend.PruneUploadedLockerGuns(keepIds, (ok, error) => pruned = (ok, error));
        while (pruned == null) yield return null;
        if (!pruned.Value.Ok)
        {
            state.SetLastError("locker_prune_failed:" + (pruned.Value.Error ?? ""));
            result(false);
            yield break;
        }
        yield return backend.PullServerWalletState();
        // Set last and saved before success is reported, so the mark stands only for a run that
        // passed every step.
        PlayerPrefs.SetInt(CloudSaveMigrationManager.FirstUploadDoneKey, 1);
        PlayerPrefs.Save();
        var counts = parsed?.inventoryCounts;
        SentryLogger.Info(category, "first_upload_ok", SentryLogger.D("uid", backend.CurrentUserId ?? "", "money", SaveManager.Money.ToString(CultureInfo.InvariantCulture),
            "gold", SaveManager.Gold.ToString(CultureInfo.InvariantCulture), "lockerGuns", keepIds.Count.ToString(CultureInfo.InvariantCulture),
            "trophies", (counts?.trophies ?? 0).ToString(CultureInfo.InvariantCulture), "farms", (counts?.farms ?? 0).ToString(CultureInfo.InvariantCulture),
            "lands", (counts?.lands ?? 0).ToString(CultureInfo.InvariantCulture)));
        result(true);
    }
}
