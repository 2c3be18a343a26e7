/*
 * Passes the harvest lookup straight to the remote species catalog, which receives the caller's
 * own profile by reference and reports success.
 */
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Composition;

/// <summary>The remote species catalog's per-level harvest rows.</summary>
public sealed class RemoteHarvestLevelsAnswers : IRemoteHarvestLevels
{
    public bool TryCopyHarvest(string? speciesGuid, int level, ref AnimalHarvestProfile profile) => AnimalCatalogRemote.TryCopyHarvest(speciesGuid, level, ref profile);
}
