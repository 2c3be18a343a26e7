using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Tests.Hunt.World;

public sealed class GenerationTests : LandTestBase
{
    private (Terrain Main, Terrain Bg) Land()
    {
        var main = MakeTerrain(65, 256);
        var bg = MakeTerrain(49, 768, "BackgroundTerrain");
        bg.terrainData.holesResolution = 48;
        return (main, bg);
    }

    private static IEnumerator Build(Terrain main, Terrain bg, BiomeSettings s, int seed)
    {
        yield return TerrainTools.GenerateStampBasedTerrainSteps(main, bg, s, seed, BiomeContent.StampTextures, null, null);
        yield return TerrainTools.SpawnTreesSteps(main, s, seed);
        yield return TerrainTools.SpawnTerrainObjectsSteps(main, s, seed);
    }

    private long BuildBlocking(int biome, int seed)
    {
        var (main, bg) = Land();
        MainThreadSlice.RunBlocking(Build(main, bg, SmallBiome(biome), seed));
        var h = HashLand(main, bg);
        EngineObject.DestroyImmediate(main.gameObject);
        EngineObject.DestroyImmediate(bg.gameObject);
        return h;
    }

    [Theory]
    [InlineData(0, 1234)]
    [InlineData(1, 77)]
    [InlineData(3, 500001)]
    public void The_same_biome_and_seed_give_the_same_land_and_another_seed_another(int biome, int seed)
    {
        var a = BuildBlocking(biome, seed);
        var b = BuildBlocking(biome, seed);
        Assert.Equal(a, b);
        Assert.NotEqual(a, BuildBlocking(biome, seed + 1));
    }

    [Fact]
    public void A_land_paused_after_every_step_with_other_draws_in_between_equals_the_unpaused_land()
    {
        var plain = BuildBlocking(0, 4242);
        var (main, bg) = Land();
        // every slice is due at once, so the builders pause after each unit of work
        Services.Use<IHuntClock>(new RunningClock());
        {
            var pump = MainThreadSlice.Pump(Build(main, bg, SmallBiome(0), 4242));
            var pauses = 0;
            while (pump.MoveNext())
            {
                pauses++;
                GameRandom.Range(0, 1000);
                GameRandom.InitState(pauses);
            }
            Assert.True(pauses > 50, $"only {pauses} pauses");
        }
        Assert.Equal(plain, HashLand(main, bg));
    }

    [Fact]
    public void Stamps_shape_the_land_and_a_second_generation_in_the_same_scene_still_has_them()
    {
        var (main, bg) = Land();
        var s = SmallBiome(0);
        s.stampsMinAmount = s.stampsMaxAmount = 6;
        s.landscapeLayers = Array.Empty<NoiseLayer>();
        var stamps = (WorldTexture?[])BiomeContent.StampTextures.Clone();
        MainThreadSlice.RunBlocking(TerrainTools.GenerateStampBasedTerrainSteps(main, bg, s, 9, stamps, null, null));
        var first = main.terrainData.GetHeights(0, 0, 65, 65);
        Assert.Contains(first.Cast<float>(), v => v > 0.001f);
        MainThreadSlice.RunBlocking(TerrainTools.GenerateStampBasedTerrainSteps(main, bg, s, 9, stamps, null, null));
        Assert.Equal(first.Cast<float>(), main.terrainData.GetHeights(0, 0, 65, 65).Cast<float>());
    }

    /// <summary>
    /// A handover the generator takes when it wakes, answering as the game's own until a test points it at a menu,
    /// a mode or a land.
    /// </summary>
    private sealed class Handover : GameStateHandover
    {
        public bool? fromMenu;
        public GameplayMode? mode;
        public LandMetaData? land;
        public override bool FromMenu => fromMenu ?? base.FromMenu;
        public override GameplayMode RequestedMode => mode ?? base.RequestedMode;
        public override LandMetaData? CurrentLand => fromMenu.HasValue ? land : base.CurrentLand;
    }

    /// <summary>Registers a handover ahead of the generator, as the hunt hands one over before its scene loads.</summary>
    private Handover Handed(bool fromMenu, GameplayMode mode, LandMetaData? land = null)
    {
        var handover = new Handover { fromMenu = fromMenu, mode = mode, land = land };
        Services.Use<IHuntHandover>(handover);
        return handover;
    }

