namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a gun's mod event: the mod slot's kind, the variant, the price and the currency.</summary>
public sealed class WeaponUpgradeParameters
{
    public string WeaponUpgradeName { get; set; } = "";
    public string WeaponUpgradeValue { get; set; } = "";
    public float WeaponUpgradePurchasePrice { get; set; }
    public string WeaponUpgradePurchaseCurrency { get; set; } = "";

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "weaponUpgradeName", WeaponUpgradeName },
        { "weaponUpgradeValue", WeaponUpgradeValue },
        { "weaponUpgradePurchasePrice", WeaponUpgradePurchasePrice },
        { "weaponUpgradePurchaseCurrency", WeaponUpgradePurchaseCurrency },
    };
}
