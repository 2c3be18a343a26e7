using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Model;

/// <summary>
/// One cross-section of a body part: where its middle is and its half width (across the animal) and half height
/// (across the part's path the other way). A section of size 0 closes the part to a point.
/// </summary>
public readonly record struct ModelSection(Vector3 at, float halfWidth, float halfHeight)
{
    /// <summary>A round section.</summary>
    public ModelSection(Vector3 at, float radius) : this(at, radius, radius) { }
}
