using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>Reads the driver's keys and gamepad into the car's drive while someone sits in it.</summary>
public sealed class VehicleStandardInput : Behaviour
{
    public VehicleController? controller;
    /// <summary>Whether a driver sits in the car; an empty car holds still.</summary>
    public bool driverInside;
    public float steerRate = 3;
    private float steer;

    /// <summary>A driver other than the keys (a look test) steers this frame.</summary>
    public bool externallyDriven;

    public override void Update()
    {
        controller ??= GetComponent<VehicleController>();
        if (externallyDriven) return;
        if (controller == null) return;
        if (!driverInside)
        {
            controller.throttleInput = 0;
            controller.steerInput = steer = 0;
            controller.handbrake = true;
            return;
        }
        var throttle = (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.Up) ? 1 : 0) - (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.Down) ? 1 : 0);
        var turn = (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.Right) ? 1 : 0) - (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.Left) ? 1 : 0);
        // the triggers by how far they are pulled: the raw axes rest at -1 (or 0 before a first pull), so one trigger
        // at rest beside one never touched would drive the car on its own
        var pad = Input.IsGamepadConnected();
        var padThrottle = pad ? InputControls.TriggerPressed(GamepadAxis.RightTrigger) - InputControls.TriggerPressed(GamepadAxis.LeftTrigger) : 0;
        var padTurn = pad ? Input.GetGamepadAxis(GamepadAxis.LeftX) : 0;
        Drive(Math.Clamp(throttle + padThrottle, -1, 1), Math.Clamp(turn + padTurn, -1, 1), Input.GetKey(KeyCode.Space), Time.deltaTime);
    }

    /// <summary>One frame of driver input: the steering eases toward the stick, the throttle applies at once.</summary>
    public void Drive(float throttle, float turn, bool brake, float dt)
    {
        controller ??= GetComponent<VehicleController>();
        if (controller == null) return;
        steer = MathUtil.MoveTowards(steer, turn, steerRate * dt);
        controller.throttleInput = throttle;
        controller.steerInput = steer;
        controller.handbrake = brake;
    }
}
