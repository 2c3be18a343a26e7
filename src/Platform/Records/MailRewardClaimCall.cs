namespace Fernwick.Platform.Records;

/// <summary>"claimMailReward", as the game calls it and the server installs it. Claims the reward a mail carries.</summary>
public static class MailRewardClaimCall
{
    public const string FunctionName = "claimMailReward";
}
