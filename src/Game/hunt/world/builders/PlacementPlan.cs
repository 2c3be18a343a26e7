namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>
/// Placements a worker works out one after another while the main thread makes the objects of those already
/// out: the worker adds and finally closes the plan; the main thread takes what is there, in order.
/// </summary>
internal sealed class PlacementPlan<T>
{
    private readonly List<T> items = new();
    private readonly object gate = new();
    private bool closed;

    public void Add(T item)
    {
        lock (gate)
        {
            items.Add(item);
            if (items.Count % 64 == 0) Monitor.PulseAll(gate);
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

    /// <summary>Copies the placements from <paramref name="from"/> on into <paramref name="into"/>; true once the plan is closed and all were taken.</summary>
    public bool Take(int from, List<T> into)
    {
        lock (gate)
        {
            for (var i = from; i < items.Count; i++) into.Add(items[i]);
            return closed;
        }
    }

    /// <summary>Blocks until more than <paramref name="have"/> placements are out or the plan is closed (for the blocking form).</summary>
    public void WaitForMore(int have)
    {
        lock (gate)
        {
            while (!closed && items.Count <= have) Monitor.Wait(gate, 50);
        }
    }
}
