namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a gun customisation's event: which customisation, on which gun, for what price in which currency.</summary>
public sealed class WeaponCustomizationParameters
{
    public string WeaponName { get; set; } = "";
    public string CustomizationName { get; set; } = "";
    public int Price { get; set; }
    public string Currency { get; set; } = "";

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "weaponCustomizationName", CustomizationName },
        { "weaponCustomizationPurchasePrice", (float)Price },
        { "weaponCustomizationPurchaseCurrency", Currency },
    };
}
