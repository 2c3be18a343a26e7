using System.Globalization;

namespace Fernwick.Game.Analytics;

/// <summary>The parameters of an ammunition purchase's event: the level's and the caliber's names and the rounds.</summary>
public sealed class AmmoParameters
{
    public string AmmoLevel { get; set; } = "";
    public string AmmoCaliber { get; set; } = "";
    public int AmmoQuantity { get; set; }

    public Dictionary<string, string> ToDictionary() => new()
    {
        ["ammoLevel"] = AmmoLevel ?? "",
        ["ammoCaliber"] = AmmoCaliber ?? "",
        ["ammoAmount"] = AmmoQuantity.ToString(CultureInfo.InvariantCulture),
    };
}
