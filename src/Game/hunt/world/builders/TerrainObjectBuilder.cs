using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Records;
using static Fernwick.Game.Hunt.World.Builders.TerrainTools;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>
/// The terrain objects (rocks, logs, bushes) and background decorations, planned on a worker. An object whose template
/// the forest knows is drawn from arrays with a collider of many blocks a patch, as the trees are; the rest are made
/// as objects on the main thread.
/// </summary>
internal static class TerrainObjectBuilder
{
    public static void SpawnTerrainObjects(Terrain terrain, BiomeSettings biomeSettings, int seed) =>
        MainThreadSlice.RunBlocking(SpawnTerrainObjectsSteps(terrain, biomeSettings, seed));

    public static void SpawnDecorations(Terrain? bgTerrain, BiomeSettings biomeSettings, Rect mainTerrainRect, int seed) =>
        MainThreadSlice.RunBlocking(SpawnDecorationsSteps(bgTerrain, biomeSettings, mainTerrainRect, seed));

    /// <summary>Surface normal and slope one world unit around a point, by three height samples.</summary>
    internal static (Vector3 Normal, float Slope) SurfaceTest(TerrainField f, float x, float z, Quaternion yaw)
    {
        var fw = Vector3.Transform(Vector3.UnitZ, yaw);
        var r = Vector3.Transform(Vector3.UnitX, yaw);
        var a = new Vector3(x + r.X, FieldHeight(f, x + r.X, z + r.Z), z + r.Z);
        var b = new Vector3(x - r.X, FieldHeight(f, x - r.X, z - r.Z), z - r.Z);
        var c = new Vector3(x - fw.X, FieldHeight(f, x - fw.X, z - fw.Z), z - fw.Z);
        var n = MathUtil.SafeNormalize(Vector3.Cross(b - a, c - a));
        if (n.Length() <= 0.00001f) n = Vector3.Zero;
        var normal = -n;
        var slope = normal == Vector3.Zero ? 0 : MathUtil.Angle(normal, Vector3.UnitY);
        return (normal, slope);
    }

    public static IEnumerator SpawnTerrainObjectsSteps(Terrain terrain, BiomeSettings biomeSettings, int seed) => SpawnTerrainObjectsSteps(terrain, biomeSettings, seed, null);

    /// <summary>The objects pass, each shadow caster turned to <paramref name="casterFacing"/> as it is made (see <see cref="TerrainTreeBuilder.MakeFacing"/>).</summary>
    public static IEnumerator SpawnTerrainObjectsSteps(Terrain terrain, BiomeSettings biomeSettings, int seed, Quaternion? casterFacing)
    {
        var clock = SliceClock.Start(TerrainPlanRunner.SliceSeconds);
        var field = CaptureField(terrain);
        TerrainGroupParents.DestroyGroup(GetTerrainObjectsParent(terrain));
        var kinds = biomeSettings.terrainObjects ?? Array.Empty<TerrainObjectInfo>();
        // the templates are looked up here, on the main thread; the places are worked out on a worker
        var templates = new WorldPrefab?[kinds.Length][];
        // and what each makes, read from one copy (the pass does not tint them): a kind drawn from arrays makes no object each
        var forestKinds = new Dictionary<WorldPrefab, TerrainForestBuilder.Kind?>();
        for (var k = 0; k < kinds.Length; k++)
        {
            var info = kinds[k];
            templates[k] = info == null ? Array.Empty<WorldPrefab?>() : new WorldPrefab?[Math.Max(0, info.PrefabCount)];
            for (var i = 0; i < templates[k].Length; i++)
            {
                var template = templates[k][i] = info!.LoadPrefab(i);
                if (template != null && !forestKinds.ContainsKey(template)) forestKinds[template] = TerrainForestBuilder.KindOf(template, tinted: false);
            }
        }
        if (clock.Due) yield return clock.Pause();
        var plan = new PlacementPlan<ObjectPlacement>();
        var parent = GetTerrainObjectsParent(terrain);
        var frame = ParentFrame.Of(parent);
        var toWorld = parent.localToWorldMatrix;
        var end = GameRandom.CurrentState;
        var givenUp = new List<(int, int)>();
        TerrainForestBuilder.Build? forest = null;
        var worker = TerrainPlanRunner.StartPlan(plan, () =>
        {
            var planned = new List<TerrainForestBuilder.Planned>();
            end = PlanObjects(field, frame, kinds, templates, seed, new Into(plan, forestKinds, planned), givenUp, TerrainTreeBuilder.Faced(frame, casterFacing));
            forest = TerrainForestBuilder.Work(planned, toWorld);
        });
        // the objects of kinds that stay objects are made as they come; the rest once the worker has them all
        yield return TerrainPlanRunner.MakePlanned(plan, worker, clock, o => TerrainTreeBuilder.MakeFacing(o.Template, parent, o.Pose, o.Faced));
        if (forest != null) yield return TerrainForestBuilder.Make(parent, forest, clock);
        GameRandom.CurrentState = end;
        foreach (var (objects, of) in givenUp)
            SentryLogger.Warn("TERRAIN", "object_placement_gave_up", SentryLogger.D("objects", objects.ToString(), "of", of.ToString(), "tries", MaxPlacementTries.ToString()));
        ProceduralProp.MarkChanged();
    }

