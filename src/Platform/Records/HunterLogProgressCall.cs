namespace Fernwick.Platform.Records;

/// <summary>
/// "reportHunterLogProgress": progress on today's challenge of a slot (<see cref="Base"/> or <see cref="Bonus"/>),
/// named so a report for a challenge the day no longer holds counts for nothing; the server keeps the step within
/// 1 and the goal. The answer carries the challenge's progress (<see cref="ProgressKey"/>) and whether it is done.
/// </summary>
public sealed record HunterLogProgressCall(string Slot, string ChallengeId, long Delta) : ICallRequest
{
    public const string FunctionName = "reportHunterLogProgress";
    public const string SlotField = "slot", ChallengeIdField = "challengeId", DeltaField = "delta";
    public const string Base = "base", Bonus = "bonus";
    public const string ProgressKey = "progress", DoneKey = "done";

    /// <summary>The step sent is at least 1.</summary>
    public Dictionary<string, object?> ToRequest() => new() { [SlotField] = Slot, [ChallengeIdField] = ChallengeId, [DeltaField] = Math.Max(1, Delta) };

    public static HunterLogProgressCall FromRequest(object? data) => new(RequestFields.Text(data, SlotField),
        RequestFields.Text(data, ChallengeIdField), RequestFields.Long(data, DeltaField));
}
