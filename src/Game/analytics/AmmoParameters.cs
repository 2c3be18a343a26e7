namespace Fernwick.Game.Analytics;

/// <summary>The parameters of an ammunition purchase's event: the level's and the caliber's names and the rounds.</summary>
public sealed class AmmoParameters
{
    public string AmmoLevel { get; set; } = "";
    public string AmmoCaliber { get; set; } = "";
    public int AmmoQuantity { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "ammoCaliber", AmmoCaliber },
        { "ammoLevel", AmmoLevel },
        { "ammoAmount", AmmoQuantity },
    };
}
