using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.World;

/// <summary>
/// A land's forest drawn from arrays stands, looks and stops shots and the hunter exactly as the same trees made as
/// objects of their own did: the same land is built with the land's tree templates, and again with copies of them
/// that carry one thing more, which keeps each tree an object as before.
/// </summary>
public sealed class ForestTests : LandTestBase
{
    /// <summary>Something a template may carry that the forest does not know: its trees stay objects.</summary>
    private sealed class Marker : Component;

    private static WorldPrefab AsObjects(WorldPrefab template) => new(template.name, () =>
    {
        var go = template.Instantiate();
        go.AddComponent<Marker>();
        return go;
    });

    private static BiomeSettings Land(Func<WorldPrefab, WorldPrefab> template) => new()
    {
        grassMaxSlope = 90,
        treeColorNoiseRate = 3,
        treeInfos = new[]
        {
            new TreeInfo { treePrefabLegacy = template(BiomeContent.Oak), placementMethod = PlacementMethod.Random, density = 0.5f, minHeight = 0.8f, maxHeight = 1.3f,
                treeMinColor = new Color(0.85f, 0.9f, 0.8f), treeMaxColor = new Color(1.1f, 1.05f, 0.9f) },
            new TreeInfo { treePrefabLegacy = template(BiomeContent.Spruce), placementMethod = PlacementMethod.Random, density = 0.5f, minHeight = 0.8f, maxHeight = 1.4f,
                treeMinColor = new Color(0.8f, 0.9f, 0.85f), treeMaxColor = new Color(1.05f, 1.1f, 1f) },
            new TreeInfo { treePrefabLegacy = template(BiomeContent.DeadTree), placementMethod = PlacementMethod.Random, density = 0.2f },
        },
    };

    private sealed record Built(List<(string Name, Vector3 Position, Quaternion Turn, Vector3 Scale, PropLook Look)> Trees,
        List<(bool Hit, float Distance, Vector3 Point, Vector3 Normal, BulletImpactType? Impact)> Shots, List<Vector3> Walk, int Triangles, bool Forest);

    private Built Build(bool asObjects)
    {
        var t = MakeTerrain(65, 256);
        // a land off the world's middle and raised: the trees' group carries the terrain's place
        t.transform.position = new Vector3(-131, 2.5f, -97);
        var facing = MathUtil.Euler(0, 57, 0);
        GameRandom.InitState(11);
        MainThreadSlice.RunBlocking(TerrainTools.SpawnTreesSteps(t, Land(asObjects ? AsObjects : p => p), 11, facing));
        var group = TerrainTools.GetTreesParent(t);
        var forest = group.GetComponentsInChildren<Forest>().SingleOrDefault();
        var trees = forest is { } f
            ? f.Trees.Zip(f.gameObject.GetComponent<PropBatch>()!.Looks, (tree, look) => (Name: tree.Name, Position: tree.Position, Turn: tree.LocalRotation, Scale: tree.LocalScale, Look: look)).ToList()
            : group.children.Select(c => (Name: c.gameObject.name, Position: c.position, Turn: c.localRotation, Scale: c.localScale, Look: PropLook.Of(c.gameObject.GetComponent<ProceduralProp>()!))).ToList();
        Fernwick.Engine.Physics.SyncTransforms();
        // a shot at every tree from a few metres off, along the ground and a little down; the first thing met
        var shots = trees.Take(300).Select((tree, i) =>
        {
            var from = tree.Position + new Vector3(-6, 1.5f + i % 3, (i % 5 - 2) * 0.1f);
            var hit = Fernwick.Engine.Physics.Raycast(from, Vector3.Normalize(new Vector3(1, -0.05f, 0)), out var h, 30, 1 << BiomeContent.TreeLayer);
            return (hit, h.distance, h.point, h.normal, hit ? h.collider!.GetComponentInParent<CustomBulletImpact>()?.impactType : null);
        }).ToList();
        // the hunter walks into the wood along a line of trunks
        return Finish(t, trees, shots, trees[0].Position + new Vector3(-8, 1.01f, 0.05f), 120, forest != null);
    }

    /// <summary>Walks the hunter on from <paramref name="start"/>, counts the props drawn and lets the land go.</summary>
    private static Built Finish(Terrain t, List<(string Name, Vector3 Position, Quaternion Turn, Vector3 Scale, PropLook Look)> placed,
        List<(bool Hit, float Distance, Vector3 Point, Vector3 Normal, BulletImpactType? Impact)> shots, Vector3 start, int steps, bool asData)
    {
        var hunter = new GameObject("hunter");
        hunter.transform.position = start;
        var cc = hunter.AddComponent<CharacterController>();
        var walk = new List<Vector3>();
        for (var i = 0; i < steps; i++)
        {
            cc.Move(new Vector3(0.15f, 0, 0.01f));
            walk.Add(hunter.transform.position);
        }
        TerrainRenderer.RebuildPropsNow();
        var built = new Built(placed, shots, walk, TerrainRenderer.PropTriangles, asData);
        EngineObject.DestroyImmediate(hunter);
        EngineObject.DestroyImmediate(t.gameObject);
        return built;
    }

