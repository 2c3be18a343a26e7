/*
 * Turns a race result's JSON body into typed values without throwing on a missing or mistyped
 * field. Read checks the required fields in order, and the first one missing yields a record
 * holding only Error, so callers test Error before using the rest.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fernwick.Server.Identity.Validation;

/// <summary>The service's own reading of a race result: what it needs to judge, or the reason the body is refused.</summary>
public sealed record WireRace(string? PlayerId, string? RaceId, string? VehicleId, double FinishTime, double TopSpeed, double FastestSample, string? Error)
{
    public static WireRace Read(JsonObject body)
    {
        string? raceId = Text(body, "race_id"), vehicleId = Text(body, "vehicle_id");
        if (string.IsNullOrEmpty(raceId) || string.IsNullOrEmpty(vehicleId)) return Refused("race_id and vehicle_id are required");
        if (body["finish_time"] is not JsonValue) return Refused("finish_time is required");
        if (body["telemetry_data"] is not JsonObject telemetry || telemetry["speed_samples"] is not JsonArray speeds) return Refused("telemetry_data with speed_samples is required");
        // Entries that aren't objects are skipped, and one without a numeric speed counts as 0.
        // DefaultIfEmpty keeps Max from throwing on an empty list: speeds 40 and 55.5 give 55.5,
        // none gives 0.
        var fastest = speeds.OfType<JsonObject>().Select(s => Number(s, "speed")).DefaultIfEmpty(0).Max();
        return new WireRace(Text(body, "player_id"), raceId, vehicleId, Number(body, "finish_time"), Number(body, "top_speed"), fastest, null);
    }

    private static WireRace Refused(string error) => new(null, null, null, 0, 0, 0, error);

    public static string? Text(JsonObject o, string key) => o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    public static double Number(JsonObject o, string key) => o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? v.GetValue<double>() : 0;
}
