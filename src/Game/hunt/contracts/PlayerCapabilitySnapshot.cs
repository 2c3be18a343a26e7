namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The player's rating from the save, and the parts it is made of.</summary>
public struct PlayerCapabilitySnapshot
{
    public float capabilityScore;
    public int ownedWeapons;
    public int bestWeaponTier;
    public int ownedWeaponTypeCoverage;
    public int equippedAmmoStrength;
    public int xp;
    public int perkPoints;
    public float recentSuccessAdjustment;
}
