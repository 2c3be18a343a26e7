/*
 * Holds the plain data of one variant, linked to its species by baseAnimalGuid and ranked by tier;
 * AnimalVariantCatalog searches on those two fields or on variantId.
 */
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Population;

/// <summary>A trophy, veteran or apex version of a species: larger, tougher, keener and worth more.</summary>
[Serializable]
public sealed class AnimalVariant
{
    public string variantId = "";
    public string baseAnimalGuid = "";
    public string displayName = "";
    public VariantTier tier = VariantTier.Trophy;
    public string regularTexturePath = "", rareTexturePath = "";
    public float scaleMin = 1, scaleMax = 1;
    /// <summary>
    /// Both weights start at 0, unlike the scales, so an entry that sets neither carries a 0 to 0
    /// range.
    /// </summary>
    public float weightMin, weightMax;
    public float spawnWeight = 0.1f;
    public float healthMultiplier = 1, sensesMultiplier = 1, fleeMultiplier = 1, bodyMortalityMultiplier = 1, bleedResistMultiplier = 1, rewardMultiplier = 1;
    public float suspicionDecayMultiplier = 1, identificationSpeed = 1, callAttraction = 1, circleDownwindChance;
    public WeaponFamily recommendedWeaponFamily = WeaponFamily.Advanced;
    public float recommendedCapability = 1100;
}
