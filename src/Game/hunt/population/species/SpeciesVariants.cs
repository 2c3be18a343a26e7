using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population.Species;

/// <summary>
/// The trophy, veteran and apex versions of every land species: each tier a little larger, tougher, keener,
/// harder to bring down and worth more than the one below. Ids are the species guid and the tier ("qwpsakgdwi_apex").
/// </summary>
public static class SpeciesVariants
{
    private readonly record struct Tier(VariantTier tier, string suffix, float scaleMin, float scaleMax, float health, float senses, float flee,
        float bodyMortality, float bleedResist, float reward, float capability, Weapons.WeaponFamily family);

    private static readonly Tier[] tiers =
    {
        new(VariantTier.Trophy, "trophy", 1.05f, 1.15f, 1.15f, 1.05f, 1.05f, 0.95f, 1.05f, 1.25f, 1100, Weapons.WeaponFamily.Advanced),
        new(VariantTier.Veteran, "veteran", 1.1f, 1.25f, 1.3f, 1.15f, 1.1f, 0.85f, 1.15f, 1.6f, 1350, Weapons.WeaponFamily.Elite),
        new(VariantTier.Apex, "apex", 1.2f, 1.4f, 1.5f, 1.3f, 1.2f, 0.75f, 1.3f, 2.2f, 1600, Weapons.WeaponFamily.Ultimate),
    };

    public static AnimalVariantCatalog Build(AnimalResources species)
    {
        var catalog = new AnimalVariantCatalog();
        foreach (var info in species.animals)
            foreach (var t in tiers)
                catalog.variants.Add(new AnimalVariant
                {
                    variantId = info.animalGuid + "_" + t.suffix, baseAnimalGuid = info.animalGuid,
                    displayName = char.ToUpperInvariant(t.suffix[0]) + t.suffix[1..] + " " + info.animalName, tier = t.tier,
                    scaleMin = t.scaleMin, scaleMax = t.scaleMax, weightMin = info.minWeight * t.scaleMin, weightMax = info.maxWeight * t.scaleMax,
                    healthMultiplier = t.health, sensesMultiplier = t.senses, fleeMultiplier = t.flee, bodyMortalityMultiplier = t.bodyMortality,
                    bleedResistMultiplier = t.bleedResist, rewardMultiplier = t.reward, recommendedCapability = t.capability, recommendedWeaponFamily = t.family,
                });
        return catalog;
    }
}
