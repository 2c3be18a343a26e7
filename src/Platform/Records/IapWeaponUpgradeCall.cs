namespace Fernwick.Platform.Records;

/// <summary>"grantIapWeaponUpgrade", as the game calls it and the server installs it. Raises a gun's tier for a store purchase.</summary>
public static class IapWeaponUpgradeCall
{
    public const string FunctionName = "grantIapWeaponUpgrade";
}
