using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// A ray-cast wheel on a rigid body: a spring along the body's down axis from <see cref="center"/>, tyre grip
/// along and across the wheel, drive and brake torques and steering. Simple tyre model, no gears. Queries do not
/// see wheels; the body's other colliders carry it when the wheels bottom out.
/// </summary>
public sealed class WheelCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private Vector3 worldTop;
    private bool grounded;
    private WheelHit lastHit;
    private float compression;
    private float lastCompression;
    private float angularPosition;
    private Vector3 wheelCentre;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public float radius { get => radiusValue; set { radiusValue = MathF.Max(0.01f, value); ShapeChanged(); } }
    /// <summary>How far the wheel travels from fully in (at <see cref="center"/>) to fully out.</summary>
    public float suspensionDistance { get; set; } = 0.3f;
    public JointSpring suspensionSpring { get; set; } = new() { spring = 35000, damper = 4500, targetPosition = 0.5f };
    public float mass { get; set; } = 20f;
    public float wheelDampingRate { get; set; } = 0.25f;
    /// <summary>How far above the contact point the tyre's forces act, in metres.</summary>
    public float forceAppPointDistance { get; set; }
    public WheelFrictionCurve forwardFriction { get; set; } = new() { extremumSlip = 0.4f, extremumValue = 1, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1 };
    public WheelFrictionCurve sidewaysFriction { get; set; } = new() { extremumSlip = 0.2f, extremumValue = 1, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1 };
    /// <summary>Drive torque in newton-metres; negative drives backwards.</summary>
    public float motorTorque { get; set; }
    public float brakeTorque { get; set; }
    /// <summary>Degrees about the body's up axis, positive to the right.</summary>
    public float steerAngle { get; set; }

    public bool isGrounded => grounded;
    /// <summary>Rolling speed in revolutions per minute.</summary>
    public float rpm { get; private set; }
    /// <summary>The share of the body's mass this wheel carries.</summary>
    public float sprungMass { get; private set; }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = lastHit;
        return grounded;
    }

    /// <summary>The wheel's centre and turn (steering and roll) for drawing it.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        EnsurePose();
        var bodyRot = attachedRigidbody?.rotation ?? transform.rotation;
        pos = grounded || attachedRigidbody != null ? wheelCentre : worldTop;
        quat = Quaternion.Normalize(bodyRot * MathUtil.Euler(angularPosition * MathUtil.Rad2Deg, steerAngle, 0));
    }

    internal override void RebuildWorldShape(in Matrix4x4 m)
    {
        worldTop = Vector3.Transform(centerValue, m);
        if (!grounded) wheelCentre = worldTop - Axis(m, 1) * suspensionDistance;
    }

    internal override Bounds ComputeWorldBounds()
    {
        var b = new Bounds(worldTop, new Vector3(radiusValue * 2));
        b.Encapsulate(new Bounds(wheelCentre, new Vector3(radiusValue * 2)));
        return b;
    }

    internal override bool RayShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        return false;
    }

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0; normal = default; point = default;
        return false;
    }

    internal override Vector3 ClosestPointShape(Vector3 p) => wheelCentre;

    internal override void CapsuleContacts(Vector3 a, Vector3 b, float r, float margin, List<Contact> output) { }

    /// <summary>The wheel's part of a fixed step: spring and tyre forces onto its body.</summary>
    internal void Simulate(float dt, int wheelsOnBody)
    {
        var body = attachedRigidbody;
        EnsurePose();
        if (body == null || !Participates)
        {
            grounded = false;
            rpm = 0;
            return;
        }
        var up = body.transform.up;
        var reach = suspensionDistance + radiusValue;
        sprungMass = body.mass / Math.Max(1, wheelsOnBody);
        lastCompression = compression;
        var mask = Physics.GetLayerCollisionMask(gameObject.layer & 31);
        if (!Physics.RaycastIgnoringBody(worldTop, -up, out var hit, reach, mask, body))
        {
            grounded = false;
            compression = 0;
            wheelCentre = worldTop - up * suspensionDistance;
            // a free wheel spins down, or up under drive
            var spin = motorTorque / MathF.Max(mass * radiusValue * radiusValue * 0.5f, 1e-3f) * dt;
            rpm = (rpm + spin * 60f / (2 * MathF.PI)) * MathF.Max(0, 1 - wheelDampingRate * dt);
            angularPosition += rpm * 2 * MathF.PI / 60f * dt;
            return;
        }
        grounded = true;
        compression = Math.Clamp(reach - hit.distance, 0, suspensionDistance);
        wheelCentre = worldTop - up * (hit.distance - radiusValue);
        var spring = suspensionSpring;
        var speed = (compression - lastCompression) / dt;
        // a stiff spring or strong damper on a light body would overshoot within one step: cap both at what the
        // step can carry
        var k = MathF.Min(MathF.Max(0, spring.spring), 0.5f * sprungMass / (dt * dt));
        var c = MathF.Min(MathF.Max(0, spring.damper), sprungMass / dt);
        var load = MathF.Max(0, k * compression + c * speed);

        // the tyre's own axes on the ground
        var normal = hit.normal;
        var steer = Quaternion.CreateFromAxisAngle(up, steerAngle * MathUtil.Deg2Rad);
        var forward = Vector3.Transform(body.transform.forward, steer);
        forward = Geometry.NormalizeOr(forward - normal * Vector3.Dot(forward, normal), body.transform.forward);
        var side = Geometry.NormalizeOr(Vector3.Cross(normal, forward), body.transform.right);

        var at = hit.point + up * forceAppPointDistance;
        var pointVelocity = body.GetPointVelocity(hit.point) - (hit.collider?.attachedRigidbody?.velocity ?? Vector3.Zero);
        var vForward = Vector3.Dot(pointVelocity, forward);
        var vSide = Vector3.Dot(pointVelocity, side);

        // along: drive and brake, limited by grip; across: stop the sideways slide, limited by grip
        var drive = motorTorque / radiusValue;
        var brake = brakeTorque / radiusValue;
        var stopForward = -vForward * sprungMass / dt;
        var brakeForce = MathF.Sign(stopForward) * MathF.Min(brake, MathF.Abs(stopForward));
        var grip = load * forwardFriction.extremumValue * forwardFriction.stiffness;
        var along = Math.Clamp(drive + brakeForce, -grip, grip);
        var sideGrip = load * sidewaysFriction.Evaluate(vSide);
        var across = Math.Clamp(-vSide * sprungMass / dt, -MathF.Max(sideGrip, 0), MathF.Max(sideGrip, 0));

        // a kinematic body (a replica) only reads its wheels' contact
        // the spring and the grip hold the body where it is: they do not wake it (drive torque does, in the step)
        if (!body.isKinematic)
        {
            body.AddSupportAtPosition(up * load, hit.point);
            body.AddSupportAtPosition(forward * along + side * across, at);
        }

        rpm = vForward / (2 * MathF.PI * radiusValue) * 60f;
        angularPosition += vForward / radiusValue * dt;
        lastHit = new WheelHit
        {
            point = hit.point, normal = normal, forwardDir = forward, sidewaysDir = side, force = load,
            forwardSlip = grip > 0 ? along / grip : 0, sidewaysSlip = vSide, collider = hit.collider,
        };
    }
}
