namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>Peak damage, yards of full damage and penetration of one caliber and load.</summary>
public struct AmmoCombatStats
{
    public float peakDamage;
    public float rangeYards;
    public float penetration;
    public AmmoLoad load;

    public AmmoCombatStats(float peakDamage, float rangeYards, float penetration, AmmoLoad load)
    {
        this.peakDamage = peakDamage;
        this.rangeYards = rangeYards;
        this.penetration = penetration;
        this.load = load;
    }
}
