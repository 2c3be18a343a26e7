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

    public IReadOnlyList<ShotRayHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        var all = Physics.RaycastAll(origin, direction, maxDistance, layerMask, QueryTriggerInteraction.Ignore);
        var list = new List<ShotRayHit>(all.Length);
        foreach (var h in all)
            if (h.collider != null) list.Add(new ShotRayHit(h.point, h.normal, h.distance, h.collider, h.collider.gameObject.layer));
        return list;
    }
}
