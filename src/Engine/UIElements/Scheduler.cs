namespace Fernwick.Engine.UIElements;

/// <summary>Starts timed work on an element.</summary>
public interface IVisualElementScheduler
{
    /// <summary>Work that runs once at the next frame the element is shown, unless made repeating with <see cref="IVisualElementScheduledItem.Every"/>.</summary>
    IVisualElementScheduledItem Execute(Action action);
}

/// <summary>One piece of timed work: it can repeat, wait before its first run, pause and resume.</summary>
public interface IVisualElementScheduledItem
{
    bool isActive { get; }

    /// <summary>Runs again every so many milliseconds (of real time).</summary>
    IVisualElementScheduledItem Every(long intervalMs);

    /// <summary>Waits so many milliseconds before the first run.</summary>
    IVisualElementScheduledItem StartingIn(long delayMs);

    void Pause();

    void Resume();
}

/// <summary>
/// An element's timed work. It only runs while the element sits in an enabled document, so it stops when the element
/// leaves one and goes on when it joins one; time is the real clock, unaffected by slow motion.
/// </summary>
internal sealed class Scheduler : IVisualElementScheduler
{
    private readonly List<Item> items = new();

    public IVisualElementScheduledItem Execute(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var item = new Item(action, NowMs());
        items.Add(item);
        return item;
    }

    internal static long NowMs() => (long)(Time.realtimeSinceStartupAsDouble * 1000);

    /// <summary>Runs what is due now.</summary>
    internal void Tick(long nowMs)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.isActive || nowMs < item.dueMs) continue;
            if (item.intervalMs > 0) item.dueMs = Math.Max(item.dueMs + item.intervalMs, nowMs - item.intervalMs + 1);
            else
            {
                item.isActive = false;
                item.finished = true;
            }
            item.action();
        }
        items.RemoveAll(it => it.finished);
    }

    private sealed class Item(Action action, long createdMs) : IVisualElementScheduledItem
    {
        public readonly Action action = action;
        public long dueMs = createdMs;
        public long intervalMs;
        public bool finished;

        public bool isActive { get; set; } = true;

        public IVisualElementScheduledItem Every(long ms)
        {
            intervalMs = Math.Max(1, ms);
            return this;
        }

        public IVisualElementScheduledItem StartingIn(long ms)
        {
            dueMs = NowMs() + Math.Max(0, ms);
            return this;
        }

        public void Pause() => isActive = false;

        public void Resume() => isActive = !finished;
    }
}
