using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// A ray bent into legs, one after another (a bullet's flight curved by its drop), cast as one question: the first
/// leg that meets a collider on the mask and that leg's nearest hit, the same answer a <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
/// along each leg in turn gives, with the world brought up to date once for all the legs.
/// <para>
/// Asked to, the walk of the leg that hits also gathers the colliders of other layers its ray passes within a short
/// reach beyond the hit (an animal's organs behind its hide): a second look from the hit point on along the leg
/// (<see cref="RaycastAllPastHit"/>) then tests those alone, with the tests <see cref="Physics.RaycastAll(Vector3, Vector3, List{RaycastHit}, float, int, QueryTriggerInteraction)"/>
/// makes, instead of walking the grid again. Kept by its caller and filled again for every cast.
/// </para>
/// </summary>
public sealed class RayPath
{
    private readonly List<(Vector3 Origin, Vector3 Direction, float Length)> legs = new();
    // the colliders past the hit on the gathered layers, in the order the walk met them, while the grid is as it was
    private readonly List<Collider> past = new();
    private int pastMask;
    private float pastReach;
    private int gatheredAt;
    private EngineWorld? gatheredIn;
    private Vector3 hitDirection;

    /// <summary>How many legs the path has.</summary>
    public int Count => legs.Count;

    /// <summary>The nearest hit of the leg that hit, after a <see cref="Cast"/> that found one.</summary>
    public RaycastHit Hit { get; private set; }

    /// <summary>The index of the leg that hit, or -1.</summary>
    public int HitLeg { get; private set; } = -1;

    /// <summary>No legs, no answer.</summary>
    public void Clear()
    {
        legs.Clear();
        past.Clear();
        HitLeg = -1;
        Hit = default;
        gatheredIn = null;
    }

    /// <summary>The next leg: from <paramref name="origin"/> along <paramref name="direction"/> for <paramref name="length"/>.</summary>
    public void Add(Vector3 origin, Vector3 direction, float length) => legs.Add((origin, direction, length));

    /// <summary>
    /// The legs in turn until one meets a collider on <paramref name="layerMask"/>: true with <see cref="Hit"/> and
    /// <see cref="HitLeg"/> set, as a ray along each leg answers (a leg of no direction, or a bad start or length,
    /// meets nothing, as such a ray does). With <paramref name="pastMask"/>, the colliders on those layers the
    /// hitting leg's ray passes within <paramref name="pastReach"/> beyond its hit are kept for
    /// <see cref="RaycastAllPastHit"/>.
    /// </summary>
    public bool Cast(int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal,
        int pastMask = 0, float pastReach = 0)
    {
        HitLeg = -1;
        Hit = default;
        past.Clear();
        gatheredIn = null;
        // a layer the legs stop on is never one only looked at past the hit
        pastMask &= ~layerMask;
        pastReach = pastMask == 0 || !(pastReach > 0) ? 0 : pastReach;
        this.pastMask = pastMask;
        this.pastReach = pastReach;
        var triggers = Physics.HitTriggers(queryTriggerInteraction);
        PhysicsWorld.Sync(layerMask | pastMask);
        // the walk goes on past the nearest hit by the reach and a hair more, so that a ray from the rounded hit point
        // finds among those gathered every collider it would meet
        var reach = pastReach > 0 ? pastReach + PastSlack : 0;
        for (var i = 0; i < legs.Count; i++)
        {
            var (origin, direction, length) = legs[i];
            if (!Physics.ValidDirection(ref direction) || !Physics.ValidPoint(origin) || !(length >= 0)) continue;
            past.Clear();
            var leg = new LegWalk
            {
                Origin = origin, Direction = direction, Best = length, LayerMask = layerMask, Triggers = triggers, PastMask = pastMask, Reach = reach,
                Past = past,
            };
            BroadPhase.Ray(origin, direction, length + reach, 0, layerMask | pastMask, ref leg);
            if (leg.BestCollider == null) continue;
            Hit = new RaycastHit { point = origin + direction * leg.Best, normal = leg.BestNormal, distance = leg.Best, collider = leg.BestCollider };
            HitLeg = i;
            hitDirection = legs[i].Direction;
            gatheredAt = BroadPhase.Changes;
            gatheredIn = EngineWorld.Current;
            return true;
        }
        past.Clear();
        return false;
    }

    /// <summary>The hair the walk looks on past the reach: a ray from the hit point starts off the leg's line by rounding.</summary>
    private const float PastSlack = 1e-3f;

    /// <summary>Whether a ray from this origin along this direction is the one from the last hit on along its leg.</summary>
    public bool IsFromHit(Vector3 origin, Vector3 direction) => HitLeg >= 0 && origin == Hit.point && direction == hitDirection;

    /// <summary>
    /// What <see cref="Physics.RaycastAll(Vector3, Vector3, List{RaycastHit}, float, int, QueryTriggerInteraction)"/>
    /// from the hit point along the hitting leg answers: every collider on the mask within
    /// <paramref name="maxDistance"/>, nearest first, into <paramref name="results"/> (emptied first). The colliders
    /// gathered by the cast answer it when they can (the mask among the gathered layers, the distance within the reach,
    /// the grid as it was); else the grid is walked.
    /// </summary>
    public void RaycastAllPastHit(float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (HitLeg < 0) return;
        var origin = Hit.point;
        var direction = hitDirection;
        if (!Physics.ValidDirection(ref direction) || !Physics.ValidPoint(origin) || !(maxDistance >= 0)) return;
        // as the ray would: the world brought up to date first, which is a change when something moved since the cast
        PhysicsWorld.Sync(layerMask);
        if ((layerMask & ~pastMask) != 0 || !(maxDistance <= pastReach) || gatheredIn != EngineWorld.Current || gatheredAt != BroadPhase.Changes)
        {
            Physics.RaycastAll(origin, hitDirection, results, maxDistance, layerMask, queryTriggerInteraction);
            return;
        }
        var triggers = Physics.HitTriggers(queryTriggerInteraction);
        foreach (var c in past)
            if (Physics.Accept(c, layerMask, triggers, null) && c.RayShape(origin, direction, maxDistance, out var t, out var n))
                results.Add(new RaycastHit { point = origin + direction * t, normal = n, distance = t, collider = c });
        results.Sort(Physics.ByDistance);
    }

    /// <summary>One leg's walk: the nearest hit on the mask, as a ray's, and the colliders on the gathered layers whose
    /// boxes it enters within the reach past that hit.</summary>
    private struct LegWalk : BroadPhase.IRayVisitor
    {
        public Vector3 Origin, Direction, BestNormal;
        public float Best, Reach;
        public int LayerMask, PastMask;
        public bool Triggers;
        public Collider? BestCollider;
        public List<Collider> Past;

        public float Visit(Collider c, float enter)
        {
            if (PastMask != 0 && BroadPhase.OnLayers(c, PastMask))
            {
                if (enter <= Best + Reach) Past.Add(c);
                return Best + Reach;
            }
            // the rest as the nearest hit of a ray: ties keep the first collider met
            if (enter > Best || !Physics.Accept(c, LayerMask, Triggers, null)) return Best + Reach;
            if (!c.RayShape(Origin, Direction, Best, out var t, out var n) || t > Best) return Best + Reach;
            if (BestCollider != null && t == Best) return Best + Reach;
            Best = t;
            BestCollider = c;
            BestNormal = n;
            return Best + Reach;
        }
    }
}
