using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Meta.Career.Contracts;

/// <summary>A species' spawn probability from the animal catalog (the remote override, else the built-in entry), 0 when unknown.</summary>
public static class SpeciesSpawnOdds
{
    public static float Of(AnimalInfo? info)
    {
        if (info == null) return 0;
        var guid = info.CatalogGuid;
        if (AnimalCatalogRemote.Species.TryGetValue(guid, out var s) && s != null) return s.spawnProbability;
        return AnimalCatalogRemote.DefaultSpecies.TryGetValue(guid, out var d) && d != null ? d.spawnProbability : 0;
    }
}
