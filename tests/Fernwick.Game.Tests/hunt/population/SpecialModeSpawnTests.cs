/*
 * Drives the animal spawning of the helicopter, shooting stand, guided and turkey modes through an
 * AnimalsManager, and checks where the animals land and when they leave. The helpers put fakes or
 * settings into Services and set Hunt.Mode before they call NewManager, because the manager picks
 * its species by mode as it is made. The tests then resume the manager's coroutines by hand,
 * calling Step where spawns or movement need engine time. Results are read back from the manager,
 * the guided task and the areas the fake map has recorded.
 */
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Herds;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

internal sealed class FakeHeli : IHeliHuntView
{
    public Vector3? HelicopterPosition { get; set; }
}

internal sealed class FakeGuidedMap : IGuidedHuntMap
{
    /// <summary>
    /// Holds the position as a value taken at the call, so moving or destroying the marker later
    /// does not alter what was recorded.
    /// </summary>
    public readonly List<(Vector3 At, float Radius)> shown = new();
    public void AddGuidedHuntAnimalHuntArea(GameObject holder, float radius) => shown.Add((holder.transform.position, radius));
}

/// <summary>The helicopter herds, the shooting stand's animals and the guided hunt's target and its area.</summary>
public sealed class SpecialModeSpawnTests : PopulationTestBase
{
    /// <summary>
    /// Resumes the routine at most the given number of times, ignoring what it yields and never
    /// stepping the engine. One resume therefore counts as one pass of the loop, whatever wait the
    /// routine asked for.
    /// </summary>
    private static void Run(IEnumerator routine, int steps)
    {
        for (var i = 0; i < steps && routine.MoveNext(); i++) { }
    }

    /// <summary>
    /// The herd stands in a row from (200, 0, 200), three metres apart along X, so the first member
    /// is the one to measure distances from.
    /// </summary>
    private (AnimalsManager M, AnimalGroup Herd, List<AnimalController> Members) HeliHerd(int members, Vector3 heli)
    {
        Services.Use<IHeliHuntView>(new FakeHeli { HelicopterPosition = heli });
        Hunt.Mode = GameplayMode.HeliHunt;
        var m = NewManager(spawned: true);
        var herd = new AnimalGroup { groupGuid = 3, groupRadius = 10 };
        m.animalGroups.Add(herd);
        var list = Enumerable.Range(0, members).Select(i => Spawn(m, "gdawlqweqe", new Vector3(200 + i * 3, 0, 200), group: herd)).ToList();
        return (m, herd, list);
    }

    [Theory]
    [InlineData(99f, true)]
    [InlineData(100f, false)]
    public void The_helicopter_within_a_hundred_metres_of_a_grazing_herd_sends_it_running(float distance, bool runs)
    {
        // The helicopter is set back along Z by exactly the distance under test. At 99 even the
        // third animal, six metres aside, is about 99.2 away; at 100 the nearest is exactly 100
        // away and must stay, so the limit itself is excluded.
        var (m, _, members) = HeliHerd(3, new Vector3(200, 0, 200 + 0) + new Vector3(0, 0, -distance));
        Run(m.SpawnAnimalsLoop_HeliHunt(), 1);
        Assert.Equal(runs, members[0].state == AnimalState.RunningAway);
    }

    [Theory]
    [InlineData(1, 9, false)]
    [InlineData(1, 10, true)]
    [InlineData(2, 30, false)]
    public void A_lone_survivor_of_a_helicopter_herd_is_taken_away_after_ten_seconds(int members, int seconds, bool gone)
    {
        // From the origin the herd is about 283 metres off, beyond the hundred that would set it
        // running, so flight plays no part in the result.
        var (m, _, list) = HeliHerd(members, new Vector3(0, 0, 0));
        // Each resume stands for one second of the loop: nine leave the lone animal in place, the
        // tenth takes it, and a pair outlasts thirty.
        Run(m.SpawnAnimalsLoop_HeliHunt(), seconds);
        Assert.Equal(gone, list[0].visibility.disappearing);
    }

