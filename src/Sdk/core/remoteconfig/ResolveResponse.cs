using System.Text.Json;

namespace VNT.SDK.Core.RemoteConfig;

/// <summary>The gateway's answer to a resolve: entries, assignments and the entry count it declares.</summary>
public sealed class ResolveResponse
{
    public Dictionary<string, string?> Entries { get; init; } = new();
    public Dictionary<string, string?> Assignments { get; init; } = new();
    public int? EntryCount { get; init; }

    /// <summary>
    /// Reads a body: numbers and booleans in the maps are taken as written, a null as a key without a value; an
    /// object or an array there, or text that is not JSON, is a <see cref="JsonException"/>. Nothing at all (white
    /// space, the null literal) or a body without the maps gives empty maps.
    /// </summary>
    public static ResolveResponse Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return new ResolveResponse();
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return new ResolveResponse();
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the resolve body is not a JSON object");
        int? count = null;
        if (root.TryGetProperty("entry_count", out var c) && c.ValueKind == JsonValueKind.Number) count = c.GetInt32();
        return new ResolveResponse { Entries = Map(root, "entries"), Assignments = Map(root, "assignments"), EntryCount = count };
    }

    private static Dictionary<string, string?> Map(JsonElement root, string key)
    {
        var map = new Dictionary<string, string?>(StringComparer.Ordinal);
        if (!root.TryGetProperty(key, out var o) || o.ValueKind == JsonValueKind.Null) return map;
        if (o.ValueKind != JsonValueKind.Object) throw new JsonException("\"" + key + "\" is not an object");
        foreach (var p in o.EnumerateObject())
            map[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString(),
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                JsonValueKind.Null => null,
                _ => throw new JsonException("\"" + key + "." + p.Name + "\" is not a text value"),
            };
        return map;
    }
}
