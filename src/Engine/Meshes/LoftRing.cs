using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// One cross-section of a <see cref="MeshLoft"/> tube: an ellipse around <see cref="centre"/>, <see cref="radiusX"/>
/// along the tube's side direction and <see cref="radiusY"/> across it, in <see cref="color"/>. A radius of 0 closes
/// the tube to a point there (a muzzle, a tine's tip).
/// </summary>
public readonly record struct LoftRing(Vector3 centre, float radiusX, float radiusY, Color color)
{
    /// <summary>A round section.</summary>
    public LoftRing(Vector3 centre, float radius, Color color) : this(centre, radius, radius, color) { }
}
