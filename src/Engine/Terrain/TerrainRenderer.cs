using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Draws every enabled terrain in chunks, and the scenery props in batches, through the engine's mesh queue
/// each frame. Colours are lit on the CPU (see <see cref="SceneLighting"/>), so the materials are unlit and only
/// take the scene's fog. Chunk meshes are rebuilt a few per frame when a terrain's grids change, so a
/// regenerated land never stalls one frame long. Headless runs build nothing.
/// </summary>
public static class TerrainRenderer
{
    /// <summary>The draw distances and detail of the land, one object for the quality settings to set.</summary>
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        // each world's terrain draws with its own materials: one world's shadow distance is not another's
        public readonly Material TerrainMaterial = new(Color.white) { name = "Terrain", unlit = true, useVertexColors = true, fog = true };
        public readonly Material PropMaterial = new(Color.white) { name = "Scenery", unlit = true, useVertexColors = true, fog = true, windBend = true, flatFaces = true };
        public TerrainDrawSettings Settings = new();
        public double ChunkBudgetMs = 6;
        public Func<Terrain, Func<float, float, float>?>? ShadowProvider;
        public bool? BuildMeshes;
        public int DrawnChunks, DrawnMiddleChunks, DrawnCoarseChunks, DrawnFarChunks, HiddenChunks;
        public int DrawnPropCells;
        public int DrawnFarPropCells, DrawnMiddlePropCells, HiddenPropCells;
        // the skyline from the eye: far cells behind a nearer hill are not drawn
        public readonly SceneryHorizon Horizon = new();
        public int PropTriangles;
        public int QueuedGroundTriangles, QueuedSceneryTriangles, QueuedFarSceneryTriangles, QueuedMiddleSceneryTriangles;
        public Dictionary<int, TerrainEntry> Entries = new();
        // the grass around the camera, its tiles and its material
        public readonly GrassField Grass = new();
        public List<PropCell> PropCells = new();
        public int propVersion = -1;
        public int lightingVersion;
        public int builtLightingVersion = -1;
        public List<SceneryItem>? pendingProps;
        public int pendingIndex;
        public Dictionary<(int, int), SceneryBatches.CellGeometry>? pendingCells;
        public List<PropCell>? pendingBuilt;
        public List<(int, int)>? pendingKeys;
        public HashSet<(int, int)>? pendingLandmarks;
        public readonly SceneryColliders Colliders = new();
        // kept between frames so that queueing the land's meshes makes no garbage
        public readonly HashSet<int> AliveTerrains = new();
        public readonly List<int> GoneEntries = new();
        public readonly List<Mesh> ChunkMeshes = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    public static TerrainDrawSettings Settings { get => S.Settings; set => S.Settings = value; }

    /// <summary>Chunks further than this (metres) from the camera are drawn at a quarter of the samples.</summary>
    public static float CoarseDistance { get => Settings.GroundCoarseDistance; set => Settings.GroundCoarseDistance = value; }

    /// <summary>Chunks further than this (metres), and within <see cref="CoarseDistance"/>, are drawn at half the samples.</summary>
    public static float MiddleDistance { get => Settings.GroundMiddleDistance; set => Settings.GroundMiddleDistance = value; }

    /// <summary>Chunks further than this (metres), and than <see cref="CoarseDistance"/>, are drawn at an eighth of the samples.</summary>
    public static float FarDistance { get => Settings.GroundFarDistance; set => Settings.GroundFarDistance = value; }

    /// <summary>Milliseconds per frame spent rebuilding chunk meshes (at least one chunk is rebuilt).</summary>
    public static double ChunkBudgetMs { get => S.ChunkBudgetMs; set => S.ChunkBudgetMs = value; }

    /// <summary>A multiplier over the baked shade for each terrain (the lightmap's shadows), by normalised position.</summary>
    public static Func<Terrain, Func<float, float, float>?>? ShadowProvider { get => S.ShadowProvider; set => S.ShadowProvider = value; }

