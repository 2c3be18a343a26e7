namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    /// <summary>A mod the gun already owned, installed again.</summary>
    public static void SendWeaponUpgradeApplied(WeaponUpgradeParameters parameters) => Send("weaponUpgradeApplied", parameters.ToDictionary());

    /// <summary>A mod bought for a gun.</summary>
    public static void SendWeaponUpgradePurchased(WeaponUpgradeParameters parameters) => Send("weaponUpgradePurchased", parameters.ToDictionary());

    /// <summary>A clothing item put on for free (owned, or an empty choice).</summary>
    public static void SendCharacterCustomizationApplied(CharacterCustomizationParameters parameters) => Send("characterCustomizationApplied", parameters.ToDictionary());

    /// <summary>A clothing item bought.</summary>
    public static void SendCharacterCustomizationPurchased(CharacterCustomizationParameters parameters) => Send("characterCustomizationPurchased", parameters.ToDictionary());

    /// <summary>A backpack level bought.</summary>
    public static void SendBackpackUpgraded(BackpackUpgradeParameters parameters) => Send("backpackUpgraded", parameters.ToDictionary());
}
