using System.Numerics;
using System.Text.Json.Serialization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>One bone's local pose as saved: position, Euler rotation in degrees and scale.</summary>
[Serializable]
public class BoneTransformInfo
{
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 localPos;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 localRot;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 localScale = Vector3.One;

    public BoneTransformInfo() { }

    public BoneTransformInfo(Transform bone)
    {
        localPos = bone.localPosition;
        localRot = bone.localEulerAngles;
        localScale = bone.localScale;
    }

    public void ApplyTo(Transform bone)
    {
        bone.localPosition = localPos;
        bone.localEulerAngles = localRot;
        bone.localScale = localScale;
    }

    /// <summary>The pose of every bone, in skeleton order (missing bones keep a neutral entry so the order holds).</summary>
    public static List<BoneTransformInfo> Capture(IReadOnlyList<Transform?> bones)
    {
        var list = new List<BoneTransformInfo>(bones.Count);
        foreach (var b in bones) list.Add(b != null ? new BoneTransformInfo(b) : new BoneTransformInfo());
        return list;
    }
}
