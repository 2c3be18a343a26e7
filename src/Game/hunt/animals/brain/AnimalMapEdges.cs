using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using static Fernwick.Game.Hunt.Animals.Brain.AnimalHeadings;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// Keeping flights inside the map: headings bend away from near edges, wounded animals stay in the
/// playable middle, and an animal that has decided to leave runs off the map and is gone once it is far enough outside.
/// </summary>
public sealed class AnimalMapEdges : AnimalFlight.IMapEdges, AnimalPaths.IMapEdges
{
    /// <summary>Where the body is and where the hunter is, and the flight's heading this part bends.</summary>
    public interface IHost
    {
        Transform transform { get; }
        AnimalInfo? info { get; }
        AnimalState state { get; }
        bool IsDead { get; }
        bool HitThisLife { get; }
        bool isBleeding { get; }
        Vector3 CharacterPos { get; }
        int activityTier { set; }
        bool disappearing { get; }
        void Disappear();
        /// <summary>The wander and simple-flight heading.</summary>
        Vector3 simpleWanderDir { get; set; }
        Vector3 lastMoveDestination { set; }
        /// <summary>The animal has given up the land: it runs off the map and is gone.</summary>
        bool fleeOffMapAndDespawn { get; set; }
        bool hasCommittedFleeDir { get; }
        Vector3 committedFleeDir { get; set; }
        Vector3 targetFleeDir { get; set; }
        float offMapWanderHoldUntil { get; set; }
        float simpleFleeTimer { get; set; }
        float lastFleeDestChangeTime { set; }
        void CommitFlee(Vector3 direction);
        void BeginImmediateDirectionalFlee(Vector3 direction);
    }

    private readonly IHost a;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;

    public AnimalMapEdges(IHost host)
    {
        a = host;
        RootServices.Fill(this);
    }

    public const float OffMapDespawnDistance = 100;
    public const float OffMapFleeWanderDegrees = 15;
    public const float OffMapFleeWanderHoldMinSeconds = 2.5f;
    public const float OffMapFleeWanderHoldMaxSeconds = 5;
    public const float OffMapFleeTurnDegreesPerSec = 22;
    public const float MapEdgeSteerMargin = 40;
    public const float MapEdgeInwardBias = 0.5f;
    public const float MapEdgeMinTangentSqr = 0.09f;
    public const float PlayableBoundsInsetFactor = 0.75f;

    public static bool TryGetMapBounds(out float xMin, out float xMax, out float zMin, out float zMax)
    {
        xMin = xMax = zMin = zMax = 0;
        var t = Terrain.activeTerrain;
        if (t == null || t.terrainData == null) return false;
        var p = t.transform.position;
        var s = t.terrainData.size;
        xMin = p.X;
        xMax = p.X + s.X;
        zMin = p.Z;
        zMax = p.Z + s.Z;
        return true;
    }

    public static bool TryGetPlayableBounds(out float xMin, out float xMax, out float zMin, out float zMax)
    {
        if (!TryGetMapBounds(out xMin, out xMax, out zMin, out zMax)) return false;
        var cx = (xMin + xMax) / 2;
        var cz = (zMin + zMax) / 2;
        var hx = (xMax - xMin) * PlayableBoundsInsetFactor / 2;
        var hz = (zMax - zMin) * PlayableBoundsInsetFactor / 2;
        (xMin, xMax, zMin, zMax) = (cx - hx, cx + hx, cz - hz, cz + hz);
        return true;
    }

    public bool TryGetFleeContainmentBounds(out float xMin, out float xMax, out float zMin, out float zMax) =>
        ShouldKeepInsidePlayableBounds()
            ? TryGetPlayableBounds(out xMin, out xMax, out zMin, out zMax)
            : TryGetMapBounds(out xMin, out xMax, out zMin, out zMax);

    public bool ShouldKeepInsidePlayableBounds() => !a.fleeOffMapAndDespawn && (a.isBleeding || a.HitThisLife);