    [Fact]
    public void Without_a_herd_the_helicopter_hunt_starts_one_of_the_games_authored_species_and_sizes()
    {
        Hunt.Mode = GameplayMode.HeliHunt;
        // the game's one set of mission settings, naming its species by id as the authored settings do
        Services.Use(new MissionResources { heliHuntAnimals = [new AnimalInfo { animalGuid = "qwpsakgdwi", animalName = "Elk" }], minHeliHuntGroupSize = 5, maxHeliHuntGroupSize = 5 });
        var m = NewManager(spawned: true);
        Run(m.SpawnAnimalsLoop_HeliHunt(), 1);
        // The herd appears some engine steps after the routine asks for it. The cap of 400 keeps a
        // herd that never comes from hanging the test; the member count below then fails on null.
        for (var i = 0; i < 400 && m.CurrentHeliHuntAnimalGroup == null; i++) Step();
        var herd = m.CurrentHeliHuntAnimalGroup!;
        Assert.Equal(5, herd.members.Count);
        // each member is the catalogue's elk, herd radius and all, not the bare name the settings carry
        Assert.All(herd.members, a => Assert.Same(m.Resources.GetAnimalInfo("qwpsakgdwi"), a.info));
    }

    /// <summary>
    /// Registers a stand whose spots lie ten metres apart on Z 300, with a single walking path
    /// along Z 330 from X 180 to 330. Call it before NewManager, which takes its species from the
    /// stand.
    /// </summary>
    private StandnShootStand Stand(int spots, int standing)
    {
        Hunt.Mode = GameplayMode.StandNShoot;
        var stand = new StandnShootStand
        {
            animalInfos = [AnimalResources.Get().GetAnimalInfo("gdawlqweqe")!],
            staticAnimalsAtTime = standing,
            standingPositions = Enumerable.Range(0, spots).Select(i => new GameObject("spot").transform).ToArray(),
            animalPaths = [new StandnShootAnimalPath { startPos = new GameObject("from").transform, endPos = new GameObject("to").transform }],
        };
        for (var i = 0; i < spots; i++) stand.standingPositions[i].position = new Vector3(220 + i * 10, 0, 300);
        stand.animalPaths[0].startPos!.position = new Vector3(180, 0, 330);
        stand.animalPaths[0].endPos!.position = new Vector3(330, 0, 330);
        Services.Use(stand);
        return stand;
    }

    [Fact]
    public void The_stand_fills_its_free_spots_up_to_the_standing_count_and_a_walker_comes_when_due()
    {
        var stand = Stand(spots: 3, standing: 4);
        var m = NewManager(spawned: true);
        var scratch = new List<AnimalController>();
        // A due time that is never reached holds the walker back, so the first count covers
        // standing animals alone.
        m.nextStandnShootDynamicAnimalSpawnTime = float.MaxValue;
        m.StandnShootStep(stand, scratch);
        Step();
        // three spots for four wanted: one stays missing until a spot frees up
        var standing = m.allAliveAnimals.ToList();
        Assert.Equal(3, standing.Count);
        // Height is dropped since the ground sets it. With spots ten metres apart, no animal can
        // be within a metre of two, so three matches mean one animal to each spot.
        Assert.All(stand.standingPositions, s => Assert.Contains(standing, a => Vector3.Distance(a.transform.position with { Y = 0 }, s.position with { Y = 0 }) < 1));

        // A time already past makes the walker due on the next step.
        m.nextStandnShootDynamicAnimalSpawnTime = -1;
        m.StandnShootStep(stand, scratch);
        Step();
        // Exactly one newcomer also proves that the fourth standing animal was not squeezed in
        // while all three spots were taken.
        var walker = Assert.Single(m.allAliveAnimals.Except(standing));
        Assert.True(m.nextStandnShootDynamicAnimalSpawnTime >= Time.time + stand.dynamicAnimalsMinSpawnInterval - 0.01f);
        Assert.Equal(stand.animalPaths[0].endPos!.position.X, walker.paths.lastMoveDestination.X, 1);
    }

