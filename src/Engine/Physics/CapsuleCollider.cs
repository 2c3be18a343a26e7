using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>A capsule around a centre in the object's space: its height runs along the chosen axis
/// (0 = X, 1 = Y, 2 = Z) and includes the two half-sphere caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;
    private Vector3 wa, wb;
    private float wr;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }
    public float height { get => heightValue; set { heightValue = value; ShapeChanged(); } }

    /// <summary>The axis the height runs along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "The capsule axis is 0 (X), 1 (Y) or 2 (Z)");
            directionValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The world ends of the capsule's inner segment (the centres of its caps) and its world radius.</summary>
    internal Vector3 WorldPointA => wa;
    internal Vector3 WorldPointB => wb;
    internal float WorldRadius => wr;

    // shapes a land's thousands of new trunks in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void RebuildWorldShape(in Matrix4x4 m) =>
        CapsuleShape.Build(m, centerValue, radiusValue, heightValue, directionValue, out wa, out wb, out wr);

    // shapes a land's thousands of new trunks in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Bounds ComputeWorldBounds() => CapsuleShape.Bounds(wa, wb, wr);

    internal override bool RayShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        CapsuleShape.Ray(wa, wb, wr, origin, direction, maxDistance, out distance, out normal);

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point) =>
        CapsuleShape.SweepSphere(wa, wb, wr, origin, direction, radius, maxDistance, out distance, out normal, out point);

    internal override Vector3 ClosestPointShape(Vector3 p) => CapsuleShape.ClosestPoint(wa, wb, wr, p);

    internal override void CapsuleContacts(Vector3 a, Vector3 b, float r, float margin, List<Contact> output) =>
        CapsuleShape.Contacts(this, wa, wb, wr, a, b, r, margin, output);
}
