using System.Globalization;

namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a clothing event: the slot, the currency and the money price of the item.</summary>
public sealed class CharacterCustomizationParameters
{
    public string Name { get; set; } = "";
    public string Currency { get; set; } = "";
    public int Price { get; set; }

    public Dictionary<string, string> ToDictionary() => new()
    {
        ["name"] = Name ?? "",
        ["currency"] = Currency ?? "",
        ["price"] = Price.ToString(CultureInfo.InvariantCulture),
    };
}
