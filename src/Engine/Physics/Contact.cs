using System.Numerics;

namespace Fernwick.Engine;

/// <summary>One touching point between a moving shape and a collider: the normal points out of the collider.</summary>
internal struct Contact
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    /// <summary>How far the shapes overlap; negative when they are apart by less than the query's margin.</summary>
    public float depth;
}
