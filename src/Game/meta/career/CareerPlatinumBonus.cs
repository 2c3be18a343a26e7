using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The season's platinum bonus: a few high-level animals to kill with a platinum gun. Its numbers come from the live
/// career tuning, each falling back to the built-in value when the tuned one is unusable.
/// </summary>
public static class CareerPlatinumBonus
{
    public const int RequiredStage = 3, AnimalLevelMin = 9, AnimalLevelMax = 10, KillCount = 3, BaseMoneyReward = 5000, BaseGoldReward = 50;

    public static FwCareerConfig? Live => RemoteTuning.Instance?.Career;

    public static bool IsEnabled => Live?.platinumBonusEnabled ?? true;
    public static int ActiveKillCount => Positive(Live?.platinumBonusKillCount ?? KillCount, KillCount);
    public static int ActiveAnimalLevelMin => Positive(Live?.platinumBonusAnimalLevelMin ?? AnimalLevelMin, AnimalLevelMin);
    public static int ActiveAnimalLevelMax => Math.Max(Positive(Live?.platinumBonusAnimalLevelMax ?? AnimalLevelMax, AnimalLevelMax), ActiveAnimalLevelMin);
    public static int ActiveRequiredStage => NonNegative(Live?.platinumBonusRequiredStage, RequiredStage);

    public static int MoneyReward(int seasonIndex) => NonNegative(Live?.platinumBonusMoneyReward, BaseMoneyReward);
    public static int GoldReward(int seasonIndex) => NonNegative(Live?.platinumBonusGoldReward, BaseGoldReward);

    public static int FirstClearPayout(int seasonIndex, bool alreadyCompleted, bool succeeded) => succeeded && !alreadyCompleted ? MoneyReward(seasonIndex) : 0;
    public static int FirstClearGold(int seasonIndex, bool alreadyCompleted, bool succeeded) => succeeded && !alreadyCompleted ? GoldReward(seasonIndex) : 0;

    public static bool IsPlatinumStage(int stageIndex) => stageIndex >= ActiveRequiredStage;

    public static bool KillCounts(int animalLevel, int weaponStage) =>
        animalLevel >= ActiveAnimalLevelMin && animalLevel <= ActiveAnimalLevelMax && IsPlatinumStage(weaponStage);

    public static bool LoadoutHasPlatinum(int primaryStage, bool hasPrimary, int secondaryStage, bool hasSecondary) =>
        hasPrimary && IsPlatinumStage(primaryStage) || hasSecondary && IsPlatinumStage(secondaryStage);

    /// <summary>The player's saved primary or secondary gun is of platinum stage.</summary>
    public static bool EquippedLoadoutHasPlatinum()
    {
        var hasPrimary = TryReadStage(SaveManager.PrimaryWeaponInstanceGuid, out var primary);
        var hasSecondary = TryReadStage(SaveManager.SecondaryWeaponInstanceGuid, out var secondary);
        return LoadoutHasPlatinum(primary, hasPrimary, secondary, hasSecondary);
    }

    /// <summary>The tier of a saved gun; false for an empty guid or a gun that is not saved.</summary>
    public static bool TryReadStage(string? instanceGuid, out int stage)
    {
        stage = 0;
        if (string.IsNullOrEmpty(instanceGuid) || SaveManager.LoadWeaponData(instanceGuid) is not { } data) return false;
        stage = data.GetTier;
        return true;
    }

    /// <summary>
    /// The season's bonus level: kill the active count of any animals for the active money, no bonus task offered, on
    /// the given land, with the active level band forced on its animals.
    /// </summary>
    public static CareerLevel Build(int seasonIndex, int biomeIndex, LandMetaData? land)
    {
        var main = new CareerTask { taskType = CareerTaskType.KillAnimals, amount = ActiveKillCount, targetAnimalGuid = "", moneyReward = MoneyReward(seasonIndex), timeLimit = -1 };
        var bonus = new CareerBonusTask { taskType = CareerBonusTaskType.MakeHeadshots, amount = 1, alternativeAmount = 0, weaponType = Weapons.WeaponType.None, reward = 0 };
        return new CareerLevel(biomeIndex, 0.72f, main, bonus, seasonIndex, land, 0)
        {
            hasBonusLevel = false, isPlatinumBonus = true, forcedAnimalLevelMin = ActiveAnimalLevelMin, forcedAnimalLevelMax = ActiveAnimalLevelMax,
        };
    }

    /// <summary>While the career <paramref name="c"/> plays a platinum bonus level, a level of its forced band for every animal; 0 otherwise.</summary>
    public static int ActiveForcedSpawnLevel(CareerController? c)
    {
        // a career level is played only in a gameplay scene
        if (c is not { playingPlatinumBonus: true, currentCareerLevel: { } level } || !GameState.IsGameplayScene) return 0;
        if (level.forcedAnimalLevelMin <= 0) return 0;
        return PickLevelInBand(level.forcedAnimalLevelMin, level.forcedAnimalLevelMax, GameRandom.Range(0, int.MaxValue));
    }

    public static int PickLevelInBand(int minLevel, int maxLevel, int roll)
    {
        var a = AnimalLevelScaling.ClampLevel(minLevel);
        var b = AnimalLevelScaling.ClampLevel(maxLevel);
        int low = Math.Min(a, b), high = Math.Max(a, b);
        if (low == high) return low;
        var span = high - low + 1;
        return low + ((roll % span) + span) % span;
    }

    public static string FormatTask() => FormatBarTask() + " WITH A PLATINUM GUN";

    public static string FormatBarTask() => "KILL " + ActiveKillCount + " LEVEL " + ActiveAnimalLevelMin + "-" + ActiveAnimalLevelMax + " ANIMALS";

    public static string LoadoutCopy(bool equipped) =>
        equipped ? "Platinum gun equipped. Only Platinum kills count." : "Equip a Platinum gun. Only Platinum kills count.";

    public static int Positive(int value, int fallback) => value >= 1 ? value : fallback;

    private static int NonNegative(int? value, int fallback) => value is { } v && v >= 0 ? v : fallback;
}