    private (TerrainGenerator Gen, List<string> Events) Scene(int biomeId, int seed, Action<BiomeSettings>? tweak = null)
    {
        var (main, bg) = Land();
        main.gameObject.AddComponent<MainTerrain>();
        bg.gameObject.AddComponent<BackgroundTerrain>();
        new GameObject("SunLight").AddComponent<SunLight>();
        var gen = new GameObject("TerrainGenerator").AddComponent<TerrainGenerator>();
        gen.biomeId = biomeId;
        gen.seed = seed;
        gen.terrainStamps = BiomeContent.StampTextures;
        gen.shadowMaskResolution = 64;
        gen.mapResolution = 32;
        var settings = gen.BiomeSettings!;
        settings.terrainSize = 256;
        settings.bgTerrainSize = 768;
        tweak?.Invoke(settings);
        var events = new List<string>();
        gen.OnTerrainGeneratingStarted += () => events.Add("started");
        gen.OnLandGeneratingStageChanged += s => events.Add("stage:" + s);
        gen.OnTerrainGenerated += () => events.Add("generated");
        gen.OnTerrainGenerationFailed += m => events.Add("failed:" + m);
        return (gen, events);
    }

    [Fact]
    public void The_generated_route_raises_its_events_in_order_and_fills_the_land()
    {
        var (gen, events) = Scene(0, 31);
        RunUntil(() => gen.terrainWasGenerated);
        Assert.True(gen.terrainWasGenerated);
        Assert.Equal(new[] { "started", "stage:Packing up...", "stage:Packing up...", "stage:Starting the adventure...", "generated" }, events);
        Assert.NotNull(gen.MapPicture.Baked);
        Assert.NotNull(gen.Shadows.Lightmap);
        Assert.True(gen.highestTerrainY > gen.lowestTerrainY);
        Assert.True(gen.pathfinding!.Graph.Nodes.Length > 0);
        Assert.True(gen.Terrain!.drawTreesAndFoliage);
        Assert.True(TerrainTools.GetTreesParent(gen.Terrain).childCount > 0);
        Assert.True(Logged("[TerrainGen] Phase: COMPLETE"));
    }

    [Fact]
    public void The_finished_lands_listeners_are_spread_over_frames_stepped_ones_first_in_turn()
    {
        var (gen, _) = Scene(0, 31);
        var heard = new List<(string Who, int Frame)>();
        IEnumerator Stepped(string who)
        {
            heard.Add((who + " begins", Time.frameCount));
            yield return null;
            heard.Add((who + " ends", Time.frameCount));
        }
        gen.OnTerrainGeneratedInSteps += () => Stepped("hunter");
        gen.OnTerrainGeneratedInSteps += () => Stepped("screen");
        gen.OnTerrainGenerated += () => heard.Add(("plain " + gen.generatedListenersDone, Time.frameCount));
        gen.OnTerrainGenerated += () => heard.Add(("second plain", Time.frameCount));
        RunUntil(() => gen.generatedListenersDone);
        Assert.Equal(new[] { "hunter begins", "hunter ends", "screen begins", "screen ends", "plain False", "second plain" }, heard.Select(h => h.Who));
        var f = heard.Select(h => h.Frame).ToArray();
        Assert.True(f[1] > f[0], "a stepped listener's pause is a frame");
        Assert.Equal(f[1], f[2]);
        Assert.True(f[4] > f[3] && f[5] > f[4], "each plain listener has a frame of its own");
        Assert.True(gen.terrainWasGenerated);
    }

    [Theory]
    // the map picture's side against the heights' 64 cells: one that lines up with them, and ones that do not
    [InlineData(0, 31, 64, "866ab8d5ec1c4bc2", "0595eb02f70e9daa")]
    [InlineData(1, 77, 48, "c0feec79d1fdb930", "a66216e49c97fde1")]
    [InlineData(3, 500001, 100, "9b7f73e861f59374", "aca02a73f5017701")]
    // the walkers' grid and the map picture are worked out on workers from the land's own arrays: a faster way to
    // read them must leave every node's height and walkability, and every pixel, as they were
    public void A_generated_lands_path_grid_and_map_picture_are_pinned(int biome, int seed, int mapSide, string pinnedGrid, string pinnedMap)
    {
        var (gen, _) = Scene(biome, seed);
        gen.mapResolution = mapSide;
        RunUntil(() => gen.terrainWasGenerated);
        Assert.True(gen.terrainWasGenerated);
        var nodes = gen.pathfinding!.Graph.Nodes;
        // the fixture must hold both kinds of node, or the pin would not cover the scan's obstacles and slopes
        Assert.Contains(nodes, n => n.Walkable);
        Assert.Contains(nodes, n => !n.Walkable);
        var grid = 14695981039346656037UL;
        foreach (var n in nodes)
        {
            grid = (grid ^ (uint)BitConverter.SingleToInt32Bits(n.Position.Y)) * 1099511628211UL;
            grid = (grid ^ (n.Walkable ? 1u : 0u)) * 1099511628211UL;
        }
        var map = 14695981039346656037UL;
        foreach (var c in gen.MapPicture.Baked!.GetPixels())
            foreach (var v in new[] { c.r, c.g, c.b, c.a })
                map = (map ^ (uint)BitConverter.SingleToInt32Bits(v)) * 1099511628211UL;
        Assert.Equal((pinnedGrid, pinnedMap), (LandHash.Text(grid), LandHash.Text(map)));
    }

