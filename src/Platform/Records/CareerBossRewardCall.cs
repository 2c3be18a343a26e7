namespace Fernwick.Platform.Records;

/// <summary>"grantCareerBossReward", as the game calls it and the server installs it. Pays a beaten career boss.</summary>
public static class CareerBossRewardCall
{
    public const string FunctionName = "grantCareerBossReward";
}