    /// <summary>Whether meshes are built; off for headless runs unless a test or benchmark asks for them.</summary>
    public static bool? BuildMeshes { get => S.BuildMeshes; set => S.BuildMeshes = value; }

    public static int DrawnChunks { get => S.DrawnChunks; private set => S.DrawnChunks = value; }

    /// <summary>Of the ground chunks queued last, those drawn with a quarter of the samples.</summary>
    public static int DrawnCoarseChunks { get => S.DrawnCoarseChunks; private set => S.DrawnCoarseChunks = value; }

    /// <summary>Of the ground chunks queued last, those drawn with half the samples.</summary>
    public static int DrawnMiddleChunks { get => S.DrawnMiddleChunks; private set => S.DrawnMiddleChunks = value; }

    /// <summary>Of the ground chunks queued last, those drawn with an eighth of the samples.</summary>
    public static int DrawnFarChunks { get => S.DrawnFarChunks; private set => S.DrawnFarChunks = value; }

    /// <summary>Far ground chunks left undrawn this frame because the land nearer the eye hides them.</summary>
    public static int HiddenChunks { get => S.HiddenChunks; private set => S.HiddenChunks = value; }

    /// <summary>Scenery cells queued this frame, and how many of them in their simple far shapes.</summary>
    public static int DrawnPropCells { get => S.DrawnPropCells; private set => S.DrawnPropCells = value; }
    public static int DrawnFarPropCells { get => S.DrawnFarPropCells; private set => S.DrawnFarPropCells = value; }

    /// <summary>Scenery cells within the distances left undrawn this frame because the land nearer the eye hides them.</summary>
    public static int HiddenPropCells { get => S.HiddenPropCells; private set => S.HiddenPropCells = value; }

    /// <summary>Scenery cells queued this frame in their props' middle shapes.</summary>
    public static int DrawnMiddlePropCells { get => S.DrawnMiddlePropCells; private set => S.DrawnMiddlePropCells = value; }
    public static int PropTriangles { get => S.PropTriangles; private set => S.PropTriangles = value; }

    /// <summary>
    /// The triangles queued this frame: the ground's, the scenery's (near and far, small things included) and of
    /// those the far shapes', so a frame's cost can be laid at the land's pieces.
    /// </summary>
    public static int QueuedGroundTriangles { get => S.QueuedGroundTriangles; private set => S.QueuedGroundTriangles = value; }
    public static int QueuedSceneryTriangles { get => S.QueuedSceneryTriangles; private set => S.QueuedSceneryTriangles = value; }
    public static int QueuedFarSceneryTriangles { get => S.QueuedFarSceneryTriangles; private set => S.QueuedFarSceneryTriangles = value; }
    public static int QueuedMiddleSceneryTriangles { get => S.QueuedMiddleSceneryTriangles; private set => S.QueuedMiddleSceneryTriangles = value; }

    /// <summary>Grass tiles queued this frame and their triangles.</summary>
    public static int DrawnGrassTiles => S.Grass.DrawnTiles;
    public static int GrassTriangles => S.Grass.Triangles;

    public static Material TerrainMaterial => S.TerrainMaterial;
    // closed shapes face outward, so their back faces are culled: half the pixels a software renderer fills
    public static Material PropMaterial => S.PropMaterial;
    public static Material GrassMaterial => S.Grass.Material;

    private sealed class TerrainEntry
    {
        public readonly List<GroundChunk> Chunks = new();
        public int Resolution;
        public Vector3 Origin;
    }

