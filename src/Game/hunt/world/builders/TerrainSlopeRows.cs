using System.Runtime.CompilerServices;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>
/// The ground's slope at the cells of a paint map, a row at a time: cell (i, j)'s angle is
/// <see cref="TerrainFieldSampler.SlopeAngle"/> at (i / map, j / map) to the last bit. A cell's four height samples
/// fall in cells of the heights that its column shares with every row and its row with every column: each column's
/// and each row's are worked out once, not once a cell.
/// </summary>
internal sealed class TerrainSlopeRows
{
    private readonly float[,] heights;
    private readonly int map, last;
    private readonly float e, sizeY, acrossX, acrossZ;
    private readonly bool flat;
    // per column: the sample columns and the place between them of the points a step left, at, and a step right
    private readonly Axis[] left, at, right;

    private readonly record struct Axis(int From, int To, float Across);

    public TerrainSlopeRows(float[,]? heights, int resolution, int map, float sizeX, float sizeZ, float sizeY)
    {
        this.map = map;
        this.sizeY = sizeY;
        flat = heights == null || resolution < 2 || sizeX <= 0 || sizeZ <= 0;
        this.heights = heights ?? new float[0, 0];
        last = Math.Max(1, resolution - 1);
        e = 1f / last;
        acrossX = 2 * sizeX * e;
        acrossZ = 2 * sizeZ * e;
        left = new Axis[map]; at = new Axis[map]; right = new Axis[map];
        if (flat) return;
        for (var i = 0; i < map; i++)
        {
            var nx = (float)i / map;
            left[i] = On((nx - e) * last);
            at[i] = On(nx * last);
            right[i] = On((nx + e) * last);
        }
    }

    // one axis of TerrainFieldSampler.BilinearHeight: the samples either side of a point (clamped) and its place between
    private Axis On(float x)
    {
        x = Math.Clamp(x, 0, last);
        var i = (int)MathF.Floor(x);
        return new Axis(i, Math.Min(i + 1, last), MathUtil.Clamp01(x - i));
    }

    /// <summary>The slope in degrees of every cell of row j, into angles (as many as the map's columns).</summary>
    // every row of a land's paint asks it, the first time it runs in the process: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Row(int j, Span<float> angles)
    {
        if (angles.Length < map) throw new ArgumentException($"{map} columns need as many angles, got {angles.Length}", nameof(angles));
        if (flat)
        {
            angles[..map].Clear();
            return;
        }
        var ny = (float)j / map;
        var mid = On(ny * last);
        var down = On((ny - e) * last);
        var up = On((ny + e) * last);
        for (var i = 0; i < map; i++)
        {
            var hL = Bilinear(left[i], mid);
            var hR = Bilinear(right[i], mid);
            var hD = Bilinear(at[i], down);
            var hU = Bilinear(at[i], up);
            var dx = (hR - hL) * sizeY / acrossX;
            var dz = (hU - hD) * sizeY / acrossZ;
            angles[i] = MathF.Atan(MathF.Sqrt(dx * dx + dz * dz)) * 57.29578f;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Bilinear(Axis x, Axis z)
    {
        var h = heights;
        var a = h[z.From, x.From] + x.Across * (h[z.From, x.To] - h[z.From, x.From]);
        var b = h[z.To, x.From] + x.Across * (h[z.To, x.To] - h[z.To, x.From]);
        return a + z.Across * (b - a);
    }
}
