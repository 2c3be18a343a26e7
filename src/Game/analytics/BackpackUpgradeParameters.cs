using System.Globalization;

namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a backpack upgrade: the level reached, the currency and the price paid in it.</summary>
public sealed class BackpackUpgradeParameters
{
    public int Level { get; set; }
    public string Currency { get; set; } = "";
    public int Price { get; set; }

    public Dictionary<string, string> ToDictionary() => new()
    {
        ["level"] = Level.ToString(CultureInfo.InvariantCulture),
        ["currency"] = Currency ?? "",
        ["price"] = Price.ToString(CultureInfo.InvariantCulture),
    };
}
