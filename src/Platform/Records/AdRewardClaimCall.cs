namespace Fernwick.Platform.Records;

/// <summary>"claimAdReward", as the game calls it and the server installs it. Redeems a completed view for what its placement pays.</summary>
public static class AdRewardClaimCall
{
    public const string FunctionName = "claimAdReward";
}