    /// <summary>One object worked out: its template, its pose under the objects' group and its turn to the sun.</summary>
    private readonly record struct ObjectPlacement(WorldPrefab Template, LocalPose Pose, Quaternion? Faced);

    /// <summary>Where an object goes: the plan of objects to make, or the forest drawn from arrays when its template's kind is known.</summary>
    private readonly record struct Into(PlacementPlan<ObjectPlacement> Plan, Dictionary<WorldPrefab, TerrainForestBuilder.Kind?> Kinds, List<TerrainForestBuilder.Planned> Forest);

    /// <summary>
    /// Works out every object of every kind in order from the land's seed, drawing from a copy of the shared
    /// sequence what the placement draws; returns the sequence's state after the last draw.
    /// </summary>
    private static GameRandom.State PlanObjects(TerrainField field, ParentFrame frame, TerrainObjectInfo?[] kinds, WorldPrefab?[][] templates, int seed,
        in Into plan, List<(int, int)> givenUpOut, Quaternion? faced)
    {
        var rng = RandomSequence.Seeded(seed);
        for (var k = 0; k < kinds.Length; k++)
        {
            var info = kinds[k];
            if (info == null) continue;
            var count = info.PrefabCount;
            if (info.placementMethod == PlacementMethod.Random)
            {
                var amount = (int)(info.density * field.SizeX);
                var givenUp = 0;
                for (var n = 0; n < amount; n++)
                {
                    var yaw = MathUtil.Euler(0, rng.Range(0, 360), 0);
                    float x = 0, z = 0;
                    var normal = Vector3.UnitY;
                    var found = false;
                    for (var tries = 0; tries < MaxPlacementTries; tries++)
                    {
                        x = field.Origin.X + rng.Range(0f, 1f) * field.SizeX;
                        z = field.Origin.Z + rng.Range(0f, 1f) * field.SizeX;
                        var test = SurfaceTest(field, x, z, yaw);
                        if (test.Slope < info.maxSlopeAngle)
                        {
                            normal = test.Normal;
                            found = true;
                            break;
                        }
                    }
                    if (!found)
                    {
                        givenUp++;
                        continue;
                    }
                    var template = Template(templates[k], rng.Range(0, count));
                    if (template == null) continue;
                    PlanObject(field, frame, info, template, x, z, yaw, normal, ref rng, plan, faced);
                }
                if (givenUp > 0) givenUpOut.Add((givenUp, amount));
            }
            else
            {
                if (!GridStep(10, field.SizeZ, info.density, out var step, "object")) continue;
                for (var x = 0.01f; x <= 0.9f; x += step)
                    for (var y = 0.01f; y <= 0.9f; y += step)
                    {
                        var wx = field.Origin.X + MathUtil.Clamp01(rng.Range(0.9f, 1.1f) * x) * field.SizeX;
                        var wz = field.Origin.Z + MathUtil.Clamp01(rng.Range(0.9f, 1.1f) * y) * field.SizeX;
                        var yaw = MathUtil.Euler(0, rng.Range(0, 360), 0);
                        var test = SurfaceTest(field, wx, wz, yaw);
                        if (test.Slope < info.maxSlopeAngle && TerrainTreeBuilder.NoiseAt(info.noiseSettings, wx, wz, seed, ref rng))
                        {
                            var template = Template(templates[k], rng.Range(0, count));
                            if (template != null) PlanObject(field, frame, info, template, wx, wz, yaw, test.Normal, ref rng, plan, faced);
                        }
                    }
            }
        }
        return rng.State;
    }

