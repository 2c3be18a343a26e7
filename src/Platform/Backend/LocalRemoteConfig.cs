using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;

namespace Fernwick.Platform.Backend;

/// <summary>
/// Remote configuration of the local backend. The server's template is the document the game ships with
/// (<see cref="SetTemplate"/>), overlaid key by key, member by member, by the operator's overrides file
/// "remote_config_overrides.json" in the profile folder: one JSON object whose members are keys and whose values
/// are the key's JSON document (or a plain text).
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig
{
    private readonly LocalHostedBackend backend;
    private readonly object gate = new();
    private JsonObject template = new();
    private Dictionary<string, string>? fetched;
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private DateTime? lastFetchUtc;

    internal LocalRemoteConfig(LocalHostedBackend backend) => this.backend = backend;

    /// <summary>Number of fetches that went to the server (cached fetches do not count).</summary>
    public int ServerFetchCount { get; private set; }

    public DateTime? LastFetchUtc
    {
        get { lock (gate) return lastFetchUtc; }
    }

    /// <summary>The server's values before the operator's overrides: a JSON object of key to document.</summary>
    public void SetTemplate(string? json)
    {
        var parsed = string.IsNullOrWhiteSpace(json) ? new JsonObject() : JsonNode.Parse(json) as JsonObject ?? new JsonObject();
        lock (gate) template = parsed;
    }

    /// <summary>Writes the operator's overrides file (developer tools and tests).</summary>
    public void WriteOverrides(string json)
    {
        var tmp = backend.RemoteConfigOverridesPath + ".tmp";
        File.WriteAllText(tmp, json);
        File.Move(tmp, backend.RemoteConfigOverridesPath, overwrite: true);
    }

    /// <summary>Forgets the last fetch time, so the next fetch goes to the server whatever its cache lifetime.</summary>
    public void ExpireCache()
    {
        lock (gate) lastFetchUtc = null;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (gate)
        {
            if (lastFetchUtc is { } last && DateTime.UtcNow - last < cacheExpiration && fetched != null) return Task.CompletedTask;
        }
        return backend.Network(() =>
        {
            var values = ServerValues();
            lock (gate)
            {
                fetched = values;
                lastFetchUtc = DateTime.UtcNow;
                ServerFetchCount++;
            }
            return true;
        }, () => new IOException("The remote configuration could not be fetched: the client is offline."));
    }

    public Task<bool> ActivateAsync()
    {
        lock (gate)
        {
            if (fetched == null) return Task.FromResult(false);
            var changed = fetched.Count != active.Count || fetched.Any(kv => !active.TryGetValue(kv.Key, out var v) || v != kv.Value);
            active = new Dictionary<string, string>(fetched, StringComparer.Ordinal);
            return Task.FromResult(changed);
        }
    }

    public string GetString(string key)
    {
        lock (gate) return active.TryGetValue(key ?? "", out var v) ? v : "";
    }

    /// <summary>
    /// The value the server holds for a key now (its template with the operator's overrides), whatever the client
    /// has fetched and activated; "" when it holds none. The server's own rules read this.
    /// </summary>
    public string ServerString(string key) => ServerValues().TryGetValue(key ?? "", out var v) ? v : "";

    public IReadOnlyCollection<string> ActiveKeys
    {
        get { lock (gate) return active.Keys.ToList(); }
    }

    private Dictionary<string, string> ServerValues()
    {
        JsonObject merged;
        lock (gate) merged = (JsonObject)template.DeepClone();
        var overrides = ReadOverrides();
        if (overrides != null)
        {
            foreach (var (key, value) in overrides)
            {
                if (value is JsonObject o && merged[key] is JsonObject existing) MergeInto(existing, o);
                else merged[key] = value?.DeepClone();
            }
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in merged)
        {
            if (value == null) continue;
            values[key] = value is JsonValue v && v.TryGetValue<string>(out var s) ? s : value.ToJsonString();
        }
        return values;
    }

    private JsonObject? ReadOverrides()
    {
        var path = backend.RemoteConfigOverridesPath;
        if (!File.Exists(path)) return null;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is JsonObject o) return o;
            Log.Warning($"[HostedBackend] remote config overrides in {path} are not a JSON object; they are ignored");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[HostedBackend] remote config overrides in {path} cannot be read ({e.Message}); they are ignored");
        }
        return null;
    }

    private static void MergeInto(JsonObject target, JsonObject source)
    {
        foreach (var (key, value) in source.ToList())
        {
            if (value is JsonObject o && target[key] is JsonObject existing) MergeInto(existing, o);
            else target[key] = value?.DeepClone();
        }
    }
}
