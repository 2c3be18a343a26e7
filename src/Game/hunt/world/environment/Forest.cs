using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>
/// A land's forest as data, on one object under the trees' group: every tree's kind, place and pose in the order they
/// were placed. The trees are drawn from arrays (the object's <see cref="PropBatch"/>) and their trunks stop shots and
/// the hunter through a few colliders of many trunks each (its children); what reads the land's trees (its
/// fingerprint, the map, the shadows, the path grid) reads them here.
/// </summary>
public sealed class Forest : Component
{
    /// <summary>
    /// One tree: its kind's name, where it stands in the world, its pose under the trees' group, its shape's size
    /// before scaling, whether its trunk stops a walker, whether it casts a shadow on the ground and whether it turns
    /// to face the sun as a caster does.
    /// </summary>
    public readonly record struct Tree(string Name, Vector3 Position, Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale,
        Vector3 Size, bool Solid, bool Caster, bool Turns);

    private Tree[] trees = Array.Empty<Tree>();
    private PropLook[] looks = Array.Empty<PropLook>();

    /// <summary>The trees in the order they were placed.</summary>
    public IReadOnlyList<Tree> Trees => trees;

    /// <summary>Takes the forest's trees and their looks, tree for tree (the arrays are kept, not copied), and draws them.</summary>
    public void SetTrees(Tree[] given, PropLook[] drawn)
    {
        if (given.Length != drawn.Length) throw new ArgumentException("every tree needs its look");
        trees = given;
        looks = drawn;
        (GetComponent<PropBatch>() ?? gameObject.AddComponent<PropBatch>()).SetLooks(looks);
    }

    /// <summary>
    /// Turns every tree that follows the sun to this world turn about the upright, as the shadow pass turns a caster
    /// of its own (a forest made facing the sun already has nothing to turn): the drawn forest follows.
    /// </summary>
    // once a land, over thousands of trees, before the runtime has optimised new code
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Face(Quaternion? facing)
    {
        if (facing is not { } q || transform.parent is not { } group) return;
        // the turn a tree under the group would take from its transform's own setter
        var local = Quaternion.Normalize(Quaternion.Inverse(group.rotation) * q);
        var toWorld = group.localToWorldMatrix;
        var turned = false;
        for (var i = 0; i < trees.Length; i++)
        {
            var t = trees[i];
            if (!t.Turns || t.LocalRotation == local) continue;
            trees[i] = t with { LocalRotation = local };
            looks[i] = looks[i] with { World = Fernwick.Engine.Transform.PoseMatrix(t.LocalPosition, local, t.LocalScale) * toWorld };
            turned = true;
        }
        if (turned) GetComponent<PropBatch>()?.SetLooks(looks);
    }
}
