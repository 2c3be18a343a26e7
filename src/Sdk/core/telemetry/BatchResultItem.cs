using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Telemetry;

/// <summary>One envelope's fate in a 207 answer.</summary>
public sealed class BatchResultItem
{
    [JsonPropertyName("event_id")]
    public string? EventId { get; set; }

    [JsonPropertyName("status")]
    public string? Status { get; set; }
}
