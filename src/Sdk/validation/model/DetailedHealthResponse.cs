/*
 * Carries a health answer read from JSON, with an overall status and a dictionary of
 * HealthComponent entries keyed by string. The private setters leave filling to the serializer,
 * and value comparison runs from SameAs through the typed Equals to Members().
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>The answer of the detailed health check, one entry per component of the service.</summary>
public class DetailedHealthResponse : ISameRecord
{
    /// <summary>
    /// Numbering starts at 1, so an unset 0 matches no named state and cannot pass for Healthy.
    /// </summary>
    [JsonConverter(typeof(StrictEnumConverter<DetailedHealthResponse.StatusEnum>))]
    public enum StatusEnum
    {
        [JsonStringEnumMemberName("healthy")]
        Healthy = 1,
        [JsonStringEnumMemberName("degraded")]
        Degraded = 2,
        [JsonStringEnumMemberName("unhealthy")]
        Unhealthy = 3,
    }

    [JsonPropertyName("status")]
    [JsonPropertyOrder(-1)]
    [JsonRequired]
    [JsonInclude]
    public StatusEnum Status { get; private set; }

    [JsonPropertyName("timestamp")]
    [JsonRequired]
    [JsonInclude]
    public DateTime Timestamp { get; private set; }

    /// <summary>
    /// JsonRequired demands the key, not a value: a missing "version" throws, while an explicit
    /// null is accepted.
    /// </summary>
    [JsonPropertyName("version")]
    [JsonRequired]
    [JsonInclude]
    public string? VarVersion { get; private set; }

    [JsonPropertyName("components")]
    [JsonRequired]
    [JsonInclude]
    public Dictionary<string, HealthComponent>? Components { get; private set; }

    /// <summary>
    /// The dictionary counts as a single entry, so matching its contents is left to
    /// RecordShape.AllSame.
    /// </summary>
    private object?[] Members() => [Status, Timestamp, VarVersion, Components];

    public bool Equals(DetailedHealthResponse? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    bool ISameRecord.SameAs(object? other) => other is DetailedHealthResponse record && Equals(record);
}
