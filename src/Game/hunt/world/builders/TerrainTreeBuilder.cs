using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Records;
using static Fernwick.Game.Hunt.World.Builders.TerrainTools;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>The tree pass, planned on a worker and made on the main thread.</summary>
internal static class TerrainTreeBuilder
{


    public static void SpawnTrees(Terrain terrain, BiomeSettings biomeSettings, int seed) =>
        MainThreadSlice.RunBlocking(SpawnTreesSteps(terrain, biomeSettings, seed));

    public static IEnumerator SpawnTreesSteps(Terrain terrain, BiomeSettings biomeSettings, int seed) => SpawnTreesSteps(terrain, biomeSettings, seed, null);

    /// <summary>
    /// The tree pass, each shadow-casting tree turned to <paramref name="casterFacing"/> as it is made (see
    /// <see cref="FaceShadowCaster"/>).
    /// </summary>
    public static IEnumerator SpawnTreesSteps(Terrain terrain, BiomeSettings biomeSettings, int seed, Quaternion? casterFacing)
    {
        var clock = SliceClock.Start(TerrainPlanRunner.SliceSeconds);
        var field = CaptureField(terrain);
        TerrainGroupParents.DestroyGroup(GetTreesParent(terrain));
        if (clock.Due) yield return clock.Pause();
        var kinds = biomeSettings.treeInfos ?? Array.Empty<TreeInfo>();
        // each kind's template is looked up once here: loading is the main thread's, the rest is the worker's
        var templates = new WorldPrefab?[kinds.Length];
        for (var k = 0; k < kinds.Length; k++) templates[k] = kinds[k]?.LoadPrefab();
        // and what each makes, read from one copy: a kind drawn from arrays makes no object a tree
        var forestKinds = new TerrainForestBuilder.Kind?[kinds.Length];
        for (var k = 0; k < kinds.Length; k++) forestKinds[k] = TerrainForestBuilder.KindOf(templates[k]);
        if (clock.Due) yield return clock.Pause();
        var plan = new PlacementPlan<TreePlacement>();
        var parent = GetTreesParent(terrain);
        var frame = ParentFrame.Of(parent);
        var toWorld = parent.localToWorldMatrix;
        var start = GameRandom.CurrentState;
        var end = start;
        var givenUp = new List<(int Trees, int Of)>();
        TerrainForestBuilder.Build? forest = null;
        var worker = TerrainPlanRunner.StartPlan(plan, () =>
        {
            var planned = new List<TerrainForestBuilder.Planned>();
            end = PlanTrees(field, frame, biomeSettings, kinds, templates, forestKinds, seed, start, plan, planned, givenUp, casterFacing);
            forest = TerrainForestBuilder.Work(planned, toWorld);
        });
        // the trees of kinds that stay objects are made as they come; the forest's once the worker has it all
        yield return TerrainPlanRunner.MakePlanned(plan, worker, clock, tree => MakeTree(parent, tree));
        if (forest != null) yield return TerrainForestBuilder.Make(parent, forest, clock);
        // the passes after this one go on from where the forest's draws left the sequence
        GameRandom.CurrentState = end;
        foreach (var (trees, of) in givenUp)
            SentryLogger.Warn("TERRAIN", "tree_placement_gave_up", SentryLogger.D("trees", trees.ToString(), "of", of.ToString(), "tries", MaxPlacementTries.ToString()));
        ProceduralProp.MarkChanged();
    }

    /// <summary>One tree worked out: its template, its pose under the trees' group, its turn to the sun and its tint.</summary>
    private readonly record struct TreePlacement(WorldPrefab Template, LocalPose Pose, Quaternion? Faced, Color Colour);

