using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Fernwick.Game.Hunt.World.Builders.TerrainTools;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>Grid work cut into fixed bands of rows across the cores, and the banded blur; owns how many threads band.</summary>
internal static class TerrainBandWork
{

    /// <summary>
    /// Runs body(first, end) over fixed bands of BandRows rows across the cores. The bands do not depend on the
    /// number of cores and each row is written by one band only, with the same arithmetic per cell as one
    /// thread would do, so the grid comes out the same to the bit on any machine.
    /// </summary>
    public static void ForBands(int rows, Action<int, int> body)
    {
        var bands = (rows + BandRows - 1) / BandRows;
        if (bands <= 1)
        {
            if (rows > 0) body(0, rows);
            return;
        }
        Parallel.For(0, bands, BandOptions, b => body(b * BandRows, Math.Min(rows, (b + 1) * BandRows)));
    }

    /// <summary>One core is left to the main thread: with every core banding, its frame waited for a time slice of the system's.</summary>
    /// <summary>How many threads band work at most (the yardstick of a benchmark runs on as many).</summary>
    public static int BandThreads => BandOptions.MaxDegreeOfParallelism;

    private static readonly ParallelOptions BandOptions = new() { MaxDegreeOfParallelism = Math.Max(1, System.Environment.ProcessorCount - 1) };

    private static Span<float> Cells(float[,] grid) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, float>(ref MemoryMarshal.GetArrayDataReference(grid)), grid.Length);

    /// <summary>
    /// The two-pass Gaussian blur of a grid, banded across the cores. Each cell sums its kernel taps in the
    /// same order as <see cref="DoGaussianBlurPoint"/> (taps outside the grid take the cell's own value), so
    /// the result equals the point-by-point blur to the last bit; cells are only computed side by side.
    /// </summary>
    public static float[,] BlurSeparable(float[,] source, float blurSize)
    {
        var kernel = GetGaussianBlurKernel(blurSize);
        var n0 = source.GetLength(0);
        var n1 = source.GetLength(1);
        var pass1 = new float[n0, n1];
        var pass2 = new float[n0, n1];
        if (n0 == 0 || n1 == 0) return pass2;
        ForBands(n0, (first, end) => BlurAcrossRows(source, pass1, first, end, kernel));
        ForBands(n0, (first, end) => BlurAlongRows(pass1, pass2, first, end, kernel));
        return pass2;
    }

    /// <summary>First pass: taps step over rows (the first index); whole rows are summed side by side.</summary>
    // a land's smoothing, the first time it runs in the process: optimised from the first band
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlurAcrossRows(float[,] from, float[,] into, int first, int end, float[] kernel)
    {
        var n0 = from.GetLength(0);
        var n1 = from.GetLength(1);
        var src = Cells(from);
        var dst = Cells(into);
        var half = kernel.Length / 2;
        var lanes = Vector<float>.Count;
        for (var x = first; x < end; x++)
        {
            var row = dst.Slice(x * n1, n1);
            var own = src.Slice(x * n1, n1);
            var y = 0;
            for (; y + lanes <= n1; y += lanes)
            {
                var sum = Vector<float>.Zero;
                for (var k = 0; k < kernel.Length; k++)
                {
                    var sx = x + k - half;
                    var line = sx < 0 || sx >= n0 ? own : src.Slice(sx * n1, n1);
                    sum += new Vector<float>(kernel[k]) * new Vector<float>(line.Slice(y, lanes));
                }
                sum.CopyTo(row.Slice(y, lanes));
            }
            for (; y < n1; y++)
            {
                var sum = 0f;
                for (var k = 0; k < kernel.Length; k++)
                {
                    var sx = x + k - half;
                    var v = sx < 0 || sx >= n0 ? own[y] : src[sx * n1 + y];
                    sum += kernel[k] * v;
                }
                row[y] = sum;
            }
        }
    }

    /// <summary>Second pass: taps step along a row (the second index).</summary>
    // a land's smoothing, the first time it runs in the process: optimised from the first band
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlurAlongRows(float[,] from, float[,] into, int first, int end, float[] kernel)
    {
        var n1 = from.GetLength(1);
        var src = Cells(from);
        var dst = Cells(into);
        var half = kernel.Length / 2;
        var lanes = Vector<float>.Count;
        for (var x = first; x < end; x++)
        {
            var line = src.Slice(x * n1, n1);
            var row = dst.Slice(x * n1, n1);
            var inner0 = half;
            var inner1 = n1 - half;
            for (var y = 0; y < n1; y++)
            {
                if (y == inner0)
                {
                    // cells whose taps all fall inside the row, side by side
                    for (; y + lanes <= inner1; y += lanes)
                    {
                        var sum = Vector<float>.Zero;
                        for (var k = 0; k < kernel.Length; k++)
                            sum += new Vector<float>(kernel[k]) * new Vector<float>(line.Slice(y + k - half, lanes));
                        sum.CopyTo(row.Slice(y, lanes));
                    }
                    if (y >= n1) break;
                }
                var s = 0f;
                for (var k = 0; k < kernel.Length; k++)
                {
                    var sy = y + k - half;
                    var v = sy < 0 || sy >= n1 ? line[y] : line[sy];
                    s += kernel[k] * v;
                }
                row[y] = s;
            }
        }
    }
}
