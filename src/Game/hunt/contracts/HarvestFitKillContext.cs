namespace Fernwick.Game.Hunt.Contracts;

/// <summary>How a kill was made, for the harvest-fit price.</summary>
[Serializable]
public struct HarvestFitKillContext
{
    public string weaponInfoName;
    public int ammoCaliber;
    public float distanceYards;
}
