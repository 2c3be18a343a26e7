namespace Fernwick.Game.Analytics;

/// <summary>A farm prop placed or bought, with its four prices (0 until settled).</summary>
public sealed class FarmPropParameters
{
    public string PropName { get; set; } = "";
    public int MoneyPrice { get; set; }
    public int GoldPrice { get; set; }
    public int WoodPrice { get; set; }
    public int MetalPrice { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "propName", PropName },
        { "moneyPrice", MoneyPrice },
        { "goldPrice", GoldPrice },
        { "woodPrice", WoodPrice },
        { "metalPrice", MetalPrice },
    };
}
