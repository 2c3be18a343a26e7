using Fernwick.Engine;
using System.Numerics;

namespace Fernwick.Platform.Pathfinding;

/// <summary>
/// The path-finding kit: one active grid graph, its scan (on a worker, polled through <see cref="IsScanning"/>)
/// and A* path requests answered through callbacks. Requests made while a scan runs wait for it.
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

    /// <summary>Requests answered so far (with a path or an error).</summary>
    public long Served { get; private set; }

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
            try { Graph.Scan(makeProbe()); }
            catch (Exception e) { LastScanError = e; }
            finally { LastScanMilliseconds = sw.Elapsed.TotalMilliseconds; }
        });
    }

    public void Scan(IGroundProbe probe)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        Graph.Scan(probe);
        LastScanMilliseconds = sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>Works the graph out again inside a box, checking the probe's obstacles afresh; nothing while a scan runs.</summary>
    public int UpdateGraphs(Vector3 centre, Vector3 size, IGroundProbe probe) => IsScanning ? 0 : Graph.UpdateInBox(centre, size, probe);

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

    /// <summary>Answers waiting requests once no scan runs; call once a frame.</summary>
    public void Tick()
    {
        if (IsScanning) return;
        while (pending.Count > 0)
        {
            var (s, e, cb, target) = pending.Dequeue();
            Served++;
            if (target == null)
            {
                cb!(FindPath(s, e));
                continue;
            }
            var into = target.ResultToFill();
            FindPath(s, e, into);
            target.Take(into);
        }
    }

    public PathResult FindPath(Vector3 start, Vector3 end)
    {
        var result = new PathResult();
        FindPath(start, end, result);
        return result;
    }

    /// <summary>Finds a path and writes it (or the error) into a result the caller keeps.</summary>
    public void FindPath(Vector3 start, Vector3 end, PathResult into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var g = Graph;
        if (g.Nodes.Length == 0)
        {
            into.Fail("graph not scanned");
            return;
        }
        var a = g.NearestWalkable(start);
        var b = g.NearestWalkable(end);
        if (a == null || b == null)
        {
            into.Fail("no walkable node near the start or end");
            return;
        }
        var w = g.ScannedWidth;
        var startIndex = a.Value.Z * w + a.Value.X;
        var goalIndex = b.Value.Z * w + b.Value.X;
        // the search's tables are kept between searches (a hunt asks for paths all the time); a search that
        // starts while another runs on another thread gets tables of its own
        var search = Interlocked.Exchange(ref spareSearch, null) ?? new Search();
        try { RunSearch(g, search, startIndex, goalIndex, into); }
        finally
        {
            search.Clear();
            spareSearch = search;
        }
    }

    /// <summary>A search's tables, one entry per node of the graph, made once for the graph's size: what a
    /// search wrote is told from what an earlier one left by the search's stamp, so nothing is cleared between them.</summary>
    private sealed class Search
    {
        public float[] gScore = Array.Empty<float>();
        public int[] came = Array.Empty<int>();
        public int[] reached = Array.Empty<int>();
        public int[] closed = Array.Empty<int>();
        public int stamp;
        public readonly PriorityQueue<int, float> open = new();

        public void Begin(int nodes)
        {
            if (gScore.Length < nodes)
            {
                gScore = new float[nodes];
                came = new int[nodes];
                reached = new int[nodes];
                closed = new int[nodes];
                stamp = 0;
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

    private void RunSearch(GridGraph g, Search search, int startIndex, int goalIndex, PathResult into)
    {
        var w = g.ScannedWidth;
        search.Begin(g.Nodes.Length);
        var stamp = search.stamp;
        var gScore = search.gScore;
        var came = search.came;
        var reached = search.reached;
        var closed = search.closed;
        var open = search.open;
        reached[startIndex] = stamp;
        gScore[startIndex] = 0;
        came[startIndex] = -1;
        open.Enqueue(startIndex, H(g, startIndex, goalIndex));
        var searched = 0;
        while (open.Count > 0)
        {
            var cur = open.Dequeue();
            if (closed[cur] == stamp) continue;
            closed[cur] = stamp;
            if (cur == goalIndex)
            {
                var points = into.Refill();
                Build(g, came, cur, points);
                if (SmoothPaths) PathSmoother.StringPullInPlace(g, points);
                into.SearchedNodes = searched;
                return;
            }
            if (++searched > MaxSearchedNodes)
            {
                into.Fail("search limit reached", searched);
                return;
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
        into.Fail("no path", searched);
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
