using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The geometry of a shot: sight direction, spread, the drop-bent ray segments, wind drift and hard cover.</summary>
public static class ShotBallistics
{
    public const int AnimalLayer = 10;
    public const int ShootingRangeLayer = 26;
    public const int PlayerLayer = 31;
    public const float LastSegmentLength = 2000;
    public const float FarPointMeters = 200;

    public static bool IsStoppingLayer(int layer) => layer is AnimalLayer or ShootingRangeLayer or PlayerLayer;

    /// <summary>
    /// The unit direction of the shot: from the gun camera to the muzzle sight, or the camera's forward with a
    /// scope. It is normalised so that the drop curve's distances land where they say, whatever the gun's
    /// sight offset is.
    /// </summary>
    public static Vector3 SightDirection(Vector3 weaponCamPos, Vector3 muzzleSightPos, bool scoped, Vector3 cameraForward)
    {
        var raw = scoped ? cameraForward : muzzleSightPos - weaponCamPos;
        if (raw.LengthSquared() < 1e-10f) raw = cameraForward;
        return MathUtil.SafeNormalize(raw);
    }

    /// <summary>
    /// Spreads one pellet. Shotgun pellets (two or more) take two signed draws in [0, s]; a single bullet's
    /// cone is scaled by the ammo level and the special ammo and drawn inside a unit disc.
    /// </summary>
    public static Vector3 ApplySpread(Vector3 dir, float spreadDeg, int fractures, Vector3 right, float levelSpreadMult, ShotModifiers mods)
    {
        float yaw, pitch;
        if (fractures >= 2)
        {
            var a = GameRandom.Range(0f, spreadDeg);
            if (GameRandom.Range(-1f, 1f) < 0) a = -a;
            var b = GameRandom.Range(0f, spreadDeg);
            if (GameRandom.Range(-1f, 1f) < 0) b = -b;
            yaw = a;
            pitch = b;
        }
        else
        {
            var s = spreadDeg * levelSpreadMult;
            if (mods.valid) s *= MathF.Max(mods.spreadMultiplier, 0);
            var r1 = GameRandom.Range(-1f, 1f);
            var r2 = GameRandom.Range(0f, 1f);
            var r3 = GameRandom.Range(-1f, 1f);
            var r4 = GameRandom.Range(0f, 1f);
            var v = new Vector2(r1 * r2, r3 * r4);
            if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
            yaw = s * v.X;
            pitch = s * v.Y;
        }
        var d = Vector3.Transform(dir, MathUtil.AngleAxis(yaw, Vector3.UnitY));
        if (right.LengthSquared() > 1e-8f) d = Vector3.Transform(d, MathUtil.AngleAxis(pitch, Vector3.Normalize(right)));
        return d;
    }

    /// <summary>A point of the flight path at <paramref name="meters"/> along the sight with the curve's drop and the wind's drift.</summary>
    public static Vector3 PathPoint(Vector3 origin, Vector3 dir, float meters, float dropMeters, ShotModifiers mods, ShotWind wind) =>
        PathPoint(origin, dir, meters, dropMeters, new Drift(dir, mods, wind));

    private static Vector3 PathPoint(Vector3 origin, Vector3 dir, float meters, float dropMeters, in Drift drift)
    {
        var p = origin + dir * meters + Vector3.UnitY * dropMeters;
        return p + drift.At(meters);
    }

    /// <summary>Sideways drift from the wind; plain ammo and calm air drift not at all.</summary>
    public static Vector3 WindDrift(Vector3 dir, float meters, ShotModifiers mods, ShotWind wind) => new Drift(dir, mods, wind).At(meters);

    /// <summary>The wind's drift along one sight: the side it pushes to depends on the sight and the wind alone, so a
    /// pellet's points share it, and each point's drift is then its distance times the wind's push.</summary>
    private readonly struct Drift
    {
        private readonly Vector3 side;
        private readonly float speed, multiplier;
        private readonly bool none;

        public Drift(Vector3 dir, in ShotModifiers mods, ShotWind wind)
        {
            if (!mods.valid || wind.direction.LengthSquared() <= 0.0001f)
            {
                none = true;
                return;
            }
            var nd = MathUtil.SafeNormalize(dir);
            var s = Vector3.Cross(nd, Vector3.UnitY);
            if (s.LengthSquared() < 0.0001f) s = Vector3.Cross(nd, Vector3.UnitZ);
            s = Vector3.Normalize(s);
            if (Vector3.Dot(s, Vector3.Normalize(wind.direction)) < 0) s = -s;
            side = s;
            speed = wind.speed;
            multiplier = mods.windMultiplier;
        }

        public Vector3 At(float meters) => none ? Vector3.Zero : side * meters * speed * multiplier * 0.015f;
    }

    private static void AppendPoint(List<Vector3> path, Vector3 p)
    {
        if (path.Count == 0 || Vector3.DistanceSquared(path[^1], p) > 0.0001f) path.Add(p);
    }

