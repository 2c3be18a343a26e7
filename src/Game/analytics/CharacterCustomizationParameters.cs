namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a clothing event: the slot, the currency and the money price of the item.</summary>
public sealed class CharacterCustomizationParameters
{
    public string CustomizationName { get; set; } = "";
    public string CustomizationCurrency { get; set; } = "";
    public int CustomizationPrice { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "customizationName", CustomizationName },
        { "customizationCurrency", CustomizationCurrency },
        { "customizationPrice", CustomizationPrice },
    };
}
