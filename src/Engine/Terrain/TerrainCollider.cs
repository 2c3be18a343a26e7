namespace Fernwick.Engine;

/// <summary>
/// Keeps a height-grid collider on the terrain's object in step with its heights: whenever the terrain's
/// heights or size change, the collider takes a copy in metres. Sits next to a <see cref="Terrain"/>.
/// </summary>
public sealed class TerrainCollider : Behaviour
{
    private int syncedVersion = -1;
    private Terrain? terrain;

    public HeightfieldCollider? heightfield { get; private set; }

    public override void Awake()
    {
        terrain = GetComponent<Terrain>();
        heightfield = GetComponent<HeightfieldCollider>() ?? gameObject.AddComponent<HeightfieldCollider>();
        Sync();
    }

    public override void LateUpdate() => Sync();

    /// <summary>Copies the heights now when they changed since the last copy.</summary>
    public void Sync()
    {
        if (terrain == null || heightfield == null) return;
        var data = terrain.terrainData;
        if (data.heightsVersion == syncedVersion) return;
        syncedVersion = data.heightsVersion;
        var res = data.heightmapResolution;
        var grid = data.GetHeights(0, 0, res, res);
        var sy = data.size.Y;
        for (var z = 0; z < res; z++)
            for (var x = 0; x < res; x++) grid[z, x] *= sy;
        heightfield.size = data.size;
        heightfield.origin = System.Numerics.Vector3.Zero;
        heightfield.SetHeights(grid);
    }
}
