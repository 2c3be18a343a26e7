using System.Numerics;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>What tracing one pellet found.</summary>
public sealed class PelletTrace
{
    public readonly List<Vector3> path = new();
    public ShotRayHit? hit;
    public float meters;
    public Vector3 farPoint;
    public Vector3 endPoint;
    /// <summary>Direction of the segment that hit (or of the last segment for a miss).</summary>
    public Vector3 segmentDirection;
}
