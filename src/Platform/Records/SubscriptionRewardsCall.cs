namespace Fernwick.Platform.Records;

/// <summary>"grantSubscriptionRewards", as the game calls it and the server installs it. Pays the membership's rewards.</summary>
public static class SubscriptionRewardsCall
{
    public const string FunctionName = "grantSubscriptionRewards";
}
