using System.Numerics;

namespace Fernwick.Platform.Pathfinding;

/// <summary>String pulling: drops the grid's zig-zag corners wherever a straight walk between two points stays walkable.</summary>
public static class PathSmoother
{
    public static List<Vector3> StringPull(GridGraph graph, IReadOnlyList<Vector3> points)
    {
        var result = new List<Vector3>();
        if (points.Count == 0) return result;
        result.Add(points[0]);
        var anchor = 0;
        while (anchor < points.Count - 1)
        {
            var next = anchor + 1;
            for (var j = points.Count - 1; j > anchor + 1; j--)
                if (graph.IsLineWalkable(points[anchor], points[j]))
                {
                    next = j;
                    break;
                }
            result.Add(points[next]);
            anchor = next;
        }
        return result;
    }
}
