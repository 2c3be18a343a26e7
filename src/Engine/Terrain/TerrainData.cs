using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fernwick.Engine;

/// <summary>
/// The grids of a heightmap terrain. Height samples are fractions of <see cref="size"/>.Y indexed
/// [row = Z, column = X]; sample (x, z) lies at x/(resolution-1) of the width. The paint (alphamap) is
/// [row, column, layer]; each detail layer is a grid of densities 0..16; holes are true where ground shows.
/// </summary>
public sealed class TerrainData
{
    private int heightRes = 33;
    private float[,] heights = new float[33, 33];
    // per row of heights: the write that last touched it, so a copy of the grid can take only what changed
    private int[] rowWritten = new int[33];
    private int heightWrites;
    private int alphaRes = 16;
    private float[,,] alphamaps = new float[16, 16, 0];
    private TerrainLayer[] layers = Array.Empty<TerrainLayer>();
    private int detailRes = 64;
    private DetailPrototype[] protos = Array.Empty<DetailPrototype>();
    private readonly List<int[,]> detailLayers = new();
    private int holesRes = 32;
    private bool[,]? holes;
    private Vector3 sizeValue = new(1000, 600, 1000);

    /// <summary>Bumped on every change of heights, paint, holes or details so renderers know to rebuild.</summary>
    public int version { get; private set; }
    public int heightsVersion { get; private set; }

