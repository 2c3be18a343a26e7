/*
 * Checks how a driver's body and a buggy's linkage are posed from vehicle state. The first-person
 * tests pair a hand-built DrivingRig with a car from CarFactory: Initialize hangs the arm targets
 * on the car's anchors, Update shifts them with the steering, and Deinitilize returns them to the
 * rig. The remote-driver test poses loose bones through the car's driver controller instead.
 * Update and LateUpdate are called directly, so a test sets its inputs first and then reads the
 * transforms.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Hunt.Player.Vehicles;

namespace Fernwick.Game.Tests.Hunt.Player.Vehicles;

/// <summary>The driver at the wheel: the first-person arms on the car's anchors, a remote avatar's seat, the buggy's linkage.</summary>
public class CarRigTests : IDisposable
{
    private readonly HuntTestServices services = new();

    public void Dispose() => services.Dispose();

    private static CarComponents Car() => CarFactory.Create(new VehicleData { vehicleInfoName = VehicleCatalog.Pickup }, new Vector3(0, 1, 0), Quaternion.Identity);

    private static DrivingRig Rig()
    {
        var rig = new GameObject("rig").AddComponent<DrivingRig>();
        Transform Child(string n)
        {
            var t = new GameObject(n).transform;
            t.SetParent(rig.transform, false);
            // The offset is deliberately not zero, so a later local position of zero proves that
            // Initialize reset the target after moving it to the car's anchor.
            t.localPosition = new Vector3(3, 3, 3);
            return t;
        }
        rig.leftArmTarget = Child("lt");
        rig.rightArmTarget = Child("rt");
        rig.armsOrigin = Child("origin");
        rig.leftArmIK = new GameObject("lik").AddComponent<CustomTwoBoneIK>();
        rig.rightArmIK = new GameObject("rik").AddComponent<CustomTwoBoneIK>();
        for (var i = 0; i < 3; i++) rig.leftHandFingers.pointerBones.Add(Child("p" + i));
        return rig;
    }

    [Fact]
    public void In_the_car_the_hands_ride_the_wheels_anchors_and_out_of_it_they_come_back_to_the_rig()
    {
        var car = Car();
        var driver = car.carDriverController!;
        // Only the left hand gets a bend goal. That is why the left hint weight is expected to be
        // 1 and the right one 0.
        driver.leftHandBendGoal = new GameObject("bend").transform;
        // There is one position and one rotation for each of the three pointer bones the rig
        // helper adds. The differing Z values show that entries are matched by index: bone 1 must
        // get 0.02.
        driver.leftHandFingerPositions.pointerPosInfos = new FingerPosInfo { positions = { new(0, 0, 0.01f), new(0, 0, 0.02f), new(0, 0, 0.03f) },
            rotations = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity } };
        var rig = Rig();
        rig.Initialize(car);
        Assert.True(rig.inCar);
        Assert.Same(driver.leftHandTargetPos, rig.leftArmTarget!.parent);
        Assert.Same(driver.armsOriginPos, rig.armsOrigin!.parent);
        Assert.Equal(Vector3.Zero, rig.leftArmTarget.localPosition);
        Assert.Equal((driver.leftHandBendGoal, 1f, 0f), (rig.leftArmIK!.hint, rig.leftArmIK.hintWeight, rig.rightArmIK!.hintWeight));
        Assert.Equal(0.02f, rig.leftHandFingers.pointerBones[1].localPosition.Z, 4);

        // The arms' origin follows the smoothed steering value, so the test sets that field
        // directly and the expected offset comes from the same static function the rig uses.
        car.carEffects!.smoothSteerInput = -0.5f;
        rig.Update();
        Assert.Equal(DrivingRig.ArmsOriginOffset(-0.5f, driver.turnArmsOriginOffset), rig.armsOrigin.localPosition);

        rig.Deinitilize();
        Assert.False(rig.inCar);
        Assert.Same(rig.transform, rig.leftArmTarget.parent);
        Assert.Same(rig.transform, rig.armsOrigin.parent);
    }

    [Fact]
    public void The_outfit_shows_one_of_the_four_arm_meshes()
    {
        var rig = Rig();
        (rig.bareHandsMesh, rig.bareHandsGlovesMesh, rig.jacketMesh, rig.jacketGlovesMesh) = (new GameObject("a"), new GameObject("b"), new GameObject("c"), new GameObject("d"));
        // The number picks the sleeves and the flag picks the gloves: 2 with gloves shows the
        // gloved jacket, 0 without them the bare hands. The second call must also hide the mesh
        // shown by the first.
        rig.UpdateHands(2, true);
        Assert.Equal((false, false, false, true), (rig.bareHandsMesh.activeSelf, rig.bareHandsGlovesMesh.activeSelf, rig.jacketMesh.activeSelf, rig.jacketGlovesMesh.activeSelf));
        rig.UpdateHands(0, false);
        Assert.Equal((true, false), (rig.bareHandsMesh.activeSelf, rig.jacketGlovesMesh.activeSelf));
    }

    [Fact]
    public void A_remote_driver_takes_the_recorded_seat_turns_with_the_steering_and_looks_along_the_car()
    {
        var car = Car();
        var driver = car.carDriverController!;
        // The list is longer than the recorded pose and ends in a null bone, and ApplyTpsPose has
        // to cope with both.
        var bones = new List<Transform?> { new GameObject("hips").transform, new GameObject("spine").transform, null };
        driver.tpsPoseBonePositions = new List<BoneTransformInfo>
        {
            new() { localPos = new Vector3(0, 0.5f, 0), localRot = new Vector3(80, 0, 0), localScale = Vector3.One },
            new() { localPos = Vector3.Zero, localRot = Vector3.Zero, localScale = Vector3.One },
        };
        driver.tpsSteerRotationBoneIndex = 1;
        driver.tpsSteerBoneExtraAngle_Positive = new Vector3(0, 30, 0);
        driver.tpsSteerBoneExtraAngle_Negative = new Vector3(0, -20, 0);
        // Full steering to the negative side selects the negative extra angle, and the single call
        // below, with 1 as its last argument, already brings the smoothed angle to the whole -20.
        car.carEffects!.steerInput = -1;
        var head = new GameObject("head").transform;
        driver.ApplyTpsPose(bones, head, 1);
        Assert.Equal(new Vector3(0, 0.5f, 0), bones[0]!.localPosition);
        Assert.Equal(80, MathUtil.ToEuler(bones[0]!.localRotation).X, 1);
        Assert.Equal(new Vector3(0, -20, 0), driver.smoothSteerBoneExtraAngle);
        // The steer bone's recorded rotation is zero, so its yaw is the extra angle alone.
        // DeltaAngle makes the check independent of whether the yaw reads as -20 or 340.
        Assert.Equal(-20, MathUtil.DeltaAngle(0, MathUtil.ToEuler(bones[1]!.rotation).Y), 1);
        Assert.True(Vector3.Dot(head.forward, car.transform.forward) > 0.999f);

        // Reading replaces the two recorded entries instead of adding to them, and the null bone
        // still takes a place, so entry and bone indices stay aligned.
        driver.ReadTpsPoseBonePositions(bones);
        Assert.Equal(3, driver.tpsPoseBonePositions.Count);
    }

    [Fact]
    public void The_buggys_wheel_follows_its_simulated_wheel_and_the_arms_point_at_each_other()
    {
        var root = new GameObject("buggy");
        var side = root.AddComponent<BuggyFrontSuspensionSide>();
        Transform T(string n, Vector3 p)
        {
            var t = new GameObject(n).transform;
            t.SetParent(root.transform, false);
            t.localPosition = p;
            return t;
        }
        side.wheel = T("wheel", Vector3.Zero);
        side.wheelDummy = T("dummy", new Vector3(1, 0.2f, 0));
        side.knuckle = T("knuckle", Vector3.Zero);
        side.lowerArmStart = T("las", new Vector3(0, 0, 0));
        side.lowerArmEnd = T("lae", new Vector3(1, 0, 0));
        side.upperArmStart = T("uas", new Vector3(0, 0.5f, 0));
        side.upperArmEnd = T("uae", new Vector3(1, 0.4f, 0));
        side.shockBottom = T("sb", new Vector3(1, 0, 0));
        side.shockUp = T("su", new Vector3(0.2f, 1, 0));
        // The wheel starts at the origin and must jump to the dummy at (1, 0.2, 0), taking the
        // knuckle along. A dot product above 0.999 allows the arms an aiming error of about 2.5
        // degrees.
        side.LateUpdate();
        Assert.Equal(side.wheelDummy.position, side.wheel.position);
        Assert.Equal(side.wheel.position, side.knuckle.position);
        Assert.True(Vector3.Dot(side.lowerArmStart.forward, Vector3.UnitX) > 0.999f);
        Assert.True(Vector3.Dot(side.lowerArmEnd.forward, -Vector3.UnitX) > 0.999f);
        var toUp = Vector3.Normalize(side.shockUp.position - side.shockBottom.position);
        Assert.True(Vector3.Dot(side.shockBottom.forward, toUp) > 0.999f);
    }

    [Fact]
    public void The_rotation_smoothing_takes_the_short_way_round()
    {
        var v = Vector3.Zero;
        // From 350 to 10 the short way is +20 through 0, while plain subtraction would give -340.
        // The yaw must therefore move forward by at most 20, and the velocity handed back through
        // v must be positive.
        var from = MathUtil.Euler(0, 350, 0);
        var to = MathUtil.Euler(0, 10, 0);
        var step = Helicopter.SmoothDampQuaternion(from, to, ref v, 0.5f, 0.05f);
        var yaw = MathUtil.ToEuler(step).Y;
        Assert.InRange(MathUtil.DeltaAngle(350, yaw), 0.01f, 20);
        Assert.True(v.Y > 0, "it turns through 0, not back through 180");
    }
}
