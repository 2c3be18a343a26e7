using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The shot's rays against the engine's physics scene, triggers ignored. A pellet's legs are cast as one
/// path, which can gather what lies behind its hit on the way: a look from the hit point along it that follows is
/// answered from those.</summary>
public sealed class PhysicsShotRaycaster : IShotRaycaster
{
    public static readonly PhysicsShotRaycaster Instance = new();

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ShotRayHit hit)
    {
        hit = default;
        if (!Physics.Raycast(origin, direction, out var h, maxDistance, layerMask, QueryTriggerInteraction.Ignore) || h.collider == null) return false;
        hit = new ShotRayHit(h.point, h.normal, h.distance, h.collider, h.collider.gameObject.layer);
        return true;
    }

    // every pellet that meets an animal looks for organs along its way in: the engine's hits land in a list kept
    // per thread (worlds may run side by side on other threads)
    [ThreadStatic] private static List<RaycastHit>? engineHits;

    public IReadOnlyList<ShotRayHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        var list = new List<ShotRayHit>();
        RaycastAll(origin, direction, maxDistance, layerMask, list);
        return list;
    }

    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<ShotRayHit> into)
    {
        into.Clear();
        var all = engineHits ??= new List<RaycastHit>();
        if (path is { } p && p.IsFromHit(origin, direction)) p.RaycastAllPastHit(maxDistance, layerMask, QueryTriggerInteraction.Ignore, all);
        else Physics.RaycastAll(origin, direction, all, maxDistance, layerMask, QueryTriggerInteraction.Ignore);
        foreach (var h in all)
            if (h.collider != null) into.Add(new ShotRayHit(h.point, h.normal, h.distance, h.collider, h.collider.gameObject.layer));
        all.Clear();
    }

    // the path of the pellet this thread cast last, kept for the look past its hit that follows
    [ThreadStatic] private static RayPath? path;

    public bool CastPath(ReadOnlySpan<ShotLeg> legs, int layerMask, int behindMask, float behindReach, out ShotRayHit hit, out int leg)
    {
        var p = path ??= new RayPath();
        p.Clear();
        foreach (var l in legs) p.Add(l.origin, l.direction, l.length);
        hit = default;
        leg = -1;
        if (!p.Cast(layerMask, QueryTriggerInteraction.Ignore, behindMask, behindReach)) return false;
        var h = p.Hit;
        if (h.collider == null) return false;
        hit = new ShotRayHit(h.point, h.normal, h.distance, h.collider, h.collider.gameObject.layer);
        leg = p.HitLeg;
        return true;
    }
}