    public Vector3 KeepHeadingInsideMap(Vector3 position, Vector3 dir)
    {
        var flat = Flat(dir);
        if (flat.LengthSquared() < 0.01f || !TryGetFleeContainmentBounds(out var x0, out var x1, out var z0, out var z1)) return flat;
        var d = Vector3.Normalize(flat);
        var strongestWeight = 0f;
        var strongestOutward = Vector3.Zero;
        AccumulateEdgeSteer(position.X - x0, -Vector3.UnitX, ref d, ref strongestOutward, ref strongestWeight);
        AccumulateEdgeSteer(x1 - position.X, Vector3.UnitX, ref d, ref strongestOutward, ref strongestWeight);
        AccumulateEdgeSteer(position.Z - z0, -Vector3.UnitZ, ref d, ref strongestOutward, ref strongestWeight);
        AccumulateEdgeSteer(z1 - position.Z, Vector3.UnitZ, ref d, ref strongestOutward, ref strongestWeight);
        if (strongestWeight == 0) return Vector3.Normalize(flat);
        d = Flat(d);
        if (d.LengthSquared() < MapEdgeMinTangentSqr)
        {
            d = Vector3.Cross(Vector3.UnitY, strongestOutward);
            if (Vector3.Dot(d, Flat(a.CharacterPos - position)) > 0) d = -d;
        }
        d -= strongestOutward * MapEdgeInwardBias * strongestWeight * strongestWeight;
        return NormalizeOrZero(d);
    }

    public static void AccumulateEdgeSteer(float distToEdge, Vector3 outward, ref Vector3 dir, ref Vector3 strongestOutward, ref float strongestWeight)
    {
        if (distToEdge >= MapEdgeSteerMargin) return;
        var w = distToEdge < 0 ? 1 : 1 - Math.Clamp(distToEdge / MapEdgeSteerMargin, 0, 1);
        var along = Vector3.Dot(outward, dir);
        if (along > 0) dir -= outward * w * along;
        if (w > strongestWeight)
        {
            strongestWeight = w;
            strongestOutward = outward;
        }
    }

    public void SteerFleeInsideMap()
    {
        if (a.fleeOffMapAndDespawn) return;
        var v = KeepHeadingInsideMap(a.transform.position, a.simpleWanderDir);
        if (v.LengthSquared() < 0.01f) return;
        a.simpleWanderDir = v;
        if (a.hasCommittedFleeDir) a.committedFleeDir = a.targetFleeDir = v;
    }

    public Vector3 ConstrainStepToPlayableBounds(Vector3 from, Vector3 to)
    {
        if (!TryGetPlayableBounds(out var x0, out var x1, out var z0, out var z1)) return to;
        if (to.X < x0 && to.X < from.X || to.X > x1 && to.X > from.X) to.X = from.X;
        if (to.Z < z0 && to.Z < from.Z || to.Z > z1 && to.Z > from.Z) to.Z = from.Z;
        return to;
    }

    public static float DistanceOutsideMap(Vector3 worldPos) => DistanceOutsideMap(MapBounds.Now(), worldPos);

    public static float DistanceToMapExit(Vector3 origin, Vector3 dir) => DistanceToMapExit(MapBounds.Now(), origin, dir);

    /// <summary>The map's edges as one flight decision reads them: its headings and ways out are measured against the
    /// land's edges found once, not once a heading (the land does not change within a decision).</summary>
    private readonly struct MapBounds(bool known, float x0, float x1, float z0, float z1)
    {
        public readonly bool Known = known;
        public readonly float X0 = x0, X1 = x1, Z0 = z0, Z1 = z1;

        public static MapBounds Now() =>
            TryGetMapBounds(out var x0, out var x1, out var z0, out var z1) ? new MapBounds(true, x0, x1, z0, z1) : default;
    }

