using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Ragdoll;

/// <summary>
/// Switches a body's stored bone records between the physics and the animation, for the land animals and the birds
/// alike. The bones stay under each other as the skeleton has them while they fall: the physics keeps each nested
/// body where it put it, so nothing is re-parented on the way in or out. Each bone's local pose from the moment it
/// began to fall is put back when the body is live again.
/// </summary>
public sealed class RagdollRig
{
    private readonly List<(Transform bone, Vector3 pos, Quaternion rot)> restPoses = new();
    private readonly List<Component> parts = new();

    /// <summary>Makes the rig's lists with room for a body of <paramref name="bones"/> bones, when the body is made:
    /// grown at its first fall or first life instead, they were garbage in that frame of play.</summary>
    public void Reserve(int bones)
    {
        restPoses.EnsureCapacity(bones);
        parts.EnsureCapacity(bones * 3);
    }

    /// <summary>Every bone gets its body, collider and joint, falls under gravity and starts at the given velocity.
    /// <paramref name="moving"/> is a bone that is not put back afterwards (a bird's own object, which falls where it falls).</summary>
    public void TurnOn(ReadOnlySpan<RagdollBone> bones, PhysicMaterial? material, Vector3 velocity, Transform? moving = null)
    {
        restPoses.Clear();
        // the body's bone records as the array they are: walked three times at every death, with no enumerator boxed
        // nor a call through a list's interface for each bone
        for (var i = 0; i < bones.Length; i++)
            if (bones[i].bone is { } bone && bone != moving) restPoses.Add((bone, bone.localPosition, bone.localRotation));
        for (var i = 0; i < bones.Length; i++) bones[i].EnableRagdollBone(material);
        for (var i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            // a joint made before its parent's body existed finds that body now
            b.ReassignConnectedBody();
            if (b.spawnedRb != null) b.spawnedRb.useGravity = true;
            b.ApplyVelocity(velocity);
        }
    }

    /// <summary>The physics of every bone rests (kept on the bone for the next fall, no part of the world meanwhile),
    /// and each bone is back at the local pose it fell from.</summary>
    public void TurnOff(IReadOnlyList<RagdollBone> bones)
    {
        // walked by index: a foreach over the list as an interface boxes an enumerator, each time a body goes back to
        // its flight or its herd (every bird's activation and fade)
        for (var i = 0; i < bones.Count; i++) bones[i].CollectRagdollParts(parts);
        RagdollBone.RestNow(parts);
        parts.Clear();
        foreach (var (bone, pos, rot) in restPoses)
        {
            if (bone == null || bone.IsDestroyed) continue;
            bone.localPosition = pos;
            bone.localRotation = rot;
        }
        restPoses.Clear();
    }
}
