namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a perk upgrade's event.</summary>
public sealed class PerkParameters
{
    public string PerkName { get; set; } = "";
    public int PerkLevel { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "perkName", PerkName },
        { "perkLevel", PerkLevel },
    };
}
