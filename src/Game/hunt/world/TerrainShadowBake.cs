using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Hunt.World.Records;
using System.Runtime.CompilerServices;

namespace Fernwick.Game.Hunt.World;

/// <summary>The shadow light grid baked from the placed trees and objects, in slices.</summary>
internal sealed class TerrainShadowBake(ITerrainShadowHost land)
{
    /// <summary>The land's shadows as baked, once they are; the map picture shades the ground with them.</summary>
    internal ShadowLightmap? Lightmap { get; private set; }

    internal TerrainShadowBake CopyFor(ITerrainShadowHost copy) => new(copy) { Lightmap = Lightmap };

    /// <summary>
    /// The baked shadow grid's side for the quality's shadow resolution: a quarter of the authored size at Low, a
    /// half at Medium, the authored size at High, twice it at Very High (16 to 2048).
    /// </summary>
    internal static int ShadowGridResolution(int authored, ShadowResolution quality) => Math.Clamp(quality switch
    {
        ShadowResolution.Low => authored / 4,
        ShadowResolution.Medium => authored / 2,
        ShadowResolution.VeryHigh => authored * 2,
        _ => authored,
    }, 16, 2048);

    public IEnumerator CreateShadowMapSteps()
    {
        var lineUp = new ShadowLineUp();
        yield return LineUpShadowCasters(lineUp);
        if (lineUp.Resolution == 0) yield break;
        var task = Task.Run(() => BakeShadows(lineUp));
        yield return MainThreadSlice.Until(task);
        UseShadows(task.Result);
    }

    /// <summary>What the shadow grid is drawn from, lined up on the main thread; the tree places come along for the map picture.</summary>
    internal sealed class ShadowLineUp
    {
        public int Resolution;
        public float BgLevel, Shade;
        public readonly List<(float Cx, float Cz, float Rr)> Discs = new();
        /// <summary>World x and z of every child of the trees' group and then of the objects' group, casters or not.</summary>
        public readonly List<Vector2> Places = new();
        public int TreeCount;
        /// <summary>
        /// World x and z of the placed objects that stand in a walker's way, for the path grid: those with a collider
        /// (trunks, rocks, logs). A bush has none: the hunter walks through it, and so may the animals and the dog.
        /// </summary>
        public readonly List<Vector2> Solid = new();

        public IReadOnlyList<Vector2> TreePlaces => Places.GetRange(0, TreeCount);
    }

    /// <summary>
    /// Turns every caster to the sun and lines up the disc of ground it shades, in slices. The casters are the
    /// placed objects themselves: the direct children of the trees' and the objects' groups.
    /// </summary>
    internal IEnumerator LineUpShadowCasters(ShadowLineUp lineUp)
    {
        var clock = SliceClock.Start();
        var t = land.Terrain;
        if (t == null) yield break;
        var res = ShadowGridResolution(land.ShadowMaskResolution, QualitySettings.shadowResolution);
        lineUp.Resolution = res;
        lineUp.BgLevel = land.BiomeSettings?.shadowMapBgColor.r ?? 1f;
        lineUp.Shade = MathUtil.Clamp01(land.ShadowsIntensity) * 0.45f;
        var sun = land.SunDirLight;
        var dir = sun != null ? sun.transform.forward : SceneLighting.Current.sunDirection;
        var flat = new Vector2(dir.X, dir.Z);
        var elevation = MathF.Max(0.2f, -dir.Y);
        var p = t.transform.position;
        var size = t.terrainData.size;
        var groups = new[] { TerrainTools.GetTreesParent(t), TerrainTools.GetTerrainObjectsParent(t) };
        var discs = lineUp.Discs;
        var facing = ShadowCaster.Facing(sun);
        discs.Capacity = PlacedTrees.CountIn(groups[0]) + PlacedTrees.CountIn(groups[1]);
        lineUp.Places.Capacity = discs.Capacity;
        lineUp.Solid.Capacity = discs.Capacity;
        var normalSun = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.Zero;
        var forests = new List<Forest>();
        for (var g = 0; g < groups.Length; g++)
        {
            // a child's world place and scale are its group's frame times its own, read once for the group
            var group = groups[g];
            var frame = new CasterFrame(group.localToWorldMatrix, group.lossyScale.X, facing, normalSun, elevation, p, size, res);
            var children = group.children;
            for (var k = 0; k < children.Count; k += CastersPerUnit)
            {
                LineUpCasters(lineUp, children, k, Math.Min(children.Count, k + CastersPerUnit), frame, forests);
                if (clock.Due) yield return clock.Pause();
            }
            // a forest drawn from arrays turns its trees to the sun as a caster of its own is turned, and is lined
            // up tree by tree, as the objects it stands for
            foreach (var forest in forests)
            {
                forest.Face(facing);
                var trees = forest.Trees;
                for (var k = 0; k < trees.Count; k += CastersPerUnit)
                {
                    LineUpTrees(lineUp, trees, k, Math.Min(trees.Count, k + CastersPerUnit), frame);
                    if (clock.Due) yield return clock.Pause();
                }
            }
            forests.Clear();
            if (g == 0) lineUp.TreeCount = lineUp.Places.Count;
        }
    }

    /// <summary>Casters lined up between two looks at the clock.</summary>
    private const int CastersPerUnit = 64;

    /// <summary>What every caster of one group is lined up against: the group's frame, the sun and the shadow grid.</summary>
    private readonly record struct CasterFrame(Matrix4x4 ToWorld, float GroupScale, Quaternion? Facing, Vector2 NormalSun, float Elevation,
        Vector3 TerrainPosition, Vector3 TerrainSize, int Resolution);

