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

    public BoneTransformInfo(Transform bone) => Read(bone);

    private void Read(Transform bone)
    {
        localPos = bone.localPosition;
        localRot = MathUtil.ToEuler(bone.localRotation);
        localScale = bone.localScale;
    }

    /// <summary>An entry of its own with the same pose: what keeps a pose (a trophy) copies the body's entries, which the
    /// body writes again at its next death.</summary>
    public BoneTransformInfo Copy() => new() { localPos = localPos, localRot = localRot, localScale = localScale };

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

    /// <summary>As <see cref="Capture"/>, written into the entries <paramref name="pose"/> holds already (more are made
    /// only for a longer skeleton): a body that dies again and again keeps one pose's entries for all its deaths. The
    /// skeleton is read as the array it is, with no call through a list's interface for each bone at every death.</summary>
    public static void CaptureInto(ReadOnlySpan<Transform?> bones, List<BoneTransformInfo> pose)
    {
        if (pose.Count > bones.Length) pose.RemoveRange(bones.Length, pose.Count - bones.Length);
        for (var i = 0; i < bones.Length; i++)
        {
            if (i == pose.Count) pose.Add(new BoneTransformInfo());
            var entry = pose[i];
            if (bones[i] is { } b) entry.Read(b);
            else
            {
                entry.localPos = entry.localRot = Vector3.Zero;
                entry.localScale = Vector3.One;
            }
        }
    }
}
