using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// The surface normals of a grid of points over a terrain, a row at a time: the normal of column i in the row at nz is
/// <see cref="TerrainData.GetInterpolatedNormal"/>(columns[i], nz) to the last bit. Every point of a picture of the
/// whole land would look up the same cells of its column again for every row (and the same row's for every column):
/// here each column's cells and span are worked out once, each row's once a row, and a point reads its four samples.
/// </summary>
public sealed class TerrainNormalRows
{
    private readonly TerrainData data;
    // per column: the cell and the place across it of the points a step left, at, and a step right of it
    private readonly int[] leftCell, atCell, rightCell;
    private readonly float[] leftAcross, atAcross, rightAcross, spanX;

    /// <summary>The normals of these columns (normalised x, 0..1) over the terrain's heights as they are when a row is asked.</summary>
    public TerrainNormalRows(TerrainData data, ReadOnlySpan<float> columns)
    {
        this.data = data;
        var n = columns.Length;
        leftCell = new int[n]; atCell = new int[n]; rightCell = new int[n];
        leftAcross = new float[n]; atAcross = new float[n]; rightAcross = new float[n]; spanX = new float[n];
        var r = data.heightmapResolution - 1;
        var e = 1f / r;
        var cellX = data.size.X / r;
        for (var i = 0; i < n; i++)
        {
            var nx = columns[i];
            (leftCell[i], leftAcross[i]) = TerrainData.CellOn(nx - e, r);
            (atCell[i], atAcross[i]) = TerrainData.CellOn(nx, r);
            (rightCell[i], rightAcross[i]) = TerrainData.CellOn(nx + e, r);
            spanX[i] = (Math.Min(nx + e, 1) - Math.Max(nx - e, 0)) * r * cellX;
        }
    }

    /// <summary>The columns' normals in the row at normalised z (0..1), into normals (as many as the columns).</summary>
    // a land's map picture asks it for every row, the first time it runs in the process: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Row(float nz, Span<Vector3> normals)
    {
        var n = atCell.Length;
        if (normals.Length < n) throw new ArgumentException($"{n} columns need as many normals, got {normals.Length}", nameof(normals));
        var r = data.heightmapResolution - 1;
        var e = 1f / r;
        var stride = r + 1;
        var h = data.HeightCells;
        var sizeY = data.size.Y;
        var (atRow, atUp) = TerrainData.CellOn(nz, r);
        var (downRow, downUp) = TerrainData.CellOn(nz - e, r);
        var (upRow, upUp) = TerrainData.CellOn(nz + e, r);
        var spanZ = (Math.Min(nz + e, 1) - Math.Max(nz - e, 0)) * r * (data.size.Z / r);
        // the four rows of samples each point reads, as the heights grid's own rows
        var at0 = h.Slice(atRow * stride, 2 * stride);
        var down0 = h.Slice(downRow * stride, 2 * stride);
        var up0 = h.Slice(upRow * stride, 2 * stride);
        for (var i = 0; i < n; i++)
        {
            var hl = Bilinear(at0, stride, leftCell[i], leftAcross[i], atUp) * sizeY;
            var hr = Bilinear(at0, stride, rightCell[i], rightAcross[i], atUp) * sizeY;
            var hd = Bilinear(down0, stride, atCell[i], atAcross[i], downUp) * sizeY;
            var hu = Bilinear(up0, stride, atCell[i], atAcross[i], upUp) * sizeY;
            var sx = spanX[i];
            var dx = sx > 0 ? (hr - hl) / sx : 0;
            var dz = spanZ > 0 ? (hu - hd) / spanZ : 0;
            normals[i] = Vector3.Normalize(new Vector3(-dx, 1, -dz));
        }
    }

    // the bilinear height of TerrainData.GetInterpolatedHeight (before its scale), over a cell's two rows of samples
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Bilinear(ReadOnlySpan<float> rows, int stride, int ix, float fx, float fz)
    {
        var a = rows[ix] + fx * (rows[ix + 1] - rows[ix]);
        var b = rows[stride + ix] + fx * (rows[stride + ix + 1] - rows[stride + ix]);
        return a + fz * (b - a);
    }
}