    [Fact]
    public void A_full_stand_spawns_no_standing_animal()
    {
        var stand = Stand(spots: 4, standing: 4);
        var m = NewManager(spawned: true);
        m.nextStandnShootDynamicAnimalSpawnTime = float.MaxValue;
        var scratch = new List<AnimalController>();
        m.StandnShootStep(stand, scratch);
        Step();
        // The second pass is the real check: the first fills the four spots, and this one must add
        // nothing to them.
        m.StandnShootStep(stand, scratch);
        Step();
        Assert.Equal(4, m.allAliveAnimals.Count);
    }

    /// <summary>
    /// The map and controller are registered before the manager is made, but the task comes after
    /// it, because its target is looked up in the manager's resources.
    /// </summary>
    private (AnimalsManager M, GuidedHuntTask Task, FakeGuidedMap Map) GuidedHunt(float radius)
    {
        Hunt.Mode = GameplayMode.GuidedHunt;
        var map = new FakeGuidedMap();
        Services.Use<IGuidedHuntMap>(map);
        var guided = new GuidedHuntController(Services.Root);
        Services.Use<IGuidedHunt>(guided);
        var m = NewManager(spawned: true);
        guided.task = new GuidedHuntTask { animalAreaRadius = radius, targetAnimalInfo = m.Resources.GetAnimalInfo("gldqmxvi") };
        return (m, guided.task, map);
    }

    [Fact]
    public void The_guided_target_is_placed_in_an_area_that_keeps_clear_of_the_hunter_and_the_area_follows_its_flight()
    {
        var (m, task, map) = GuidedHunt(60);
        var finished = 0;
        m.OnFinishedSpawningGuidedHuntAnimal += () => finished++;
        var routine = m.SpawnGuidedHuntAnimal(task);
        // Here the engine steps between resumes, so that the requested animal can really spawn
        // while the routine waits for it.
        for (var i = 0; i < 3000 && routine.MoveNext(); i++) Step();

        var origin = task.taskPositionOrigin;
        Assert.True(new Vector2(origin.X - 256, origin.Z - 256).Length() >= 60);
        // The bounds are drawn in by the radius, 124 to 388 for 60, so the whole circle stays
        // within 64 to 448 and not just its centre.
        Assert.InRange(origin.X, 64 + 60, 448 - 60);
        Assert.InRange(origin.Z, 64 + 60, 448 - 60);
        var target = m.currentGuidedHuntAnimal!;
        // The target stands between a quarter and three quarters of the radius from the centre, 15
        // to 45 metres here, with half a metre of slack.
        Assert.InRange(Vector3.Distance(target.transform.position with { Y = 0 }, origin with { Y = 0 }), 0.25f * 60 - 0.5f, 0.75f * 60 + 0.5f);
        Assert.Equal((origin, 60f), map.shown.Single());
        Assert.Equal("GuidedHuntAreaOrigin", m.GuidedHuntAreaMarker!.name);
        Assert.Equal(1, finished);

        // The order matters: the scare removes the marker, and the end of the flight sets a new
        // one around the place where the animal stopped, at its height.
        m.OnGuidedHuntTargetAnimalWasScared(target);
        Assert.Null(m.GuidedHuntAreaMarker);
        m.OnGuidedHuntTargetAnimalStoppedRunningAway(target);
        Assert.True(Vector3.Distance(task.taskPositionOrigin, target.transform.position) <= 0.75f * 60 + 0.01f);
        Assert.Equal(target.transform.position.Y, task.taskPositionOrigin.Y, 3);
        Assert.Equal(task.taskPositionOrigin, m.GuidedHuntAreaMarker!.transform.position);
    }

    [Fact]
    public void A_guided_area_that_cannot_keep_clear_of_the_hunter_falls_back_to_the_lands_origin_and_is_still_shown()
    {
        // With a radius of 150 the centre may lie between 214 and 298, at most about 59 metres
        // from a hunter at (256, 256), so no choice can be 150 clear.
        var (m, task, map) = GuidedHunt(150);
        var routine = m.SpawnGuidedHuntAnimal(task);
        for (var i = 0; i < 3000 && routine.MoveNext(); i++) { }
        Assert.Equal(Vector3.Zero, task.taskPositionOrigin);
        Assert.Single(map.shown);
    }

