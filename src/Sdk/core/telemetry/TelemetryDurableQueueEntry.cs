using System.Text.Json.Nodes;

namespace VNT.SDK.Core.Telemetry;

/// <summary>One economy envelope kept on disk until the gateway confirms it, with the time it was last written.</summary>
public sealed record TelemetryDurableQueueEntry(string EventId, JsonObject Envelope, DateTime EnqueuedAtUtc)
{
    public JsonObject ToJson() => new()
    {
        ["event_id"] = EventId,
        ["envelope"] = Envelope.DeepClone(),
        ["enqueued_at_utc"] = EnqueuedAtUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>An entry read back from the file; none for one without an id or an envelope.</summary>
    public static TelemetryDurableQueueEntry? FromJson(JsonNode? node)
    {
        if (node is not JsonObject o || o["event_id"] is not JsonValue id || !id.TryGetValue<string>(out var eventId) || eventId.Length == 0) return null;
        if (o["envelope"] is not JsonObject envelope) return null;
        var at = o["enqueued_at_utc"] is JsonValue t && t.TryGetValue<string>(out var text)
            && DateTime.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out var parsed)
            ? parsed : DateTime.UtcNow;
        return new TelemetryDurableQueueEntry(eventId, (JsonObject)envelope.DeepClone(), at);
    }
}
