namespace Fernwick.Game.Meta.Farms;

/// <summary>What a placed item does beyond standing there; the numbers are saved.</summary>
public enum CraftItemSpecialRole
{
    None = 0,
    RadioTower = 1,
    Camp = 2,
}
