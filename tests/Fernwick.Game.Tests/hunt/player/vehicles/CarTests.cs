/*
 * Drives factory-made cars through a simulated engine at 60 steps a second and checks their
 * motion, engine, paint, seat and network replica. The constructor lays a flat road, Car() places
 * a car just above it, and Run(), or a loop of input followed by EngineLoop.Frame(), moves time
 * on; a test that reads grounded wheels, speed or position has to run frames first. Other tests
 * put vehicle records into SaveManager and ask CarSpawner whether a hunt gets a car. Near lets
 * positions be compared with a tolerance.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Player.Vehicles;

/// <summary>The car on a flat road: the drive on its wheels, the paint, the engine stages, the replica's wheels.</summary>
public class CarTests : ProfileTestBase
{
    /// <summary>
    /// xUnit builds the class anew for each case, so each one gets its own road. The box is 1 high
    /// and centred at y = -0.5, which puts its top face at y = 0, a little below the 0.3 at which
    /// Car() places a car. The step is 1/60 to match the frames that Run counts.
    /// </summary>
    public CarTests()
    {
        Time.FixedStep = 1f / 60;
        Time.fixedDeltaTime = 1f / 60;
        var road = new GameObject("road");
        road.transform.position = new Vector3(0, -0.5f, 0);
        road.AddComponent<BoxCollider>().size = new Vector3(600, 1, 600);
    }

    /// <summary>
    /// With the identity rotation the car faces +Z and its right side is +X. The signs checked in
    /// the tests (Z grows when driving, forward.X grows in a right turn, the driver's door lies
    /// towards -X) rest on this.
    /// </summary>
    private static CarComponents Car(VehicleData? record = null) => CarFactory.Create(record, new Vector3(0, 0.3f, 0), Quaternion.Identity);

    /// <summary>
    /// Turns seconds into whole frames of 1/60: Run(1.5f) is about 90 frames. Zero or less runs
    /// none.
    /// </summary>
    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60) EngineLoop.Frame();
    }

    /// <summary>
    /// The same car is made with and without a garage screen in the scene. Its effects component
    /// must be switched off only in the first case, and the check waits one frame so that the
    /// component has had its chance to decide.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cars_steering_wheel_turns_in_the_hunt_and_keeps_still_while_the_garage_runs(bool garageRuns)
    {
        var garage = garageRuns ? new GameObject("garage").AddComponent<Fernwick.Game.Menu.Locker.Screens.Garage.VehiclesScreenController>() : null;
        var shown = Car();
        EngineLoop.Frame();
        Assert.Equal(!garageRuns, shown.carEffects!.enabled);
        if (garage == null) return;
        // once the garage has gone, a car made after it is a car of the hunt again
        EngineObject.DestroyImmediate(garage.gameObject);
        var hunted = Car();
        EngineLoop.Frame();
        Assert.True(hunted.carEffects!.enabled);
    }

    /// <summary>
    /// One car goes through four phases, each starting from the state the last one left: settle,
    /// drive straight, turn right, roll out. Reordering them changes what the limits mean, since
    /// the turn needs the speed gained before it.
    /// </summary>
    [Fact]
    public void The_car_settles_on_its_wheels_drives_turns_and_stops_when_the_driver_leaves()
    {
        var car = Car();
        var input = car.vehicleInput!;
        Run(1.5f);
        Assert.All(car.vehicleController!.wheels, w => Assert.True(w.isGrounded));
        Assert.True(car.rb!.velocity.Length() < 0.2f, "an empty car holds still");
        input.driverInside = true;
        input.externallyDriven = true;
        // 150 frames are 2.5 seconds of full throttle with no steering. The input is given again
        // before each frame, so each frame runs on fresh input.
        for (var i = 0; i < 150; i++)
        {
            input.Drive(1, 0, false, 1f / 60);
            EngineLoop.Frame();
        }
        Assert.True(car.transform.position.Z > 4, $"did not drive forward: {car.transform.position}");
        // Two more seconds, now with steering at 1. The forward vector starts at X = 0, so an X
        // above 0.15 means the nose has swung roughly 9 degrees or more to the right.
        for (var i = 0; i < 120; i++)
        {
            input.Drive(1, 1, false, 1f / 60);
            EngineLoop.Frame();
        }
        Assert.True(car.transform.forward.X > 0.15f, $"did not turn right: {car.transform.forward}");
        Assert.True(car.carEffects!.smoothSteerInput > 0.5f, "the steering wheel follows the steering");
        // Both flags are cleared, so no driver and no outside input remain; the car must then lose
        // its speed by itself within 4 seconds.
        input.externallyDriven = false;
        input.driverInside = false;
        Run(4);
        Assert.True(car.rb.velocity.Length() < 0.3f, $"still rolling {car.rb.velocity}");
    }

    /// <summary>
    /// The pad's triggers drive the car by how far they are pulled: the raw axes rest at -1 and read 0 on a pad whose
    /// trigger was never touched, and neither is a pull (NaN: the axis never reported).
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, 0f)] // both at rest
    [InlineData(float.NaN, float.NaN, 0f)] // a pad plugged in and never touched
    [InlineData(-1f, float.NaN, 0f)] // the brake at rest, the throttle never touched
    [InlineData(float.NaN, -1f, 0f)]
    [InlineData(float.NaN, 1f, 1f)] // the throttle fully pulled beside a brake never touched
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, -1f, -1f)] // the brake fully pulled
    [InlineData(1f, 1f, 0f)] // both fully pulled
    [InlineData(-1f, 0.5f, 0.75f)] // the throttle three quarters of the way
    public void The_pads_triggers_drive_the_car_only_by_how_far_they_are_pulled(float brake, float throttle, float expected)
    {
        var pad = new ScriptedInputSource();
        Input.SetSource(pad);
        pad.ConnectGamepad(0);
        // NaN in the case data only means that the axis is left unset on the source. It is never
        // sent as a value.
        if (!float.IsNaN(brake)) pad.SetGamepadAxis(0, GamepadAxis.LeftTrigger, brake);
        if (!float.IsNaN(throttle)) pad.SetGamepadAxis(0, GamepadAxis.RightTrigger, throttle);
        var car = Car();
        car.vehicleInput!.driverInside = true;
        EngineLoop.Frame();
        // Each axis runs from -1 to 1 and counts as (axis + 1) / 2, and the brake is taken from
        // the throttle. An axis of 0.5 gives 0.75, a full brake alone gives -1, and both fully
        // pulled give 1 - 1 = 0.
        Assert.Equal(expected, car.vehicleController!.throttleInput, 3);
    }

    /// <summary>
    /// There are five stages counted from 0, so 5 is one past the end and -1 is before the start.
    /// Both still yield a usable force, 2800 and 1500, and leave a log entry; stage 1 is in range
    /// and must log nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1800, false)]
    [InlineData(5, 2800, true)]
    [InlineData(-1, 1500, true)]
    public void The_engine_stage_picks_the_drive_force_and_an_out_of_range_stage_is_logged(int stage, float force, bool logged)
    {
        var car = Car(new VehicleData { vehicleInfoName = VehicleCatalog.Pickup, engineStage = stage });
        Assert.Equal(force, car.vehicleController!.maxDriveForce);
        Assert.Equal(logged, Logged("engine_stage_out_of_range"));
        // The log entry has to name both the bad stage and the number of stages.
        if (logged) Assert.True(Logged($"stage={stage}") && Logged("stages=5"));
    }

    /// <summary>
    /// Paint is kept in a property block on each painted renderer, so two cars of the same model
    /// can differ. The blue car is made before the red one is read, which would show a colour
    /// leaking from one car to the other.
    /// </summary>
    [Fact]
    public void Painting_changes_only_this_cars_painted_parts()
    {
        var red = Car(new VehicleData { vehicleInfoName = VehicleCatalog.Pickup, bodyColor = new Color(1, 0, 0, 1) });
        var blue = Car(new VehicleData { vehicleInfoName = VehicleCatalog.Pickup, bodyColor = new Color(0, 0, 1, 1) });
        var block = new MaterialPropertyBlock();
        Assert.All(red.carCustomization!.paintedVehicleParts, p =>
        {
            p.renderer!.GetPropertyBlock(block);
            Assert.Equal(new Color(1, 0, 0, 1), block.GetColor("_Color"));
        });
        blue.carCustomization!.paintedVehicleParts[0].renderer!.GetPropertyBlock(block);
        Assert.Equal(new Color(0, 0, 1, 1), block.GetColor("_Color"));
        // The bumper is not a painted part, so it must carry no block at all, not merely one with
        // another colour.
        var bumper = red.transform.Find("Bumper")!.GetComponent<Renderer>()!;
        Assert.False(bumper.HasPropertyBlock());
    }

    /// <summary>
    /// A replica's wheels are turned by the distance between poses received from its peer. The test
    /// covers the first pose, which has no earlier one to measure from, then a known short move,
    /// then standing still.
    /// </summary>
    [Fact]
    public void A_replica_has_no_drive_and_its_wheels_roll_with_its_motion_from_the_first_frame()
    {
        var car = Car();
        Run(1);
        var net = car.networkHandler!;
        net.TurnToNetworked(7);
        // far from the origin: a first frame measured from the origin would spin the wheels a long way
        Assert.True(net.ApplyNetworkPose(7, new Vector3(200, 0.3f, 200), Quaternion.Identity, 0));
        net.Step(1f / 60);
        Assert.Equal(0, net.wheelsAngularPos, 4);
        EngineLoop.Frame();
        // These checks come after a full frame: the body is kinematic, the drive and input
        // components are gone and the wheel colliders are off, so nothing but the received poses
        // moves the car.
        Assert.True(car.rb!.isKinematic);
        Assert.Null(car.GetComponent<VehicleController>());
        Assert.Null(car.GetComponent<VehicleStandardInput>());
        Assert.All(net.wheelColliders, w => Assert.False(w.enabled));
        Assert.Equal(0, net.wheelsAngularPos, 4);
        // The car moves 0.1 m in a step of 0.1 s, which is 1 m/s. The wheels turn by distance /
        // radius, so a radius of 0.5 would give 0.2 rad. averageCalcualtedRpm is compared with
        // speed / radius, which is radians per second despite its name.
        net.ApplyNetworkPose(7, new Vector3(200, 0.3f, 200.1f), Quaternion.Identity, 1);
        net.Step(0.1f);
        var radius = net.wheelColliders[0].radius;
        Assert.Equal(0.1f / radius, net.wheelsAngularPos, 3);
        Assert.Equal(1 / radius, net.averageCalcualtedRpm, 3);

        // standing still: the roll holds and the front wheels still follow the steering
        var roll = net.wheelsAngularPos;
        // Two seconds without a new pose. The steering of 1 sent with the last pose still applies,
        // so the smoothed angle has time to approach it while the roll stays put.
        for (var i = 0; i < 60; i++) net.Step(1f / 30);
        Assert.Equal(roll, net.wheelsAngularPos, 4);
        Assert.True(net.smoothSteerAngle > 0.9f);
        var front = MathUtil.ToEuler(net.wheelTransforms[0].localRotation).Y;
        var rear = MathUtil.ToEuler(net.wheelTransforms[2].localRotation).Y;
        // DeltaAngle brings the Euler angle to a signed turn from 0, so a reading of 359 would
        // count as -1. Wheel 0 is a front one, close to 20 degrees at full steering, and wheel 2 a
        // rear one, which stays straight.
        Assert.InRange(MathUtil.DeltaAngle(0, front), 17, 20.1f);
        Assert.Equal(0, MathUtil.DeltaAngle(0, rear), 1);
    }

    /// <summary>
    /// A pose is taken only when the car is networked and the sender is the peer given to
    /// TurnToNetworked. A refused pose returns false and must leave the position alone.
    /// </summary>
    [Fact]
    public void A_peer_state_moves_only_the_replica_of_the_car_that_peer_owns()
    {
        var own = Car();
        var before = own.transform.position;
        Assert.False(own.networkHandler!.ApplyNetworkPose(7, new Vector3(50, 1, 50), Quaternion.Identity, 1));
        Assert.Equal(before, own.transform.position);
        var replica = Car();
        replica.networkHandler!.TurnToNetworked(7);
        Assert.False(replica.networkHandler.ApplyNetworkPose(8, new Vector3(50, 1, 50), Quaternion.Identity, 1));
        Assert.NotEqual(new Vector3(50, 1, 50), replica.transform.position);
        // The steering of 3 is outside the range and arrives as 1, so a peer cannot steer beyond
        // full lock.
        Assert.True(replica.networkHandler.ApplyNetworkPose(7, new Vector3(50, 1, 50), Quaternion.Identity, 3));
        Assert.Equal((new Vector3(50, 1, 50), 1f), (replica.transform.position, replica.networkHandler.networkedSteerInput));
    }

    /// <summary>
    /// Follows one hunter through entering, riding and leaving. While seated his own controller is
    /// disabled and his camera sits at the car's driver camera; leaving must undo all of that.
    /// </summary>
    [Fact]
    public void The_hunter_gets_in_drives_with_the_car_and_gets_out_beside_the_drivers_door()
    {
        var car = Car();
        Run(1);
        var hunter = Fernwick.Game.Hunt.Player.Controller.HunterFactory.Create(new Vector3(-3, 0, 0));
        var fps = hunter.characterFpsController!;
        var seat = car.GetComponent<CarSeat>()!;
        Assert.True(seat.CanEnter(hunter.transform.position));
        Assert.False(seat.CanEnter(new Vector3(30, 0, 0)));
        seat.Enter(fps);
        Assert.True(seat.Occupied && car.vehicleInput!.driverInside);
        Assert.False(fps.enabled);
        Assert.Equal(car.cameraSettings!.fpsCameraOrigin!.position, fps.cameraOrigin!.position, new Near(0.01f));
        // The car is moved directly, with no frame run, so the camera must be carried along at
        // once and not catch up on the next update.
        car.transform.position += new Vector3(0, 0, 10);
        Assert.Equal(car.cameraSettings.fpsCameraOrigin.position, fps.cameraOrigin.position, new Near(0.01f));
        seat.Exit();
        Assert.True(fps.enabled);
        Assert.False(car.vehicleInput.driverInside);
        Assert.Null(hunter.transform.parent);
        var eye = car.cameraSettings.fpsCameraOrigin.position;
        // The distance is measured on the ground plane only, because the camera is at eye height
        // and the hunter's own position is not. He stands 1.5 m from it.
        Assert.Equal(1.5f, new Vector2(hunter.transform.position.X - eye.X, hunter.transform.position.Z - eye.Z).Length(), 2);
        Assert.True(hunter.transform.position.X < eye.X, "out on the driver's (left) side");
    }

    /// <summary>
    /// A valid car is owned and selected in each case, so the mode alone decides whether one is
    /// spawned.
    /// </summary>
    [Theory]
    [InlineData(GameplayMode.FreeHunt, true)]
    [InlineData(GameplayMode.TurkeyHunt, true)]
    [InlineData(GameplayMode.HeliHunt, false)]
    [InlineData(GameplayMode.DuckHunt, false)]
    [InlineData(GameplayMode.StandNShoot, false)]
    [InlineData(GameplayMode.ShootingRange, false)]
    [InlineData(GameplayMode.FTUE, false)]
    [InlineData(GameplayMode.Town, false)]
    public void The_car_comes_to_the_hunt_only_in_modes_with_cars(GameplayMode mode, bool spawned)
    {
        SaveManager.AddVehicleData(new VehicleData { vehicleGuid = "truck", vehicleInfoName = VehicleCatalog.Pickup });
        SaveManager.SelectedVehicleGuid = "truck";
        var hunter = new GameObject("h");
        Assert.Equal(spawned, CarSpawner.SpawnBeside(hunter.transform, mode) != null);
    }

    [Theory]
    [InlineData(false, "")]       // a new player owns no vehicle
    [InlineData(true, "")]        // one owned, none in use
    [InlineData(true, "sold")]    // the one in use was sold
    public void Without_a_vehicle_in_use_the_hunt_has_no_car(bool ownsOne, string selected)
    {
        if (ownsOne) SaveManager.AddVehicleData(new VehicleData { vehicleGuid = "truck", vehicleInfoName = VehicleCatalog.Pickup });
        SaveManager.SelectedVehicleGuid = selected;
        Assert.Null(CarSpawner.SpawnBeside(new GameObject("h").transform, GameplayMode.FreeHunt));
    }

    /// <summary>
    /// The record is owned and selected and the mode allows cars, so only the model name can stop
    /// the spawn. The result is null, not an exception.
    /// </summary>
    [Fact]
    public void A_selected_record_of_an_unknown_model_is_not_spawned()
    {
        SaveManager.AddVehicleData(new VehicleData { vehicleGuid = "x", vehicleInfoName = "Vehicles/../../x" });
        SaveManager.SelectedVehicleGuid = "x";
        Assert.Null(CarSpawner.SpawnBeside(new GameObject("h").transform, GameplayMode.FreeHunt));
    }
    [Theory]
    [InlineData(true, true)] // a deer running from the hunter is run over
    [InlineData(false, false)] // a grazing one is only bumped
    public void The_car_runs_over_a_fleeing_deer_it_drives_into(bool fleeing, bool dies)
    {
        var car = Car();
        Run(1);
        var deer = Fernwick.Game.Hunt.Population.AnimalFactory.CreateDeer(new Vector3(0, 0, 40), 90, 31);
        // Set in both cases, so the deer's state is what separates a kill from a bump.
        deer.wounds.canBeKilledByVehicle = true;
        if (fleeing) deer.ChangeState(Fernwick.Game.Hunt.Animals.Brain.AnimalState.RunningAway);
        var input = car.vehicleInput!;
        input.driverInside = true;
        input.externallyDriven = true;
        // At most 600 frames, 10 seconds, ending early once the deer is dead.
        for (var i = 0; i < 600 && !deer.IsDead; i++)
        {
            input.Drive(1, 0, false, 1f / 60);
            // the deer holds its ground in the road, whatever its legs would do
            deer.transform.position = new Vector3(0, 0, 40);
            EngineLoop.Frame();
        }
        // Guards the case where the deer survives: without it, a car that never got near the deer
        // at Z = 40 would pass too.
        Assert.True(car.transform.position.Z > 30, $"the car drove on: {car.transform.position}");
        Assert.True(dies == deer.IsDead, $"state {deer.state} car {car.transform.position} speed {car.rb!.velocity.Length()}");
        if (dies) Assert.True(deer.KillInfo!.byVehicle);
    }
}

/// <summary>
/// Equality within a distance, the limit included, for Assert.Equal. It is not transitive: a can be
/// near b and b near c while a is not near c.
/// </summary>
internal sealed class Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equal values must share a hash code, and no hash of the coordinates can promise that for two
    /// points that are merely close, so all share one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;

}
