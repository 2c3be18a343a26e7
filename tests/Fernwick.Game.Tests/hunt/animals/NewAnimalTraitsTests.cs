using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt.Animals.Birds;

namespace Fernwick.Game.Tests.Hunt.Animals;

/// <summary>
/// Every route that makes an animal draws its traits by one rule: a rolled level that leans to the low levels, the
/// catalog's lean to the lighter animals, and a weight grown by the level.
/// </summary>
public sealed class NewAnimalTraitsTests : ShotTestBase
{
    private const int Samples = 120;

    public NewAnimalTraitsTests()
    {
        Services.Use<IHuntHunter>(new FakeBirdHunter());
        GameState.gamePlayMode = GameplayMode.FreeHunt;
    }

    public static TheoryData<string> Routes => new() { "the flock's crossing bird", "the test range's deer", "the inspector's activated deer" };

    private static (AnimalInfo Info, List<AnimalCustomConfig> Configs) Draw(string route)
    {
        var configs = new List<AnimalCustomConfig>();
        switch (route)
        {
            case "the flock's crossing bird":
                var flock = new GameObject("flock").AddComponent<BirdFlock>();
                var mallard = BirdFactory.MallardInfo();
                for (var i = 0; i < Samples; i++) configs.Add(flock.SpawnCrossing(Vector3.Zero, mallard).customConfig);
                return (mallard, configs);
            case "the test range's deer":
                for (var i = 0; i < Samples; i++) configs.Add(AnimalFactory.CreateDeer(new Vector3(i * 3, 0, 0), 0, 9000 + i).customConfig);
                return (AnimalFactory.WhitetailInfo(), configs);
            default:
                var deer = AnimalFactory.CreateDeer(Vector3.Zero, 0, 8999);
                for (var i = 0; i < Samples; i++)
                {
                    deer.Activate();
                    configs.Add(deer.customConfig);
                }
                return (deer.info!, configs);
        }
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void Every_route_draws_a_new_animal_by_the_one_rule(string route)
    {
        GameRandom.InitState(4242);
        var (info, configs) = Draw(route);
        Assert.Equal(Samples, configs.Count);
        foreach (var c in configs)
        {
            // the weight grows with the level's size factor, from the clamped ratio, cut to a whole number
            var w = Math.Clamp(c.weightRatio, 0, 1);
            Assert.Equal((int)(AnimalTraitRules.SizeMultiplier(c.level) * (info.minWeight + w * (info.maxWeight - info.minWeight))), c.weight);
            Assert.Equal(0, c.killVariantRewardMult);
        }
        // a level is rolled by the level weights: a quarter of the animals are level 1, not one in ten
        Assert.InRange(configs.Count(c => c.level == 1) / (float)Samples, 0.17f, 0.32f);
        // and the catalog's curve leans the weights to the lighter animals (a plain draw averages 0.5)
        Assert.InRange(configs.Average(c => c.weightRatio), 0.36f, 0.47f);
    }
}
