namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>
/// Placements a worker works out one after another while the main thread makes the objects of those already
/// out: the worker adds and finally closes the plan; the main thread takes what is there, in order. They are
/// kept in blocks of <see cref="BlockSize"/>, so a forest of thousands never needs one large array (a large
/// array is allocated apart and can keep the main thread waiting on the collector).
/// </summary>
internal sealed class PlacementPlan<T>
{
    public const int BlockSize = 512;

    private readonly List<T[]> blocks = new();
    private readonly object gate = new();
    private int count;
    private bool closed;

    public void Add(T item)
    {
        lock (gate)
        {
            if (count % BlockSize == 0) blocks.Add(new T[BlockSize]);
            blocks[count / BlockSize][count % BlockSize] = item;
            count++;
            if (count <= 64 || count % 64 == 0) Monitor.PulseAll(gate);
        }
    }

    /// <summary>No more will come (also after a failure, so a waiting main thread is let go).</summary>
    public void Close()
    {
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Copies up to <paramref name="most"/> placements from <paramref name="from"/> on into <paramref name="into"/>;
    /// true once the plan is closed and none is left after those.
    /// </summary>
    public bool Take(int from, List<T> into, int most = BlockSize)
    {
        lock (gate)
        {
            var end = Math.Min(count, from + most);
            for (var i = from; i < end; i++) into.Add(blocks[i / BlockSize][i % BlockSize]);
            return closed && end == count;
        }
    }

    /// <summary>Blocks until more than <paramref name="have"/> placements are out or the plan is closed (for the blocking form).</summary>
    public void WaitForMore(int have)
    {
        lock (gate)
        {
            while (!closed && count <= have) Monitor.Wait(gate, 50);
        }
    }

    /// <summary>Waits at most <paramref name="time"/> for more than <paramref name="have"/> placements or the plan's end; true when either came.</summary>
    public bool WaitForMore(int have, TimeSpan time)
    {
        var until = DateTime.UtcNow + time;
        lock (gate)
        {
            while (!closed && count <= have)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }
}
