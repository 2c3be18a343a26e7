namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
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

    /// <summary>A look put on a gun (a decal layer or a material) once it is paid for, or for free.</summary>
    public static void SendWeaponCustomizationApplied(WeaponParameters? weapon, WeaponCustomizationParameters parameters) =>
        SendCustomEvent("weaponCustomizationApplied", MergeDictionaries(Standard, User, MoneyPriced(weapon), parameters.ToDictionary()));

    /// <summary>A look bought for a gun; the applied event follows it.</summary>
    public static void SendWeaponCustomizationPurchased(WeaponParameters? weapon, WeaponCustomizationParameters parameters) =>
        SendCustomEvent("weaponCustomizationPurchased", MergeDictionaries(Standard, User, MoneyPriced(weapon), parameters.ToDictionary()));

    /// <summary>A mod fitted to a gun.</summary>
    public static void SendWeaponUpgradeApplied(WeaponParameters? weapon, WeaponUpgradeParameters parameters) =>
        SendCustomEvent("weaponUpgradeApplied", MergeDictionaries(Standard, User, MoneyPriced(weapon), parameters.ToDictionary()));

    /// <summary>A mod bought for a gun; the applied event follows it.</summary>
    public static void SendWeaponUpgradePurchased(WeaponParameters? weapon, WeaponUpgradeParameters parameters) =>
        SendCustomEvent("weaponUpgradePurchased", MergeDictionaries(Standard, User, MoneyPriced(weapon), parameters.ToDictionary()));

    /// <summary>A gun sold in the locker.</summary>
    public static void SendWeaponSoldEvent(WeaponParameters? weapon) =>
        SendCustomEvent("weaponSold", MergeDictionaries(Standard, User, MoneyPriced(weapon)));

    /// <summary>A gun bought at the trading post, priced in the currency it was paid with.</summary>
    public static void SendWeaponPurchasedEvent(WeaponParameters? weapon) =>
        SendCustomEvent("weaponPurchased", MergeDictionaries(Standard, User, weapon?.ToDictionary()));

    /// <summary>The hunter asked for a supply of rounds during a hunt; without a gun only the rounds are told.</summary>
    public static void SendPlayAmmoSupplyRequested(WeaponParameters? weapon, AmmoParameters ammoParams) =>
        SendCustomEvent("ammoSupplyRequested", MergeDictionaries(Standard, User, MoneyPriced(weapon), ammoParams.ToDictionary()));
}
