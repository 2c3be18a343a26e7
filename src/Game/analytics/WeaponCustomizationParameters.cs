namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a gun customisation's event: which customisation, for what price in which currency.</summary>
public sealed class WeaponCustomizationParameters
{
    public string WeaponCustomizationName { get; set; } = "";
    public float WeaponCustomizationPurchasePrice { get; set; }
    public string WeaponCustomizationPurchaseCurrency { get; set; } = "";

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "weaponCustomizationName", WeaponCustomizationName },
        { "weaponCustomizationPurchasePrice", WeaponCustomizationPurchasePrice },
        { "weaponCustomizationPurchaseCurrency", WeaponCustomizationPurchaseCurrency },
    };
}
