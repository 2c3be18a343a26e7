namespace Fernwick.Game.Hunt.Session;

/// <summary>The tabs of the in-hunt land menu.</summary>
public enum LandMenuState
{
    LandInfo = 0,
    Tasks = 1,
    Inventory = 2,
    CraftItems = 3,
    BuyResources = 4,
}
