/*
 * Searches the variant list from the front, so the earlier of two entries with the same key wins
 * and no match gives null. ParseTier needs no list, as it reads the tier from the id's text.
 */
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The authored variants of the species, found by id or by species and tier ("Progression/Animal Variant Catalog").</summary>
public sealed class AnimalVariantCatalog
{
    public List<AnimalVariant> variants = new();

    /// <summary>
    /// The match is case-sensitive, whereas ParseTier ignores case.
    /// </summary>
    public AnimalVariant? Find(string? variantId) =>
        string.IsNullOrEmpty(variantId) ? null : variants.FirstOrDefault(v => string.Equals(v.variantId, variantId, StringComparison.Ordinal));

    public AnimalVariant? FindForAnimal(string? baseAnimalGuid, VariantTier tier) =>
        variants.FirstOrDefault(v => string.Equals(v.baseAnimalGuid, baseAnimalGuid, StringComparison.Ordinal) && v.tier == tier);

    public static VariantTier ParseTier(string? variantId)
    {
        if (string.IsNullOrEmpty(variantId)) return VariantTier.Base;
        var u = variantId.ToUpperInvariant();
        // The highest tier is tested first, so an id such as "trophy_apex" gives Apex, not Trophy.
        if (u.Contains("APEX", StringComparison.Ordinal) || u.Contains("LEGEND", StringComparison.Ordinal)) return VariantTier.Apex;
        if (u.Contains("VETERAN", StringComparison.Ordinal)) return VariantTier.Veteran;
        if (u.Contains("TROPHY", StringComparison.Ordinal)) return VariantTier.Trophy;
        return VariantTier.Base;
    }
}
