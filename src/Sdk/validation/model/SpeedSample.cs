/*
 * Holds one timed speed reading, compared by value so that lists of readings inside a larger
 * record can be compared element by element.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>One speed reading.</summary>
public class SpeedSample : ISameRecord
{
    public SpeedSample(float timestamp = default, float speed = default)
    {
        Timestamp = timestamp;
        Speed = speed;
    }

    [JsonPropertyName("timestamp")]
    public float Timestamp { get; set; }

    [JsonPropertyName("speed")]
    public float Speed { get; set; }

    private object?[] Members() => [Timestamp, Speed];

    public override string ToString() => RecordShape.Describe(nameof(SpeedSample), [("Timestamp", Timestamp), ("Speed", Speed)]);

    public override bool Equals(object? obj) => obj is SpeedSample other && Equals(other);

    public bool Equals(SpeedSample? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    /// <summary>
    /// Both readings at 0 hash to 0, so the result is (41 * 59 + 0) * 59 + 0 = 142721.
    /// </summary>
    public override int GetHashCode() => RecordShape.Hash(Members());

    /// <summary>
    /// RecordShape.Same calls this for list elements, where the static type is just object.
    /// </summary>
    bool ISameRecord.SameAs(object? other) => other is SpeedSample record && Equals(record);
}
