using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The shot's rays against the engine's physics scene, triggers ignored.</summary>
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
        Physics.RaycastAll(origin, direction, all, maxDistance, layerMask, QueryTriggerInteraction.Ignore);
        foreach (var h in all)
            if (h.collider != null) into.Add(new ShotRayHit(h.point, h.normal, h.distance, h.collider, h.collider.gameObject.layer));
        all.Clear();
    }
}
