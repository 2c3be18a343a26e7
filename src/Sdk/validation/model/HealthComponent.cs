/*
 * Describes one component's health, and serves as the value type of the Components dictionary in
 * DetailedHealthResponse. The serializer fills it, and callers can only read it.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>The state of one component of the service.</summary>
public class HealthComponent : ISameRecord
{
    [JsonConverter(typeof(StrictEnumConverter<HealthComponent.StatusEnum>))]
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

    /// <summary>
    /// The key must be present but may hold null, so check for null before using the text.
    /// </summary>
    [JsonPropertyName("message")]
    [JsonRequired]
    [JsonInclude]
    public string? Message { get; private set; }

    [JsonPropertyName("response_time_ms")]
    [JsonRequired]
    [JsonInclude]
    public long ResponseTimeMs { get; private set; }

    private object?[] Members() => [Status, Message, ResponseTimeMs];

    public bool Equals(HealthComponent? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    /// <summary>
    /// Gives value equality to callers holding only an ISameRecord; object.Equals is not overridden
    /// here and still compares references.
    /// </summary>
    bool ISameRecord.SameAs(object? other) => other is HealthComponent record && Equals(record);
}
