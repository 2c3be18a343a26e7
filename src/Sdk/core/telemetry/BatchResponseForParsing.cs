using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Telemetry;

/// <summary>The part of a 207 answer the pipeline reads: each envelope's id and whether it was taken.</summary>
public sealed class BatchResponseForParsing
{
    [JsonPropertyName("results")]
    public List<BatchResultItem>? Results { get; set; }
}
