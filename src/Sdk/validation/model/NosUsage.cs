/*
 * Keeps the time, duration and amount of one nitrous use, fixed after construction because the
 * setters are private, and compares by value through Members().
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>One use of nitrous.</summary>
public class NosUsage : ISameRecord
{
    [JsonPropertyName("timestamp")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    [JsonInclude]
    public float Timestamp { get; private set; }

    /// <summary>
    /// A duration of 0 is omitted from the JSON and restored as 0 by the constructor default.
    /// </summary>
    [JsonPropertyName("duration")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    [JsonInclude]
    public float Duration { get; private set; }

    [JsonPropertyName("amount")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    [JsonInclude]
    public float Amount { get; private set; }

    private object?[] Members() => [Timestamp, Duration, Amount];

    public bool Equals(NosUsage? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    bool ISameRecord.SameAs(object? other) => other is NosUsage record && Equals(record);

    /// <summary>
    /// Serves both callers and the serializer, which matches parameters to properties by name, so
    /// rename them together.
    /// </summary>
    public NosUsage(float timestamp = 0, float duration = 0, float amount = 0)
    {
        Timestamp = timestamp;
        Duration = duration;
        Amount = amount;
    }
}
