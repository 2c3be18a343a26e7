using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Vehicles;

namespace Fernwick.Game.Hunt.Player.Hands;

/// <summary>The first-person arms in a car: the hands ride the wheel's anchors, the arms lean with the steering.</summary>
public sealed class DrivingRig : Behaviour
{
    /// <summary>The character content the rig's outfit comes from.</summary>
    public object? characterResources;
    public CustomTwoBoneIK? leftArmIK, rightArmIK;
    public Transform? armsOrigin, leftArmTarget, rightArmTarget;
    public GameObject? bareHandsMesh, bareHandsGlovesMesh, jacketMesh, jacketGlovesMesh;
    public HandFingersHolder leftHandFingers = new(), rightHandFingers = new();
    public bool gloves, jacket;
    public CarComponents? myCar;
    public bool inCar;

    /// <summary>
    /// The arms follow the hunter in and out of his car: shown only while he drives; getting in puts them on the
    /// car's frame with the hands on its anchors, getting out takes them back.
    /// </summary>
    public void FollowDriving(bool driving, CarComponents? car)
    {
        if (driving && !inCar && car != null)
        {
            transform.SetPositionAndRotation(car.transform.position, car.transform.rotation);
            transform.SetParent(car.transform, true);
            Initialize(car);
        }
        else if (!driving && inCar) Deinitilize();
        gameObject.SetActive(driving);
    }

    public void Initialize(CarComponents targetCar)
    {
        myCar = targetCar;
        var driver = targetCar.carDriverController;
        if (driver == null) return;
        Attach(leftArmTarget, driver.leftHandTargetPos, false);
        Attach(rightArmTarget, driver.rightHandTargetPos, false);
        Attach(armsOrigin, driver.armsOriginPos, true);
        if (leftArmIK != null)
        {
            leftArmIK.hint = driver.leftHandBendGoal;
            leftArmIK.hintWeight = driver.leftHandBendGoal != null ? 1 : 0;
        }
        if (rightArmIK != null)
        {
            rightArmIK.hint = driver.rightHandBendGoal;
            rightArmIK.hintWeight = driver.rightHandBendGoal != null ? 1 : 0;
        }
        driver.leftHandFingerPositions.ApplyToHand(leftHandFingers);
        driver.rightHandFingerPositions.ApplyToHand(rightHandFingers);
        inCar = true;
    }

    private static void Attach(Transform? t, Transform? anchor, bool unitScale)
    {
        if (t == null || anchor == null) return;
        t.SetParent(anchor, false);
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        if (unitScale) t.localScale = Vector3.One;
    }

    public void Deinitilize()
    {
        foreach (var t in new[] { leftArmTarget, rightArmTarget, armsOrigin })
            if (t != null) t.SetParent(transform, true);
        inCar = false;
    }

    /// <summary>The outfit of the first-person rig: gloves with a glove id above 0, a jacket when the top has a first-person look.</summary>
    public void UpdateHands(int glovesId, bool topHasFirstPersonMaterial)
    {
        gloves = glovesId > 0;
        jacket = topHasFirstPersonMaterial;
        bareHandsMesh?.SetActive(!gloves && !jacket);
        bareHandsGlovesMesh?.SetActive(gloves && !jacket);
        jacketMesh?.SetActive(!gloves && jacket);
        jacketGlovesMesh?.SetActive(gloves && jacket);
    }

    public override void Update()
    {
        if (!inCar || armsOrigin == null) return;
        var s = myCar?.carEffects?.smoothSteerInput ?? 0;
        var o = myCar?.carDriverController?.turnArmsOriginOffset ?? Vector3.Zero;
        armsOrigin.localPosition = ArmsOriginOffset(s, o);
    }

    /// <summary>The arms lean toward the turn: the offset grows with the steering, its forward part reversed to the left.</summary>
    public static Vector3 ArmsOriginOffset(float steer, Vector3 offset)
    {
        var a = MathF.Abs(steer);
        var p = offset * a;
        if (steer < 0) p.Z = -p.Z;
        return p;
    }
}
