namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a clothing event: the slot, the currency and the money price of the item.</summary>
public sealed class CharacterCustomizationParameters
{
    public string Name { get; set; } = "";
    public string Currency { get; set; } = "";
    public int Price { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "customizationName", Name },
        { "customizationCurrency", Currency },
        { "customizationPrice", Price },
    };
}
