namespace Fernwick.Game.Analytics;

/// <summary>A farm as the farm menu's events describe it.</summary>
public sealed class FarmParameters
{
    public int FarmBiome { get; set; }
    public int FarmBuilding { get; set; }
    public int FarmBuyPrice { get; set; }
    public int FarmSellPrice { get; set; }
    public string? FarmPriceCurrency { get; set; }
    public int FarmPropsCount { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "farmBiome", FarmBiome },
        { "farmBuilding", FarmBuilding },
        { "farmBuyPrice", FarmBuyPrice },
        { "farmSellPrice", FarmSellPrice },
        { "farmPriceCurrency", FarmPriceCurrency },
        { "farmPropsCount", FarmPropsCount },
    };
}
