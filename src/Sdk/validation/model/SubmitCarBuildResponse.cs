/*
 * Receives the verdict on a car build from JSON. Fingerprint, verdict and ruleset version must be
 * present or reading fails; the remaining members keep false or null when absent.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>The verdict on a submitted car build.</summary>
public class SubmitCarBuildResponse : ISameRecord
{
    /// <summary>
    /// The strict converter takes the three wire strings only: "legal" becomes Legal, while the
    /// number 1 or an unknown word raises a JsonException instead of yielding an undefined value.
    /// </summary>
    [JsonConverter(typeof(StrictEnumConverter<SubmitCarBuildResponse.VerdictEnum>))]
    public enum VerdictEnum
    {
        [JsonStringEnumMemberName("legal")]
        Legal = 1,
        [JsonStringEnumMemberName("illegal")]
        Illegal = 2,
        [JsonStringEnumMemberName("indeterminate")]
        Indeterminate = 3,
    }

    [JsonPropertyName("fingerprint")]
    [JsonRequired]
    [JsonInclude]
    public string? Fingerprint { get; private set; }

    /// <summary>
    /// The order of -1 affects writing alone; on reading, keys may come in any order.
    /// </summary>
    [JsonPropertyName("verdict")]
    [JsonPropertyOrder(-1)]
    [JsonRequired]
    [JsonInclude]
    public VerdictEnum Verdict { get; private set; }

    [JsonPropertyName("ruleset_version")]
    [JsonRequired]
    [JsonInclude]
    public string? RulesetVersion { get; private set; }

    [JsonPropertyName("duplicate")]
    [JsonInclude]
    public bool Duplicate { get; private set; }

    /// <summary>
    /// Null when the key is absent, empty when the JSON holds [], and equality tells the two apart.
    /// </summary>
    [JsonPropertyName("reason_codes")]
    [JsonInclude]
    public List<string>? ReasonCodes { get; private set; }

    [JsonPropertyName("failed_constraints")]
    [JsonInclude]
    public List<string>? FailedConstraints { get; private set; }

    private object?[] Members() => [Fingerprint, Verdict, RulesetVersion, Duplicate, ReasonCodes, FailedConstraints];

    public bool Equals(SubmitCarBuildResponse? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    bool ISameRecord.SameAs(object? other) => other is SubmitCarBuildResponse record && Equals(record);
}
