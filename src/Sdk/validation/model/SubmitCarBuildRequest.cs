/*
 * Describes a car build for submission as JSON, with two ways in: the constructor, which takes all
 * the members, and ForObservation, which fixes the contract version and leaves player, tenant,
 * fingerprint and verdict null. Both end in the same null checks on race, prefab and class.
 * Optional members still at their default stay out of the JSON. Equality and hashing go through
 * Members() into the parts list and its elements.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>A car build sent for judging: the race, the car, its parts with their stages and its power figures.</summary>
public class SubmitCarBuildRequest : ISameRecord
{
    /// <summary>
    /// ForObservation calls this with positional arguments, and many of them are strings.
    /// Reordering parameters of the same type would still compile but put values under the wrong
    /// names, so change both together.
    /// </summary>
    public SubmitCarBuildRequest(string? contractVersion = null, string? raceId = null, string? prefabName = null, string? carClass = null, string? carId = null, List<SubmitCarBuildPart>? parts = null, decimal horsepower = default, decimal torque = default, string? appVersion = null, string? playerId = null, string? tenantId = null, string? fingerprint = null, string? verdict = null)
    {
        // The parameters are optional in the signature but not in effect: leaving out raceId
        // passes null and throws ArgumentNullException.
        RaceId = RecordShape.Required(raceId, nameof(raceId), nameof(SubmitCarBuildRequest));
        PrefabName = RecordShape.Required(prefabName, nameof(prefabName), nameof(SubmitCarBuildRequest));
        CarClass = RecordShape.Required(carClass, nameof(carClass), nameof(SubmitCarBuildRequest));
        ContractVersion = contractVersion;
        CarId = carId;
        Parts = parts;
        Horsepower = horsepower;
        Torque = torque;
        AppVersion = appVersion;
        PlayerId = playerId;
        TenantId = tenantId;
        Fingerprint = fingerprint;
        Verdict = verdict;
    }

    [JsonPropertyName("contract_version")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? ContractVersion { get; set; }

    [JsonPropertyName("race_id")]
    public string? RaceId { get; set; }

    [JsonPropertyName("prefab_name")]
    public string? PrefabName { get; set; }

    [JsonPropertyName("car_class")]
    public string? CarClass { get; set; }

    [JsonPropertyName("car_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? CarId { get; set; }

    /// <summary>
    /// Null is omitted from the JSON, while an empty list is written as [] and does not equal null.
    /// Order counts in equality: the same two parts listed the other way round make a different
    /// build. The list is kept by reference, so adding a part later also changes this record's
    /// hash.
    /// </summary>
    [JsonPropertyName("parts")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public List<SubmitCarBuildPart>? Parts { get; set; }

    /// <summary>
    /// Decimal zero is left out at any scale, since 0.00 equals 0. For the same reason 300 and
    /// 300.0 compare as equal and hash alike, although ToString prints them differently.
    /// </summary>
    [JsonPropertyName("horsepower")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public decimal Horsepower { get; set; }

    [JsonPropertyName("torque")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public decimal Torque { get; set; }

    [JsonPropertyName("app_version")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? AppVersion { get; set; }

    [JsonPropertyName("player_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? PlayerId { get; set; }

    [JsonPropertyName("tenant_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? TenantId { get; set; }

    [JsonPropertyName("fingerprint")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? Fingerprint { get; set; }

    /// <summary>
    /// A free string on the request, unlike the enum on SubmitCarBuildResponse, so no fixed set of
    /// words is enforced here.
    /// </summary>
    [JsonPropertyName("verdict")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? Verdict { get; set; }

    private object?[] Members() => [ContractVersion, RaceId, PrefabName, CarClass, CarId, Parts, Horsepower, Torque, AppVersion, PlayerId, TenantId, Fingerprint, Verdict];

    public override string ToString() => RecordShape.Describe(nameof(SubmitCarBuildRequest), [("ContractVersion", ContractVersion), ("RaceId", RaceId), ("PrefabName", PrefabName), ("CarClass", CarClass), ("CarId", CarId), ("Parts", Parts), ("Horsepower", Horsepower), ("Torque", Torque), ("AppVersion", AppVersion), ("PlayerId", PlayerId), ("TenantId", TenantId), ("Fingerprint", Fingerprint), ("Verdict", Verdict)]);

    public override bool Equals(object? obj) => obj is SubmitCarBuildRequest other && Equals(other);

    public bool Equals(SubmitCarBuildRequest? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    public override int GetHashCode() => RecordShape.Hash(Members());

    bool ISameRecord.SameAs(object? other) => other is SubmitCarBuildRequest record && Equals(record);

    /// <summary>The form the console sends: its verdict is informational, never a gate on the start of a race.</summary>
    public static SubmitCarBuildRequest ForObservation(string? raceId, string? prefabName, string? carClass, string? carId = null,
        List<SubmitCarBuildPart>? parts = null, decimal horsepower = 0, decimal torque = 0, string? appVersion = null) =>
        new("car_build.v1", raceId, prefabName, carClass, carId, parts, horsepower, torque, appVersion);
}
