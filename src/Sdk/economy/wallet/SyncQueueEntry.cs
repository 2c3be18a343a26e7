using System.Text.Json.Nodes;

namespace VNT.SDK.Economy.Wallet;

/// <summary>One wallet change the server has not confirmed yet, as it is kept in the player's queue file.</summary>
public sealed class SyncQueueEntry
{
    public string? IdempotencyKey { get; set; }

    /// <summary>"credit" or "debit": the last segment of the wallet route.</summary>
    public string? Endpoint { get; set; }

    public JsonObject? Body { get; set; }
    public int RetryCount { get; set; }

    /// <summary>UTC time of the first pass that ended unconfirmed, ISO 8601 with seven fractional digits.</summary>
    public string? FirstFailedAt { get; set; }

    public JsonObject ToJson() => new()
    {
        ["idempotency_key"] = IdempotencyKey,
        ["endpoint"] = Endpoint,
        ["body"] = Body?.DeepClone(),
        ["retry_count"] = RetryCount,
        ["first_failed_at"] = FirstFailedAt,
    };

    /// <summary>An entry from its stored form; members it does not know are ignored, a wrong kind reads as absent.</summary>
    public static SyncQueueEntry? FromJson(JsonNode? node)
    {
        if (node is not JsonObject o) return null;
        return new SyncQueueEntry
        {
            IdempotencyKey = Text(o["idempotency_key"]),
            Endpoint = Text(o["endpoint"]),
            Body = o["body"] is JsonObject body ? (JsonObject)body.DeepClone() : null,
            RetryCount = o["retry_count"] is JsonValue v && v.TryGetValue<int>(out var n) ? n : 0,
            FirstFailedAt = Text(o["first_failed_at"]),
        };
    }

    public SyncQueueEntry Copy() => FromJson(ToJson())!;

    private static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
}
