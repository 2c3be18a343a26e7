using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Builders;

namespace Fernwick.Game.Tests.Hunt.World;

/// <summary>
/// Trees and objects are worked out on a worker with a copy of the shared random sequence: the copy must give the
/// shared generator's numbers to the bit, and a worker's failure must end the pass with its own exception.
/// </summary>
public sealed class PlacementWorkerTests : LandTestBase
{
    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(-77)]
    [InlineData(int.MaxValue)]
    public void The_workers_copy_of_the_sequence_draws_what_the_shared_generator_draws(int seed)
    {
        GameRandom.InitState(seed);
        var copy = RandomSequence.Seeded(seed);
        Assert.Equal(GameRandom.CurrentState, copy.State);
        for (var i = 0; i < 2000; i++)
        {
            switch (i % 4)
            {
                case 0: Assert.Equal(GameRandom.Range(0f, 1f), copy.Range(0f, 1f)); break;
                case 1: Assert.Equal(GameRandom.Range(0.9f, 1.1f), copy.Range(0.9f, 1.1f)); break;
                case 2: Assert.Equal(GameRandom.Range(0, 360), copy.Range(0, 360)); break;
                default: Assert.Equal(GameRandom.Range(3, 3), copy.Range(3, 3)); break;
            }
        }
        Assert.Equal(GameRandom.CurrentState, copy.State);
        // handed the shared state mid-way, the copy goes on from there
        var mid = new RandomSequence(GameRandom.CurrentState);
        Assert.Equal(GameRandom.value, mid.Value());
    }

    [Fact]
    public void A_picture_mask_first_read_on_the_worker_seeds_its_offset_as_the_shared_generator_would()
    {
        var t = MakeTerrain(33, 256);
        var mask = new NoiseLayer(1, 1) { noiseType = NoiseType.CustomTexture, tex = WorldTexture.FromFunction("mask", 8, (u, v) => 1) };
        var s = new BiomeSettings
        {
            grassMaxSlope = 90,
            treeInfos = new[] { new TreeInfo { treePrefabLegacy = BiomeContent.Oak, placementMethod = PlacementMethod.Noise, density = 0.5f, noiseSettings = mask } },
        };
        GameRandom.InitState(5);
        TerrainTools.SpawnTrees(t, s, 42);
        GameRandom.InitState(42);
        Assert.Equal(GameRandom.Range(0f, 1000f), mask.randomFactor);
        Assert.True(mask.cached);
        Assert.True(TerrainTools.GetTreesParent(t).childCount > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failure_on_the_worker_ends_the_pass_with_its_own_exception(bool sliced)
    {
        var t = MakeTerrain(33, 256);
        var s = new BiomeSettings
        {
            treeInfos = new[] { new TreeInfo { treePrefabLegacy = BiomeContent.Oak, placementMethod = PlacementMethod.Noise, density = 0.5f, noiseSettings = null! } },
        };
        var routine = TerrainTools.SpawnTreesSteps(t, s, 1);
        if (sliced)
            Assert.Throws<NullReferenceException>(() => { var pump = MainThreadSlice.Pump(routine); while (pump.MoveNext()) { } });
        else Assert.Throws<NullReferenceException>(() => MainThreadSlice.RunBlocking(routine));
    }

    /// <summary>
    /// Trees and objects made already facing the sun end exactly as the shadow pass would have turned them, and
    /// the pass then finds nothing to turn: the same rotations to the bit and the same baked shadows.
    /// </summary>
    [Fact]
    public void Casters_made_facing_the_sun_end_as_the_shadow_pass_turns_them()
    {
        (List<System.Numerics.Quaternion> Turns, float[] Light) Build(bool faceAhead)
        {
            var main = MakeTerrain(65, 256);
            main.gameObject.AddComponent<MainTerrain>();
            var sun = new GameObject("SunLight").AddComponent<SunLight>();
            sun.transform.rotation = MathUtil.Euler(50, 30, 0);
            var s = SmallBiome(0);
            var facing = faceAhead ? Fernwick.Game.Hunt.World.Environment.ShadowCaster.Facing(sun) : null;
            MainThreadSlice.RunBlocking(TerrainTools.GenerateStampBasedTerrainSteps(main, null, s, 1234, BiomeContent.StampTextures, null, null));
            MainThreadSlice.RunBlocking(TerrainTools.SpawnTreesSteps(main, s, 1234, facing));
            MainThreadSlice.RunBlocking(TerrainTools.SpawnTerrainObjectsSteps(main, s, 1234, facing));
            var gen = new GameObject("TerrainGenerator").AddComponent<TerrainGenerator>();
            gen.shadowMaskResolution = 128;
            // a forest drawn from arrays turns tree by tree, as the objects it stands for
            static IEnumerable<System.Numerics.Quaternion> TurnsIn(Transform group) => group.children.SelectMany(c =>
                c.gameObject.GetComponent<Fernwick.Game.Hunt.World.Environment.Forest>() is { } f ? f.Trees.Select(t => t.LocalRotation) : new[] { c.localRotation });
            var before = TurnsIn(TerrainTools.GetTreesParent(main)).ToList();
            Assert.True(before.Count > 100, $"{before.Count} trees");
            gen.CreateShadowMap();
            var turns = TurnsIn(TerrainTools.GetTreesParent(main)).Concat(TurnsIn(TerrainTools.GetTerrainObjectsParent(main))).ToList();
            if (faceAhead) Assert.Equal(before, turns.Take(before.Count));
            var light = gen.Shadows.Lightmap!.light;
            foreach (var go in new[] { main.gameObject, sun.gameObject, gen.gameObject }) EngineObject.DestroyImmediate(go);
            return (turns, light);
        }
        var turned = Build(faceAhead: false);
        var ahead = Build(faceAhead: true);
        Assert.NotEmpty(turned.Turns);
        Assert.Equal(turned.Turns, ahead.Turns);
        Assert.Equal(turned.Light, ahead.Light);
    }

    /// <summary>
    /// An object made already turned to the sun ends as the shadow pass leaves it: a caster that turns faces the
    /// sun, one that keeps its own turn and an object with no caster keep the drawn turn, to the bit.
    /// </summary>
    [Theory]
    [InlineData("turns", true)]
    [InlineData("keeps its turn", false)]
    [InlineData("no caster", false)]
    public void An_object_made_facing_the_sun_turns_only_when_its_caster_would(string kind, bool faces)
    {
        var group = new GameObject("group");
        group.transform.rotation = MathUtil.Euler(0, 25, 0);
        group.transform.position = new System.Numerics.Vector3(3, 1, -2);
        var template = new WorldPrefab(kind, go =>
        {
            if (kind == "no caster") return;
            go.AddComponent<Fernwick.Game.Hunt.World.Environment.ShadowCaster>().dontRotate = kind == "keeps its turn";
        });
        var frame = ParentFrame.Of(group.transform);
        var drawn = frame.Local(new System.Numerics.Vector3(10, 2, 7), MathUtil.Euler(0, 133, 0), System.Numerics.Vector3.One);
        var sun = MathUtil.LookRotation(new System.Numerics.Vector3(0.6f, 0, -0.8f), System.Numerics.Vector3.UnitY);
        var old = drawn.Make(template, group.transform);
        TerrainTreeBuilder.FaceShadowCaster(old, sun);
        var made = TerrainTreeBuilder.MakeFacing(template, group.transform, drawn, TerrainTreeBuilder.Faced(frame, sun));
        Assert.Equal(old.transform.localRotation, made.transform.localRotation);
        Assert.Equal(old.transform.position, made.transform.position);
        Assert.Equal(faces, made.transform.localRotation != System.Numerics.Quaternion.Normalize(drawn.Rotation));
        EngineObject.DestroyImmediate(group);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(511, 512)]
    [InlineData(512, 100)]
    [InlineData(1500, 700)]
    public void A_plan_gives_every_placement_once_in_order_across_its_blocks_and_ends_only_when_all_are_taken(int count, int most)
    {
        var plan = new PlacementPlan<int>();
        for (var i = 0; i < count; i++) plan.Add(i);
        var taken = new List<int>();
        Assert.False(count > 0 && plan.Take(0, new List<int>(), 0));
        plan.Close();
        while (true)
        {
            var batch = new List<int>();
            var done = plan.Take(taken.Count, batch, most);
            Assert.True(batch.Count <= most);
            taken.AddRange(batch);
            if (done) break;
            Assert.NotEmpty(batch);
        }
        Assert.Equal(Enumerable.Range(0, count), taken);
    }
}
