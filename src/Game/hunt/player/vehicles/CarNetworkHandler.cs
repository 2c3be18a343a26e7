using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>
/// Another player's car: kinematic, without the drive and input, its wheels rolled and steered from the pose the
/// room delivers.
/// </summary>
public sealed class CarNetworkHandler : Behaviour
{
    public bool networked;
    public WheelCollider[] wheelColliders = Array.Empty<WheelCollider>();
    public Transform[] wheelTransforms = Array.Empty<Transform>();
    public float maxNetworkedSteerAngle = 20;
    public float networkedSteerInput;
    public RaycastHit rayHit;
    public Vector3 lastPos;
    public float wheelsAngularPos;
    public float smoothSteerAngle;
    public float averageCalcualtedRpm;
    public Vector3[] wheelPositions = Array.Empty<Vector3>();
    /// <summary>Whether <see cref="lastPos"/> holds a position of this replica yet.</summary>
    public bool hasLastPos;
    /// <summary>The room player who drives this replica; only that player's car state moves it.</summary>
    public int ownerActorNumber = -1;

    public void TurnToNetworked() => TurnToNetworked(ownerActorNumber);

    public void TurnToNetworked(int ownerActor)
    {
        networked = true;
        ownerActorNumber = ownerActor;
        // another player's car: its driver's client judges what it runs over
        if (GetComponent<Animals.Stealth.AnimalHitByVehicleDetector>() is { } detector) detector.networked = true;
        if (GetComponent<Rigidbody>() is { } rb)
        {
            rb.isKinematic = true;
            rb.interpolation = RigidbodyInterpolation.None;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        if (GetComponent<VehicleStandardInput>() is { } input) Destroy(input);
        if (GetComponent<VehicleController>() is { } controller) Destroy(controller);
        foreach (var w in wheelColliders)
            if (w != null) w.enabled = false;
        wheelPositions = new Vector3[wheelColliders.Length];
        hasLastPos = false;
    }

    /// <summary>
    /// The pose of the car as the room delivered it, with the driver's steering. Applied only to a replica and only
    /// when it comes from the player who owns it; any other sender is ignored (false).
    /// </summary>
    public bool ApplyNetworkPose(int senderActor, Vector3 position, Quaternion rotation, float steerInput)
    {
        if (!networked || senderActor != ownerActorNumber) return false;
        transform.SetPositionAndRotation(position, rotation);
        networkedSteerInput = Math.Clamp(steerInput, -1, 1);
        return true;
    }

    public override void Update()
    {
        if (networked) Step(Time.deltaTime);
    }

    public void Step(float dt)
    {
        smoothSteerAngle += (networkedSteerInput - smoothSteerAngle) * MathUtil.Clamp01(dt * 3);
        var pos = transform.position;
        // a replica's first frame has no earlier position: its wheels must not spin once from the origin
        if (!hasLastPos)
        {
            lastPos = pos;
            hasLastPos = true;
        }
        var forwardSpeed = dt > 0 ? Vector3.Dot((pos - lastPos) / dt, transform.forward) : 0;
        lastPos = pos;
        var radius = wheelColliders.Length > 0 && wheelColliders[0] != null ? wheelColliders[0].radius : 0.4f;
        var omega = forwardSpeed / radius;
        averageCalcualtedRpm = omega;
        wheelsAngularPos += omega * dt;

        var down = -MathUtil.SafeNormalize(transform.up);
        for (var i = 0; i < wheelColliders.Length && i < wheelTransforms.Length; i++)
        {
            var wc = wheelColliders[i];
            var wt = wheelTransforms[i];
            if (wc == null || wt == null) continue;
            var origin = wc.transform.position;
            Vector3 centre;
            if (Physics.Raycast(origin, down, out rayHit, wc.suspensionDistance + wc.radius, Physics.AllLayers, QueryTriggerInteraction.Ignore))
                centre = rayHit.point + transform.up * wc.radius;
            else centre = origin - transform.up * wc.suspensionDistance;
            var local = wt.localPosition;
            var parentSpace = wt.parent != null ? wt.parent.InverseTransformPoint(centre) : centre;
            local.Y = parentSpace.Y;
            wt.localPosition = local;
            if (i < wheelPositions.Length) wheelPositions[i] = local;
            var steer = i < 2 ? smoothSteerAngle * maxNetworkedSteerAngle : 0;
            wt.localRotation = MathUtil.Euler(wheelsAngularPos * MathUtil.Rad2Deg, steer, 0);
        }
    }
}
