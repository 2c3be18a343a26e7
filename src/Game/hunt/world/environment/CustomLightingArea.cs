using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>
/// A shaded area inside a farm building: the triggers that mark it (tagged "CustomLightingCollider") and its
/// hand-placed shade points. A prop inside one of the triggers takes the shade of the nearest point.
/// </summary>
public sealed class CustomLightingArea : Behaviour
{
    public const string ColliderTag = "CustomLightingCollider";

    public Collider[] triggerColliders = Array.Empty<Collider>();
    public List<CustomLightingPoint> points = new();

    /// <summary>Whether a point lies inside one of the area's tagged triggers.</summary>
    public bool Contains(Vector3 position)
    {
        foreach (var c in triggerColliders)
        {
            if (c == null || c.IsDestroyed || !c.enabled || !c.gameObject.CompareTag(ColliderTag)) continue;
            if (c.bounds.Contains(position) && (c.ClosestPoint(position) - position).LengthSquared() < 1e-6f) return true;
        }
        return false;
    }

    /// <summary>The nearest shade point to a position, or none when the area has none.</summary>
    public CustomLightingPoint? NearestPoint(Vector3 position)
    {
        CustomLightingPoint? best = null;
        var bestD = float.MaxValue;
        foreach (var p in points)
        {
            if (p == null || p.IsDestroyed) continue;
            var d = (p.transform.position - position).LengthSquared();
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }

    /// <summary>The shade colour and lightness a prop at this position takes: the nearest point's inside the area, else none.</summary>
    public (Color Shade, float Lightness)? ShadeAt(Vector3 position) =>
        Contains(position) && NearestPoint(position) is { } p ? (p.shadeColor, p.lightness) : null;
}
