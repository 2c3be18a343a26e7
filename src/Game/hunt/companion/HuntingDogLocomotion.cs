using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The geometry of the dog's walking: when it has arrived (with a margin before it sets off again), how it slows
/// near its point, walk or run, its path straightened by line of sight, where it stands and carries, and the
/// ground it stands on.
/// </summary>
public static class HuntingDogLocomotion
{
    public const float FollowStopRadius = 2.5f, FollowResumeDistance = 4, FollowSlowDistance = 4, FollowRunDistance = 12;
    public const float KillStopRadius = 0.8f, KillResumeDistance = 2.5f, KillSlowDistance = 3;
    public const float FetchStopRadius = 0.35f, FetchResumeDistance = 0.9f, FetchSlowDistance = 1.5f;
    public const float PointStopRadius = 10, PointResumeDistance = 14, PointSlowDistance = 16;
    public const float SearchStopRadius = 5, SearchResumeDistance = 7, SearchSlowDistance = 8;
    public const float SlowingLimit = 0.3f;
    public const float WaypointReachRadius = 1.5f;
    public const string CarryMouthBone = "Jaw";
    public const float SpawnForwardFeet = 20, FollowForwardFeet = 20, MetersPerFoot = 0.3048f;
    public const float SpawnForwardMeters = SpawnForwardFeet * MetersPerFoot, FollowForwardMeters = FollowForwardFeet * MetersPerFoot;
    public const int WalkGait = 1, RunGait = 4;
    public const float SnapRise = 4f, SnapDepth = 20f;
    public const int TerrainLayer = 14, TerrainObjectsLayer = 7;

    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public int groundMask;
        public bool groundMaskReady;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    private static int groundMask { get => PW.groundMask; set => PW.groundMask = value; }
    private static bool groundMaskReady { get => PW.groundMaskReady; set => PW.groundMaskReady = value; }

    /// <summary>The layers "Default", "Terrain" and "TerrainObjects", computed once per run.</summary>
    public static int GroundMask
    {
        get
        {
            if (groundMaskReady) return groundMask;
            NameLayers();
            groundMask = LayerMask.GetMask("Default", "Terrain", "TerrainObjects");
            groundMaskReady = true;
            return groundMask;
        }
    }

    public static void ResetGroundMask() => groundMaskReady = false;

    /// <summary>The hunt's ground lives on layer 14 and its trees on layer 7; they get the names the dog's mask asks for when nobody named them.</summary>
    public static void NameLayers()
    {
        if (LayerMask.LayerToName(TerrainLayer) == "") LayerMask.SetLayerName(TerrainLayer, "Terrain");
        if (LayerMask.LayerToName(TerrainObjectsLayer) == "") LayerMask.SetLayerName(TerrainObjectsLayer, "TerrainObjects");
    }

    /// <summary>Reads the ground layers afresh (the composition calls it as the engine starts).</summary>
    public static void ResetStatics() => ResetGroundMask();

