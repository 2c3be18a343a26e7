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
        /// <summary>False when the catalog is off or not loaded, has no such season, or none of its levels parses.</summary>
        public static bool TryBuildSeason(int seasonIndex, AnimalResources? animals, out CareerSeason? season)
        {
            season = null;
            if (!CareerSeasonRemote.IsEnabled || !CareerSeasonRemote.IsLoaded || !CareerSeasonRemote.Seasons.TryGetValue(seasonIndex, out var remote)) return false;
            var built = new CareerSeason { seasonIndex = seasonIndex, currentLevel = 0, bonusLevelId = remote.bonusLevelId };
            var ci = CultureInfo.InvariantCulture;
            for (var i = 0; i < remote.levels.Count; i++)
            {
                var contract = CareerSeasonRemote.ParseContract(remote.levels[i].contract);
                if (contract == null) continue;
                var levelIndex = remote.levels[i].levelIndex >= 0 ? remote.levels[i].levelIndex : i;
                contract.seasonIndex = seasonIndex;
                contract.levelIndex = levelIndex;
                var biome = Math.Max(0, contract.biomeIndex);
                var land = new LandMetaData(biome, "Season " + (seasonIndex + 1).ToString(ci) + " Level " + (levelIndex + 1).ToString(ci), GameRandom.Range(0, 100000));
                var level = HuntContractAdapter.ToCareerLevel(contract, animals?.GetAnimalInfo(contract.targetSpeciesGuid), land);
                if (level == null) continue;
                level.biomeIndex = biome;
                level.seasonIndex = seasonIndex;
                built.levels.Add(level);
            }
            if (built.levels.Count == 0) return false;
            season = built;
            return true;
        }
    }
}
