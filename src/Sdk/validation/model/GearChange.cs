/*
 * Records a shift from one gear to another with its time and engine speed, convertible to and from
 * JSON and comparable by value through Members().
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>One gear shift.</summary>
public class GearChange : ISameRecord
{
    /// <summary>
    /// Gears are not checked against each other, so equal or negative numbers are stored as they
    /// come.
    /// </summary>
    public GearChange(float timestamp = default, int fromGear = default, int toGear = default, float rpm = default)
    {
        Timestamp = timestamp;
        FromGear = fromGear;
        ToGear = toGear;
        Rpm = rpm;
    }

    [JsonPropertyName("timestamp")]
    public float Timestamp { get; set; }

    /// <summary>
    /// Without an ignore condition, gear 0 still reaches the JSON: a shift from 0 to 1 is written
    /// with "from_gear": 0.
    /// </summary>
    [JsonPropertyName("from_gear")]
    public int FromGear { get; set; }

    [JsonPropertyName("to_gear")]
    public int ToGear { get; set; }

    /// <summary>
    /// Unlike the three values above, an rpm of 0 is left out when writing and comes back as 0.
    /// </summary>
    [JsonPropertyName("rpm")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float Rpm { get; set; }

    private object?[] Members() => [Timestamp, FromGear, ToGear, Rpm];

    public override string ToString() => RecordShape.Describe(nameof(GearChange), [("Timestamp", Timestamp), ("FromGear", FromGear), ("ToGear", ToGear), ("Rpm", Rpm)]);

    public override bool Equals(object? obj) => obj is GearChange other && Equals(other);

    public bool Equals(GearChange? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    /// <summary>
    /// Uses settable properties, so do not alter an instance that serves as a hash key.
    /// </summary>
    public override int GetHashCode() => RecordShape.Hash(Members());

    bool ISameRecord.SameAs(object? other) => other is GearChange record && Equals(record);
}
