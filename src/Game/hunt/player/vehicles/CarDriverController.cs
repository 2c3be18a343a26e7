using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Hands;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The driver's seat: where the arms and hands go on the wheel, and the recorded seated pose of a remote avatar.</summary>
public sealed class CarDriverController : Behaviour
{
    public float exitVehicleOffset = 1.5f;
    public Vector3 turnArmsOriginOffset;
    public Transform? armsOriginPos, leftHandTargetPos, rightHandTargetPos, leftHandBendGoal, rightHandBendGoal;
    public HandFingersPosInfo leftHandFingerPositions = new(), rightHandFingerPositions = new();
    public List<BoneTransformInfo> tpsPoseBonePositions = new();
    public Transform? tpsLeftHandIkTarget, tpsLeftHandIkBendGoal, tpsRightHandIkTarget, tpsRightHandIkBendGoal;
    public int tpsSteerRotationBoneIndex = -1;
    public Vector3 tpsSteerBoneExtraAngle_Positive, tpsSteerBoneExtraAngle_Negative;
    public Vector3 smoothSteerBoneExtraAngle;
    private CarComponents? hub;

    /// <summary>Seats a third-person avatar: the recorded pose, the upper body turned with the steering, the head along the car.</summary>
    public void ApplyTpsPose(IReadOnlyList<Transform?> skeleton, Transform? head, float dt)
    {
        for (var i = 0; i < skeleton.Count && i < tpsPoseBonePositions.Count; i++)
            if (skeleton[i] != null) tpsPoseBonePositions[i].ApplyToBone(skeleton[i]!);
        if (tpsSteerRotationBoneIndex >= 0 && tpsSteerRotationBoneIndex < skeleton.Count && skeleton[tpsSteerRotationBoneIndex] is { } bone)
        {
            hub ??= GetComponent<CarComponents>();
            var s = hub?.carEffects?.steerInput ?? 0;
            var target = s >= 0 ? tpsSteerBoneExtraAngle_Positive * s : tpsSteerBoneExtraAngle_Negative * -s;
            smoothSteerBoneExtraAngle += (target - smoothSteerBoneExtraAngle) * MathUtil.Clamp01(dt * 3);
            bone.rotation *= MathUtil.Euler(smoothSteerBoneExtraAngle);
        }
        if (head != null) head.rotation = MathUtil.LookRotation(transform.forward, transform.up);
    }

    /// <summary>Records the finger poses of the first-person driving rig sat in the car.</summary>
    public void ReadFingerPositions()
    {
        var rig = GetComponentInChildren<DrivingRig>(true);
        if (rig == null) return;
        leftHandFingerPositions = new HandFingersPosInfo(rig.leftHandFingers);
        rightHandFingerPositions = new HandFingersPosInfo(rig.rightHandFingers);
    }

    /// <summary>Records the seated pose of an avatar's skeleton, in skeleton order.</summary>
    public void ReadTpsPoseBonePositions(IReadOnlyList<Transform?>? skeleton)
    {
        if (skeleton == null) return;
        tpsPoseBonePositions.Clear();
        tpsPoseBonePositions.AddRange(BoneTransformInfo.Capture(skeleton));
    }
}
