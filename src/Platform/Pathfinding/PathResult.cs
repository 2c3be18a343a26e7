using System.Numerics;

namespace Fernwick.Platform.Pathfinding;

/// <summary>The answer to a path request: the points to walk through, or an error. A requester that keeps its own
/// results (see <see cref="IPathTarget"/>) has each answer written into one of them again.</summary>
public sealed class PathResult
{
    private List<Vector3>? points;

    public IReadOnlyList<Vector3> VectorPath { get; set; } = Array.Empty<Vector3>();
    public bool Error { get; set; }
    public string ErrorLog { get; set; } = "";
    public int SearchedNodes { get; set; }

    /// <summary>Makes this result an empty success over its own list of points, and hands that list to be filled.</summary>
    public List<Vector3> Refill()
    {
        points ??= new List<Vector3>();
        points.Clear();
        VectorPath = points;
        Error = false;
        ErrorLog = "";
        SearchedNodes = 0;
        return points;
    }

    /// <summary>Makes room for this many points in the result's own list, so answers up to that length are written
    /// without growing it; what the result holds is left as it is.</summary>
    public void Reserve(int count)
    {
        points ??= new List<Vector3>(count);
        points.EnsureCapacity(count);
    }

    /// <summary>Makes this result an error.</summary>
    public void Fail(string errorLog, int searchedNodes = 0)
    {
        points?.Clear();
        VectorPath = Array.Empty<Vector3>();
        Error = true;
        ErrorLog = errorLog;
        SearchedNodes = searchedNodes;
    }
}
