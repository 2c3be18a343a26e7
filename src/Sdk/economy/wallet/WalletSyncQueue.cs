using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Storage;

namespace VNT.SDK.Economy.Wallet;

/// <summary>
/// The signed-in player's durable queue of wallet changes the server has not confirmed, one JSON array in one
/// file, head first. Nothing is kept in memory and nothing is ever dropped: a change leaves only when the server
/// confirms it. Every change is one whole-file rewrite through the one-move writer, so a crash leaves the list
/// before or after the change. An unreadable file is kept aside as ".corrupt" before anything replaces it, and a
/// file that cannot be read at all fails the operation rather than passing for an empty queue.
/// </summary>
public sealed class WalletSyncQueue
{
    public const string FilePrefix = "vnt_wallet_queue_";
    public const string DeadLetterPrefix = "vnt_wallet_dead_";
    public const int WarnEntries = 2000;
    public const int WarnThrottleStep = 100;

    private readonly string _filePath;
    private readonly string _deadLetterPath;
    private readonly object _lock = new();
    private readonly bool _debugLogging;
    private int _lastWarnedCount;

    public WalletSyncQueue(string playerId, bool debugLogging)
    {
        if (string.IsNullOrEmpty(playerId)) throw new ArgumentNullException(nameof(playerId));
        // the id is a GUID; anything else could walk out of the data folder
        if (!Guid.TryParse(playerId, out var id)) throw new ArgumentException("the player id is not a GUID", nameof(playerId));
        var name = id.ToString("D");
        _filePath = Path.Combine(Application.persistentDataPath, FilePrefix + name + ".json");
        _deadLetterPath = Path.Combine(Application.persistentDataPath, DeadLetterPrefix + name + ".json");
        _debugLogging = debugLogging;
    }

    public string FilePath => _filePath;

    /// <summary>Appends at the tail; false when the entry could not be written (the change is then not recorded).</summary>
    public bool Enqueue(SyncQueueEntry? entry)
    {
        if (entry == null) return false;
        lock (_lock)
        {
            if (!ReadFile(_filePath, out var list)) return false;
            list.Add(entry.Copy());
            if (!TryWrite(_filePath, list)) return false;
            MaybeWarnGrowth(list.Count);
            Debug("[WalletSyncQueue] Enqueued {0} (queue size: {1})", entry.Endpoint, list.Count);
            return true;
        }
    }

    public bool TryReplace(SyncQueueEntry? entry)
    {
        if (entry == null || string.IsNullOrEmpty(entry.IdempotencyKey)) return false;
        lock (_lock)
        {
            if (!ReadFile(_filePath, out var list)) return false;
            var index = list.FindIndex(e => e.IdempotencyKey == entry.IdempotencyKey);
            if (index < 0) return false;
            list[index] = entry.Copy();
            if (!TryWrite(_filePath, list)) return false;
            Debug("[WalletSyncQueue] Replaced {0} in place (index {1})", entry.IdempotencyKey, index);
            return true;
        }
    }

    public bool TryReplaceHead(SyncQueueEntry? entry)
    {
        if (entry == null) return false;
        lock (_lock)
        {
            if (!ReadFile(_filePath, out var list) || list.Count == 0) return false;
            list[0] = entry.Copy();
            return TryWrite(_filePath, list);
        }
    }

    public SyncQueueEntry? PeekHead()
    {
        lock (_lock) return ReadFile(_filePath, out var list) && list.Count > 0 ? list[0] : null;
    }

    public List<SyncQueueEntry> PeekAll()
    {
        lock (_lock)
        {
            ReadFile(_filePath, out var list);
            if (_debugLogging && list.Count > 0) Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[WalletSyncQueue] Peeked {0} entries", list.Count));
            return list;
        }
    }

    /// <summary>Whether the queue could be read: false on an I/O error, so a caller does not take it for empty.</summary>
    public bool TryPeekAll(out List<SyncQueueEntry> entries)
    {
        lock (_lock) return ReadFile(_filePath, out entries);
    }

    public bool Remove(string? idempotencyKey)
    {
        if (string.IsNullOrEmpty(idempotencyKey)) return false;
        lock (_lock)
        {
            if (!ReadFile(_filePath, out var list)) return false;
            var index = list.FindIndex(e => e.IdempotencyKey == idempotencyKey);
            if (index < 0) return false;
            list.RemoveAt(index);
            if (!TryWrite(_filePath, list)) return false;
            Debug("[WalletSyncQueue] Removed confirmed entry {0} (queue size: {1})", idempotencyKey, list.Count);
            return true;
        }
    }

    public bool RemoveHead()
    {
        lock (_lock)
        {
            if (!ReadFile(_filePath, out var list) || list.Count == 0) return false;
            list.RemoveAt(0);
            return TryWrite(_filePath, list);
        }
    }

    /// <summary>
    /// Moves the head the server refused for good to the player's dead-letter file, so it neither blocks the
    /// queue nor is lost. The dead letter is written before the head leaves the queue.
    /// </summary>
    public bool MoveHeadToDeadLetter()
    {
        lock (_lock)
        {
            if (!ReadFile(_filePath, out var list) || list.Count == 0) return false;
            if (!ReadFile(_deadLetterPath, out var dead)) return false;
            dead.Add(list[0]);
            if (!TryWrite(_deadLetterPath, dead)) return false;
            list.RemoveAt(0);
            return TryWrite(_filePath, list);
        }
    }

    public List<SyncQueueEntry> DeadLetters()
    {
        lock (_lock)
        {
            ReadFile(_deadLetterPath, out var list);
            return list;
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            try
            {
                if (File.Exists(_filePath)) File.Delete(_filePath);
                if (File.Exists(_filePath + AtomicFileWriter.TempSuffix)) File.Delete(_filePath + AtomicFileWriter.TempSuffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[WalletSyncQueue] Failed to clear queue file: " + e.Message);
            }
        }
    }

    public bool IsEmpty
    {
        get
        {
            try
            {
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

    private static bool ReadFile(string path, out List<SyncQueueEntry> list) => QueueFile.ReadArray(path, "WalletSyncQueue", 32, SyncQueueEntry.FromJson, out list);

    private static bool TryWrite(string path, List<SyncQueueEntry> list)
    {
        var array = new JsonArray();
        foreach (var entry in list) array.Add(entry.ToJson());
        try
        {
            AtomicFileWriter.WriteAllText(path, array.ToJsonString());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[WalletSyncQueue] Failed to write queue file: " + e.Message);
            return false;
        }
    }

    private void MaybeWarnGrowth(int count)
    {
        if (count < WarnEntries) return;
        if (_lastWarnedCount > 0 && count - _lastWarnedCount < WarnThrottleStep) return;
        _lastWarnedCount = count;
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[WalletSyncQueue] Write-ahead queue has {0} unsynced entries ", count)
            + string.Format(System.Globalization.CultureInfo.InvariantCulture, "(warn at {0}+). Oldest entries are never dropped.", WarnEntries));
    }

    private void Debug(string format, object? a, object? b)
    {
        if (_debugLogging) Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, a, b));
    }
}
