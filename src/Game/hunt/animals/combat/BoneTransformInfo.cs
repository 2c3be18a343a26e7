using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>One bone's local pose: position, Euler rotation in degrees and scale.</summary>
[Serializable]
public sealed class BoneTransformInfo
{
    public Vector3 localPosition;
    public Vector3 localEulerAngles;
    public Vector3 localScale = Vector3.One;

    public static BoneTransformInfo Of(Transform bone) => new()
    {
        localPosition = bone.localPosition,
        localEulerAngles = MathUtil.ToEuler(bone.localRotation),
        localScale = bone.localScale,
    };

    public void ApplyToBone(Transform bone)
    {
        bone.localPosition = localPosition;
        bone.localRotation = MathUtil.Euler(localEulerAngles);
        bone.localScale = localScale;
    }
}
