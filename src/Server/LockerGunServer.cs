/*
 * Keeps a player's gun records in the hosted store and answers one callable function that lists,
 * compares, uploads and prunes them. Install registers Sync, which takes the user from the call
 * context and hands the parsed request to Page, Put or Prune by its action. They share no state in
 * memory: what ties them together is DocId, which turns a gun id into the same document name for
 * writing, skipping and keeping. Put and Prune check the whole request first and then work in one
 * transaction, so a refused call changes nothing.
 */
using System.Text.RegularExpressions;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// "syncLockerGuns": the player's gun records kept beside the snapshot, one document each under
/// users/{uid}/lockerGuns, with the digest of the record for the game's change check. The actions list (records),
/// hashes (ids and digests), put (at most 40 guns and 716,800 bytes a call, each id a gun id) and prune (every gun
/// not in the keep-list goes). Pages run in document order; the cursor is the last document of the page.
/// </summary>
public sealed class LockerGunServer
{
    public const int PutMaxGuns = 40;
    /// <summary>
    /// Bounds the records of one put and also the records of one list page; ids and digests are not
    /// counted.
    /// </summary>
    public const int PutMaxBytes = 716_800;
    public const int ListPageGuns = 40;
    public const int HashPageGuns = 500;
    public const int MaxGuns = 5_000;

    /// <summary>
    /// A slash is not in the set, so a matching text stays a single path segment.
    /// </summary>
    private static readonly Regex SafeId = new("^[A-Za-z0-9_-]{1,200}$", RegexOptions.CultureInvariant);

    public static string CollectionPath(string uid) => $"users/{uid}/lockerGuns";

    /// <summary>A gun's document: "weapons__" and its id when that is a plain id, else the digest of that text.</summary>
    public static string DocId(string gunId)
    {
        // An accepted gun id has at most 120 characters, 129 with the prefix, so length never
        // forces the digest; a sign does. "ak_1" becomes "weapons__ak_1", while "ak#1" is stored
        // under a digest.
        var id = "weapons__" + gunId;
        return SafeId.IsMatch(id) ? id : SaveTextParts.Sha256Hex(id);
    }

    /// <summary>1 to 120 ASCII letters, digits and the signs ! # $ % &amp; ( ) * - ^ _ @.</summary>
    public static bool IsGunId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= 120 && id.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') || "!#$%&()*-^_@".Contains(c));

    public void Install(LocalHostedBackend backend) => backend.RegisterFunction(LockerGunSyncCall.FunctionName, Sync);

    private object? Sync(CallableContext ctx, object? data)
    {
        // The user comes from the context and not from the request, so a call reaches only the
        // caller's own collection.
        var uid = ctx.RequireUid();
        var call = LockerGunSyncCall.FromRequest(data);
        return call.Action switch
        {
            LockerGunSyncCall.List => Page(ctx, uid, call, ListPageGuns, withRecords: true),
            LockerGunSyncCall.Hashes => Page(ctx, uid, call, HashPageGuns, withRecords: false),
            LockerGunSyncCall.Put => Put(ctx, uid, call),
            LockerGunSyncCall.Prune => Prune(ctx, uid, call),
            _ => Refused("invalid_action", "action must be list, hashes, put or prune"),
        };
    }

    private static object? Page(CallableContext ctx, string uid, LockerGunSyncCall call, int pageSize, bool withRecords)
    {
        var cursor = call.Cursor ?? "";
        if (cursor.Length > 0 && !SafeId.IsMatch(cursor) && !Regex.IsMatch(cursor, "^[0-9a-f]{64}$"))
            return Refused("invalid_cursor", "the cursor is not a page mark this server gave");
        // Nothing is sorted here, so paging depends on List giving ids in ordinal order, the order
        // of this comparison. The cursor's document need not exist any more: the page starts at
        // the next greater id.
        var docs = ctx.Admin.List(CollectionPath(uid))
            .Select(d => (id: d.path[(d.path.LastIndexOf('/') + 1)..], d.data))
            .Where(d => string.CompareOrdinal(d.id, cursor) > 0).ToList();
        var guns = new List<object?>();
        var bytes = 0;
        var last = "";
        foreach (var (docId, doc) in docs)
        {
            var json = doc.GetValueOrDefault("json") as string ?? "";
            // The first gun is taken whatever its size, or an oversized record would stop the
            // paging for good. With records of 400,000, 300,000 and 100,000 characters the page
            // ends after two, as the third would make 800,000.
            if (guns.Count >= pageSize || (withRecords && guns.Count > 0 && bytes + json.Length > PutMaxBytes)) break;
            bytes += json.Length;
            var gun = new Dictionary<string, object?>
            {
                [LockerGunSyncCall.IdField] = doc.GetValueOrDefault("id") as string ?? "", [LockerGunSyncCall.Sha256Key] = doc.GetValueOrDefault("sha256") as string ?? "",
            };
            if (withRecords) gun[LockerGunSyncCall.JsonField] = json;
            guns.Add(gun);
            last = docId;
        }
        // Compares with what was left after the cursor, not with the whole collection: 1,200 guns
        // give hash pages of 500, 500 and 200, and only the last answers false with an empty
        // cursor.
        var more = guns.Count < docs.Count;
        return new Dictionary<string, object?>
        {
            [CallAnswer.SuccessKey] = true, [LockerGunSyncCall.MessageKey] = "ok", [LockerGunSyncCall.GunsField] = guns, [LockerGunSyncCall.MoreKey] = more,
            [LockerGunSyncCall.CursorField] = more ? last : "",
        };
    }

