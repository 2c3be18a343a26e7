namespace Fernwick.Game.Hunt.Population;

/// <summary>Built-in harvest profiles by species guid or slug; the species data fills it.</summary>
public static class AnimalHarvestCatalog
{
    public static readonly Dictionary<string, AnimalHarvestProfile> Profiles = new(StringComparer.Ordinal);

    public static bool TryGet(string? guidOrSlug, out AnimalHarvestProfile profile)
    {
        profile = default;
        return !string.IsNullOrEmpty(guidOrSlug) && Profiles.TryGetValue(guidOrSlug, out profile) && !profile.invalid;
    }
}
