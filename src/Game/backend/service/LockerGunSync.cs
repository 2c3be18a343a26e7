using System.Collections;
using System.Globalization;
using System.Text;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The player's gun records beside the save snapshot, one locker gun each: only the guns whose digest differs
/// from the server's go up, in bounded batches, and afterwards the server keeps exactly the guns the profile has.
/// </summary>
public sealed class LockerGunSync
{
    public const int MaxHashPages = 40;
    public const int MaxPruneCalls = 5;

    private readonly ISaveCallables calls;

    public LockerGunSync(ISaveCallables calls) => this.calls = calls;

    /// <summary>
    /// Lists the server's digests, fills <paramref name="keepIds"/> with every valid gun of the profile and puts the
    /// new or changed ones. A gun whose id the locker cannot take is left out with a warning, not the whole upload.
    /// </summary>
    public IEnumerator PutChangedLockerGuns(List<FirebaseSaveKeyValue>? guns, List<string>? keepIds, Action<bool, string> callback)
    {
        if (keepIds == null)
        {
            callback(false, "keep_ids_required");
            yield break;
        }
        keepIds.Clear();
        guns ??= new List<FirebaseSaveKeyValue>();

        var serverHashes = new Dictionary<string, string>(StringComparer.Ordinal);
        var cursor = "";
        for (var page = 1; ; page++)
        {
            LockerGunSyncResult? listed = null;
            var answered = false;
            calls.ListLockerGunHashes(cursor, r => { listed = r; answered = true; });
            while (!answered) yield return null;
            if (listed == null)
            {
                callback(false, "hashes_failed");
                yield break;
            }
            if (!listed.success)
            {
                callback(false, string.IsNullOrEmpty(listed.message) ? "hashes_failed" : listed.message);
                yield break;
            }
            foreach (var gun in listed.guns ?? new List<LockerGunCloud>())
                if (!string.IsNullOrEmpty(gun?.id)) serverHashes[gun.id] = gun.sha256 ?? "";
            var next = listed.cursor ?? "";
            if (next.Length == 0 || next == cursor || page >= MaxHashPages) break;
            cursor = next;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var batch = new List<LockerGunCloud>();
        long batchBytes = 0;
        foreach (var gun in guns)
        {
            if (gun == null || string.IsNullOrEmpty(gun.name)) continue;
            var id = gun.name.Length > FirebaseSaveSnapshotBuilder.WeaponBlobPrefix.Length ? gun.name[FirebaseSaveSnapshotBuilder.WeaponBlobPrefix.Length..] : "";
            if (!FirebaseSaveClient.IsGunId(id))
            {
                // one record under a name the locker cannot take must not keep every other gun from the cloud
                SentryLogger.Warn(FirebaseBackendService.Category, "locker_gun_id_skipped", SentryLogger.D("length", Num(id.Length)));
                continue;
            }
            if (!seen.Add(id)) continue;
            keepIds.Add(id);
            var json = gun.value ?? "";
            var bytes = Encoding.UTF8.GetByteCount(json);
            if (bytes > FirebaseSaveClient.LockerGunMaxBytes)
            {
                callback(false, "gun_too_large");
                yield break;
            }
            if (serverHashes.TryGetValue(id, out var held) && held == FirebaseSaveClient.Sha256Hex(json)) continue;
            if (batch.Count > 0 && (batch.Count >= FirebaseSaveClient.LockerPutMaxGuns || batchBytes + bytes > FirebaseSaveClient.LockerPutMaxBytes))
            {
                string? failure = null;
                yield return PutLockerBatch(batch, e => failure = e);
                if (failure != null)
                {
                    callback(false, failure);
                    yield break;
                }
                batch = new List<LockerGunCloud>();
                batchBytes = 0;
            }
            batch.Add(new LockerGunCloud { id = id, json = json });
            batchBytes += bytes;
        }
        if (batch.Count > 0)
        {
            string? failure = null;
            yield return PutLockerBatch(batch, e => failure = e);
            if (failure != null)
            {
                callback(false, failure);
                yield break;
            }
        }
        callback(true, "");
    }

    /// <summary>One put; <paramref name="onError"/> is called once, with none on success.</summary>
    public IEnumerator PutLockerBatch(List<LockerGunCloud> batch, Action<string?> onError)
    {
        LockerGunSyncResult? put = null;
        var answered = false;
        calls.PutLockerGuns(batch, r => { put = r; answered = true; });
        while (!answered) yield return null;
        if (put == null) onError("put_failed");
        else if (put.success) onError(null);
        else onError(put.message ?? "");
    }

    /// <summary>Asks the server to delete every locker gun not in <paramref name="keepIds"/>, a few calls at most.</summary>
    public IEnumerator PruneUploadedLockerGuns(List<string>? keepIds, Action<bool, string> callback)
    {
        if (keepIds == null)
        {
            callback(false, "keep_ids_required");
            yield break;
        }
        for (var call = 1; call <= MaxPruneCalls; call++)
        {
            LockerGunSyncResult? pruned = null;
            var answered = false;
            calls.PruneLockerGuns(keepIds, r => { pruned = r; answered = true; });
            while (!answered) yield return null;
            if (pruned == null)
            {
                callback(false, "prune_failed");
                yield break;
            }
            if (!pruned.success)
            {
                callback(false, pruned.message ?? "");
                yield break;
            }
            if (!pruned.more)
            {
                callback(true, "");
                yield break;
            }
        }
        callback(false, "prune_incomplete");
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
