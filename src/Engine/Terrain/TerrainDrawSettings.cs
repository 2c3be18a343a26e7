namespace Fernwick.Engine;

/// <summary>
/// How far the land's pieces are drawn and at what detail, in one place so the quality tiers of the settings can
/// set them together. Distances are metres from the camera.
/// </summary>
public sealed class TerrainDrawSettings
{
    /// <summary>Ground chunks further than this are drawn at a quarter of the samples.</summary>
    public float GroundCoarseDistance { get; set; } = 120f;

    /// <summary>
    /// Ground chunks further than this (and nearer than <see cref="GroundCoarseDistance"/>) are drawn at half the
    /// samples: from here a 4 m cell looks as small on screen as a 2 m one does at half the distance.
    /// </summary>
    public float GroundMiddleDistance { get; set; } = 40f;

    /// <summary>Ground chunks further than this are drawn at an eighth of the samples, whatever caps the full ones.</summary>
    public float GroundFarDistance { get; set; } = 360f;

    /// <summary>
    /// Scenery cells whose nearest point is further than this (and whose centre is nearer than
    /// <see cref="SceneryCoarseDistance"/>) are drawn with the props' middle shapes: fewer triangles that look the same
    /// from there. Judged by the nearest point, no prop of such a cell is nearer the eye than this.
    /// </summary>
    public float SceneryMiddleDistance { get; set; } = 60f;

    /// <summary>Scenery cells further than this are drawn with simple shapes.</summary>
    public float SceneryCoarseDistance { get; set; } = 260f;

    /// <summary>Small scenery (bushes, rocks, logs) is not drawn in cells whose nearest point is further than this.</summary>
    public float SmallSceneryDistance { get; set; } = 240f;

    /// <summary>Props lower than this (metres) count as small scenery.</summary>
    public float SmallSceneryHeight { get; set; } = 3f;

    /// <summary>Props at least this tall (metres, mountains on the horizon) are landmarks: no tree distance trims them.</summary>
    public float LandmarkHeight { get; set; } = 40f;

    /// <summary>The furthest small scenery is ever drawn, whatever the level-of-detail bias makes of <see cref="SmallSceneryDistance"/>.</summary>
    public float SmallSceneryMaxDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The furthest ground keeps its full samples, whatever the level-of-detail bias makes of <see cref="GroundCoarseDistance"/>.</summary>
    public float GroundFineMaxDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The furthest grass is ever drawn, whatever a terrain asks for.</summary>
    public float GrassMaxDistance { get; set; } = 120f;

    /// <summary>Grass tufts per detail cell at full density and a density setting of 1.</summary>
    public float GrassTuftsPerCell { get; set; } = 28f;

    /// <summary>Grass is drawn whole up to this distance (metres); beyond it the tiles keep fewer, wider tufts.</summary>
    public float GrassThinFrom { get; set; } = 30f;

    /// <summary>
    /// How fast the grass thins past <see cref="GrassThinFrom"/>: the share kept is thinFrom over the distance to this
    /// power. 1 keeps as many tufts as their width on the screen shrinks; more follows the ground's own shrinking on
    /// the screen further.
    /// </summary>
    public float GrassThinPower { get; set; } = 1.5f;

    /// <summary>The share of its tufts the grass keeps at the edge of its distance.</summary>
    public float GrassFarShare { get; set; } = 0.25f;
}
