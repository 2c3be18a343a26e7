using System.Numerics;

namespace Fernwick.Platform.Pathfinding;

/// <summary>String pulling: drops the grid's zig-zag corners wherever a straight walk between two points stays walkable.</summary>
public static class PathSmoother
{
    /// <summary>The pulled path as a new list; the points given are left as they are.</summary>
    public static List<Vector3> StringPull(GridGraph graph, IReadOnlyList<Vector3> points)
    {
        var result = new List<Vector3>(points);
        StringPullInPlace(graph, result);
        return result;
    }

    /// <summary>The pulling done inside the list: the points kept move to its front (each is written at or
    /// before the place it was read from, so nothing still to be read is overwritten).</summary>
    public static void StringPullInPlace(GridGraph graph, List<Vector3> points)
    {
        if (points.Count == 0) return;
        var kept = 1;
        var anchor = 0;
        var count = points.Count;
        while (anchor < count - 1)
        {
            var next = anchor + 1;
            for (var j = count - 1; j > anchor + 1; j--)
                if (graph.IsLineWalkable(points[anchor], points[j]))
                {
                    next = j;
                    break;
                }
            points[kept++] = points[next];
            anchor = next;
        }
        points.RemoveRange(kept, count - kept);
    }
}