    [Fact]
    public void The_forest_stands_looks_and_stops_shots_and_the_hunter_as_the_trees_made_as_objects_did()
    {
        var objects = Build(asObjects: true);
        var forest = Build(asObjects: false);
        Assert.False(objects.Forest);
        Assert.True(forest.Forest);
        Assert.True(objects.Trees.Count > 500, $"{objects.Trees.Count} trees");
        Assert.Equal(objects.Trees.Count, forest.Trees.Count);
        for (var i = 0; i < objects.Trees.Count; i++)
        {
            var (o, f) = (objects.Trees[i], forest.Trees[i]);
            Assert.Equal(o.Name, f.Name);
            Assert.Equal(o.Position, f.Position);
            Assert.Equal(o.Turn, f.Turn);
            Assert.Equal(o.Scale, f.Scale);
            // the drawn pose and looks to the bit: tint, shape, size, colours and the wind's bend
            Assert.Equal(o.Look, f.Look);
        }
        Assert.Contains(objects.Trees, t => t.Turn != objects.Trees[0].Turn || t.Look.Colour != objects.Trees[0].Look.Colour);
        Assert.True(objects.Shots.Count(s => s.Hit) > 200, $"{objects.Shots.Count(s => s.Hit)} of {objects.Shots.Count} shots met a trunk");
        Assert.All(objects.Shots.Where(s => s.Hit), s => Assert.Equal(BulletImpactType.Wood, s.Impact));
        Assert.Equal(objects.Shots, forest.Shots);
        // the trunks stopped him short of where he was walking to
        Assert.True(objects.Walk[^1].X < objects.Walk[0].X + 120 * 0.15f - 1, "the hunter walked through the wood");
        for (var i = 0; i < objects.Walk.Count; i++) Assert.True(Vector3.Distance(objects.Walk[i], forest.Walk[i]) < 1e-3f, $"step {i}: {objects.Walk[i]} against {forest.Walk[i]}");
        Assert.True(objects.Triangles > 0);
        Assert.Equal(objects.Triangles, forest.Triangles);
    }

