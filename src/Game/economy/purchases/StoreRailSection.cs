namespace Fernwick.Game.Economy.Purchases;

/// <summary>The sections along the store's rail.</summary>
public enum StoreRailSection
{
    Membership = 0,
    Gold = 1,
}
