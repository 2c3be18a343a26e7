/*
 * Holds TerrainTools.BlurSeparable to two references on seeded random grids. The point-by-point
 * blur must match it bit for bit, on shapes down to one row or column, and a direct sum over the
 * square kernel must match it within a tolerance, away from the edges.
 */
using Fernwick.Game.Hunt.World.Builders;

namespace Fernwick.Game.Tests.Hunt.World;

public sealed class BlurTests
{
    private static float[,] Grid(int rows, int cols, int seed)
    {
        var r = new Random(seed);
        var g = new float[rows, cols];
        // About one cell in four is up to 100 times larger, so a changed order of additions shows
        // up in the rounding.
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < cols; j++) g[i, j] = (float)r.NextDouble() * (r.Next(4) == 0 ? 100f : 1f);
        return g;
    }

    [Theory]
    [InlineData(65, 65)]
    [InlineData(513, 37)]
    [InlineData(17, 130)]
    [InlineData(3, 3)]
    [InlineData(1, 40)]
    [InlineData(12, 1)]
    public void The_banded_blur_equals_the_point_by_point_blur_to_the_last_bit(int rows, int cols)
    {
        var g = Grid(rows, cols, rows * 1000 + cols);
        var reference = TerrainTools.ApplyGaussianBlurTo2dArray(g, 2f);
        var fast = TerrainTools.BlurSeparable(g, 2f);
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < cols; j++)
                Assert.True(BitConverter.SingleToInt32Bits(reference[i, j]) == BitConverter.SingleToInt32Bits(fast[i, j]),
                    $"cell [{i}, {j}]: {reference[i, j]:R} against {fast[i, j]:R}");
    }

    [Fact]
    public void Away_from_the_edges_the_two_passes_are_the_full_square_kernel()
    {
        var g = Grid(40, 40, 7);
        var kernel = TerrainTools.GetGaussianBlurKernel(2f);
        var half = kernel.Length / 2;
        var fast = TerrainTools.BlurSeparable(g, 2f);
        // Deviation 2 gives 13 weights and half = 6, so i and j run from 6 to 33 and the window
        // stays inside the grid.
        for (var i = half; i < 40 - half; i++)
            for (var j = half; j < 40 - half; j++)
            {
                var direct = 0.0;
                for (var a = 0; a < kernel.Length; a++)
                    for (var b = 0; b < kernel.Length; b++) direct += (double)kernel[a] * kernel[b] * g[i + a - half, j + b - half];
                Assert.Equal(direct, fast[i, j], 1e-4 * Math.Max(1, Math.Abs(direct)));
            }
    }
}
