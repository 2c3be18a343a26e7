using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>
/// Where the decal editor's handles put a decal: a drag on the gun sticks it to the point hit and moves the plane
/// facing the camera there; off the gun it slides on that plane within a box round the gun. The sizing handle
/// turns and scales it about the placement handle.
/// </summary>
public sealed class DecalDrag
{
    /// <summary>Half-extents (world units, per axis) of the box round the gun in which a decal dragged off it may stay.</summary>
    public float maxOffsetX = 0.8f, maxOffsetY = 0.4f, maxOffsetZ = 0.4f;

    /// <summary>The plane facing the camera on which a drag goes on off the gun.</summary>
    public Plane facingPlane = new(Vector3.UnitZ, 0);

    /// <summary>A point kept per axis inside the box round <paramref name="centre"/>.</summary>
    public Vector3 Clamp(Vector3 point, Vector3 centre)
    {
        var box = new Vector3(maxOffsetX, maxOffsetY, maxOffsetZ);
        return Vector3.Clamp(point, centre - box, centre + box);
    }

    /// <summary>
    /// Where a drag's ray lands: the point hit on <paramref name="weapon"/>, or the facing plane's point within the
    /// box; none for a ray along the plane or behind the camera, which leaves the decal where it was.
    /// </summary>
    public Vector3? Land(Ray ray, Vector3 forward, Weapon? weapon, Vector3 lastHit, Vector3 centre)
    {
        if (weapon != null && Physics.Raycast(ray, out var hit, 100f) && hit.collider?.GetComponentInParent<Weapon>() == weapon)
        {
            facingPlane = PlaneThrough(lastHit, forward);
            return hit.point;
        }
        var denom = Vector3.Dot(facingPlane.Normal, ray.direction);
        if (MathF.Abs(denom) < 1e-6f) return null;
        var along = -(Vector3.Dot(facingPlane.Normal, ray.origin) + facingPlane.D) / denom;
        if (along < 0) return null;
        return Clamp(ray.origin + ray.direction * along, centre);
    }

    public static Plane PlaneThrough(Vector3 point, Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// The sizing handle: the size follows the pointer's distance from the handle centre against its distance at the
    /// start (shrinking toward the smallest size, growing by the gun's factor per pixel), within the editor's bounds,
    /// and the angle turns with the pointer, counter-clockwise positive (screen y grows downward).
    /// </summary>
    public static (float size, float angle) Sizing(Vector2 centre, Vector2 start, Vector2 pointer, float startSize, float startAngle, float sizeMult, float sizingMult, float minSize, float maxSize)
    {
        var s = start - centre;
        var p = pointer - centre;
        var angle = startAngle;
        if (s.Length() > 0.00001f && p.Length() > 0.00001f)
            angle += (MathF.Atan2(-p.Y, p.X) - MathF.Atan2(-s.Y, s.X)) * 180f / MathF.PI;
        float u = p.Length(), v = s.Length();
        var size = u < v ? 0.01f + (startSize - 0.01f) * Math.Min(1, v > 0 ? u / v : 1) : startSize + sizeMult * (u - v) * sizingMult;
        return (Math.Clamp(Math.Max(size, sizeMult * 0.01f), minSize * sizeMult, maxSize * sizeMult), angle);
    }
}
