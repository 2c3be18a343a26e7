namespace Fernwick.Game.Economy.Shops;

/// <summary>One backpack level of the price book: how many trophies it holds and what the upgrade to it costs.</summary>
public sealed class BackpackLevelInfo
{
    public int slots;
    public int price;
}
