using System.Numerics;

namespace Fernwick.Platform.Pathfinding;

/// <summary>One cell of the grid: its ground position and whether it can be walked.</summary>
public struct GridNode
{
    public Vector3 Position;
    public bool Walkable;
    /// <summary>Extra cost of walking over the node (0 for open ground).</summary>
    public uint Penalty;
}
