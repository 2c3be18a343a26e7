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
        Assert.Equal(Alerts.GunshotScare, hears.senses.hearingFear);
        Assert.Equal(1, hears.activityTier);
        Assert.Equal(0, deaf.senses.hearingFear);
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
            // the wake acts a few a frame: the frames after the pass wake the rest of the crowd
            while (tiers.flightWake.Pending > 0) Step(1);
        }

        Step(30);
        Assert.True(m.PooledAnimalCount(info) >= 8, "the frames before any wake build a few bodies");
        // the first crowd is larger than the reserve: the pass builds what it lacks, as it always has
        Assert.True(BodiesBuiltBy(() => Flee(first[0])) > 0);
        Assert.All(first, r => Assert.Contains(tiers.activeLinks, l => ReferenceEquals(l.dormant, r)));
        // after a crowd that size the reserve grows to cover it (planned at the pass after its wake), never past the
        // sleepers left
        tiers.TierPass(hunter, false);
        Assert.Equal(second.Count, tiers.BodiesWanted(Deer));
        Step(60);
        Assert.True(m.PooledAnimalCount(info) >= second.Count);
        Assert.Equal(0, BodiesBuiltBy(() => Flee(second[0])));
        Assert.All(second, r => Assert.Contains(tiers.activeLinks, l => ReferenceEquals(l.dormant, r)));
    }

    private static int Awake(AnimalTierManager tiers, IEnumerable<DormantAnimal> records) =>
        records.Count(r => tiers.activeLinks.Any(l => ReferenceEquals(l.dormant, r)));

    /// <summary>A crowd of sleeping records packed round a place, every one within a runner's 40 m there.</summary>
    private static List<DormantAnimal> Crowd(Vector3 at, int count) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var a = i * 2.39996f;
            var r = 36 * MathF.Sqrt((i + 0.5f) / count);
            return Record(at + new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a)));
        }).ToList();

    [Fact]
    public void A_crowd_round_a_runner_wakes_a_few_a_frame_and_only_so_many_of_it_go_on_full_ai()
    {
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        var site = new Vector3(256, 0, 256);
        var hunter = site + new Vector3(0, 0, 600);
        tiers.playerPositionOverride = hunter;
        var runnerRecord = Record(site);
        var crowd = Crowd(site, 120);
        tiers.Initialize(crowd.Append(runnerRecord).ToList(), m);
        Wake(tiers, runnerRecord).state = AnimalState.RunningAway;

        tiers.TierPass(hunter, false);
        tiers.TierPass(hunter, false);
        var woken = Awake(tiers, crowd);
        Assert.InRange(woken, 1, FlightWake.ActsPerFrame);
        for (var frame = 0; frame < 200 && woken < crowd.Count; frame++)
        {
            Step(1);
            var now = Awake(tiers, crowd);
            Assert.InRange(now - woken, 0, FlightWake.ActsPerFrame);
            woken = now;
            Assert.True(tiers.GetActiveTier1Count() <= FlightWake.FullAiBound, $"{tiers.GetActiveTier1Count()} on full AI");
        }
        Assert.Equal(crowd.Count, woken);
        Assert.Equal(0, tiers.flightWake.Pending);
        // those past the bound run on simple steering, awake all the same
        Assert.Contains(tiers.activeLinks, l => l.tier == 2);
    }

    [Fact]
    public void A_crowd_whose_bodies_are_not_built_yet_has_only_a_few_built_a_frame_and_wakes_whole_all_the_same()
    {
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        var site = new Vector3(256, 0, 256);
        var hunter = site + new Vector3(0, 0, 600);
        tiers.playerPositionOverride = hunter;
        var runnerRecord = Record(site);
        var crowd = Crowd(site, 30);
        tiers.Initialize(crowd.Append(runnerRecord).ToList(), m);
        var runner = Wake(tiers, runnerRecord);
        runner.state = AnimalState.RunningAway;
        Assert.True(m.PooledAnimalCount(m.Resources.GetAnimalInfo(Deer)!) < 2, "the pool holds hardly a body for the crowd");

        var before = m.allAnimals.Count;
        tiers.TierPass(hunter, false);
        tiers.TierPass(hunter, false);
        var most = m.allAnimals.Count - before;
        for (var frame = 0; frame < 60 && Awake(tiers, crowd) < crowd.Count; frame++)
        {
            before = m.allAnimals.Count;
            Step(1);
            most = Math.Max(most, m.allAnimals.Count - before);
        }

        Assert.Equal(FlightWake.BodiesBuiltPerFrame, most);
        Assert.Equal(crowd.Count, Awake(tiers, crowd));
        Assert.All(tiers.activeLinks, l => Assert.True(l.controller.gameObject.activeInHierarchy));
        Assert.Equal(0, tiers.flightWake.Pending);
    }

    [Fact]
    public void A_herd_round_a_runner_flees_with_it_even_past_the_full_ai_bound()
    {
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        var site = new Vector3(256, 0, 256);
        var hunter = site + new Vector3(0, 0, 600);
        tiers.playerPositionOverride = hunter;
        var runnerRecord = Record(site);
        var herd = Crowd(site, FlightWake.FullAiBound + 20);
        tiers.Initialize(herd.Append(runnerRecord).ToList(), m);
        var runner = Wake(tiers, runnerRecord);
        var members = herd.Select(r => Wake(tiers, r)).ToList();
        // grazing far from the hunter, on simple steering
        foreach (var l in tiers.activeLinks.Where(l => l.controller != runner)) l.tier = l.controller.activityTier = 2;
        runner.state = AnimalState.RunningAway;

        tiers.TierPass(hunter, false);
        tiers.TierPass(hunter, false);
        Step(20);

        Assert.All(members, d => Assert.Equal(AnimalState.RunningAway, d.state));
        Assert.True(tiers.GetActiveTier1Count() <= FlightWake.FullAiBound);
    }

    [Fact]
    public void A_panic_passes_through_two_animals_that_only_heard_of_it_and_no_farther()
    {
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        // a line of lone deer 38 m apart across the land, the hunter far off its side
        var line = Enumerable.Range(0, 9).Select(i => Record(new Vector3(100 + 38 * i, 0, 200))).ToList();
        var hunter = new Vector3(250, 0, -500);
        tiers.playerPositionOverride = hunter;
        tiers.Initialize(line.ToList(), m);
        var deer = line.Select(r => Wake(tiers, r)).ToList();
        deer[0].state = AnimalState.RunningAway;

        var ran = new bool[deer.Count];
        for (var pass = 0; pass < 16; pass++)
        {
            tiers.TierPass(hunter, false);
            for (var f = 0; f < 10; f++)
            {
                Step(1);
                for (var i = 0; i < deer.Count; i++) ran[i] |= deer[i].state == AnimalState.RunningAway;
            }
        }

        Assert.True(ran[1] && ran[2], "the neighbours of the one that saw the danger bolt with it");
        Assert.All(Enumerable.Range(5, 4), i => Assert.False(ran[i], $"the deer {38 * i} m down the line bolted"));
        Assert.True(tiers.flightWake.RelayOf(deer[1]) >= 1);
    }
}
