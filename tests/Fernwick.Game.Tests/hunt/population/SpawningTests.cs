/*
 * Exercises the paths by which live animals enter a hunt: the free-hunt decision, single and herd
 * spawning, requests that arrive as JSON, horde waves and the pool. Most tests build a manager
 * from the base class, run one of these paths and inspect the manager's lists or the animal it
 * returns. A refused spawn shows as null or an empty list, not as an exception. The nested fakes
 * at the end record the map markers and stats panels that spawning and spotting ask for, and they
 * are registered before the manager is built.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

public sealed class SpawningTests : PopulationTestBase
{
    /// <summary>
    /// Runs a spawn coroutine to its end within one call. Yielded values are ignored, so waits take
    /// no time and a nested routine would not be run. The limit of 10000 steps keeps a routine that
    /// never finishes from hanging the tests.
    /// </summary>
    private static void Drain(System.Collections.IEnumerator routine)
    {
        for (var i = 0; i < 10000 && routine.MoveNext(); i++) { }
    }

    /// <summary>
    /// The first row has nothing around the player and still gets None, so the number alive has a
    /// limit of its own, which 14 reaches and 7 does not. With 7 alive, 6 singles meet their cap
    /// and leave room for a herd, while 2 herds meet theirs and leave room for a single.
    /// </summary>
    [Theory]
    // cap 6 offline, 2 herds at most: (alive, singles around, herds around) -> what starts
    [InlineData(14, 0, 0, AnimalsManager.SpawnDecision.None)]
    [InlineData(6, 6, 2, AnimalsManager.SpawnDecision.None)]
    [InlineData(7, 6, 1, AnimalsManager.SpawnDecision.Herd)]
    [InlineData(7, 5, 2, AnimalsManager.SpawnDecision.Single)]
    public void The_free_hunt_decision_keeps_the_caps(int alive, int singlesAround, int herdsAround, AnimalsManager.SpawnDecision expected)
    {
        var m = NewManager(spawned: true);
        m.maxAnimalsAtTimeSingleplayer = 6;
        m.maxGroupsAtTime = 2;
        for (var i = 0; i < alive; i++) Spawn(m, "coyote01", new Vector3(100 + i * 3, 0, 100));
        // Written after the spawns so that these numbers, and not the animals just created, are
        // what the decision sees around the player.
        m.singleAnimalsAroundPlayer = singlesAround;
        m.groupsAroundPlayer = herdsAround;
        Assert.Equal(expected, m.DecideFreeHuntSpawn());
    }

    [Fact]
    public void Single_animals_appear_in_the_distance_band_on_the_ground_and_herds_as_one_herd()
    {
        var m = NewManager(spawned: true);
        var info = m.Resources.GetAnimalInfo("coyote01")!;
        for (var i = 0; i < 12; i++) Drain(m.AttemptSpawnSingleAnimalCor(info, null, false));
        Assert.Equal(12, m.allAliveAnimals.Count);
        foreach (var a in m.allAliveAnimals)
        {
            // Flat distance from (256, 256), where the hunter stands in these tests. Height is
            // left out as the band is horizontal.
            var d = Vector2.Distance(new Vector2(a.transform.position.X, a.transform.position.Z), new Vector2(256, 256));
            Assert.InRange(d, m.AnimalSpawnMinDistFromPlayer - 0.01f, m.AnimalSpawnMaxDistFromPlayer + 0.01f);
        }
        Assert.Equal(12, m.allAliveAnimals.Select(a => a.myGuid).Distinct().Count());

        var deer = m.Resources.GetAnimalInfo("gdawlqweqe")!;
        Drain(m.AttemptSpawnAnimalGroupCor(deer, -1, -1));
        var herd = Assert.Single(m.animalGroups);
        // The size must come from the species' own range, and each member must carry the guid of
        // the one group that was made.
        Assert.InRange(herd.members.Count, deer.minGroupSize, deer.maxGroupSize);
        Assert.All(herd.members, a => Assert.Equal(herd.groupGuid, a.herdRole.groupGuid));
        // A herd animal belongs to its group only. Listing it among the singles as well would
        // count it twice.
        Assert.All(herd.members, a => Assert.DoesNotContain(a, m.singleAliveAnimals));
    }

    [Fact]
    public void Herd_sizes_reach_both_ends_of_the_species_range()
    {
        // With four possible sizes, 400 draws make a missed value practically impossible, so a
        // failure points to an end of the range that cannot be reached, such as an exclusive upper
        // bound.
        var sizes = Enumerable.Range(0, 400).Select(_ => AnimalsManager.DrawGroupSize(2, 5)).ToHashSet();
        Assert.Equal(new HashSet<int> { 2, 3, 4, 5 }, sizes);
        // A reversed range does not throw; the minimum of 3 is returned.
        Assert.Equal(3, AnimalsManager.DrawGroupSize(3, 1));
    }

    [Fact]
    public void Steep_or_missing_ground_gives_no_animal()
    {
        Land.gameObject.layer = 0;
        var m = NewManager(spawned: true);
        Drain(m.AttemptSpawnSingleAnimalCor(m.Resources.GetAnimalInfo("coyote01"), null, false));
        Assert.Empty(m.allAliveAnimals);
    }

    // the renderer switches off the colliders of scenery it leaves undrawn (so shots pass what the eye cannot see);
    // the placement checks then saw no trunk there and put an animal, or the hunter, inside it
    [Fact]
    public void Placement_sees_a_trunk_the_renderer_leaves_undrawn()
    {
        // This switch is static, so it outlives the test. The finally block puts it back to null
        // even when an assertion fails, or later tests would build meshes too.
        TerrainRenderer.BuildMeshes = true;
        try
        {
            // The tree stands more than 300 m from the eye used below, far past this draw distance
            // of 30.
            Land.treeDistance = 30;
            var tree = new GameObject("Oak");
            tree.transform.position = new Vector3(300, 0, 300);
            tree.AddComponent<ProceduralProp>().size = new Vector3(0.8f, 8, 0.8f);
            var trunk = tree.AddComponent<CapsuleCollider>();
            trunk.radius = 0.4f;
            trunk.height = 8;
            // Half the height, so the capsule runs from the ground at 0 up to 8 instead of sinking
            // halfway into it.
            trunk.center = new Vector3(0, 4, 0);
            // The prop has to be registered before the drawing pass, since that pass is what turns
            // its collider off.
            TerrainRenderer.RebuildPropsNow();
            // the eye two cells off: the trunk's cell is undrawn and its collider off
            TerrainRenderer.QueueAll(new Vector3(64, 1.7f, 64));
            // Guards the premise. With the collider still on, the refusals below would prove
            // nothing about undrawn trunks.
            Assert.False(trunk.enabled, "the trunk's cell was drawn");
            var mask = Physics.DefaultRaycastLayers;
            // The trunk's surface ends at x = 300.4, so this point is 0.6 m clear of it and the
            // hunter's is 1.6 m clear. Both checks must therefore look at the space around a point
            // and not just straight down. The pair 10 m away shows that they do not simply refuse
            // everything.
            Assert.False(SpawnGround.Probe(new Vector3(301, 0, 300), 3, mask, 60), "an animal is placed inside the undrawn trunk");
            Assert.False(Fernwick.Game.Hunt.Session.PlayerSpawner.SphereCastFree(new Vector3(302, 0, 300)), "the hunter is placed inside the undrawn trunk");
            Assert.True(SpawnGround.Probe(new Vector3(300, 0, 310), 3, mask, 60), "open ground beside the trunk is refused");
            Assert.True(Fernwick.Game.Hunt.Session.PlayerSpawner.SphereCastFree(new Vector3(300, 0, 310)), "open ground beside the trunk is not free");
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }

    [Fact]
    public void A_request_whose_guid_exists_is_dropped_even_within_one_frame()
    {
        var m = NewManager();
        var info = m.Resources.GetAnimalInfo("gldqmxvi")!;
        var r = m.NewAnimalRequest(info, new Vector3(200, 0, 200));
        Assert.NotNull(m.SpawnAnimalFromRequest(r, null, false));
        // no frame has passed: the per-frame lists have not been rebuilt
        Assert.Null(m.SpawnAnimalFromRequest(AnimalSpawnRequest.FromJsonString(r.Serialize()), null, false));
        // Counts active objects only, because allAnimals can also hold inactive ones.
        Assert.Single(m.allAnimals, a => a.gameObject.activeSelf);
        Assert.Equal(m.allAnimals.Count, m.allAnimals.Distinct().Count());
        // None of these 300 requests is spawned, so their guids must differ from one another
        // without the help of any list of living animals.
        var guids = Enumerable.Range(0, 300).Select(_ => m.NewAnimalRequest(info, Vector3.Zero).animalGuid).ToList();
        Assert.Equal(guids.Count, guids.Distinct().Count());
        Assert.DoesNotContain(r.animalGuid, guids);
    }

    [Fact]
    public void A_spawn_request_survives_its_json_trip()
    {
        var m = NewManager();
        var r = m.NewAnimalRequest(m.Resources.GetAnimalInfo("gldqmxvi")!, new Vector3(512, 31.5f, 270.25f));
        // State and end time are set to values a fresh request would not have, so losing either on
        // the way would show.
        r.state = AnimalState.Warned;
        r.warnedStateEndTime = 123.5f;
        var json = r.Serialize();
        // Fixes the wire form of a position as a nested object with lower-case keys, which a
        // comparison of two round trips alone would not notice.
        Assert.Contains("\"pos\":{\"x\":512", json);
        var back = AnimalSpawnRequest.FromJsonString(json)!;
        Assert.Equal(json, back.Serialize());
        // Compared as a whole string, so renaming or reordering a field breaks this test just as
        // it would change what peers receive.
        Assert.Equal("{\"animalElements\":[{\"ownerActorId\":1,\"animalGuid\":48213},{\"ownerActorId\":2,\"animalGuid\":901}]}",
            new RuntimeAnimalsBelongingData { animalElements = { new AnimalElement(1, 48213), new AnimalElement(2, 901) } }.Serialize());
        var animal = m.SpawnAnimalFromRequest(back, null, false)!;
        // The restored values must reach the live animal too: the state on the controller, the end
        // time on its senses.
        Assert.Equal((AnimalState.Warned, 123.5f), (animal.state, animal.senses.warnedStateEndTime));
    }

    /// <summary>A peer's ownership list as the owner reads it (-1: refused whole, before any animal is looked at).</summary>
    [Theory]
    [InlineData("{\"animalElements\":[{\"ownerActorId\":1,\"animalGuid\":48213},{\"ownerActorId\":2,\"animalGuid\":901}]}", 2)]
    [InlineData("{\"animalElements\":[]}", 0)]
    [InlineData("{}", 0)]
    [InlineData("{\"animalElements\":null}", -1)]
    [InlineData("{\"animalElements\":[null]}", -1)]
    [InlineData("{\"animalElements\":[{\"ownerActorId\":\"one\"}]}", -1)]
    [InlineData("[]", -1)]
    [InlineData("", -1)]
    public void A_peers_ownership_list_is_read_whole_or_refused(string json, int elements) =>
        Assert.Equal(elements, RuntimeAnimalsBelongingData.FromJsonString(json)?.animalElements.Count ?? -1);

    [Fact]
    public void The_ticket_draw_follows_spawn_probability_and_the_weapon_bias_follows_the_loadout()
    {
        var m = NewManager();
        var a = new AnimalInfo { animalGuid = "a", spawnProbability = 10 };
        var b = new AnimalInfo { animalGuid = "b", spawnProbability = 5 };
        var none = new AnimalInfo { animalGuid = "c", spawnProbability = 0 };
        var draws = Enumerable.Range(0, 3000).Select(_ => m.GetBiasedRandomAnimal([a, b, none])!).ToList();
        Assert.DoesNotContain(none, draws);
        // Weights of 10 and 5 should give about 2000 and 1000 of the 3000 draws, a ratio of 2, and
        // the margins allow for chance. The cast prevents integer division, which would cut 1.9
        // down to 1.
        Assert.InRange(draws.Count(d => d == a) / (float)draws.Count(d => d == b), 1.7f, 2.3f);

        var deer = new AnimalInfo { animalGuid = "gdawlqweqe", catalogSourceGuid = "gdawlqweqe", spawnProbability = 6 };
        var rifle = new WeaponContext("Marlin", 0, Fernwick.Game.Weapons.AmmoCaliber.Cal308, Fernwick.Game.Weapons.WeaponType.Rifle);
        // The rifle suits this species, so its probability of 6 is doubled to 12.
        Assert.Equal(12, FreeHuntWeaponSpawnBias.ComputeTicketWeight(deer, [rifle], Services.Root.Get<IWeaponHuntTargets>()));
        // With a weapon in hand even a species of probability 0 gets a weight of 1, unlike in the
        // plain draw above, where it does not turn up.
        Assert.Equal(1, FreeHuntWeaponSpawnBias.ComputeTicketWeight(none, [rifle], Services.Root.Get<IWeaponHuntTargets>()));
        Assert.Single(FreeHuntWeaponSpawnBias.BuildLoadout([rifle, rifle]));
        // Duplicates are dropped by value, and the stage index is part of that value, so the same
        // rifle at another stage counts as a second entry.
        Assert.Equal(2, FreeHuntWeaponSpawnBias.BuildLoadout([rifle, rifle with { stageIndex = 1 }]).Length);
    }

    [Fact]
    public void Special_modes_spawn_nothing_for_a_species_or_pool_that_is_not_there()
    {
        // The manager is fully spawned, so each null below is due to the missing species or pool
        // and not to a manager that is not ready.
        var m = NewManager(spawned: true);
        Assert.Null(m.SpawnAnimalForStandnShoot(new AnimalSpawnRequest { infoGuid = "no-such-species", animalGuid = 5 }));
        Assert.Null(m.SpawnZombie(null, new Vector3(256, 0, 256), 30, 60, 1, 1));
        Assert.Null(m.SpawnAnimalForFTUE(null, default, 1, Vector3.Zero, 0));
        Assert.Null(m.SpawnAnimalDebug("no-such-species", Vector3.Zero, false, 0));
    }

    [Fact]
    public void Horde_animals_stand_on_the_ring_facing_the_hunter_and_fade_together()
    {
        var m = NewManager(spawned: true);
        var hunter = new Vector3(256, 0, 256);
        var wolf = m.Resources.GetAnimalInfo("qkavnqek")!;
        var z = m.SpawnZombie(wolf, hunter, 30, 60, 0, 1)!;
        var flat = Vector2.Distance(new Vector2(z.transform.position.X, z.transform.position.Z), new Vector2(hunter.X, hunter.Z));
        // Animals may stand slightly inside the ring: the lower limit is 0.85 * 30 = 25.5 m, the
        // upper one the full 60 m.
        Assert.InRange(flat, 0.85f * 30, 60.01f);
        // The health multiplier was passed as 0 and is raised to 0.01, so the animal does not
        // start without health.
        Assert.Equal(0.01f, z.wounds.variantHealthMult, 4);
        Assert.InRange(z.myGuid, 10000, 99998);
        Assert.True(z.hordeRush.relentless);
        // An ordinary animal as a control: clearing the horde must leave it standing.
        var ordinary = Spawn(m, "gldqmxvi", new Vector3(200, 0, 200));
        m.DespawnAllZombies();
        Assert.True(z.visibility.disappearing);
        Assert.False(ordinary.visibility.disappearing);
    }

    [Fact]
    public void A_horde_animal_killed_in_one_wave_comes_back_from_the_pool_as_a_runner_of_the_next()
    {
        var m = NewManager(spawned: true);
        var hunter = new Vector3(256, 0, 256);
        var wolf = m.Resources.GetAnimalInfo("qkavnqek")!;
        var killed = m.SpawnZombie(wolf, hunter, 30, 60, 1, 1)!;
        killed.Die();
        // Returned only after its death, so the pooled object still carries the state of a dead
        // animal that the next spawn has to clear.
        m.ReturnAnimalToPool(killed);
        AnimalController? again = null;
        // Which pooled object comes next is not fixed, so spawning goes on until the killed one
        // turns up. Each spawned animal stays out of the pool, and 64 tries bound the search.
        for (var i = 0; i < 64 && again == null; i++)
        {
            var z = m.SpawnZombie(wolf, hunter, 30, 60, 1, 1)!;
            Assert.Equal(AnimalState.Charging, z.state);
            if (ReferenceEquals(z, killed)) again = z;
        }
        Assert.NotNull(again);
        Assert.False(again!.IsDead);
        Assert.True(again.hordeRush.relentless);
    }

    /// <summary>
    /// The rows fail at different stages: a species the catalog does not know, one it knows but has
    /// no prefab for, and a known species asked of an empty catalog.
    /// </summary>
    [Theory]
    [InlineData("no-such-species", false, "network_spawn_missing_info")]
    [InlineData("gpdiqksife", false, "network_spawn_missing_prefab")]
    [InlineData("gldqmxvi", true, "network_spawn_no_catalog")]
    public void A_spawn_request_the_catalog_cannot_build_is_rejected_once_with_its_reason(string species, bool emptyCatalog, string reason)
    {
        var m = NewManager(spawned: true);
        if (emptyCatalog) m.animalResources = new AnimalResources();
        var r = new AnimalSpawnRequest { infoGuid = species, animalGuid = 4321, pos = new Vector3(200, 0, 200) };
        Assert.Null(m.SpawnAnimalFromRequest(r, null, false));
        // The repeat is refused like the first, but the count below allows one log line only, so a
        // peer that keeps resending cannot flood the log.
        Assert.Null(m.SpawnAnimalFromRequest(r, null, false));
        Assert.Equal(1, Lines.Count(l => l.Text.Contains(reason, StringComparison.Ordinal)));
        Assert.DoesNotContain(m.allAnimals, a => a.gameObject.activeSelf);
    }

    [Fact]
    public void A_peers_spawn_payload_spawns_the_animal_it_names_under_its_name_and_herd()
    {
        // Written out by hand instead of serialised here, so reader and writer cannot change the
        // format together unnoticed.
        var m = NewManager(spawned: true);
        const string json = "{\"infoGuid\":\"gldqmxvi\",\"animalGuid\":48213,\"pos\":{\"x\":212.0,\"y\":0.0,\"z\":270.25},\"angle\":97.0,"
            + "\"customConfig\":{\"weightRatio\":0.4},\"ownerActorId\":-1,\"health\":1.0,\"speedMult\":1.1,\"bleedingET\":0.0,\"state\":1,"
            + "\"destPos\":{\"x\":212.0,\"y\":0.0,\"z\":270.25},\"warnedStateEndTime\":0.0,\"variantHealthMult\":1.0,\"variantBodyMortMult\":1.0,"
            + "\"variantFleeMult\":1.0,\"variantBleedResistMult\":1.0,\"variantRewardMult\":1.0,\"groupGuid\":77021}";
        var r = AnimalSpawnRequest.FromJsonString(json)!;
        Assert.Equal((48213, 97f, 1.1f, 77021), (r.animalGuid, r.angle, r.speedMult, r.groupGuid));
        Assert.Equal(0.4f, r.customConfig.weightRatio, 3);
        // The caller supplies the herd. Its guid matches the payload's groupGuid, and the spawn
        // adds the animal to its members and puts the guid in its name.
        var herd = new Fernwick.Game.Hunt.Animals.Herds.AnimalGroup { groupGuid = 77021, groupRadius = 10 };
        var a = m.SpawnAnimalFromRequest(r, herd, false)!;
        Assert.Equal(a.info!.animalName + "_48213_Group77021", a.gameObject.name);
        Assert.Contains(a, herd.members);
    }

    [Fact]
    public void A_horde_roster_lists_each_species_once_fodder_first()
    {
        var r = AnimalResources.Get();
        AnimalInfo wolf = r.GetAnimalInfo("qkavnqek")!, boar = r.GetAnimalInfo("gldqmxvi")!, coyote = r.GetAnimalInfo("coyote01")!;
        var config = new Fernwick.Game.Hunt.Modes.ZombieHuntConfig { fodder = [coyote, boar], predators = [wolf, coyote], bosses = [boar] };
        // The lists are read in the order fodder, predators, bosses, and the first appearance
        // counts: the coyote among the predators and the boar among the bosses are skipped,
        // leaving only the wolf to add.
        Assert.Equal(new[] { coyote, boar, wolf }, config.DistinctRoster());
    }

    /// <summary>
    /// Stands in for the map and counts the markers requested. It returns a working marker that
    /// does nothing, so the spawning code can go on using it.
    /// </summary>
    private sealed class Maps : IAnimalMapMarkers
    {
        public int made;
        public string AnimalMarkSprite => "animal";
        public IAnimalMapMarker? CreateMapMarker(GameObject target, bool bigMap, string sprite, float size, string clusterGroup)
        {
            made++;
            return new Mark();
        }

        private sealed class Mark : IAnimalMapMarker
        {
            public void UpdateColor(Color c) { }
            public void Hide() { }
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)] // the minimap's and the big map's
    public void With_the_developer_map_icons_every_spawned_animal_gets_its_markers(bool icons, int markers)
    {
        var maps = new Maps();
        Services.Use<IAnimalMapMarkers>(maps);
        var m = NewManager(spawned: true);
        // Has to be set before the spawn, because the markers are created while the animal is
        // being spawned.
        m.debugSpawnMapIconsForAnimals = icons;
        Spawn(m, "gdawlqweqe", new Vector3(256, 0, 320));
        Assert.Equal(markers, maps.made);
    }

    /// <summary>
    /// Keeps the open panels in a list, so a test can see both that spotting opened one and that
    /// unmarking cleared them.
    /// </summary>
    private sealed class Panels : Game.Hunt.Animals.Combat.IAnimalStatsPanels
    {
        public readonly List<IAnimal> open = new();
        public void AddPanel(IAnimal animal, bool dead) => open.Add(animal);
        public void ClearAll() => open.Clear();
    }

    [Fact]
    public void Unmarking_every_animal_closes_their_panels_and_forgets_the_spotting()
    {
        var panels = new Panels();
        Services.Use<Game.Hunt.Animals.Combat.IAnimalStatsPanels>(panels);
        var m = NewManager(spawned: true);
        var deer = Spawn(m, "gdawlqweqe", new Vector3(256, 0, 320));
        deer.GetSpotted();
        // Shows that a panel really was opened; without this, the empty list after unmarking would
        // prove nothing.
        Assert.Single(panels.open);
        m.UnmarkAllAnimals();
        Assert.Empty(panels.open);
        Assert.False(deer.visibility.isSpotted);
    }
}
