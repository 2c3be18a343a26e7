using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Fernwick.Engine;

namespace Fernwick.Platform.Attribution;

/// <summary>
/// The attribution client as the service's sandbox works: every call is written as one JSON line to
/// "attribution_events.jsonl" in the profile folder, where tests and a developer read it back. The install's
/// conversion data comes from "attribution_conversion.json" in that folder when a developer seeds one; without
/// it the service answers a failure, as an organic install without attribution would.
/// </summary>
public sealed class LocalAttributionClient : IAttributionClient
{
    public const string EventsFileName = "attribution_events.jsonl";
    public const string SeedFileName = "attribution_conversion.json";
    private const string DeviceIdFileName = "attribution_device_id.txt";

    private readonly string? folder;
    private readonly object gate = new();
    private IAttributionListener? listener;

    public LocalAttributionClient(string? folder = null) => this.folder = folder;

    private string Folder => folder ?? Application.persistentDataPath;
    public string EventsPath => Path.Combine(Folder, EventsFileName);

    public int Initializations { get; private set; }
    public string? CustomerUserId { get; private set; }
    public bool Started { get; private set; }

    public void Initialize(string devKey, string appId, IAttributionListener listener)
    {
        this.listener = listener;
        Initializations++;
        // the key is a secret of the account: the sandbox notes that one was given, never the key
        Write("init", new Dictionary<string, string> { ["devKeySet"] = string.IsNullOrEmpty(devKey) ? "false" : "true", ["appId"] = appId ?? "" });
    }

    public void StartPurchaseConnector(bool sandbox, bool logSubscriptions, bool logInAppPurchases) =>
        Write("purchase_connector", new Dictionary<string, string>
        {
            ["sandbox"] = sandbox ? "true" : "false",
            ["subscriptions"] = logSubscriptions ? "true" : "false",
            ["inAppPurchases"] = logInAppPurchases ? "true" : "false",
        });

    public void SetCustomerUserId(string id)
    {
        CustomerUserId = id;
        Write("customer_user_id", new Dictionary<string, string> { ["cuid"] = id ?? "" });
    }

    public void Start()
    {
        Started = true;
        Write("start", new Dictionary<string, string>());
        var seed = Path.Combine(Folder, SeedFileName);
        var l = listener;
        if (l == null) return;
        string? json = null;
        try { if (File.Exists(seed)) json = File.ReadAllText(seed); }
        catch (IOException e) { l.onConversionDataFail("the conversion seed could not be read: " + e.Message); return; }
        if (json == null) l.onConversionDataFail("no conversion data for this install (organic, sandbox)");
        else l.onConversionDataSuccess(json);
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        if (string.IsNullOrEmpty(eventName)) throw new ArgumentException("an in-app event needs a name", nameof(eventName));
        Write("in_app_event", new Dictionary<string, string>(values ?? new Dictionary<string, string>()) { ["eventName"] = eventName });
    }

    public string GetAppsFlyerId()
    {
        var at = Folder;
        lock (gate)
        {
            // read from the file once a folder, as the service's client keeps its id in memory: every profile upload
            // asks for it, and a file read there was a frame's worth of garbage and a disk wait on the main thread
            if (keptId != null && ReferenceEquals(keptIdFolder, at)) return keptId;
            var path = Path.Combine(at, DeviceIdFileName);
            if (!(File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } id))
            {
                id = DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture) + "-" + RandomNumberGenerator.GetInt32(1_000_000_000).ToString(CultureInfo.InvariantCulture);
                Directory.CreateDirectory(at);
                File.WriteAllText(path, id);
            }
            (keptIdFolder, keptId) = (at, id);
            return id;
        }
    }

    private string? keptIdFolder, keptId;

    public IReadOnlyDictionary<string, object?> ConvertConversionData(string json)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json);
        foreach (var p in doc.RootElement.EnumerateObject())
            map[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString(),
                JsonValueKind.Number => p.Value.GetDouble(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Null => null,
                _ => p.Value.GetRawText(),
            };
        return map;
    }

    /// <summary>The sandbox's record, oldest first: each call's kind and its values.</summary>
    public IReadOnlyList<(string Kind, IReadOnlyDictionary<string, string> Values)> Recorded()
    {
        lock (gate)
        {
            if (!File.Exists(EventsPath)) return [];
            return File.ReadAllLines(EventsPath).Where(l => l.Length > 0).Select(l =>
            {
                var entry = JsonSerializer.Deserialize<Dictionary<string, string>>(l) ?? new();
                var kind = entry.GetValueOrDefault("kind") ?? "";
                entry.Remove("kind");
                return (kind, (IReadOnlyDictionary<string, string>)entry);
            }).ToList();
        }
    }

    private void Write(string kind, Dictionary<string, string> values)
    {
        values["kind"] = kind;
        lock (gate)
        {
            Directory.CreateDirectory(Folder);
            File.AppendAllText(EventsPath, Line(values));
        }
    }

    /// <summary>
    /// One call's line, as the serializer writes a dictionary of texts (same escaping, same order), written directly:
    /// the serializer's first use builds its metadata by reflection, and the client's first line is written at start-up.
    /// </summary>
    internal static string Line(IEnumerable<KeyValuePair<string, string>> values)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in values) writer.WriteString(name, value);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }
}