    [Theory]
    [InlineData(256f, false)]
    [InlineData(70f, true)]
    public void A_fresh_guided_zone_lies_three_hundred_metres_from_the_hunter_or_the_hunt_becomes_a_free_hunt(float hunterAt, bool placed)
    {
        // The task's radius of 100 differs from the 300 expected below, which shows that a fresh
        // zone brings its own size. Within 64 to 448 no point is 300 metres from (256, 256), the
        // corners being about 272 away, while from (70, 70) the far corner is about 535 away.
        var (m, _, map) = GuidedHunt(100);
        Hunt.HunterPosition = new Vector3(hunterAt, 0, hunterAt);
        Assert.Equal(placed, m.TryPlacingGuidedHuntZone());
        Assert.Equal(placed ? GameplayMode.GuidedHunt : GameplayMode.FreeHunt, Hunt.Mode);
        if (!placed) return;
        var (at, radius) = map.shown.Single();
        Assert.Equal(300, radius);
        Assert.True(new Vector2(at.X - hunterAt, at.Z - hunterAt).Length() >= 300);
    }

    [Fact]
    public void The_guided_task_is_made_anew_only_without_a_target_and_reads_as_a_rare_bag()
    {
        var guided = new GuidedHuntController(Services.Root) { missionResources = new MissionResources { guidedHuntAnimals = [AnimalResources.Get().GetAnimalInfo("gldqmxvi")!] } };
        var task = guided.EnsureTask();
        Assert.InRange(task.animalAreaRadius, guided.missionResources!.minGuidedHuntAreaRadius, guided.missionResources.maxGuidedHuntAreaRadius);
        // InRange includes both ends, so one is taken off the maximum because the reward must stay
        // below it.
        Assert.InRange(task.reward, guided.financesResources!.MinGuidedTaskReward, guided.financesResources.MaxGuidedTaskReward - 1);
        Assert.Same(task, guided.EnsureTask());
        Assert.Equal("BAG RARE " + task.targetAnimalInfo!.animalName, task.GetDescription());
        // A controller given no mission resources still makes a task, but one without a target.
        Assert.Null(new GuidedHuntController(Services.Root).GenerateGuidedHuntTask().targetAnimalInfo);
    }

    private sealed class TurkeyRoster(AnimalInfo[] roster) : IHordeWaves
    {
        public float CorpseLingerSeconds => 3;
        public float RingRadius => 35;
        public float RingJitter => 25;
        public AnimalInfo[] TurkeyTimeRoster => roster;
    }

    [Fact]
    public void The_stand_and_turkey_time_bring_their_own_species_instead_of_the_biomes()
    {
        var r = AnimalResources.Get();
        var stand = Stand(spots: 1, standing: 1);
        // The stand's species are already cached when the manager is made; after the change of
        // mode below, CacheAnimalInfos has to be called to replace them.
        var m = NewManager();
        Assert.Equal(new[] { "gdawlqweqe" }, m.animalInfos.Select(a => a.animalGuid));

        Hunt.Mode = GameplayMode.TurkeyTime;
        Services.Use<IHordeWaves>(new TurkeyRoster([r.GetAnimalInfo("qkavnqek")!, r.GetAnimalInfo("coyote01")!]));
        m.CacheAnimalInfos();
        Assert.Equal(new[] { "qkavnqek", "coyote01" }, m.animalInfos.Select(a => a.animalGuid));
        Assert.Empty(m.birdInfos);
    }

    [Fact]
    public void The_helicopter_hunt_sees_the_scenes_helicopter_when_one_flies()
    {
        var view = new HeliHuntView();
        // The view is read once before a helicopter exists, so an early null must not be
        // remembered.
        Assert.Null(view.HelicopterPosition);
        var heli = new GameObject("heli").AddComponent<Fernwick.Game.Hunt.Player.Vehicles.Helicopter>();
        heli.transform.position = new Vector3(10, 40, 20);
        Assert.Equal(new Vector3(10, 40, 20), view.HelicopterPosition);
    }
}
