/*
 * Builds the career's seasons from fixed mission tables and repairs stored seasons against those
 * same tables. GetPreDefinedSeason first asks the contract maker for a published season and
 * otherwise picks a builder by index, lets it fill the level list, then gives each level its
 * random land data and map height. The builders call short factories, one for each kind of main
 * task, which end in MakeLevel. RehomeStrandedTargets runs the same builders again and pairs
 * stored missions with built ones by list position, so the row order in the tables carries
 * meaning. The class keeps no mutable state of its own.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The career's hand-made seasons 1 to 8 (season 0 comes from the controller's own settings). A season published in
/// the career catalogue takes the place of the built-in one.
/// </summary>
public static class CareerSeasonData
{
    /// <summary>
    /// Counts season 0 as well as the 1 to 8 built here, so it is one past the last season index
    /// and not the number of builders.
    /// </summary>
    public const int TotalHandCraftedSeasons = 9;

    /// <summary>
    /// Opaque species keys, matched by exact string equality with the animalGuid of a biome's
    /// animals. They also end up in stored missions as targetAnimalGuid, so changing one makes
    /// LandHolds fail for it and stops older stored missions from matching their built row.
    /// </summary>
    public const string ELK = "qwpsakgdwi", MULE_DEER = "glpsqwekfs", WHITE_TAIL = "gdawlqweqe", BIGHORN = "godksuqiekgd", BOAR = "gldqmxvi",
        BISON = "qslvjdqiksv", MOOSE = "gldkgieiqslsg", BEAR = "hldqksaigd", WOLF = "qkavnqek", COUGAR = "gsdlfasow", FOX = "eqgidjsaf", RACCOON = "jpqosjvusk";

    /// <summary>
    /// Short names that keep each mission on one row. In the tables a Distance row carries two
    /// amounts, such as 150 and 1, an OnlyType row has zero amounts and names a weapon instead, and
    /// the other kinds use just the first amount.
    /// </summary>
    private const CareerBonusTaskType Spot = CareerBonusTaskType.SpotAnimalsInRangeFinder, HawkEye = CareerBonusTaskType.UseHawkEyeTimes,
        Headshots = CareerBonusTaskType.MakeHeadshots, Bleeding = CareerBonusTaskType.KillFromBleedingTimes, Distance = CareerBonusTaskType.ShootFromDistanceTimes,
        MapMark = CareerBonusTaskType.MakeMapMark, OnlyType = CareerBonusTaskType.UseSpecificWeaponType;

    /// <summary>The season of that index: the published catalogue's when it has one, else the built-in 1 to 8, else none.</summary>
    /// <param name="contracts">the maker of a published season's missions</param>
    /// <param name="tuning">the remote tuning, when the backend made one (it only says why the built-in season is used)</param>
    public static CareerSeason? GetPreDefinedSeason(int seasonIndex, AnimalResources? animalResources, BiomeResources? biomeResources,
        ICareerContractMaker contracts, RemoteTuning? tuning)
    {
        // Tried before the range check, so a published season can exist for an index outside 1 to
        // 8. The maker is called only when the catalogue is both loaded and enabled; a refusal or
        // a null season falls through to the built-in one.
        if (CareerSeasonRemote.IsLoaded && CareerSeasonRemote.IsEnabled && contracts.TryBuildPublishedSeason(seasonIndex, animalResources, out var remote) && remote != null)
        {
            // The published season is returned as the maker built it; the random land, map height
            // and boss hunt picks below apply to built-in seasons only.
            SentryLogger.Info("CAREER", "[RemoteTuning] Loaded career season " + seasonIndex + " from Firestore (" + remote.levels.Count + " levels)");
            return remote;
        }
        // Affects the log alone: whatever the tuning says, the season built below is the same.
        if (tuning != null && tuning.HasCareerSeasons())
            SentryLogger.Info("CAREER", "[RemoteTuning] Remote career data flag set but Firestore career catalog not loaded — using local fallback");
        // Must come before BuilderOf, whose last arm would answer any other index with season 8.
        if (seasonIndex is < 1 or > 8) return null;
        // Missing biome resources or a missing stand level array count as zero stand levels, which
        // makes the boss hunt index 0 instead of failing.
        var standCount = biomeResources?.standnShootLevelInfos?.Length ?? 0;
        // The boss hunt is drawn at random, so two calls for the same season can differ; a caller
        // that wants a stable career has to keep the season it got.
        var season = new CareerSeason { seasonIndex = seasonIndex, currentLevel = 0, bonusLevelId = standCount > 0 ? GameRandom.Range(0, standCount) : 0 };
        // Appends the rows to the season's still empty list, so it has to run before the loop that
        // decorates them.
        BuilderOf(seasonIndex)(season.levels, seasonIndex);
        for (var p = 0; p < season.levels.Count; p++)
        {
            var level = season.levels[p];
            // The name counts from 1 while the list counts from 0: position 0 becomes "Career
            // Level 1". The last argument is random, so rebuilding a season gives its missions
            // different lands.
            level.landMetaData = new LandMetaData(level.biomeIndex, "Career Level " + (p + 1), GameRandom.Range(0, 10000));
            level.vertPosOnMap = GameRandom.Range(CareerLevel.MinVertPosOnMap, CareerLevel.MaxVertPosOnMap);
        }
        return season;
    }

    /// <summary>
    /// Does no range check: 8 and everything outside 1 to 7 share the last arm. Both callers let
    /// only 1 to 8 through, and a further season would need a new arm here and wider limits in both
    /// of them.
    /// </summary>
    private static Action<List<CareerLevel>, int> BuilderOf(int seasonIndex) => seasonIndex switch
    {
        1 => BuildSeason1, 2 => BuildSeason2, 3 => BuildSeason3, 4 => BuildSeason4,
        5 => BuildSeason5, 6 => BuildSeason6, 7 => BuildSeason7, _ => BuildSeason8,
    };

    /// <summary>Whether the land of that biome places animals of the species.</summary>
    public static bool LandHolds(BiomeResources? biomes, int biomeIndex, string? speciesGuid) =>
        !string.IsNullOrEmpty(speciesGuid) && biomes?.biomeInfos is { } infos && biomeIndex >= 0 && biomeIndex < infos.Length
        && infos[biomeIndex]?.animalInfos is { } animals && animals.Any(a => a?.animalGuid == speciesGuid);

    /// <summary>
    /// A stored hand-made season's missions whose target species does not live on their land (a career kept from
    /// before they moved) go to the land the built-in season gives that mission now, when it holds the species: the
    /// mission keeps its progress, attempts, seed and place on the map. True when a mission moved.
    /// </summary>
    public static bool RehomeStrandedTargets(CareerSeason? season, BiomeResources? biomes)
    {
        // Season 0 and seasons above 8 have no table to compare with, so they are left untouched,
        // as is everything while the biome data is missing.
        if (season?.levels == null || biomes?.biomeInfos == null || season.seasonIndex is < 1 or > 8) return false;
        // A throwaway list, read only for each row's target and biome; it needs no random land
        // data, so the builder is called directly and not through GetPreDefinedSeason.
        var built = new List<CareerLevel>();
        BuilderOf(season.seasonIndex)(built, season.seasonIndex);
        var moved = false;
        // Stops at the shorter list, so stored missions beyond the table's rows stay as they are.
        for (var p = 0; p < Math.Min(season.levels.Count, built.Count); p++)
        {
            var level = season.levels[p];
            var target = level?.mainTask?.targetAnimalGuid;
            // Passes over missions that need no move or have nothing to check: absent levels,
            // generated contract boards, missions without a named species (the helicopter ones
            // among them) and those whose land already holds the target.
            if (level == null || level.HasGeneratedContractBoard || string.IsNullOrEmpty(target) || LandHolds(biomes, level.biomeIndex, target)) continue;
            // The built row must name the same species, or it is a different mission, and its land
            // must really hold that species, or the move would strand the target again. For
            // example, a stored season 1 cougar mission at position 6 on biome 1 moves to biome 3
            // if biome 3 has cougars and biome 1 has none.
            if (built[p].mainTask?.targetAnimalGuid != target || !LandHolds(biomes, built[p].biomeIndex, target)) continue;
            level.biomeIndex = built[p].biomeIndex;
            // Has to follow the new biomeIndex, because the land data was created with a biome of
            // its own and would otherwise still describe the old one.
            level.SyncLandBiome();
            moved = true;
        }
        // A second run over the same season and biome data gives false, since every moved mission
        // now stands on land that holds its target.
        return moved;
    }

    /// <summary>
    /// The common end of the factories below. Here the bonus weapon comes before the two bonus
    /// amounts, while the factories take it last, so a new factory must reorder them.
    /// </summary>
    public static CareerLevel MakeLevel(int biomeIndex, int seasonIndex, CareerTaskType taskType, int amount, string? targetGuid, float timeLimit, int moneyReward,
        CareerBonusTaskType bonusType, Currency bonusCurrency, int bonusReward, WeaponType bonusWeapon, int bonusAmount, int bonusAltAmount)
    {
        // The limit is cut to a whole number: 6 stays 6, and the -1 of untimed missions stays -1.
        // A null target is stored as an empty string, which LandHolds and RehomeStrandedTargets
        // treat as no species.
        var main = new CareerTask { taskType = taskType, amount = amount, moneyReward = moneyReward, timeLimit = (int)timeLimit, targetAnimalGuid = targetGuid ?? "" };
        var bonus = new CareerBonusTask(bonusType, bonusCurrency, bonusReward, bonusWeapon, bonusAmount, bonusAltAmount);
        return new CareerLevel(biomeIndex, 0, main, bonus, seasonIndex, null, 0) { hasBonusLevel = true };
    }

    /// <summary>
    /// Passes -1 as the time limit, the value the untimed factories share.
    /// </summary>
    public static CareerLevel Kill(int biome, int season, int amount, string? target, int reward, CareerBonusTaskType bonusType, Currency bonusCurrency, int bonusReward, int bonusAmount, int bonusAltAmount, WeaponType bonusWeapon) =>
        MakeLevel(biome, season, CareerTaskType.KillAnimals, amount, target, -1, reward, bonusType, bonusCurrency, bonusReward, bonusWeapon, bonusAmount, bonusAltAmount);

    /// <summary>
    /// The minutes stand before the reward and both are integers, so swapping them still compiles.
    /// In season 1, "2, null, 6, 600" means two kills of no named species, 6 minutes and 600 money.
    /// </summary>
    public static CareerLevel KillT(int biome, int season, int amount, string? target, int minutes, int reward, CareerBonusTaskType bonusType, Currency bonusCurrency, int bonusReward, int bonusAmount, int bonusAltAmount, WeaponType bonusWeapon) =>
        MakeLevel(biome, season, CareerTaskType.KillAnimalsTimed, amount, target, minutes, reward, bonusType, bonusCurrency, bonusReward, bonusWeapon, bonusAmount, bonusAltAmount);

    /// <summary>
    /// Takes the same arguments as Kill and differs only in the task type.
    /// </summary>
    public static CareerLevel Bag(int biome, int season, int amount, string? target, int reward, CareerBonusTaskType bonusType, Currency bonusCurrency, int bonusReward, int bonusAmount, int bonusAltAmount, WeaponType bonusWeapon) =>
        MakeLevel(biome, season, CareerTaskType.BagAnimals, amount, target, -1, reward, bonusType, bonusCurrency, bonusReward, bonusWeapon, bonusAmount, bonusAltAmount);

    public static CareerLevel BagT(int biome, int season, int amount, string? target, int minutes, int reward, CareerBonusTaskType bonusType, Currency bonusCurrency, int bonusReward, int bonusAmount, int bonusAltAmount, WeaponType bonusWeapon) =>
        MakeLevel(biome, season, CareerTaskType.BagAnimalsTimed, amount, target, minutes, reward, bonusType, bonusCurrency, bonusReward, bonusWeapon, bonusAmount, bonusAltAmount);

    /// <summary>
    /// Has no target parameter, so the reward follows the amount directly; the stored target is
    /// empty and the mission is never rehomed.
    /// </summary>
    public static CareerLevel Heli(int biome, int season, int amount, int reward, CareerBonusTaskType bonusType, Currency bonusCurrency, int bonusReward, int bonusAmount, int bonusAltAmount, WeaponType bonusWeapon) =>
        MakeLevel(biome, season, CareerTaskType.KillFromHeli, amount, null, -1, reward, bonusType, bonusCurrency, bonusReward, bonusWeapon, bonusAmount, bonusAltAmount);

    /// <summary>
    /// A row's position is its identity: it gives the level its number and pairs it with stored
    /// missions when targets are rehomed, so inserting or reordering rows breaks that match for
    /// careers already kept. The season index is stamped on every row.
    /// </summary>
    public static void BuildSeason1(List<CareerLevel> levels, int s) => levels.AddRange(new[]
    {
        Kill(1, s, 2, null, 400, Spot, Currency.Gold, 5, 2, 0, WeaponType.None),
        Kill(3, s, 2, ELK, 500, HawkEye, Currency.Wood, 10, 1, 0, WeaponType.None),
        KillT(3, s, 2, null, 6, 600, Headshots, Currency.Gold, 8, 1, 0, WeaponType.None),
        Heli(0, s, 6, 800, Headshots, Currency.Metal, 10, 2, 0, WeaponType.None),
        Kill(2, s, 4, null, 700, Bleeding, Currency.Wood, 15, 1, 0, WeaponType.None),
        BagT(1, s, 2, null, 6, 900, Spot, Currency.Gold, 10, 3, 0, WeaponType.None),
        Bag(3, s, 1, COUGAR, 1200, Distance, Currency.Gold, 20, 150, 1, WeaponType.None),
        KillT(1, s, 4, MOOSE, 8, 1500, Headshots, Currency.Metal, 15, 2, 0, WeaponType.None),
    });

    /// <summary>
    /// The timed elk row shows a weapon bonus: Rifle is named at the end and both amounts are 0.
    /// </summary>
    public static void BuildSeason2(List<CareerLevel> levels, int s) => levels.AddRange(new[]
    {
        Kill(3, s, 3, null, 600, HawkEye, Currency.Gold, 10, 2, 0, WeaponType.None),
        Bag(1, s, 2, RACCOON, 700, MapMark, Currency.Wood, 15, 1, 0, WeaponType.None),
        KillT(3, s, 3, ELK, 8, 800, OnlyType, Currency.Gold, 12, 0, 0, WeaponType.Rifle),
        Heli(2, s, 8, 1000, Headshots, Currency.Metal, 15, 3, 0, WeaponType.None),
        Kill(2, s, 5, MULE_DEER, 900, Bleeding, Currency.Wood, 20, 2, 0, WeaponType.None),
        BagT(3, s, 3, null, 9, 1100, Headshots, Currency.Gold, 15, 2, 0, WeaponType.None),
        Bag(3, s, 1, BEAR, 1500, Distance, Currency.Gold, 25, 200, 1, WeaponType.None),
        KillT(0, s, 5, WHITE_TAIL, 10, 2000, Bleeding, Currency.Metal, 20, 2, 0, WeaponType.None),
    });

    /// <summary>
    /// The helicopter row here carries a weapon bonus, as the bonus is chosen independently of the
    /// main task. Helicopter amounts follow 2 × season + 4 across the tables, which gives 10 here.
    /// </summary>
    public static void BuildSeason3(List<CareerLevel> levels, int s) => levels.AddRange(new[]
    {
        Kill(2, s, 3, BISON, 800, Spot, Currency.Gold, 12, 4, 0, WeaponType.None),
        Bag(1, s, 2, WOLF, 1000, Distance, Currency.Wood, 20, 200, 1, WeaponType.None),
        KillT(0, s, 3, BOAR, 8, 1000, Headshots, Currency.Gold, 15, 2, 0, WeaponType.None),
        Heli(1, s, 10, 1200, OnlyType, Currency.Metal, 20, 0, 0, WeaponType.Shotgun),
        Kill(0, s, 6, null, 1100, HawkEye, Currency.Wood, 25, 3, 0, WeaponType.None),
        BagT(1, s, 3, RACCOON, 9, 1300, Headshots, Currency.Gold, 18, 2, 0, WeaponType.None),
        Bag(3, s, 1, COUGAR, 1800, Bleeding, Currency.Gold, 30, 1, 0, WeaponType.None),
        KillT(1, s, 5, WOLF, 10, 2500, Headshots, Currency.Metal, 25, 3, 0, WeaponType.None),
    });

    /// <summary>
    /// Positions 2, 5 and 7 swap the timed kill and timed bag tasks compared with seasons 1 to 3,
    /// so code should not infer a task type from the position.
    /// </summary>
    public static void BuildSeason4(List<CareerLevel> levels, int s) => levels.AddRange(new[]
    {
        Kill(0, s, 4, BOAR, 1000, Headshots, Currency.Gold, 15, 2, 0, WeaponType.None),
        Bag(1, s, 2, MOOSE, 1200, Distance, Currency.Wood, 25, 250, 1, WeaponType.None),
        BagT(3, s, 2, BIGHORN, 6, 1400, OnlyType, Currency.Gold, 20, 0, 0, WeaponType.Bow),
        Heli(3, s, 12, 1500, Headshots, Currency.Metal, 25, 4, 0, WeaponType.None),
        Kill(1, s, 6, WOLF, 1300, Bleeding, Currency.Wood, 30, 3, 0, WeaponType.None),
        KillT(1, s, 5, null, 10, 1600, Distance, Currency.Gold, 22, 200, 1, WeaponType.None),
        Bag(3, s, 1, BEAR, 2200, Distance, Currency.Gold, 35, 300, 1, WeaponType.None),
        BagT(2, s, 4, BISON, 12, 3000, Headshots, Currency.Metal, 30, 3, 0, WeaponType.None),
    });

    public static void BuildSeason5(List<CareerLevel> levels, int s) => levels.AddRange(new[]
    {
        Kill(3, s, 4, ELK, 1200, Spot, Currency.Gold, 18, 5, 0, WeaponType.None),
        Bag(3, s, 2, BEAR, 1500, Bleeding, Currency.Wood, 30, 1, 0, WeaponType.None),
        KillT(1, s, 4, RACCOON, 11, 1600, OnlyType, Currency.Gold, 25, 0, 0, WeaponType.Handgun),
        Heli(2, s, 14, 1800, Headshots, Currency.Metal, 30, 5, 0, WeaponType.None),
        Kill(0, s, 7, null, 1600, Headshots, Currency.Wood, 35, 4, 0, WeaponType.None),
        BagT(2, s, 4, MULE_DEER, 10, 2000, Distance, Currency.Gold, 28, 250, 1, WeaponType.None),
        Bag(1, s, 1, WOLF, 2800, Distance, Currency.Gold, 40, 350, 1, WeaponType.None),
        KillT(3, s, 6, ELK, 12, 3500, Bleeding, Currency.Metal, 35, 3, 0, WeaponType.None),
    });

    /// <summary>
    /// Cougar fills both positions 1 and 6, which shows why a stored mission is matched by position
    /// and not by species alone.
    /// </summary>
    public static void BuildSeason6(List<CareerLevel> levels, int s) => levels.AddRange(new[]
    {
        Kill(2, s, 5, null, 1500, HawkEye, Currency.Gold, 22, 3, 0, WeaponType.None),
        Bag(3, s, 2, COUGAR, 1800, Distance, Currency.Wood, 35, 300, 1, WeaponType.None),
        KillT(1, s, 5, RACCOON, 13, 2000, Headshots, Currency.Gold, 30, 3, 0, WeaponType.None),
        Heli(1, s, 16, 2200, OnlyType, Currency.Metal, 35, 0, 0, WeaponType.Shotgun),
        Kill(1, s, 8, MOOSE, 2000, Bleeding, Currency.Wood, 40, 4, 0, WeaponType.None),
        BagT(3, s, 4, BIGHORN, 10, 2400, Headshots, Currency.Gold, 32, 3, 0, WeaponType.None),
        Bag(3, s, 1, COUGAR, 3200, Bleeding, Currency.Gold, 50, 1, 0, WeaponType.None),
        KillT(1, s, 7, WOLF, 17, 4000, Distance, Currency.Metal, 40, 300, 1, WeaponType.None),
    });

    public static void BuildSeason7(List<CareerLevel> levels, int s) => levels.AddRange(new[]
    {
        Kill(0, s, 5, BOAR, 1800, Headshots, Currency.Gold, 25, 3, 0, WeaponType.None),
        Bag(3, s, 2, BEAR, 2200, Distance, Currency.Wood, 40, 350, 1, WeaponType.None),
        BagT(3, s, 3, ELK, 8, 2500, OnlyType, Currency.Gold, 35, 0, 0, WeaponType.Bow),
        Heli(1, s, 18, 2800, Headshots, Currency.Metal, 40, 6, 0, WeaponType.None),
        Kill(2, s, 8, MULE_DEER, 2400, Bleeding, Currency.Wood, 45, 4, 0, WeaponType.None),
        KillT(2, s, 6, BISON, 15, 3000, Headshots, Currency.Gold, 38, 4, 0, WeaponType.None),
        Bag(1, s, 1, WOLF, 4000, Distance, Currency.Gold, 60, 400, 1, WeaponType.None),
        BagT(3, s, 5, BEAR, 13, 5000, Bleeding, Currency.Metal, 50, 3, 0, WeaponType.None),
    });

    /// <summary>
    /// The last row has the longest limit and highest money reward in the tables: 8 wolves in 19
    /// minutes for 6000, with 60 metal for the headshot bonus of 5.
    /// </summary>
    public static void BuildSeason8(List<CareerLevel> levels, int s) => levels.AddRange(new[]
    {
        Kill(0, s, 6, null, 2200, Spot, Currency.Gold, 30, 6, 0, WeaponType.None),
        Bag(1, s, 2, WOLF, 2800, Distance, Currency.Wood, 50, 400, 1, WeaponType.None),
        KillT(0, s, 5, BOAR, 13, 3000, Headshots, Currency.Gold, 40, 4, 0, WeaponType.None),
        Heli(0, s, 20, 3500, OnlyType, Currency.Metal, 50, 0, 0, WeaponType.Handgun),
        Kill(2, s, 10, MULE_DEER, 3000, Bleeding, Currency.Wood, 50, 5, 0, WeaponType.None),
        BagT(1, s, 5, MOOSE, 13, 3800, Distance, Currency.Gold, 45, 350, 1, WeaponType.None),
        Bag(3, s, 1, COUGAR, 5000, Distance, Currency.Gold, 75, 450, 1, WeaponType.None),
        KillT(1, s, 8, WOLF, 19, 6000, Headshots, Currency.Metal, 60, 5, 0, WeaponType.None),
    });
}
