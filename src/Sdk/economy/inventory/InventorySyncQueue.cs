/*
 * Keeps one player's pending inventory requests in a JSON array file and in a list that shadows
 * it. A change takes the lock, calls Load to fill the list on first need, edits the list and ends
 * in Commit, which rewrites the whole file unless a batch is open. Coalesce is the way in, through
 * Upsert and SinkKeepLast; a sender works at the front with PeekHead, then RemoveHead,
 * MoveHeadToTail or TryReplaceHead. BeginDeferredWrite opens a batch that FlushDeferredWrite must
 * close, since until then changes reach the disk only through SaveDeferredWrite.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Storage;

namespace VNT.SDK.Economy.Inventory;

/// <summary>
/// The signed-in player's durable write-ahead queue of inventory requests. Entries coalesce by key so only the
/// newest state of each item waits; the two sync-completion markers stay behind every other write; the head that
/// is on the wire is never changed under the sender. The list is read from its file once and then mirrored to it
/// after every change (or once at the end of a batch) through the one-move writer. An unreadable file is kept
/// aside as ".corrupt" before anything replaces it; a file that cannot be read at all fails the operation rather
/// than passing for an empty queue.
/// </summary>
public sealed class InventorySyncQueue
{
    public const string FilePrefix = "vnt_inventory_queue_";
    public const int WarnEntries = 2000;
    public const int WarnThrottleStep = 100;
    public const string CorruptSuffix = QueueFile.CorruptSuffix;

    private readonly string _filePath;
    private readonly object _lock = new();
    private readonly bool _debugLogging;
    /// <summary>
    /// Null means not loaded yet, which is not the same as empty: a failed read leaves it null, so
    /// the next operation tries the file again.
    /// </summary>
    private List<InventorySyncEntry>? _entries;
    private bool _deferWrite;
    private int _lastWarnedCount;

    public InventorySyncQueue(string playerId, bool debugLogging) : this(playerId, Application.persistentDataPath, debugLogging)
    {
    }

    public InventorySyncQueue(string playerId, string directory, bool debugLogging)
    {
        if (string.IsNullOrEmpty(playerId)) throw new ArgumentNullException(nameof(playerId));
        if (string.IsNullOrEmpty(directory)) throw new ArgumentNullException(nameof(directory));
        _filePath = System.IO.Path.Combine(directory, FilePrefix + SanitizePlayerId(playerId) + ".json");
        _debugLogging = debugLogging;
    }

    public string FilePath => _filePath;

    /// <summary>The id's ASCII letters, digits and hyphens only, so no id can name a path outside the folder.</summary>
    public static string SanitizePlayerId(string? playerId)
    {
        // Drops characters rather than escaping them: "ab_1/2" becomes "ab12", and an id with
        // nothing left, like "__" or null, becomes "unknown".
        var kept = new string((playerId ?? "").Where(c => char.IsAsciiLetterOrDigit(c) || c == '-').ToArray());
        return kept.Length == 0 ? "unknown" : kept;
    }

    public bool IsDeferringWrite
    {
        get { lock (_lock) return _deferWrite; }
    }

    public bool IsEmpty
    {
        get
        {
            lock (_lock)
            {
                if (_entries != null) return _entries.Count == 0;
                try
                {
                    // Answers without parsing: an empty array is the two characters "[]", so a
                    // file shorter than 3 bytes counts as empty. With the main file missing, the
                    // writer's temporary file is looked at instead, as a write may have stopped
                    // before its move.
                    var info = new FileInfo(_filePath);
                    if (!info.Exists) info = new FileInfo(_filePath + AtomicFileWriter.TempSuffix);
                    return !info.Exists || info.Length < 3;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return true;
                }
            }
        }
    }

    /// <summary>How many entries wait (reads the file when not loaded yet); 0 when it cannot be read.</summary>
    public int Count
    {
        get { lock (_lock) return Load() ? _entries!.Count : 0; }
    }

    /// <summary>A copy of the queue in order, for a host's developer view.</summary>
    public List<InventorySyncEntry> Snapshot()
    {
        lock (_lock) return Load() ? _entries!.Select(Copy).ToList() : new List<InventorySyncEntry>();
    }

    public InventorySyncEntry? PeekHead()
    {
        // Hands out the live entry, not a copy as Snapshot does, so edits to it alter the queue in
        // memory and reach the file with the next write.
        lock (_lock) return Load() && _entries!.Count > 0 ? _entries[0] : null;
    }

    public bool Coalesce(InventorySyncEntry? incoming, string? protectedKey, IReadOnlyCollection<string>? keepLastKeys)
    {
        if (incoming == null || string.IsNullOrEmpty(incoming.Key)) return false;
        lock (_lock)
        {
            if (!Load()) return false;
            var list = _entries!;
            var before = list.Count;
            // The order matters: Upsert appends a new row behind the markers, then SinkKeepLast
            // moves the markers back to the end. An unchanged list returns false without touching
            // the file.
            var changed = Upsert(list, incoming, protectedKey);
            changed |= SinkKeepLast(list, keepLastKeys, protectedKey);
            if (!changed) return false;
            Commit();
            if (list.Count > before)
            {
                MaybeWarnGrowth(list.Count);
                if (_debugLogging)
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[InventorySyncQueue] Queued {0} {1} (size {2})", incoming.Method, incoming.Key, list.Count));
            }
            return true;
        }
    }

    public bool RemoveHead()
    {
        lock (_lock)
        {
            if (!Load() || _entries!.Count == 0) return false;
            _entries.RemoveAt(0);
            Commit();
            return true;
        }
    }

    /// <summary>
    /// Drops the head only if a later entry has its key and so holds newer state: [A1, B, A2]
    /// becomes [B, A2], while [A1, B] stays and gives false.
    /// </summary>
    public bool RemoveHeadWhenKeyRepeats()
    {
        lock (_lock)
        {
            if (!Load() || _entries!.Count < 2) return false;
            var head = _entries[0];
            if (head == null || string.IsNullOrEmpty(head.Key)) return false;
            if (!_entries.Skip(1).Any(e => e != null && e.Key == head.Key)) return false;
            _entries.RemoveAt(0);
            Commit();
            return true;
        }
    }

    public bool MoveHeadToTail(IReadOnlyCollection<string>? keepLastKeys)
    {
        lock (_lock)
        {
            if (!Load() || _entries!.Count < 2) return false;
            // Needs a plain entry to move on to: [A, B] becomes [B, A], but a head followed only
            // by completion markers stays where it is and gives false.
            if (!_entries.Skip(1).Any(e => !IsKeepLast(e, keepLastKeys))) return false;
            var head = _entries[0];
            _entries.RemoveAt(0);
            _entries.Add(head);
            Commit();
            return true;
        }
    }

    public bool TryReplaceHead(InventorySyncEntry? entry)
    {
        if (entry == null) return false;
        lock (_lock)
        {
            if (!Load() || _entries!.Count == 0) return false;
            // The given object itself goes into the list with its retry fields intact, unlike
            // Upsert, which stores a copy with them reset. Its key is not compared with the old
            // head's.
            _entries[0] = entry;
            Commit();
            return true;
        }
    }

    public void BeginDeferredWrite()
    {
        lock (_lock)
        {
            // Batches do not nest: a second call changes nothing, and the first FlushDeferredWrite
            // ends the batch for every caller.
            if (_deferWrite) return;
            Load();
            _deferWrite = true;
        }
    }

    public void FlushDeferredWrite()
    {
        lock (_lock)
        {
            if (!_deferWrite) return;
            _deferWrite = false;
            if (_entries != null) WriteFile(_entries);
        }
    }

    public void SaveDeferredWrite()
    {
        lock (_lock)
        {
            if (_deferWrite && _entries != null) WriteFile(_entries);
        }
    }

    // ---- list algorithms ----

    public static bool SamePayload(InventorySyncEntry? a, InventorySyncEntry? b) =>
        a != null && b != null && string.Equals(a.Key, b.Key, StringComparison.Ordinal) &&
        string.Equals(a.Method, b.Method, StringComparison.OrdinalIgnoreCase) &&
        string.Equals(a.Path, b.Path, StringComparison.Ordinal) && string.Equals(a.Body, b.Body, StringComparison.Ordinal);

    public static bool IsKeepLast(InventorySyncEntry? entry, IReadOnlyCollection<string>? keepLastKeys) =>
        entry != null && !string.IsNullOrEmpty(entry.Key) && keepLastKeys != null && keepLastKeys.Contains(entry.Key);

    public static bool Upsert(List<InventorySyncEntry> list, InventorySyncEntry incoming, string? protectedKey)
    {
        // A protected head is left out of the search because it may be on the wire. With A1
        // protected in [A1, B], an incoming A2 is appended to give [A1, B, A2], and a later A3
        // replaces A2 at index 2.
        var headProtected = !string.IsNullOrEmpty(protectedKey) && list.Count > 0 && list[0]?.Key == protectedKey;
        var found = -1;
        for (var i = list.Count - 1; i >= (headProtected ? 1 : 0); i--)
        {
            if (list[i]?.Key == incoming.Key)
            {
                found = i;
                break;
            }
        }
        // Copied so the caller's object stays apart from the queue; the retry fields start over
        // because this state has not been tried yet.
        var fresh = Copy(incoming);
        fresh.RetryCount = 0;
        fresh.FirstFailedAt = null;
        if (found >= 0)
        {
            if (SamePayload(list[found], incoming)) return false;
            list[found] = fresh;
            return true;
        }
        // An equal head gets this far only when it is protected, as the search above covers an
        // unprotected one. What is already being sent is then not queued a second time.
        if (list.Count > 0 && SamePayload(list[0], incoming)) return false;
        list.Add(fresh);
        return true;
    }

    public static bool SinkKeepLast(List<InventorySyncEntry> list, IReadOnlyCollection<string>? keepLastKeys, string? protectedKey)
    {
        if (keepLastKeys == null || keepLastKeys.Count == 0 || list.Count <= 1) return false;
        var start = !string.IsNullOrEmpty(protectedKey) && list[0]?.Key == protectedKey ? 1 : 0;
        if (!HasPlainRowAfterKeepLast(list, keepLastKeys, start)) return false;
        var range = list.Skip(start).ToList();
        // Both groups keep their own order: [G, a, C, b] with G and C as markers becomes [a, b, G,
        // C]. With G protected at the head only the rest is sorted, to [G, a, b, C].
        var sorted = range.Where(e => !IsKeepLast(e, keepLastKeys)).Concat(range.Where(e => IsKeepLast(e, keepLastKeys))).ToList();
        list.RemoveRange(start, range.Count);
        list.AddRange(sorted);
        return true;
    }

    /// <summary>Whether some entry after the head is not a completion marker (the head can then wait behind it).</summary>
    public static bool HasPlainRowAfterHead(List<InventorySyncEntry> list, IReadOnlyCollection<string>? keepLastKeys) =>
        list.Skip(1).Any(e => !IsKeepLast(e, keepLastKeys));

    private static bool HasPlainRowAfterKeepLast(List<InventorySyncEntry> list, IReadOnlyCollection<string> keepLastKeys, int start)
    {
        var seenKeepLast = false;
        for (var i = start; i < list.Count; i++)
        {
            if (IsKeepLast(list[i], keepLastKeys)) seenKeepLast = true;
            else if (seenKeepLast) return true;
        }
        return false;
    }

    private static InventorySyncEntry Copy(InventorySyncEntry e) => new()
    {
        Key = e.Key,
        Method = e.Method,
        Path = e.Path,
        Body = e.Body,
        RetryCount = e.RetryCount,
        FirstFailedAt = e.FirstFailedAt,
    };

    // ---- the file ----

    private bool Load()
    {
        if (_entries != null) return true;
        if (!ReadFile(out var list)) return false;
        _entries = list;
        return true;
    }

    private void Commit()
    {
        if (!_deferWrite) WriteFile(_entries!);
    }

    private bool ReadFile(out List<InventorySyncEntry> list) => QueueFile.ReadArray(_filePath, "InventorySyncQueue", 16, InventorySyncEntry.FromJson, out list);

    private void WriteFile(List<InventorySyncEntry> list)
    {
        var array = new JsonArray();
        foreach (var entry in list) array.Add(entry.ToJson());
        try
        {
            AtomicFileWriter.WriteAllText(_filePath, array.ToJsonString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory after a failed write, and as each write carries the whole
            // list, the next one that succeeds saves it too.
            Log.Warning("[InventorySyncQueue] Failed to write queue file: " + e.Message);
        }
    }

    private void MaybeWarnGrowth(int count)
    {
        if (count < WarnEntries) return;
        // After a first warning at 2000 the next comes at 2100. The mark is not lowered when the
        // queue shrinks, so a drop to 1500 and a climb back to 2050 stays silent.
        if (_lastWarnedCount > 0 && count - _lastWarnedCount < WarnThrottleStep) return;
        _lastWarnedCount = count;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[InventorySyncQueue] Write-ahead queue has {0} unsynced entries (warn at {1}+).", count, WarnEntries));
    }
}
