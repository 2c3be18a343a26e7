/*
 * Groups the bone lists of a hand so that FingersRotationsHolder can read and pose it finger by
 * finger.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hands;

/// <summary>The bones of one hand, three per finger.</summary>
[Serializable]
public class FingerBonesHolder
{
    public List<Transform> thumbFingerBones = new(), indexFingerBones = new(), middleFingerBones = new(), ringFingerBones = new(), pinkyFingerBones = new();

    /// <summary>
    /// Thumb to pinky, the order FingersRotationsHolder.Lists pairs by index.
    /// </summary>
    public IEnumerable<List<Transform>> Fingers() => new[] { thumbFingerBones, indexFingerBones, middleFingerBones, ringFingerBones, pinkyFingerBones };
}
