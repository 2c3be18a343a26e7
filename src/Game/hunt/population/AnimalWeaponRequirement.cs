/*
 * Carries a weapon recommendation as a value whose flags separate "not set" from a real zero.
 * FromRecommendedFamily fills in the power tier alone, leaving caliber and class unset.
 */
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Population;

/// <summary>Which weapon suits an animal; the three <c>has</c> flags say which of tier, caliber and class are set.</summary>
public struct AnimalWeaponRequirement
{
    public int recommendedPowerTier;
    public AmmoCaliber minimumSuggestedCaliber;
    public WeaponType recommendedWeaponType;
    /// <summary>
    /// Check the flag before reading its field: a default struct also holds tier 0 and the first
    /// enum values.
    /// </summary>
    public bool hasMinimumCaliber, hasPowerTier, hasWeaponType;
    public float hide, penRequired, catalogHealth;
    public List<AmmoCaliber>? idealCalibers;
    public List<AmmoCaliber>? alternativeCalibers;
    public bool hasPairingAllowlist;

    public static AnimalWeaponRequirement None => default;

    /// <summary>
    /// Unknown sets no flag, so it recommends nothing, while a family not named here yields a real
    /// tier 0 with hasPowerTier true.
    /// </summary>
    public static AnimalWeaponRequirement FromRecommendedFamily(WeaponFamily family) => family switch
    {
        WeaponFamily.Unknown => None,
        WeaponFamily.Advanced => new AnimalWeaponRequirement { recommendedPowerTier = 1, hasPowerTier = true },
        WeaponFamily.Elite => new AnimalWeaponRequirement { recommendedPowerTier = 2, hasPowerTier = true },
        WeaponFamily.Ultimate => new AnimalWeaponRequirement { recommendedPowerTier = 3, hasPowerTier = true },
        _ => new AnimalWeaponRequirement { recommendedPowerTier = 0, hasPowerTier = true },
    };
}
