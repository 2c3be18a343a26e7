using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Storage;

namespace VNT.SDK.Core.RemoteConfig;

/// <summary>
/// The last applied remote configuration in one file of the profile folder, readable at the next start before the
/// network answers. It belongs to the device, not to a player; the controller decides how old is too old.
/// </summary>
public sealed class RemoteConfigCache
{
    public const int CurrentSchemaVersion = 1;
    public const string DefaultFileName = "vnt_remote_config_cache.json";

    private readonly string _filePath;
    private readonly object _lock = new();
    private readonly bool _debugLogging;

    public RemoteConfigCache(bool debugLogging) : this(Path.Combine(Application.persistentDataPath, DefaultFileName), debugLogging) { }

    public RemoteConfigCache(string filePath, bool debugLogging)
    {
        if (string.IsNullOrEmpty(filePath)) throw new ArgumentNullException(nameof(filePath));
        _filePath = filePath;
        _debugLogging = debugLogging;
    }

    public string FilePath => _filePath;

    public CachedRemoteConfig? Load()
    {
        lock (_lock)
        {
            var text = "";
            try
            {
                if (!File.Exists(_filePath)) return null;
                text = File.ReadAllText(_filePath);
                if (string.IsNullOrWhiteSpace(text)) return null;
                if (JsonNode.Parse(text) is not JsonObject o || o["schema_version"] is not JsonValue)
                {
                    KeepAside(text, "the cache is not a record");
                    return null;
                }
                var version = o["schema_version"]!.GetValue<int>();
                if (version != CurrentSchemaVersion)
                {
                    if (_debugLogging) Log.Info(string.Format(CultureInfo.InvariantCulture, "[RemoteConfigCache] Ignoring cache with schema v{0} (expected v{1}).", version, CurrentSchemaVersion));
                    return null;
                }
                return new CachedRemoteConfig
                {
                    SchemaVersion = version,
                    SavedAtUnixMs = o["saved_at_unix_ms"]?.GetValue<long>() ?? 0,
                    Entries = Read(o["entries"]),
                    Assignments = Read(o["assignments"]),
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[RemoteConfigCache] Failed to read cache file: " + e.Message);
                return null;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                KeepAside(text, e.Message);
                return null;
            }
        }
    }

    /// <summary>The next save replaces the file: what it held is copied aside first, with a line naming it.</summary>
    private void KeepAside(string text, string reason)
    {
        Log.Warning("[RemoteConfigCache] Failed to read cache file: " + reason);
        QueueFile.KeepCorruptCopy(_filePath, text, "RemoteConfigCache", "cache file", "the defaults apply until the network answers");
    }

    public void Save(IReadOnlyDictionary<string, string?>? entries, IReadOnlyDictionary<string, string?>? assignments)
    {
        lock (_lock)
        {
            try
            {
                var e = Copy(entries);
                var a = Copy(assignments);
                var record = new JsonObject
                {
                    ["schema_version"] = CurrentSchemaVersion,
                    ["saved_at_unix_ms"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
                    ["entries"] = Write(e),
                    ["assignments"] = Write(a),
                };
                var folder = Path.GetDirectoryName(_filePath);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                AtomicFileWriter.WriteAllText(_filePath, record.ToJsonString());
                if (_debugLogging) Log.Info(string.Format(CultureInfo.InvariantCulture, "[RemoteConfigCache] Saved {0} entries / {1} assignments to disk.", e.Count, a.Count));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[RemoteConfigCache] Failed to write cache file: " + e.Message);
            }
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            try
            {
                if (File.Exists(_filePath)) File.Delete(_filePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[RemoteConfigCache] Failed to clear cache file: " + e.Message);
            }
        }
    }

    public static Dictionary<string, string?> Copy(IReadOnlyDictionary<string, string?>? map) =>
        map == null ? new Dictionary<string, string?>(StringComparer.Ordinal) : new Dictionary<string, string?>(map, StringComparer.Ordinal);

    private static Dictionary<string, string?> Read(JsonNode? node)
    {
        var map = new Dictionary<string, string?>(StringComparer.Ordinal);
        if (node is not JsonObject o) return map;
        foreach (var (k, v) in o) map[k] = v?.GetValue<string>();
        return map;
    }

    private static JsonObject Write(Dictionary<string, string?> map)
    {
        var o = new JsonObject();
        foreach (var (k, v) in map) o[k] = v;
        return o;
    }
}
