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
    /// <summary>Chunks further than this (metres) from the camera are drawn at a quarter of the samples.</summary>
    public static float CoarseDistance { get; set; } = 220f;

    /// <summary>Milliseconds per frame spent rebuilding chunk meshes (at least one chunk is rebuilt).</summary>
    public static double ChunkBudgetMs { get; set; } = 6;

    /// <summary>A multiplier over the baked shade for each terrain (the lightmap's shadows), by normalised position.</summary>
    public static Func<Terrain, Func<float, float, float>?>? ShadowProvider { get; set; }

    /// <summary>Whether meshes are built; off for headless runs unless a test or benchmark asks for them.</summary>
    public static bool? BuildMeshes { get; set; }

    public static int DrawnChunks { get; private set; }
    public static int PropTriangles { get; private set; }

    public static readonly Material TerrainMaterial = new(Color.white) { name = "Terrain", unlit = true, useVertexColors = true, fog = true };
    public static readonly Material PropMaterial = new(Color.white) { name = "Scenery", unlit = true, useVertexColors = true, fog = true, doubleSided = true };

    private sealed class Chunk
    {
        public int X0, Z0;
        public Vector3 Centre;
        public Mesh? Fine, Coarse;
        public int BuiltVersion = -1;
    }

    private sealed class TerrainEntry
    {
        public readonly List<Chunk> Chunks = new();
        public int Resolution;
        public Vector3 Origin;
    }

    private static readonly Dictionary<int, TerrainEntry> Entries = new();
    private sealed class PropCell
    {
        public Vector3 Centre;
        public Mesh? Fine, Coarse;
        public int Triangles;
    }

    private static readonly List<PropCell> PropCells = new();

    /// <summary>Scenery cells further than this are drawn with simple shapes.</summary>
    public static float PropCoarseDistance { get; set; } = 260f;

    /// <summary>Side of the square cells scenery is batched in, so cells out of view are culled whole.</summary>
    public const float PropCellSize = 128f;
    private static int propVersion = -1;
    private static int lightingVersion;
    private static int builtLightingVersion = -1;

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
        var light = SceneLighting.Current;
        var relit = builtLightingVersion != lightingVersion;
        builtLightingVersion = lightingVersion;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var rebuilt = 0;
        DrawnChunks = 0;
        var alive = new HashSet<int>();
        foreach (var t in Terrain.activeTerrains)
        {
            alive.Add(t.InstanceId);
            if (!t.drawHeightmap) continue;
            var entry = EntryFor(t);
            foreach (var c in entry.Chunks)
            {
                if (relit) c.BuiltVersion = -1;
                if (c.BuiltVersion != t.terrainData.version && (rebuilt == 0 || watch.Elapsed.TotalMilliseconds < ChunkBudgetMs))
                {
                    rebuilt++;
                    Rebuild(t, c, light);
                }
                var far = Vector3.DistanceSquared(c.Centre, cameraPosition) > CoarseDistance * CoarseDistance;
                var mesh = far && c.Coarse != null ? c.Coarse : c.Fine;
                if (mesh == null) continue;
                Graphics.DrawMesh(mesh, Matrix4x4.Identity, TerrainMaterial, t.gameObject.layer);
                DrawnChunks++;
            }
        }
        foreach (var id in Entries.Keys.Where(k => !alive.Contains(k)).ToList())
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
        StepPropRebuild(light, Math.Max(1, ChunkBudgetMs - watch.Elapsed.TotalMilliseconds));
        var far2 = PropCoarseDistance * PropCoarseDistance;
        foreach (var cell in PropCells)
        {
            var far = Vector2.DistanceSquared(new Vector2(cell.Centre.X, cell.Centre.Z), new Vector2(cameraPosition.X, cameraPosition.Z)) > far2;
            var m = far ? cell.Coarse : cell.Fine;
            if (m != null) Graphics.DrawMesh(m, Matrix4x4.Identity, PropMaterial);
        }
    }

    private static TerrainEntry EntryFor(Terrain t)
    {
        var res = t.terrainData.heightmapResolution;
        var origin = t.transform.position;
        if (Entries.TryGetValue(t.InstanceId, out var e) && e.Resolution == res && e.Origin == origin) return e;
        if (e != null) Release(e);
        e = new TerrainEntry { Resolution = res, Origin = origin };
        var last = res - 1;
        var size = t.terrainData.size;
        for (var z = 0; z < last; z += TerrainGeometry.ChunkCells)
            for (var x = 0; x < last; x += TerrainGeometry.ChunkCells)
            {
                var cx = (x + TerrainGeometry.ChunkCells * 0.5f) / last;
                var cz = (z + TerrainGeometry.ChunkCells * 0.5f) / last;
                e.Chunks.Add(new Chunk { X0 = x, Z0 = z, Centre = origin + new Vector3(cx * size.X, size.Y * 0.1f, cz * size.Z) });
            }
        Entries[t.InstanceId] = e;
        return e;
    }

    private static void Rebuild(Terrain t, Chunk c, SceneLighting light)
    {
        var data = t.terrainData;
        var origin = t.transform.position;
        var grass = t.drawTreesAndFoliage ? t.detailObjectDensity : 0;
        var shadow = ShadowProvider?.Invoke(t);
        c.Fine?.Dispose();
        c.Coarse?.Dispose();
        c.Fine = ToMesh(TerrainGeometry.BuildChunk(data, origin, c.X0, c.Z0, TerrainGeometry.ChunkCells, 1, light, grass, shadow), "TerrainChunk");
        c.Coarse = ToMesh(TerrainGeometry.BuildChunk(data, origin, c.X0, c.Z0, TerrainGeometry.ChunkCells, 4, light, grass, shadow), "TerrainChunkCoarse");
        c.BuiltVersion = data.version;
    }

    // a scenery rebuild in progress: props gathered into cells, then cells turned into meshes, a slice per frame
    private static List<ProceduralProp>? pendingProps;
    private static int pendingIndex;
    private static Dictionary<(int, int), (GeometryBuffer Fine, GeometryBuffer Coarse)>? pendingCells;
    private static List<PropCell>? pendingBuilt;
    private static List<(int, int)>? pendingKeys;

    private static void StartPropRebuild()
    {
        pendingProps = ProceduralProp.All.Where(p => p.isActiveAndEnabled && Visible(p)).ToList();
        pendingIndex = 0;
        pendingCells = new();
        pendingBuilt = null;
        pendingKeys = null;
    }

    /// <summary>Advances the scenery rebuild within the frame's budget; swaps the new cells in once complete.</summary>
    private static void StepPropRebuild(SceneLighting light, double budgetMs)
    {
        if (pendingProps == null || pendingCells == null) return;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (pendingIndex < pendingProps.Count)
        {
            var p = pendingProps[pendingIndex++];
            if (!EngineObject.Alive(p)) continue;
            var pos = p.transform.position;
            var key = ((int)MathF.Floor(pos.X / PropCellSize), (int)MathF.Floor(pos.Z / PropCellSize));
            if (!pendingCells.TryGetValue(key, out var bufs)) pendingCells[key] = bufs = (new GeometryBuffer(), new GeometryBuffer());
            TerrainGeometry.AddProp(bufs.Fine, p, light);
            TerrainGeometry.AddProp(bufs.Coarse, p, light, coarse: true);
            if ((pendingIndex & 63) == 0 && watch.Elapsed.TotalMilliseconds >= budgetMs) return;
        }
        pendingKeys ??= pendingCells.Keys.ToList();
        pendingBuilt ??= new List<PropCell>();
        while (pendingKeys.Count > 0)
        {
            var key = pendingKeys[^1];
            pendingKeys.RemoveAt(pendingKeys.Count - 1);
            var bufs = pendingCells[key];
            pendingBuilt.Add(new PropCell
            {
                Centre = new Vector3((key.Item1 + 0.5f) * PropCellSize, 0, (key.Item2 + 0.5f) * PropCellSize),
                Fine = ToMesh(bufs.Fine, "Scenery"),
                Coarse = ToMesh(bufs.Coarse, "SceneryFar"),
                Triangles = bufs.Fine.TriangleCount,
            });
            if (watch.Elapsed.TotalMilliseconds >= budgetMs) return;
        }
        ReleaseProps();
        PropCells.AddRange(pendingBuilt);
        PropTriangles = pendingBuilt.Sum(c => c.Triangles);
        pendingProps = null;
        pendingCells = null;
        pendingBuilt = null;
        pendingKeys = null;
    }

    /// <summary>Builds the scenery at once (tests and tools).</summary>
    public static void RebuildPropsNow()
    {
        StartPropRebuild();
        StepPropRebuild(SceneLighting.Current, double.PositiveInfinity);
        propVersion = ProceduralProp.Version;
    }

    /// <summary>Props inside a terrain hide while it is told not to draw trees and foliage.</summary>
    private static bool Visible(ProceduralProp p)
    {
        var terrain = p.GetComponentInParent<Terrain>();
        return terrain == null || terrain.drawTreesAndFoliage;
    }

    /// <summary>One mesh from all parts of a buffer (the upload splits it again into 16-bit pieces).</summary>
    public static Mesh? ToMesh(GeometryBuffer buf, string name)
    {
        if (buf.TriangleCount == 0) return null;
        if (buf.Parts.Count == 1) return ToMesh(buf.Parts[0], name);
        var verts = new List<Vector3>();
        var cols = new List<Color>();
        var tris = new List<int>();
        foreach (var p in buf.Parts)
        {
            var b = verts.Count;
            verts.AddRange(p.Positions);
            cols.AddRange(p.Colors.Select(Unpack));
            tris.AddRange(p.Indices.Select(i => i + b));
        }
        return Make(name, verts.ToArray(), cols.ToArray(), tris.ToArray());
    }

    private static Mesh? ToMesh(GeometryBuffer.Part part, string name)
    {
        if (part.Indices.Count == 0) return null;
        return Make(name, part.Positions.ToArray(), part.Colors.Select(Unpack).ToArray(), part.Indices.Select(i => (int)i).ToArray());
    }

    private static Mesh Make(string name, Vector3[] verts, Color[] cols, int[] tris)
    {
        var m = new Mesh(name) { vertices = verts, colors = cols, triangles = tris };
        m.RecalculateBounds();
        return m;
    }

    private static Color Unpack(uint c) => new((c & 255) / 255f, ((c >> 8) & 255) / 255f, ((c >> 16) & 255) / 255f, ((c >> 24) & 255) / 255f);

    private static void Release(TerrainEntry e)
    {
        foreach (var c in e.Chunks)
        {
            c.Fine?.Dispose();
            c.Coarse?.Dispose();
        }
        e.Chunks.Clear();
    }

    private static void ReleaseProps()
    {
        foreach (var c in PropCells)
        {
            c.Fine?.Dispose();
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
        foreach (var e in Entries.Values) Release(e);
        Entries.Clear();
        ReleaseProps();
        propVersion = -1;
    }
}