    private static float DistanceOutsideMap(in MapBounds m, Vector3 worldPos)
    {
        if (!m.Known) return 0;
        var dx = MathF.Max(MathF.Max(m.X0 - worldPos.X, worldPos.X - m.X1), 0);
        var dz = MathF.Max(MathF.Max(m.Z0 - worldPos.Z, worldPos.Z - m.Z1), 0);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static float DistanceToMapExit(in MapBounds m, Vector3 origin, Vector3 dir)
    {
        var flat = Flat(dir);
        if (!m.Known || flat.Length() < 0.1f) return 200;
        float x0 = m.X0, x1 = m.X1, z0 = m.Z0, z1 = m.Z1;
        flat = Vector3.Normalize(flat);
        var best = float.PositiveInfinity;
        if (MathF.Abs(flat.X) > 0.0001f) best = MathF.Min(best, ((flat.X > 0 ? x1 : x0) - origin.X) / flat.X);
        if (MathF.Abs(flat.Z) > 0.0001f) best = MathF.Min(best, ((flat.Z > 0 ? z1 : z0) - origin.Z) / flat.Z);
        return float.IsFinite(best) && best >= 0 ? best : 0;
    }

    public static Vector3 NearestMapExitDirection(Vector3 origin) => NearestMapExitDirection(MapBounds.Now(), origin);

    /// <summary>The side of the map nearest the point, outward; of sides all but equally near, the first of west, east,
    /// south and north. Asked at every flight off the map: measured without arrays.</summary>
    private static Vector3 NearestMapExitDirection(in MapBounds m, Vector3 origin)
    {
        if (!m.Known) return Vector3.Zero;
        float west = origin.X - m.X0, east = m.X1 - origin.X, south = origin.Z - m.Z0, north = m.Z1 - origin.Z;
        // the least of the four, a NaN among them giving NaN (and then no side matches: the first is taken)
        var min = LeastOrNaN(LeastOrNaN(LeastOrNaN(west, east), south), north);
        var tolerance = MathF.Max(MathF.Abs(min) * 1e-6f, 8 * float.Epsilon);
        if (MathF.Abs(west - min) <= tolerance) return -Vector3.UnitX;
        if (MathF.Abs(east - min) <= tolerance) return Vector3.UnitX;
        if (MathF.Abs(south - min) <= tolerance) return -Vector3.UnitZ;
        if (MathF.Abs(north - min) <= tolerance) return Vector3.UnitZ;
        return -Vector3.UnitX;
    }

    // the first of two equal values is kept, and a NaN wins, as the least of a list is taken
    private static float LeastOrNaN(float a, float b) => float.IsNaN(a) ? a : b < a || float.IsNaN(b) ? b : a;

    public static Vector3 OutwardFromMapDirection(Vector3 origin) => OutwardFromMapDirection(MapBounds.Now(), origin);

    private static Vector3 OutwardFromMapDirection(in MapBounds m, Vector3 origin)
    {
        if (!m.Known) return Vector3.Zero;
        var centre = new Vector3((m.X0 + m.X1) / 2, 0, (m.Z0 + m.Z1) / 2);
        var v = Flat(origin - centre);
        return v.Length() < 0.1f ? NearestMapExitDirection(m, origin) : Vector3.Normalize(v);
    }

    public Vector3 PickOffMapFleeDirection(Vector3 threatPos) => PickOffMapFleeDirection(MapBounds.Now(), threatPos);

    private Vector3 PickOffMapFleeDirection(in MapBounds m, Vector3 threatPos)
    {
        var pos = a.transform.position;
        var toThreat = Flat(threatPos - pos);
        toThreat = toThreat.Length() < 0.1f ? RandomFlatDirection() : Vector3.Normalize(toThreat);
        if (DistanceOutsideMap(m, pos) > 0.5f)
        {
            var outward = OutwardFromMapDirection(m, pos);
            if (outward.Length() >= 0.1f) return outward;
        }
        Vector3? best = null;
        var bestScore = float.NegativeInfinity;
        for (var i = 0; i < 24; i++)
        {
            var c = Yaw(Vector3.UnitZ, GameRandom.Range(0f, 360f));
            var dot = Vector3.Dot(toThreat, c);
            if (dot > 0.5f) continue;
            // the way out is never negative, so a heading whose turn from the threat alone scores no better than the
            // best so far cannot win: its way out is not worked out (every heading is still drawn, the draws unchanged)
            var away = -40 * dot;
            if (away <= bestScore) continue;
            var score = away - DistanceToMapExit(m, pos, c);
            if (score > bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is { } b) return Vector3.Normalize(b);
        var n = NearestMapExitDirection(m, pos);
        return n.Length() >= 0.1f && Vector3.Dot(toThreat, n) <= 0.5f ? n : -toThreat;
    }

    /// <summary>Once a life: the animal is leaving the hunt for good, and the player is told so.</summary>
    public void CommitOffMapFlee()
    {
        if (a.fleeOffMapAndDespawn) return;
        a.fleeOffMapAndDespawn = true;
        var name = string.IsNullOrEmpty(a.info?.animalName) ? "Animal" : a.info!.animalName;
        hunt.Toast("FLED", name);
    }

    public void ContinueOffMapFlee()
    {
        if (a.IsDead || a.disappearing) return;
        CommitOffMapFlee();
        a.activityTier = 2;
        var pos = a.transform.position;
        var m = MapBounds.Now();
        if (a.hasCommittedFleeDir && DistanceOutsideMap(m, pos) < 0.5f)
        {
            var ahead = DistanceToMapExit(m, pos, a.committedFleeDir);
            var n = NearestMapExitDirection(m, pos);
            var b = DistanceToMapExit(m, pos, n);
            if (n.Length() >= 0.1f && ahead > 1.75f * b + 50)
            {
                a.committedFleeDir = a.targetFleeDir = n;
                a.offMapWanderHoldUntil = Time.time;
            }
        }
        if (!a.hasCommittedFleeDir)
        {
            a.CommitFlee(PickOffMapFleeDirection(m, a.CharacterPos));
            a.offMapWanderHoldUntil = Time.time;
        }
        a.BeginImmediateDirectionalFlee(a.committedFleeDir);
        a.simpleFleeTimer = MathF.Max(a.simpleFleeTimer, GameRandom.Range(14f, 22f));
        a.lastFleeDestChangeTime = Time.time;
        a.lastMoveDestination = pos + a.committedFleeDir * (DistanceToMapExit(m, pos, a.committedFleeDir) + OffMapDespawnDistance + 40);
    }

    /// <summary>The leaving heading wanders a little around the committed one and turns toward it at a bounded rate.</summary>
    public void UpdateOffMapFleeHeading(float dt)
    {
        if (!a.hasCommittedFleeDir) return;
        var b = Flat(a.committedFleeDir);
        if (b.Length() < 0.1f) b = Flat(a.transform.forward);
        b = NormalizeOrZero(b);
        if (Time.time >= a.offMapWanderHoldUntil)
        {
            a.targetFleeDir = NormalizeOrZero(Yaw(b, GameRandom.Range(-OffMapFleeWanderDegrees, OffMapFleeWanderDegrees)));
            a.offMapWanderHoldUntil = Time.time + GameRandom.Range(OffMapFleeWanderHoldMinSeconds, OffMapFleeWanderHoldMaxSeconds);
        }
        var current = Flat(a.simpleWanderDir);
        current = current.Length() < 0.1f ? b : Vector3.Normalize(current);
        var target = Flat(a.targetFleeDir);
        target = target.Length() < 0.1f ? b : Vector3.Normalize(target);
        var maxTurn = OffMapFleeTurnDegreesPerSec * MathF.PI / 180f * dt;
        var angle = MathF.Atan2(current.X * target.Z - current.Z * target.X, Vector3.Dot(current, target));
        var step = Math.Clamp(angle, -maxTurn, maxTurn);
        // turned in the ground plane by at most this frame's share of the turn rate, toward the target
        var turned = new Vector3(current.X * MathF.Cos(step) - current.Z * MathF.Sin(step), 0, current.X * MathF.Sin(step) + current.Z * MathF.Cos(step));
        a.simpleWanderDir = NormalizeOrZero(turned);
    }

    public void HandleOffMapFleeDespawn()
    {
        if (!a.fleeOffMapAndDespawn || a.IsDead || a.disappearing) return;
        if (DistanceOutsideMap(a.transform.position) >= OffMapDespawnDistance) a.Disappear();
        else if (a.state != AnimalState.RunningAway) ContinueOffMapFlee();
    }
}
