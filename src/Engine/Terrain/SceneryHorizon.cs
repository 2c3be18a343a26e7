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
    /// <summary>
    /// Rays around the eye, and the spacing (metres) of the ground's samples along each: every 8 m out to 128 m, then
    /// a sixteenth of the distance (the same height on screen), so a trace out to 1.6 km takes some 60 samples a ray.
    /// </summary>
    public const int Rays = 512;
    public const float Step = 8f;
    private const float StepShare = 1f / 16;

    /// <summary>
    /// How far (metres) the eye moves across the land, or up or down, before the skyline is traced again: rising half
    /// a metre 20 m from a ridge lowers the sight line over it by some 9 m 400 m off, inside the margin there.
    /// </summary>
    public const float Retrace = 2f;
    public const float RetraceHeight = 0.5f;

    /// <summary>How much (metres) a cell's top is raised before it is judged, and how much more for each metre away.</summary>
    public const float Margin = 4f;
    public const float MarginPerMetre = 0.015f;

    /// <summary>
    /// Rays traced a call while a retrace is spread over frames: the whole skyline in four frames, a quarter of the
    /// work each, where tracing it in one frame took some 1.4 ms of the main thread twice a second at a walk.
    /// </summary>
    public const int RaysPerCall = Rays / 4;

    /// <summary>
    /// One skyline: the steepest rise (height over distance) of the ground seen from its eye out to the k-th sample's
    /// distance along a ray, at [ray * steps + k]; the samples' distances, the same along every ray.
    /// </summary>
    private sealed class Skyline
    {
        public float[] Rises = [];
        public readonly List<float> Distances = new();
        public int Steps;
        public Vector3 Eye;
        public int Land;
        // the rays traced so far (all of them once it is whole)
        public int Done;

        public void Begin(Vector3 from, float reach, int land)
        {
            Distances.Clear();
            for (var d = Step; ; d += MathF.Max(Step, d * StepShare))
            {
                Distances.Add(d);
                if (d >= reach) break;
            }
            Steps = Distances.Count;
            Land = land;
            if (Rises.Length < Rays * Steps) Rises = new float[Rays * Steps];
            Eye = from;
            Done = 0;
        }

        /// <summary>Traces up to <paramref name="count"/> more rays; says whether the skyline is whole.</summary>
        public bool Trace(int count, Func<float, float, float> groundAt)
        {
            var end = Math.Min(Rays, Done + count);
            for (var r = Done; r < end; r++)
            {
                var (sin, cos) = MathF.SinCos(r * (MathF.Tau / Rays));
                var steepest = float.NegativeInfinity;
                var row = r * Steps;
                for (var k = 0; k < Steps; k++)
                {
                    var d = Distances[k];
                    var h = groundAt(Eye.X + cos * d, Eye.Z + sin * d);
                    var rise = (h - Eye.Y) / d;
                    if (rise > steepest) steepest = rise;
                    Rises[row + k] = steepest;
                }
            }
            Done = end;
            return Done == Rays;
        }

        public bool Covers(int land, float reach) => land == Land && reach <= Distances[^1];

        public bool Within(Vector3 from, float across, float up) =>
            new Vector2(from.X - Eye.X, from.Z - Eye.Z).LengthSquared() <= across * across && MathF.Abs(from.Y - Eye.Y) <= up;
    }

    // the skyline judged by, and the next one while it is traced over frames
    private Skyline shown = new(), next = new();
    private bool traced, tracing;

    /// <summary>The eye the skyline was traced from.</summary>
    public Vector3 Eye => shown.Eye;

    /// <summary>Forgets the skyline: every cell counts as seen until it is traced again.</summary>
    public void Clear() => traced = tracing = false;

    /// <summary>
    /// Keeps the skyline traced from within <see cref="Retrace"/> (and <see cref="RetraceHeight"/>) of the eye out as
    /// far over the same land (<paramref name="land"/> changes with its heights). Once the eye is half that far from
    /// it, the next one is traced from there over the following calls (<see cref="RaysPerCall"/> rays each) and
    /// takes over once whole; with none, a new land, a longer reach or the eye past the retrace distance before it
    /// is whole, it is traced at once. The ground's height at a place is asked of the function (negative infinity
    /// where there is no ground). Says whether the skyline judged by changed.
    /// </summary>
    public bool TraceFrom(Vector3 from, float reach, int land, Func<float, float, float> groundAt)
    {
        if (!traced || !shown.Covers(land, reach) || !shown.Within(from, Retrace, RetraceHeight))
        {
            // nothing to judge by meanwhile: the whole skyline now
            tracing = false;
            shown.Begin(from, reach, land);
            shown.Trace(Rays, groundAt);
            traced = true;
            return true;
        }
        if (tracing && !next.Covers(land, reach)) tracing = false;
        if (!tracing)
        {
            if (shown.Within(from, Retrace * 0.5f, RetraceHeight * 0.5f)) return false;
            next.Begin(from, reach, land);
            tracing = true;
        }
        if (!next.Trace(RaysPerCall, groundAt)) return false;
        (shown, next) = (next, shown);
        tracing = false;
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
        var sky = shown;
        var eye = sky.Eye;
        var at = new Vector2(eye.X, eye.Z);
        var centre = (lo + hi) * 0.5f;
        var nearest = Vector2.Distance(Vector2.Clamp(at, lo, hi), at);
        // only the ground nearer than the cell hides it: the samples out to the last one short of its nearest point
        var k = sky.Distances.BinarySearch(nearest);
        k = k >= 0 ? k : ~k - 1;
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
            if (sky.Rises[ray * sky.Steps + k] <= needed) return false;
        }
        return true;
    }

    // the drawn terrains as the last trace over them found them: their heights, corners and sizes
    private readonly List<(TerrainData Data, Vector3 Origin, Vector3 Size)> land = new();
    private Func<float, float, float>? landHeight;

    /// <summary>
    /// Traces the skyline over the drawn terrains (see <see cref="TraceFrom"/>): again whenever one comes, goes,
    /// moves or takes new heights.
    /// </summary>
    public bool TraceOverDrawnLand(Vector3 from, float reach)
    {
        land.Clear();
        var key = new HashCode();
        var terrains = Terrain.activeTerrains;
        for (var i = 0; i < terrains.Count; i++)
        {
            if (terrains[i] is not { drawHeightmap: true } t) continue;
            var origin = t.transform.position;
            land.Add((t.terrainData, origin, t.terrainData.size));
            key.Add((t.InstanceId, t.terrainData.version, origin));
        }
        return TraceFrom(from, reach, key.ToHashCode(), landHeight ??= HeightOfLand);
    }

    /// <summary>The height of the drawn land's surface at a place (the first terrain holding it), negative infinity off every terrain.</summary>
    private float HeightOfLand(float x, float z)
    {
        for (var i = 0; i < land.Count; i++)
        {
            var (data, origin, size) = land[i];
            var nx = size.X > 0 ? (x - origin.X) / size.X : 0;
            var nz = size.Z > 0 ? (z - origin.Z) / size.Z : 0;
            if (nx >= 0 && nx <= 1 && nz >= 0 && nz <= 1) return origin.Y + data.GetSurfaceHeight(nx, nz);
        }
        return float.NegativeInfinity;
    }
}
