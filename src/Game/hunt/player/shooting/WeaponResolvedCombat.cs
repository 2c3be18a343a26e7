namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>A gun's damage, range in yards, penetration and magazine at a stage and ammo level.</summary>
public struct WeaponResolvedCombat
{
    public float damage;
    public float rangeYards;
    public float penetration;
    public int magCapacity;
    public WeaponVariantRole role;
}
