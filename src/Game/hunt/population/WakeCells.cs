using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The awake links and the sleeping records laid out in 80 m ground cells for one pass of the flight wake, so a runner
/// asks only the cells its reach touches: on a crowded land a flight must not cost runners x records x links. The cells
/// hand back indexes in list order, so each runner acts in the order a full walk would.
/// </summary>
internal sealed class WakeCells
{
    // as wide as the farthest a runner is heard, so all it reaches lies in its own cell and the eight round it
    private const float CellSize = FlightWake.HearReach;
    private readonly Dictionary<long, List<int>> linkCells = new();
    private readonly Dictionary<long, List<int>> recordCells = new();
    // what has no cell (a position too far out or not a number) is asked by every runner
    private readonly List<int> looseLinks = new();
    private readonly List<int> looseRecords = new();
    private readonly Stack<List<int>> spare = new();
    private readonly List<int> nearby = new();

    // run once a second or less, it would stay unoptimised for minutes, at several times the cost, over every record
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Lay(List<ActiveAnimalLink> links, List<DormantAnimal> records, HashSet<DormantAnimal> awakeRecords)
    {
        for (var i = 0; i < links.Count; i++)
        {
            var c = links[i].controller;
            // a link without a live body wakes nobody; it still keeps its place in the order
            var live = c != null && EngineObject.Alive(c) && c.gameObject.activeInHierarchy;
            Bucket(linkCells, looseLinks, live ? c!.transform.position : new Vector3(float.NaN), i);
        }
        for (var i = 0; i < records.Count; i++)
        {
            var da = records[i];
            if (da.alive && !awakeRecords.Contains(da)) Bucket(recordCells, looseRecords, da.position, i);
        }
    }

    public List<int> LinksInReach(Vector3 p, int count) => InReach(linkCells, looseLinks, p, count);

    public List<int> RecordsInReach(Vector3 p, int count) => InReach(recordCells, looseRecords, p, count);

    public void Clear()
    {
        Clear(linkCells, looseLinks);
        Clear(recordCells, looseRecords);
    }

    private static bool CellOf(Vector3 p, out int x, out int z)
    {
        var fx = MathF.Floor(p.X / CellSize);
        var fz = MathF.Floor(p.Z / CellSize);
        x = z = 0;
        if (!(MathF.Abs(fx) < 1e8f && MathF.Abs(fz) < 1e8f)) return false;
        x = (int)fx;
        z = (int)fz;
        return true;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private void Bucket(Dictionary<long, List<int>> cells, List<int> loose, Vector3 p, int index)
    {
        if (!CellOf(p, out var x, out var z))
        {
            loose.Add(index);
            return;
        }
        var key = Key(x, z);
        if (!cells.TryGetValue(key, out var list))
        {
            list = spare.Count > 0 ? spare.Pop() : new List<int>();
            cells[key] = list;
        }
        list.Add(index);
    }

    private void Clear(Dictionary<long, List<int>> cells, List<int> loose)
    {
        foreach (var list in cells.Values)
        {
            list.Clear();
            spare.Push(list);
        }
        cells.Clear();
        loose.Clear();
    }

    /// <summary>The indexes in p's cell and the eight round it, with those that have no cell, in ascending order; every
    /// index below count when p itself has no cell.</summary>
    // run once a second or less, it would stay unoptimised for minutes, at several times the cost, over every record
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private List<int> InReach(Dictionary<long, List<int>> cells, List<int> loose, Vector3 p, int count)
    {
        nearby.Clear();
        if (!CellOf(p, out var x, out var z))
        {
            for (var i = 0; i < count; i++) nearby.Add(i);
            return nearby;
        }
        for (var dx = -1; dx <= 1; dx++)
            for (var dz = -1; dz <= 1; dz++)
                if (cells.TryGetValue(Key(x + dx, z + dz), out var list)) nearby.AddRange(list);
        nearby.AddRange(loose);
        nearby.Sort();
        return nearby;
    }
}
