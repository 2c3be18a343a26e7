/*
 * Stands in for the save server with a dictionary of gun texts and a script of failures that a
 * test sets before it acts. The callbacks run inside the call itself, except for a listing held
 * back, which waits until the test releases it. Puts and prunes change the same dictionary that
 * listings take their digests from, so a later upload sees what an earlier one left. Snapshot
 * writes only have their source recorded and take their answer from a queue.
 */
using Fernwick.Game.Backend.Service;

namespace Fernwick.Game.Tests.Backend.Service;

/// <summary>
/// A save server for the upload's tests: it keeps locker guns by id, lists their digests a page at a time,
/// records every put and prune, and answers the snapshot write as told.
/// </summary>
public sealed class FakeSaveServer : ISaveCallables
{
    public readonly Dictionary<string, string> Guns = new(StringComparer.Ordinal);
    public readonly List<List<LockerGunCloud>> Puts = new();
    public readonly List<List<string>> Prunes = new();
    public readonly List<string> Writes = new();
    public int Listings;
    public int PageSize = 1000;
    /// <summary>The cursor each listing answers; none pages through the guns.</summary>
    public Func<int, string>? Cursor;
    public string? FailPut;
    /// <summary>
    /// Tested against null, so an empty text still makes the listing fail, only without a message
    /// of its own.
    /// </summary>
    public string? FailHashes;
    public int PruneMore;
    public Queue<FirebaseSaveSnapshotWriteResult?> WriteAnswers = new();
    /// <summary>While set, no listing is answered: an upload stays on its way.</summary>
    public bool HoldListing;
    private readonly List<Action> held = new();
    /// <summary>While true every call fails as a lost network would.</summary>
    public Func<bool> Offline = () => false;

    private bool Lost(Action<LockerGunSyncResult?> callback)
    {
        if (!Offline()) return false;
        callback(new LockerGunSyncResult { success = false, message = "network unavailable" });
        return true;
    }

    public void Release()
    {
        // The flag must drop before the replay: a replayed listing that found it still set would
        // be held again and then lost in the clear below.
        HoldListing = false;
        foreach (var a in held.ToList()) a();
        held.Clear();
    }

    public void ListLockerGunHashes(string? cursor, Action<LockerGunSyncResult?> callback)
    {
        // A held listing is counted only once it is replayed, so the count shows listings that got
        // past the hold.
        if (HoldListing)
        {
            held.Add(() => ListLockerGunHashes(cursor, callback));
            return;
        }
        Listings++;
        if (Lost(callback)) return;
        if (FailHashes != null)
        {
            callback(new LockerGunSyncResult { success = false, message = FailHashes });
            return;
        }
        // A scripted cursor such as "c1" is no number, so with one in use each listing starts at
        // the first gun and the text is never parsed.
        var start = string.IsNullOrEmpty(cursor) || Cursor != null ? 0 : int.Parse(cursor);
        var page = Guns.OrderBy(g => g.Key, StringComparer.Ordinal).Skip(start).Take(PageSize)
            .Select(g => new LockerGunCloud { id = g.Key, sha256 = FirebaseSaveClient.Sha256Hex(g.Value) }).ToList();
        // The cursor is the offset of the next page: 2500 guns at 1000 a page answer "1000",
        // "2000" and then an empty one that ends the listing.
        var next = Cursor != null ? Cursor(Listings) : start + PageSize < Guns.Count ? (start + PageSize).ToString() : "";
        callback(new LockerGunSyncResult { success = true, guns = page, cursor = next });
    }

    public void PutLockerGuns(List<LockerGunCloud> guns, Action<LockerGunSyncResult?> callback)
    {
        if (Lost(callback)) return;
        // Recorded before the scripted refusal, so a refused batch still shows up here, while one
        // lost offline does not.
        Puts.Add(guns.ToList());
        if (FailPut != null)
        {
            callback(new LockerGunSyncResult { success = false, message = FailPut });
            return;
        }
        foreach (var g in guns) Guns[g.id] = g.json;
        callback(new LockerGunSyncResult { success = true, written = guns.Count });
    }

    public void PruneLockerGuns(List<string> keepIds, Action<LockerGunSyncResult?> callback)
    {
        if (Lost(callback)) return;
        Prunes.Add(keepIds.ToList());
        foreach (var id in Guns.Keys.Where(k => !keepIds.Contains(k)).ToList()) Guns.Remove(id);
        // Counts down with each prune that gets through: set to 2, it answers more, more, then
        // done.
        callback(new LockerGunSyncResult { success = true, more = PruneMore-- > 0 });
    }

    public void WriteSaveSnapshotServer(int schemaVersion, string payloadJson, string source, Action<FirebaseSaveSnapshotWriteResult?> callback, bool reportFailure)
    {
        // Recorded even when the network is down, unlike puts and prunes, so a test can count the
        // attempts of a retry.
        Writes.Add(source);
        if (Offline())
        {
            callback(new FirebaseSaveSnapshotWriteResult { success = false, message = "network unavailable" });
            return;
        }
        // A null put in the queue is answered as null; only an empty queue falls back to success.
        callback(WriteAnswers.Count > 0 ? WriteAnswers.Dequeue() : new FirebaseSaveSnapshotWriteResult { success = true, schemaVersionAccepted = 1 });
    }
}
