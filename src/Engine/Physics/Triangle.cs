using System.Numerics;

namespace Fernwick.Engine;

/// <summary>A world-space triangle whose front is the side (b - a) x (c - a) points to (clockwise seen from the front).</summary>
internal readonly struct Triangle
{
    public Triangle(Vector3 a, Vector3 b, Vector3 c, int index)
    {
        A = a; B = b; C = c; Index = index;
        Normal = Geometry.NormalizeOr(Vector3.Cross(b - a, c - a), Vector3.UnitY);
    }

    public readonly Vector3 A, B, C, Normal;
    public readonly int Index;
}
