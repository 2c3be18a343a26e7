namespace Fernwick.Game.Hunt.Population;

/// <summary>The remote species catalog's per-level harvest rows, which the backend registers; none offline.</summary>
public interface IRemoteHarvestLevels
{
    /// <summary>Writes the level's health, hide and penetration into the profile; false when the catalog has none.</summary>
    bool TryCopyHarvest(string? speciesGuid, int level, ref AnimalHarvestProfile profile);
}