    /// <summary>
    /// Works out every tree of every kind in order, drawing from its own copy of the shared sequence exactly the
    /// numbers the placement draws; returns the sequence's state after the last draw.
    /// </summary>
    private static GameRandom.State PlanTrees(TerrainField field, ParentFrame frame, BiomeSettings biomeSettings, TreeInfo?[] kinds, WorldPrefab?[] templates,
        TerrainForestBuilder.Kind?[] forestKinds, int seed, GameRandom.State start, PlacementPlan<TreePlacement> plan, List<TerrainForestBuilder.Planned> forest,
        List<(int, int)> givenUpOut, Quaternion? facing)
    {
        var rng = new RandomSequence(start);
        var maxSlope = biomeSettings.grassMaxSlope;
        for (var k = 0; k < kinds.Length; k++)
        {
            var info = kinds[k];
            if (info == null) continue;
            var template = templates[k];
            var into = new Into(plan, forestKinds[k], forest);
            if (info.placementMethod == PlacementMethod.Random)
            {
                var amount = (int)(info.density * field.SizeX * 10);
                var givenUp = 0;
                for (var t = 0; t < amount; t++)
                {
                    var nx = rng.Range(0f, 1f);
                    var ny = rng.Range(0f, 1f);
                    if (info.targetTerrainLayer != null)
                    {
                        var tries = 0;
                        while (true)
                        {
                            nx = rng.Range(0f, 1f);
                            ny = rng.Range(0f, 1f);
                            if (FieldLayer(field, nx, ny, info.targetTerrainLayer)
                                || SlopeAngle(field.Heights, field.HeightRes, nx, ny, field.SizeX, field.SizeZ, field.SizeY) < maxSlope) break;
                            if (++tries >= MaxPlacementTries) break;
                        }
                        if (tries >= MaxPlacementTries)
                        {
                            givenUp++;
                            continue;
                        }
                    }
                    PlanTree(field, frame, info, biomeSettings, template, nx, ny, ref rng, into, facing);
                }
                if (givenUp > 0) givenUpOut.Add((givenUp, amount));
            }
            else
            {
                if (!GridStep(4, field.SizeZ, info.density, out var step, "tree")) continue;
                for (var x = 0.01f; x <= 0.9f; x += step)
                    for (var y = 0.01f; y <= 0.9f; y += step)
                    {
                        var nx = MathUtil.Clamp01(rng.Range(0.9f, 1.1f) * x);
                        var ny = MathUtil.Clamp01(rng.Range(0.9f, 1.1f) * y);
                        if (SlopeAngle(field.Heights, field.HeightRes, nx, ny, field.SizeX, field.SizeZ, field.SizeY) < maxSlope
                            && NoiseAt(info.noiseSettings, x, y, seed, ref rng)
                            && FieldLayer(field, nx, ny, info.targetTerrainLayer))
                            PlanTree(field, frame, info, biomeSettings, template, nx, ny, ref rng, into, facing);
                    }
            }
        }
        return rng.State;
    }

    /// <summary>
    /// The noise mask at a grid point. A picture layer read for the first time seeds the sequence with the land's
    /// seed and draws its offset (as the shared generator would): the copy follows it, then the layer is read as
    /// cached.
    /// </summary>
    internal static bool NoiseAt(NoiseLayer layer, float x, float y, int seed, ref RandomSequence rng)
    {
        if (layer.enabled && layer.noiseType == NoiseType.CustomTexture && !layer.cached && layer.tex != null)
        {
            layer.cachedWidth = layer.tex.width;
            layer.cachedHeight = layer.tex.height;
            layer.cachedPixels = layer.tex.GetPixels();
            rng = RandomSequence.Seeded(seed);
            layer.randomFactor = rng.Range(0f, 1000f);
            layer.cached = true;
        }
        return layer.GetNoise(x, y, seed) != 0;
    }

    /// <summary>Where a kind's trees go: the plan of objects to make, or the forest drawn from arrays.</summary>
    private readonly record struct Into(PlacementPlan<TreePlacement> Plan, TerrainForestBuilder.Kind? Kind, List<TerrainForestBuilder.Planned> Forest);

