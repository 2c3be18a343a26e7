/*
 * Carries a finished race, its measured figures and its telemetry as JSON. The constructor insists
 * on the player, race, vehicle and telemetry and stores the rest unchecked; the attributes then
 * decide which unset members stay out of the output. Comparison runs from Equals through Members()
 * to RecordShape.AllSame, which descends into the telemetry record and its lists. Members() and
 * the list in ToString must both grow when a property is added, or equality and the printed text
 * drift apart.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>A finished race to be judged.</summary>
public class RaceResultValidationRequest : ISameRecord
{
    [JsonConverter(typeof(JsonStringEnumConverter<RaceResultValidationRequest.GameModeEnum>))]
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

    /// <summary>
    /// Starts at 1, which leaves 0 without a name. The property below is nullable, so an unknown
    /// weather is expressed as null and not as a zero value.
    /// </summary>
    [JsonConverter(typeof(JsonStringEnumConverter<RaceResultValidationRequest.WeatherConditionsEnum>))]
    public enum WeatherConditionsEnum
    {
        [JsonStringEnumMemberName("clear")]
        Clear = 1,
        [JsonStringEnumMemberName("rain")]
        Rain = 2,
        [JsonStringEnumMemberName("fog")]
        Fog = 3,
        [JsonStringEnumMemberName("night")]
        Night = 4,
    }

    public RaceResultValidationRequest(string? playerId = null, string? tenantId = null, string? raceId = null, string? vehicleId = null, string? opponentId = null, float finishTime = default, float finishSpeed = default, float distance = default, float topSpeed = default, GameModeEnum? gameMode = null, string? trackId = null, WeatherConditionsEnum? weatherConditions = null, TelemetryData? telemetryData = null)
    {
        // These four checks come before the plain assignments, so a null argument raises
        // ArgumentNullException and no instance is returned. Telemetry is checked last: if raceId
        // is null too, the exception names raceId.
        PlayerId = RecordShape.Required(playerId, nameof(playerId), nameof(RaceResultValidationRequest));
        RaceId = RecordShape.Required(raceId, nameof(raceId), nameof(RaceResultValidationRequest));
        VehicleId = RecordShape.Required(vehicleId, nameof(vehicleId), nameof(RaceResultValidationRequest));
        TelemetryData = RecordShape.Required(telemetryData, nameof(telemetryData), nameof(RaceResultValidationRequest));
        TenantId = tenantId;
        OpponentId = opponentId;
        FinishTime = finishTime;
        FinishSpeed = finishSpeed;
        Distance = distance;
        TopSpeed = topSpeed;
        GameMode = gameMode;
        TrackId = trackId;
        WeatherConditions = weatherConditions;
    }

    [JsonPropertyName("player_id")]
    public string? PlayerId { get; set; }

    [JsonPropertyName("tenant_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? TenantId { get; set; }

    [JsonPropertyName("race_id")]
    public string? RaceId { get; set; }

    [JsonPropertyName("vehicle_id")]
    public string? VehicleId { get; set; }

    [JsonPropertyName("opponent_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? OpponentId { get; set; }

    /// <summary>
    /// Unlike the three figures after it, this one has no ignore condition: a finish time of 0 is
    /// written as 0.
    /// </summary>
    [JsonPropertyName("finish_time")]
    public float FinishTime { get; set; }

    /// <summary>
    /// A speed of 0 equals the float default and is left out, so the JSON looks the same for a
    /// measured 0 and for a figure that was not given. Distance and TopSpeed behave alike.
    /// </summary>
    [JsonPropertyName("finish_speed")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float FinishSpeed { get; set; }

    [JsonPropertyName("distance")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float Distance { get; set; }

    [JsonPropertyName("top_speed")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float TopSpeed { get; set; }

    /// <summary>
    /// For a nullable enum the default is null, not 0, so null is omitted while Career, whose value
    /// is 1, is written. Order -1 moves it ahead of the members at order 0, as it does for
    /// weather_conditions.
    /// </summary>
    [JsonPropertyName("game_mode")]
    [JsonPropertyOrder(-1)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public GameModeEnum? GameMode { get; set; }

    [JsonPropertyName("track_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? TrackId { get; set; }

    [JsonPropertyName("weather_conditions")]
    [JsonPropertyOrder(-1)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public WeatherConditionsEnum? WeatherConditions { get; set; }

    [JsonPropertyName("telemetry_data")]
    public TelemetryData? TelemetryData { get; set; }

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
    /// Values are compared by position, so both sides rely on this one order. Floats are boxed and
    /// compared exactly, without tolerance: 12.5 and 12.5001 make two results differ.
    /// </summary>
    private object?[] Members() => [PlayerId, TenantId, RaceId, VehicleId, OpponentId, FinishTime, FinishSpeed, Distance, TopSpeed, GameMode, TrackId, WeatherConditions, TelemetryData, DeviceId, Platform, AppVersion];

    /// <summary>
    /// Numbers are formatted with the invariant culture, so 12.5 prints with a point on any
    /// machine. Enums print their C# name, "Rain", and not the wire string "rain"; null prints as
    /// nothing after the colon.
    /// </summary>
    public override string ToString() => RecordShape.Describe(nameof(RaceResultValidationRequest), [("PlayerId", PlayerId), ("TenantId", TenantId), ("RaceId", RaceId), ("VehicleId", VehicleId), ("OpponentId", OpponentId), ("FinishTime", FinishTime), ("FinishSpeed", FinishSpeed), ("Distance", Distance), ("TopSpeed", TopSpeed), ("GameMode", GameMode), ("TrackId", TrackId), ("WeatherConditions", WeatherConditions), ("TelemetryData", TelemetryData), ("DeviceId", DeviceId), ("Platform", Platform), ("AppVersion", AppVersion)]);

    public override bool Equals(object? obj) => obj is RaceResultValidationRequest other && Equals(other);

    public bool Equals(RaceResultValidationRequest? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    /// <summary>
    /// Null members are skipped and the others are mixed in order. Since the setters are public,
    /// changing a member after the record became a dictionary key changes its hash and the lookup
    /// can miss it.
    /// </summary>
    public override int GetHashCode() => RecordShape.Hash(Members());

    bool ISameRecord.SameAs(object? other) => other is RaceResultValidationRequest record && Equals(record);
}
