/*
 * Exercises how a CareerController authors seasons: a whole season, single main and bonus tasks,
 * and the season attached to a config entry. Tests that need a controller take a fresh one from
 * the base class's NewCareer and change its public budget and limit fields before generating.
 * Draws come from the static GameRandom, so a test that compares exact results seeds it directly
 * before the call. Where the outcome may vary, a test loops over many draws and asserts only what
 * must hold for each.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>The authoring side's season generator: its task pool, point budget and weighted targets, with a fixed seed.</summary>
public sealed class CareerSeasonGeneratorTests : CareerTestBase
{
    /// <summary>
    /// The spawn weights 10, 1 and 5 matter as a set: point costs are asked for against the list of
    /// all three, and come out as 1, 3 and 0.5.
    /// </summary>
    private static readonly AnimalInfo Common = new() { animalGuid = "c", animalName = "Deer", spawnProbability = 10 },
        Rare = new() { animalGuid = "r", animalName = "Cougar", spawnProbability = 1 },
        Duck = new() { animalGuid = "d", animalName = "Mallard Duck", spawnProbability = 5 };

    [Fact]
    public void A_seeded_season_is_the_same_every_time_and_draws_its_kinds_from_the_pool_first()
    {
        var c = NewCareer();
        GameRandom.InitState(42);
        var a = c.GenerateNewSeason(1);
        GameRandom.InitState(42);
        var b = c.GenerateNewSeason(1);
        // Two generated seasons are separate objects, so each level is flattened to text and
        // compared by value. A field left out of this string is not covered by the check.
        string Shape(CareerSeason s) => string.Join("|", s.levels.Select(l => $"{l.biomeIndex},{l.mainTask!.taskType},{l.mainTask.amount},{l.mainTask.targetAnimalGuid},{l.bonusTask!.taskType},{l.bonusTask.amount},{l.bonusTask.reward},{l.landMetaData!.seed},{l.vertPosOnMap}"));
        Assert.Equal(Shape(a), Shape(b));
        Assert.Equal(8, a.levels.Count);
        // The counts 3 + 3 + 1 account for all seven tasks, which pins the pool's content without
        // fixing its order. The eighth level is left out because its kind is not determined by the
        // pool.
        var first7 = a.levels.Take(7).Select(l => l.mainTask!.taskType).ToList();
        Assert.Equal(3, first7.Count(t => t == CareerTaskType.KillAnimals));
        Assert.Equal(3, first7.Count(t => t == CareerTaskType.BagAnimals));
        Assert.Equal(1, first7.Count(t => t == CareerTaskType.KillFromHeli));
        Assert.All(a.levels, l =>
        {
            Assert.DoesNotContain(l.mainTask!.taskType, new[] { CareerTaskType.KillAnimalsTimed, CareerTaskType.BagAnimalsTimed });
            // Generated missions carry no money reward and no clock: -1 is the time limit of an
            // untimed task.
            Assert.Equal((0, -1f), (l.mainTask.moneyReward, l.mainTask.timeLimit));
            Assert.True(l.hasBonusLevel && l.bronzeXp == 50 && l.challenge != null);
            Assert.InRange(l.vertPosOnMap, 0.1f, 0.72f);
        });
        Assert.Equal(Enumerable.Range(1, 8).Select(i => "Career Level " + i), a.levels.Select(l => l.landMetaData!.landName));
    }

    /// <summary>
    /// Seven levels further on adds seven kills (5 to 12), and one season earlier takes one away (5
    /// to 4). The limit is raised to 12 so that it does not cut the largest row.
    /// </summary>
    [Theory]
    [InlineData(CareerTaskType.KillFromHeli, 1, 0, 5)]
    [InlineData(CareerTaskType.KillFromHeli, 1, 7, 12)]
    [InlineData(CareerTaskType.KillFromHeli, 0, 0, 4)]
    public void A_helicopter_mission_asks_for_the_budget_over_the_kill_cost(CareerTaskType kind, int season, int level, int amount)
    {
        var c = NewCareer();
        c.limitAnimalsToKillHeli = 12;
        Assert.Equal(amount, c.GenerateMainTask(level, season, kind, Array.Empty<AnimalInfo>()).amount);
    }

    [Fact]
    public void Generic_and_targeted_missions_spend_the_budget_by_the_targets_point_cost()
    {
        var c = NewCareer();
        IReadOnlyList<AnimalInfo> list = [Common, Rare, Duck];
        // A null target is the generic mission, which costs one point per animal.
        Assert.Equal(1f, c.GetAnimalPointCost(null, list));
        Assert.Equal(1f, c.GetAnimalPointCost(Common, list));
        Assert.Equal(3f, c.GetAnimalPointCost(Rare, list));
        Assert.Equal(0.5f, c.GetAnimalPointCost(Duck, list));
        // a budget of 4 on an empty list is a generic mission of 4
        var generic = c.GenerateMainTask(0, 1, CareerTaskType.KillAnimals, Array.Empty<AnimalInfo>());
        Assert.Equal(("", 4), (generic.targetAnimalGuid, generic.amount));
        // a duck-only list: a target (generic leaves overflow) at half a point each, capped by the kill limit
        c.limitAnimalsToKill = 10;
        for (var i = 0; i < 20; i++)
        {
            // A budget of 4 at 0.5 a duck gives 8, which stays under the limit of 10. The
            // generator may also choose a generic mission, so the amount is checked only on rounds
            // that name the duck.
            var t = c.GenerateMainTask(0, 1, CareerTaskType.KillAnimals, [Duck]);
            if (t.targetAnimalGuid == "d") Assert.Equal(8, t.amount);
        }
        // in season 6 and later the budget may lose up to 3 points but a mission is never below 1 animal
        c.baseMissionBudget = 0;
        for (var i = 0; i < 20; i++) Assert.True(c.GenerateMainTask(0, 6, CareerTaskType.BagAnimals, [Rare]).amount >= 1);
    }

    [Fact]
    public void Weighted_picks_follow_the_spawn_probabilities()
    {
        GameRandom.InitState(7);
        var picks = Enumerable.Range(0, 1100).Select(_ => CareerController.PickWeightedAnimal([Common, Rare])!.animalGuid).ToList();
        // With weights 10 to 1, about 1000 of the 1100 picks should be the common animal, and the
        // range leaves room for chance.
        Assert.InRange(picks.Count(p => p == "c"), 900, 1060);
        Assert.Null(CareerController.PickWeightedAnimal(Array.Empty<AnimalInfo>()));
    }

    [Theory]
    [InlineData(CareerTaskType.BagAnimals)]
    [InlineData(CareerTaskType.KillFromHeli)]
    public void A_bonus_suits_its_main_task_and_pays_a_resource(CareerTaskType main)
    {
        var c = NewCareer();
        GameRandom.InitState(3);
        // Kind, currency and reward are all drawn, so sixty rounds are needed to reach the
        // different branches from one seed.
        for (var i = 0; i < 60; i++)
        {
            var bonus = c.GenerateBonusTask(main, 1);
            Assert.Contains(bonus.rewardType, new[] { Fernwick.Game.Foundation.Currency.Gold, Fernwick.Game.Foundation.Currency.Wood, Fernwick.Game.Foundation.Currency.Metal });
            Assert.InRange(bonus.reward, 0, c.limitBonusTaskResourceReward);
            // The reward is a multiple of the snap step as well as within the limit.
            Assert.Equal(0, bonus.reward % c.bonusTaskResourceRewardSnapStep);
            if (main == CareerTaskType.BagAnimals) Assert.DoesNotContain(bonus.taskType, new[] { CareerBonusTaskType.UseSpecificWeaponType, CareerBonusTaskType.PutCampItems });
            else Assert.Contains(bonus.taskType, new[] { CareerBonusTaskType.MakeHeadshots, CareerBonusTaskType.UseSpecificWeaponType });
            if (bonus.taskType == CareerBonusTaskType.UseSpecificWeaponType)
                Assert.Contains(bonus.weaponType, new[] { WeaponType.Rifle, WeaponType.Shotgun, WeaponType.Handgun, WeaponType.Bow, WeaponType.Automatic });
        }
    }

    [Fact]
    public void An_authored_entry_gets_its_season_with_its_unlock_requirements()
    {
        var c = NewCareer();
        c.additionalPredefinedSeasons = [new PredefinedSeasonConfig { biomeIndices = [2], levelsToGenerate = 1, disableHeliMissions = true, requiredXp = 0,
            weaponUnlockAlternatives = [new() { mode = CareerWeaponUnlockMode.ByWeaponType, weaponType = WeaponType.Bow }] }];
        c.GenerateSeasonFromConfig(0);
        // The array holds one entry, so index 5 is out of range and must be ignored without
        // throwing.
        c.GenerateSeasonFromConfig(5);
        var season = c.additionalPredefinedSeasons[0].season!;
        // Entry 0 becomes season 1, because season 0 is not an authored extra. A required
        // experience of 0 is raised to 1.
        Assert.Equal((1, 1, 1), (season.seasonIndex, season.levels.Count, season.requiredXpForUnlock));
        Assert.Equal(2, season.levels[0].biomeIndex);
        Assert.NotEqual(CareerTaskType.KillFromHeli, season.levels[0].mainTask!.taskType);
        Assert.Equal(WeaponType.Bow, season.weaponUnlockAlternatives![0]!.weaponType);
        // The season holds its own copy of each alternative, so editing one side leaves the other
        // as it was.
        Assert.NotSame(c.additionalPredefinedSeasons[0].weaponUnlockAlternatives[0], season.weaponUnlockAlternatives[0]);
    }
}
