using System.Globalization;

namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a perk upgrade's event.</summary>
public sealed class PerkParameters
{
    public string PerkName { get; set; } = "";
    public int PerkLevel { get; set; }

    public Dictionary<string, string> ToDictionary() => new()
    {
        ["perkName"] = PerkName ?? "",
        ["perkLevel"] = PerkLevel.ToString(CultureInfo.InvariantCulture),
    };
}
