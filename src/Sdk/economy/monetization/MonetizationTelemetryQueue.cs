using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Storage;

namespace VNT.SDK.Economy.Monetization;

/// <summary>
/// The player's durable queue of ad-decision events, at most 100, oldest first, in one file. Every operation
/// reads the file and every change rewrites it through the one-move writer. Text that does not read is kept
/// aside as ".corrupt" and the queue starts empty; a file that cannot be read at all fails the operation, so
/// nothing overwrites events that are still there.
/// </summary>
public sealed class MonetizationTelemetryQueue
{
    public const int MaxEntries = 100;
    public const int ChunkSize = 100;
    public const float FlushIntervalSeconds = 20f;
    public const string FilePrefix = "vnt_monetization_telemetry_queue_";

    private readonly object _lock = new();
    private readonly bool _debugLogging;

    public MonetizationTelemetryQueue(string playerId, bool debugLogging) : this(playerId, debugLogging, Application.persistentDataPath)
    {
    }

    public MonetizationTelemetryQueue(string playerId, bool debugLogging, string directory)
    {
        if (string.IsNullOrEmpty(playerId)) throw new ArgumentNullException(nameof(playerId));
        _debugLogging = debugLogging;
        FilePath = System.IO.Path.Combine(directory, FilePrefix + FileKey(playerId) + ".json");
    }

    public string FilePath { get; private set; }

    /// <summary>Letters, digits and hyphens only; a key that is not a player id (a device id) goes by its digest.</summary>
    public static string FileKey(string playerId) =>
        Guid.TryParse(playerId, out var id) ? id.ToString("D") : "device-" + Monetization.SessionStateStore.DeviceDigest(playerId);

    public int Count
    {
        get { lock (_lock) return Read(out var list) ? list.Count : 0; }
    }

    public bool IsEmpty => Count == 0;

    public bool Enqueue(string? eventId, JsonObject? envelope)
    {
        if (envelope == null) return false;
        lock (_lock)
        {
            if (!Read(out var list)) return false;
            while (list.Count > MaxEntries - 1) list.RemoveAt(0);
            list.Add(new MonetizationTelemetryQueueEntry
            {
                EventId = string.IsNullOrEmpty(eventId) ? Guid.NewGuid().ToString("D") : eventId,
                Envelope = envelope,
                EnqueuedAtUtc = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture),
            });
            return Write(list);
        }
    }

    public List<MonetizationTelemetryQueueEntry> PeekChunk()
    {
        lock (_lock) return Read(out var list) ? list.Take(ChunkSize).ToList() : new List<MonetizationTelemetryQueueEntry>();
    }

    public void RemoveSent(IReadOnlyCollection<string>? eventIds)
    {
        if (eventIds == null || eventIds.Count == 0) return;
        lock (_lock)
        {
            if (!Read(out var list)) return;
            var sent = eventIds.ToHashSet(StringComparer.Ordinal);
            list.RemoveAll(e => e.EventId != null && sent.Contains(e.EventId));
            Write(list);
        }
    }

    /// <summary>Carries the queue over to the player who signed in after it started; their own events stay first.</summary>
    public void MoveToPlayer(string playerId)
    {
        lock (_lock)
        {
            var target = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(FilePath)!, FilePrefix + FileKey(playerId) + ".json");
            if (target == FilePath) return;
            if (!Read(out var mine)) return;
            var old = FilePath;
            FilePath = target;
            if (!Read(out var theirs))
            {
                FilePath = old;
                return;
            }
            var merged = theirs.Concat(mine).ToList();
            while (merged.Count > MaxEntries) merged.RemoveAt(0);
            if (!Write(merged)) return;
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private bool Read(out List<MonetizationTelemetryQueueEntry> list)
    {
        list = new List<MonetizationTelemetryQueueEntry>();
        string? text;
        try { text = AtomicFileWriter.ReadAllText(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_debugLogging) Log.Warning("[MonetizationTelemetryQueue] Failed to read queue file: " + e.Message);
            return false;
        }
        if (string.IsNullOrWhiteSpace(text)) return true;
        try
        {
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 32 }) is not JsonArray array)
                throw new JsonException("the queue file is not an array");
            foreach (var item in array)
                if (MonetizationTelemetryQueueEntry.FromJson(item) is { } entry) list.Add(entry);
            return true;
        }
        catch (JsonException e)
        {
            if (_debugLogging) Log.Warning("[MonetizationTelemetryQueue] Failed to read queue file, treating as empty: " + e.Message);
            list.Clear();
            // the next write replaces the file: its bytes are copied aside first, never over an earlier copy
            return QueueFile.KeepCorruptCopy(FilePath, text, "MonetizationTelemetryQueue");
        }
    }

    private bool Write(List<MonetizationTelemetryQueueEntry> list)
    {
        var array = new JsonArray();
        foreach (var entry in list) array.Add(entry.ToJson());
        try
        {
            AtomicFileWriter.WriteAllText(FilePath, array.ToJsonString());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[MonetizationTelemetryQueue] Failed to write queue file: " + e.Message);
            return false;
        }
    }
}
