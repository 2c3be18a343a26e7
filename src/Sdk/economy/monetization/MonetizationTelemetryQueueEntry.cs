/*
 * Converts one queued event between its object form and the JSON stored in the queue file, cloning
 * the envelope both ways because a JsonNode can have only one parent.
 */
using System.Text.Json.Nodes;

namespace VNT.SDK.Economy.Monetization;

/// <summary>One queued event: its id, its envelope, and when it was queued.</summary>
public sealed class MonetizationTelemetryQueueEntry
{
    public string? EventId { get; set; }
    public JsonObject? Envelope { get; set; }
    public string? EnqueuedAtUtc { get; set; }

    public JsonObject ToJson() => new()
    {
        ["event_id"] = EventId,
        ["envelope"] = Envelope?.DeepClone(),
        ["enqueued_at_utc"] = EnqueuedAtUtc,
    };

    /// <summary>
    /// Gives null for anything but a JSON object; a field of the wrong type becomes null and the
    /// entry is kept.
    /// </summary>
    public static MonetizationTelemetryQueueEntry? FromJson(JsonNode? node) => node is not JsonObject o ? null : new MonetizationTelemetryQueueEntry
    {
        EventId = o["event_id"] is JsonValue v && v.TryGetValue<string>(out var id) ? id : null,
        Envelope = o["envelope"]?.DeepClone() as JsonObject,
        EnqueuedAtUtc = o["enqueued_at_utc"] is JsonValue t && t.TryGetValue<string>(out var at) ? at : null,
    };
}