    private static Dictionary<int, TerrainEntry> Entries => S.Entries;
    private sealed class PropCell
    {
        public Vector3 Centre;
        // the near and middle shapes and the small things by quarter (culled a quarter at a time), the far shapes whole
        public Mesh?[] Fine = NoQuarters, Middle = NoQuarters, Small = NoQuarters;
        public Mesh? Coarse;
        // a cell with a landmark (a mountain on the horizon) is drawn whatever the land's tree distance
        public bool Landmark;
        // the highest point of its shapes, at any level
        public float Top;
        public int Triangles;
        // what its tall and its small props stop, kept to what is drawn of them
        public SceneryColliders.Group? Solid, SmallSolid;
    }


    private static readonly Mesh?[] NoQuarters = new Mesh?[4];

    private static List<PropCell> PropCells => S.PropCells;

    /// <summary>
    /// Whether a trunk, rock or log the renderer leaves undrawn just now (its collider switched off so shots pass it)
    /// stands within the radius of the upright line through the point, on a layer of the mask, reaching above the floor
    /// height. Placing something on the land asks this beside its physics query: it will meet that scenery once drawn.
    /// </summary>
    public static bool UndrawnSceneryWithin(Vector3 point, float radius, int layerMask, float floor = float.NegativeInfinity) =>
        S.Colliders.AnyOffWithin(point, radius, layerMask, floor, PropCellSize);

    /// <summary>Scenery cells whose nearest point is further than this are drawn with the props' middle shapes.</summary>
    public static float PropMiddleDistance { get => Settings.SceneryMiddleDistance; set => Settings.SceneryMiddleDistance = value; }

    /// <summary>Scenery cells further than this are drawn with simple shapes.</summary>
    public static float PropCoarseDistance { get => Settings.SceneryCoarseDistance; set => Settings.SceneryCoarseDistance = value; }

    /// <summary>
    /// How far from the eye scenery is drawn whole: farther, with the simple shapes (each still covering what its
    /// collider stops), by the renderer's distance trimmed by the land's own tree distance.
    /// </summary>
    public static float WholeSceneryDistance(Terrain? land) => MathF.Min(PropCoarseDistance, land?.treeBillboardDistance ?? float.MaxValue);

    /// <summary>Side of the square cells scenery is batched in, so cells out of view are culled whole.</summary>
    public const float PropCellSize = 128f;
    private static int propVersion { get => S.propVersion; set => S.propVersion = value; }
    private static int lightingVersion { get => S.lightingVersion; set => S.lightingVersion = value; }
    private static int builtLightingVersion { get => S.builtLightingVersion; set => S.builtLightingVersion = value; }

    /// <summary>Call after changing <see cref="SceneLighting.Current"/> so everything is re-lit.</summary>
    public static void LightingChanged() => lightingVersion++;

    /// <summary>Props inside a terrain follow its trees-and-foliage switch: call when flipping it.</summary>
    public static void FoliageChanged() => ProceduralProp.MarkChanged();

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void Register()
    {
        ReleaseAll();
        ShadowProvider = null;
        BuildMeshes = null;
        SceneLighting.Current = new SceneLighting();
        EngineLoop.AfterLateUpdate += QueueFrame;
    }

    private static bool Active => BuildMeshes ?? !EngineLoop.Renderer.IsHeadless;

    private static void QueueFrame()
    {
        if (!Active) return;
        var cam = Camera.main;
        QueueAll(cam != null ? cam.transform.position : Vector3.Zero);
    }

