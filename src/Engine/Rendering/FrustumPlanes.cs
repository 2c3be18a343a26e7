using System.Numerics;

namespace Fernwick.Engine;

/// <summary>The six planes of a view volume, taken from its world-to-clip matrix.</summary>
internal readonly struct FrustumPlanes
{
    private readonly Vector4 p0, p1, p2, p3, p4, p5;

    public FrustumPlanes(Matrix4x4 m)
    {
        // clip = v * m; column j of m gives the clip coordinate j
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        p0 = c3 + c0;
        p1 = c3 - c0;
        p2 = c3 + c1;
        p3 = c3 - c1;
        p4 = c3 + c2;
        p5 = c3 - c2;
    }

    public bool Intersects(Bounds b) =>
        Inside(p0, b) && Inside(p1, b) && Inside(p2, b) && Inside(p3, b) && Inside(p4, b) && Inside(p5, b);

    private static bool Inside(Vector4 p, Bounds b)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        var r = MathF.Abs(n.X) * b.extents.X + MathF.Abs(n.Y) * b.extents.Y + MathF.Abs(n.Z) * b.extents.Z;
        return Vector3.Dot(n, b.center) + p.W + r >= 0;
    }
}
