using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>
/// What stands under one of the land's groups as its readers see it, in order: each scene object placed there, and in
/// a forest's place its trees one by one, as if each were an object of its own.
/// </summary>
internal static class PlacedTrees
{
    /// <summary>
    /// One tree or object: its name, world place, pose under the group, its drawn shape's size (none without one),
    /// whether it stands in a walker's way, whether it casts a shadow, and the object itself when it is one.
    /// </summary>
    internal readonly record struct Placed(string Name, Vector3 Position, Vector3 LocalPosition, Vector3 LocalScale, Vector3? Size,
        bool Solid, bool Caster, Transform? Object);

    /// <summary>Whether a placed object blocks a walker: only one with a solid collider (as the path grid counts it).</summary>
    internal static bool StandsInTheWay(GameObject placed) => placed.GetComponent<Collider>() is { isTrigger: false };

    /// <summary>How many trees or objects stand under the group, a forest's trees each counted.</summary>
    public static int CountIn(Transform group)
    {
        var count = 0;
        foreach (var child in group.children) count += child.gameObject.GetComponent<Forest>()?.Trees.Count ?? 1;
        return count;
    }

    // a forest's thousands of trees are read once a land, before the runtime has optimised new code
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static List<Placed> In(Transform group)
    {
        var children = group.children;
        var list = new List<Placed>(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var go = child.gameObject;
            if (go.GetComponent<Forest>() is { } forest)
            {
                var trees = forest.Trees;
                if (list.Capacity < list.Count + trees.Count) list.Capacity = list.Count + trees.Count + children.Count - i;
                for (var k = 0; k < trees.Count; k++)
                {
                    var t = trees[k];
                    list.Add(new Placed(t.Name, t.Position, t.LocalPosition, t.LocalScale, t.Size, t.Solid, t.Caster, null));
                }
                continue;
            }
            list.Add(new Placed(go.name, child.position, child.localPosition, child.localScale, go.GetComponent<ProceduralProp>()?.size,
                StandsInTheWay(go), go.GetComponent<ShadowCaster>() != null, child));
        }
        return list;
    }
}
