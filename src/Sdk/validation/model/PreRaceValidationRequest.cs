/*
 * Carries a vehicle check as JSON: the constructor refuses a null player, vehicle id or property
 * set, the attributes fix the wire names and drop unset optional members, and RecordShape supplies
 * equality, hashing and text. Equals, GetHashCode and, through Equals, SameAs take their values
 * from Members(), while ToString keeps a list of its own, so a new property has to be added to
 * both. The public setters make no checks after construction.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>A vehicle to be judged before a race.</summary>
public class PreRaceValidationRequest : ISameRecord
{
    /// <summary>
    /// Values start at 1, so default(GameModeEnum) is 0 and matches no named mode. This converter
    /// writes Career as "career", but a value without a name goes out as a number.
    /// </summary>
    [JsonConverter(typeof(JsonStringEnumConverter<PreRaceValidationRequest.GameModeEnum>))]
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

    public PreRaceValidationRequest(string? playerId = null, string? tenantId = null, string? vehicleId = null, VehicleProperties? vehicleProperties = null, GameModeEnum gameMode = default, string? raceClass = null, string? trackId = null)
    {
        // Required refuses null only, so an empty string passes. The first failing check decides
        // the exception: with playerId and vehicleId both null, it names playerId.
        PlayerId = RecordShape.Required(playerId, nameof(playerId), nameof(PreRaceValidationRequest));
        VehicleId = RecordShape.Required(vehicleId, nameof(vehicleId), nameof(PreRaceValidationRequest));
        VehicleProperties = RecordShape.Required(vehicleProperties, nameof(vehicleProperties), nameof(PreRaceValidationRequest));
        TenantId = tenantId;
        GameMode = gameMode;
        RaceClass = raceClass;
        TrackId = trackId;
    }

    [JsonPropertyName("player_id")]
    public string? PlayerId { get; set; }

    [JsonPropertyName("tenant_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? TenantId { get; set; }

    [JsonPropertyName("vehicle_id")]
    public string? VehicleId { get; set; }

    [JsonPropertyName("vehicle_properties")]
    public VehicleProperties? VehicleProperties { get; set; }

    /// <summary>
    /// Order -1 writes game_mode ahead of the members that keep the default order 0. With no ignore
    /// condition, it is written whatever its value.
    /// </summary>
    [JsonPropertyName("game_mode")]
    [JsonPropertyOrder(-1)]
    public GameModeEnum GameMode { get; set; }

    [JsonPropertyName("race_class")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? RaceClass { get; set; }

    [JsonPropertyName("track_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? TrackId { get; set; }

    [JsonPropertyName("device_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? DeviceId { get; private set; }

    [JsonPropertyName("platform")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? Platform { get; private set; }

    [JsonPropertyName("app_version")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? AppVersion { get; private set; }

    private object?[] Members() => [PlayerId, TenantId, VehicleId, VehicleProperties, GameMode, RaceClass, TrackId, DeviceId, Platform, AppVersion];

    public override string ToString() => RecordShape.Describe(nameof(PreRaceValidationRequest), [("PlayerId", PlayerId), ("TenantId", TenantId), ("VehicleId", VehicleId), ("VehicleProperties", VehicleProperties), ("GameMode", GameMode), ("RaceClass", RaceClass), ("TrackId", TrackId), ("DeviceId", DeviceId), ("Platform", Platform), ("AppVersion", AppVersion)]);

    public override bool Equals(object? obj) => obj is PreRaceValidationRequest other && Equals(other);

    /// <summary>
    /// Comparing runtime types keeps a subclass instance from equalling a base instance that holds
    /// the same values.
    /// </summary>
    public bool Equals(PreRaceValidationRequest? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    public override int GetHashCode() => RecordShape.Hash(Members());

    bool ISameRecord.SameAs(object? other) => other is PreRaceValidationRequest record && Equals(record);
}
