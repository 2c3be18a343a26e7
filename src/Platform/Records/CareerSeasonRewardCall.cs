namespace Fernwick.Platform.Records;

/// <summary>"grantCareerSeasonReward", as the game calls it and the server installs it. Pays a finished career season.</summary>
public static class CareerSeasonRewardCall
{
    public const string FunctionName = "grantCareerSeasonReward";
}