    [Theory]
    [InlineData(0, 31, "c0d0013d6cd76d4c")]
    [InlineData(1, 77, "2252a473097d0dc5")]
    // the grass is laid on a worker from the land's own arrays (its slope by rows): every cell's density as it was
    public void A_generated_lands_grass_is_pinned(int biome, int seed, string pinned)
    {
        var (gen, _) = Scene(biome, seed);
        RunUntil(() => gen.terrainWasGenerated);
        Assert.True(gen.terrainWasGenerated);
        var d = gen.Terrain!.terrainData;
        var grass = 14695981039346656037UL;
        var seen = new HashSet<int>();
        for (var k = 0; k < d.detailPrototypes.Length; k++)
            foreach (var v in d.GetDetailLayer(0, 0, d.detailResolution, d.detailResolution, k))
            {
                grass = (grass ^ (uint)v) * 1099511628211UL;
                seen.Add(v);
            }
        // bare ground and grass both: the pin covers the slope's cut and the densities
        Assert.Contains(0, seen);
        Assert.True(seen.Count > 1, string.Join(",", seen));
        Assert.Equal(pinned, LandHash.Text(grass));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lands_end_is_compiling_ahead_from_the_start_of_its_load_on_every_route(bool city)
    {
        // asked only once the land stood, its compiling and the collection it set off fell in the hunt's frames
        if (city) Handed(true, GameplayMode.City);
        var (gen, _) = Scene(0, 31);
        var askedAtStart = new List<bool>();
        gen.OnTerrainGeneratingStarted += () => askedAtStart.Add(gen.EndCodeCompiling != null);
        RunUntil(() => gen.generatedListenersDone);
        Assert.Equal(new[] { true }, askedAtStart);
    }

    [Fact]
    public void A_failing_step_ends_on_a_clear_failure_instead_of_an_endless_load()
    {
        var (gen, events) = Scene(0, 31);
        gen.biomeId = 99;
        RunUntil(() => events.Any(e => e.StartsWith("failed:")));
        Assert.Contains(events, e => e.StartsWith("failed:"));
        Assert.DoesNotContain("generated", events);
        Assert.False(gen.terrainWasGenerated);
        Assert.True(Logged("generation_failed"));
    }

    [Fact]
    public void From_the_menu_the_land_gives_biome_and_seed_and_without_a_land_the_seed_is_drawn()
    {
        var handover = Handed(true, GameplayMode.FreeHunt, new LandMetaData { biomeId = 2, seed = 9876, landGuid = "abcdef12" });
        var (gen, _) = Scene(3, 5);
        gen.ApplySeedRules();
        Assert.Equal((2, 9876), (gen.biomeId, gen.seed));
        handover.land = null;
        for (var i = 0; i < 20; i++)
        {
            gen.ApplySeedRules();
            Assert.Equal(0, gen.biomeId);
            Assert.InRange(gen.seed, 1000, 9999999);
        }
    }

    /// <summary>
    /// A catalog whose every kind of biome sits at its own index, and mission lists that point at different
    /// biomes, so a rule that takes the wrong list or skips its override ends on a biome or seed the row forbids.
    /// </summary>
    private static TerrainGenerator SeedRuleScene(GameplayMode mode, bool catalogHasDuck)
    {
        var catalog = new BiomeResources
        {
            biomeInfos = new BiomeInfo?[]
            {
                new() { biomeName = "Plains" },
                new() { biomeName = catalogHasDuck ? BiomeResources.DuckHuntBiomeName : "Marsh" },
                new() { biomeName = "Turkey Ridge", modeExclusive = true, exclusiveMode = GameplayMode.TurkeyHunt },
                new() { biomeName = "Dead Woods", modeExclusive = true, exclusiveMode = GameplayMode.ZombieHunt },
                new() { biomeName = "North" },
                new() { biomeName = "Lakes" },
            },
        };
        var gen = new GameObject("TerrainGenerator").AddComponent<TerrainGenerator>();
        gen.biomeResources = catalog;
        gen.missionResources = new Fernwick.Game.Hunt.Population.MissionResources { heliHuntBiomes = new[] { 4 }, guidedHuntBiomes = new[] { 5 }, duckHuntBiomes = new[] { 0 } };
        gen.biomeId = 4;
        gen.seed = 31;
        new GameObject("GameplayController").AddComponent<GameplayController>().gameplayMode = mode;
        return gen;
    }

    [Theory]
    // from the menu the land gives both; without a land the first biome and a drawn seed
    [InlineData(GameplayMode.FreeHunt, true, 5, 9876, -1, true, new[] { 5 }, 9876, 9876)]
    [InlineData(GameplayMode.FreeHunt, true, -1, 0, -1, true, new[] { 0 }, 1000, 9999999)]
    // not from the menu a free hunt keeps what the scene was given
    [InlineData(GameplayMode.FreeHunt, false, 5, 9876, -1, true, new[] { 4 }, 31, 31)]
    // the heli and guided hunts pick from their own lists, whatever the land
    [InlineData(GameplayMode.HeliHunt, true, 5, 9876, -1, true, new[] { 4 }, 0, 99999)]
    [InlineData(GameplayMode.GuidedHunt, true, 0, 9876, -1, true, new[] { 5 }, 0, 99999)]
    // the duck hunt takes the catalog's duck biome, else the first of its list
    [InlineData(GameplayMode.DuckHunt, true, 5, 9876, -1, true, new[] { 1 }, 0, 99999)]
    [InlineData(GameplayMode.DuckHunt, true, 5, 9876, -1, false, new[] { 0 }, 0, 99999)]
    // exclusive modes take their own biome; turkey time any selectable one
    [InlineData(GameplayMode.TurkeyHunt, false, -1, 0, -1, true, new[] { 2 }, 0, 99999)]
    [InlineData(GameplayMode.ZombieHunt, true, 5, 9876, -1, true, new[] { 3 }, 0, 99999)]
    [InlineData(GameplayMode.TurkeyTime, true, 2, 9876, -1, true, new[] { 0, 1, 4, 5 }, 0, 99999)]
    // a career level's persistent seed wins over every other seed, for the biome the rules ended on
    [InlineData(GameplayMode.FreeHunt, true, 5, 9876, 42, true, new[] { 5 }, 42, 42)]
    [InlineData(GameplayMode.HeliHunt, true, 5, 9876, 42, true, new[] { 4 }, 42, 42)]
    public void Each_mode_ends_on_its_biome_and_seed(GameplayMode mode, bool fromMenu, int landBiome, int landSeed, int careerSeed,
        bool catalogHasDuck, int[] biomes, int seedMin, int seedMax)
    {
        var land = landBiome < 0 ? null : new LandMetaData { biomeId = landBiome, seed = landSeed, landGuid = "abcdef12" };
        Services.Use<IHuntHandover>(new FixedHandover(fromMenu, mode, land));
        var career = new FakeCareer();
        // the career's seed belongs to the biome the rules pick, so it only counts once that biome is chosen
        if (careerSeed >= 0) career.persistentSeeds[biomes[0]] = careerSeed;
        Services.Use<IHuntCareer>(career);
        var gen = SeedRuleScene(mode, catalogHasDuck);
        for (var i = 0; i < 20; i++)
        {
            gen.biomeId = 4;
            gen.seed = 31;
            gen.ApplySeedRules();
            Assert.Contains(gen.biomeId, biomes);
            Assert.InRange(gen.seed, seedMin, seedMax);
        }
    }

    [Fact]
    public void Exclusive_modes_pick_their_own_biome_and_weather_is_replaced_never_doubled()
    {
        var handover = Handed(false, GameplayMode.TurkeyHunt);
        var (gen, _) = Scene(0, 5);
        gen.ApplySeedRules();
        Assert.True(gen.Catalog!.IsTurkeyHuntBiome(gen.biomeId));
        Assert.InRange(gen.seed, 0, 99999);
        gen.SpawnWeatherParticle();
        Assert.Null(gen.spawnedWeatherParticle);

        handover.mode = GameplayMode.FreeHunt;
        gen.biomeId = 1;
        gen.SpawnWeatherParticle();
        var first = gen.spawnedWeatherParticle;
        gen.SpawnWeatherParticle();
        Assert.True(first!.IsDestroyed);
        Assert.Single(GameObject.FindObjectsOfType<WeatherParticle>());
        Assert.True(gen.IsWetWeather);
    }

    [Fact]
    public void A_city_hunt_takes_the_short_route_raising_the_start_once_and_flattening_the_ground()
    {
        Handed(true, GameplayMode.City);
        var (gen, events) = Scene(0, 31);
        RunUntil(() => gen.terrainWasGenerated);
        Assert.Equal(1, events.Count(e => e == "started"));
        Assert.Equal("generated", events[^1]);
        var d = gen.Terrain!.terrainData;
        Assert.Single(d.GetHeights(0, 0, 65, 65).Cast<float>().Distinct());
        Assert.Equal(gen.highestTerrainY, gen.lowestTerrainY);
        Assert.True(Logged("COMPLETE — CITY"));
    }

    [Fact]
    public void Without_the_navigation_bake_the_scan_is_skipped_and_reported_as_zero()
    {
        var (gen, _) = Scene(2, 8);
        gen.bakeNavigationAfterGenerated = false;
        var timings = new List<Fernwick.Game.Analytics.ParameterBag>();
        Fernwick.Game.Analytics.AnalyticsController.EventRecorded += (name, bag) => { if (name == "sceneLoadTiming") timings.Add(bag); };
        RunUntil(() => gen.terrainWasGenerated);
        Assert.True(gen.terrainWasGenerated);
        // the land's load timing goes to analytics with the scan's time as 0
        Assert.Equal(0f, Assert.Single(timings)["astarScanTimeMs"]);
        Assert.DoesNotContain(gen.phaseTimings, p => p.Phase == "path-finding scan");
    }

    [Fact]
    public void Spawn_places_offer_the_centre_and_a_last_location_never_below_the_ground()
    {
        // the hunt's own handover and profile until the land is handed over
        var handover = new Handover();
        Services.Use<IHuntHandover>(handover);
        var profile = new FakeProfile();
        Services.Use<IHuntProfile>(profile);
        var (gen, _) = Scene(0, 31);
        RunUntil(() => gen.terrainWasGenerated);
        Assert.Equal("Default spawn location", Assert.Single(gen.GatherSpawnPlaceOptions()).displayedName);
        (handover.fromMenu, handover.mode, handover.land) = (true, GameplayMode.FreeHunt, new LandMetaData { landGuid = "land0001", biomeId = 0, seed = 31 });
        profile.lastPosition = _ => (new Vector3(10, -400, 20), Quaternion.Identity);
        var options = gen.GatherSpawnPlaceOptions();
        Assert.Equal(new[] { "Default spawn location", "Last location" }, options.Select(o => o.displayedName));
        Assert.Equal(MainTerrain.SampleHeight(new Vector3(10, 0, 20)), options[1].pos.Y, 3);
    }

    /// <summary>
    /// The background terrain stands beyond the land's border: its ground just outside the edge carries on at the
    /// edge's height, on the first land of a scene (the background still at the origin) and on the next one.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(3, 61)]
    public void The_background_ground_meets_the_land_at_its_border(int biome, int seed)
    {
        var (main, bg) = Land();
        for (var pass = 0; pass < 2; pass++)
        {
            MainThreadSlice.RunBlocking(TerrainTools.GenerateStampBasedTerrainSteps(main, bg, SmallBiome(biome), seed, BiomeContent.StampTextures, null, null));
            var p = main.transform.position;
            var size = main.terrainData.size.X;
            var worst = 0f;
            for (var i = 0; i <= 16; i++)
            {
                var along = p.X + size * i / 16f;
                foreach (var (edge, outside) in new[]
                {
                    (new Vector3(along, 0, p.Z), new Vector3(along, 0, p.Z - 4)),
                    (new Vector3(along, 0, p.Z + size), new Vector3(along, 0, p.Z + size + 4)),
                    (new Vector3(p.X, 0, along), new Vector3(p.X - 4, 0, along)),
                    (new Vector3(p.X + size, 0, along), new Vector3(p.X + size + 4, 0, along)),
                })
                    worst = MathF.Max(worst, MathF.Abs(bg.SampleHeight(outside) - main.SampleHeight(edge)));
            }
            Assert.True(worst < 15f, $"pass {pass}: the background is {worst:F1} m off the land's edge");
        }
    }
}
