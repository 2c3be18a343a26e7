namespace Fernwick.Platform.Records;

/// <summary>"resolveIapWeaponGrantTier": the tier a store gun product grants, from the product and the game's hint (<see cref="GrantedTierKey"/>).</summary>
public static class IapWeaponGrantTierCall
{
    public const string FunctionName = "resolveIapWeaponGrantTier";
    public const string ProductIdField = "productId", TierField = "tier";
    public const string GrantedTierKey = "grantedTier";
}
