using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// World queries (rays, sphere casts, overlaps) and the global physics settings. Queries see colliders that are
/// enabled on objects active in the hierarchy, on a layer in the mask; triggers count as the
/// <see cref="QueryTriggerInteraction"/> argument and <see cref="queriesHitTriggers"/> say.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public uint[] LayerCollisionMask = new uint[32];
        public HashSet<(int, int)> IgnoredPairs = new();
        public List<Contact> ContactScratch = new();
        public List<Collider> OverlapCandidates = new();
        public List<Collider> FirstOverlap = new();
        public List<RaycastHit> RayHitScratch = new();
        public Vector3 gravity = new(0, -9.81f, 0);
        public bool queriesHitTriggers = true;
        public bool queriesHitBackfaces;
        public bool autoSyncTransforms = true;
        public float bounceThreshold = 2f;
        public float maxLinearSpeed = 500f;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static uint[] LayerCollisionMask => S.LayerCollisionMask;
    private static HashSet<(int, int)> IgnoredPairs => S.IgnoredPairs;
    private static List<Contact> ContactScratch => S.ContactScratch;
    private static List<Collider> OverlapCandidates => S.OverlapCandidates;
    private static List<Collider> FirstOverlap => S.FirstOverlap;

    public static Vector3 gravity { get => S.gravity; set => S.gravity = value; }

    /// <summary>Whether queries given <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public static bool queriesHitTriggers { get => S.queriesHitTriggers; set => S.queriesHitTriggers = value; }

    /// <summary>Whether rays and sweeps hit the back faces of mesh colliders.</summary>
    public static bool queriesHitBackfaces { get => S.queriesHitBackfaces; set => S.queriesHitBackfaces = value; }

    /// <summary>When set (the default) queries see transforms moved since the last step; when cleared they see the
    /// state of the last step or <see cref="SyncTransforms"/>, which is cheaper with many moving colliders.</summary>
    public static bool autoSyncTransforms { get => S.autoSyncTransforms; set => S.autoSyncTransforms = value; }

    /// <summary>Contacts slower than this along the normal (m/s) do not bounce.</summary>
    public static float bounceThreshold { get => S.bounceThreshold; set => S.bounceThreshold = value; }

    /// <summary>Bodies faster than this (m/s) are slowed to it.</summary>
    public static float maxLinearSpeed { get => S.maxLinearSpeed; set => S.maxLinearSpeed = value; }

    static Physics() => ResetSettings();

    [StartupHook(StartupWave.SubsystemRegistration)]
    private static void RegisterSubsystem()
    {
        ResetSettings();
        PhysicsWorld.Hook();
        PhysicsWorld.Prune();
        PhysicsSimulation.Reset();
        EngineLoop.FixedStepped -= PhysicsSimulation.Step;
        EngineLoop.FixedStepped += PhysicsSimulation.Step;
    }

    /// <summary>Back to the defaults: gravity, trigger and sync switches, every layer pair colliding. Layer names are kept.</summary>
    public static void ResetSettings()
    {
        gravity = new Vector3(0, -9.81f, 0);
        queriesHitTriggers = true;
        queriesHitBackfaces = false;
        autoSyncTransforms = true;
        bounceThreshold = 2f;
        maxLinearSpeed = 500f;
        Array.Fill(LayerCollisionMask, uint.MaxValue);
        IgnoredPairs.Clear();
    }

    /// <summary>Runs one physics step of the given length now, outside the engine's fixed step (tools and tests).</summary>
    public static void Simulate(float step) => PhysicsSimulation.Step(step);

    /// <summary>Updates every collider's world shape from its transform now.</summary>
    public static void SyncTransforms() => PhysicsWorld.Sync(force: true);

    /// <summary>Updates the world shapes of the colliders on this object and below now, and where the grid files them
    /// (for an object moved far from where it was made, before any query of its colliders' layers).</summary>
    public static void SyncTransforms(Transform root) => PhysicsWorld.SyncBelow(root);

    /// <summary>
    /// Takes in now what joined, changed shape or moved since the last sync, as the next query would, and nothing
    /// else: code that makes thousands of colliders over a few frames pays for taking them in as it makes them,
    /// within its own share of the frame, instead of leaving them all to the next physics step.
    /// </summary>
    public static void CatchUp() => PhysicsWorld.Sync(AllLayers);

    // ---- layer collision matrix -------------------------------------------------------------------------------

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        if (ignore)
        {
            LayerCollisionMask[layer1] &= ~(1u << layer2);
            LayerCollisionMask[layer2] &= ~(1u << layer1);
        }
        else
        {
            LayerCollisionMask[layer1] |= 1u << layer2;
            LayerCollisionMask[layer2] |= 1u << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        return (LayerCollisionMask[layer1] & (1u << layer2)) == 0;
    }

    /// <summary>The layers that collide with the given layer, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return (int)LayerCollisionMask[layer];
    }

    /// <summary>Stops (or restores) contacts between two particular colliders.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        var key = PairKey(collider1, collider2);
        if (ignore) IgnoredPairs.Add(key);
        else IgnoredPairs.Remove(key);
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => IgnoredPairs.Contains(PairKey(collider1, collider2));

    private static (int, int) PairKey(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    internal static bool LayersCollide(int a, int b) => (LayerCollisionMask[a & 31] & (1u << (b & 31))) != 0;

    internal static bool PairIgnored(Collider a, Collider b) => IgnoredPairs.Count > 0 && IgnoredPairs.Contains(PairKey(a, b));

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31");
    }

    // ---- filtering ---------------------------------------------------------------------------------------------

    internal static bool HitTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    internal static bool Accept(Collider c, int layerMask, bool triggers, Collider? ignore)
    {
        // the layer first: it is one read, where being active walks up the hierarchy
        if (c == ignore || c.gameObjectInternal is not { } go || (layerMask & (1 << (go.layer & 31))) == 0) return false;
        if (c.isTrigger && !triggers) return false;
        if (!c.Participates) return false;
        return ignoreBody == null || c.attachedRigidbody != ignoreBody;
    }

    internal static bool ValidDirection(ref Vector3 direction)
    {
        var l = direction.Length();
        if (!(l > 1e-12f) || !float.IsFinite(l)) return false;
        direction /= l;
        return true;
    }

    internal static bool ValidPoint(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    // ---- rays -------------------------------------------------------------------------------------------------

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along the ray within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastInternal(origin, direction, out hitInfo, maxDistance, layerMask, HitTriggers(queryTriggerInteraction), null);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>While set, queries pass through this body's own colliders (its wheels looking for the ground).</summary>
    [ThreadStatic] private static Rigidbody? ignoreBody;

    internal static bool RaycastIgnoringBody(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, Rigidbody body)
    {
        ignoreBody = body;
        try { return RaycastInternal(origin, direction, out hitInfo, maxDistance, layerMask, false, null); }
        finally { ignoreBody = null; }
    }

    internal static bool RaycastInternal(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, bool triggers, Collider? ignore)
    {
        hitInfo = default;
        if (!ValidDirection(ref direction) || !ValidPoint(origin) || !(maxDistance >= 0)) return false;
        PhysicsWorld.Sync(layerMask);
        var nearest = new NearestRayHit
        {
            Origin = origin, Direction = direction, Best = maxDistance, LayerMask = layerMask, Triggers = triggers, Ignore = ignore,
        };
        BroadPhase.Ray(origin, direction, maxDistance, 0, layerMask, ref nearest);
        if (nearest.BestCollider == null) return false;
        hitInfo = new RaycastHit { point = origin + direction * nearest.Best, normal = nearest.BestNormal, distance = nearest.Best, collider = nearest.BestCollider };
        return true;
    }

    /// <summary>The nearest accepted hit along a ray; ties keep the first collider met.</summary>
    private struct NearestRayHit : BroadPhase.IRayVisitor
    {
        public Vector3 Origin, Direction, BestNormal;
        public float Best;
        public int LayerMask;
        public bool Triggers;
        public Collider? Ignore, BestCollider;

        public float Visit(Collider c, float enter)
        {
            if (enter > Best || !Accept(c, LayerMask, Triggers, Ignore)) return Best;
            if (!c.RayShape(Origin, Direction, Best, out var t, out var n) || t > Best) return Best;
            if (BestCollider != null && t == Best) return Best;
            Best = t; BestCollider = c; BestNormal = n;
            return Best;
        }
    }

    /// <summary>Every collider the ray hits within maxDistance, nearest first (one hit per collider).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        CollectRayHits(origin, direction, maxDistance, layerMask, HitTriggers(queryTriggerInteraction), list);
        return list.ToArray();
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>, into the caller's
    /// list (cleared first) rather than a new array: for callers that look along many rays.</summary>
    public static void RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectRayHits(origin, direction, maxDistance, layerMask, HitTriggers(queryTriggerInteraction), results);
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Fills results with the nearest hits (sorted) and returns how many it wrote.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        // the hits gather in a list kept between calls (nothing here queries again), then as many as fit are copied
        var hits = S.RayHitScratch;
        hits.Clear();
        CollectRayHits(ray.origin, ray.direction, maxDistance, layerMask, HitTriggers(queryTriggerInteraction), hits);
        var n = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, n);
        hits.Clear();
        return n;
    }

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(new Ray(origin, direction), results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>For the non-allocating queries: as many of the results (in their order) as fit, and how many that was.</summary>
    private static int CopyWhatFits<T>(T[] all, T[] results)
    {
        var n = Math.Min(all.Length, results.Length);
        Array.Copy(all, results, n);
        return n;
    }

    private static void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers, List<RaycastHit> output)
    {
        if (!ValidDirection(ref direction) || !ValidPoint(origin) || !(maxDistance >= 0)) return;
        PhysicsWorld.Sync(layerMask);
        var all = new AllRayHits { Origin = origin, Direction = direction, MaxDistance = maxDistance, LayerMask = layerMask, Triggers = triggers, Output = output };
        BroadPhase.Ray(origin, direction, maxDistance, 0, ref all);
        output.Sort(ByDistance);
    }

    internal static readonly Comparison<RaycastHit> ByDistance = (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>Every accepted hit along a ray, in the order the walk meets them (no closure per query).</summary>
    private struct AllRayHits : BroadPhase.IRayVisitor
    {
        public Vector3 Origin, Direction;
        public float MaxDistance;
        public int LayerMask;
        public bool Triggers;
        public List<RaycastHit> Output;

        public readonly float Visit(Collider c, float enter)
        {
            if (!Accept(c, LayerMask, Triggers, null)) return MaxDistance;
            // a patch of trunks or rocks is met one by one, as they would be apart
            if (c is ShapeSetCollider set) set.RayHitsAll(Origin, Direction, MaxDistance, Output);
            else if (c.RayShape(Origin, Direction, MaxDistance, out var t, out var n))
                Output.Add(new RaycastHit { point = Origin + Direction * t, normal = n, distance = t, collider = c });
            return MaxDistance;
        }
    }

    /// <summary>Whether anything lies on the segment from start to end (the nearest hit, if asked).</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        return Raycast(start, d, out hitInfo, d.Length(), layerMask, queryTriggerInteraction);
    }

    // ---- sphere casts -----------------------------------------------------------------------------------------

    /// <summary>The nearest collider a sphere meets when swept along the direction. Colliders the sphere already
    /// overlaps at its start are not reported.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCastInternal(origin, radius, direction, out hitInfo, maxDistance, layerMask, HitTriggers(queryTriggerInteraction), null);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    internal static bool SphereCastInternal(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, bool triggers, Collider? ignore)
    {
        hitInfo = default;
        if (!(radius >= 0)) return false;
        if (radius == 0) return RaycastInternal(origin, direction, out hitInfo, maxDistance, layerMask, triggers, ignore);
        if (!ValidDirection(ref direction) || !ValidPoint(origin) || !(maxDistance >= 0)) return false;
        PhysicsWorld.Sync(layerMask);
        var nearest = new NearestSweepHit
        {
            Origin = origin, Direction = direction, Radius = radius, Best = maxDistance, LayerMask = layerMask, Triggers = triggers, Ignore = ignore,
        };
        BroadPhase.Ray(origin, direction, maxDistance, radius, layerMask, ref nearest);
        if (nearest.BestCollider == null) return false;
        hitInfo = new RaycastHit { point = nearest.BestPoint, normal = nearest.BestNormal, distance = nearest.Best, collider = nearest.BestCollider };
        return true;
    }

    /// <summary>The nearest accepted hit of a swept sphere, skipping what it overlaps at its start.</summary>
    private struct NearestSweepHit : BroadPhase.IRayVisitor
    {
        public Vector3 Origin, Direction, BestNormal, BestPoint;
        public float Radius, Best;
        public int LayerMask;
        public bool Triggers;
        public Collider? Ignore, BestCollider;

        public float Visit(Collider c, float enter)
        {
            if (enter > Best || !Accept(c, LayerMask, Triggers, Ignore) || (!c.SweepSkipsWhatItStartsIn && StartsOverlapping(c, Origin, Radius))) return Best;
            if (!c.SweepSphereShape(Origin, Direction, Radius, Best, out var t, out var n, out var p) || t > Best) return Best;
            if (BestCollider != null && t == Best) return Best;
            Best = t; BestCollider = c; BestNormal = n; BestPoint = p;
            return Best;
        }
    }

    private static bool StartsOverlapping(Collider c, Vector3 centre, float radius)
    {
        ContactScratch.Clear();
        c.CapsuleContacts(centre, centre, radius, 0, ContactScratch);
        foreach (var k in ContactScratch)
            if (k.depth > 1e-5f) return true;
        return false;
    }

    /// <summary>Every collider a swept sphere meets, nearest first. Colliders it overlaps at the start come first
    /// with distance 0, point zero and the normal against the sweep.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        if (!(radius >= 0) || !ValidDirection(ref direction) || !ValidPoint(origin) || !(maxDistance >= 0)) return list.ToArray();
        if (radius == 0)
        {
            CollectRayHits(origin, direction, maxDistance, layerMask, HitTriggers(queryTriggerInteraction), list);
            return list.ToArray();
        }
        PhysicsWorld.Sync(layerMask);
        var triggers = HitTriggers(queryTriggerInteraction);
        BroadPhase.Ray(origin, direction, maxDistance, radius, (c, enter) =>
        {
            if (!Accept(c, layerMask, triggers, null)) return maxDistance;
            if (c is ShapeSetCollider set) set.SweepHitsAll(origin, direction, radius, maxDistance, list);
            else if (StartsOverlapping(c, origin, radius))
                list.Add(new RaycastHit { point = Vector3.Zero, normal = -direction, distance = 0, collider = c });
            else if (c.SweepSphereShape(origin, direction, radius, maxDistance, out var t, out var n, out var p))
                list.Add(new RaycastHit { point = p, normal = n, distance = t, collider = c });
            return maxDistance;
        });
        list.Sort((a, b) => a.distance.CompareTo(b.distance));
        return list.ToArray();
    }

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCastAll(ray.origin, radius, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Fills results with the nearest sphere-cast hits (sorted, as <see cref="SphereCastAll(Vector3, float, Vector3, float, int, QueryTriggerInteraction)"/>) and returns how many it wrote.</summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return CopyWhatFits(SphereCastAll(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction), results);
    }

    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCastNonAlloc(ray.origin, radius, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    // ---- overlaps ---------------------------------------------------------------------------------------------

    /// <summary>Every collider touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        CollectCapsuleOverlaps(position, position, radius, layerMask, HitTriggers(queryTriggerInteraction), null, list, false);
        return list.ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return CopyWhatFits(OverlapSphere(position, radius, layerMask, queryTriggerInteraction), results);
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        FirstOverlap.Clear();
        CollectCapsuleOverlaps(position, position, radius, layerMask, HitTriggers(queryTriggerInteraction), null, FirstOverlap, true);
        var any = FirstOverlap.Count > 0;
        FirstOverlap.Clear();
        return any;
    }

    /// <summary>Every collider touching or inside the capsule with the given cap centres.</summary>
    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        CollectCapsuleOverlaps(point0, point1, radius, layerMask, HitTriggers(queryTriggerInteraction), null, list, false);
        return list.ToArray();
    }

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        FirstOverlap.Clear();
        CollectCapsuleOverlaps(start, end, radius, layerMask, HitTriggers(queryTriggerInteraction), null, FirstOverlap, true);
        var any = FirstOverlap.Count > 0;
        FirstOverlap.Clear();
        return any;
    }

    internal static void CollectCapsuleOverlaps(Vector3 a, Vector3 b, float radius, int layerMask, bool triggers, Collider? ignore, List<Collider> output, bool firstOnly)
    {
        if (!(radius >= 0) || !ValidPoint(a) || !ValidPoint(b)) return;
        PhysicsWorld.Sync(layerMask);
        var lo = Vector3.Min(a, b) - new Vector3(radius);
        var hi = Vector3.Max(a, b) + new Vector3(radius);
        // the checks run many times a frame: the candidates go in a list kept between calls (nothing here queries again)
        var candidates = OverlapCandidates;
        candidates.Clear();
        BroadPhase.Query(lo, hi, candidates);
        foreach (var c in candidates)
        {
            if (!Accept(c, layerMask, triggers, ignore)) continue;
            ContactScratch.Clear();
            c.CapsuleContacts(a, b, radius, 0, ContactScratch);
            if (ContactScratch.Count == 0) continue;
            output.Add(c);
            if (firstOnly) return;
        }
    }

    /// <summary>Colliders whose world boxes overlap the given box: the broad phase, for callers that do their own tests.</summary>
    internal static void CollectBoxCandidates(Vector3 lo, Vector3 hi, List<Collider> output)
    {
        PhysicsWorld.Sync();
        var start = output.Count;
        BroadPhase.Query(lo, hi, output);
        // those left out (a prop's hidden highlight boxes, switched-off parts) are packed away in one pass, keeping the order
        var kept = start;
        for (var i = start; i < output.Count; i++)
            if (output[i].Participates) output[kept++] = output[i];
        output.RemoveRange(kept, output.Count - kept);
    }
}
