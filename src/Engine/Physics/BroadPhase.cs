using System.Numerics;
using System.Runtime.Intrinsics;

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
        public Dictionary<long, Cell> Cells = new(CellsAtStart);
        public List<Collider> Big = new();
        public int mark;
        /// <summary>Cells left empty, for the next cell something walks into (animals cross cells all the time); a few
        /// are made with the world, so the first cells a hunt's animals and birds walk into are not made in its frames.</summary>
        public Stack<Cell> SpareCells = MadeCells(SpareCellsAtStart);
        public Vector3 extentMin = new(float.MaxValue);
        public Vector3 extentMax = new(float.MinValue);
    }

    private const int CellsAtStart = 256;
    private const int SpareCellsAtStart = 64;

    /// <summary>
    /// An empty cell from the spares; when none is left a batch is made at once. A land's own colliders take the
    /// spares made with the world while it is built, and then each cell a bird or an animal first entered in play
    /// was made in that frame: now the frame that runs them out makes the next batch, and the cells entered after it
    /// find one waiting.
    /// </summary>
    private static Cell SpareCell()
    {
        var spares = S.SpareCells;
        if (spares.Count == 0)
            for (var i = 0; i < SpareCellsBatch; i++) spares.Push(new Cell());
        return spares.Pop();
    }

    private const int SpareCellsBatch = 32;

    private static Stack<Cell> MadeCells(int n)
    {
        var cells = new Stack<Cell>(n);
        for (var i = 0; i < n; i++) cells.Push(new Cell());
        return cells;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static Dictionary<long, Cell> Cells => S.Cells;

    /// <summary>One cell's colliders in the order they joined, each beside a copy of its world box and its layer: a
    /// walk tests the boxes from one block of memory and reads a collider only when the ray enters its box. The
    /// copies are marked stale when a collider's box is rebuilt (<see cref="BoundsChanged"/>) or its object changes
    /// layer, and copied again before the cell is next read, so a walk never sees a copy that differs from the
    /// collider. The cell also keeps the box around all its colliders' boxes: a ray that misses that box, or enters
    /// it beyond the nearest hit, enters none of them, so the cell is passed without testing each.</summary>
    internal sealed class Cell
    {
        // an animal's hit zones and organs are a dozen colliders: a smaller first block grows in the cell's first frame
        public Entry[] entries = new Entry[16];
        public int count;
        /// <summary>
        /// Every run of <see cref="RunLength"/> entries in the cell's order, as one box around theirs and the layers
        /// they are on: a ray that misses a run's box, or enters it beyond the nearest hit, misses each of its boxes
        /// too, so a herd's cell is passed run by run instead of box by box. An animal's colliders join a cell one after
        /// another, as it walks in, so a run is mostly one animal's. Taken again from the copies whenever they change.
        /// </summary>
        public Run[] runs = new Run[16 / RunLength];
        /// <summary>A copy, a layer or the cell's order changed since the runs were taken.</summary>
        public bool runsStale;
        /// <summary>A listed collider's box was rebuilt since the copies were made.</summary>
        public bool stale;
        /// <summary>A listed collider's object changed layer since the copies were made (rare: boxes change every frame an animal moves).</summary>
        public bool layersStale;
        /// <summary>Around every listed box (never smaller: a collider taken out leaves it as it was until the next copy).</summary>
        public Vector3 min = new(float.MaxValue), max = new(float.MinValue);

        /// <summary>The copies taken again from the colliders, when one changed: a cell of moving animals is read
        /// fresh once after they moved, however many rays then cross it.</summary>
        public void Fresh()
        {
            if (layersStale)
            {
                layersStale = false;
                runsStale = true;
                for (var i = 0; i < count; i++) entries[i].layerBit = LayerBit(entries[i].collider);
            }
            if (!stale)
            {
                if (runsStale) TakeRuns();
                return;
            }
            stale = false;
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            for (var i = 0; i < count; i++)
            {
                ref var e = ref entries[i];
                var b = e.collider.worldBounds;
                e.min = b.min;
                e.max = b.max;
                lo = Vector3.Min(lo, b.min);
                hi = Vector3.Max(hi, b.max);
            }
            min = lo;
            max = hi;
            TakeRuns();
        }

        /// <summary>The runs' boxes and layers from the entries' copies.</summary>
        private void TakeRuns()
        {
            runsStale = false;
            for (int r = 0, first = 0; first < count; r++, first += RunLength)
            {
                var last = Math.Min(first + RunLength, count);
                Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
                var layers = 0;
                for (var i = first; i < last; i++)
                {
                    ref var e = ref entries[i];
                    lo = Vector3.Min(lo, e.min);
                    hi = Vector3.Max(hi, e.max);
                    layers |= e.layerBit;
                }
                runs[r] = new Run { min = lo, max = hi, layerBits = layers };
            }
        }

        public void Add(Collider c)
        {
            if (count == entries.Length) Grow();
            var b = c.worldBounds;
            entries[count++] = new Entry { min = b.min, max = b.max, collider = c, layerBit = LayerBit(c) };
            min = Vector3.Min(min, b.min);
            max = Vector3.Max(max, b.max);
            runsStale = true;
        }

        /// <summary>A bigger block from the shared pool, the old one given back: a recycled cell that a herd fills
        /// takes a block another cell let go rather than a new one.</summary>
        private void Grow()
        {
            var bigger = System.Buffers.ArrayPool<Entry>.Shared.Rent(count * 2);
            Array.Copy(entries, bigger, count);
            // the pool takes back only blocks of its own sizes (powers of two from 16): a cell's first small block is let go
            if (entries.Length >= 16 && System.Numerics.BitOperations.IsPow2(entries.Length))
                System.Buffers.ArrayPool<Entry>.Shared.Return(entries, clearArray: true);
            entries = bigger;
            if (runs.Length * RunLength < entries.Length) runs = new Run[(entries.Length + RunLength - 1) / RunLength];
        }

        public int IndexOf(Collider c, int hint)
        {
            if ((uint)hint < (uint)count && entries[hint].collider == c) return hint;
            for (var i = 0; i < count; i++)
                if (entries[i].collider == c) return i;
            return -1;
        }

        public void Empty()
        {
            Array.Clear(entries, 0, count);
            count = 0;
            stale = layersStale = runsStale = false;
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
        }

        public void RemoveAt(int i)
        {
            count--;
            if (i < count) Array.Copy(entries, i + 1, entries, i, count - i);
            entries[count] = default;
            // the entries after it moved up a place, into the run before theirs
            runsStale = true;
        }
    }

    /// <summary>How many entries of a cell one run holds.</summary>
    internal const int RunLength = 8;

    internal struct Run
    {
        public Vector3 min, max;
        /// <summary>The bits of every layer its entries are on.</summary>
        public int layerBits;
    }

    internal struct Entry
    {
        public Vector3 min, max;
        public Collider collider;
        /// <summary>The bit of the collider's object's layer (none without an object), as a ray's layer mask reads it.</summary>
        public int layerBit;
    }

    private static int LayerBit(Collider c) => c.gameObjectInternal is { } go ? 1 << (go.layer & 31) : 0;

    /// <summary>The collider's object changed layer: the cells it is listed in copy its layer again before they are next read.</summary>
    internal static void LayerChanged(Collider c) => MarkListedCells(c, layers: true);
    private static List<Collider> Big => S.Big;
    private static int mark { get => S.mark; set => S.mark = value; }
    private static Vector3 extentMin { get => S.extentMin; set => S.extentMin = value; }
    private static Vector3 extentMax { get => S.extentMax; set => S.extentMax = value; }

    internal static void Clear()
    {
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
    internal static void Update(Collider c)
    {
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

    private static void MarkListedCells(Collider c, bool layers)
    {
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

    private static void Mark(Cell cell, bool layers)
    {
        if (layers) cell.layersStale = true;
        else cell.stale = true;
    }

    internal static void Remove(Collider c)
    {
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
    private static void Take(Cell cell, Vector3 lo, Vector3 hi, int m, List<Collider> output)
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
            if (Geometry.RayAabb(o, inv, b.min - padV, b.max + padV, out var enter, out _) && enter <= limit)
                limit = MathF.Min(limit, visitor.Visit(c, MathF.Max(enter, 0)));
        }
        var cells = st.Cells;
        if (cells.Count == 0) return;
        // only the stretch of the ray over the populated grid matters
        if (!Geometry.RayAabb(o, inv, st.extentMin - padV, st.extentMax + padV, out var t0, out var t1)) return;
        t0 = MathF.Max(t0, 0);
        t1 = MathF.Min(t1, limit);
        if (t0 > t1) return;
        // the pad widens the track: walk the cells of a box moved along the ray in cell-sized strides
        // each stride advances the ground track by half a cell; a steep ray covers its whole length in one
        var across = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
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
                    if (!cells.TryGetValue(Key(x, z), out var cell)) continue;
                    cell.Fresh();
                    if (!Geometry.RayAabb(o, inv, cell.min - padV, cell.max + padV, out var cellEnter, out _) || cellEnter > limit) continue;
                    // colliders are visited in the order they are met, each against the nearest hit so far; the
                    // box is tested first, from the cell's copy: a box the ray misses, or enters beyond the nearest
                    // hit, it misses in every later cell too (that distance only shrinks), so the collider itself
                    // is read only for a box the ray enters in reach
                    var entries = cell.entries;
                    for (var k = 0; (k = NextInReach(cell, k, o, inv, padV, limit, layerMask, out var enter)) >= 0; k++)
                    {
                        var c = entries[k].collider;
                        if (c.queryMark == m) continue;
                        c.queryMark = m;
                        if (!everyLayer && !OnLayers(c, layerMask)) continue;
                        limit = MathF.Min(limit, visitor.Visit(c, MathF.Max(enter, 0)));
                    }
                }
            }
            px0 = x0; pz0 = z0; px1 = x1; pz1 = z1;
            // everything nearer than this stride's end has been seen
            if (limit <= e) return;
            if (e >= t1) break;
            t1 = MathF.Min(t1, limit);
        }
    }

    /// <summary>The first entry from <paramref name="start"/> on the mask's layers whose box (widened by the pad) the
    /// ray enters within <paramref name="limit"/>, with the distance where it enters; -1 when none. The same answer as
    /// <see cref="Geometry.RayAabb"/> for each box, with the slabs compared four lanes at a time.</summary>
    private static int NextInReach(Cell cell, int start, Vector3 o, Vector3 inv, Vector3 pad, float limit, int layerMask, out float enter)
    {
        var ov = o.AsVector128();
        var iv = inv.AsVector128();
        var pv = pad.AsVector128();
        var entries = cell.entries;
        var runs = cell.runs;
        var count = cell.count;
        var everyLayer = layerMask == Physics.AllLayers;
        for (var k = start; k < count;)
        {
            // a run the ray passes by is passed whole: each box in it lies inside the run's box, and the slabs' distances
            // to a box inside another are never nearer to enter nor farther to leave, so none of them is in reach either
            var runEnd = Math.Min((k / RunLength + 1) * RunLength, count);
            ref var run = ref runs[k / RunLength];
            if ((!everyLayer && (run.layerBits & layerMask) == 0) || Passes(run.min, run.max, ov, iv, pv, limit))
            {
                k = runEnd;
                continue;
            }
            for (; k < runEnd; k++)
            {
                ref var e = ref entries[k];
                // a collider off the mask is never visited, so its box need not be tested (the walk checks the layer itself too)
                if (!everyLayer && (e.layerBit & layerMask) == 0) continue;
                // a zero times an infinite inverse (a ray in a slab's plane) is NaN: the exact test decides those
                if (!Slabs(e.min, e.max, ov, iv, pv, out var tEnter, out var tExit))
                {
                    if (Geometry.RayAabb(o, inv, e.min - pad, e.max + pad, out enter, out _) && enter <= limit) return k;
                    continue;
                }
                // no NaN here: these agree with the exact test but for the sign of a zero, which no comparison sees
                if (tExit >= (tEnter > 0 ? tEnter : 0) && tEnter <= limit)
                {
                    enter = tEnter;
                    return k;
                }
            }
        }
        enter = 0;
        return -1;
    }

    /// <summary>The ray surely misses the (padded) box within the limit. A slab the ray lies in the plane of gives NaN
    /// distances, and then the box is not passed: its entries decide, each by the exact test.</summary>
    private static bool Passes(Vector3 min, Vector3 max, Vector128<float> ov, Vector128<float> iv, Vector128<float> pv, float limit) =>
        Slabs(min, max, ov, iv, pv, out var tEnter, out var tExit) && !(tExit >= (tEnter > 0 ? tEnter : 0) && tEnter <= limit);

    /// <summary>Where the ray enters and leaves the (padded) box's slabs, the three axes at once; false when a distance
    /// is NaN (the ray in a slab's plane), for the exact test to decide.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Slabs(Vector3 min, Vector3 max, Vector128<float> ov, Vector128<float> iv, Vector128<float> pv, out float tEnter, out float tExit)
    {
        var t1 = (min.AsVector128() - pv - ov) * iv;
        var t2 = (max.AsVector128() + pv - ov) * iv;
        if ((Vector128.Equals(t1, t1) & Vector128.Equals(t2, t2)).ExtractMostSignificantBits() != 0b1111)
        {
            tEnter = tExit = 0;
            return false;
        }
        var lo = Vector128.MinNative(t1, t2);
        var hi = Vector128.MaxNative(t1, t2);
        float lx = lo.GetElement(0), ly = lo.GetElement(1), lz = lo.GetElement(2);
        float hx = hi.GetElement(0), hy = hi.GetElement(1), hz = hi.GetElement(2);
        tEnter = lx > ly ? lx : ly;
        if (lz > tEnter) tEnter = lz;
        tExit = hx < hy ? hx : hy;
        if (hz < tExit) tExit = hz;
        return true;
    }

    private static bool OnLayers(Collider c, int layerMask) =>
        c.gameObjectInternal is { } go && (layerMask & (1 << (go.layer & 31))) != 0;
}
