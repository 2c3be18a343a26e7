using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Population;

/// <summary>Which weapon suits an animal.</summary>
public struct AnimalWeaponRequirement
{
    public int recommendedPowerTier;
    public AmmoCaliber minimumSuggestedCaliber;
    public WeaponType recommendedWeaponType;
    public bool hasMinimumCaliber, hasPowerTier, hasWeaponType;
    public float hide, penRequired, catalogHealth;
    public List<AmmoCaliber>? idealCalibers;
    public List<AmmoCaliber>? alternativeCalibers;
    public bool hasPairingAllowlist;

    public static AnimalWeaponRequirement None => default;

    public static AnimalWeaponRequirement FromRecommendedFamily(Weapons.WeaponFamily family) => family switch
    {
        Weapons.WeaponFamily.Unknown => None,
        _ => new AnimalWeaponRequirement { recommendedPowerTier = family - Weapons.WeaponFamily.Base, hasPowerTier = true },
    };
}