    /// <summary>
    /// Traces one pellet through the drop curve's segments, passing hard cover only with ammo that ignores it. The
    /// segments are cast as one path (each, in turn, until one hits); <paramref name="behindMask"/> and
    /// <paramref name="behindReach"/> name what the shot looks for past the hit next, for the world to gather on the way.
    /// </summary>
    public static PelletTrace TracePellet(IShotRaycaster world, Vector3 origin, Vector3 dir, FloatCurve dropCurve, int layerMask,
        ShotModifiers mods, ShotWind wind, int behindMask = 0, float behindReach = 0)
    {
        var trace = new PelletTrace();
        var keys = dropCurve.KeySpan;
        var k = keys.Length;
        var drift = new Drift(dir, mods, wind);
        var dropMult = mods.valid ? mods.dropMultiplier : 1f;
        var passCover = mods.valid && mods.ignoresHardCover;
        // the segment whose cast hits, found by casting the segments as a path; ammo that passes hard cover casts them one by one
        var hitSegment = -1;
        ShotRayHit pathHit = default;
        var g = segmentScratch ??= new Segments();
        g.Begin(Math.Max(k - 1, 0));
        if (!passCover && k >= 2) hitSegment = CastPath(world, g, origin, dir, keys, dropMult, drift, layerMask, behindMask, behindReach, out pathHit);
        // the path is sized for the points it takes once the cast knows where the pellet stops: the origin, each
        // segment's end (a segment starts where the last ended) and the hit or the far end. The outcome keeps the
        // path, so it is made per pellet, but not grown and copied on the way
        trace.path = passCover ? new List<Vector3>() : new List<Vector3>(hitSegment >= 0 ? hitSegment + 3 : Math.Max(k, 1) + 1);
        trace.path.Add(origin);
        Vector3 lastStart = origin, lastDir = dir;
        for (var s = 0; s <= k - 2; s++)
        {
            g.Know(s + 1, origin, dir, keys, dropMult, drift);
            var (t0, p0, p1, u, len) = (g.t0[s], g.p0[s], g.p1[s], g.u[s], g.len[s]);
            AppendPoint(trace.path, p0);
            AppendPoint(trace.path, p1);
            if (t0 > FarPointMeters && trace.farPoint == Vector3.Zero) trace.farPoint = p0;
            lastStart = p0;
            lastDir = u;
            ShotRayHit hit = default;
            float along = 0;
            var cast = len > 0.01f && u != Vector3.Zero;
            var hits = passCover ? cast && CastSegment(world, p0, u, len, layerMask, mods, out hit, out along) : s == hitSegment;
            if (hits)
            {
                if (!passCover)
                {
                    hit = pathHit;
                    along = Vector3.Distance(p0, hit.point);
                }
                trace.hit = hit;
                trace.meters += along;
                trace.segmentDirection = u;
                AppendPoint(trace.path, hit.point);
                trace.endPoint = hit.point;
                return trace;
            }
            trace.meters += len;
        }
        var end = lastStart + lastDir * LastSegmentLength;
        if (trace.farPoint != Vector3.Zero)
        {
            var n = trace.path.Count;
            if (n < 2) end = trace.farPoint;
            else
            {
                var last = trace.path[n - 1];
                var prev = trace.path[n - 2];
                if (Vector3.DistanceSquared(last, prev) > 0.0001f && Vector3.Dot(trace.farPoint - last, last - prev) >= 0) end = trace.farPoint;
            }
        }
        AppendPoint(trace.path, end);
        trace.endPoint = end;
        trace.segmentDirection = lastDir;
        return trace;
    }

    /// <summary>Where segment <paramref name="s"/> of the drop curve starts along the sight, and its two ends in the world.</summary>
    private static (float T0, Vector3 P0, Vector3 P1) SegmentEnds(Vector3 origin, Vector3 dir, ReadOnlySpan<(float x, float y)> keys, int s, float dropMult,
        in Drift drift)
    {
        var t0 = Fernwick.Game.Foundation.Tools.YardsToMeters(keys[s].x);
        var t1 = Fernwick.Game.Foundation.Tools.YardsToMeters(keys[s + 1].x);
        var d0 = keys[s].y * 0.0254f * dropMult;
        var d1 = keys[s + 1].y * 0.0254f * dropMult;
        return (t0, PathPoint(origin, dir, t0, d0, drift), PathPoint(origin, dir, t1, d1, drift));
    }

    /// <summary>As <see cref="SegmentEnds"/> for a segment whose start, the end of the one before it, is known.</summary>
    private static (float T0, Vector3 P0, Vector3 P1) SegmentFrom(Vector3 start, Vector3 origin, Vector3 dir, ReadOnlySpan<(float x, float y)> keys, int s,
        float dropMult, in Drift drift)
    {
        var t0 = Fernwick.Game.Foundation.Tools.YardsToMeters(keys[s].x);
        var end = keys[s + 1];
        var t1 = Fernwick.Game.Foundation.Tools.YardsToMeters(end.x);
        return (t0, start, PathPoint(origin, dir, t1, end.y * 0.0254f * dropMult, drift));
    }

