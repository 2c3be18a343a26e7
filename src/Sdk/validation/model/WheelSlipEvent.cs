/*
 * Holds the start, length and severity of a wheel slip as a value that code outside the class sets
 * only through the constructor. A figure of 0 is left out of the JSON and comes back as 0 from the
 * constructor's defaults, so an event of zeros is written as {}.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>One spell of wheel slip.</summary>
public class WheelSlipEvent : ISameRecord
{
    /// <summary>
    /// JsonInclude lets the serializer work with a property whose setter is private.
    /// </summary>
    [JsonPropertyName("timestamp")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    [JsonInclude]
    public float Timestamp { get; private set; }

    [JsonPropertyName("duration")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    [JsonInclude]
    public float Duration { get; private set; }

    [JsonPropertyName("severity")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    [JsonInclude]
    public float Severity { get; private set; }

    private object?[] Members() => [Timestamp, Duration, Severity];

    public bool Equals(WheelSlipEvent? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    bool ISameRecord.SameAs(object? other) => other is WheelSlipEvent record && Equals(record);

    public WheelSlipEvent(float timestamp = 0, float duration = 0, float severity = 0)
    {
        Timestamp = timestamp;
        Duration = duration;
        Severity = severity;
    }
}
