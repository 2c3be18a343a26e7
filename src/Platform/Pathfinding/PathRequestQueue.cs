namespace Fernwick.Platform.Pathfinding;

/// <summary>
/// A first-in, first-out queue of path requests that starts at most one request every few frames, so a burst of
/// requests spreads over the following frames. Call <see cref="Tick"/> once a frame.
/// </summary>
public sealed class PathRequestQueue
{
    private readonly Queue<PathRequest> queue;
    private readonly Action<PathRequest> start;
    private int wait;

    /// <summary>Frames to wait after a start before the next one.</summary>
    public int FramesBetweenStarts = 6;

    /// <summary>Told of each request dropped as no longer wanted, once it has left the queue.</summary>
    public Action<PathRequest>? Dropping;

    public int Count => queue.Count;
    public long Started { get; private set; }
    public long Dropped { get; private set; }

    /// <param name="start">Starts one request on the path-finding kit.</param>
    /// <param name="capacity">Waiting requests made room for at once: a queue grown in the middle of play is a new
    /// array on that frame.</param>
    public PathRequestQueue(Action<PathRequest> start, int capacity = 0)
    {
        this.start = start ?? throw new ArgumentNullException(nameof(start));
        queue = new Queue<PathRequest>(capacity);
    }

    public void Enqueue(PathRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        queue.Enqueue(request);
    }

    /// <summary>One frame of the dispatch loop: after the wait, the oldest request that is still wanted starts.</summary>
    public void Tick()
    {
        if (wait > 0)
        {
            wait--;
            return;
        }
        while (queue.Count > 0)
        {
            var r = queue.Dequeue();
            if (r.StillWanted != null && !r.StillWanted())
            {
                Dropped++;
                Dropping?.Invoke(r);
                continue;
            }
            Started++;
            start(r);
            // this frame's start counts as the first of the frames waited
            wait = Math.Max(FramesBetweenStarts - 1, 0);
            return;
        }
    }

    public void Clear() => queue.Clear();
}
