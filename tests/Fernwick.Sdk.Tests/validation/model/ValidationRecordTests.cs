using System.Text.Json;
using VNT.SDK.Validation.Model;
using VNT.SDK.Core.Client;

namespace Fernwick.Sdk.Tests.Validation.Model;

public class ValidationRecordTests
{
    private static readonly JsonSerializerOptions Settings = AotSafeContractResolver.NewSettings();

    private static string Write(object record) => new CustomJsonCodec(Settings, new Configuration()).Serialize(record);

    private static TelemetryData Telemetry(params SpeedSample[] speeds) => new(speeds.ToList(), [], []);

    public static TheoryData<string, Func<object>, string> Written() => new()
    {
        { "observation keeps only what is set", () => SubmitCarBuildRequest.ForObservation("r1", "drag_gt", "B"),
            "{\"contract_version\":\"car_build.v1\",\"race_id\":\"r1\",\"prefab_name\":\"drag_gt\",\"car_class\":\"B\"}" },
        { "a required text cleared later goes as null", () => new SubmitCarBuildRequest(raceId: "r", prefabName: "p", carClass: "c") { RaceId = null },
            "{\"race_id\":null,\"prefab_name\":\"p\",\"car_class\":\"c\"}" },
        { "exact power figures keep their digits", () => new SubmitCarBuildRequest(raceId: "r", prefabName: "p", carClass: "c", horsepower: 1.5m, torque: 0.1m,
            parts: [new SubmitCarBuildPart("turbo", 0)]),
            "{\"race_id\":\"r\",\"prefab_name\":\"p\",\"car_class\":\"c\",\"parts\":[{\"category\":\"turbo\",\"stage\":0}],\"horsepower\":1.5,\"torque\":0.1}" },
        { "a default components snapshot is empty", () => new CarComponentsSnapshot(), "{}" },
        { "one set figure and a present empty table", () => new CarComponentsSnapshot(frontCamber: -2, boostValues: []), "{\"front_camber\":-2,\"boost_values\":[]}" },
        { "only the throttle of an input sample", () => new InputSample(0, 1, 0, 0), "{\"throttle\":1}" },
        { "an idle input sample", () => new InputSample(), "{}" },
        { "gears go even at 0, rpm does not", () => new GearChange(0.5f, 0, 0, 0), "{\"timestamp\":0.5,\"from_gear\":0,\"to_gear\":0}" },
        { "a comparison of a player alone", () => new SnapshotComparisonRequest("p"), "{\"player_id\":\"p\"}" },
        { "a comparison of stored ids and states", () => new SnapshotComparisonRequest("p", preRaceSnapshotId: new Guid("3f2504e0-4f89-11d3-9a0c-0305e82c3301"),
            postRaceSnapshot: new CarComponentsSnapshot(turboStage: 3)),
            "{\"player_id\":\"p\",\"pre_race_snapshot_id\":\"3f2504e0-4f89-11d3-9a0c-0305e82c3301\",\"post_race_snapshot\":{\"turbo_stage\":3}}" },
        { "a required game mode left unset goes as 0, first", () => new PreRaceValidationRequest("p", vehicleId: "v", vehicleProperties: new VehicleProperties(300, 1200, 400)),
            "{\"game_mode\":0,\"player_id\":\"p\",\"vehicle_id\":\"v\",\"vehicle_properties\":{\"horsepower\":300,\"weight\":1200,\"torque\":400}}" },
        { "a race without mode or weather", () => new RaceResultValidationRequest("p", raceId: "r", vehicleId: "v", finishTime: 9.5f, telemetryData: Telemetry()),
            "{\"player_id\":\"p\",\"race_id\":\"r\",\"vehicle_id\":\"v\",\"finish_time\":9.5,\"telemetry_data\":{\"speed_samples\":[],\"position_samples\":[],\"gear_changes\":[]}}" },
        { "enumerations lead in their order", () => new RaceResultValidationRequest("p", raceId: "r", vehicleId: "v", finishTime: 1, gameMode: RaceResultValidationRequest.GameModeEnum.Tournament,
            weatherConditions: RaceResultValidationRequest.WeatherConditionsEnum.Fog, telemetryData: Telemetry(new SpeedSample(1, 2))),
            "{\"game_mode\":\"tournament\",\"weather_conditions\":\"fog\",\"player_id\":\"p\",\"race_id\":\"r\",\"vehicle_id\":\"v\",\"finish_time\":1," +
            "\"telemetry_data\":{\"speed_samples\":[{\"timestamp\":1,\"speed\":2}],\"position_samples\":[],\"gear_changes\":[]}}" },
        { "a snapshot's cleared player goes as null", () => new VehicleSnapshot("p", "v", new VehicleProperties(), VehicleSnapshot.SnapshotTypeEnum.PostRace,
            gameMode: VehicleSnapshot.GameModeEnum.Practice, metadata: new() { ["build"] = "7" }) { PlayerId = null },
            "{\"snapshot_type\":\"post_race\",\"game_mode\":\"practice\",\"player_id\":null,\"vehicle_id\":\"v\",\"properties\":{\"horsepower\":0,\"weight\":0,\"torque\":0},\"metadata\":{\"build\":\"7\"}}" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Records_are_written_with_their_wire_rules(string why, Func<object> record, string json)
    {
        Assert.True(json == Write(record()), why + ": " + Write(record()));
    }

    public static TheoryData<Func<object>, string, string> Refused() => new()
    {
        { () => new SubmitCarBuildRequest(raceId: null, prefabName: null, carClass: "c"), "raceId", "SubmitCarBuildRequest" },
        { () => SubmitCarBuildRequest.ForObservation("r", "p", null), "carClass", "SubmitCarBuildRequest" },
        { () => new TelemetryData([], null, null), "positionSamples", "TelemetryData" },
        { () => new VehicleSnapshot("p", "v", null), "properties", "VehicleSnapshot" },
        { () => new PreRaceValidationRequest("p", vehicleId: null, vehicleProperties: null), "vehicleId", "PreRaceValidationRequest" },
        { () => new RaceResultValidationRequest("p", raceId: "r", vehicleId: "v", telemetryData: null), "telemetryData", "RaceResultValidationRequest" },
        { () => new SnapshotComparisonRequest(null), "playerId", "SnapshotComparisonRequest" },
        { () => new SubmitCarBuildPart(null, 1), "category", "SubmitCarBuildPart" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Construction_stops_at_the_first_missing_required_member(Func<object> build, string parameter, string record)
    {
        var error = Assert.Throws<ArgumentNullException>(build);
        Assert.Equal(parameter, error.ParamName);
        Assert.StartsWith(parameter + " is a required property for " + record + " and cannot be null", error.Message);
    }

    [Fact]
    public void Equality_and_hash_follow_the_members_not_the_list_objects()
    {
        var a = new TelemetryData([new SpeedSample(1, 10), new SpeedSample(2, 20)], [], []);
        var same = new TelemetryData([new SpeedSample(1, 10), new SpeedSample(2, 20)], [], []);
        var swapped = new TelemetryData([new SpeedSample(2, 20), new SpeedSample(1, 10)], [], []);
        Assert.Equal(a, same);
        Assert.Equal(a.GetHashCode(), same.GetHashCode());
        Assert.NotEqual(a, swapped);

        var boost = new CarComponentsSnapshot(boostValues: [1f, 2f], comHeight: float.NaN);
        var boostCopy = new CarComponentsSnapshot(boostValues: [1f, 2f], comHeight: float.NaN);
        Assert.True(boost.Equals(boostCopy));
        Assert.Equal(boost.GetHashCode(), boostCopy.GetHashCode());
        Assert.False(boost.Equals(new CarComponentsSnapshot(boostValues: [2f, 1f], comHeight: float.NaN)));

        var build = SubmitCarBuildRequest.ForObservation("r", "p", "c");
        Assert.False(build.Equals((object?)null));
        Assert.False(build.Equals(new SubmitCarBuildPart("r", 0)));
        Assert.NotEqual(build, SubmitCarBuildRequest.ForObservation("r", "p", "c", horsepower: 1));
    }

    [Fact]
    public void Text_form_lists_every_member_in_order()
    {
        var build = new SubmitCarBuildRequest(raceId: "r", prefabName: "p", carClass: "c") { RaceId = null };
        Assert.Contains("\n  RaceId: \n  PrefabName: p\n", build.ToString());
        Assert.StartsWith("class SubmitCarBuildRequest {\n", build.ToString());

        var lines = new CarComponentsSnapshot(frontCamber: -2.5f).ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(49, lines.Length);
        Assert.Equal(("class CarComponentsSnapshot {", "  FrontCamber: -2.5", "}"), (lines[0], lines[13], lines[^1]));

        var race = new RaceResultValidationRequest("p", raceId: "r", vehicleId: "v", telemetryData: Telemetry(),
            weatherConditions: RaceResultValidationRequest.WeatherConditionsEnum.Night).ToString();
        Assert.EndsWith("  DeviceId: \n  Platform: \n  AppVersion: \n}\n", race);
        Assert.Contains("  WeatherConditions: Night\n  TelemetryData: class TelemetryData {\n  SpeedSamples: List<SpeedSample>\n", race);
        // an enumeration value that names no member shows its number
        Assert.Contains("  GameMode: 0\n", new PreRaceValidationRequest("p", vehicleId: "v", vehicleProperties: new VehicleProperties()).ToString());
    }

    private static T Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Settings)!;

    private const string Flag = "{\"flag_id\":\"3f2504e0-4f89-11d3-9a0c-0305e82c3301\",\"flag_type\":\"MODIFIED_CLIENT\",\"severity\":\"high\",\"created_at\":\"2026-01-02T03:04:05Z\"}";

    public static TheoryData<string, Type, string> Unreadable() => new()
    {
        { "health without its time", typeof(HealthCheck200Response), "{\"status\":\"healthy\"}" },
        { "an unknown health status", typeof(HealthCheck200Response), "{\"status\":\"fine\",\"timestamp\":\"2026-01-02T03:04:05Z\"}" },
        { "a status given as its number", typeof(HealthCheck200Response), "{\"status\":1,\"timestamp\":\"2026-01-02T03:04:05Z\"}" },
        { "a verdict without its id", typeof(ValidationResponse), "{\"is_valid\":true,\"confidence_score\":1,\"timestamp\":\"2026-01-02T03:04:05Z\"}" },
        { "a flag of an unknown type", typeof(PlayerFlag), Flag.Replace("MODIFIED_CLIENT", "WALLHACK") },
        { "a comparison without its differences", typeof(SnapshotComparisonResponse), "{\"has_changes\":true}" },
        { "a build verdict of the wrong kind", typeof(SubmitCarBuildResponse), "{\"fingerprint\":\"f\",\"verdict\":\"legal\",\"ruleset_version\":\"1\",\"duplicate\":\"yes\"}" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Replies_that_break_the_wire_rules_are_refused(string why, Type type, string json)
    {
        Assert.True(Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize(json, type, Settings)) != null, why);
    }

    [Fact]
    public void Replies_read_their_members_and_leave_absent_ones_at_zero()
    {
        var health = Read<DetailedHealthResponse>("{\"status\":\"degraded\",\"timestamp\":\"2026-01-02T03:04:05Z\",\"version\":\"1.2\",\"extra\":5," +
            "\"components\":{\"store\":{\"status\":\"unhealthy\",\"message\":null,\"response_time_ms\":12}}}");
        Assert.Equal((DetailedHealthResponse.StatusEnum.Degraded, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), "1.2"), (health.Status, health.Timestamp.ToUniversalTime(), health.VarVersion));
        Assert.Equal((HealthComponent.StatusEnum.Unhealthy, (string?)null, 12L), (health.Components!["store"].Status, health.Components["store"].Message, health.Components["store"].ResponseTimeMs));

        var verdict = Read<ValidationResponse>("{\"validation_id\":\"3f2504e0-4f89-11d3-9a0c-0305e82c3301\",\"is_valid\":false,\"confidence_score\":0.25,\"timestamp\":\"2026-01-02T03:04:05Z\",\"recommended_action\":null}");
        Assert.Equal((false, 0.25f, (ValidationResponse.RecommendedActionEnum?)null, (List<string>?)null), (verdict.IsValid, verdict.ConfidenceScore, verdict.RecommendedAction, verdict.Flags));

        var build = Read<SubmitCarBuildResponse>("{\"fingerprint\":\"f\",\"verdict\":\"indeterminate\",\"ruleset_version\":\"1\"}");
        Assert.Equal((SubmitCarBuildResponse.VerdictEnum.Indeterminate, false, (List<string>?)null), (build.Verdict, build.Duplicate, build.ReasonCodes));
        Assert.Null(Read<SnapshotComparisonResponse>("{\"has_changes\":false,\"differences\":null}").Differences);

        var flags = Read<PlayerFlagsResponse>("{\"player_id\":\"p\",\"total_flags\":1,\"flags\":[" + Flag + "]}");
        var flag = Assert.Single(flags.Flags!);
        Assert.Equal((PlayerFlag.FlagTypeEnum.MODIFIEDCLIENT, PlayerFlag.SeverityEnum.High, DateTime.MinValue, (PlayerFlag.StatusEnum?)null), (flag.FlagType, flag.Severity, flag.ExpiresAt, flag.Status));
        Assert.Equal(((DateTime?)null, false, (PlayerFlagsResponse.RiskLevelEnum?)null), (flags.LastViolation, flags.IsFlagged, flags.RiskLevel));
    }

    [Fact]
    public void Replies_are_equal_when_their_lists_hold_equal_members_in_order()
    {
        var second = Flag.Replace("3301", "3302").Replace("high", "low");
        var a = Read<PlayerFlagsResponse>("{\"player_id\":\"p\",\"total_flags\":2,\"flags\":[" + Flag + "," + second + "]}");
        var b = Read<PlayerFlagsResponse>("{\"player_id\":\"p\",\"total_flags\":2,\"flags\":[" + Flag + "," + second + "]}");
        var swapped = Read<PlayerFlagsResponse>("{\"player_id\":\"p\",\"total_flags\":2,\"flags\":[" + second + "," + Flag + "]}");
        Assert.True(a.Equals(b));
        Assert.False(a.Equals(swapped));
        Assert.False(a.Equals(null));
    }

    [Fact]
    public void Request_records_read_back_what_they_wrote()
    {
        var race = new RaceResultValidationRequest("p", raceId: "r", vehicleId: "v", finishTime: 9.5f, gameMode: RaceResultValidationRequest.GameModeEnum.Career,
            telemetryData: new TelemetryData([new SpeedSample(1, 2)], [new PositionSample(1, 2, 3, 4)], [new GearChange(1, 1, 2, 6500)], inputSamples: [new InputSample(1, 1)]));
        Assert.Equal(race, JsonSerializer.Deserialize<RaceResultValidationRequest>(Write(race), Settings));
        var compare = new SnapshotComparisonRequest("p", postRaceSnapshot: new CarComponentsSnapshot(horsepower: 410, turboStage: 2, timingValues: [1.5f]));
        Assert.Equal(compare, JsonSerializer.Deserialize<SnapshotComparisonRequest>(Write(compare), Settings));
    }
}
