using Fernwick.Game.Hunt.Contracts.Board;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Meta.Career.Contracts;

/// <summary>A published season of the career catalog as a career season: each level's contract becomes the level.</summary>
public static class CareerSeasonBuilder
{
    extension(CareerSeasonRemote)
    {
        /// <summary>
        /// False when the catalog is off or not loaded, has no such season, or none of its levels parses. The levels
        /// are built in the order of their index (the stored list is sorted with them); each keeps its published
        /// variant, spawn override and allowed species, and a level whose contract cannot be read still takes its
        /// position, so the next land's number skips one.
        /// </summary>
        public static bool TryBuildSeason(int seasonIndex, AnimalResources? animals, out CareerSeason? season)
        {
            season = null;
            if (!CareerSeasonRemote.IsEnabled || !CareerSeasonRemote.IsLoaded || !CareerSeasonRemote.Seasons.TryGetValue(seasonIndex, out var remote)) return false;
            var built = new CareerSeason { seasonIndex = seasonIndex, currentLevel = 0, bonusLevelId = remote.bonusLevelId < 1 ? 2 : remote.bonusLevelId };
            var sorted = remote.levels.OrderBy(l => l.levelIndex).ToList();
            remote.levels.Clear();
            remote.levels.AddRange(sorted);
            var ci = CultureInfo.InvariantCulture;
            for (var p = 0; p < remote.levels.Count; p++)
            {
                var published = remote.levels[p];
                var contract = CareerSeasonRemote.ParseContract(published.contract, seasonIndex, published.levelIndex);
                if (contract == null) continue;
                var land = new LandMetaData(contract.biomeIndex, "Career Level " + (p + 1).ToString(ci), GameRandom.Range(0, 10000));
                var level = HuntContractAdapter.ToCareerLevel(contract, CareerSeasonRemote.ResolveAnimal(animals, contract.targetSpeciesGuid), land);
                if (level == null) continue;
                level.seasonIndex = seasonIndex;
                level.animalVariantId = contract.animalVariantId ?? "";
                level.hasBonusLevel = true;
                level.vertPosOnMap = GameRandom.Range(0.1f, 0.72f);
                level.spawnOverride = CareerSeasonRemote.ParseSpawnOverride(published.spawnOverride);
                level.allowedSpawnSpeciesGuids = published.allowedSpawnSpeciesGuids?.ToArray() ?? Array.Empty<string>();
                level.spawnSpeciesMode = published.spawnSpeciesMode ?? "";
                built.levels.Add(level);
            }
            season = built;
            return built.levels.Count > 0;
        }
    }
}
