using System.Globalization;

namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a car's customisation event: what was changed, to what, for what price in which currency.</summary>
public sealed class VehicleCustomizationParameters
{
    public string Name { get; set; } = "";
    public string Value { get; set; } = "";
    public string CurrencyType { get; set; } = "";
    public int Price { get; set; }

    public Dictionary<string, string> ToDictionary() => new()
    {
        ["name"] = Name ?? "",
        ["value"] = Value ?? "",
        ["currencyType"] = CurrencyType ?? "",
        ["price"] = Price.ToString(CultureInfo.InvariantCulture),
    };
}
