using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Ragdoll;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The body's bones: a living body is animated; a dead one falls as a ragdoll made from its stored bone
/// records, and keeps its death pose for the claim and the trophies.
/// </summary>
public sealed class AnimalRagdollBody
{
    /// <summary>The body's object, its animator and shot colliders, and how fast it was moving when it fell.</summary>
    public interface IHost
    {
        GameObject gameObject { get; }
        Animator? animator { get; }
        AnimalShootCollider[] shootTargetColliders { get; }
        Vector3 movementVelocity { get; }
    }

    private readonly IHost a;

    public AnimalRagdollBody(IHost host) => a = host;

    private RagdollBone[]? bones;
    private Func<RagdollBone[]>? makeBones;

    /// <summary>The bone records; a body rigged with a maker makes them the first time they are asked for (its first fall).</summary>
    public RagdollBone[] ragdollBones
    {
        get => bones ??= makeBones?.Invoke() ?? Array.Empty<RagdollBone>();
        private set => bones = value;
    }

    /// <summary>Whether the bone records exist yet (a body rigged with a maker makes them at its first fall).</summary>
    internal bool BonesMade => bones != null;
    public List<BoneTransformInfo> tPoseBonePositions { get; private set; } = new();

    /// <summary>The physics material of every ragdoll collider.</summary>
    public PhysicMaterial? animalRagdollCollidersPhysicMaterial { get; private set; }

    /// <summary>The bones fall under each other, as the skeleton holds them.</summary>
    private readonly RagdollRig ragdollRig = new();
    public Transform[] skeletonBones { get; private set; } = Array.Empty<Transform>();

    /// <summary>The body's ragdoll bones and the skeleton they drive, as its model was built.</summary>
    public void Rig(RagdollBone[] ragdoll, Transform[] skeleton)
    {
        bones = ragdoll;
        makeBones = null;
        skeletonBones = skeleton;
    }

    /// <summary>
    /// The skeleton now and the bone records when the body first falls: most bodies of a hunt never fall, and the
    /// records are a tenth of a body's bytes, kept as long as the body.
    /// </summary>
    public void Rig(Func<RagdollBone[]> make, Transform[] skeleton)
    {
        bones = null;
        makeBones = make;
        skeletonBones = skeleton;
    }
    public readonly List<BoneTransformInfo> cachedBoneTransformInfos = new();

    public bool IsRagdoll { get; private set; }

    /// <summary>The inspector's "Turn to ragdoll".</summary>
    public void TurnToRagdoll() => TurnToRagdoll(a.movementVelocity);

    public void TurnToRagdoll(Vector3 velocity)
    {
        if (ragdollBones.Length == 0 || IsRagdoll) return;
        // the death pose goes into the body's own entries, written again at each death (a trophy copies them)
        BoneTransformInfo.CaptureInto(skeletonBones, cachedBoneTransformInfos);
        if (a.animator != null) a.animator.enabled = false;
        foreach (var z in a.shootTargetColliders) if (z?.myCollider != null) z.myCollider.enabled = false;
        // every bone is given its death pose here, so the T-pose is not put on first: the joints take their rest pose
        // at their first step, from the pose the bones hold then, whatever was put on before
        ApplySkeletonPose(cachedBoneTransformInfos);
        ragdollRig.TurnOn(ragdollBones, animalRagdollCollidersPhysicMaterial, velocity);
        IsRagdoll = true;
    }

    /// <summary>The inspector's "Disable ragdoll".</summary>
    public void DisableRagdoll()
    {
        if (a.animator != null) a.animator.enabled = true;
        foreach (var z in a.shootTargetColliders) if (z?.myCollider != null) z.myCollider.enabled = true;
        // a body that never fell has no records made, and nothing of a ragdoll to turn off
        if (bones != null) ragdollRig.TurnOff(bones);
        if (tPoseBonePositions.Count >= skeletonBones.Length && skeletonBones.Length > 0) ApplySkeletonPose(tPoseBonePositions);
        IsRagdoll = false;
    }

    /// <summary>The inspector's "Read ragdoll bones info": a record from every physics body below the animal, then one from every extra marked bone.</summary>
    public void ReadRagdollBonesInfo()
    {
        var list = new List<RagdollBone>();
        foreach (var rb in a.gameObject.GetComponentsInChildren<Rigidbody>(true)) list.Add(new RagdollBone(rb.transform));
        foreach (var extra in a.gameObject.GetComponentsInChildren<ExtraRagdollBone>(false)) list.Add(new RagdollBone(extra.transform));
        ragdollBones = list.ToArray();
    }

    /// <summary>The inspector's "Read tPose bone positions".</summary>
    public void ReadTPoseBonePositions() => tPoseBonePositions = BoneTransformInfo.Capture(skeletonBones);

    /// <summary>The inspector's "Remove parent constraints". The engine has no parent constraints: the built bodies are parented directly, so nothing is left to remove.</summary>
    public void RemoveParentConstraints() { }

    /// <summary>The dog carries the carcass: its bodies are kinematic meanwhile.</summary>
    internal void SetRagdollCarried(bool carried)
    {
        foreach (var b in ragdollBones) b.SetCarried(carried);
    }

    /// <summary>Poses the skeleton bone by bone (the claim preview and trophies use the death pose).</summary>
    public void ApplySkeletonPose(List<BoneTransformInfo> boneInfos)
    {
        for (var i = 0; i < skeletonBones.Length && i < boneInfos.Count; i++)
            if (skeletonBones[i] != null) boneInfos[i].ApplyToBone(skeletonBones[i]);
    }

    public List<BoneTransformInfo> CachedBoneTransformInfos => cachedBoneTransformInfos;
}
