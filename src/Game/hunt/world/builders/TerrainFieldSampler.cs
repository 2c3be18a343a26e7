using System.Numerics;
using Fernwick.Engine;
using static Fernwick.Game.Hunt.World.Builders.TerrainTools;
using System.Runtime.CompilerServices;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>Reads of a terrain away from the engine: snapshots (kept per terrain while it is unchanged), heights, slopes and map cells.</summary>
internal static class TerrainFieldSampler
{


    // called for every cell of a land's build, the first time that code runs: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float BilinearHeight(float[,] h, int resolution, float x, float z)
    {
        var r = resolution - 1;
        x = Math.Clamp(x, 0, r);
        z = Math.Clamp(z, 0, r);
        var ix = (int)MathF.Floor(x);
        var iz = (int)MathF.Floor(z);
        var ix1 = Math.Min(ix + 1, r);
        var iz1 = Math.Min(iz + 1, r);
        var fx = MathUtil.Clamp01(x - ix);
        var fz = MathUtil.Clamp01(z - iz);
        var a = h[iz, ix] + fx * (h[iz, ix1] - h[iz, ix]);
        var b = h[iz1, ix] + fx * (h[iz1, ix1] - h[iz1, ix]);
        return a + fz * (b - a);
    }

    // called for every cell of a land's build, the first time that code runs: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SlopeAngle(float[,]? heights, int resolution, float normX, float normY, float sizeX, float sizeZ, float sizeY)
    {
        if (heights == null || resolution < 2 || sizeX <= 0 || sizeZ <= 0) return 0;
        var r = resolution - 1;
        var e = 1f / r;
        var hL = BilinearHeight(heights, resolution, (normX - e) * r, normY * r);
        var hR = BilinearHeight(heights, resolution, (normX + e) * r, normY * r);
        var hD = BilinearHeight(heights, resolution, normX * r, (normY - e) * r);
        var hU = BilinearHeight(heights, resolution, normX * r, (normY + e) * r);
        var dx = (hR - hL) * sizeY / (2 * sizeX * e);
        var dz = (hU - hD) * sizeY / (2 * sizeZ * e);
        return MathF.Atan(MathF.Sqrt(dx * dx + dz * dz)) * 57.29578f;
    }

    private sealed class CapturedField
    {
        public int Version;
        public Vector3 Origin;
        public TerrainField Field = new();
    }

    /// <summary>The last snapshot of each terrain, for as long as the terrain lives.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TerrainData, CapturedField> capturedFields = new();

    /// <summary>
    /// A snapshot of the terrain's heights and paint. Trees, objects and the path-finding scan read the same
    /// finished land one after another: while the terrain is unchanged they share one snapshot (the readers never
    /// write to it) instead of copying the grids again on the main thread.
    /// </summary>
    public static TerrainField CaptureField(Terrain terrain)
    {
        var d = terrain.terrainData;
        var origin = terrain.transform.position;
        if (capturedFields.TryGetValue(d, out var known) && known.Version == d.version && known.Origin == origin) return known.Field;
        var field = CopyField(terrain);
        capturedFields.AddOrUpdate(d, new CapturedField { Version = d.version, Origin = origin, Field = field });
        return field;
    }

    /// <summary>
    /// Takes the grids a worker just made and the terrain was just given (its heights and paint as set, value for value)
    /// as the terrain's snapshot, instead of copying them back out of the terrain on the main thread for the passes
    /// that read it next. Grids of another shape than the terrain's are not taken.
    /// </summary>
    public static void KeepField(Terrain terrain, float[,] heights, float[,,] paint)
    {
        var d = terrain.terrainData;
        var layers = d.terrainLayers;
        var res = d.heightmapResolution;
        if (heights.GetLength(0) != res || heights.GetLength(1) != res) return;
        if (layers.Length > 0 && (paint.GetLength(0) != d.alphamapHeight || paint.GetLength(1) != d.alphamapWidth || paint.GetLength(2) != layers.Length)) return;
        var field = FieldOf(terrain, heights, layers.Length > 0 ? paint : null);
        capturedFields.AddOrUpdate(d, new CapturedField { Version = d.version, Origin = field.Origin, Field = field });
    }

    private static TerrainField CopyField(Terrain terrain)
    {
        var d = terrain.terrainData;
        return FieldOf(terrain, d.GetHeights(0, 0, d.heightmapResolution, d.heightmapResolution),
            d.terrainLayers.Length > 0 ? d.GetAlphamaps(0, 0, d.alphamapWidth, d.alphamapHeight) : null);
    }

