using System.Globalization;

namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a gun customisation's event: which customisation, on which gun, for what price in which currency.</summary>
public sealed class WeaponCustomizationParameters
{
    public string WeaponName { get; set; } = "";
    public string CustomizationName { get; set; } = "";
    public int Price { get; set; }
    public string Currency { get; set; } = "";

    public Dictionary<string, string> ToDictionary() => new()
    {
        ["weaponName"] = WeaponName ?? "",
        ["customizationName"] = CustomizationName ?? "",
        ["price"] = Price.ToString(CultureInfo.InvariantCulture),
        ["currency"] = Currency ?? "",
    };
}
