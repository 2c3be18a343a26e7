namespace Fernwick.Game.Hunt.Player.Hands;

/// <summary>A whole hand's captured pose; put on a hand finger by finger where the bone counts match.</summary>
[Serializable]
public class HandFingersPosInfo
{
    public FingerPosInfo thumbPosInfos = new(), pointerPosInfos = new(), middlePosInfos = new(), ringPosInfos = new(), pinkyPosInfos = new();

    public HandFingersPosInfo() { }

    public HandFingersPosInfo(HandFingersHolder hand)
    {
        thumbPosInfos = new FingerPosInfo(hand.thumbBones);
        pointerPosInfos = new FingerPosInfo(hand.pointerBones);
        middlePosInfos = new FingerPosInfo(hand.middleBones);
        ringPosInfos = new FingerPosInfo(hand.ringBones);
        pinkyPosInfos = new FingerPosInfo(hand.pinkyBones);
    }

    public void ApplyToHand(HandFingersHolder hand)
    {
        var poses = new[] { thumbPosInfos, pointerPosInfos, middlePosInfos, ringPosInfos, pinkyPosInfos };
        var fingers = hand.Fingers();
        for (var f = 0; f < 5; f++)
        {
            var pose = poses[f];
            var bones = fingers[f];
            // a pose captured from a finger of another length would twist the wrong joints: that finger is left alone
            if (pose == null || bones.Count == 0 || bones.Count != pose.Count) continue;
            for (var i = 0; i < bones.Count; i++)
            {
                if (bones[i] == null) continue;
                bones[i].localPosition = pose.positions[i];
                bones[i].localRotation = pose.rotations[i];
            }
        }
    }
}
