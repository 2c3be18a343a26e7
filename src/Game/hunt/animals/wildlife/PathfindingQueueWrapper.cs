using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Hunt.Animals.Wildlife;

/// <summary>
/// Rations path requests: every request of the animals (and the dog) waits in one first-in, first-out queue, and at
/// most one starts every six frames. A request whose requester is gone, or whose body has begun a new life, is dropped.
/// </summary>
public sealed class PathfindingQueueWrapper : RootBehaviour<PathfindingQueueWrapper>
{
    protected override bool OneLiveCopy => true;

    public const int FramesBetweenStarts = 6;

    public readonly List<QueueElement> queue = new();
    private readonly PathRequestQueue dispatch;
    private readonly Dictionary<PathRequest, QueueElement> elements = new();

    public PathfindingQueueWrapper() => dispatch = new PathRequestQueue(Start) { FramesBetweenStarts = FramesBetweenStarts };

    public long Started => dispatch.Started;
    public long Dropped => dispatch.Dropped;

    public static void CalcualtePathAsync(PathSeeker seeker, Vector3 startPos, Vector3 endPos, Action<PathResult> onPathDelegate)
    {
        ArgumentNullException.ThrowIfNull(seeker);
        ArgumentNullException.ThrowIfNull(onPathDelegate);
        CheckInstance().Enqueue(new QueueElement(seeker, startPos, endPos, Vector3.Zero, onPathDelegate));
    }

    public static PathfindingQueueWrapper CheckInstance()
    {
        if (Instance is { } live && Alive(live)) return live;
        return new GameObject(nameof(PathfindingQueueWrapper)).AddComponent<PathfindingQueueWrapper>();
    }

    private void Enqueue(QueueElement e)
    {
        var life = e.seeker.Life;
        var request = new PathRequest { Start = e.startPos, End = e.endPos, StillWanted = () => e.seeker.StillWanted(life) };
        request.Callback = r => e.onPathDelegate(r);
        queue.Add(e);
        elements[request] = e;
        dispatch.Enqueue(request);
        pendingLives[request] = life;
    }

    private readonly Dictionary<PathRequest, int> pendingLives = new();

    private void Start(PathRequest request)
    {
        if (elements.Remove(request, out var e)) queue.Remove(e);
        pendingLives.Remove(request, out var life);
        e.seeker.StartPath(request.Start, request.End, request.Callback, life);
    }

    /// <summary>One frame of the dispatch loop (also driven by hand in tests and the bench).</summary>
    public void Tick()
    {
        dispatch.Tick();
        // requests dropped by the dispatch leave the visible queue too
        if (queue.Count != dispatch.Count)
        {
            foreach (var stale in elements.Keys.Where(r => r.StillWanted != null && !r.StillWanted()).ToList())
            {
                queue.Remove(elements[stale]);
                elements.Remove(stale);
                pendingLives.Remove(stale);
            }
        }
    }

    public override void Update()
    {
        Tick();
        // answers held back while the grid was still being scanned
        Pathfinder.Active?.Tick();
    }
}
