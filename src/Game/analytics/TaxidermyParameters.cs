using System.Globalization;

namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a made mount's event: the trophy's species, the kind of mount and what it cost.</summary>
public sealed class TaxidermyParameters
{
    public string AnimalName { get; set; } = "";
    public string TaxidermyType { get; set; } = "";
    public int Price { get; set; }
    public string Currency { get; set; } = "";

    public Dictionary<string, string> ToDictionary() => new()
    {
        ["animalName"] = AnimalName ?? "",
        ["taxidermyType"] = TaxidermyType ?? "",
        ["price"] = Price.ToString(CultureInfo.InvariantCulture),
        ["currency"] = Currency ?? "",
    };
}