    /// <summary>The segments of the pellet being traced, each worked out once however often the trace reads it (for
    /// its cast, then for its path), as far as the trace has gone; and the legs cast, with the segment each came from
    /// (a segment too short to cast is no leg).</summary>
    private sealed class Segments
    {
        public float[] t0 = new float[16], len = new float[16];
        public Vector3[] p0 = new Vector3[16], p1 = new Vector3[16], u = new Vector3[16];
        public ShotLeg[] legs = new ShotLeg[16];
        public int[] legSegment = new int[16];
        private int known;

        public void Begin(int count)
        {
            known = 0;
            if (t0.Length >= count) return;
            t0 = new float[count];
            len = new float[count];
            p0 = new Vector3[count];
            p1 = new Vector3[count];
            u = new Vector3[count];
            legs = new ShotLeg[count];
            legSegment = new int[count];
        }

        /// <summary>Segments up to <paramref name="upTo"/> (not included) worked out: where each starts along the sight,
        /// its ends, its direction and the length it is cast for (the last one's reaching far past its end).</summary>
        public void Know(int upTo, Vector3 origin, Vector3 dir, ReadOnlySpan<(float x, float y)> keys, float dropMult, in Drift drift)
        {
            for (var s = known; s < upTo; s++)
            {
                // a segment starts where the one before it ends, the same point of the same key: worked out once, for both
                var (start, a, b) = s > 0 ? SegmentFrom(p1[s - 1], origin, dir, keys, s, dropMult, drift) : SegmentEnds(origin, dir, keys, s, dropMult, drift);
                var seg = b - a;
                var length = seg.Length();
                u[s] = length <= 0.00001f ? Vector3.Zero : seg / length;
                len[s] = s == keys.Length - 2 ? LastSegmentLength : length;
                t0[s] = start;
                p0[s] = a;
                p1[s] = b;
            }
            if (upTo > known) known = upTo;
        }
    }

    [ThreadStatic] private static Segments? segmentScratch;

    /// <summary>How many segments the first cast of a path takes: most pellets end within them (a rifle's first four
    /// reach past 140 m), so the far segments are worked out only for a pellet that flies on.</summary>
    private const int FirstCastSegments = 4;

    /// <summary>The segment whose leg the world's cast of the path found a hit on (its hit given), or -1: the first
    /// segments in one cast, the rest in a second when none of those hit, which answers as one cast of them all.</summary>
    private static int CastPath(IShotRaycaster world, Segments g, Vector3 origin, Vector3 dir, ReadOnlySpan<(float x, float y)> keys, float dropMult,
        in Drift drift, int layerMask, int behindMask, float behindReach, out ShotRayHit hit)
    {
        var k = keys.Length;
        for (var from = 0; from <= k - 2;)
        {
            var to = from == 0 ? Math.Min(FirstCastSegments, k - 1) : k - 1;
            g.Know(to, origin, dir, keys, dropMult, drift);
            var n = 0;
            for (var s = from; s < to; s++)
            {
                if (!(g.len[s] > 0.01f && g.u[s] != Vector3.Zero)) continue;
                g.legs[n] = new ShotLeg(g.p0[s], g.u[s], g.len[s]);
                g.legSegment[n++] = s;
            }
            if (n > 0 && world.CastPath(g.legs.AsSpan(0, n), layerMask, behindMask, behindReach, out hit, out var leg) && leg >= 0) return g.legSegment[leg];
            from = to;
        }
        hit = default;
        return -1;
    }

    private static bool CastSegment(IShotRaycaster world, Vector3 p0, Vector3 u, float length, int mask, ShotModifiers mods,
        out ShotRayHit hit, out float along)
    {
        hit = default;
        along = 0;
        var start = p0;
        var remaining = length;
        var passCover = mods.valid && mods.ignoresHardCover;
        while (true)
        {
            if (!world.Raycast(start, u, remaining, mask, out var h)) return false;
            if (!passCover || IsStoppingLayer(h.layer))
            {
                hit = h;
                along = Vector3.Distance(p0, h.point);
                return true;
            }
            remaining -= h.distance + 0.05f;
            start = h.point + u * 0.05f;
            if (remaining <= 0.01f)
            {
                hit = h;
                along = Vector3.Distance(p0, h.point);
                return true;
            }
        }
    }

    /// <summary>Damage share of each pellet: 1 for a bullet, 0.5625 for eight pellets.</summary>
    public static float PelletFactor(int fractures)
    {
        var n = Math.Max(fractures, 1);
        return 1f / n + (1 - 1f / n) * 0.5f;
    }
}
