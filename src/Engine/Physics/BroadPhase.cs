using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// A uniform grid over the ground plane (X and Z) holding each collider in the cells its world box covers.
/// Colliders wider than a few cells (terrain, big walls) sit in one list every query looks at.
/// </summary>
internal static class BroadPhase
{
    public const float CellSize = 16f;
    private const int MaxCellsAcross = 6;

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Dictionary<long, BroadPhaseCell> Cells = new(CellsAtStart);
        public List<Collider> Big = new();
        public int mark;
        /// <summary>Cells left empty, for the next cell something walks into (animals cross cells all the time); a few
        /// are made with the world, so the first cells a hunt's animals and birds walk into are not made in its frames.</summary>
        public Stack<BroadPhaseCell> SpareCells = MadeCells(SpareCellsAtStart);
        public Vector3 extentMin = new(float.MaxValue);
        public Vector3 extentMax = new(float.MinValue);
        /// <summary>Moves on whenever a collider is filed, moved, reshaped, relayered or taken out.</summary>
        public int changes;
        /// <summary>Grown blocks of entries with their runs, not in a cell, by size (see TakeBlock).</summary>
        public readonly Stack<(BroadPhaseCell.Entry[] Entries, BroadPhaseCell.Run[] Runs)>[] SpareBlocks = MadeBlocks();
    }

    // blocks of 32 entries up to 2^20, one stack of each size; a block larger is made and let go like any array
    private const int FirstGrownLog2 = 5, BlockSizes = 16;
    private const int SpareBlocksAtStart = 8, SpareBlocksBatch = 4, SpareBlocksRoom = 32, BatchedBlockMost = 512;

    private static Stack<(BroadPhaseCell.Entry[], BroadPhaseCell.Run[])>[] MadeBlocks()
    {
        var stacks = new Stack<(BroadPhaseCell.Entry[], BroadPhaseCell.Run[])>[BlockSizes];
        // room made now: a block given back must not grow its stack inside a frame
        for (var i = 0; i < stacks.Length; i++) stacks[i] = new Stack<(BroadPhaseCell.Entry[], BroadPhaseCell.Run[])>(SpareBlocksRoom);
        for (var i = 0; i < SpareBlocksAtStart; i++) stacks[0].Push(MadeBlock(1 << FirstGrownLog2));
        return stacks;
    }

    // a kept block is used again by cell after cell for the world's life
    private static (BroadPhaseCell.Entry[], BroadPhaseCell.Run[]) MadeBlock(int size) =>
        (LongLived.Array<BroadPhaseCell.Entry>(size), LongLived.Array<BroadPhaseCell.Run>((size + BroadPhaseCell.RunLength - 1) / BroadPhaseCell.RunLength));

    /// <summary>
    /// A block of <paramref name="size"/> entries (a power of two) and its runs for a cell outgrowing its own: one
    /// another cell let go when it grew, else one of a few made at once. A cell outgrew its first block whenever a
    /// second animal walked into it, and its bigger block came from the shared pool when one had been given back
    /// there, its runs always new (136 bytes in that frame, 1,440 when the pool had none).
    /// </summary>
    internal static (BroadPhaseCell.Entry[] Entries, BroadPhaseCell.Run[] Runs) TakeBlock(int size)
    {
        var at = System.Numerics.BitOperations.Log2((uint)size) - FirstGrownLog2;
        if ((uint)at >= BlockSizes) return (new BroadPhaseCell.Entry[size], new BroadPhaseCell.Run[(size + BroadPhaseCell.RunLength - 1) / BroadPhaseCell.RunLength]);
        var spare = S.SpareBlocks[at];
        // small blocks are made a few at once, for the cells that grow next; a big one is only ever wanted by a crowded
        // cell or two, and four of 8,192 entries made 1.4 MB in the frame one cell outgrew its block
        if (spare.Count == 0)
            for (var i = size <= BatchedBlockMost ? SpareBlocksBatch : 1; i > 0; i--) spare.Push(MadeBlock(size));
        return spare.Pop();
    }

    /// <summary>A grown block a cell let go of, emptied, for the next cell that grows to its size.</summary>
    internal static void GiveBack(BroadPhaseCell.Entry[] entries, BroadPhaseCell.Run[] runs, int count)
    {
        var at = System.Numerics.BitOperations.Log2((uint)entries.Length) - FirstGrownLog2;
        // a cell's first block is its own, and a block of a size not kept is let go
        if (!System.Numerics.BitOperations.IsPow2(entries.Length) || (uint)at >= BlockSizes) return;
        var spare = S.SpareBlocks[at];
        if (spare.Count == SpareBlocksRoom) return;
        Array.Clear(entries, 0, count);
        spare.Push((entries, runs));
    }

    private const int CellsAtStart = 256;
    private const int SpareCellsAtStart = 64;

    /// <summary>
    /// An empty cell from the spares; when none is left a batch is made at once. A land's own colliders take the
    /// spares made with the world while it is built, and then each cell a bird or an animal first entered in play
    /// was made in that frame: now the frame that runs them out makes the next batch, and the cells entered after it
    /// find one waiting.
    /// </summary>
    private static BroadPhaseCell SpareCell()
    {
        var spares = S.SpareCells;
        if (spares.Count == 0)
            for (var i = 0; i < SpareCellsBatch; i++) spares.Push(new BroadPhaseCell());
        return spares.Pop();
    }

    private const int SpareCellsBatch = 32;

    private static Stack<BroadPhaseCell> MadeCells(int n)
    {
        var cells = new Stack<BroadPhaseCell>(n);
        for (var i = 0; i < n; i++) cells.Push(new BroadPhaseCell());
        return cells;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static Dictionary<long, BroadPhaseCell> Cells => S.Cells;

    /// <summary>The collider's object changed layer: the cells it is listed in copy its layer again before they are next read.</summary>
    internal static void LayerChanged(Collider c) => MarkListedCells(c, layers: true);
    private static List<Collider> Big => S.Big;
    private static int mark { get => S.mark; set => S.mark = value; }
    private static Vector3 extentMin { get => S.extentMin; set => S.extentMin = value; }
    private static Vector3 extentMax { get => S.extentMax; set => S.extentMax = value; }

    /// <summary>Moves on with every change to what the grid holds or where: an answer gathered from the grid stays
    /// the grid's answer while this reads the same.</summary>
    internal static int Changes => S.changes;

    internal static void Clear()
    {
        S.changes++;
        // the cells are kept, emptied, for the next scene's colliders
        foreach (var cell in Cells.Values)
        {
            cell.Empty();
            S.SpareCells.Push(cell);
        }
        Cells.Clear();
        Big.Clear();
        extentMin = new Vector3(float.MaxValue);
        extentMax = new Vector3(float.MinValue);
    }

    /// <summary>The cell's key: x above, z below, the low half stirred by x. A long's hash is its two halves
    /// xored, so x and z side by side would give the cells of a land (a few dozen across) no more than a few dozen
    /// hashes between them, and every look-up would walk a chain of cells; stirred, neighbours hash apart. The key
    /// stays one per cell (x is read back from the high half, and with it z).</summary>
    private static long Key(int x, int z) => ((long)x << 32) | (uint)(z ^ (int)((uint)x * 0x9E3779B9u));

    private static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v, -1e8f, 1e8f) / CellSize);

    /// <summary>Puts the collider where its current world box says, moving it out of its old cells.</summary>
    // files a land's thousands of new colliders in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Update(Collider c)
    {
        S.changes++;
        var b = c.worldBounds;
        var lo = b.min; var hi = b.max;
        if (!(float.IsFinite(lo.X) && float.IsFinite(lo.Z) && float.IsFinite(hi.X) && float.IsFinite(hi.Z)))
        {
            Remove(c);
            return;
        }
        int x0 = CellOf(lo.X), z0 = CellOf(lo.Z), x1 = CellOf(hi.X), z1 = CellOf(hi.Z);
        var big = x1 - x0 >= MaxCellsAcross || z1 - z0 >= MaxCellsAcross;
        extentMin = Vector3.Min(extentMin, lo);
        extentMax = Vector3.Max(extentMax, hi);
        // a box still inside the cells it is listed in stays there: an animated part swinging back and forth over a
        // cell's edge is not taken out of and put back into the cell lists every frame (queries test the box itself)
        if (c.inGrid && c.gridBig == big && (big || (x0 >= c.cellX0 && z0 >= c.cellZ0 && x1 <= c.cellX1 && z1 <= c.cellZ1))) return;
        Remove(c);
        c.inGrid = true;
        c.gridBig = big;
        if (big)
        {
            Big.Add(c);
            return;
        }
        c.cellX0 = x0; c.cellZ0 = z0; c.cellX1 = x1; c.cellZ1 = z1;
        var cells = Cells;
        var n = 0;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                if (!cells.TryGetValue(Key(x, z), out var cell)) cells[Key(x, z)] = cell = SpareCell();
                switch (n++)
                {
                    case 0:
                        c.firstCell = cell;
                        c.firstCellSlot = cell.count;
                        break;
                    case 1: c.secondCell = cell; break;
                    case 2: c.thirdCell = cell; break;
                    case 3: c.fourthCell = cell; break;
                }
                cell.Add(c);
            }
    }

    /// <summary>The collider's world box was rebuilt: the copies in the cells it is listed in take the new box.</summary>
    internal static void BoundsChanged(Collider c) => MarkListedCells(c, layers: false);

    // files a land's thousands of new colliders in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MarkListedCells(Collider c, bool layers)
    {
        S.changes++;
        if (!c.inGrid || c.gridBig) return;
        // the cells it is listed in are kept on the collider, up to four (a box across a corner)
        var listed = (c.cellX1 - c.cellX0 + 1) * (c.cellZ1 - c.cellZ0 + 1);
        if (listed <= 4 && c.firstCell is { } first)
        {
            Mark(first, layers);
            if (listed == 1) return;
            Mark(c.secondCell!, layers);
            if (listed == 2) return;
            Mark(c.thirdCell!, layers);
            if (listed == 3) return;
            Mark(c.fourthCell!, layers);
            return;
        }
        var cells = Cells;
        for (var z = c.cellZ0; z <= c.cellZ1; z++)
            for (var x = c.cellX0; x <= c.cellX1; x++)
                if (cells.TryGetValue(Key(x, z), out var cell)) Mark(cell, layers);
    }

    private static void Mark(BroadPhaseCell cell, bool layers)
    {
        if (layers) cell.layersStale = true;
        else cell.stale = true;
    }

    internal static void Remove(Collider c)
    {
        S.changes++;
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.gridBig)
        {
            Big.Remove(c);
            return;
        }
        var cells = Cells;
        for (var z = c.cellZ0; z <= c.cellZ1; z++)
            for (var x = c.cellX0; x <= c.cellX1; x++)
                if (cells.TryGetValue(Key(x, z), out var cell))
                {
                    var i = cell.IndexOf(c, x == c.cellX0 && z == c.cellZ0 ? c.firstCellSlot : -1);
                    if (i >= 0) cell.RemoveAt(i);
                    if (cell.count > 0) continue;
                    cells.Remove(Key(x, z));
                    S.SpareCells.Push(cell);
                }
        c.firstCell = c.secondCell = c.thirdCell = c.fourthCell = null;
    }

    /// <summary>Every collider whose cells meet the box, once each.</summary>
    internal static void Query(Vector3 lo, Vector3 hi, List<Collider> output)
    {
        var m = ++mark;
        foreach (var c in Big) Take(c, lo, hi, m, output);
        int x0 = CellOf(lo.X), z0 = CellOf(lo.Z), x1 = CellOf(hi.X), z1 = CellOf(hi.Z);
        var cells = Cells;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > cells.Count)
        {
            // a box wider than the populated grid: walk the cells there are instead
            foreach (var cell in cells.Values) Take(cell, lo, hi, m, output);
            return;
        }
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                if (cells.TryGetValue(Key(x, z), out var cell))
                    Take(cell, lo, hi, m, output);
    }

    /// <summary>A cell's colliders whose boxes meet the box, in the cell's order, each once per query (a box
    /// that misses in one cell misses in every other, so only those that meet it need the mark).</summary>
    private static void Take(BroadPhaseCell cell, Vector3 lo, Vector3 hi, int m, List<Collider> output)
    {
        cell.Fresh();
        var entries = cell.entries;
        for (var i = 0; i < cell.count; i++)
        {
            ref var e = ref entries[i];
            if (e.min.X > hi.X || e.max.X < lo.X || e.min.Y > hi.Y || e.max.Y < lo.Y || e.min.Z > hi.Z || e.max.Z < lo.Z) continue;
            var c = e.collider;
            if (c.queryMark == m) continue;
            c.queryMark = m;
            output.Add(c);
        }
    }

    private static void Take(Collider c, Vector3 lo, Vector3 hi, int m, List<Collider> output)
    {
        if (c.queryMark == m) return;
        c.queryMark = m;
        var b = c.worldBounds;
        var mn = b.min; var mx = b.max;
        if (mn.X > hi.X || mx.X < lo.X || mn.Y > hi.Y || mx.Y < lo.Y || mn.Z > hi.Z || mx.Z < lo.Z) return;
        output.Add(c);
    }

    /// <summary>The colliders along a ray (inflated by pad), cell by cell from the origin outward. The visitor
    /// gets each collider once with the distance where the ray enters its padded box, and returns the distance
    /// beyond which nothing more is wanted (the best hit so far).</summary>
    /// <summary>What a ray walk does with each collider whose box it enters: answers how far the walk must still go.</summary>
    internal interface IRayVisitor
    {
        float Visit(Collider c, float enter);
    }

    private struct FuncVisitor : IRayVisitor
    {
        public Func<Collider, float, float> F;
        public float Visit(Collider c, float enter) => F(c, enter);
    }

    internal static void Ray(Vector3 o, Vector3 d, float maxDistance, float pad, Func<Collider, float, float> visit)
    {
        var v = new FuncVisitor { F = visit };
        Ray(o, d, maxDistance, pad, ref v);
    }

    /// <summary>Walks the colliders along a ray, nearest cells first, for a visitor held by the caller: no closure
    /// is made per query.</summary>
    internal static void Ray<TVisitor>(Vector3 o, Vector3 d, float maxDistance, float pad, ref TVisitor visitor) where TVisitor : struct, IRayVisitor =>
        Ray(o, d, maxDistance, pad, Physics.AllLayers, ref visitor);

    /// <summary>As <see cref="Ray{TVisitor}(Vector3, Vector3, float, float, ref TVisitor)"/>, leaving out colliders on
    /// layers outside the mask before their boxes are tested: a ray through a herd that looks past animals
    /// never looks at their parts.</summary>
    internal static void Ray<TVisitor>(Vector3 o, Vector3 d, float maxDistance, float pad, int layerMask, ref TVisitor visitor) where TVisitor : struct, IRayVisitor
    {
        // the world's state is read once: a shot walks this many times a pellet
        var st = S;
        var m = ++st.mark;
        var limit = maxDistance;
        var inv = Geometry.SafeInverse(d);
        var padV = new Vector3(pad);
        var everyLayer = layerMask == Physics.AllLayers;
        var big = st.Big;
        for (var i = 0; i < big.Count; i++)
        {
            var c = big[i];
            if (c.queryMark == m) continue;
            c.queryMark = m;
            if (!everyLayer && !OnLayers(c, layerMask)) continue;
            var b = c.worldBounds;
            if (BroadPhaseCell.Enters(b.min, b.max, o, inv, padV, limit, out var enter, out _))
                limit = MathF.Min(limit, visitor.Visit(c, MathF.Max(enter, 0)));
        }
        var cells = st.Cells;
        if (cells.Count == 0) return;
        // only the stretch of the ray over the populated grid matters
        if (!BroadPhaseCell.Enters(st.extentMin, st.extentMax, o, inv, padV, float.PositiveInfinity, out var t0, out var t1)) return;
        t0 = MathF.Max(t0, 0);
        t1 = MathF.Min(t1, limit);
        if (t0 > t1) return;
        var across = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (pad == 0 && across > 1e-4f)
        {
            WalkCrossed(st, o, d, inv, t0, t1, layerMask, m, ref limit, ref visitor);
            return;
        }
        // the pad widens the track: walk the cells of a box moved along the ray in cell-sized strides
        // each stride advances the ground track by half a cell; a steep ray covers its whole length in one
        var stride = across > 1e-4f ? CellSize * 0.5f / across : float.MaxValue;
        // the cells of the stride before: every collider listed in them has been met, so they are not walked
        // again (a cell the track is still over would otherwise be read once more for each stride)
        int px0 = 1, pz0 = 1, px1 = 0, pz1 = 0;
        for (var s = t0; s <= t1; s = s + stride)
        {
            var e = stride == float.MaxValue ? t1 : MathF.Min(s + stride, t1);
            var a = o + d * s; var bpt = o + d * e;
            var lo = Vector3.Min(a, bpt) - padV; var hi = Vector3.Max(a, bpt) + padV;
            int x0 = CellOf(lo.X), z0 = CellOf(lo.Z), x1 = CellOf(hi.X), z1 = CellOf(hi.Z);
            for (var z = z0; z <= z1; z++)
            {
                var zSeen = z >= pz0 && z <= pz1;
                for (var x = x0; x <= x1; x++)
                {
                    if (zSeen && x >= px0 && x <= px1) continue;
                    if (cells.TryGetValue(Key(x, z), out var cell)) cell.Walk(o, inv, padV, layerMask, m, ref limit, ref visitor);
                }
            }
            px0 = x0; pz0 = z0; px1 = x1; pz1 = z1;
            // everything nearer than this stride's end has been seen
            if (limit <= e) return;
            if (e >= t1) break;
            t1 = MathF.Min(t1, limit);
        }
    }

    /// <summary>
    /// A thin ray's cells, one after another in the order its ground track crosses them (the track's own cell
    /// steps, not boxes of a fixed stride): a ray over a herd's cells reads each cell once, where strides of half
    /// a cell read the cells under every stride's box and work out each box again. Within a hair of a cell's edge
    /// (the start, a corner the track passes through) the cells on both sides are read, so a collider the ray
    /// meets exactly on an edge is met whichever side rounding puts the ray. The walk stops once the nearest hit
    /// lies before the cell the track is leaving (nothing beyond can be nearer) or the ray has ended.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WalkCrossed<TVisitor>(State st, Vector3 o, Vector3 d, Vector3 inv, float t0, float t1, int layerMask, int m,
        ref float limit, ref TVisitor visitor) where TVisitor : struct, IRayVisitor
    {
        var cells = st.Cells;
        var px = o.X + d.X * t0;
        var pz = o.Z + d.Z * t0;
        var cx = CellOf(px);
        var cz = CellOf(pz);
        // the start's own cell, and those across an edge it lies within a hair of
        var nearLoX = px - cx * CellSize < EdgeSlack;
        var nearHiX = (cx + 1) * CellSize - px < EdgeSlack;
        var nearLoZ = pz - cz * CellSize < EdgeSlack;
        var nearHiZ = (cz + 1) * CellSize - pz < EdgeSlack;
        for (var z = nearLoZ ? cz - 1 : cz; z <= (nearHiZ ? cz + 1 : cz); z++)
            for (var x = nearLoX ? cx - 1 : cx; x <= (nearHiX ? cx + 1 : cx); x++)
                if (cells.TryGetValue(Key(x, z), out var cell)) cell.Walk(o, inv, Vector3.Zero, layerMask, m, ref limit, ref visitor);
        // a track all but parallel to an axis never crosses that axis's edges within any ray's reach (a drift of under a
        // micrometre a kilometre, well inside the hair the start's cell is widened by)
        var sx = d.X > 1e-9f ? 1 : d.X < -1e-9f ? -1 : 0;
        var sz = d.Z > 1e-9f ? 1 : d.Z < -1e-9f ? -1 : 0;
        var end = MathF.Min(t1, limit);
        while (true)
        {
            // the distances along the ray where the track crosses this cell's next x and z edges, worked out afresh
            // from the cell (not summed step by step, which would gather rounding over a long ray)
            var nextX = sx > 0 ? ((cx + 1) * CellSize - o.X) * inv.X : sx < 0 ? (cx * CellSize - o.X) * inv.X : float.PositiveInfinity;
            var nextZ = sz > 0 ? ((cz + 1) * CellSize - o.Z) * inv.Z : sz < 0 ? (cz * CellSize - o.Z) * inv.Z : float.PositiveInfinity;
            var leave = MathF.Min(nextX, nextZ);
            var slack = EdgeSlack + leave * EdgeShare;
            // the ray ends in this cell, or its nearest hit lies short of the edge it leaves by: what the next cells hold
            // the ray enters beyond that edge (less a margin for the rounding of the edge's distance)
            end = MathF.Min(end, limit);
            if (!(leave < end + slack)) return;
            BroadPhaseCell? c;
            // how far from the corner the track passes: off the other edge where it crosses this one
            var offCorner = nextX < nextZ ? (nextZ - nextX) * MathF.Abs(d.Z) : (nextX - nextZ) * MathF.Abs(d.X);
            if (offCorner <= slack)
            {
                // through a corner, near enough: both cells beside it as well as the one across
                if (cells.TryGetValue(Key(cx + sx, cz), out c)) c.Walk(o, inv, Vector3.Zero, layerMask, m, ref limit, ref visitor);
                if (cells.TryGetValue(Key(cx, cz + sz), out c)) c.Walk(o, inv, Vector3.Zero, layerMask, m, ref limit, ref visitor);
                cx += sx;
                cz += sz;
            }
            else if (nextX < nextZ) cx += sx;
            else cz += sz;
            if (cells.TryGetValue(Key(cx, cz), out c)) c.Walk(o, inv, Vector3.Zero, layerMask, m, ref limit, ref visitor);
        }
    }

    /// <summary>How near the walk counts a ray as on a cell's edge: a millimetre, and a hundred-thousandth of the way
    /// along the ray (the rounding of a point far out).</summary>
    private const float EdgeSlack = 1e-3f, EdgeShare = 1e-5f;

    internal static bool OnLayers(Collider c, int layerMask) =>
        c.gameObjectInternal is { } go && (layerMask & (1 << (go.layer & 31))) != 0;
}
