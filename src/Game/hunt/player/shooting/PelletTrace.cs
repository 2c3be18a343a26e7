using System.Numerics;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>
/// What tracing one pellet found. A value: the shot reads it and keeps only its path (the outcome's), so nothing
/// else of it outlives the pellet.
/// </summary>
public struct PelletTrace
{
    public List<Vector3> path;
    public ShotRayHit? hit;
    public float meters;
    public Vector3 farPoint;
    public Vector3 endPoint;
    /// <summary>Direction of the segment that hit (or of the last segment for a miss).</summary>
    public Vector3 segmentDirection;
}
