using System.Numerics;

namespace Fernwick.Platform.Pathfinding;

/// <summary>What the grid is laid over: the ground height and the obstacles at a point. The scan asks from several workers at once.</summary>
public interface IGroundProbe
{
    /// <summary>Ground height at (x, z), or null where there is no ground (holes, outside the world).</summary>
    float? HeightAt(float x, float z);

    /// <summary>True when something blocks a node of the given radius at that point.</summary>
    bool Blocked(Vector3 groundPoint, float radius);
}
