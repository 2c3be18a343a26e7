using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// The land's skyline seen from the eye, coarsely: along rays around the eye, the steepest rise of the ground out to
/// each distance. A far scenery cell or ground chunk whose top stays under that rise in every ray across it lies
/// behind a hill and need not be drawn. Traced again only once the eye has moved a little; the cell's top is raised by a margin that
/// covers that move, the coarser ground drawn far off and the gaps between the rays.
/// </summary>
internal sealed class SceneryHorizon
{
    /// <summary>Rays around the eye, and the spacing (metres) of the ground's samples along each.</summary>
    public const int Rays = 512;
    public const float Step = 8f;

    /// <summary>How far (metres) the eye moves before the skyline is traced again.</summary>
    public const float Retrace = 2f;

    /// <summary>How much (metres) a cell's top is raised before it is judged, and how much more for each metre away.</summary>
    public const float Margin = 4f;
    public const float MarginPerMetre = 0.015f;

    // the steepest rise (height over distance) of the ground seen from the eye within (k + 1) steps along a ray,
    // at [ray * steps + k]
    private float[] rises = [];
    private int steps;
    private Vector3 eye;
    private bool traced;
    private int tracedLand;

    /// <summary>The eye the skyline was traced from.</summary>
    public Vector3 Eye => eye;

    /// <summary>Forgets the skyline: every cell counts as seen until it is traced again.</summary>
    public void Clear() => traced = false;

    /// <summary>
    /// Traces the skyline from the eye out to the reach (metres) unless it was traced from within
    /// <see cref="Retrace"/> of it out as far over the same land (<paramref name="land"/> changes with its heights);
    /// the ground's height at a place is asked of the function (negative infinity where there is no ground).
    /// Says whether it traced.
    /// </summary>
    public bool TraceFrom(Vector3 from, float reach, int land, Func<float, float, float> groundAt)
    {
        var wanted = Math.Max(1, (int)MathF.Ceiling(reach / Step));
        if (traced && land == tracedLand && wanted <= steps && Vector3.DistanceSquared(from, eye) <= Retrace * Retrace) return false;
        steps = wanted;
        tracedLand = land;
        if (rises.Length < Rays * steps) rises = new float[Rays * steps];
        eye = from;
        traced = true;
        for (var r = 0; r < Rays; r++)
        {
            var (sin, cos) = MathF.SinCos(r * (MathF.Tau / Rays));
            var steepest = float.NegativeInfinity;
            var row = r * steps;
            for (var k = 0; k < steps; k++)
            {
                var d = (k + 1) * Step;
                var h = groundAt(from.X + cos * d, from.Z + sin * d);
                var rise = (h - from.Y) / d;
                if (rise > steepest) steepest = rise;
                rises[row + k] = steepest;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether the square cell (centre and half side on the ground's plane, its highest point at
    /// <paramref name="top"/>) lies wholly behind the ground nearer the eye than the cell, in every ray across it.
    /// A cell the eye stands in, or nearer than a step, is never hidden.
    /// </summary>
    public bool Hides(Vector2 centre, float half, float top) => Hides(centre - new Vector2(half), centre + new Vector2(half), top);

    /// <summary>Whether the box on the ground's plane from <paramref name="lo"/> to <paramref name="hi"/>, its highest point at
    /// <paramref name="top"/>, lies wholly behind the ground nearer the eye than it, in every ray across it.</summary>
    public bool Hides(Vector2 lo, Vector2 hi, float top)
    {
        if (!traced) return false;
        var at = new Vector2(eye.X, eye.Z);
        var centre = (lo + hi) * 0.5f;
        var nearest = Vector2.Distance(Vector2.Clamp(at, lo, hi), at);
        // only the ground nearer than the cell hides it: the samples out to the last whole step before its nearest point
        var k = Math.Min((int)(nearest / Step) - 1, steps - 1);
        if (k < 0) return false;
        var farthest = Vector2.Distance(at, new Vector2(at.X < centre.X ? hi.X : lo.X, at.Y < centre.Y ? hi.Y : lo.Y));
        var rise = top + Margin + MarginPerMetre * nearest - eye.Y;
        // seen at its steepest: from its nearest point when it stands above the eye, its farthest when below
        var needed = rise / (rise >= 0 ? nearest : farthest);
        // the rays across the cell, and the one beyond each side of it
        var toCentre = MathF.Atan2(centre.Y - at.Y, centre.X - at.X);
        float left = 0, right = 0;
        for (var c = 0; c < 4; c++)
        {
            var corner = new Vector2((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y);
            var turn = MathF.Atan2(corner.Y - at.Y, corner.X - at.X) - toCentre;
            if (turn > MathF.PI) turn -= MathF.Tau;
            else if (turn < -MathF.PI) turn += MathF.Tau;
            left = MathF.Min(left, turn);
            right = MathF.Max(right, turn);
        }
        var perRay = MathF.Tau / Rays;
        var first = (int)MathF.Floor((toCentre + left) / perRay);
        var last = (int)MathF.Ceiling((toCentre + right) / perRay);
        for (var i = first; i <= last; i++)
        {
            var ray = ((i % Rays) + Rays) % Rays;
            if (rises[ray * steps + k] <= needed) return false;
        }
        return true;
    }

    /// <summary>The drawn terrains' surface height at a place.</summary>
    public static readonly Func<float, float, float> GroundHeightAt = HeightOfLand;

    /// <summary>The height of the drawn land's surface at a place, negative infinity off every terrain.</summary>
    private static float HeightOfLand(float x, float z)
    {
        var terrains = Terrain.activeTerrains;
        var at = new Vector3(x, 0, z);
        for (var i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (t.drawHeightmap && t.Contains(at)) return t.transform.position.Y + t.SampleHeight(at);
        }
        return float.NegativeInfinity;
    }

    /// <summary>Changes whenever a drawn terrain comes, goes, moves or takes new heights.</summary>
    public static int LandKey()
    {
        var key = new HashCode();
        var terrains = Terrain.activeTerrains;
        for (var i = 0; i < terrains.Count; i++)
            if (terrains[i] is { drawHeightmap: true } t) key.Add((t.InstanceId, t.terrainData.version, t.transform.position));
        return key.ToHashCode();
    }
}
