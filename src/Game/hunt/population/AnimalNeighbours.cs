using System.Numerics;
using System.Runtime.CompilerServices;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The hunt's land animals filed by where they stand, in square cells of the ground: an impact asks for the living
/// animals near it instead of measuring the distance to every one. The engine tells which animals moved (each
/// transform is watched), and they are filed again before any question is answered, so an animal that walked
/// between two impacts of one frame is found where it stands at the second. Answers keep the order of the living
/// list, as a walk of that list had them: what is done to each (a startle's drawn delay) comes in the same order.
/// Every animal the living list holds is filed (the population files each one it lists).
/// </summary>
public sealed class AnimalNeighbours
{
    public const float CellSize = 32f;
    private const long NoCell = long.MinValue;

    // the population's own list, read as itself: through its interface each count and entry was a dispatched call,
    // two for every animal an impact measured
    private readonly List<AnimalController> alive;
    private readonly TransformMoveWatch watch = new();
    private readonly Dictionary<long, List<AnimalController>> cells = new();
    private readonly Dictionary<Transform, Filed> filed = new();
    private readonly Stack<List<AnimalController>> spareCells = new();
    private readonly List<Transform> moved = new();
    private readonly List<Transform> unheard = new();
    // each living animal's place in the living list, taken again after the list changed
    private readonly Dictionary<AnimalController, int> aliveOrder = new();
    private bool aliveOrderStale = true;
    private readonly List<(int Order, AnimalController Animal, float Distance)> found = new();

    // where each living animal stood, in the living list's order, taken at a circle over all the filed ground and
    // kept while no watched animal moved and the list is as it was: the dozen impacts a frame lands on a herd between
    // its moves read the places side by side, not through every animal's transform
    private Vector3[] places = Array.Empty<Vector3>();
    private bool placesKept;
    private int placesListVersion;
    // the runtime's list keeps no count of changes this code can read: the places are read from the transforms
    private bool noListVersion;

    private struct Filed
    {
        public AnimalController animal;
        public long cell;
    }

    /// <param name="alive">The living animals in the population's order (read, never changed).</param>
    public AnimalNeighbours(List<AnimalController> alive) => this.alive = alive;

    /// <summary>How many animals are filed.</summary>
    public int Count => filed.Count;

    /// <summary>The living list changed (an animal came, died or left, or the list was rebuilt in another order).</summary>
    public void AliveOrderChanged()
    {
        aliveOrderStale = true;
        placesKept = false;
    }

    /// <summary>Files an animal where it stands; from now on its moves are heard.</summary>
    public void Add(AnimalController a)
    {
        var t = a.transform;
        if (filed.ContainsKey(t)) return;
        filed[t] = new Filed { animal = a, cell = NoCell };
        placesKept = false;
        // a body another population watches already (a second hunt's lists over the same bodies) is filed
        // again at every question instead
        if (!watch.Watch(t)) unheard.Add(t);
    }

    /// <summary>Takes an animal out: it is no longer found, nor heard.</summary>
    public void Remove(AnimalController a)
    {
        var t = a.transform;
        if (!filed.Remove(t, out var f)) return;
        watch.Unwatch(t);
        unheard.Remove(t);
        placesKept = false;
        TakeOut(f.animal, f.cell);
    }

    /// <summary>
    /// The living animals within <paramref name="radius"/> of <paramref name="at"/> (measured in space, as
    /// <see cref="Vector3.Distance"/>), added to the caller's list in the living list's order.
    /// </summary>
    public void Near(Vector3 at, float radius, List<AnimalController> into) => Near(at, radius, into, null);

