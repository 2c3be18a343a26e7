using System.Numerics;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The world the shot's rays are cast into (the physics scene in the game, a fixture in tests and the benchmark).</summary>
public interface IShotRaycaster
{
    /// <summary>Nearest non-trigger hit along the ray within the mask.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ShotRayHit hit);

    /// <summary>Every non-trigger collider the ray passes, nearest first.</summary>
    IReadOnlyList<ShotRayHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask);

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int)"/>, into the caller's list (emptied first): a
    /// shot asks this for every pellet that meets an animal, and a list kept by the caller is not garbage.</summary>
    void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<ShotRayHit> into)
    {
        into.Clear();
        into.AddRange(RaycastAll(origin, direction, maxDistance, layerMask));
    }

    /// <summary>
    /// The first of a pellet's legs that meets something within the mask, and that leg's nearest hit: what
    /// <see cref="Raycast"/> along each leg in turn answers. <paramref name="behindMask"/> and
    /// <paramref name="behindReach"/> tell what the shot looks for next, from the hit on along the leg (an animal's
    /// organs behind its hide), so a world that can answer that from the same walk may gather it on the way.
    /// </summary>
    bool CastPath(ReadOnlySpan<ShotLeg> legs, int layerMask, int behindMask, float behindReach, out ShotRayHit hit, out int leg)
    {
        for (var i = 0; i < legs.Length; i++)
            if (Raycast(legs[i].origin, legs[i].direction, legs[i].length, layerMask, out hit))
            {
                leg = i;
                return true;
            }
        hit = default;
        leg = -1;
        return false;
    }
}
