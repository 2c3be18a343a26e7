namespace Fernwick.Platform.Records;

/// <summary>"grantMissionReward", as the game calls it and the server installs it. Pays a finished mission's reward.</summary>
public static class MissionRewardCall
{
    public const string FunctionName = "grantMissionReward";
}
