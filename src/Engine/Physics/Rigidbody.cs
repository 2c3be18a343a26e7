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
    internal Vector3 angularAcceleration;
    internal Vector3? pendingPosition;
    internal Quaternion? pendingRotation;

    public Rigidbody() => PhysicsWorld.Register(this);

    public float mass
    {
        get => massValue;
        set => massValue = float.IsFinite(value) && value > 1e-7f ? value : 1e-7f;
    }

    private Vector3 velocityValue, angularVelocityValue;
    private bool kinematicValue;

    public Vector3 velocity
    {
        get => velocityValue;
        set { velocityValue = value; if (value != Vector3.Zero) WakeUp(); }
    }

    public Vector3 angularVelocity
    {
        get => angularVelocityValue;
        set { angularVelocityValue = value; if (value != Vector3.Zero) WakeUp(); }
    }

    /// <summary>Below this speed (m/s, and rad/s for turning) a body that keeps still for half a second sleeps:
    /// the step leaves it alone until something wakes it, and looks at it again now and then.</summary>
    public float sleepThreshold { get; set; } = 0.05f;

    internal bool sleeping;
    /// <summary>The world's list of bodies this one is in, if any. Held as an object: a copy of the body must not
    /// take a list field for a list of its own (a copy is listed when it is fixed up).</summary>
    internal object? listedIn;

    /// <summary>Taken off the world's list of bodies; true, for a removal's test.</summary>
    internal bool Unlisted()
    {
        listedIn = null;
        return true;
    }
    internal int stillSteps;
    /// <summary>Whether one of the body's wheels stood on the ground in the last step: a body held up by its wheels
    /// rests on them, as one held up by a contact does.</summary>
    internal bool wheelSupported;

    /// <summary>The step's own write of the motion, which must not count as a wake-up.</summary>
    internal void SetMotion(Vector3 v, Vector3 w)
    {
        velocityValue = v;
        angularVelocityValue = w;
    }
    public bool useGravity { get; set; } = true;
    public bool isKinematic
    {
        get => kinematicValue;
        set { kinematicValue = value; WakeUp(); }
    }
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
        set { transform.position = value; WakeUp(); }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set { transform.rotation = value; WakeUp(); }
    }

    public bool freezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    private Vector3? centerOfMassValue;
    private Vector3? inertiaValue;

    /// <summary>Smoothing of the drawn pose between steps; kept for callers, the engine draws the stepped pose.</summary>
    public RigidbodyInterpolation interpolation { get; set; }

    /// <summary>Kept for callers; every body is stepped in substeps short enough not to pass through thin walls.</summary>
    public CollisionDetectionMode collisionDetectionMode { get; set; }

    /// <summary>In the body's own space. Unless set, the middle of its colliders (weighted by their size).</summary>
    public Vector3 centerOfMass
    {
        get => centerOfMassValue ?? ComputeCenterOfMass();
        set => centerOfMassValue = value;
    }

    public Vector3 worldCenterOfMass => transform.TransformPoint(centerOfMass);

    public void ResetCenterOfMass() => centerOfMassValue = null;

    /// <summary>The moments of inertia about the body's own axes. Unless set, those of a solid box the size of its colliders.</summary>
    public Vector3 inertiaTensor
    {
        get => inertiaValue ?? ComputeInertia();
        set => inertiaValue = Vector3.Max(value, new Vector3(1e-6f));
    }

    public void ResetInertiaTensor() => inertiaValue = null;

    /// <summary>The box, in the body's own space, around the colliders that belong to it.</summary>
    // asked for every step (centre of mass, inertia): the colliders are gathered into one list kept for it
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<Collider> OwnColliders = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<Collider> OwnColliders => S.OwnColliders;

    private bool LocalColliderBox(out Vector3 lo, out Vector3 hi, out Vector3 weightedCentre)
    {
        lo = new Vector3(float.MaxValue); hi = new Vector3(float.MinValue);
        weightedCentre = Vector3.Zero;
        var total = 0f;
        if (gameObjectInternal == null) return false;
        var toLocal = transform.worldToLocalMatrix;
        var colliders = OwnColliders;
        colliders.Clear();
        gameObject.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            if (c.isTrigger || c.attachedRigidbody != this) continue;
            var b = c.bounds;
            var clo = new Vector3(float.MaxValue); var chi = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
                var l = Vector3.Transform(corner, toLocal);
                clo = Vector3.Min(clo, l); chi = Vector3.Max(chi, l);
            }
            lo = Vector3.Min(lo, clo); hi = Vector3.Max(hi, chi);
            var size = chi - clo;
            var weight = MathF.Max(size.X * size.Y * size.Z, 1e-6f);
            weightedCentre += (clo + chi) * 0.5f * weight;
            total += weight;
        }
        if (total <= 0) return false;
        weightedCentre /= total;
        return true;
    }

    // within one physics step the collider layout is taken as fixed, so the derived values are worked out once
    private int derivedStep = -1;
    private Vector3 derivedCom, derivedInertia;

    private void Derive()
    {
        if (PhysicsSimulation.InStep && derivedStep == PhysicsSimulation.StepNumber) return;
        derivedCom = LocalColliderBox(out _, out _, out var c) ? c : Vector3.Zero;
        derivedInertia = ComputeInertiaNow();
        derivedStep = PhysicsSimulation.InStep ? PhysicsSimulation.StepNumber : -1;
    }

    private Vector3 ComputeCenterOfMass()
    {
        Derive();
        return derivedCom;
    }

    private Vector3 ComputeInertia()
    {
        Derive();
        return derivedInertia;
    }

    private Vector3 ComputeInertiaNow()
    {
        var size = LocalColliderBox(out var lo, out var hi, out _) ? hi - lo : Vector3.One;
        var m = massValue / 12f;
        return Vector3.Max(new Vector3(m * (size.Y * size.Y + size.Z * size.Z), m * (size.X * size.X + size.Z * size.Z), m * (size.X * size.X + size.Y * size.Y)), new Vector3(1e-6f));
    }

    /// <summary>The angular velocity change a world torque impulse gives, through the inertia about the body's axes.</summary>
    internal Vector3 AngularResponse(Vector3 worldImpulse)
    {
        var rot = transform.rotation;
        var local = Vector3.Transform(worldImpulse, Quaternion.Inverse(rot));
        return Vector3.Transform(local / inertiaTensor, rot);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: forceAccumulator += force / massValue; WakeUp(); break;
            case ForceMode.Acceleration: forceAccumulator += force; WakeUp(); break;
            case ForceMode.Impulse: velocity += force / massValue; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A torque in world axes, turned into spin through the body's inertia (mass and inertia are ignored
    /// for Acceleration and VelocityChange).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(torque.X) || !float.IsFinite(torque.Y) || !float.IsFinite(torque.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: torqueAccumulator += torque; WakeUp(); break;
            case ForceMode.Acceleration: angularAcceleration += torque; WakeUp(); break;
            case ForceMode.Impulse: angularVelocity += AngularResponse(torque); break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>A force at a world point: the push, plus the turn it gives about the body's position.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    /// <summary>What holds the body up where it stands (a wheel's spring and grip): a force at a point that, unlike
    /// <see cref="AddForceAtPosition"/>, does not wake a sleeping body. A parked car would otherwise never sleep.</summary>
    internal void AddSupportAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        forceAccumulator += force / massValue;
        var torque = Vector3.Cross(worldPoint - worldCenterOfMass, force);
        if (float.IsFinite(torque.X) && float.IsFinite(torque.Y) && float.IsFinite(torque.Z)) torqueAccumulator += torque;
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
    public void MovePosition(Vector3 target)
    {
        pendingPosition = target;
        WakeUp();
    }

    public void MoveRotation(Quaternion target)
    {
        pendingRotation = Quaternion.Normalize(target);
        WakeUp();
    }

    /// <summary>The velocity of a point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>A point in the body's own space, in world space.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    public bool IsSleeping() => sleeping;

    public void Sleep()
    {
        velocityValue = angularVelocityValue = Vector3.Zero;
        sleeping = true;
    }

    public void WakeUp()
    {
        sleeping = false;
        stillSteps = 0;
    }

    private bool dormantValue;

    /// <summary>
    /// A dormant body is kept on its object but is no part of the physics world: the step leaves it alone and no
    /// collider counts it as its body. It keeps what it was set to (mass, drag and the like); woken, it joins the
    /// world's bodies last, as one just added does, without motion, forces or sleep from before it rested (a
    /// ragdoll's bodies kept on an animal's bones between its lives).
    /// </summary>
    public bool dormant
    {
        get => dormantValue;
        set
        {
            if (value == dormantValue) return;
            dormantValue = value;
            if (value)
            {
                PhysicsWorld.Rest(this);
                return;
            }
            velocityValue = angularVelocityValue = Vector3.Zero;
            forceAccumulator = torqueAccumulator = angularAcceleration = Vector3.Zero;
            pendingPosition = null;
            pendingRotation = null;
            sleeping = false;
            stillSteps = 0;
            wheelSupported = false;
            PhysicsWorld.Register(this);
        }
    }

    internal bool Simulated => !IsDestroyed && gameObjectInternal != null && gameObjectInternal.activeInHierarchy;

    public override void OnCloned()
    {
        base.OnCloned();
        pendingPosition = null;
        pendingRotation = null;
        sleeping = false;
        stillSteps = 0;
        // the copy is in no list yet; a copy of a resting body rests too, until it is woken
        listedIn = null;
        if (!dormantValue) PhysicsWorld.Register(this);
    }
}
