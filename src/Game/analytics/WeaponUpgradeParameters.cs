namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a gun's mod event: the gun, the mod slot's kind, the variant, the currency and the price.</summary>
public sealed class WeaponUpgradeParameters
{
    public string WeaponName { get; set; } = "";
    public string UpgradeName { get; set; } = "";
    public string Value { get; set; } = "";
    public string Currency { get; set; } = "";
    public int Price { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "weaponUpgradeName", UpgradeName },
        { "weaponUpgradeValue", Value },
        { "weaponUpgradePurchasePrice", (float)Price },
        { "weaponUpgradePurchaseCurrency", Currency },
    };
}
