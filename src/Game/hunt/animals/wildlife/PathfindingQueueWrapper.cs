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

    /// <summary>Waiting requests the queue is made for: a land of a thousand deer keeps a backlog of about that many,
    /// and a list grown past it in the middle of a hunt is a large new array whose allocation starts a full
    /// collection there (a pause of about 15 ms); made at this size with the queue, it is paid for as the hunt starts.</summary>
    public const int ExpectedBacklog = 4096;

    public readonly List<QueueElement> queue = new(ExpectedBacklog);
    private readonly PathRequestQueue dispatch;
    private readonly Dictionary<PathRequest, Waiting> waiting = new(ExpectedBacklog);
    // a request's record is used again once the dispatch has let it go (started or dropped): animals ask all the time
    private readonly Stack<Waiting> spare = new(ExpectedBacklog);
    private readonly List<PathRequest> stale = new(ExpectedBacklog);

    public PathfindingQueueWrapper() => dispatch = new PathRequestQueue(Start, ExpectedBacklog) { FramesBetweenStarts = FramesBetweenStarts, Dropping = LetGo };

    /// <summary>Requests one body keeps waiting at most in a busy hunt: its wander, and a flight or a look asked
    /// before the wander started.</summary>
    public const int RequestsPerBody = 2;

    private int reserved;
    private long serials;

    /// <summary>
    /// Makes the records of <paramref name="requests"/> more waiting requests now, when a body is made, rather than
    /// in the frame in which a long backlog first reaches that length.
    /// </summary>
    public static void ReserveRequests(int requests) => CheckInstance().Reserve(requests);

    private void Reserve(int requests)
    {
        reserved += Math.Max(requests, 0);
        while (spare.Count + waiting.Count < reserved) spare.Push(new Waiting());
    }

    public long Started => dispatch.Started;
    public long Dropped => dispatch.Dropped;

    public static QueuedPath CalcualtePathAsync(PathSeeker seeker, Vector3 startPos, Vector3 endPos, Action<PathResult> onPathDelegate)
    {
        ArgumentNullException.ThrowIfNull(seeker);
        ArgumentNullException.ThrowIfNull(onPathDelegate);
        return CheckInstance().Enqueue(new QueueElement(seeker, startPos, endPos, Vector3.Zero, onPathDelegate));
    }

    /// <summary>
    /// Aims a request that still waits at new ends, its answer going to <paramref name="onPathDelegate"/> alone; false
    /// once it has started or been let go. An asker whose goal keeps moving aims its one waiting request again rather
    /// than queueing another behind it: each newer request would make the answer to the one before it stale, and
    /// one that asks more often than the queue gets round to it would never be answered with a path it keeps.
    /// </summary>
    public static bool TryAimAgain(QueuedPath request, Vector3 startPos, Vector3 endPos, Action<PathResult> onPathDelegate)
    {
        ArgumentNullException.ThrowIfNull(onPathDelegate);
        return Instance is { } live && Alive(live) && live.AimAgain(request, startPos, endPos, onPathDelegate);
    }

    private bool AimAgain(QueuedPath request, Vector3 startPos, Vector3 endPos, Action<PathResult> onPathDelegate)
    {
        if (request.Record is not Waiting w || w.Serial != request.Serial || !w.Listed || !w.StillWanted()) return false;
        var was = w.Element;
        w.Element = was with { startPos = startPos, endPos = endPos, onPathDelegate = onPathDelegate };
        w.Request.Start = startPos;
        w.Request.End = endPos;
        var at = queue.IndexOf(was);
        if (at >= 0) queue[at] = w.Element;
        return true;
    }

    public static PathfindingQueueWrapper CheckInstance()
    {
        if (Instance is { } live && Alive(live)) return live;
        return new GameObject(nameof(PathfindingQueueWrapper)).AddComponent<PathfindingQueueWrapper>();
    }

    private QueuedPath Enqueue(QueueElement e)
    {
        var w = spare.TryPop(out var kept) ? kept : new Waiting();
        w.Serial = ++serials;
        w.Element = e;
        w.Life = e.seeker.Life;
        w.Listed = true;
        w.Request.Start = e.startPos;
        w.Request.End = e.endPos;
        queue.Add(e);
        waiting[w.Request] = w;
        dispatch.Enqueue(w.Request);
        return new QueuedPath(w, w.Serial);
    }

    private void Start(PathRequest request)
    {
        if (!waiting.TryGetValue(request, out var w)) return;
        var (e, life) = (w.Element, w.Life);
        Unlist(w);
        LetGo(request);
        e.seeker.StartPath(request.Start, request.End, e.onPathDelegate, life);
    }

    private void Unlist(Waiting w)
    {
        if (!w.Listed) return;
        w.Listed = false;
        queue.Remove(w.Element);
    }

    /// <summary>The dispatch holds the request no longer: its record is free.</summary>
    private void LetGo(PathRequest request)
    {
        if (!waiting.Remove(request, out var w)) return;
        Unlist(w);
        w.Element = default;
        spare.Push(w);
    }

    /// <summary>One frame of the dispatch loop (also driven by hand in tests and the bench).</summary>
    public void Tick()
    {
        dispatch.Tick();
        // requests no longer wanted leave the visible queue at once, though the dispatch meets them only in turn
        if (queue.Count == dispatch.Count) return;
        foreach (var (request, w) in waiting)
            if (w.Listed && !w.StillWanted()) stale.Add(request);
        foreach (var request in stale) Unlist(waiting[request]);
        stale.Clear();
    }

    /// <summary>A waiting request and what it was asked with.</summary>
    private sealed class Waiting
    {
        public readonly PathRequest Request = new();
        public QueueElement Element;
        public int Life;
        /// <summary>Which request holds the record now.</summary>
        public long Serial;
        /// <summary>Whether it is still shown in the visible queue.</summary>
        public bool Listed;

        public Waiting() => Request.StillWanted = StillWanted;

        public bool StillWanted() => Element.seeker != null && Element.seeker.StillWanted(Life);
    }

    public override void Update()
    {
        Tick();
        // answers held back while the grid was still being scanned
        Pathfinder.Active?.Tick();
    }
}
