/*
 * Groups the sample lists of one race for sending as JSON. Speed, position and gear lists must not
 * be null, while the other lists and the reaction time are optional and drop out when unset.
 * Comparing two instances walks the lists element by element, so its cost grows with the number of
 * samples; ToString prints just the list types.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>The samples of one race.</summary>
public class TelemetryData : ISameRecord
{
    public TelemetryData(List<SpeedSample>? speedSamples = null, List<PositionSample>? positionSamples = null, List<GearChange>? gearChanges = null, float reactionTime = default, List<WheelSlipEvent>? wheelSlipEvents = null, List<NosUsage>? nosUsage = null, List<InputSample>? inputSamples = null)
    {
        // Only null is refused: an empty list passes and is written as []. The list is stored
        // without copying, so samples the caller adds afterwards become part of this record.
        SpeedSamples = RecordShape.Required(speedSamples, nameof(speedSamples), nameof(TelemetryData));
        PositionSamples = RecordShape.Required(positionSamples, nameof(positionSamples), nameof(TelemetryData));
        GearChanges = RecordShape.Required(gearChanges, nameof(gearChanges), nameof(TelemetryData));
        ReactionTime = reactionTime;
        WheelSlipEvents = wheelSlipEvents;
        NosUsage = nosUsage;
        InputSamples = inputSamples;
    }

    [JsonPropertyName("speed_samples")]
    public List<SpeedSample>? SpeedSamples { get; set; }

    [JsonPropertyName("position_samples")]
    public List<PositionSample>? PositionSamples { get; set; }

    [JsonPropertyName("gear_changes")]
    public List<GearChange>? GearChanges { get; set; }

    /// <summary>
    /// A reaction time of exactly 0 equals the default and is not written.
    /// </summary>
    [JsonPropertyName("reaction_time")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float ReactionTime { get; set; }

    [JsonPropertyName("wheel_slip_events")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public List<WheelSlipEvent>? WheelSlipEvents { get; set; }

    [JsonPropertyName("nos_usage")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public List<NosUsage>? NosUsage { get; set; }

    [JsonPropertyName("input_samples")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public List<InputSample>? InputSamples { get; set; }

    private object?[] Members() => [SpeedSamples, PositionSamples, GearChanges, ReactionTime, WheelSlipEvents, NosUsage, InputSamples];

    /// <summary>
    /// SpeedSamples prints as "List&lt;SpeedSample&gt;", whatever its length, which keeps the text
    /// short.
    /// </summary>
    public override string ToString() => RecordShape.Describe(nameof(TelemetryData), [("SpeedSamples", SpeedSamples), ("PositionSamples", PositionSamples), ("GearChanges", GearChanges), ("ReactionTime", ReactionTime), ("WheelSlipEvents", WheelSlipEvents), ("NosUsage", NosUsage), ("InputSamples", InputSamples)]);

    public override bool Equals(object? obj) => obj is TelemetryData other && Equals(other);

    /// <summary>
    /// Lists of different length fail at once on their counts; otherwise the first differing sample
    /// ends the comparison.
    /// </summary>
    public bool Equals(TelemetryData? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    public override int GetHashCode() => RecordShape.Hash(Members());

    bool ISameRecord.SameAs(object? other) => other is TelemetryData record && Equals(record);
}
