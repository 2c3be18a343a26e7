/*
 * Ties a set of vehicle properties to a player, a vehicle and the occasion it was taken, in a form
 * that goes to and from JSON. The constructor passes the player, the vehicle and the properties
 * through RecordShape.Required, and the deserializer comes through the same constructor.
 * Comparison works on the array from Members(), in which Properties is itself an ISameRecord.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>The stored state of one vehicle at one moment.</summary>
public class VehicleSnapshot : ISameRecord
{
    /// <summary>
    /// The converter writes the member's JSON name, so PostRace becomes "post_race". Numbering
    /// starts at 1, so the default value 0 matches no member.
    /// </summary>
    [JsonConverter(typeof(JsonStringEnumConverter<VehicleSnapshot.SnapshotTypeEnum>))]
    public enum SnapshotTypeEnum
    {
        [JsonStringEnumMemberName("pre_race")]
        PreRace = 1,
        [JsonStringEnumMemberName("post_race")]
        PostRace = 2,
        [JsonStringEnumMemberName("garage")]
        Garage = 3,
        [JsonStringEnumMemberName("purchase")]
        Purchase = 4,
    }

    [JsonConverter(typeof(JsonStringEnumConverter<VehicleSnapshot.GameModeEnum>))]
    public enum GameModeEnum
    {
        [JsonStringEnumMemberName("career")]
        Career = 1,
        [JsonStringEnumMemberName("multiplayer")]
        Multiplayer = 2,
        [JsonStringEnumMemberName("tournament")]
        Tournament = 3,
        [JsonStringEnumMemberName("practice")]
        Practice = 4,
    }

    public VehicleSnapshot(string? playerId = null, string? vehicleId = null, VehicleProperties? properties = null, SnapshotTypeEnum snapshotType = default, string? raceId = null, GameModeEnum? gameMode = null, Dictionary<string, string>? metadata = null)
    {
        // These parameters default to null, so one that the caller or the JSON leaves out reaches
        // Required as null, together with the names to report.
        PlayerId = RecordShape.Required(playerId, nameof(playerId), nameof(VehicleSnapshot));
        VehicleId = RecordShape.Required(vehicleId, nameof(vehicleId), nameof(VehicleSnapshot));
        Properties = RecordShape.Required(properties, nameof(properties), nameof(VehicleSnapshot));
        SnapshotType = snapshotType;
        RaceId = raceId;
        GameMode = gameMode;
        Metadata = metadata;
    }

    [JsonPropertyName("player_id")]
    public string? PlayerId { get; set; }

    [JsonPropertyName("vehicle_id")]
    public string? VehicleId { get; set; }

    [JsonPropertyName("properties")]
    public VehicleProperties? Properties { get; set; }

    /// <summary>
    /// Order -1 puts this ahead of the properties with the default order of 0, so snapshot_type and
    /// then game_mode come first in the written JSON.
    /// </summary>
    [JsonPropertyName("snapshot_type")]
    [JsonPropertyOrder(-1)]
    public SnapshotTypeEnum SnapshotType { get; set; }

    [JsonPropertyName("race_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? RaceId { get; set; }

    /// <summary>
    /// Being nullable, an unset mode is null and is left out of the JSON.
    /// </summary>
    [JsonPropertyName("game_mode")]
    [JsonPropertyOrder(-1)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public GameModeEnum? GameMode { get; set; }

    [JsonPropertyName("metadata")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public Dictionary<string, string>? Metadata { get; set; }

    private object?[] Members() => [PlayerId, VehicleId, Properties, SnapshotType, RaceId, GameMode, Metadata];

    public override string ToString() => RecordShape.Describe(nameof(VehicleSnapshot), [("PlayerId", PlayerId), ("VehicleId", VehicleId), ("Properties", Properties), ("SnapshotType", SnapshotType), ("RaceId", RaceId), ("GameMode", GameMode), ("Metadata", Metadata)]);

    public override bool Equals(object? obj) => obj is VehicleSnapshot other && Equals(other);

    public bool Equals(VehicleSnapshot? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    /// <summary>
    /// The hash is taken from settable properties, so changing one while the snapshot is a
    /// dictionary key can make its entry impossible to find.
    /// </summary>
    public override int GetHashCode() => RecordShape.Hash(Members());

    bool ISameRecord.SameAs(object? other) => other is VehicleSnapshot record && Equals(record);
}
