/*
 * Filters the species a career level may spawn, without changing the array it is given.
 * ApplyCaliber first turns a calibre into a list of accepting guids, then hands it to Apply, which
 * matches guids ignoring case, drops duplicates and puts the goal's species back. The out flag
 * tells the caller that the filter matched nothing and the whole biome is in use.
 */
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// Narrows a career level's land species to those it allows, or to those its recommended calibre suits; the goal's
/// species is kept. A filter that would leave nothing keeps the biome's species and says so.
/// </summary>
public static class CareerSpawnSpeciesFilter
{
    public const string RecommendedCaliberMode = "recommendedCaliber";

    public static AnimalInfo[] Apply(AnimalInfo[]? biomeAnimals, IEnumerable<string?>? allowedGuids, string? ensureGuid, out bool fellBackToBiome)
    {
        fellBackToBiome = false;
        if (biomeAnimals == null) return Array.Empty<AnimalInfo>();
        // A missing list, or one of blanks alone, means no filter: the same biome array comes back
        // and the flag stays false.
        if (allowedGuids == null) return biomeAnimals;
        var allowed = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var g in allowedGuids)
            if (!string.IsNullOrWhiteSpace(g)) allowed.Add(g.Trim());
        if (allowed.Count == 0) return biomeAnimals;
        var kept = new List<AnimalInfo>();
        var keptGuids = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var a in biomeAnimals)
            if (a != null && !string.IsNullOrEmpty(a.animalGuid) && allowed.Contains(a.animalGuid) && keptGuids.Add(a.animalGuid)) kept.Add(a);
        if (kept.Count == 0)
        {
            fellBackToBiome = true;
            return biomeAnimals;
        }
        // The goal's species is appended even when it is not allowed, provided the biome has it:
        // allowed A with goal B gives A, B when both live there.
        if (!string.IsNullOrWhiteSpace(ensureGuid) && !keptGuids.Contains(ensureGuid.Trim()))
        {
            var ensure = ensureGuid.Trim();
            var extra = biomeAnimals.FirstOrDefault(a => a != null && string.Equals(a.animalGuid, ensure, StringComparison.OrdinalIgnoreCase));
            if (extra != null) kept.Add(extra);
        }
        return kept.ToArray();
    }

    public static AnimalInfo[] ApplyCaliber(AnimalInfo[]? biomeAnimals, AmmoCaliber caliber, string? ensureGuid, out bool fellBackToBiome)
    {
        var accepting = (biomeAnimals ?? Array.Empty<AnimalInfo>())
            .Where(a => a != null && AnimalHarvestCatalog.AcceptsCaliber(a.animalGuid, caliber)).Select(a => a.animalGuid).ToList();
        // Apply would read an empty list as no filter and leave the flag false, so the no-match
        // case is settled here.
        if (accepting.Count == 0)
        {
            fellBackToBiome = true;
            return biomeAnimals ?? Array.Empty<AnimalInfo>();
        }
        return Apply(biomeAnimals, accepting, ensureGuid, out fellBackToBiome);
    }
}