    private static void PlanTree(TerrainField field, ParentFrame frame, TreeInfo info, BiomeSettings settings, WorldPrefab? template, float nx, float ny, ref RandomSequence rng, in Into into, Quaternion? facing)
    {
        var p = Noise.PerlinNoise(nx * settings.treeColorNoiseRate, ny * settings.treeColorNoiseRate);
        var t = MathUtil.Clamp01(p * p * p * (p * (6 * p - 15) + 10));
        var a = info.treeMinColor;
        var b = info.treeMaxColor;
        var colour = new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
        if (template == null) return;
        var s = rng.Range(info.minHeight, info.maxHeight);
        var wx = field.Origin.X + nx * field.SizeX;
        var wz = field.Origin.Z + ny * field.SizeX;
        var position = new Vector3(wx, FieldHeight(field, wx, wz), wz);
        var rotation = MathUtil.Euler(0, rng.Range(0, 360), 0);
        var pose = frame.Local(position, rotation, new Vector3(s, s, s));
        if (into.Kind is { } kind) into.Forest.Add(new TerrainForestBuilder.Planned(kind, pose, Faced(frame, facing), colour));
        else into.Plan.Add(new TreePlacement(template, pose, Faced(frame, facing), colour));
    }

    // every tree of a land is made here in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MakeTree(Transform parent, TreePlacement tree)
    {
        var go = MakeFacing(tree.Template, parent, tree.Pose, tree.Faced);
        if (go.GetComponent<Player.Hands.ObjectColorHandler>() is { } tint) tint.ApplyColor(tree.Colour, false);
        else go.GetComponent<ProceduralProp>()?.ApplyColor(tree.Colour);
    }

    /// <summary>
    /// The local turn under the group that <see cref="FaceShadowCaster"/> gives a caster for this facing, worked
    /// out on the worker with the placements (the transform's own arithmetic: the same to the bit), or null for none.
    /// </summary>
    internal static Quaternion? Faced(ParentFrame frame, Quaternion? facing) => facing is { } q ? frame.LocalRotation(q) : null;

    /// <summary>
    /// A copy of the template in the pose, already turned as <see cref="FaceShadowCaster"/> would turn it: its
    /// collider joins where it will stay, so physics takes a forest's trees in once. An object that does not turn
    /// (no caster, or one that keeps its own turn) is put back to the drawn turn.
    /// </summary>
    // every tree of a land is made here in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static GameObject MakeFacing(WorldPrefab template, Transform parent, LocalPose pose, Quaternion? faced)
    {
        if (faced is not { } turn) return pose.Make(template, parent);
        var go = (pose with { Rotation = turn }).Make(template, parent);
        if (go.GetComponent<Environment.ShadowCaster>() is not { dontRotate: false }) go.transform.localRotation = pose.Rotation;
        return go;
    }

    /// <summary>
    /// Turns a new object's shadow caster the way the shadow pass will turn it. The pass comes a few frames later,
    /// when physics has taken in the new objects: turning thousands of them then would hand physics every one of
    /// them again (and, as it did, grow its list of moved bodies in the middle of a slice). Turned now, while the
    /// object is new anyway, the pass finds each facing the sun already and leaves it be.
    /// </summary>
    internal static void FaceShadowCaster(GameObject go, Quaternion? facing)
    {
        if (facing != null) go.GetComponent<Environment.ShadowCaster>()?.Align(facing);
    }

    /// <summary>
    /// The grid step of a noise-placed kind: factor / size / density. A density at or below 0, or one so small
    /// that the grid would not end in reasonable time, places nothing and says so.
    /// </summary>
    internal static bool GridStep(float factor, float size, float density, out float step, string what)
    {
        step = 1f / size / density * factor;
        if (density == 0)
        {
            // a zero density visits only the first grid point
            step = float.PositiveInfinity;
            return true;
        }
        var perAxis = 0.89f / step;
        if (density < 0 || !float.IsFinite(step) || perAxis * perAxis > MaxGridPoints)
        {
            SentryLogger.Warn("TERRAIN", "placement_density_rejected", SentryLogger.D("kind", what, "density", density.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));
            return false;
        }
        return true;
    }
}
