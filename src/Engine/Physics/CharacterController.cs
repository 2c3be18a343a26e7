using System.Numerics;

namespace Fernwick.Engine;

/// <summary>A capsule moved by sweeps rather than forces.</summary>
public sealed class CharacterController : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private Vector3 wa, wb;
    private float wr;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }
    public float height { get => heightValue; set { heightValue = value; ShapeChanged(); } }

    internal override void RebuildWorldShape(in Matrix4x4 m) =>
        CapsuleShape.Build(m, centerValue, radiusValue, heightValue, 1, out wa, out wb, out wr);

    internal override Bounds ComputeWorldBounds() => CapsuleShape.Bounds(wa, wb, wr);

    internal override bool RayShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        CapsuleShape.Ray(wa, wb, wr, origin, direction, maxDistance, out distance, out normal);

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point) =>
        CapsuleShape.SweepSphere(wa, wb, wr, origin, direction, radius, maxDistance, out distance, out normal, out point);

    internal override Vector3 ClosestPointShape(Vector3 p) => CapsuleShape.ClosestPoint(wa, wb, wr, p);

    internal override void CapsuleContacts(Vector3 a, Vector3 b, float r, float margin, List<Contact> output) =>
        CapsuleShape.Contacts(this, wa, wb, wr, a, b, r, margin, output);
}
