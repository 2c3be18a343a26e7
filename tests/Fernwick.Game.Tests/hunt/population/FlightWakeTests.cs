using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>A running animal's wake over a crowded land: who hears it, and the bodies the wake takes.</summary>
public sealed class FlightWakeTests : PopulationTestBase
{
    private const string Deer = "gdawlqweqe";

    private static DormantAnimal Record(Vector3 at) => new(Deer, at, 0, default, 0, 1);

    /// <summary>Wakes the record standing at the place, alone, calm and not yet afraid of anything.</summary>
    private static AnimalController Wake(AnimalTierManager tiers, DormantAnimal record)
    {
        tiers.OnAnimalDistress(record.position, 0.5f);
        return tiers.activeLinks.Single(l => ReferenceEquals(l.dormant, record)).controller;
    }

    [Theory]
    // runner sites by the corners of the land's 80 m cells: what it reaches lies across one or both borders
    [InlineData(239.5f, 160.5f)]
    [InlineData(160.2f, 319.9f)]
    [InlineData(400f, 400f)]
    public void A_runner_reaches_the_sleepers_and_the_awake_across_cell_borders_and_no_farther(float x, float z)
    {
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        var site = new Vector3(x, 0, z);
        var hunter = site + new Vector3(0, 0, 600);
        var runnerRecord = Record(site);
        var near = new[] { new Vector3(39, 0, 0), new Vector3(0, 0, -39), new Vector3(27, 0, -27), new Vector3(-39.5f, 0, 0) }
            .Select(o => Record(site + o)).ToList();
        var beyond = Record(site + new Vector3(-41, 0, 0));
        var scaredAt = Record(site + new Vector3(25, 0, 20));
        var hearsAt = Record(site + new Vector3(79, 0, 0));
        var deafAt = Record(site + new Vector3(0, 0, -85));
        tiers.Initialize(new List<DormantAnimal> { runnerRecord, beyond, scaredAt, hearsAt, deafAt }.Concat(near).ToList(), m);
        var runner = Wake(tiers, runnerRecord);
        var scared = Wake(tiers, scaredAt);
        var hears = Wake(tiers, hearsAt);
        var deaf = Wake(tiers, deafAt);
        runner.state = AnimalState.RunningAway;

        // the flight's wake acts on every second pass
        tiers.TierPass(hunter, false);
        tiers.TierPass(hunter, false);

        var awake = tiers.activeLinks.Select(l => l.dormant).ToList();
        Assert.All(near, r => Assert.Single(awake, w => ReferenceEquals(w, r)));
        Assert.DoesNotContain(beyond, awake);
        Assert.Equal(AnimalState.RunningAway, scared.state);
        Assert.Equal(AnimalAlertConfigProvider.GunshotScare, hears.hearingFear);
        Assert.Equal(1, hears.activityTier);
        Assert.Equal(0, deaf.hearingFear);
        Assert.NotEqual(AnimalState.RunningAway, deaf.state);
    }

    [Fact]
    public void The_frames_between_passes_build_bodies_ahead_so_a_crowd_that_wakes_finds_them_ready()
    {
        var m = NewManager(spawned: true);
        m.SpawnPool();
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        // the hunter stands beyond the waking distance of both herds and within the frozen tier's: only the flights
        // wake anyone, and nobody is put back to sleep (which would hand its body back to the pool)
        var hunter = new Vector3(256, 0, -300);
        tiers.playerPositionOverride = hunter;
        IEnumerable<DormantAnimal> Herd(Vector3 at) => Enumerable.Range(0, 12).Select(i => Record(at + new Vector3(3 * (i % 4), 0, 3 * (i / 4))));
        var first = Herd(new Vector3(50, 0, 100)).ToList();
        var second = Herd(new Vector3(440, 0, 440)).ToList();
        tiers.Initialize(first.Concat(second).ToList(), m);
        var info = m.Resources.GetAnimalInfo(Deer)!;

        int BodiesBuiltBy(Action a)
        {
            var before = m.allAnimals.Count;
            a();
            return m.allAnimals.Count - before;
        }
        void Flee(DormantAnimal leader)
        {
            Wake(tiers, leader).state = AnimalState.RunningAway;
            tiers.TierPass(hunter, false);
            tiers.TierPass(hunter, false);
        }

        Step(30);
        Assert.True(m.PooledAnimalCount(info) >= 8, "the frames before any wake build a few bodies");
        // the first crowd is larger than the reserve: the pass builds what it lacks, as it always has
        Assert.True(BodiesBuiltBy(() => Flee(first[0])) > 0);
        Assert.All(first, r => Assert.Contains(tiers.activeLinks, l => ReferenceEquals(l.dormant, r)));
        // after a crowd that size the reserve grows to cover it, never past the sleepers left
        Assert.Equal(second.Count, tiers.BodiesWanted(Deer));
        Step(60);
        Assert.True(m.PooledAnimalCount(info) >= second.Count);
        Assert.Equal(0, BodiesBuiltBy(() => Flee(second[0])));
        Assert.All(second, r => Assert.Contains(tiers.activeLinks, l => ReferenceEquals(l.dormant, r)));
    }
}
