using System.Numerics;

namespace Fernwick.Engine;

/// <summary>A body moved by the physics step.</summary>
public sealed class Rigidbody : Component
{
    public Rigidbody() => PhysicsWorld.Register(this);

    public float mass { get; set; } = 1f;
    public Vector3 velocity { get; set; }
    public Vector3 angularVelocity { get; set; }
    public bool useGravity { get; set; } = true;
    public bool isKinematic { get; set; }
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    public RigidbodyConstraints constraints { get; set; }

    public override void OnCloned()
    {
        base.OnCloned();
        PhysicsWorld.Register(this);
    }
}
