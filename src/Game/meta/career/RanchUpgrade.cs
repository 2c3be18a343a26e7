namespace Fernwick.Game.Meta.Career;

/// <summary>The ranch's six buildings that can be raised with wood and metal.</summary>
public enum RanchUpgrade
{
    TrophyWall = 0,
    WeaponRack = 1,
    Watchtower = 2,
    Lodge = 3,
    VehicleGarage = 4,
    CraftingBench = 5,
}
