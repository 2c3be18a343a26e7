using System.Numerics;
using System.Text.Json.Serialization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>One bone's local pose: position, Euler rotation in degrees and scale. Trophies save lists of it under these names.</summary>
[Serializable]
public sealed class BoneTransformInfo
{
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 localPos;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 localRot;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 localScale = Vector3.One;

    public BoneTransformInfo() { }

    public BoneTransformInfo(Transform bone)
    {
        localPos = bone.localPosition;
        localRot = MathUtil.ToEuler(bone.localRotation);
        localScale = bone.localScale;
    }

    public static BoneTransformInfo Of(Transform bone) => new(bone);

    public void ApplyToBone(Transform bone)
    {
        bone.localPosition = localPos;
        bone.localRotation = MathUtil.Euler(localRot);
        bone.localScale = localScale;
    }

    /// <summary>The pose of every bone, in skeleton order (a missing bone keeps a neutral entry so the order holds).</summary>
    public static List<BoneTransformInfo> Capture(IReadOnlyList<Transform?> bones)
    {
        var list = new List<BoneTransformInfo>(bones.Count);
        foreach (var b in bones) list.Add(b != null ? new BoneTransformInfo(b) : new BoneTransformInfo());
        return list;
    }
}
