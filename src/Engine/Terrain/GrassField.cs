using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// The grass around the camera, one field a world's terrain renderer owns: tiles within a terrain's grass distance
/// are built (a few per frame, nearest first) from its detail grid at its density setting, thinned with distance,
/// queued while in range and freed a while after.
/// </summary>
internal sealed class GrassField
{
    private sealed class GrassTile
    {
        public Mesh? Mesh;
        public int Version;
        public float Density, Share;
        public int LastFrame;
    }

    private readonly Dictionary<(int Terrain, int X, int Z), GrassTile> byPlace = new();
    private readonly List<(float D, int X, int Z)> wanted = new();
    private readonly List<(int Terrain, int X, int Z)> gone = new();
    private int frame;

    public readonly Material Material = new(Color.white) { name = "Grass", unlit = true, useVertexColors = true, fog = true, doubleSided = true, windBend = true };

    /// <summary>Grass tiles queued this frame and their triangles.</summary>
    public int DrawnTiles { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>
    /// Queues this frame's grass; a stale tile is rebuilt while the frame's terrain work (begun at
    /// <paramref name="started"/>) is within <paramref name="budgetMs"/>, and at least one a frame.
    /// </summary>
    public void Queue(Vector3 eye, TerrainDrawSettings settings, SceneLighting light, long started, double budgetMs)
    {
        frame++;
        DrawnTiles = 0;
        Triangles = 0;
        var built = 0;
        var terrains = Terrain.activeTerrains;
        for (var ti = 0; ti < terrains.Count; ti++)
        {
            var t = terrains[ti];
            if (!t.drawHeightmap || !t.drawTreesAndFoliage || t.isBackground) continue;
            var data = t.terrainData;
            var density = Math.Clamp(t.detailObjectDensity, 0, 1);
            var range = MathF.Min(t.detailObjectDistance, settings.GrassMaxDistance);
            if (density <= 0 || range <= 0 || data.DetailPrototypeCount == 0) continue;
            var origin = t.transform.position;
            var tiles = (int)MathF.Ceiling(data.size.X / GrassTiles.TileSize);
            var rows = (int)MathF.Ceiling(data.size.Z / GrassTiles.TileSize);
            var lx = eye.X - origin.X;
            var lz = eye.Z - origin.Z;
            var reach = (int)MathF.Ceiling(range / GrassTiles.TileSize) + 1;
            var cx = (int)MathF.Floor(lx / GrassTiles.TileSize);
            var cz = (int)MathF.Floor(lz / GrassTiles.TileSize);
            wanted.Clear();
            for (var z = Math.Max(0, cz - reach); z <= Math.Min(rows - 1, cz + reach); z++)
                for (var x = Math.Max(0, cx - reach); x <= Math.Min(tiles - 1, cx + reach); x++)
                {
                    var dx = MathF.Max(0, MathF.Abs((x + 0.5f) * GrassTiles.TileSize - lx) - GrassTiles.TileSize * 0.5f);
                    var dz = MathF.Max(0, MathF.Abs((z + 0.5f) * GrassTiles.TileSize - lz) - GrassTiles.TileSize * 0.5f);
                    var d = MathF.Sqrt(dx * dx + dz * dz);
                    if (d <= range) wanted.Add((d, x, z));
                }
            wanted.Sort(static (a, b) => a.D.CompareTo(b.D));
            for (var w = 0; w < wanted.Count; w++)
            {
                var (d, x, z) = wanted[w];
                var key = (t.InstanceId, x, z);
                byPlace.TryGetValue(key, out var tile);
                var share = GrassTiles.ShareAt(d, settings.GrassThinFrom, settings.GrassFarShare, settings.GrassThinPower);
                var stale = tile == null || tile.Version != data.version || tile.Density != density || tile.Share != share;
                if (stale && (built == 0 || System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds < budgetMs))
                {
                    built++;
                    tile?.Mesh?.Dispose();
                    tile ??= byPlace[key] = new GrassTile();
                    tile.Mesh = TerrainRenderer.ToMesh(GrassTiles.Build(data, origin, x, z, density, settings.GrassTuftsPerCell, light, share), "Grass");
                    tile.Version = data.version;
                    tile.Share = share;
                    tile.Density = density;
                }
                if (tile == null) continue;
                tile.LastFrame = frame;
                if (tile.Mesh == null) continue;
                Material.fadeDistance = range;
                Graphics.DrawMesh(tile.Mesh, Matrix4x4.Identity, Material, t.gameObject.layer);
                DrawnTiles++;
                Triangles += tile.Mesh.triangleCount;
            }
        }
        // tiles out of range for a few seconds are freed
        if ((frame & 63) != 0) return;
                gone.Clear();
        foreach (var (key, tile) in byPlace)
            if (frame - tile.LastFrame > 240) gone.Add(key);
        foreach (var key in gone)
        {
            byPlace[key].Mesh?.Dispose();
            byPlace.Remove(key);
        }
    }

    /// <summary>Frees every tile's mesh.</summary>
    public void Release()
    {
        foreach (var tile in byPlace.Values) tile.Mesh?.Dispose();
        byPlace.Clear();
    }
}
