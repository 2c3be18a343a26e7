namespace Fernwick.Platform.Records;

/// <summary>
/// "grantCareerBossReward": a beaten season boss's gold and the season's weapon voucher, only after the season itself
/// was paid. Its request is the season's (<see cref="CareerSeasonRewardCall"/>).
/// </summary>
public static class CareerBossRewardCall
{
    public const string FunctionName = "grantCareerBossReward";
}
