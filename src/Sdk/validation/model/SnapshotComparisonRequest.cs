/*
 * Asks for two vehicle states to be compared, each given as a stored id, as a component snapshot,
 * or as both. Only the player is enforced by the constructor; whether each side has an id or a
 * snapshot is left to the caller. Unset ids and snapshots vanish from the JSON, so the receiver
 * sees just the forms that were supplied. Equality and hashing work on Members(), and ToString
 * repeats the same members with their names.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>Two states of a vehicle to compare, as stored snapshot ids, as component snapshots, or both.</summary>
public class SnapshotComparisonRequest : ISameRecord
{
    /// <summary>
    /// The two ids are neighbours of the same type, as are the two snapshots, so swapped positional
    /// arguments compile and reverse before and after. Named arguments avoid that.
    /// </summary>
    public SnapshotComparisonRequest(string? playerId = null, string? tenantId = null, string? raceId = null, Guid preRaceSnapshotId = default, Guid postRaceSnapshotId = default, CarComponentsSnapshot? preRaceSnapshot = null, CarComponentsSnapshot? postRaceSnapshot = null)
    {
        PlayerId = RecordShape.Required(playerId, nameof(playerId), nameof(SnapshotComparisonRequest));
        TenantId = tenantId;
        RaceId = raceId;
        PreRaceSnapshotId = preRaceSnapshotId;
        PostRaceSnapshotId = postRaceSnapshotId;
        PreRaceSnapshot = preRaceSnapshot;
        PostRaceSnapshot = postRaceSnapshot;
    }

    [JsonPropertyName("player_id")]
    public string? PlayerId { get; set; }

    [JsonPropertyName("tenant_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? TenantId { get; set; }

    [JsonPropertyName("race_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? RaceId { get; set; }

    /// <summary>
    /// Guid is a value type, so "not given" is Guid.Empty, which equals the default and is left
    /// out. An all-zero id can therefore not be sent on purpose.
    /// </summary>
    [JsonPropertyName("pre_race_snapshot_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public Guid PreRaceSnapshotId { get; set; }

    [JsonPropertyName("post_race_snapshot_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public Guid PostRaceSnapshotId { get; set; }

    /// <summary>
    /// The reference is stored as passed, so later changes to that snapshot object show up in this
    /// request's JSON.
    /// </summary>
    [JsonPropertyName("pre_race_snapshot")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public CarComponentsSnapshot? PreRaceSnapshot { get; set; }

    [JsonPropertyName("post_race_snapshot")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public CarComponentsSnapshot? PostRaceSnapshot { get; set; }

    [JsonPropertyName("device_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? DeviceId { get; private set; }

    [JsonPropertyName("platform")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? Platform { get; private set; }

    [JsonPropertyName("app_version")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? AppVersion { get; private set; }

    /// <summary>
    /// A plain string here, not an enum, so no converter restricts or renames its text. The private
    /// setter keeps callers outside the class from assigning it.
    /// </summary>
    [JsonPropertyName("game_mode")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? GameMode { get; private set; }

    private object?[] Members() => [PlayerId, TenantId, RaceId, PreRaceSnapshotId, PostRaceSnapshotId, PreRaceSnapshot, PostRaceSnapshot, DeviceId, Platform, AppVersion, GameMode];

    public override string ToString() => RecordShape.Describe(nameof(SnapshotComparisonRequest), [("PlayerId", PlayerId), ("TenantId", TenantId), ("RaceId", RaceId), ("PreRaceSnapshotId", PreRaceSnapshotId), ("PostRaceSnapshotId", PostRaceSnapshotId), ("PreRaceSnapshot", PreRaceSnapshot), ("PostRaceSnapshot", PostRaceSnapshot), ("DeviceId", DeviceId), ("Platform", Platform), ("AppVersion", AppVersion), ("GameMode", GameMode)]);

    public override bool Equals(object? obj) => obj is SnapshotComparisonRequest other && Equals(other);

    /// <summary>
    /// Id and snapshot are compared separately: a request naming a state by id does not equal one
    /// carrying that state as a snapshot.
    /// </summary>
    public bool Equals(SnapshotComparisonRequest? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    public override int GetHashCode() => RecordShape.Hash(Members());

    bool ISameRecord.SameAs(object? other) => other is SnapshotComparisonRequest record && Equals(record);
}
