using Fernwick.Engine;
using System.Numerics;

namespace Fernwick.Platform.Pathfinding;

/// <summary>
/// The path-finding kit: one active grid graph, its scan (on a worker, polled through <see cref="IsScanning"/>)
/// and A* path requests answered through callbacks. Requests made while a scan runs wait for it. A request's
/// search takes at most <see cref="NodesPerTick"/> nodes a tick and goes on from there at the next one, so a search
/// across the whole land (one to a place it cannot reach searches everything it can) is spread over frames
/// instead of stalling one; it is counted in nodes, not timed, so a hunt answers on the same frames however busy
/// the machine is.
/// </summary>
public sealed class Pathfinder
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Pathfinder? Active;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    public static Pathfinder? Active { get => S.Active; private set => S.Active = value; }

    public GridGraph Graph { get; } = new();

    private Task? scanTask;
    private readonly Queue<(Vector3 Start, Vector3 End, Action<PathResult>? Callback, IPathTarget? Target)> pending = new();

    /// <summary>The longest search a request may make before it is given up.</summary>
    public int MaxSearchedNodes = 200_000;

    /// <summary>Whether found paths are string-pulled (straight legs where the ground allows) before they are handed back.</summary>
    public bool SmoothPaths;

    /// <summary>Nodes the queued requests may search in one <see cref="Tick"/> (a small search is answered in
    /// the tick that starts it; a larger one goes on over the following ticks, the requests behind it waiting).</summary>
    public int NodesPerTick = 2_000;

    /// <summary>Requests answered so far (with a path or an error).</summary>
    public long Served { get; private set; }

    // the queued request being searched, kept between ticks until it is answered
    private (Vector3 Start, Vector3 End, Action<PathResult>? Callback, IPathTarget? Target) current;
    private Search? running;
    // the queued requests' own tables: a search that goes on over ticks keeps them while the direct finds use the spare
    private Search? queuedSearch;
    // bumped whenever the grid's nodes change, so a search that spans ticks starts again on the new ground
    private int graphVersion;

    public Pathfinder() => Active = this;

    /// <summary>Whether a scan runs; a run that settles its workers has it finished on the frame that asks.</summary>
    public bool IsScanning
    {
        get
        {
            Workers.Settle(scanTask, "the path graph's scan");
            return scanTask is { IsCompleted: false };
        }
    }

    /// <summary>Whether the last scan ended in failure (its exception, when it did).</summary>
    public Exception? LastScanError { get; private set; }

    public double LastScanMilliseconds { get; private set; }

    // the ground the graph was last laid over, for a scan asked again by hand
    private volatile IGroundProbe? lastProbe;

    /// <summary>
    /// Lays the whole graph again over the ground of the last scan (a developer baking it by hand after changing
    /// the land). Answers false, scanning nothing, before any scan or while one runs.
    /// </summary>
    public bool ScanAllGraphs()
    {
        if (lastProbe is not { } probe || IsScanning) return false;
        ScanAsync(probe);
        return true;
    }

    /// <summary>Starts scanning the graph over the probe on a worker; poll <see cref="IsScanning"/>.</summary>
    public void ScanAsync(IGroundProbe probe) => ScanAsync(() => probe);

    /// <summary>Starts a scan whose probe is made on the worker first (so its own preparation stays off the caller's thread).</summary>
    public void ScanAsync(Func<IGroundProbe> makeProbe)
    {
        ArgumentNullException.ThrowIfNull(makeProbe);
        LastScanError = null;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        scanTask = Task.Run(() =>
        {
            try
            {
                var probe = makeProbe();
                lastProbe = probe;
                Graph.Scan(probe);
            }
            catch (Exception e) { LastScanError = e; }
            finally { LastScanMilliseconds = sw.Elapsed.TotalMilliseconds; }
        });
    }

    public void Scan(IGroundProbe probe)
    {
        lastProbe = probe;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        Graph.Scan(probe);
        graphVersion++;
        LastScanMilliseconds = sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>Works the graph out again inside a box, checking the probe's obstacles afresh; nothing while a scan runs.</summary>
    public int UpdateGraphs(Vector3 centre, Vector3 size, IGroundProbe probe)
    {
        if (IsScanning) return 0;
        var changed = Graph.UpdateInBox(centre, size, probe);
        if (changed > 0) graphVersion++;
        return changed;
    }

    /// <summary>Asks for a path; the callback runs from <see cref="Tick"/> on the caller's thread (or at once when idle).</summary>
    public void StartPath(Vector3 start, Vector3 end, Action<PathResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        pending.Enqueue((start, end, callback, null));
        if (!IsScanning) Tick();
    }

    /// <summary>Asks for a path answered into a result the target keeps (see <see cref="IPathTarget"/>); answered as
    /// <see cref="StartPath(Vector3, Vector3, Action{PathResult})"/> is.</summary>
    public void StartPath(Vector3 start, Vector3 end, IPathTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        pending.Enqueue((start, end, null, target));
        if (!IsScanning) Tick();
    }

    /// <summary>Whether a queued request's search has begun and waits for the next tick to go on.</summary>
    public bool Searching => running != null;

    /// <summary>Answers waiting requests once no scan runs, in the order asked, searching at most
    /// <see cref="NodesPerTick"/> nodes; call once a frame.</summary>
    public void Tick()
    {
        if (IsScanning) return;
        var budget = Math.Max(1, NodesPerTick);
        while (running != null || pending.Count > 0)
        {
            if (running == null)
            {
                current = pending.Dequeue();
                running = queuedSearch ??= new Search();
                Begin(running, current.Start, current.End);
            }
            // a grid scanned or changed since the search began: its tables describe ground that is gone
            else if (running.Version != graphVersion || !ReferenceEquals(running.Nodes, Graph.Nodes))
                Begin(running, current.Start, current.End);
            if (running.Done == null)
            {
                var searchedBefore = running.Searched;
                var finished = Continue(running, budget);
                budget -= running.Searched - searchedBefore;
                if (!finished) return;
            }
            var (run, (_, _, cb, target)) = (running, current);
            running = null;
            current = default;
            Served++;
            var into = target == null ? new PathResult() : target.ResultToFill();
            Finish(run, into);
            run.Clear();
            if (target == null) cb!(into);
            else target.Take(into);
            // the budget spent, the rest waits; a search that ended right at it still had its answer
            if (budget <= 0) return;
        }
    }

    public PathResult FindPath(Vector3 start, Vector3 end)
    {
        var result = new PathResult();
        FindPath(start, end, result);
        return result;
    }

    /// <summary>Finds a path at once, however long the search, and writes it (or the error) into a result the caller keeps.</summary>
    public void FindPath(Vector3 start, Vector3 end, PathResult into)
    {
        ArgumentNullException.ThrowIfNull(into);
        // the search's tables are kept between searches (a hunt asks for paths all the time); a search that
        // starts while another runs on another thread gets tables of its own
        var search = Interlocked.Exchange(ref spareSearch, null) ?? new Search();
        try
        {
            Begin(search, start, end);
            if (search.Done == null) Continue(search, int.MaxValue);
            Finish(search, into);
        }
        finally
        {
            search.Clear();
            spareSearch = search;
        }
    }

    /// <summary>Sets a search up from the nearest walkable nodes to the two points (or ends it at once with the error).</summary>
    private void Begin(Search run, Vector3 start, Vector3 end)
    {
        var g = Graph;
        run.Nodes = g.Nodes;
        run.Version = graphVersion;
        run.Searched = 0;
        run.Goal = -1;
        run.Done = null;
        run.Clear();
        if (g.Nodes.Length == 0)
        {
            run.Done = "graph not scanned";
            return;
        }
        var a = g.NearestWalkable(start);
        var b = g.NearestWalkable(end);
        if (a == null || b == null)
        {
            run.Done = "no walkable node near the start or end";
            return;
        }
        var w = g.ScannedWidth;
        run.StartIndex = a.Value.Z * w + a.Value.X;
        run.GoalIndex = b.Value.Z * w + b.Value.X;
        run.Begin(g.Nodes.Length);
        var stamp = run.stamp;
        run.reached[run.StartIndex] = stamp;
        run.gScore[run.StartIndex] = 0;
        run.came[run.StartIndex] = -1;
        run.open.Enqueue(run.StartIndex, H(g, run.StartIndex, run.GoalIndex));
    }

    /// <summary>Writes the search's answer: the path from start to goal, or its error.</summary>
    private void Finish(Search run, PathResult into)
    {
        if (run.Done is { Length: > 0 } error)
        {
            into.Fail(error, run.Searched);
            return;
        }
        var points = into.Refill();
        Build(Graph, run.came, run.Goal, points);
        if (SmoothPaths) PathSmoother.StringPullInPlace(Graph, points);
        into.SearchedNodes = run.Searched;
    }

    /// <summary>A search's tables, one entry per node of the graph, made once for the graph's size: what a
    /// search wrote is told from what an earlier one left by the search's stamp, so nothing is cleared between them.
    /// Beside them, where the search under way stands, so it can go on at a later tick.</summary>
    private sealed class Search
    {
        public GridNode[]? Nodes;
        public int Version, StartIndex, GoalIndex, Searched, Goal = -1;
        /// <summary>The error the search ended with, or "" once it reached the goal; null while it goes on.</summary>
        public string? Done;
        public float[] gScore = Array.Empty<float>();
        public int[] came = Array.Empty<int>();
        public int[] reached = Array.Empty<int>();
        public int[] closed = Array.Empty<int>();
        public int stamp;
        public readonly PriorityQueue<int, float> open = new();
        private const int OpenSetCapacity = 16_384;

        public void Begin(int nodes)
        {
            if (gScore.Length < nodes)
            {
                gScore = new float[nodes];
                came = new int[nodes];
                reached = new int[nodes];
                closed = new int[nodes];
                stamp = 0;
                // the open set's heap is made with the tables too: grown in the middle of a hunt it is a new array
                // on the frame that searched furthest yet; past this size only the widest searches grow it
                open.EnsureCapacity(Math.Min(nodes, OpenSetCapacity));
            }
            if (++stamp == int.MaxValue)
            {
                Array.Clear(reached);
                Array.Clear(closed);
                stamp = 1;
            }
        }

        public void Clear() => open.Clear();
    }

    private Search? spareSearch;

    /// <summary>Searches on for at most <paramref name="budget"/> more nodes; true once the search has ended.</summary>
    private bool Continue(Search run, int budget)
    {
        var g = Graph;
        var w = g.ScannedWidth;
        var stamp = run.stamp;
        var gScore = run.gScore;
        var came = run.came;
        var reached = run.reached;
        var closed = run.closed;
        var open = run.open;
        var goalIndex = run.GoalIndex;
        var searched = run.Searched;
        var stopAt = (long)searched + budget;
        try
        {
            while (open.Count > 0)
            {
                if (searched >= stopAt) return false;
                var cur = open.Dequeue();
                if (closed[cur] == stamp) continue;
                closed[cur] = stamp;
                if (cur == goalIndex)
                {
                    run.Goal = cur;
                    run.Done = "";
                    return true;
                }
                if (++searched > MaxSearchedNodes)
                {
                    run.Done = "search limit reached";
                    return true;
                }
                int cx = cur % w, cz = cur / w;
                for (var dz = -1; dz <= 1; dz++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0) continue;
                        if (!g.Diagonals && dx != 0 && dz != 0) continue;
                        int nx = cx + dx, nz = cz + dz;
                        if (!g.CanStep(cx, cz, nx, nz)) continue;
                        var n = nz * w + nx;
                        if (closed[n] == stamp) continue;
                        var cost = gScore[cur] + Vector3.Distance(g.Nodes[cur].Position, g.Nodes[n].Position) + g.Nodes[n].Penalty;
                        if (reached[n] == stamp && gScore[n] <= cost) continue;
                        reached[n] = stamp;
                        gScore[n] = cost;
                        came[n] = cur;
                        open.Enqueue(n, cost + H(g, n, goalIndex));
                    }
            }
            run.Done = "no path";
            return true;
        }
        finally { run.Searched = searched; }
    }

    private static float H(GridGraph g, int a, int b) => Vector3.Distance(g.Nodes[a].Position, g.Nodes[b].Position);

    private static void Build(GridGraph g, int[] came, int cur, List<Vector3> list)
    {
        list.Add(g.Nodes[cur].Position);
        // the start came from nowhere
        while (came[cur] >= 0)
        {
            cur = came[cur];
            list.Add(g.Nodes[cur].Position);
        }
        list.Reverse();
    }

    /// <summary>Forgets the active instance (scene changes and tests).</summary>
    public static void ClearActive() => Active = null;
}
