namespace Fernwick.Engine;

/// <summary>
/// Keeps a height-grid collider on the terrain's object in step with its heights: whenever the terrain's
/// heights or size change, the collider takes a copy in metres. Sits next to a <see cref="Terrain"/>.
/// </summary>
public sealed class TerrainCollider : Behaviour
{
    private int syncedVersion = -1;
    private int syncedWrites;
    private System.Numerics.Vector3 syncedSize;
    private float[,]? grid;
    private TerrainData? syncedData;
    private Terrain? terrain;

    public HeightfieldCollider? heightfield { get; private set; }

    public override void Awake()
    {
        terrain = GetComponent<Terrain>();
        heightfield = GetComponent<HeightfieldCollider>() ?? gameObject.AddComponent<HeightfieldCollider>();
        Sync();
    }

    public override void LateUpdate() => Sync();

    /// <summary>Copies the heights now when they changed since the last copy: into the grid it made last time, and
    /// only the rows written since, unless the resolution or the size changed.</summary>
    public void Sync()
    {
        if (terrain == null || heightfield == null) return;
        var data = terrain.terrainData;
        if (data.heightsVersion == syncedVersion && data == syncedData) return;
        syncedVersion = data.heightsVersion;
        var res = data.heightmapResolution;
        var size = data.size;
        // a land written in bands, or one edit, copies what it wrote: the whole grid is megabytes
        var whole = grid == null || grid.GetLength(0) != res || heightfield.heights != grid || size != syncedSize || data != syncedData;
        if (grid == null || grid.GetLength(0) != res) grid = new float[res, res];
        for (var z = 0; z < res; z++)
            if (whole || data.HeightRowWrittenSince(z, syncedWrites)) data.CopyHeightRow(z, grid, size.Y);
        syncedWrites = data.heightWriteCount;
        syncedSize = size;
        syncedData = data;
        heightfield.size = size;
        heightfield.origin = System.Numerics.Vector3.Zero;
        if (heightfield.heights != grid) heightfield.SetHeights(grid);
        else heightfield.HeightsChanged();
    }
}
