namespace Fernwick.Platform.Records;

/// <summary>"resolveIapWeaponGrantTier", as the game calls it and the server installs it. Answers the tier a bought gun is granted at.</summary>
public static class IapWeaponGrantTierCall
{
    public const string FunctionName = "resolveIapWeaponGrantTier";
}