    /// <summary>Puts the point's height on the ground found from 4 m above it down to 16 m below; else it keeps its own.</summary>
    public static Vector3 SnapToGround(Vector3 point)
    {
        var from = point + new Vector3(0, SnapRise, 0);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, SnapDepth, GroundMask, QueryTriggerInteraction.Ignore) ? point with { Y = hit.point.Y } : point;
    }

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static bool HasArrived(Vector3 from, Vector3 to, float stopRadius) => FlatDistance(from, to) <= MathF.Max(stopRadius, 0);

    public static bool IsParked(bool currentlyParked, float remaining, float stopRadius, float resumeDistance)
    {
        var stop = MathF.Max(stopRadius, 0);
        return currentlyParked ? remaining < MathF.Max(stop, resumeDistance) : remaining <= stop;
    }

    public static float SlowMultiplier(float remaining, float slowDistance, float stopRadius) =>
        remaining >= slowDistance || slowDistance <= stopRadius ? 1 : MathF.Max(remaining / slowDistance, SlowingLimit);

    public static Vector3 MoveDirection(Vector3 from, Vector3 to, float stopRadius, float slowDistance)
    {
        var d = FlatDistance(from, to);
        if (d <= MathF.Max(stopRadius, 0) || d < 0.0001f) return Vector3.Zero;
        var flat = new Vector3(to.X - from.X, 0, to.Z - from.Z) / d;
        return flat * SlowMultiplier(d, slowDistance, stopRadius);
    }

    public static int GaitIndex(float remaining, float slowDistance) => remaining >= MathF.Max(slowDistance, 0) ? 4 : 1;

    public static int GaitIndex(bool running, float remaining, float walkDistance, float runDistance)
    {
        var walk = MathF.Max(walkDistance, 0);
        if (running) return remaining > walk ? 4 : 1;
        return remaining >= MathF.Max(runDistance, walk) ? 4 : 1;
    }

    public static int AdvanceWaypoint(IReadOnlyList<Vector3>? path, int current, Vector3 from, float reachRadius)
    {
        if (path == null || path.Count == 0) return 0;
        var index = Math.Clamp(current, 0, path.Count - 1);
        var reach = MathF.Max(reachRadius, 0);
        while (index < path.Count - 1 && FlatDistance(path[index], from) <= reach) index++;
        return index;
    }

    public static int FurthestVisibleIndex(IReadOnlyList<Vector3>? path, int current, Vector3 from, Func<Vector3, Vector3, bool>? hasLineOfSight)
    {
        if (path == null || path.Count == 0) return 0;
        var idx = Math.Clamp(current, 0, path.Count - 1);
        if (hasLineOfSight == null) return idx;
        for (var j = path.Count - 1; j > idx; j--)
            if (hasLineOfSight(from, path[j])) return j;
        return idx;
    }

    /// <summary>Keeps the first and last point and, between them, only the corners that cannot see further along.</summary>
    public static void StringPull(List<Vector3>? path, Func<Vector3, Vector3, bool>? hasLineOfSight)
    {
        if (path == null || path.Count < 3 || hasLineOfSight == null) return;
        var last = path.Count - 1;
        var anchor = 0;
        var w = 0;
        while (true)
        {
            var j = anchor + 1;
            for (var k = last; k >= anchor + 2; k--)
                if (hasLineOfSight(path[anchor], path[k]))
                {
                    j = k;
                    break;
                }
            w++;
            if (w != j) path[w] = path[j];
            if (j == last) break;
            anchor = j;
        }
        path.RemoveRange(w + 1, path.Count - w - 1);
    }

    public static Vector3 MoveAlongPath(Vector3 from, IReadOnlyList<Vector3>? path, int waypoint, Vector3 destination, float stopRadius, float slowDistance,
        Func<Vector3, Vector3, bool>? hasLineOfSight)
    {
        if (FlatDistance(from, destination) <= MathF.Max(stopRadius, 0)) return Vector3.Zero;
        if (path == null || path.Count == 0 || (hasLineOfSight != null && hasLineOfSight(from, destination)))
            return MoveDirection(from, destination, stopRadius, slowDistance);
        var idx = FurthestVisibleIndex(path, waypoint, from, hasLineOfSight);
        return idx == path.Count - 1 ? MoveDirection(from, destination, stopRadius, slowDistance) : MoveDirection(from, path[idx], 0, 0);
    }

    /// <summary>
    /// <see cref="MoveAlongPath(Vector3, IReadOnlyList{Vector3}?, int, Vector3, float, float, Func{Vector3, Vector3, bool}?)"/>
    /// for a dog that walks the path: the corner it steers for becomes its waypoint. A dog that saw past a corner and
    /// cut it would otherwise turn back for that corner whenever a trunk hid the next one, and swing between the two
    /// for good; a corner once seen past stays passed.
    /// </summary>
    public static Vector3 MoveAlongPath(Vector3 from, IReadOnlyList<Vector3>? path, ref int waypoint, Vector3 destination, float stopRadius, float slowDistance,
        Func<Vector3, Vector3, bool>? hasLineOfSight)
    {
        if (FlatDistance(from, destination) <= MathF.Max(stopRadius, 0)) return Vector3.Zero;
        if (path == null || path.Count == 0) return MoveDirection(from, destination, stopRadius, slowDistance);
        if (hasLineOfSight != null && hasLineOfSight(from, destination))
        {
            waypoint = path.Count - 1;
            return MoveDirection(from, destination, stopRadius, slowDistance);
        }
        var idx = FurthestVisibleIndex(path, waypoint, from, hasLineOfSight);
        waypoint = idx;
        return idx == path.Count - 1 ? MoveDirection(from, destination, stopRadius, slowDistance) : MoveDirection(from, path[idx], 0, 0);
    }

    /// <summary>
    /// How far the dog has to go along its path: from where it stands to the waypoint it walks toward, on along the
    /// path's points, then to the destination (flat). Without a path, the straight way.
    /// </summary>
    public static float WayAlong(Vector3 from, IReadOnlyList<Vector3>? path, int waypoint, Vector3 destination)
    {
        if (path == null || path.Count == 0) return FlatDistance(from, destination);
        var i = Math.Clamp(waypoint, 0, path.Count - 1);
        var way = FlatDistance(from, path[i]);
        for (; i < path.Count - 1; i++) way += FlatDistance(path[i], path[i + 1]);
        return way + FlatDistance(path[^1], destination);
    }

    public static Vector3 ForwardOffset(Vector3 forward, float meters)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 0.0001f) return Vector3.Zero;
        var len = flat.Length();
        return len > 0.00001f ? flat / len * meters : Vector3.Zero;
    }

    public static Vector3 SpawnOffset(Vector3 forward) => ForwardOffset(forward, SpawnForwardMeters);

    public static Vector3 FollowOffset(Vector3 forward) => ForwardOffset(forward, FollowForwardMeters);

    /// <summary>
    /// How far behind the hunter a following dog's point lies: further than the follow stop radius, so a dog parked
    /// at it (from whichever side it came) stands behind the hunter, never in the middle of his view.
    /// </summary>
    public const float FollowBehindMeters = 4f;

    public static Vector3 HeelOffset(Vector3 forward) => -ForwardOffset(forward, FollowBehindMeters);

    /// <summary>Half the angle ahead of an aiming hunter, round his look, that a following dog keeps out of.</summary>
    public const float LineOfFireHalfAngle = 60;

    /// <summary>
    /// Whether a dog at <paramref name="dog"/> stands ahead of a hunter at <paramref name="hunter"/> looking along
    /// <paramref name="forward"/> (flat), within <see cref="LineOfFireHalfAngle"/> of his look: where it would walk
    /// into his shot or his scope. Beside or behind him it is out of the way.
    /// </summary>
    public static bool InTheLineOfFire(Vector3 dog, Vector3 hunter, Vector3 forward)
    {
        var to = new Vector2(dog.X - hunter.X, dog.Z - hunter.Z);
        var look = new Vector2(forward.X, forward.Z);
        if (to.LengthSquared() < 1e-6f || look.LengthSquared() < 1e-6f) return false;
        return Vector2.Dot(Vector2.Normalize(to), Vector2.Normalize(look)) > MathF.Cos(LineOfFireHalfAngle * MathF.PI / 180);
    }

    /// <summary>
    /// How near a dog on its way comes to the hunter. Its heel lies behind him, so from ahead (where it is put down,
    /// or where it comes back with a kill) the straight way runs through the camera, as does the way from heel to a
    /// kill ahead; it goes round him at this distance instead, where it is small in the view and soon out of it.
    /// </summary>
    public const float KeepClearMeters = 3.5f;

    /// <summary>How far along the circle round the hunter the dog aims, so that it keeps moving once it is on it.</summary>
    public const float AroundLookAheadMeters = 1f;

    /// <summary>
    /// The point to walk toward from <paramref name="from"/> on the way to <paramref name="to"/> so as not to pass
    /// within <paramref name="radius"/> of <paramref name="centre"/> (flat): <paramref name="to"/> itself while the
    /// straight way keeps clear (or the goal lies inside the circle), else a point on the circle a little past where
    /// the dog's line touches it, on the side nearer the goal. A dog inside the circle is led out along it.
    /// </summary>
    public static Vector3 AroundTheHunter(Vector3 from, Vector3 to, Vector3 centre, float radius)
    {
        var f = new Vector2(from.X - centre.X, from.Z - centre.Z);
        var t = new Vector2(to.X - centre.X, to.Z - centre.Z);
        if (radius <= 0 || t.LengthSquared() <= radius * radius) return to;
        var way = t - f;
        // a way that leads out from the hunter leaves his circle at once, even from inside it: round him it would go
        // sideways, each step making the other side the nearer, and stand there swinging
        if (Vector2.Dot(f, way) >= 0) return to;
        var u = way.LengthSquared() < 1e-8f ? 0 : Math.Clamp(-Vector2.Dot(f, way) / way.LengthSquared(), 0, 1);
        if ((f + way * u).LengthSquared() >= radius * radius) return to;
        // it walks chords of a circle a little wider than the one it keeps out of, each reaching the look-ahead
        // further round, so that the chords' middles just touch the narrower one
        var ahead = AroundLookAheadMeters / radius;
        var orbit = radius / MathF.Cos(ahead / 2);
        var away = f.Length();
        var outward = away < 1e-4f ? -Vector2.Normalize(t) : f / away;
        var touch = MathF.Acos(Math.Clamp(orbit / MathF.Max(away, 1e-4f), 0, 1));
        // one that has cut inside it aims as far outside, and so steps back out
        var reach = away < orbit ? 2 * orbit - away : orbit;
        var left = Turn(outward, touch + ahead) * reach;
        var right = Turn(outward, -touch - ahead) * reach;
        var side = Vector2.DistanceSquared(left, t) <= Vector2.DistanceSquared(right, t) ? left : right;
        return new Vector3(centre.X + side.X, from.Y, centre.Z + side.Y);
    }

    private static Vector2 Turn(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public static Vector3 HorizontalOffset(Vector3 from, Vector3 to) => (to - from) with { Y = 0 };

    // ---- carrying ----

    public static Transform? FindMouth(GameObject? dog)
    {
        if (dog == null) return null;
        foreach (var t in dog.GetComponentsInChildren<Transform>(true))
            if (t.gameObject.name == CarryMouthBone) return t;
        return null;
    }

    /// <summary>The carcass's neck bone with the highest number, else its last "Head", else its root.</summary>
    public static Transform? FindNeck(GameObject? carcass)
    {
        if (carcass == null) return null;
        Transform? neck = null, head = null;
        var best = int.MinValue;
        foreach (var t in carcass.GetComponentsInChildren<Transform>(true))
        {
            var n = t.gameObject.name;
            if (ContainsNeck(n))
            {
                var s = NeckSuffix(n);
                if (neck == null || s > best) (neck, best) = (t, s);
            }
            else if (IsHeadName(n)) head = t;
        }
        return neck ?? head ?? carcass.transform;
    }

    public static bool IsHeadName(string? name) => string.Equals(name, "Head", StringComparison.OrdinalIgnoreCase);

    /// <summary>The letters n, e, c, k in a row, ignoring case and blanks or underscores between them.</summary>
    public static bool ContainsNeck(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        const string word = "neck";
        for (var start = 0; start < name.Length; start++)
        {
            if (char.ToLowerInvariant(name[start]) != 'n') continue;
            var k = 1;
            for (var i = start + 1; i < name.Length && k < word.Length; i++)
            {
                var c = char.ToLowerInvariant(name[i]);
                if (c == word[k]) k++;
                else if (c is not (' ' or '_')) break;
            }
            if (k == word.Length) return true;
        }
        return false;
    }

    /// <summary>The number a name ends in, blanks and underscores after it skipped; 0 without one.</summary>
    public static int NeckSuffix(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        var end = name.Length - 1;
        while (end >= 0 && name[end] is ' ' or '_') end--;
        if (end < 0 || !char.IsAsciiDigit(name[end])) return 0;
        var start = end;
        while (start > 0 && char.IsAsciiDigit(name[start - 1])) start--;
        return int.TryParse(name.AsSpan(start, end - start + 1), out var v) ? v : int.MaxValue;
    }

    public static Vector3 CarryRootDelta(Vector3 mouthPos, Vector3 neckPos) => mouthPos - neckPos;

    public static void SnapNeckToMouth(Transform? carcassRoot, Transform? neck, Transform? mouth)
    {
        if (mouth == null) return;
        SnapNeckToMouth(carcassRoot, neck, mouth.position);
    }

    public static void SnapNeckToMouth(Transform? carcassRoot, Transform? neck, Vector3 mouthPos)
    {
        if (carcassRoot == null || neck == null) return;
        carcassRoot.position += CarryRootDelta(mouthPos, neck.position);
    }

    public static Vector3 GroundedMouthDrop(Vector3 mouthPos, float groundY) => new(mouthPos.X, groundY, mouthPos.Z);
}
