using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

/// <summary>
/// The ground as it is drawn, read from a terrain chunk's own triangles, for tests that hold what stands on the land
/// against it (the engine's terrain tests and the game's journeys on generated lands compile this one file).
/// </summary>
internal static class DrawnGround
{
    /// <summary>
    /// The height of the highest of the part's triangles over the point (the skirts stand on edge and cover no
    /// ground); negative infinity where none is.
    /// </summary>
    public static float HighestOver(GeometryBuffer.Part part, float x, float z)
    {
        var best = float.NegativeInfinity;
        for (var i = 0; i < part.Indices.Count; i += 3)
        {
            var a = part.Positions[part.Indices[i]];
            var b = part.Positions[part.Indices[i + 1]];
            var c = part.Positions[part.Indices[i + 2]];
            var area = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
            if (MathF.Abs(area) < 1e-6f) continue;
            var u = ((x - a.X) * (c.Z - a.Z) - (c.X - a.X) * (z - a.Z)) / area;
            var v = ((b.X - a.X) * (z - a.Z) - (x - a.X) * (b.Z - a.Z)) / area;
            if (u < -1e-5f || v < -1e-5f || u + v > 1 + 1e-5f) continue;
            best = MathF.Max(best, a.Y + u * (b.Y - a.Y) + v * (c.Y - a.Y));
        }
        return best;
    }
}
