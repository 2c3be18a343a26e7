namespace Fernwick.Platform.Records;

/// <summary>"grantIapWeapon", as the game calls it and the server installs it. Grants a gun bought in the store.</summary>
public static class IapWeaponCall
{
    public const string FunctionName = "grantIapWeapon";
}
