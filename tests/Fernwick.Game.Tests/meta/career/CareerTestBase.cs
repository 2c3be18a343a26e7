using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>
/// A career on a fresh profile with a small in-process stand-in for the hunt: tests start a level, then tell the
/// controller what happened in the hunt through the same handlers the hunt's events reach.
/// </summary>
public abstract class CareerTestBase : ProfileTestBase
{
    // the built-in season as the career asks for it, with the game's contract maker and tuning
    protected static CareerSeason? PreDefinedSeason(int n, AnimalResources? animals, BiomeResources? biomes) =>
        CareerSeasonData.GetPreDefinedSeason(n, animals, biomes, GameServices.Current.Get<ICareerContractMaker>(),
            GameServices.Current.Get<SeamHolder<RemoteTuning>>().Held);

    protected sealed class HuntStandIn : ICareerHunt
    {
        public readonly List<string> Calls = new();
        public bool HuntReady => true;
        public void Attach(CareerController career) => Calls.Add("attach");
        public void EndHeliHunt() => Calls.Add("endHeli");
        public void ShowMissionFinished(CareerLevel level, bool completedMain, bool completedBonus, bool hasNextLevel, int seasonId, int levelId) =>
            Calls.Add($"finished main={completedMain} bonus={completedBonus} next={hasNextLevel}");
        public void ReturnToFarm() => Calls.Add("farm");
        public void ShowResourcesAdded(Currency currency, int amount) => Calls.Add($"+{amount} {currency}");
        public void ShowTapHighlighter(string which) => Calls.Add("hint " + which);
        public void Narrate(string line) => Calls.Add("say " + line);
    }

    protected sealed class Toasts : IToasts
    {
        public readonly List<(string? Title, string? Message)> Shown = new();
        public void Show(string? title, string? message) => Shown.Add((title, message));
        public void ShowKillReward(string? speciesName, int xp, int money, bool headshot) { }
    }

    protected readonly HuntStandIn Hunt = new();
    protected readonly Toasts ToastsShown = new();
    protected DateTime Clock = new(2026, 12, 28, 10, 0, 0);

    protected CareerTestBase()
    {
        Root.Use<ICareerHunt>(Hunt);
        Root.Use<IToasts>(ToastsShown);
    }

    protected CareerController NewCareer()
    {
        var c = new CareerController { now = () => Clock };
        CareerController.Instance = c;
        c.Initialize();
        return c;
    }

    /// <summary>Starts a level and walks into its hunt: the scene is set up and the hunter spawned.</summary>
    protected void Play(CareerController c, int season, int level)
    {
        Assert.True(c.StartLevel(season, level));
        c.SetUpHuntScene(Hunt);
        c.OnPlayerWasSpawned();
    }

    protected static AnimalKillInfo Kill(string species, bool bleeding = false, int animalLevel = 1) =>
        new() { animalInfoGuid = species, fromBleeding = bleeding, animalCustomConfig = new AnimalCustomConfig { level = animalLevel } };

    protected static CareerLevel Level(CareerTaskType type, int amount, string target = "", CareerBonusTask? bonus = null, float minutes = -1) =>
        new(0, 0.5f, new CareerTask { taskType = type, amount = amount, targetAnimalGuid = target, moneyReward = 400, timeLimit = minutes }, bonus, 1, new LandMetaData(0, "L", 1), 0)
        {
            hasBonusLevel = bonus != null,
        };

    /// <summary>A career whose season 1 holds just this level, ready to play.</summary>
    protected CareerController CareerWith(CareerLevel level)
    {
        var c = NewCareer();
        var season = new CareerSeason { seasonIndex = 1 };
        season.levels.Add(level);
        level.seasonIndex = 1;
        c.careerData!.seasons.Add(season);
        c.ApplyStubCareerLevelXp(level);
        return c;
    }
}
