/*
 * Drives a four-wheeled car on a flat road through the real frame loop and checks its springs,
 * grip, steering, brakes and sleeping. The constructor builds the same road and car for each test,
 * since xUnit makes a new instance every time; the tests then set wheel or body state and call Run
 * to let the simulation act on it. The phases inside a test build on each other: the car is first
 * given time to settle, and later checks start from the pose and speed the earlier phase left.
 */
using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;
using P = Fernwick.Engine.Physics;

namespace Fernwick.Engine.Tests.Physics;

public class WheelColliderTests
{
    private readonly Rigidbody car;
    private readonly BoxCollider road;
    /// <summary>
    /// Front left, front right, rear left, rear right; the tests pick the driven and steered pairs
    /// by these indices.
    /// </summary>
    private readonly WheelCollider[] wheels = new WheelCollider[4];

    public WheelColliderTests()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        Time.fixedDeltaTime = 1f / 60;
        // The box is 1 thick and centred at -0.5, so the road's surface lies at y = 0 and heights
        // in the tests read as heights above it.
        road = Box(new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), name: "road");
        var go = new GameObject("car");
        go.transform.position = new Vector3(0, 1, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.5f, 4f);
        car = go.AddComponent<Rigidbody>();
        car.mass = 1000;
        for (var i = 0; i < 4; i++)
        {
            var w = new GameObject("wheel" + i);
            w.transform.SetParent(go.transform, false);
            // Even indices go to the left and the first two to the front: wheel 2, for example,
            // lands at (-0.9, 0, -1.5), the rear left.
            w.transform.localPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0, i < 2 ? 1.5f : -1.5f);
            wheels[i] = w.AddComponent<WheelCollider>();
            wheels[i].radius = 0.35f;
        }
    }

    /// <summary>
    /// Steps one frame per sixtieth of a second, matching the fixed step set in the constructor, so
    /// Run(3f) is about 180 frames.
    /// </summary>
    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60) EngineLoop.Frame();
    }

    [Fact]
    public void Car_settles_on_its_springs_level_and_still()
    {
        Run(3f);
        Assert.All(wheels, w => Assert.True(w.isGrounded));
        // the wheel tops ride at the body's height: the body sits the wheel reach minus the spring's squeeze up
        Assert.InRange(car.position.Y, 0.4f, 0.65f);
        Assert.True(car.velocity.Length() < 0.05f, $"still moving {car.velocity}");
        AssertNear(Vector3.UnitY, car.transform.up, 0.01f);
        Assert.True(wheels[0].GetGroundHit(out var hit));
        // Each wheel should carry a quarter of the weight, 1000 * 9.81 / 4 = 2452.5, give or take
        // 490.5.
        AssertNear(car.mass * 9.81f / 4, hit.force, car.mass * 9.81f * 0.05f);
        wheels[0].GetWorldPose(out var pos, out _);
        // With the road at y = 0, a wheel resting on it has its centre one radius up.
        AssertNear(0.35f, pos.Y, 0.02f);
        // wheels are not in the way of rays (this one passes beside the body, through the wheel)
        Assert.True(P.Raycast(new Vector3(1.1f, 5, 1.5f), -Vector3.UnitY, out var down, 10));
        Assert.Equal("road", down.collider!.name);
    }

    [Fact]
    public void Wheels_switched_off_leave_the_car_to_sink_and_wheels_fitted_later_hold_it_up_again()
    {
        Run(2f);
        AssertNear(Vector3.UnitY, car.transform.up, 0.01f);
        // the rear pair switched off: the rear sinks onto the road, nose up
        wheels[2].gameObject.SetActive(false);
        // Only the rear pair goes, so the front wheels keep holding their end and the body must
        // tilt, not just drop.
        wheels[3].gameObject.SetActive(false);
        Run(2f);
        Assert.True(car.transform.forward.Y > 0.05f, $"the rear did not sink: forward {car.transform.forward}");
        // a new rear pair fitted where the old one was lifts it level again
        for (var i = 2; i < 4; i++)
        {
            // The switched-off wheels stay attached, so the lift has to come from wheels added to
            // a body that is already being simulated.
            var w = new GameObject("new wheel" + i);
            w.transform.SetParent(car.transform, false);
            w.transform.localPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0, -1.5f);
            w.AddComponent<WheelCollider>().radius = 0.35f;
        }
        Run(3f);
        AssertNear(Vector3.UnitY, car.transform.up, 0.02f);
    }

    [Fact]
    public void Drive_steer_and_brake()
    {
        Run(1f);
        // 600 on a 0.35 radius pushes with about 1714 per wheel, or roughly 3.4 m/s² for the pair
        // on 1000 kg. Two seconds could reach about 6.9 m/s, so the bound of 4 leaves room for
        // losses.
        wheels[2].motorTorque = wheels[3].motorTorque = 600;
        Run(2f);
        Assert.True(car.velocity.Z > 4f, $"speed {car.velocity}");
        AssertNear(0f, car.position.X, 0.1f);
        Assert.True(wheels[2].rpm > 50);

        // The motor torque is still on, so the car keeps its speed through the turn; steering a
        // standing car would not move it sideways.
        wheels[0].steerAngle = wheels[1].steerAngle = 20;
        Run(2f);
        Assert.True(car.position.X > 1f, $"did not turn right: {car.position}");
        Assert.True(car.transform.forward.X > 0.2f);

        wheels[0].steerAngle = wheels[1].steerAngle = 0;
        // The drive must be cleared as well, or the brakes would be working against it.
        foreach (var w in wheels) { w.motorTorque = 0; w.brakeTorque = 4000; }
        Run(3f);
        Assert.True(car.velocity.Length() < 0.2f, $"still rolling {car.velocity}");
    }

    [Fact]
    public void Lifted_car_lets_its_wheels_hang()
    {
        Run(1f);
        // Kinematic first, so that gravity does not pull the car back down while the wheels hang.
        car.isKinematic = true;
        car.MovePosition(new Vector3(0, 5, 0));
        Run(0.2f);
        Assert.All(wheels, w => Assert.False(w.isGrounded));
        Assert.False(wheels[0].GetGroundHit(out _));
    }

    [Fact]
    public void Parked_car_sleeps_on_its_wheels_where_it_stands_and_wakes_to_drive()
    {
        Run(3f);
        Assert.True(car.IsSleeping(), "a car standing on its wheels should rest like one on its box");
        var parked = car.position;
        Run(6f);
        Assert.True(car.IsSleeping());
        // Six more seconds may shift it by no more than 2 mm, which catches a slow creep on the
        // springs.
        AssertNear(parked, car.position, 0.002f);
        // asleep it still reads its ground and load
        Assert.True(wheels[0].GetGroundHit(out var hit));
        AssertNear(car.mass * 9.81f / 4, hit.force, car.mass * 9.81f * 0.05f);

        // Setting the torque is the only thing done to the sleeping car, so that alone has to wake
        // it.
        wheels[2].motorTorque = wheels[3].motorTorque = 600;
        Run(2f);
        Assert.False(car.IsSleeping());
        Assert.True(car.velocity.Z > 3f, $"speed {car.velocity}");
    }

    [Fact]
    public void Sleeping_car_falls_when_its_ground_goes()
    {
        Run(3f);
        Assert.True(car.IsSleeping());
        var parked = car.position;
        EngineObject.Destroy(road.gameObject);
        Run(1.5f);
        // Free fall for 1.5 s covers about 11 m, so a drop of 2 shows that the car woke without
        // being touched.
        Assert.True(car.position.Y < parked.Y - 2, $"still at {car.position}");
        Assert.All(wheels, w => Assert.False(w.isGrounded));
    }
}
