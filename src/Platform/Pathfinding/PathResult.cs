using System.Numerics;

namespace Fernwick.Platform.Pathfinding;

/// <summary>The answer to a path request: the points to walk through, or an error.</summary>
public sealed class PathResult
{
    public IReadOnlyList<Vector3> VectorPath { get; init; } = Array.Empty<Vector3>();
    public bool Error { get; init; }
    public string ErrorLog { get; init; } = "";
    public int SearchedNodes { get; init; }
}
