using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The built-in harvest profile of a species: what it takes to bring it down cleanly.</summary>
public struct AnimalHarvestProfile
{
    public float catalogHealth;
    public float hide;
    public float penRequired;
    public int minStage;
    public WeaponType recommendedWeaponType;
    public List<AmmoCaliber>? idealCalibers;
    public List<AmmoCaliber>? alternativeCalibers;
    public bool invalid;
}

/// <summary>Built-in harvest profiles by species guid or slug; the species data fills it.</summary>
public static partial class AnimalHarvestCatalog
{
    public static readonly Dictionary<string, AnimalHarvestProfile> Profiles = new(StringComparer.Ordinal);

    public static bool TryGet(string? guidOrSlug, out AnimalHarvestProfile profile)
    {
        profile = default;
        return !string.IsNullOrEmpty(guidOrSlug) && Profiles.TryGetValue(guidOrSlug, out profile) && !profile.invalid;
    }
}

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
