/*
 * Copies a hand's finger angles into five lists with ReadFromHand and writes them onto a hand with
 * ApplyToHand. The angles are local to each bone's parent, so the hand's own place and turn do not
 * matter.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hands;

/// <summary>The local Euler angles of the three bones of each finger: a grip captured from one hand and put on another.</summary>
[Serializable]
public class FingersRotationsHolder
{
    public List<Vector3> thumbFingerRotations = new(), indexFingerRotations = new(), middleFingerRotations = new(), ringFingerRotations = new(),
        pinkyFingerRotations = new();

    /// <summary>
    /// Built anew on each call because ReadFromHand replaces the lists; the order must match
    /// FingerBonesHolder.Fingers.
    /// </summary>
    private List<Vector3>[] Lists() => new[] { thumbFingerRotations, indexFingerRotations, middleFingerRotations, ringFingerRotations, pinkyFingerRotations };

    public void ReadFromHand(FingerBonesHolder hand)
    {
        thumbFingerRotations = Read(hand.thumbFingerBones);
        indexFingerRotations = Read(hand.indexFingerBones);
        middleFingerRotations = Read(hand.middleFingerBones);
        ringFingerRotations = Read(hand.ringFingerBones);
        pinkyFingerRotations = Read(hand.pinkyFingerBones);
    }

    private static List<Vector3> Read(List<Transform> bones)
    {
        var list = new List<Vector3>(3);
        // A missing bone still takes a slot, as zero angles, so later bones keep their index.
        for (var i = 0; i < 3; i++) list.Add(i < bones.Count && bones[i] != null ? bones[i].localEulerAngles : Vector3.Zero);
        return list;
    }

    public void ApplyToHand(FingerBonesHolder hand)
    {
        // An empty thumb list counts as no grip captured, and the hand keeps its pose.
        if (thumbFingerRotations.Count == 0) return;
        var lists = Lists();
        var fingers = hand.Fingers().ToArray();
        for (var f = 0; f < 5; f++)
            for (var i = 0; i < 3 && i < lists[f].Count && i < fingers[f].Count; i++)
                if (fingers[f][i] != null) fingers[f][i].localEulerAngles = lists[f][i];
    }
}