    private static TerrainField FieldOf(Terrain terrain, float[,] heights, float[,,]? paint)
    {
        var d = terrain.terrainData;
        return new TerrainField
        {
            Heights = heights,
            HeightRes = d.heightmapResolution,
            Alphamap = paint,
            AlphaRes = d.alphamapResolution,
            Origin = terrain.transform.position,
            SizeX = d.size.X,
            SizeZ = d.size.Z,
            SizeY = d.size.Y,
            Layers = d.terrainLayers.ToList(),
        };
    }

    // called for every cell of a land's build, the first time that code runs: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float FieldHeight(TerrainField f, float worldX, float worldZ) =>
        f.Origin.Y + BilinearHeight(f.Heights, f.HeightRes,
            (worldX - f.Origin.X) / f.SizeX * (f.HeightRes - 1),
            (worldZ - f.Origin.Z) / f.SizeZ * (f.HeightRes - 1)) * f.SizeY;

    public static bool FieldLayer(TerrainField f, float normX, float normY, TerrainLayer? target)
    {
        if (target == null) return true;
        var index = f.Layers.LastIndexOf(target);
        if (index < 0) return false;
        return AlphamapHit(f.Alphamap, f.AlphaRes, normX, normY, index);
    }

    public static bool AlphamapHit(float[,,]? alphamap, int alphaRes, float normX, float normY, int layerId)
    {
        if (layerId < 0 || alphaRes < 1 || alphamap == null) return false;
        if (layerId >= alphamap.GetLength(2)) return false;
        var cx = Math.Clamp((int)(alphaRes * normX), 0, alphaRes - 1);
        var cy = Math.Clamp((int)(alphaRes * normY), 0, alphaRes - 1);
        return alphamap[cy, cx, layerId] > 0.8f;
    }

    public static int LayerIndex(TerrainData data, TerrainLayer? target)
    {
        if (target == null) return -1;
        return Array.IndexOf(data.terrainLayers, target);
    }

    public static Vector3 HeightMapCoordToWorldPos(Terrain terrain, float x, float y) =>
        MapCoordToWorldPos(terrain, x, y, terrain.terrainData.heightmapResolution - 1);

    public static Vector3 DetailMapCoordToWorldPos(Terrain terrain, float x, float y) =>
        MapCoordToWorldPos(terrain, x, y, terrain.terrainData.detailResolution);

    public static Vector3 AlphaMapCoordToWorldPos(Terrain terrain, float x, float y) =>
        MapCoordToWorldPos(terrain, x, y, terrain.terrainData.alphamapResolution);

    /// <summary>A map cell (x across, y along) on the terrain's base plane, for a map of the given cells per side.</summary>
    private static Vector3 MapCoordToWorldPos(Terrain terrain, float x, float y, float cellsPerSide)
    {
        var p = terrain.transform.position;
        var size = terrain.terrainData.size;
        return new Vector3(p.X + x / cellsPerSide * size.X, p.Y, p.Z + y / cellsPerSide * size.Z);
    }

    private static float T(float a, float b, float v) => a == b ? 0 : MathUtil.Clamp01((v - a) / (b - a));

    public static (int x, int y) WorldPosToDetailMapCoord(Terrain terrain, Vector3 w) => WorldToGrid(terrain, w, terrain.terrainData.detailResolution);

    public static (int x, int y) WorldPosToAlphaMapPos(Terrain terrain, Vector3 w) => WorldToGrid(terrain, w, terrain.terrainData.alphamapResolution);

    private static (int, int) WorldToGrid(Terrain terrain, Vector3 w, int res)
    {
        var p = terrain.transform.position;
        var s = terrain.terrainData.size;
        return ((int)(T(p.X, p.X + s.X, w.X) * res), (int)(T(p.Z, p.Z + s.Z, w.Z) * res));
    }

    public static Vector3 HeightPoint(Vector3 origin, float x, float y, int resolution, float size) =>
        new(origin.X + size / resolution * x, origin.Y, origin.Z + size / resolution * y);

    public static float SignedDistancePlanePoint(Vector3 planeNormal, Vector3 planePoint, Vector3 point) =>
        Vector3.Dot(planeNormal, point - planePoint);
}
