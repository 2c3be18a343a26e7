/*
 * Holds a box in object space and answers queries from a world-space BoxShape built from it.
 * Setting the centre or size calls ShapeChanged; RebuildWorldShape then makes the shape from the
 * pose matrix, and the bounds, ray, sweep, closest point and contact overrides read that stored
 * result.
 */
using System.Numerics;

namespace Fernwick.Engine;

/// <summary>A box of the given size around a centre, both in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    // world form: centre, unit axes, half extents along them
    private BoxShape shape;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public Vector3 size { get => sizeValue; set { sizeValue = value; ShapeChanged(); } }

    /// <summary>
    /// The World members read the shape as last rebuilt and don't refresh it; BodyShape.Collect
    /// calls EnsurePose first.
    /// </summary>
    internal Vector3 WorldCenter => shape.Center;
    internal Vector3 WorldHalfExtents => shape.Half;
    internal Vector3 WorldAxis(int i) => i == 0 ? shape.AxisX : i == 1 ? shape.AxisY : shape.AxisZ;

    internal override void RebuildWorldShape(in Matrix4x4 m) => shape = BoxShape.Of(m, centerValue, sizeValue);

    internal override Bounds ComputeWorldBounds() => shape.Bounds;

    /// <summary>
    /// A ray starting strictly inside the box reports no hit.
    /// </summary>
    internal override bool RayShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Ray(origin, direction, maxDistance, out distance, out normal);

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point) =>
        shape.SweepSphere(origin, direction, radius, maxDistance, out distance, out normal, out point);

    internal override Vector3 ClosestPointShape(Vector3 p) => shape.ClosestPoint(p);

    /// <summary>
    /// Adds at most one contact, and none when the gap beyond the radius exceeds the margin.
    /// </summary>
    internal override void CapsuleContacts(Vector3 a, Vector3 b, float r, float margin, List<Contact> output) =>
        shape.Contacts(this, a, b, r, margin, output);
}