    private static WorldPrefab? Template(WorldPrefab?[] loaded, int index) => index >= 0 && index < loaded.Length ? loaded[index] : null;

    private static void PlanObject(TerrainField field, ParentFrame frame, TerrainObjectInfo info, WorldPrefab template,
        float x, float z, Quaternion yaw, Vector3 normal, ref RandomSequence rng, in Into into, Quaternion? faced)
    {
        var s = rng.Range(info.minScale, info.maxScale);
        var position = new Vector3(x, FieldHeight(field, x, z) + info.yOffset, z);
        var rotation = yaw;
        if (info.alignBySlope && normal != Vector3.Zero)
        {
            // the object's right as it stands turned by the yaw alone (a root keeps its rotation normalised)
            var right = Vector3.Transform(Vector3.UnitX, Quaternion.Normalize(yaw));
            rotation = MathUtil.LookRotation(Vector3.Cross(right, normal), normal);
        }
        var pose = frame.Local(position, rotation, new Vector3(s, s, s));
        if (into.Kinds.GetValueOrDefault(template) is { } kind) into.Forest.Add(new TerrainForestBuilder.Planned(kind, pose, faced, kind.Tint ?? Color.white));
        else into.Plan.Add(new ObjectPlacement(template, pose, faced));
    }

    public static IEnumerator SpawnDecorationsSteps(Terrain? bgTerrain, BiomeSettings biomeSettings, Rect mainTerrainRect, int seed)
    {
        var clock = SliceClock.Start();
        if (bgTerrain == null) yield break;
        var field = CaptureField(bgTerrain);
        GameRandom.InitState(seed);
        TerrainGroupParents.DestroyGroup(GetDecorationsParent(bgTerrain));
        var min = bgTerrain.transform.position;
        var size = bgTerrain.terrainData.size;
        var max = min + size;
        var centre = min + size * 0.5f;
        foreach (var info in biomeSettings.decorations ?? Array.Empty<DecorationInfo>())
        {
            if (info == null) continue;
            var givenUp = 0;
            for (var k = 0; k < info.amount; k++)
            {
                float wx = 0, wz = 0;
                var outside = false;
                for (var tries = 0; tries < MaxPlacementTries; tries++)
                {
                    wx = GameRandom.Range(min.X, max.X);
                    wz = GameRandom.Range(min.Z, max.Z);
                    var inside = mainTerrainRect.x <= wx && wx < mainTerrainRect.x + mainTerrainRect.width
                        && mainTerrainRect.y <= wz && wz < mainTerrainRect.y + mainTerrainRect.height;
                    if (!inside)
                    {
                        outside = true;
                        break;
                    }
                    if (clock.Due) yield return clock.Pause();
                }
                if (!outside)
                {
                    givenUp++;
                    continue;
                }
                var ground = FieldHeight(field, wx, wz);
                var rotation = MathUtil.LookRotation(new Vector3(centre.X - wx, 0, centre.Z - wz), Vector3.UnitY);
                var s = GameRandom.Range(info.minScale, info.maxScale);
                var index = GameRandom.Range(0, info.PrefabCount);
                var template = info.LoadPrefab(index);
                if (template == null) continue;
                var go = template.Instantiate();
                go.transform.position = new Vector3(wx, ground + info.yOffset, wz);
                go.transform.rotation = rotation;
                go.transform.localScale = new Vector3(s, s, s);
                go.transform.SetParent(GetDecorationsParent(bgTerrain), true);
                if (clock.Due) yield return clock.Pause();
            }
            if (givenUp > 0)
                SentryLogger.Warn("TERRAIN", "decoration_placement_gave_up", SentryLogger.D("decorations", givenUp.ToString(), "of", info.amount.ToString(), "tries", MaxPlacementTries.ToString()));
        }
        ProceduralProp.MarkChanged();
    }
}
