using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The tuning a guid or slug was last found to name, kept by the catalogue it was found in: every pellet that hits an
/// animal asks for its hide, and finding the tuning again walked the harvest table and the species list each time.
/// An answer is kept with what it was found through (the species that carries it, their names, the catalogue's
/// length); when any of them has changed since, it is found again, so a tuning swapped, renamed or added is never
/// missed. A key that named no tuning is not kept: one added later is found at the next ask.
/// </summary>
public sealed class AnimalTuningLookups
{
    private readonly record struct Found(AnimalInfo Owner, string OwnerGuid, string? OwnerName, bool OwnerIsBird, AnimalTuningConfig Tuning,
        string Guid, string Slug, int Animals, int Birds);

    private readonly Dictionary<string, Found> found = new(StringComparer.Ordinal);

    public int Count => found.Count;

    public bool TryGet(string key, AnimalResources resources, out AnimalTuningConfig? tuning)
    {
        tuning = null;
        if (!found.TryGetValue(key, out var f)) return false;
        // references, not contents: a field given a new value is a new reference, and a check costs no text compare
        var o = f.Owner;
        if (!ReferenceEquals(o.tuning, f.Tuning) || !ReferenceEquals(o.animalGuid, f.OwnerGuid) || !ReferenceEquals(o.animalName, f.OwnerName)
            || o.isBird != f.OwnerIsBird || !ReferenceEquals(f.Tuning.animalGuid, f.Guid) || !ReferenceEquals(f.Tuning.slug, f.Slug)
            || resources.animals.Count != f.Animals || resources.birds.Count != f.Birds)
        {
            found.Remove(key);
            return false;
        }
        tuning = f.Tuning;
        return true;
    }

    public void Remember(string key, AnimalInfo owner, AnimalTuningConfig tuning, AnimalResources resources) =>
        found[key] = new Found(owner, owner.animalGuid, owner.animalName, owner.isBird, tuning, tuning.animalGuid, tuning.slug,
            resources.animals.Count, resources.birds.Count);

    /// <summary>Forgets every answer (the species were given new guids, or a tuning was changed by hand).</summary>
    public void Clear() => found.Clear();
}
