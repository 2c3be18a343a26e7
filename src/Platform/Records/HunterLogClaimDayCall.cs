namespace Fernwick.Platform.Records;

/// <summary>
/// "claimHunterLogDay": claims a day of the log's cycle, named by its streak day and cycle, with the session's
/// integrity flags (a session with cheats on claims nothing). The day and cycle alone make a retry the same claim.
/// </summary>
public sealed record HunterLogClaimDayCall(long StreakDay, long CycleNum, bool BonusCompleted) : ICallRequest
{
    public const string FunctionName = "claimHunterLogDay";
    public const string StreakDayField = "streakDay", CycleNumField = "cycleNum", BonusCompletedField = "bonusCompleted";

    /// <summary>The session's integrity flags, sent when known.</summary>
    public IReadOnlyDictionary<string, object?>? ClientIntegrity { get; init; }

    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?> { [StreakDayField] = StreakDay, [CycleNumField] = CycleNum, [BonusCompletedField] = BonusCompleted };
        if (ClientIntegrity != null) request[RequestFields.ClientIntegrityField] = ClientIntegrity;
        return request;
    }

    public static HunterLogClaimDayCall FromRequest(object? data) =>
        new(RequestFields.Long(data, StreakDayField), RequestFields.Long(data, CycleNumField), RequestFields.IsTrue(data, BonusCompletedField))
        {
            ClientIntegrity = RequestFields.Integrity(data),
        };
}
