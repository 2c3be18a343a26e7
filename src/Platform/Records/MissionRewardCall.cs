namespace Fernwick.Platform.Records;

/// <summary>"grantMissionReward": a finished mission's money and experience, once per mission the server published.</summary>
public sealed record MissionRewardCall(string MissionId) : ICallRequest
{
    public const string FunctionName = "grantMissionReward";
    public const string MissionIdField = "missionId";

    public Dictionary<string, object?> ToRequest() => new() { [MissionIdField] = MissionId };

    public static MissionRewardCall FromRequest(object? data) => new(RequestFields.Text(data, MissionIdField));
}
