using Fernwick.Engine;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>The editor's clean-up of a hierarchy: the direct children that hold nothing at all go.</summary>
public sealed class RemoveEmptyObjects : Behaviour
{
    /// <summary>
    /// Destroys each direct child that is empty (no children of its own and no component besides its place), at
    /// once, so the walk looks at the same index again where the next child has moved up. A child that still
    /// holds something is kept, however little it holds.
    /// </summary>
    [ContextMenu("Remove")]
    public int Remove()
    {
        var removed = 0;
        var i = 0;
        while (i < transform.childCount)
        {
            var child = transform.GetChild(i).gameObject;
            if (IsEmpty(child))
            {
                DestroyImmediate(child);
                removed++;
            }
            else i++;
        }
        return removed;
    }

    public static bool IsEmpty(GameObject go) => go.transform.childCount == 0 && go.GetComponents<Component>().All(c => c is Transform);
}
