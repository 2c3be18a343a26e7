using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// A heightmap terrain placed in the world: its grids live in <see cref="terrainData"/>, its corner at the
/// object's position. Every enabled terrain is drawn in chunks by <see cref="TerrainRenderer"/>.
/// </summary>
public sealed class Terrain : Behaviour
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<Terrain> Enabled = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<Terrain> Enabled => S.Enabled;

    public TerrainData terrainData { get; set; } = new();

    public bool drawTreesAndFoliage { get; set; } = true;

    /// <summary>Whether the ground itself is drawn (off while a land is being built behind the loading screen).</summary>
    public bool drawHeightmap { get; set; } = true;

    /// <summary>0..1: share of the grass densities that is drawn.</summary>
    public float detailObjectDensity { get; set; } = 1f;

    /// <summary>Metres from the camera within which grass is drawn.</summary>
    public float detailObjectDistance { get; set; } = 80f;

    /// <summary>
    /// Metres beyond which trees and scenery are drawn in their simple far shapes (the renderer's own scenery
    /// distance still applies when it is nearer).
    /// </summary>
    public float treeBillboardDistance { get; set; } = 1000f;

    /// <summary>Metres beyond which trees are not drawn.</summary>
    public float treeDistance { get; set; } = 5000f;

    /// <summary>
    /// How far (in pixels) the drawn ground may stray from the height map before more detail is drawn: at
    /// <see cref="DefaultHeightmapPixelError"/> the ground keeps its full detail to the renderer's coarse distance,
    /// a larger error brings the coarse ground nearer, a smaller one pushes it further.
    /// </summary>
    public float heightmapPixelError { get; set; } = DefaultHeightmapPixelError;

    public const float DefaultHeightmapPixelError = 5f;

    /// <summary>The share of the renderer's coarse-ground distance this terrain's pixel error gives (0.25 to 2.5).</summary>
    public float GroundDetailScale =>
        float.IsFinite(heightmapPixelError) && heightmapPixelError > 0 ? Math.Clamp(DefaultHeightmapPixelError / heightmapPixelError, 0.25f, 2.5f) : 1f;

    /// <summary>Index into the scene's lightmaps, -1 for none.</summary>
    public int lightmapIndex { get; set; } = -1;

    /// <summary>Scale (x, y) and offset (z, w) of the lightmap over the terrain.</summary>
    public Vector4 lightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

    /// <summary>Drawn a little lower in the draw order, for terrains that sit behind others.</summary>
    public bool isBackground { get; set; }

    public static Terrain? activeTerrain => Enabled.Count > 0 ? Enabled[0] : null;
    public static IReadOnlyList<Terrain> activeTerrains => Enabled;

    public override void OnEnable()
    {
        if (!Enabled.Contains(this)) Enabled.Add(this);
    }

    public override void OnDisable() => Enabled.Remove(this);

    public override void OnDestroy() => Enabled.Remove(this);

    /// <summary>
    /// The height of the surface under a world point above the terrain's own height (the point's own height is
    /// ignored): on the ground's triangles, as drawn and as collided, not between its samples.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float SampleHeight(Vector3 worldPosition)
    {
        var p = transform.position;
        var s = terrainData.size;
        var nx = s.X > 0 ? (worldPosition.X - p.X) / s.X : 0;
        var nz = s.Z > 0 ? (worldPosition.Z - p.Z) / s.Z : 0;
        return terrainData.GetSurfaceHeight(nx, nz);
    }

    /// <summary>World point to normalised terrain coordinates (not clamped).</summary>
    public Vector2 ToNormalized(Vector3 worldPosition)
    {
        var p = transform.position;
        var s = terrainData.size;
        return new Vector2(s.X > 0 ? (worldPosition.X - p.X) / s.X : 0, s.Z > 0 ? (worldPosition.Z - p.Z) / s.Z : 0);
    }

    public bool Contains(Vector3 worldPosition)
    {
        var n = ToNormalized(worldPosition);
        return n.X >= 0 && n.X <= 1 && n.Y >= 0 && n.Y <= 1;
    }

    /// <summary>Creates a game object carrying a terrain with the given data.</summary>
    public static GameObject CreateTerrainGameObject(TerrainData data, string name = "Terrain")
    {
        var go = new GameObject(name);
        var t = go.AddComponent<Terrain>();
        t.terrainData = data;
        return go;
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics() => Enabled.Clear();
}
