using static Fernwick.Game.Analytics.AnalyticsController;

namespace Fernwick.Game.Analytics;

/// <summary>The analytics events of the locker's gun events; the facade forwards to it.</summary>
internal static class GunLookAnalytics
{
    /// <summary>
    /// The gun bag of the locker's events: whatever the gun was bought with, its sale, mods and looks are priced in
    /// money, as the price book prices them.
    /// </summary>
    private static ParameterBag? MoneyPriced(WeaponParameters? weapon)
    {
        if (weapon == null) return null;
        var bag = weapon.ToDictionary();
        bag["weaponPriceCurrency"] = "Money";
        return bag;
    }

    internal static void SendWeaponCustomizationApplied(WeaponParameters? weapon, WeaponCustomizationParameters parameters) =>
        SendCustomEvent("weaponCustomizationApplied", MergeDictionaries(Standard, User, MoneyPriced(weapon), parameters.ToDictionary()));

    internal static void SendWeaponCustomizationPurchased(WeaponParameters? weapon, WeaponCustomizationParameters parameters) =>
        SendCustomEvent("weaponCustomizationPurchased", MergeDictionaries(Standard, User, MoneyPriced(weapon), parameters.ToDictionary()));

    internal static void SendWeaponUpgradeApplied(WeaponParameters? weapon, WeaponUpgradeParameters parameters) =>
        SendCustomEvent("weaponUpgradeApplied", MergeDictionaries(Standard, User, MoneyPriced(weapon), parameters.ToDictionary()));

    internal static void SendWeaponUpgradePurchased(WeaponParameters? weapon, WeaponUpgradeParameters parameters) =>
        SendCustomEvent("weaponUpgradePurchased", MergeDictionaries(Standard, User, MoneyPriced(weapon), parameters.ToDictionary()));

    internal static void SendWeaponSoldEvent(WeaponParameters? weapon) =>
        SendCustomEvent("weaponSold", MergeDictionaries(Standard, User, MoneyPriced(weapon)));

    internal static void SendWeaponPurchasedEvent(WeaponParameters? weapon) =>
        SendCustomEvent("weaponPurchased", MergeDictionaries(Standard, User, weapon?.ToDictionary()));

    internal static void SendPlayAmmoSupplyRequested(WeaponParameters? weapon, AmmoParameters ammoParams) =>
        SendCustomEvent("ammoSupplyRequested", MergeDictionaries(Standard, User, MoneyPriced(weapon), ammoParams.ToDictionary()));
}
