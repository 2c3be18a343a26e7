using System.Numerics;

namespace Fernwick.Engine;

/// <summary>Where a wheel touches the ground and what it pushes with.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    public float force;
    public float forwardSlip;
    public float sidewaysSlip;
    public Collider? collider;
}
