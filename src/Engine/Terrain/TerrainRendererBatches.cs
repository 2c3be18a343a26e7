using System.Numerics;

namespace Fernwick.Engine;

/// <summary>The ground's chunks and the scenery's batches built at once, side by side on the workers.</summary>
public static partial class TerrainRenderer
{
    /// <summary>
    /// Builds the scenery at once (behind a land's loading screen, tests and tools): every prop's pose and looks are
    /// copied here, the cells' batches are built on the workers side by side, and the cells come in together. A
    /// land's forest took a third of a second of one frame built here one prop after another.
    /// </summary>
    public static void RebuildPropsNow()
    {
        StartPropRebuild();
        var light = SceneLighting.Current;
        // each cell's props in the order they came, as the slices of a rebuild a frame take them
        var cells = new Dictionary<(int, int), List<(PropLook Look, bool Small)>>();
        var order = new List<(int, int)>();
        foreach (var p in pendingProps!)
        {
            if (!EngineObject.Alive(p)) continue;
            var key = CellOf(p);
            if (!cells.TryGetValue(key, out var list))
            {
                cells[key] = list = new();
                order.Add(key);
            }
            if (p.size.Y * p.transform.lossyScale.Y >= Settings.LandmarkHeight) (pendingLandmarks ??= new()).Add(key);
            var small = IsSmall(p);
            S.Colliders.Add(key, p, small);
            list.Add((PropLook.Of(p), small));
        }
        // the cells in the order a rebuild a frame hands them over (its last cell first), with what their props stop
        order.Reverse();
        var solids = order.Select(k => S.Colliders.For(k)).ToArray();
        var landmarks = pendingLandmarks;
        var built = new PropCell[order.Count];
        Parallel.For(0, order.Count, i =>
        {
            var key = order[i];
            var (fine, coarse, smallBuf) = (new GeometryBuffer(), new GeometryBuffer(), new GeometryBuffer());
            foreach (var (look, small) in cells[key])
            {
                if (small) TerrainGeometry.AddProp(smallBuf, look, light);
                else
                {
                    TerrainGeometry.AddProp(fine, look, light);
                    TerrainGeometry.AddProp(coarse, look, light, coarse: true);
                }
            }
            built[i] = new PropCell
            {
                Centre = new Vector3((key.Item1 + 0.5f) * PropCellSize, 0, (key.Item2 + 0.5f) * PropCellSize),
                Fine = ToMesh(fine, "Scenery"),
                Coarse = ToMesh(coarse, "SceneryFar"),
                Small = ToMesh(smallBuf, "ScenerySmall"),
                Landmark = landmarks?.Contains(key) ?? false,
                Triangles = fine.TriangleCount + smallBuf.TriangleCount,
                Solid = solids[i]?.Tall,
                SmallSolid = solids[i]?.Small,
            };
        });
        pendingBuilt = built.ToList();
        pendingKeys = new List<(int, int)>();
        pendingIndex = pendingProps.Count;
        StepPropRebuild(light, double.PositiveInfinity);
        propVersion = ProceduralProp.Version;
    }

    /// <summary>
    /// Builds every ground chunk whose heights changed at once, instead of a few each frame: a land finished behind
    /// a loading screen then shows no stale strips of ground when the screen lifts. The chunks are built side by
    /// side on the workers from the land's data (read, never changed, meanwhile) and come in together.
    /// </summary>
    public static void RebuildGroundNow()
    {
        var light = SceneLighting.Current;
        var stale = new List<(Chunk Chunk, TerrainData Data, Vector3 Origin, float Grass, Func<float, float, float>? Shadow)>();
        foreach (var t in Terrain.activeTerrains)
        {
            if (!t.drawHeightmap) continue;
            var shadow = ShadowProvider?.Invoke(t);
            var grass = t.drawTreesAndFoliage ? t.detailObjectDensity : 0;
            foreach (var c in EntryFor(t).Chunks)
                if (c.BuiltVersion != t.terrainData.version) stale.Add((c, t.terrainData, t.transform.position, grass, shadow));
        }
        var built = new (Mesh? Fine, Mesh? Coarse)[stale.Count];
        Parallel.For(0, stale.Count, i =>
        {
            var (c, data, origin, grass, shadow) = stale[i];
            built[i] = (ToMesh(TerrainGeometry.BuildChunk(data, origin, c.X0, c.Z0, TerrainGeometry.ChunkCells, 1, light, grass, shadow), "TerrainChunk"),
                ToMesh(TerrainGeometry.BuildChunk(data, origin, c.X0, c.Z0, TerrainGeometry.ChunkCells, 4, light, grass, shadow), "TerrainChunkCoarse"));
        });
        for (var i = 0; i < stale.Count; i++)
        {
            var (c, data, _, _, _) = stale[i];
            c.Fine?.Dispose();
            c.Coarse?.Dispose();
            (c.Fine, c.Coarse) = built[i];
            c.BuiltVersion = data.version;
        }
    }

    /// <summary>The ground's chunks as drawn now, terrain by terrain: each one's corner and its two meshes (tests compare builds with it).</summary>
    internal static IEnumerable<(int X0, int Z0, Mesh? Fine, Mesh? Coarse)> GroundChunks() =>
        Entries.Values.SelectMany(e => e.Chunks).Select(c => (c.X0, c.Z0, c.Fine, c.Coarse));

    private static (int, int) CellOf(ProceduralProp p)
    {
        var pos = p.transform.position;
        return ((int)MathF.Floor(pos.X / PropCellSize), (int)MathF.Floor(pos.Z / PropCellSize));
    }

    /// <summary>The scenery's cells as drawn now: each one's middle and its three batches (tests compare builds with it).</summary>
    internal static IEnumerable<(Vector3 Centre, Mesh? Fine, Mesh? Coarse, Mesh? Small, bool Landmark)> SceneryCells() =>
        PropCells.Select(c => (c.Centre, c.Fine, c.Coarse, c.Small, c.Landmark));
}