    public List<TreeInstance> treeInstances { get; } = new();

    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; Touch(true); }
    }

    public int heightmapResolution
    {
        get => heightRes;
        set
        {
            var r = Math.Clamp(value, 2, 4097);
            heightRes = r;
            heights = LongLived.Grid<float>(r, r);
            rowWritten = new int[r];
            MarkRowsWritten(0, r);
            Touch(true);
        }
    }

    public int alphamapResolution
    {
        get => alphaRes;
        set
        {
            alphaRes = Math.Clamp(value, 1, 4096);
            alphamaps = LongLived.Grid<float>(alphaRes, alphaRes, layers.Length);
            FillFirstLayer();
            Touch(false);
        }
    }

    public int alphamapWidth => alphaRes;
    public int alphamapHeight => alphaRes;
    public int alphamapLayers => layers.Length;

    public TerrainLayer[] terrainLayers
    {
        get => (TerrainLayer[])layers.Clone();
        set
        {
            layers = value?.ToArray() ?? Array.Empty<TerrainLayer>();
            alphamaps = LongLived.Grid<float>(alphaRes, alphaRes, layers.Length);
            FillFirstLayer();
            Touch(false);
        }
    }

    public int detailResolution => detailRes;

    public void SetDetailResolution(int resolution)
    {
        detailRes = Math.Clamp(resolution, 1, 4096);
        for (var i = 0; i < detailLayers.Count; i++) detailLayers[i] = LongLived.Grid<int>(detailRes, detailRes);
        Touch(false);
    }

    /// <summary>How many detail prototypes there are, without the copy <see cref="detailPrototypes"/> hands out.</summary>
    internal int DetailPrototypeCount => protos.Length;

    public DetailPrototype[] detailPrototypes
    {
        get => (DetailPrototype[])protos.Clone();
        set
        {
            protos = value?.ToArray() ?? Array.Empty<DetailPrototype>();
            while (detailLayers.Count < protos.Length) detailLayers.Add(LongLived.Grid<int>(detailRes, detailRes));
            while (detailLayers.Count > protos.Length) detailLayers.RemoveAt(detailLayers.Count - 1);
            Touch(false);
        }
    }

    public int holesResolution
    {
        get => holesRes;
        set { holesRes = Math.Clamp(value, 0, 4096); holes = null; Touch(false); }
    }

    private void FillFirstLayer()
    {
        if (layers.Length == 0) return;
        for (var z = 0; z < alphaRes; z++)
            for (var x = 0; x < alphaRes; x++) alphamaps[z, x, 0] = 1;
    }

    private void Touch(bool heightsChanged)
    {
        version++;
        if (heightsChanged) heightsVersion++;
    }

    // ---- heights

    public float GetHeight(int x, int z) => heights[Math.Clamp(z, 0, heightRes - 1), Math.Clamp(x, 0, heightRes - 1)] * sizeValue.Y;

    /// <summary>A copy of a block of height samples, [row, column].</summary>
    public float[,] GetHeights(int xBase, int yBase, int width, int height)
    {
        CheckBlock(xBase, yBase, width, height, heightRes);
        var r = LongLived.Grid<float>(height, width);
        CopyRows(Cells(heights), heightRes, yBase, xBase, Cells(r), width, 0, 0, height, width);
        return r;
    }

    public void SetHeights(int xBase, int yBase, float[,] values)
    {
        SetHeightsDelayLOD(xBase, yBase, values);
        SyncHeightmap();
    }

    /// <summary>Writes heights without telling renderers; call <see cref="SyncHeightmap"/> once after a run of writes.</summary>
    public void SetHeightsDelayLOD(int xBase, int yBase, float[,] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var rows = values.GetLength(0);
        var cols = values.GetLength(1);
        CheckBlock(xBase, yBase, cols, rows, heightRes);
        CopyRows(Cells(values), cols, 0, 0, Cells(heights), heightRes, yBase, xBase, rows, cols);
        MarkRowsWritten(yBase, rows);
    }

    private void MarkRowsWritten(int first, int count)
    {
        heightWrites++;
        for (var z = first; z < first + count; z++) rowWritten[z] = heightWrites;
    }

    /// <summary>Counts the writes of heights: a reader that saw this count can ask which rows were written after it.</summary>
    public int heightWriteCount => heightWrites;

    /// <summary>Whether a row of heights was written after the write numbered <paramref name="seenWrites"/>.</summary>
    public bool HeightRowWrittenSince(int row, int seenWrites) => rowWritten[row] > seenWrites;

    /// <summary>One row of heights in metres (fractions times <paramref name="scale"/>) into a grid of the same resolution.</summary>
    // the land's build and its map picture call it millions of times the first time they run: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void CopyHeightRow(int row, float[,] into, float scale)
    {
        for (var x = 0; x < heightRes; x++) into[row, x] = heights[row, x] * scale;
    }

    public void SyncHeightmap() => Touch(true);

    // the grids' cells in their order in memory, row after row (the last index runs fastest)
    private static Span<float> Cells(Array grid) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, float>(ref MemoryMarshal.GetArrayDataReference(grid)), grid.Length);

    /// <summary>Copies a block of rows runs of count values each, from one grid's rows (of a stride) to another's.</summary>
    // the land's build copies whole grids in and out: a run at a time instead of a cell at a time
    private static void CopyRows(Span<float> from, int fromStride, int fromRow, int fromColumn,
        Span<float> into, int intoStride, int intoRow, int intoColumn, int rows, int count)
    {
        if (count == 0) return;
        for (var z = 0; z < rows; z++)
            from.Slice((fromRow + z) * fromStride + fromColumn, count).CopyTo(into.Slice((intoRow + z) * intoStride + intoColumn, count));
    }

    private static void CheckBlock(int x, int y, int w, int h, int res)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > res || y + h > res)
            throw new ArgumentOutOfRangeException(nameof(x), $"block ({x},{y},{w},{h}) outside a grid of {res}");
    }

    /// <summary>Bilinear height in world units above the terrain's base at normalised (0..1) coordinates.</summary>
    // the land's build and its map picture call it millions of times the first time they run: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float GetInterpolatedHeight(float nx, float nz)
    {
        var (ix, iz, fx, fz) = CellAt(nx, nz);
        var a = heights[iz, ix] + fx * (heights[iz, ix + 1] - heights[iz, ix]);
        var b = heights[iz + 1, ix] + fx * (heights[iz + 1, ix + 1] - heights[iz + 1, ix]);
        return (a + fz * (b - a)) * sizeValue.Y;
    }

    /// <summary>
    /// The height of the ground's own triangles at normalised coordinates: each cell split along its (0,0)-(1,1)
    /// diagonal, as the terrain is drawn and as its collider is. Unlike the bilinear height it is the surface a
    /// walker stands on and the eye sees.
    /// </summary>
    // the land's build and its map picture call it millions of times the first time they run: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float GetSurfaceHeight(float nx, float nz)
    {
        var (ix, iz, fx, fz) = CellAt(nx, nz);
        var h00 = heights[iz, ix];
        var h11 = heights[iz + 1, ix + 1];
        var h = fz >= fx
            ? h00 + fz * (heights[iz + 1, ix] - h00) + fx * (h11 - heights[iz + 1, ix])
            : h00 + fx * (heights[iz, ix + 1] - h00) + fz * (h11 - heights[iz, ix + 1]);
        return h * sizeValue.Y;
    }

    /// <summary>The cell under normalised coordinates (clamped to the grid) and the point's place across it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (int ix, int iz, float fx, float fz) CellAt(float nx, float nz)
    {
        var (ix, fx) = CellOn(nx, heightRes - 1);
        var (iz, fz) = CellOn(nz, heightRes - 1);
        return (ix, iz, fx, fz);
    }

    /// <summary>Along one axis of r cells: the cell under a normalised coordinate (clamped) and the point's place across it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static (int Cell, float Across) CellOn(float n, int r)
    {
        var x = Math.Clamp(n, 0, 1) * r;
        var i = Math.Min((int)x, r - 1);
        return (i, x - i);
    }

    /// <summary>The height samples row by row (fractions of the height), read in place.</summary>
    internal ReadOnlySpan<float> HeightCells => Cells(heights);

    /// <summary>The surface normal at normalised coordinates, from central differences of the heights.</summary>
    // a land's map picture asks it for every texel, the first time it runs in the process: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 GetInterpolatedNormal(float nx, float nz)
    {
        var r = heightRes - 1;
        var e = 1f / r;
        var hl = GetInterpolatedHeight(nx - e, nz);
        var hr = GetInterpolatedHeight(nx + e, nz);
        var hd = GetInterpolatedHeight(nx, nz - e);
        var hu = GetInterpolatedHeight(nx, nz + e);
        var cellX = sizeValue.X / r;
        var cellZ = sizeValue.Z / r;
        // spans shrink at the border where the lookups clamp
        var spanX = (Math.Min(nx + e, 1) - Math.Max(nx - e, 0)) * r * cellX;
        var spanZ = (Math.Min(nz + e, 1) - Math.Max(nz - e, 0)) * r * cellZ;
        var dx = spanX > 0 ? (hr - hl) / spanX : 0;
        var dz = spanZ > 0 ? (hu - hd) / spanZ : 0;
        return Vector3.Normalize(new Vector3(-dx, 1, -dz));
    }

    /// <summary>Slope in degrees at normalised coordinates.</summary>
    public float GetSteepness(float nx, float nz)
    {
        var n = GetInterpolatedNormal(nx, nz);
        return MathF.Acos(Math.Clamp(n.Y, -1, 1)) * MathUtil.Rad2Deg;
    }

    // ---- paint

    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        CheckBlock(x, y, width, height, alphaRes);
        var n = layers.Length;
        var r = LongLived.Grid<float>(height, width, n);
        // a cell's layers lie side by side: a row of cells is one run of width * n weights
        CopyRows(Cells(alphamaps), alphaRes * n, y, x * n, Cells(r), width * n, 0, 0, height, width * n);
        return r;
    }

    /// <summary>One layer's weight at one paint cell, read in place (a footstep asks every frame).</summary>
    public float GetAlphamap(int x, int y, int layer)
    {
        CheckBlock(x, y, 1, 1, alphaRes);
        if ((uint)layer >= (uint)layers.Length) throw new ArgumentOutOfRangeException(nameof(layer));
        return alphamaps[y, x, layer];
    }

    public void SetAlphamaps(int x, int y, float[,,] map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var rows = map.GetLength(0);
        var cols = map.GetLength(1);
        if (map.GetLength(2) != layers.Length)
            throw new ArgumentException($"paint has {map.GetLength(2)} layers, the terrain {layers.Length}");
        CheckBlock(x, y, cols, rows, alphaRes);
        var n = layers.Length;
        CopyRows(Cells(map), cols * n, 0, 0, Cells(alphamaps), alphaRes * n, y, x * n, rows, cols * n);
        Touch(false);
    }

    /// <summary>The paint cell along either side under a normalised coordinate (nearest, clamped), as <see cref="GetAlphaWeight"/> finds it.</summary>
    public int AlphaCellAt(float n) => Math.Clamp((int)(n * alphaRes), 0, alphaRes - 1);

    /// <summary>Every layer's weight at one paint cell, read in place (a picture of the land reads each of its cells).</summary>
    public ReadOnlySpan<float> GetAlphaCell(int x, int y)
    {
        CheckBlock(x, y, 1, 1, alphaRes);
        var n = layers.Length;
        return Cells(alphamaps).Slice((y * alphaRes + x) * n, n);
    }

    /// <summary>Weight of a layer at normalised coordinates (nearest cell); 0 for a missing layer.</summary>
    public float GetAlphaWeight(float nx, float nz, int layer)
    {
        if (layer < 0 || layer >= layers.Length) return 0;
        var cx = Math.Clamp((int)(nx * alphaRes), 0, alphaRes - 1);
        var cz = Math.Clamp((int)(nz * alphaRes), 0, alphaRes - 1);
        return alphamaps[cz, cx, layer];
    }

    // ---- details

    public int[,] GetDetailLayer(int xBase, int yBase, int width, int height, int layer)
    {
        CheckBlock(xBase, yBase, width, height, detailRes);
        var src = detailLayers[layer];
        var r = new int[height, width];
        for (var z = 0; z < height; z++)
            for (var x = 0; x < width; x++) r[z, x] = src[yBase + z, xBase + x];
        return r;
    }

    public void SetDetailLayer(int xBase, int yBase, int layer, int[,] densities)
    {
        ArgumentNullException.ThrowIfNull(densities);
        if (layer < 0 || layer >= detailLayers.Count) throw new ArgumentOutOfRangeException(nameof(layer));
        var rows = densities.GetLength(0);
        var cols = densities.GetLength(1);
        CheckBlock(xBase, yBase, cols, rows, detailRes);
        var dst = detailLayers[layer];
        for (var z = 0; z < rows; z++)
            for (var x = 0; x < cols; x++) dst[yBase + z, xBase + x] = Math.Clamp(densities[z, x], 0, 16);
        Touch(false);
    }

    /// <summary>Summed grass density (0..16 per layer) at normalised coordinates.</summary>
    public int GetDetailDensity(float nx, float nz)
    {
        var cx = Math.Clamp((int)(nx * detailRes), 0, detailRes - 1);
        var cz = Math.Clamp((int)(nz * detailRes), 0, detailRes - 1);
        var sum = 0;
        foreach (var l in detailLayers) sum += l[cz, cx];
        return sum;
    }

    // ---- holes

    public bool[,] GetHoles(int x, int y, int width, int height)
    {
        CheckBlock(x, y, width, height, holesRes);
        var r = new bool[height, width];
        for (var z = 0; z < height; z++)
            for (var c = 0; c < width; c++) r[z, c] = holes == null || holes[y + z, x + c];
        return r;
    }

    public void SetHoles(int x, int y, bool[,] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var rows = values.GetLength(0);
        var cols = values.GetLength(1);
        CheckBlock(x, y, cols, rows, holesRes);
        if (holes == null)
        {
            holes = new bool[holesRes, holesRes];
            for (var z = 0; z < holesRes; z++)
                for (var c = 0; c < holesRes; c++) holes[z, c] = true;
        }
        for (var z = 0; z < rows; z++)
            for (var c = 0; c < cols; c++) holes[y + z, x + c] = values[z, c];
        Touch(false);
    }

    /// <summary>Whether any cell can be a hole (a grid of holes was ever written); without one all the ground shows.</summary>
    internal bool HasHoles => holes != null && holesRes > 0;

    /// <summary>True where the surface shows at normalised coordinates.</summary>
    public bool IsSolid(float nx, float nz)
    {
        if (holes == null || holesRes == 0) return true;
        var cx = Math.Clamp((int)(nx * holesRes), 0, holesRes - 1);
        var cz = Math.Clamp((int)(nz * holesRes), 0, holesRes - 1);
        return holes[cz, cx];
    }
}
