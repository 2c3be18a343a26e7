namespace Fernwick.Game.Analytics;

/// <summary>A crate picked up: its kind, the currency in it, how much and whether it was boosted.</summary>
public sealed class CrateParameters
{
    public string? CrateType { get; set; }
    public string? Currency { get; set; }
    public int Amount { get; set; }
    public bool Boosted { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "crateType", CrateType },
        { "currency", Currency },
        { "amountInCrate", Amount },
        { "boosted", Boosted },
    };
}
