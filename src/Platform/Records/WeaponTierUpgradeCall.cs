namespace Fernwick.Platform.Records;

/// <summary>"upgradeWeaponTier", as the game calls it and the server installs it. Raises a gun's tier for money or gold.</summary>
public static class WeaponTierUpgradeCall
{
    public const string FunctionName = "upgradeWeaponTier";
}
