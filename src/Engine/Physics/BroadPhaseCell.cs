using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Fernwick.Engine;

/// <summary>One cell's colliders in the order they joined, each beside a copy of its world box and its layer: a
/// walk tests the boxes from one block of memory and reads a collider only when the ray enters its box. The
/// copies are marked stale when a collider's box is rebuilt (<see cref="BroadPhase.BoundsChanged"/>) or its object changes
/// layer, and copied again before the cell is next read, so a walk never sees a copy that differs from the
/// collider. The cell also keeps the box around all its colliders' boxes: a ray that misses that box, or enters
/// it beyond the nearest hit, enters none of them, so the cell is passed without testing each.</summary>
internal sealed class BroadPhaseCell
{
    // an animal's hit zones and organs are a dozen colliders: a smaller first block grows in the cell's first frame.
    // A cell lasts as long as its world and a land's build makes a couple of thousand at once: its blocks are made
    // where the collector does not copy them
    public Entry[] entries = LongLived.Array<Entry>(16);
    public int count;
    /// <summary>
    /// Every run of <see cref="RunLength"/> entries in the cell's order, as one box around theirs and the layers
    /// they are on: a ray that misses a run's box, or enters it beyond the nearest hit, misses each of its boxes
    /// too, so a herd's cell is passed run by run instead of box by box. An animal's colliders join a cell one after
    /// another, as it walks in, so a run is mostly one animal's. Taken again from the copies whenever they change.
    /// </summary>
    public Run[] runs = LongLived.Array<Run>(FirstRuns);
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    // files a land's thousands of new colliders in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Collider c)
    {
        if (count == entries.Length) Grow();
        var b = c.worldBounds;
        entries[count++] = new Entry { min = b.min, max = b.max, collider = c, layerBit = LayerBit(c) };
        min = Vector3.Min(min, b.min);
        max = Vector3.Max(max, b.max);
        runsStale = true;
    }

    /// <summary>A bigger block with its runs from those the grid keeps, the old one given back to it.</summary>
    private void Grow()
    {
        var (bigger, biggerRuns) = BroadPhase.TakeBlock(entries.Length * 2);
        Array.Copy(entries, bigger, count);
        BroadPhase.GiveBack(entries, runs, count);
        (entries, runs) = (bigger, biggerRuns);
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

    /// <summary>A cell's colliders on the mask whose boxes the ray enters within the nearest hit so far, each given to
    /// the visitor once per walk.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void Walk<TVisitor>(Vector3 o, Vector3 inv, Vector3 padV, int layerMask, int m, ref float limit, ref TVisitor visitor)
        where TVisitor : struct, BroadPhase.IRayVisitor
    {
        // a cell nothing changed in since it was last read (most, for most rays) is not asked to be taken again
        if (stale | layersStale | runsStale) Fresh();
        if (!Enters(min, max, o, inv, padV, limit, out _, out _)) return;
        // colliders are visited in the order they are met, each against the nearest hit so far; the
        // box is tested first, from the cell's copy: a box the ray misses, or enters beyond the nearest
        // hit, it misses in every later cell too (that distance only shrinks), so the collider itself
        // is read only for a box the ray enters in reach
        var entries = this.entries;
        var everyLayer = layerMask == Physics.AllLayers;
        for (var k = 0; (k = NextInReach(k, o, inv, padV, limit, layerMask, out var enter)) >= 0; k++)
        {
            var c = entries[k].collider;
            if (c.queryMark == m) continue;
            c.queryMark = m;
            if (!everyLayer && !BroadPhase.OnLayers(c, layerMask)) continue;
            limit = MathF.Min(limit, visitor.Visit(c, MathF.Max(enter, 0)));
        }
    }

    /// <summary>The first entry from <paramref name="start"/> on the mask's layers whose box (widened by the pad) the
    /// ray enters within <paramref name="limit"/>, with the distance where it enters; -1 when none. The same answer as
    /// <see cref="Geometry.RayAabb"/> for each box, with the slabs compared four lanes at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int NextInReach(int start, Vector3 o, Vector3 inv, Vector3 pad, float limit, int layerMask, out float enter)
    {
        var ov = o.AsVector128();
        var iv = inv.AsVector128();
        var pv = pad.AsVector128();
        var entries = this.entries;
        var runs = this.runs;
        var count = this.count;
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

    /// <summary>
    /// Whether the ray enters the (padded) box within <paramref name="limit"/>, with where it enters and leaves: the answer
    /// of <see cref="Geometry.RayAabb"/> followed by the limit's test, the slabs compared as one vector. A ray crossing a
    /// cell tests the cell's box first, and a leg of a bent flight the grid's extent and its wide colliders: the exact
    /// test, which takes each slab in turn and minds the NaN of a ray in a slab's plane, is left for those rays alone.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Enters(Vector3 min, Vector3 max, Vector3 o, Vector3 inv, Vector3 pad, float limit, out float enter, out float exit)
    {
        if (!Slabs(min, max, o.AsVector128(), inv.AsVector128(), pad.AsVector128(), out enter, out exit))
            return Geometry.RayAabb(o, inv, min - pad, max + pad, out enter, out exit) && enter <= limit;
        // no NaN here: these agree with the exact test but for the sign of a zero, which no comparison sees
        return exit >= (enter > 0 ? enter : 0) && enter <= limit;
    }

    /// <summary>The ray surely misses the (padded) box within the limit. A slab the ray lies in the plane of gives NaN
    /// distances, and then the box is not passed: its entries decide, each by the exact test.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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

    /// <summary>How many entries of a cell one run holds.</summary>
    internal const int RunLength = 8;

    /// <summary>The runs of a new cell's first block of entries.</summary>
    internal const int FirstRuns = 16 / RunLength;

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
}
