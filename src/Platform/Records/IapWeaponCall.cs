namespace Fernwick.Platform.Records;

/// <summary>
/// "grantIapWeapon": a gun bought in the store, redeemed once by its receipt (<see cref="StoreReceiptFields"/>), with
/// the gun and the tier bought; the caliber, owned count and stage ride only when 0 or more.
/// </summary>
public static class IapWeaponCall
{
    public const string FunctionName = "grantIapWeapon";
    public const string WeaponInfoNameField = "weaponInfoName", TierField = "tier", AmmoCaliberField = "ammoCaliber",
        ExistingWeaponCountField = "existingWeaponCount", WeaponStageField = "weaponStage";
    public const string GrantedTierKey = "grantedTier";
}
