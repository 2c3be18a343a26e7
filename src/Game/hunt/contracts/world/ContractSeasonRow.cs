namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>The season table's animal values for one season index.</summary>
public struct ContractSeasonRow
{
    public float sensesMultiplier;
    public float healthBonus;
    public float bodyMortalityMultiplier;
    public float fleeMultiplier;
    public float scareRadius;
    public int mapAnimalCount;
    public float spawnCoefficient;
    public float hawkEyeRecharge;
    public float spawnMaxDistance;

    /// <summary>The values of a table that has no rows: nothing harder than the base animal.</summary>
    public static ContractSeasonRow Neutral => new()
    {
        sensesMultiplier = 1, healthBonus = 0, bodyMortalityMultiplier = 1, fleeMultiplier = 1, scareRadius = 50,
        mapAnimalCount = 25, spawnCoefficient = 0.3f, hawkEyeRecharge = 15, spawnMaxDistance = 300,
    };
}
