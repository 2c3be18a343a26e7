namespace Fernwick.Platform.Records;

/// <summary>"grantRewardedAmmo", as the game calls it and the server installs it. Grants the rounds a watched advert pays in the locker.</summary>
public static class RewardedAmmoCall
{
    public const string FunctionName = "grantRewardedAmmo";
}
