using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Ragdoll;

/// <summary>
/// Re-binds a body's bone slots to same-named bones under a new parent (a model whose skeleton was replaced). The
/// engine draws animals from rigid parts, so the slots are the parts' transforms.
/// </summary>
public sealed class BonesReassign : Behaviour
{
    public Transform?[] skinnedMeshRenderer = Array.Empty<Transform?>();
    public Transform? newBonesParent;

    /// <summary>The inspector's "Reassign": the last same-named transform below the new parent wins.</summary>
    public void Reassign()
    {
        if (newBonesParent == null) return;
        var below = newBonesParent.GetComponentsInChildren<Transform>(true);
        var bones = skinnedMeshRenderer;
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] == null) continue;
            foreach (var t in below)
                if (t.name == bones[i]!.name) bones[i] = t;
        }
        skinnedMeshRenderer = bones;
    }
}