    /// <summary>
    /// As <see cref="Near(Vector3, float, List{AnimalController})"/>, with each animal's distance from
    /// <paramref name="at"/> added to <paramref name="distances"/> beside it: an impact's scare measures each
    /// animal once, here, instead of again for its scare and alert rings.
    /// </summary>
    public void Near(Vector3 at, float radius, List<AnimalController> into, List<float>? distances)
    {
        FileMoved();
        int x0 = CellOf(at.X - radius), x1 = CellOf(at.X + radius), z0 = CellOf(at.Z - radius), z1 = CellOf(at.Z + radius);
        var wide = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > cells.Count;
        if (wide && CoversEveryCell(x0, x1, z0, z1))
        {
            // a circle over all the filed ground: the living list walked is the answer in its order, with no sort
            // (walked by index)
            var kept = PlacesOfAlive();
            for (var i = 0; i < alive.Count; i++)
            {
                var a = alive[i];
                var d = Vector3.Distance(kept != null ? kept[i] : a.transform.position, at);
                if (d > radius) continue;
                into.Add(a);
                distances?.Add(d);
            }
            return;
        }
        if (aliveOrderStale) TakeAliveOrder();
        found.Clear();
        if (wide)
        {
            // a circle wider than the filed ground: the cells there are, not the ones it covers
            foreach (var (key, list) in cells)
            {
                int x = CellX(key), z = CellZ(key);
                if (x >= x0 && x <= x1 && z >= z0 && z <= z1) Take(list, at, radius);
            }
        }
        else
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                    if (cells.TryGetValue(Key(x, z), out var list)) Take(list, at, radius);
        if (found.Count > 1) found.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var (_, a, d) in found)
        {
            into.Add(a);
            distances?.Add(d);
        }
        found.Clear();
    }

    /// <summary>
    /// The living animals' places in the list's order, as their transforms tell them now: the kept ones while nothing
    /// they stand by moved and the list is unchanged, else taken again. None (read the transforms) when a living animal
    /// is not heard by this watch (its moves would go unnoticed) or the list's changes cannot be told.
    /// </summary>
    private Vector3[]? PlacesOfAlive()
    {
        if (noListVersion) return null;
        int version;
        try { version = ListVersion(alive); }
        catch (MissingFieldException)
        {
            noListVersion = true;
            return null;
        }
        if (placesKept && version == placesListVersion) return places;
        placesKept = false;
        if (unheard.Count > 0) return null;
        if (places.Length < alive.Count) places = new Vector3[Math.Max(alive.Count, places.Length * 2)];
        for (var i = 0; i < alive.Count; i++)
        {
            var t = alive[i].transform;
            if (!watch.Watches(t)) return null;
            places[i] = t.position;
        }
        placesKept = true;
        placesListVersion = version;
        return places;
    }

    // the list's own count of changes, moved on by every change to what it holds or in what order
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ListVersion(List<AnimalController> list);

    // the span of the filed cells, taken again after a cell was filed or emptied: every impact on a herd asks whether
    // its circle covers all of them, and the cells' keys were walked for each
    private int spanX0, spanX1, spanZ0, spanZ1;
    private bool spanStale = true;

    private bool CoversEveryCell(int x0, int x1, int z0, int z1)
    {
        if (cells.Count == 0) return true;
        if (spanStale)
        {
            spanStale = false;
            (spanX0, spanX1, spanZ0, spanZ1) = (int.MaxValue, int.MinValue, int.MaxValue, int.MinValue);
            foreach (var key in cells.Keys)
            {
                int x = CellX(key), z = CellZ(key);
                spanX0 = Math.Min(spanX0, x);
                spanX1 = Math.Max(spanX1, x);
                spanZ0 = Math.Min(spanZ0, z);
                spanZ1 = Math.Max(spanZ1, z);
            }
        }
        return spanX0 >= x0 && spanX1 <= x1 && spanZ0 >= z0 && spanZ1 <= z1;
    }

    private void Take(List<AnimalController> list, Vector3 at, float radius)
    {
        foreach (var a in list)
        {
            if (!aliveOrder.TryGetValue(a, out var order)) continue;
            var d = Vector3.Distance(a.transform.position, at);
            if (d <= radius) found.Add((order, a, d));
        }
    }

    private void TakeAliveOrder()
    {
        aliveOrderStale = false;
        aliveOrder.Clear();
        for (var i = 0; i < alive.Count; i++) aliveOrder.TryAdd(alive[i], i);
    }

    /// <summary>The animals that moved since the last question go to the cells they stand in now.</summary>
    private void FileMoved()
    {
        if (watch.MovedCount == 0 && unheard.Count == 0) return;
        placesKept = false;
        moved.Clear();
        watch.TakeMoved(moved);
        moved.AddRange(unheard);
        foreach (var t in moved)
        {
            if (!filed.TryGetValue(t, out var f)) continue;
            var p = t.position;
            var key = float.IsFinite(p.X) && float.IsFinite(p.Z) ? Key(CellOf(p.X), CellOf(p.Z)) : NoCell;
            if (key == f.cell) continue;
            TakeOut(f.animal, f.cell);
            if (key != NoCell)
            {
                if (!cells.TryGetValue(key, out var list))
                {
                    cells[key] = list = spareCells.Count > 0 ? spareCells.Pop() : new List<AnimalController>();
                    spanStale = true;
                }
                list.Add(f.animal);
            }
            f.cell = key;
            filed[t] = f;
        }
        moved.Clear();
    }

    private void TakeOut(AnimalController a, long cell)
    {
        if (cell == NoCell || !cells.TryGetValue(cell, out var list)) return;
        list.Remove(a);
        if (list.Count > 0) return;
        cells.Remove(cell);
        spanStale = true;
        spareCells.Push(list);
    }

    /// <summary>The cell's key: x above, z below stirred by x, so the cells of a land do not share a few dozen hashes
    /// (a long hashes as its halves xored); <see cref="CellX"/> and <see cref="CellZ"/> read it back.</summary>
    private static long Key(int x, int z) => ((long)x << 32) | (uint)(z ^ Stir(x));

    private static int Stir(int x) => (int)((uint)x * 0x9E3779B9u);
    private static int CellX(long key) => (int)(key >> 32);
    private static int CellZ(long key) => (int)key ^ Stir(CellX(key));

    private static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v, -1e8f, 1e8f) / CellSize);
}
