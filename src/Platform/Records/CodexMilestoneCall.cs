/*
 * Turns a species and milestone into a field map and back; both directions share the key
 * constants, so a renamed key changes what is written and read together.
 */
namespace Fernwick.Platform.Records;

/// <summary>"grantCodexMilestone": a codex milestone's perk point, once per species; only <see cref="Studied"/> pays.</summary>
public sealed record CodexMilestoneCall(string SpeciesId, string Milestone) : ICallRequest
{
    public const string FunctionName = "grantCodexMilestone";
    public const string SpeciesIdField = "speciesId", MilestoneField = "milestone";
    public const string Studied = "studied";

    public Dictionary<string, object?> ToRequest() => new() { [SpeciesIdField] = SpeciesId, [MilestoneField] = Milestone };

    /// <summary>
    /// Does not compare the milestone with Studied, so a record can hold another value.
    /// </summary>
    public static CodexMilestoneCall FromRequest(object? data) => new(RequestFields.Text(data, SpeciesIdField), RequestFields.Text(data, MilestoneField));
}
