namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    /// <summary>A customisation put on a gun for free.</summary>
    public static void SendWeaponCustomizationApplied(WeaponCustomizationParameters parameters) => Send("weaponCustomizationApplied", parameters.ToDictionary());

    /// <summary>A customisation bought for a gun.</summary>
    public static void SendWeaponCustomizationPurchased(WeaponCustomizationParameters parameters) => Send("weaponCustomizationPurchased", parameters.ToDictionary());
}