    /// <summary>Rocks, boulders, logs, bushes and dead trees as a land scatters them, from the given templates.</summary>
    private static BiomeSettings Scatter(Func<WorldPrefab, WorldPrefab> template) => new()
    {
        terrainObjects = new[]
        {
            new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { template(BiomeContent.Rock), template(BiomeContent.Boulder) }, placementMethod = PlacementMethod.Random,
                density = 0.6f, minScale = 0.6f, maxScale = 1.5f, yOffset = -0.3f, alignBySlope = true, maxSlopeAngle = 35 },
            new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { template(BiomeContent.Log), template(BiomeContent.DeadTree) }, placementMethod = PlacementMethod.Random,
                density = 0.4f, minScale = 0.8f, maxScale = 1.3f, alignBySlope = true, maxSlopeAngle = 25 },
            new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { template(BiomeContent.Bush) }, placementMethod = PlacementMethod.Random,
                density = 0.5f, minScale = 0.7f, maxScale = 1.4f, maxSlopeAngle = 30 },
        },
    };

    private Built BuildScatter(bool asObjects)
    {
        var t = MakeTerrain(65, 256);
        t.transform.position = new Vector3(-131, 2.5f, -97);
        // a rolling land: the slope turns what is aligned to it
        var d = t.terrainData;
        var heights = new float[d.heightmapResolution, d.heightmapResolution];
        for (var z = 0; z < d.heightmapResolution; z++)
            for (var x = 0; x < d.heightmapResolution; x++) heights[z, x] = 0.02f + 0.015f * MathF.Sin(x * 0.31f) * MathF.Cos(z * 0.23f);
        d.SetHeights(0, 0, heights);
        var facing = MathUtil.Euler(0, 57, 0);
        GameRandom.InitState(13);
        MainThreadSlice.RunBlocking(TerrainTools.SpawnTerrainObjectsSteps(t, Scatter(asObjects ? AsObjects : p => p), 13, facing));
        var group = TerrainTools.GetTerrainObjectsParent(t);
        var forest = group.GetComponentsInChildren<Forest>().SingleOrDefault();
        var placed = forest is { } f
            ? f.Trees.Zip(f.gameObject.GetComponent<PropBatch>()!.Looks, (tree, look) => (Name: tree.Name, Position: tree.Position, Turn: tree.LocalRotation, Scale: tree.LocalScale, Look: look)).ToList()
            : group.children.Select(c => (Name: c.gameObject.name, Position: c.position, Turn: c.localRotation, Scale: c.localScale, Look: PropLook.Of(c.gameObject.GetComponent<ProceduralProp>()!))).ToList();
        Fernwick.Engine.Physics.SyncTransforms();
        // a shot at each from a few metres off, along the ground and a little down, and a ball rolled at it; the first thing met
        var shots = placed.Take(300).SelectMany((thing, i) =>
        {
            var from = thing.Position + new Vector3(-6, 0.6f + i % 3 * 0.4f, (i % 5 - 2) * 0.15f);
            var dir = Vector3.Normalize(new Vector3(1, -0.05f, 0));
            var hit = Fernwick.Engine.Physics.Raycast(from, dir, out var h, 30, ~(1 << BiomeContent.TreeLayer), QueryTriggerInteraction.Ignore);
            var swept = Fernwick.Engine.Physics.SphereCast(from, 0.3f, dir, out var s, 30, ~(1 << BiomeContent.TreeLayer), QueryTriggerInteraction.Ignore);
            return new[]
            {
                (hit, h.distance, h.point, h.normal, hit ? h.collider!.GetComponentInParent<CustomBulletImpact>()?.impactType : null),
                (swept, s.distance, s.point, s.normal, swept ? s.collider!.GetComponentInParent<CustomBulletImpact>()?.impactType : null),
            };
        }).ToList();
        // the hunter walks at the first boulder and on across the land (the test land has no ground to stand on)
        var rock = placed.First(p => p.Name == "Boulder");
        return Finish(t, placed, shots, rock.Position + new Vector3(-8, 1.2f, 0.05f), 160, forest != null);
    }

    [Fact]
    public void Rocks_logs_and_bushes_drawn_from_arrays_stand_look_and_stop_shots_and_the_hunter_as_when_made_as_objects()
    {
        var objects = BuildScatter(asObjects: true);
        var data = BuildScatter(asObjects: false);
        Assert.False(objects.Forest);
        Assert.True(data.Forest);
        Assert.True(objects.Trees.Count > 200, $"{objects.Trees.Count} placed");
        Assert.Equal(new[] { "Boulder", "Bush", "DeadTree", "Log", "Rock" }, objects.Trees.Select(p => p.Name).Distinct().Order());
        Assert.Equal(objects.Trees.Count, data.Trees.Count);
        for (var i = 0; i < objects.Trees.Count; i++)
        {
            var (o, f) = (objects.Trees[i], data.Trees[i]);
            Assert.Equal(o.Name, f.Name);
            Assert.Equal(o.Position, f.Position);
            Assert.Equal(o.Turn, f.Turn);
            Assert.Equal(o.Scale, f.Scale);
            Assert.Equal(o.Look, f.Look);
        }
        // shots meeting a rock report rock, a log or a dead tree wood; a bush stops nothing
        var impacts = objects.Shots.Where(s => s.Hit).GroupBy(s => s.Impact).ToDictionary(g => g.Key ?? BulletImpactType.Generic, g => g.Count());
        Assert.True(impacts.GetValueOrDefault(BulletImpactType.Rock) > 50, string.Join(", ", impacts));
        Assert.True(impacts.GetValueOrDefault(BulletImpactType.Wood) > 10, string.Join(", ", impacts));
        Assert.Equal(objects.Shots, data.Shots);
        Assert.True(objects.Walk[^1].X < objects.Walk[0].X + 160 * 0.15f - 1, $"the hunter walked through the boulder: {objects.Walk[0]} to {objects.Walk[^1]}");
        for (var i = 0; i < objects.Walk.Count; i++) Assert.True(Vector3.Distance(objects.Walk[i], data.Walk[i]) < 1e-3f, $"step {i}: {objects.Walk[i]} against {data.Walk[i]}");
        Assert.True(objects.Triangles > 0);
        Assert.Equal(objects.Triangles, data.Triangles);
    }

    [Fact]
    public void A_forest_made_without_the_sun_turns_to_it_with_the_shadow_pass_and_the_wind_counts_its_trees()
    {
        var t = MakeTerrain(65, 256);
        t.gameObject.AddComponent<MainTerrain>();
        var sun = new GameObject("SunLight").AddComponent<SunLight>();
        sun.transform.rotation = MathUtil.Euler(50, 30, 0);
        MainThreadSlice.RunBlocking(TerrainTools.SpawnTreesSteps(t, Land(p => p), 5));
        var forest = TerrainTools.GetTreesParent(t).GetComponentsInChildren<Forest>().Single();
        var batch = forest.gameObject.GetComponent<PropBatch>()!;
        var drawnBefore = batch.Looks.ToList();
        var faced = Quaternion.Normalize(ShadowCaster.Facing(sun)!.Value);
        Assert.Contains(forest.Trees, tree => tree.LocalRotation != faced);
        var gen = new GameObject("TerrainGenerator").AddComponent<TerrainGenerator>();
        gen.shadowMaskResolution = 64;
        gen.CreateShadowMap();
        Assert.All(forest.Trees, tree => Assert.Equal(faced, tree.LocalRotation));
        // drawn turned (a tree already standing in that turn, or its opposite sign, draws the same), where they stood
        Assert.All(batch.Looks.Zip(drawnBefore), pair => Assert.Equal(pair.Second.World.Translation, pair.First.World.Translation));
        Assert.True(batch.Looks.Zip(drawnBefore).Count(pair => pair.First.World != pair.Second.World) > forest.Trees.Count * 9 / 10);
        var w = new GameObject("WindManager").AddComponent<WindManager>();
        w.ApplyWindToAllTrees();
        Assert.True(Logged($"tree_wind_applied | trees={forest.Trees.Count}"));
    }
}