    /// <summary>Rebuilds what changed (within the budget) and queues this frame's terrain and prop meshes.</summary>
    public static void QueueAll(Vector3 cameraPosition)
    {
        TerrainMaterial.shadowFadeDistance = MathF.Max(1f, QualitySettings.shadowDistance);
        var light = SceneLighting.Current;
        var relit = builtLightingVersion != lightingVersion;
        builtLightingVersion = lightingVersion;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var rebuilt = 0;
        DrawnChunks = DrawnMiddleChunks = DrawnCoarseChunks = DrawnFarChunks = HiddenChunks = 0;
        QueuedGroundTriangles = QueuedSceneryTriangles = QueuedFarSceneryTriangles = QueuedMiddleSceneryTriangles = 0;
        var alive = S.AliveTerrains;
        alive.Clear();
        Terrain? lead = null;
        var terrains = Terrain.activeTerrains;
        for (var ti = 0; ti < terrains.Count && lead == null; ti++)
            if (terrains[ti] is { drawHeightmap: true, isBackground: false } first) lead = first;
        // a cell is kept while any part of it is within the tree distance
        var keep = (lead?.treeDistance ?? float.MaxValue) + PropCellSize * 0.71f;
        // the skyline from the eye, for the far ground and scenery behind a nearer hill
        var horizon = S.Horizon;
        horizon.TraceOverDrawnLand(cameraPosition, MathF.Min(keep, MaxHorizonReach));
        for (var ti = 0; ti < terrains.Count; ti++)
        {
            var t = terrains[ti];
            alive.Add(t.InstanceId);
            if (!t.drawHeightmap) continue;
            var coarse = MathF.Min(CoarseDistance * t.GroundDetailScale, Settings.GroundFineMaxDistance);
            // the full samples only where a 2 m cell still shows: half of them from here to the coarse distance
            var middle = MathF.Min(MiddleDistance * t.GroundDetailScale, coarse);
            // the sparsest ground only on the horizon, however near the caps bring the coarse ground
            var far = MathF.Max(FarDistance * t.GroundDetailScale, coarse);
            var entry = EntryFor(t);
            foreach (var c in entry.Chunks)
            {
                if (relit) c.BuiltVersion = -1;
                if (c.BuiltVersion != t.terrainData.version && (rebuilt == 0 || Spent(started) < ChunkBudgetMs))
                {
                    rebuilt++;
                    Rebuild(t, c, light);
                }
                var meshes = S.ChunkMeshes;
                meshes.Clear();
                if (c.Queue(new Vector2(cameraPosition.X, cameraPosition.Z), middle, coarse, far, meshes, out var level) == 0) continue;
                // ground drawn whole at a quarter or an eighth of its samples lies far off: behind a nearer hill it is not drawn
                if (level is GroundLevel.Coarse or GroundLevel.Far && meshes.Count == 1
                    && horizon.Hides(c.Min, c.Max, meshes[0].bounds.max.Y))
                {
                    HiddenChunks++;
                    continue;
                }
                foreach (var mesh in meshes)
                {
                    Graphics.DrawMesh(mesh, Matrix4x4.Identity, TerrainMaterial, t.gameObject.layer);
                    QueuedGroundTriangles += mesh.triangleCount;
                }
                DrawnChunks++;
                if (level == GroundLevel.Far) DrawnFarChunks++;
                else if (level == GroundLevel.Coarse) DrawnCoarseChunks++;
                else if (level == GroundLevel.Middle) DrawnMiddleChunks++;
            }
        }
        var gone = S.GoneEntries;
        gone.Clear();
        foreach (var id in Entries.Keys)
            if (!alive.Contains(id)) gone.Add(id);
        foreach (var id in gone)
        {
            Release(Entries[id]);
            Entries.Remove(id);
        }
        if (relit) propVersion = -1;
        if (propVersion != ProceduralProp.Version)
        {
            propVersion = ProceduralProp.Version;
            StartPropRebuild();
        }
        StepPropRebuild(light, Math.Max(1, ChunkBudgetMs - Spent(started)));
        // the land's own tree distances (its quality tier) trim the renderer's: simple shapes nearer, nothing beyond
        var farDistance = WholeSceneryDistance(lead);
        var far2 = farDistance * farDistance;
        var middle2 = PropMiddleDistance * PropMiddleDistance;
        var small = MathF.Min(Settings.SmallSceneryDistance, Settings.SmallSceneryMaxDistance);
        var small2 = small * small;
        var keep2 = keep * keep;
        var eye = new Vector2(cameraPosition.X, cameraPosition.Z);
        DrawnPropCells = 0;
        DrawnFarPropCells = 0;
        DrawnMiddlePropCells = 0;
        HiddenPropCells = 0;
        foreach (var cell in PropCells)
        {
            var centre = new Vector2(cell.Centre.X, cell.Centre.Z);
            var d2 = Vector2.DistanceSquared(centre, eye);
            var kept = d2 <= keep2 || cell.Landmark;
            // small things are judged by the cell's nearest point to the eye, not its centre (up to 91 m further):
            // every rock and log within the small distance is drawn, none pops out of sight beside the hunter
            var half = new Vector2(PropCellSize * 0.5f);
            var nearest2 = Vector2.DistanceSquared(Vector2.Clamp(eye, centre - half, centre + half), eye);
            var smallKept = kept && nearest2 <= small2;
            // what is not drawn stops nothing: a shot or a look never meets a trunk or a rock the eye cannot see
            cell.Solid?.Follow(kept);
            cell.SmallSolid?.Follow(smallKept);
            if (!kept) continue;
            // by the nearest point, no prop of a cell in its middle shapes stands nearer than the middle distance
            var level = d2 > far2 ? PropDetail.Far : nearest2 > middle2 ? PropDetail.Middle : PropDetail.Full;
            // a cell in its full shapes is always drawn; a further one behind a nearer hill is not (its colliders stay
            // on, as those of a cell out of the view do: the hill stops whatever would reach them from the eye)
            if (level != PropDetail.Full && !cell.Landmark && horizon.Hides(centre, PropCellSize * 0.5f, cell.Top))
            {
                HiddenPropCells++;
                continue;
            }
            DrawnPropCells++;
            if (level == PropDetail.Far) DrawnFarPropCells++;
            else if (level == PropDetail.Middle) DrawnMiddlePropCells++;
            if (level == PropDetail.Far)
            {
                var triangles = QueueScenery(cell.Coarse);
                QueuedFarSceneryTriangles += triangles;
            }
            else
            {
                // a quarter at a time: of a cell the eye stands in or looks past the side of, what is behind it or
                // out to the side is culled, not sent through the vertex stage
                var quarters = level == PropDetail.Middle ? cell.Middle : cell.Fine;
                var triangles = 0;
                foreach (var q in quarters) triangles += QueueScenery(q);
                if (level == PropDetail.Middle) QueuedMiddleSceneryTriangles += triangles;
            }
            if (smallKept)
                foreach (var q in cell.Small) QueueScenery(q);
        }
        S.Grass.Queue(cameraPosition, Settings, light, started, ChunkBudgetMs);
    }

