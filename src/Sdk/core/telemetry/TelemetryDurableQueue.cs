using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Storage;

namespace VNT.SDK.Core.Telemetry;

/// <summary>
/// The economy events not yet confirmed by the gateway, as one small file of the profile folder, so a purchase
/// tracked just before the game is killed still arrives at the next launch. Each operation is a whole
/// read-modify-write under its own lock; a file that cannot be read is never overwritten.
/// </summary>
public sealed class TelemetryDurableQueue
{
    public const string FileName = "vnt_telemetry_durable_v1.json";
    public const int MaxEntries = 500;

    private readonly object _lock = new();
    private readonly bool _debugLogging;
    private readonly string? _filePath;

    /// <param name="directory">The profile folder; none turns persistence off (nothing is kept, nothing is read).</param>
    public TelemetryDurableQueue(bool debugLogging, string? directory)
    {
        _debugLogging = debugLogging;
        _filePath = string.IsNullOrEmpty(directory) ? null : Path.Combine(directory, FileName);
    }

    public bool PersistenceEnabled => _filePath != null;

    public void Upsert(JsonObject envelope)
    {
        if (_filePath == null || envelope["event_id"] is not JsonValue v || !v.TryGetValue<string>(out var id) || id.Length == 0) return;
        lock (_lock)
        {
            if (Read() is not { } entries) return;
            var at = entries.FindIndex(e => e.EventId == id);
            if (at >= 0) entries.RemoveAt(at);
            else if (entries.Count >= MaxEntries)
            {
                if (_debugLogging) Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[TelemetryDurableQueue] At cap ({0}); refusing new event_id {1}", MaxEntries, id));
                return;
            }
            entries.Add(new TelemetryDurableQueueEntry(id, (JsonObject)envelope.DeepClone(), DateTime.UtcNow));
            Write(entries);
        }
    }

    public void RemoveSent(IReadOnlyCollection<string>? eventIds)
    {
        if (_filePath == null || eventIds == null || eventIds.Count == 0) return;
        var ids = eventIds as ISet<string> ?? new HashSet<string>(eventIds, StringComparer.Ordinal);
        lock (_lock)
        {
            if (Read() is not { } entries) return;
            if (entries.RemoveAll(e => ids.Contains(e.EventId)) > 0) Write(entries);
        }
    }

    public List<JsonObject> PeekAll()
    {
        if (_filePath == null) return [];
        lock (_lock) return Read()?.Select(e => e.Envelope).ToList() ?? [];
    }

    public void Clear()
    {
        if (_filePath == null) return;
        lock (_lock)
        {
            try
            {
                if (File.Exists(_filePath)) File.Delete(_filePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[TelemetryDurableQueue] Failed to clear queue file: " + e.Message);
            }
        }
    }

    /// <summary>
    /// The entries, empty for a missing or blank file; none when the file could not be read or parsed, so nothing
    /// overwrites it. A file that does not parse is also copied aside whole, with a line naming it, so a later clear
    /// of the queue cannot take what it held.
    /// </summary>
    private List<TelemetryDurableQueueEntry>? Read()
    {
        string text;
        try
        {
            if (!File.Exists(_filePath)) return [];
            text = File.ReadAllText(_filePath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[TelemetryDurableQueue] Failed to read queue file; leaving it untouched: " + e.Message);
            return null;
        }
        if (string.IsNullOrWhiteSpace(text)) return [];
        try
        {
            if (JsonNode.Parse(text) is not JsonArray array) throw new JsonException("the queue file is not a JSON array");
            return array.Select(TelemetryDurableQueueEntry.FromJson).OfType<TelemetryDurableQueueEntry>().ToList();
        }
        catch (JsonException e)
        {
            Log.Warning("[TelemetryDurableQueue] Failed to read queue file; leaving it untouched: " + e.Message);
            QueueFile.KeepCorruptCopy(_filePath!, text, "TelemetryDurableQueue", "queue file", "it stays in place, never written over");
            return null;
        }
    }

    private void Write(List<TelemetryDurableQueueEntry> entries)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
            AtomicFileWriter.WriteAllText(_filePath!, new JsonArray(entries.Select(e => (JsonNode)e.ToJson()).ToArray()).ToJsonString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[TelemetryDurableQueue] Failed to write queue file: " + e.Message);
        }
    }
}
