using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// A body the fixed step moves: gravity, forces, drag, and contacts with other colliders (pushed out, normal speed
/// removed, friction and bounce from the surfaces' materials). A kinematic body is moved only by
/// <see cref="MovePosition"/> and <see cref="MoveRotation"/> (or its transform) and pushes others without being pushed.
/// Its shape is every non-trigger sphere, capsule and box collider on its object and children that has no nearer body.
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    internal Vector3 forceAccumulator;
    internal Vector3 torqueAccumulator;
    internal Vector3? pendingPosition;
    internal Quaternion? pendingRotation;

    public Rigidbody() => PhysicsWorld.Register(this);

    public float mass
    {
        get => massValue;
        set => massValue = float.IsFinite(value) && value > 1e-7f ? value : 1e-7f;
    }

    public Vector3 velocity { get; set; }
    public Vector3 angularVelocity { get; set; }
    public bool useGravity { get; set; } = true;
    public bool isKinematic { get; set; }
    /// <summary>Linear damping per second.</summary>
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    /// <summary>Angular speed cap, radians per second.</summary>
    public float maxAngularVelocity { get; set; } = 7f;
    public RigidbodyConstraints constraints { get; set; }
    /// <summary>When cleared the body's colliders neither push nor are pushed (queries still see them).</summary>
    public bool detectCollisions { get; set; } = true;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public bool freezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: forceAccumulator += force / massValue; break;
            case ForceMode.Acceleration: forceAccumulator += force; break;
            case ForceMode.Impulse: velocity += force / massValue; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A torque; the body is treated as a unit-inertia solid, so this is rough.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(torque.X) || !float.IsFinite(torque.Y) || !float.IsFinite(torque.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: torqueAccumulator += torque / massValue; break;
            case ForceMode.Acceleration: torqueAccumulator += torque; break;
            case ForceMode.Impulse: angularVelocity += torque / massValue; break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
    }

    /// <summary>A force at a world point: the push, plus the turn it gives about the body's position.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - position, force), mode);
    }

    /// <summary>Pushes away from a point, weaker with distance, nothing beyond the radius.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0, ForceMode mode = ForceMode.Force)
    {
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var d = position - from;
        var dist = d.Length();
        if (explosionRadius > 0 && dist > explosionRadius) return;
        var falloff = explosionRadius > 0 ? 1f - dist / explosionRadius : 1f;
        AddForce(Geometry.NormalizeOr(d, Vector3.UnitY) * explosionForce * falloff, mode);
    }

    /// <summary>Puts the body at this position on the next fixed step (a kinematic body gets the matching velocity).</summary>
    public void MovePosition(Vector3 target) => pendingPosition = target;

    public void MoveRotation(Quaternion target) => pendingRotation = Quaternion.Normalize(target);

    /// <summary>The velocity of a point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    public bool IsSleeping() => false;
    public void Sleep() { velocity = Vector3.Zero; angularVelocity = Vector3.Zero; }
    public void WakeUp() { }

    internal bool Simulated => !IsDestroyed && gameObjectInternal != null && gameObjectInternal.activeInHierarchy;

    public override void OnCloned()
    {
        base.OnCloned();
        pendingPosition = null;
        pendingRotation = null;
        PhysicsWorld.Register(this);
    }
}