    /// <summary>The furthest (metres) the skyline is traced: cells beyond it are never judged hidden.</summary>
    private const float MaxHorizonReach = 1600f;

    /// <summary>The highest point of a cell's shapes at any level (negative infinity with none).</summary>
    private static float TopOf(Mesh?[] fine, Mesh?[] middle, Mesh? coarse, Mesh?[] small)
    {
        var top = float.NegativeInfinity;
        foreach (var m in fine.Concat(middle).Concat(small).Append(coarse))
            if (m != null) top = MathF.Max(top, m.bounds.max.Y);
        return top;
    }

    private static int QueueScenery(Mesh? mesh)
    {
        if (mesh == null) return 0;
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, PropMaterial);
        QueuedSceneryTriangles += mesh.triangleCount;
        return mesh.triangleCount;
    }

    private static double Spent(long started) => System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;

    private static TerrainEntry EntryFor(Terrain t)
    {
        var res = t.terrainData.heightmapResolution;
        var origin = t.transform.position;
        if (Entries.TryGetValue(t.InstanceId, out var e) && e.Resolution == res && e.Origin == origin) return e;
        if (e != null) Release(e);
        e = new TerrainEntry { Resolution = res, Origin = origin };
        var last = res - 1;
        for (var z = 0; z < last; z += TerrainGeometry.ChunkCells)
            for (var x = 0; x < last; x += TerrainGeometry.ChunkCells)
                e.Chunks.Add(GroundChunk.At(t.terrainData, origin, x, z));
        Entries[t.InstanceId] = e;
        return e;
    }

    private static void Rebuild(Terrain t, GroundChunk c, SceneLighting light)
    {
        var data = t.terrainData;
        var origin = t.transform.position;
        var grass = t.drawTreesAndFoliage ? t.detailObjectDensity : 0;
        var shadow = ShadowProvider?.Invoke(t);
        c.Dispose();
        c.Meshes = SceneryBatches.BuildChunk(new(data, origin, c.X0, c.Z0, grass, shadow), light);
        c.BuiltVersion = data.version;
    }

    // a scenery rebuild in progress: props gathered into cells, then cells turned into meshes, a slice per frame
    private static List<SceneryItem>? pendingProps { get => S.pendingProps; set => S.pendingProps = value; }

    /// <summary>One prop to draw: a scene object's, or one look of a batch drawn from arrays.</summary>
    internal readonly record struct SceneryItem(ProceduralProp? Prop, PropBatch? Batch, int Index)
    {
        public bool Alive => Prop != null ? EngineObject.Alive(Prop) : EngineObject.Alive(Batch!);
        public PropLook Look => Prop != null ? PropLook.Of(Prop) : Batch!.Looks[Index];
        public Vector3 Position => Prop != null ? Prop.transform.position : PropBatch.WorldPosition(Batch!.Looks[Index]);
        public float Height => Prop != null ? Prop.size.Y * Prop.transform.lossyScale.Y : PropBatch.WorldHeight(Batch!.Looks[Index]);
    }
    private static int pendingIndex { get => S.pendingIndex; set => S.pendingIndex = value; }
    private static Dictionary<(int, int), SceneryBatches.CellGeometry>? pendingCells { get => S.pendingCells; set => S.pendingCells = value; }
    private static List<PropCell>? pendingBuilt { get => S.pendingBuilt; set => S.pendingBuilt = value; }
    private static List<(int, int)>? pendingKeys { get => S.pendingKeys; set => S.pendingKeys = value; }
    private static HashSet<(int, int)>? pendingLandmarks { get => S.pendingLandmarks; set => S.pendingLandmarks = value; }

    private static void StartPropRebuild()
    {
        pendingProps = ProceduralProp.All.Where(p => p.isActiveAndEnabled && Visible(p)).Select(p => new SceneryItem(p, null, 0)).ToList();
        pendingIndex = 0;
        pendingCells = new();
        pendingBuilt = null;
        pendingKeys = null;
        pendingLandmarks = null;
        S.Colliders.Begin();
        foreach (var batch in PropBatch.All)
        {
            if (!batch.isActiveAndEnabled || !Visible(batch)) continue;
            for (var i = 0; i < batch.Looks.Count; i++) pendingProps.Add(new SceneryItem(null, batch, i));
            foreach (var (solid, at) in batch.Solids)
                if (EngineObject.Alive(solid)) S.Colliders.Add(CellOf(at), solid);
        }
    }

    /// <summary>Advances the scenery rebuild within the frame's budget; swaps the new cells in once complete.</summary>
    private static void StepPropRebuild(SceneLighting light, double budgetMs)
    {
        if (pendingProps == null || pendingCells == null) return;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (pendingIndex < pendingProps.Count)
        {
            var p = pendingProps[pendingIndex++];
            if (!p.Alive) continue;
            var position = p.Position;
            var key = CellOf(position);
            if (!pendingCells.TryGetValue(key, out var bufs)) pendingCells[key] = bufs = new SceneryBatches.CellGeometry();
            var height = p.Height;
            if (height >= Settings.LandmarkHeight) (pendingLandmarks ??= new()).Add(key);
            // small things are drawn near the hunter only; tall ones near in full and far in their simple shape
            var small = height < Settings.SmallSceneryHeight;
            if (p.Prop != null) S.Colliders.Add(key, p.Prop, small);
            bufs.Add(p.Look, small, QuarterOf(position), light);
            if ((pendingIndex & 63) == 0 && watch.Elapsed.TotalMilliseconds >= budgetMs) return;
        }
        pendingKeys ??= pendingCells.Keys.ToList();
        pendingBuilt ??= new List<PropCell>();
        while (pendingKeys.Count > 0)
        {
            var key = pendingKeys[^1];
            pendingKeys.RemoveAt(pendingKeys.Count - 1);
            var built = pendingCells[key].Build();
            var solid = S.Colliders.For(key);
            pendingBuilt.Add(new PropCell
            {
                Centre = new Vector3((key.Item1 + 0.5f) * PropCellSize, 0, (key.Item2 + 0.5f) * PropCellSize),
                Fine = built.Fine,
                Middle = built.Middle,
                Coarse = built.Coarse,
                Small = built.Small,
                Landmark = pendingLandmarks?.Contains(key) ?? false,
                Top = TopOf(built.Fine, built.Middle, built.Coarse, built.Small),
                Triangles = built.Triangles,
                Solid = solid?.Tall,
                SmallSolid = solid?.Small,
            });
            if (watch.Elapsed.TotalMilliseconds >= budgetMs) return;
        }
        ReleaseProps();
        S.Colliders.Take();
        PropCells.AddRange(pendingBuilt);
        PropTriangles = pendingBuilt.Sum(c => c.Triangles);
        pendingProps = null;
        pendingCells = null;
        pendingBuilt = null;
        pendingKeys = null;
        pendingLandmarks = null;
    }

    /// <summary>
    /// Builds every ground chunk whose heights changed at once, instead of a few each frame: a land finished behind
    /// a loading screen then shows no stale strips of ground when the screen lifts. The chunks are built side by side
    /// on the workers and come in together.
    /// </summary>
    public static void RebuildGroundNow()
    {
        var stale = new List<(GroundChunk Chunk, SceneryBatches.GroundWork Work)>();
        foreach (var t in Terrain.activeTerrains)
        {
            if (!t.drawHeightmap) continue;
            var (shadow, grass) = (ShadowProvider?.Invoke(t), t.drawTreesAndFoliage ? t.detailObjectDensity : 0);
            foreach (var c in EntryFor(t).Chunks)
                if (c.BuiltVersion != t.terrainData.version) stale.Add((c, new(t.terrainData, t.transform.position, c.X0, c.Z0, grass, shadow)));
        }
        var built = SceneryBatches.BuildChunks(stale.Select(s => s.Work).ToList(), SceneLighting.Current);
        for (var i = 0; i < stale.Count; i++)
        {
            var c = stale[i].Chunk;
            c.Dispose();
            (c.Meshes, c.BuiltVersion) = (built[i], stale[i].Work.Data.version);
        }
    }

    /// <summary>
    /// Builds the scenery at once (behind a land's loading screen, tests and tools): every prop's pose and looks are
    /// copied here, the cells' batches are built side by side on the workers, and the cells come in together.
    /// </summary>
    public static void RebuildPropsNow()
    {
        StartPropRebuild();
        // each cell's props in the order they came, and the cells in the order a rebuild a frame hands them over
        var cells = new Dictionary<(int, int), List<(PropLook, bool, int)>>();
        foreach (var p in pendingProps!.Where(p => p.Alive))
        {
            var position = p.Position;
            var key = CellOf(position);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new();
            var height = p.Height;
            if (height >= Settings.LandmarkHeight) (pendingLandmarks ??= new()).Add(key);
            var small = height < Settings.SmallSceneryHeight;
            if (p.Prop != null) S.Colliders.Add(key, p.Prop, small);
            list.Add((p.Look, small, QuarterOf(position)));
        }
        var order = cells.Keys.Reverse().ToList();
        var built = SceneryBatches.BuildCells(order.Select(k => cells[k]).ToList(), SceneLighting.Current);
        pendingBuilt = order.Select((key, i) => new PropCell
        {
            Centre = new Vector3((key.Item1 + 0.5f) * PropCellSize, 0, (key.Item2 + 0.5f) * PropCellSize),
            Fine = built[i].Fine, Middle = built[i].Middle, Coarse = built[i].Coarse, Small = built[i].Small, Triangles = built[i].Triangles,
            Top = TopOf(built[i].Fine, built[i].Middle, built[i].Coarse, built[i].Small),
            Landmark = pendingLandmarks?.Contains(key) ?? false,
            Solid = S.Colliders.For(key)?.Tall, SmallSolid = S.Colliders.For(key)?.Small,
        }).ToList();
        (pendingKeys, pendingIndex) = (new List<(int, int)>(), pendingProps!.Count);
        StepPropRebuild(SceneLighting.Current, double.PositiveInfinity);
        propVersion = ProceduralProp.Version;
    }

    /// <summary>The scenery cell a place falls in.</summary>
    public static (int, int) CellOf(Vector3 pos) => ((int)MathF.Floor(pos.X / PropCellSize), (int)MathF.Floor(pos.Z / PropCellSize));

    /// <summary>The quarter of its cell a place falls in: 0 the low X and Z, +1 the high X half, +2 the high Z half.</summary>
    internal static int QuarterOf(Vector3 pos)
    {
        var (cx, cz) = CellOf(pos);
        var half = PropCellSize * 0.5f;
        return (pos.X - cx * PropCellSize >= half ? 1 : 0) + (pos.Z - cz * PropCellSize >= half ? 2 : 0);
    }

    /// <summary>The drawn scenery cells and ground chunks with their meshes (tests compare builds with them).</summary>
    internal static IEnumerable<(Vector3 Centre, Mesh?[] Fine, Mesh?[] Middle, Mesh? Coarse, Mesh?[] Small, bool Landmark)> SceneryCells() =>
        PropCells.Select(c => (c.Centre, c.Fine, c.Middle, c.Coarse, c.Small, c.Landmark));

    internal static IEnumerable<(int X0, int Z0, GroundMeshes Meshes)> GroundChunks() =>
        Entries.Values.SelectMany(e => e.Chunks).Select(c => (c.X0, c.Z0, c.Meshes));

    /// <summary>Props inside a terrain hide while it is told not to draw trees and foliage.</summary>
    private static bool Visible(Component p)
    {
        var terrain = p.GetComponentInParent<Terrain>();
        return terrain == null || terrain.drawTreesAndFoliage;
    }

    /// <summary>One mesh from all parts of a buffer (the upload splits it again into 16-bit pieces).</summary>
    public static Mesh? ToMesh(GeometryBuffer buf, string name) => SceneryBatches.ToMesh(buf, name);

    private static void Release(TerrainEntry e)
    {
        foreach (var c in e.Chunks) c.Dispose();
        e.Chunks.Clear();
    }

    private static void ReleaseProps()
    {
        foreach (var c in PropCells)
        {
            foreach (var m in c.Fine.Concat(c.Middle).Concat(c.Small)) m?.Dispose();
            c.Coarse?.Dispose();
        }
        PropCells.Clear();
    }

    private static void ReleaseAll()
    {
        pendingProps = null;
        pendingCells = null;
        pendingBuilt = null;
        pendingKeys = null;
        pendingLandmarks = null;
        foreach (var e in Entries.Values) Release(e);
        Entries.Clear();
        ReleaseProps();
        S.Colliders.Release();
        S.Colliders.Begin();
        S.Grass.Release();
        S.Horizon.Clear();
        propVersion = -1;
    }
}
