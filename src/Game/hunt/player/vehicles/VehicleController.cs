using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>
/// The car's drive: throttle, brake and steering on its wheel colliders over the land. The rear pair is driven,
/// the front pair steers; the customisation sets the drive force from the engine stage.
/// </summary>
public sealed class VehicleController : Behaviour
{
    public WheelCollider[] wheels = Array.Empty<WheelCollider>();
    /// <summary>Drive torque per driven wheel at full throttle, newton-metres.</summary>
    public float maxDriveForce = 1800;
    public float maxBrakeTorque = 5000;
    public float maxSteerAngle = 32;
    /// <summary>Top speed, metres per second; the drive fades out toward it.</summary>
    public float topSpeed = 22;
    /// <summary>-1..1 from the driver, read by the steering wheel and the replicas.</summary>
    public float steerInput, throttleInput;
    public bool handbrake;
    private Rigidbody? body;

    public float SpeedMs => body != null ? body.velocity.Length() : 0;

    public override void FixedUpdate()
    {
        body ??= GetComponent<Rigidbody>();
        if (body == null || body.isKinematic) return;
        var forwardSpeed = System.Numerics.Vector3.Dot(body.velocity, transform.forward);
        var fade = MathUtil.Clamp01(1 - MathF.Abs(forwardSpeed) / MathF.Max(topSpeed, 0.1f));
        var reversing = throttleInput < 0 && forwardSpeed > 0.5f;
        var pushing = throttleInput > 0 && forwardSpeed < -0.5f;
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (w == null || !w.enabled) continue;
            if (i < 2) w.steerAngle = steerInput * maxSteerAngle;
            var braking = handbrake || reversing || pushing;
            w.brakeTorque = braking ? maxBrakeTorque : throttleInput == 0 ? maxBrakeTorque * 0.05f : 0;
            w.motorTorque = i >= 2 && !braking ? throttleInput * maxDriveForce * fade : 0;
        }
    }
}
