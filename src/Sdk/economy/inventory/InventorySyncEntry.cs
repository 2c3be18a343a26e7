/*
 * Carries one request between the queue in memory and its file; ToJson and FromJson use the same
 * field names, so the two must change together.
 */
using System.Text.Json.Nodes;

namespace VNT.SDK.Economy.Inventory;

/// <summary>One queued inventory request: its coalescing key, method, path under the inventory route and body.</summary>
public sealed class InventorySyncEntry
{
    public string? Key { get; set; }
    public string? Method { get; set; }
    public string? Path { get; set; }
    public string? Body { get; set; }
    public int RetryCount { get; set; }
    public string? FirstFailedAt { get; set; }

    public JsonObject ToJson() => new()
    {
        ["key"] = Key,
        ["method"] = Method,
        ["path"] = Path,
        ["body"] = Body,
        ["retry_count"] = RetryCount,
        ["first_failed_at"] = FirstFailedAt,
    };

    /// <summary>
    /// A node that is not an object gives null. Inside an object, a missing or mistyped field falls
    /// back to null, or to 0 for the retry count, so "retry_count":"3" reads as 0.
    /// </summary>
    public static InventorySyncEntry? FromJson(JsonNode? node)
    {
        if (node is not JsonObject o) return null;
        return new InventorySyncEntry
        {
            Key = Text(o, "key"),
            Method = Text(o, "method"),
            Path = Text(o, "path"),
            Body = Text(o, "body"),
            RetryCount = o["retry_count"] is JsonValue v && v.TryGetValue<int>(out var n) ? n : 0,
            FirstFailedAt = Text(o, "first_failed_at"),
        };
    }

    private static string? Text(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
}