    /// <summary>
    /// Lines up the children from..end of a group. Kept out of the sliced routine on purpose: a loop over thousands
    /// of children inside the routine itself was run by the runtime's least optimised code and then, part-way
    /// through, recompiled while the main thread waited (15-25 ms in one slice); a plain method called once a unit
    /// is compiled properly in the background after its first calls.
    /// </summary>
    private void LineUpCasters(ShadowLineUp lineUp, IReadOnlyList<Transform> children, int from, int end, in CasterFrame f, List<Forest> forests)
    {
        var discs = lineUp.Discs;
        var res = f.Resolution;
        for (var k = from; k < end; k++)
        {
            var child = children[k];
            // a forest is lined up after the group's own objects, tree by tree
            if (child.gameObject.GetComponent<Forest>() is { } forest)
            {
                forests.Add(forest);
                continue;
            }
            var at = Vector3.Transform(child.localPosition, f.ToWorld);
            lineUp.Places.Add(new Vector2(at.X, at.Z));
            if (TerrainPathScan.StandsInTheWay(child)) lineUp.Solid.Add(new Vector2(at.X, at.Z));
            var c = child.gameObject.GetComponent<ShadowCaster>();
            if (c == null) continue;
            c.Align(f.Facing);
            if (land.ShadowsIntensity < 1) c.SetShadowIntensity(land.ShadowsIntensity);
            var prop = child.gameObject.GetComponent<ProceduralProp>();
            var scale = child.localScale.X * f.GroupScale;
            var height = (prop?.size.Y ?? 2) * scale;
            var radius = (prop?.size.X ?? 2) * scale * 0.45f;
            var reach = height * 0.5f / f.Elevation;
            var centre = new Vector2(at.X, at.Z) + f.NormalSun * reach;
            discs.Add(((centre.X - f.TerrainPosition.X) / f.TerrainSize.X * res, (centre.Y - f.TerrainPosition.Z) / f.TerrainSize.Z * res,
                radius / f.TerrainSize.X * res));
        }
    }

    /// <summary>The trees from..end of a forest, lined up as the objects they stand for would be.</summary>
    // a forest's thousands of trees are lined up once a land, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LineUpTrees(ShadowLineUp lineUp, IReadOnlyList<Forest.Tree> trees, int from, int end, in CasterFrame f)
    {
        var discs = lineUp.Discs;
        var res = f.Resolution;
        for (var k = from; k < end; k++)
        {
            var tree = trees[k];
            var at = Vector3.Transform(tree.LocalPosition, f.ToWorld);
            lineUp.Places.Add(new Vector2(at.X, at.Z));
            if (tree.Solid) lineUp.Solid.Add(new Vector2(at.X, at.Z));
            if (!tree.Caster) continue;
            var scale = tree.LocalScale.X * f.GroupScale;
            var height = tree.Size.Y * scale;
            var radius = tree.Size.X * scale * 0.45f;
            var reach = height * 0.5f / f.Elevation;
            var centre = new Vector2(at.X, at.Z) + f.NormalSun * reach;
            discs.Add(((centre.X - f.TerrainPosition.X) / f.TerrainSize.X * res, (centre.Y - f.TerrainPosition.Z) / f.TerrainSize.Z * res,
                radius / f.TerrainSize.X * res));
        }
    }

    /// <summary>
    /// Draws the lined-up discs into the light grid, on workers in bands of rows: a cell keeps the darkest shade
    /// laid on it, so the order the discs are drawn in does not matter. Touches nothing of the engine.
    /// </summary>
    internal static ShadowLightmap BakeShadows(ShadowLineUp lineUp)
    {
        var res = lineUp.Resolution;
        var bgLevel = lineUp.BgLevel;
        var shade = lineUp.Shade;
        var light = new float[res * res];
        // each band's cells, the first time this runs in the process: optimised from the first band, not after it
        TerrainTools.ForBands(res, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (first, end) =>
        {
            light.AsSpan(first * res, (end - first) * res).Fill(bgLevel);
            foreach (var (cx, cz, rr) in lineUp.Discs)
            {
                var r0 = Math.Max(first, (int)(cz - rr)); var r1 = Math.Min(end - 1, (int)(cz + rr));
                if (r0 > r1) continue;
                var c0 = Math.Max(0, (int)(cx - rr)); var c1 = Math.Min(res - 1, (int)(cx + rr));
                for (var z = r0; z <= r1; z++)
                    for (var x = c0; x <= c1; x++)
                    {
                        var d2 = ((x - cx) * (x - cx) + (z - cz) * (z - cz)) / MathF.Max(rr * rr, 0.25f);
                        if (d2 > 1) continue;
                        var i = z * res + x;
                        light[i] = MathF.Min(light[i], bgLevel * (1 - shade * (1 - d2 * 0.5f)));
                    }
            }
        });
        return new ShadowLightmap(res, light);
    }

    internal void UseShadows(ShadowLightmap map)
    {
        Lightmap = map;
        ApplyTerrainLightmap(map);
    }

    internal void ApplyTerrainLightmap(ShadowLightmap lightmap)
    {
        var index = SceneLightmaps.Register(lightmap);
        var t = land.Terrain;
        if (t != null)
        {
            t.lightmapIndex = index;
            t.lightmapScaleOffset = new Vector4(1, 1, 0, 0);
        }
        if (land.BgTerrain is { } bg)
        {
            bg.lightmapIndex = index;
            bg.lightmapScaleOffset = new Vector4(0.0001f, 0.0001f, 0, 0);
        }
        var main = t;
        TerrainRenderer.ShadowProvider = terrain =>
            terrain == main ? lightmap.Sample
            : terrain.lightmapIndex == index ? (_, _) => lightmap.Sample(0, 0)
            : null;
        TerrainRenderer.LightingChanged();
    }
}