    private static object? Put(CallableContext ctx, string uid, LockerGunSyncCall call)
    {
        if (call.Guns is not { Count: > 0 } list) return Refused("no_guns", "guns must be a non-empty list");
        if (list.Count > PutMaxGuns) return Refused("too_many_guns", $"at most {PutMaxGuns} guns a put");
        var guns = new Dictionary<string, string>(StringComparer.Ordinal);
        var bytes = 0;
        foreach (var entry in list)
        {
            if (entry is not { } gun) return Refused("invalid_gun", "each gun is a map of id and json");
            var id = gun.Id;
            if (!IsGunId(id)) return Refused("invalid_gun_id", $"'{SaveServer.Clip(id ?? "", 64)}' is not a gun id");
            var json = gun.Json;
            if (json.Length == 0) return Refused("invalid_gun", $"gun '{id}' has no record");
            bytes += SaveTextParts.Utf8Bytes(json);
            if (bytes > PutMaxBytes) return Refused("put_too_large", $"a put holds at most {PutMaxBytes} bytes of records");
            // Ids are compared by exact case, so "A1" and "a1" are two guns.
            if (!guns.TryAdd(id!, json)) return Refused("duplicate_gun", $"gun '{id}' is named twice");
        }
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var stored = tx.List(CollectionPath(uid)).ToDictionary(d => d.Path[(d.Path.LastIndexOf('/') + 1)..], d => d.Data, StringComparer.Ordinal);
            // Only guns without a document count against the limit, so a full locker still takes
            // updates. With 4,990 stored, a put with 10 new guns passes and one with 11 is refused
            // whole.
            var fresh = guns.Keys.Count(id => !stored.ContainsKey(DocId(id)));
            if (stored.Count + fresh > MaxGuns) return Refused("locker_full", $"the cloud keeps at most {MaxGuns} guns");
            long written = 0, skipped = 0;
            foreach (var (id, json) in guns)
            {
                var sha = SaveTextParts.Sha256Hex(json);
                // An equal digest leaves the document untouched, its updatedAt included, so
                // repeating a put writes nothing new.
                if (stored.TryGetValue(DocId(id), out var old) && old.GetValueOrDefault("sha256") as string == sha) { skipped++; continue; }
                tx.Set(CollectionPath(uid) + "/" + DocId(id), new Dictionary<string, object?> { ["id"] = id, ["json"] = json, ["sha256"] = sha, ["updatedAt"] = FieldValue.ServerTimestamp });
                written++;
            }
            return new Dictionary<string, object?>
            {
                [CallAnswer.SuccessKey] = true, [LockerGunSyncCall.MessageKey] = "ok", [LockerGunSyncCall.WrittenKey] = written, [LockerGunSyncCall.SkippedKey] = skipped,
            };
        });
    }

    private static object? Prune(CallableContext ctx, string uid, LockerGunSyncCall call)
    {
        // A missing list is refused, but an empty one is valid and deletes every gun.
        if (call.KeepIds is not { } list) return Refused("invalid_keep_ids", "keepIds must be a list");
        if (list.Count > MaxGuns) return Refused("too_many_keep_ids", $"at most {MaxGuns} ids");
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in list)
        {
            if (id is not { } s || !IsGunId(s)) return Refused("invalid_gun_id", $"'{SaveServer.Clip(id ?? "", 64)}' is not a gun id");
            // Kept as document names, since that is what the stored paths are compared with; an id
            // with no stored gun has no effect.
            keep.Add(DocId(s));
        }
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            long deleted = 0;
            foreach (var (path, _) in tx.List(CollectionPath(uid)))
            {
                if (keep.Contains(path[(path.LastIndexOf('/') + 1)..])) continue;
                tx.Delete(path);
                deleted++;
            }
            return new Dictionary<string, object?> { [CallAnswer.SuccessKey] = true, [LockerGunSyncCall.MessageKey] = "ok", [LockerGunSyncCall.DeletedKey] = deleted };
        });
    }

    /// <summary>
    /// A refusal is an ordinary answer, not an exception.
    /// </summary>
    private static Dictionary<string, object?> Refused(string reason, string message) =>
        new() { ["success"] = false, ["reason"] = reason, ["message"] = message, ["guns"] = new List<object?>() };
}
