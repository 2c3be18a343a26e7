/*
 * Models the short health answer, a status and a time, which the serializer fills through private
 * setters and which compares by value through Members().
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>The answer of the health check.</summary>
public class HealthCheck200Response : ISameRecord
{
    [JsonConverter(typeof(StrictEnumConverter<HealthCheck200Response.StatusEnum>))]
    public enum StatusEnum
    {
        [JsonStringEnumMemberName("healthy")]
        Healthy = 1,
        [JsonStringEnumMemberName("degraded")]
        Degraded = 2,
        [JsonStringEnumMemberName("unhealthy")]
        Unhealthy = 3,
    }

    /// <summary>
    /// Order -1 puts the status ahead of properties with the default order 0 when writing; reading
    /// accepts the keys in any order. JsonInclude is what lets the serializer use the private
    /// setter.
    /// </summary>
    [JsonPropertyName("status")]
    [JsonPropertyOrder(-1)]
    [JsonRequired]
    [JsonInclude]
    public StatusEnum Status { get; private set; }

    [JsonPropertyName("timestamp")]
    [JsonRequired]
    [JsonInclude]
    public DateTime Timestamp { get; private set; }

    private object?[] Members() => [Status, Timestamp];

    public bool Equals(HealthCheck200Response? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    bool ISameRecord.SameAs(object? other) => other is HealthCheck200Response record && Equals(record);
}
