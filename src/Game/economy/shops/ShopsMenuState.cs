namespace Fernwick.Game.Economy.Shops;

/// <summary>What the trading post shows: its weapon counter, or the farm props of the homestead supply screen.</summary>
public enum ShopsMenuState
{
    Weapons = 0,
    FarmProps = 1,
}
