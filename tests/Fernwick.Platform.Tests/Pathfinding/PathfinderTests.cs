using Fernwick.Engine;
using System.Numerics;
using Fernwick.Platform.Pathfinding;
using Fernwick.Engine.Tests;

namespace Fernwick.Platform.Tests.Pathfinding;

public sealed class PathfinderTests
{
    // the active path-finder is the world's: each test has a world of its own, so a test that clears it never
    // takes another's running beside it
    public PathfinderTests() => EngineWorld.BeginFresh(nameof(PathfinderTests));

    /// <summary>Flat ground with a wall along x = 0 for z below 12, and a steep ridge where asked.</summary>
    private sealed class Ground : IGroundProbe
    {
        public Func<float, float, float?> Height = (_, _) => 0;
        public Func<Vector3, bool> Wall = p => MathF.Abs(p.X) < 1.5f && p.Z < 12;
        public float? HeightAt(float x, float z) => Height(x, z);
        public bool Blocked(Vector3 p, float radius) => Wall(p);
    }

    // a scan runs on a worker, which a machine busy with other tests may start many seconds late: the wall-clock
    // bound only ends a hung test
    private static void WaitForScan(Pathfinder pf) =>
        Assert.True(SpinWait.SpinUntil(() => !pf.IsScanning, Backend.BackendFixture.HungAfter), "the scan never ended");

    private static Pathfinder Scanned(Ground g, int size = 20)
    {
        var pf = new Pathfinder();
        pf.Graph.Center = Vector3.Zero;
        pf.Graph.Width = pf.Graph.Depth = size;
        pf.Graph.NodeSize = 2;
        pf.Scan(g);
        return pf;
    }

    [Fact]
    public void The_scan_marks_blocked_steep_and_missing_ground_unwalkable()
    {
        var g = new Ground { Height = (x, z) => z > 14 ? null : x > 10 ? x * 3 : 0 };
        var pf = Scanned(g);
        var graph = pf.Graph;
        bool Walk(float x, float z) { var (cx, cz) = graph.CellOf(new Vector3(x, 0, z)); return graph.Node(cx, cz).Walkable; }
        Assert.True(Walk(-10, -10));
        Assert.False(Walk(0, 0));        // the wall
        Assert.False(Walk(16, 0));       // 70 degree ridge
        Assert.False(Walk(-10, 17));     // no ground
        Assert.Equal(400, graph.Nodes.Length);
    }

    [Fact]
    public void A_scan_asked_again_by_hand_lays_the_graph_over_the_ground_of_the_last_scan()
    {
        var idle = new Pathfinder();
        Assert.False(idle.ScanAllGraphs());
        var g = new Ground();
        var pf = Scanned(g);
        var graph = pf.Graph;
        bool Walk(float x, float z) { var (cx, cz) = graph.CellOf(new Vector3(x, 0, z)); return graph.Node(cx, cz).Walkable; }
        Assert.False(Walk(0, 0));
        // the wall came down since the scan: the graph shows it once it is baked again
        g.Wall = _ => false;
        Assert.True(pf.ScanAllGraphs());
        WaitForScan(pf);
        Assert.True(Walk(0, 0));
    }

    private sealed class Keeper : IPathTarget
    {
        public readonly PathResult Kept = new();
        public readonly List<PathResult> Taken = new();
        public PathResult ResultToFill() => Kept;
        public void Take(PathResult result) => Taken.Add(result);
    }

    [Fact]
    public void A_path_answered_into_a_kept_result_is_the_path_a_new_result_gets_and_makes_no_garbage_once_warm()
    {
        var g = new Ground();
        var pf = Scanned(g);
        var (from, to) = (new Vector3(-8, 0, -8), new Vector3(8, 0, -8));
        var keeper = new Keeper();
        pf.StartPath(from, to, keeper);
        Assert.Same(keeper.Kept, Assert.Single(keeper.Taken));
        Assert.False(keeper.Kept.Error);
        Assert.Equal(pf.FindPath(from, to).VectorPath, keeper.Kept.VectorPath);

        pf.FindPath(from, to, keeper.Kept);
        // the runtime's count for this thread can jump by the unused rest of its allocation block while other
        // threads allocate (a parallel suite): a collection first leaves the thread no block, so only what the
        // measured calls allocate is counted
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        var before = ThreadGarbage.Mark();
        for (var i = 0; i < 20; i++) pf.FindPath(from, to, keeper.Kept);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // an error written into the kept result leaves no points behind, and the next path fills it again
        g.Wall = p => MathF.Abs(p.X) < 1.5f;
        pf.Scan(g);
        pf.FindPath(from, to, keeper.Kept);
        Assert.True(keeper.Kept.Error);
        Assert.Equal("no path", keeper.Kept.ErrorLog);
        Assert.Empty(keeper.Kept.VectorPath);
        pf.FindPath(from, new Vector3(-8, 0, 8), keeper.Kept);
        Assert.False(keeper.Kept.Error);
        Assert.Equal("", keeper.Kept.ErrorLog);
        Assert.Equal(pf.FindPath(from, new Vector3(-8, 0, 8)).VectorPath, keeper.Kept.VectorPath);
        Pathfinder.ClearActive();
    }

    [Fact]
    public void A_path_goes_around_the_wall_and_reports_when_there_is_none()
    {
        var g = new Ground();
        var pf = Scanned(g);
        var r = pf.FindPath(new Vector3(-8, 0, -8), new Vector3(8, 0, -8));
        Assert.False(r.Error);
        Assert.Contains(r.VectorPath, p => p.Z >= 12);
        Assert.True(r.VectorPath.Zip(r.VectorPath.Skip(1)).All(s => Vector3.Distance(s.First, s.Second) < 3));

        g.Wall = p => MathF.Abs(p.X) < 1.5f;
        pf.Scan(g);
        var none = pf.FindPath(new Vector3(-8, 0, -8), new Vector3(8, 0, -8));
        Assert.True(none.Error);
        Assert.Equal("no path", none.ErrorLog);
    }

    [Fact]
    public void Requests_made_while_scanning_are_answered_after_the_scan()
    {
        var gate = new ManualResetEventSlim();
        var g = new Ground { Height = (_, _) => { gate.Wait(); return 0; } };
        var pf = new Pathfinder();
        pf.Graph.Width = pf.Graph.Depth = 8;
        pf.ScanAsync(g);
        Assert.True(pf.IsScanning);
        PathResult? answer = null;
        pf.StartPath(new Vector3(-3, 0, -3), new Vector3(3, 0, 3), r => answer = r);
        pf.Tick();
        Assert.Null(answer);
        gate.Set();
        WaitForScan(pf);
        pf.Tick();
        Assert.NotNull(answer);
        Assert.False(answer!.Error);
        Assert.Same(pf, Pathfinder.Active);
    }

    [Theory]
    // a goal behind the wall's far side: the path goes round its end
    [InlineData(false)]
    // a goal shut in a pen: the search takes every node it can reach before it says there is none
    [InlineData(true)]
    public void A_search_larger_than_a_tick_goes_on_over_ticks_and_the_requests_behind_it_wait_their_turn(bool penned)
    {
        var g = new Ground();
        if (penned) g.Wall = p => MathF.Abs(p.X) < 1.5f && p.Z < 12 || p.X > 4 && p.X < 7 && p.Z < -4 || p.X > 4 && p.Z > -7 && p.Z < -4;
        var pf = Scanned(g);
        var (from, to) = (new Vector3(-8, 0, -8), new Vector3(8, 0, -8));
        var whole = pf.FindPath(from, to);
        Assert.Equal(penned, whole.Error);
        Assert.True(whole.SearchedNodes > 40, $"the fixture's search takes {whole.SearchedNodes} nodes");

        pf.NodesPerTick = 10;
        var answers = new List<(string Who, PathResult Result)>();
        pf.StartPath(from, to, r => answers.Add(("far", r)));
        pf.StartPath(from, new Vector3(-6, 0, -8), r => answers.Add(("near", r)));
        // each request ticks the finder once as it is asked
        var ticks = 2;
        while (answers.Count == 0 && ticks < 1000)
        {
            Assert.True(pf.Searching);
            pf.Tick();
            ticks++;
        }
        // the ticks it took are the nodes the search needed, a tick's share at a time (one more when the last share
        // ran out right before the goal, or the last place to look, was taken off the open list)
        Assert.InRange(ticks, (whole.SearchedNodes + 9) / 10, (whole.SearchedNodes + 9) / 10 + 1);
        Assert.Equal("far", answers[0].Who);
        var far = answers[0].Result;
        Assert.Equal(whole.Error, far.Error);
        Assert.Equal(whole.ErrorLog, far.ErrorLog);
        Assert.Equal(whole.SearchedNodes, far.SearchedNodes);
        Assert.Equal(whole.VectorPath, far.VectorPath);
        // the short request behind it is answered with what the tick has left, or at the next
        if (answers.Count == 1) pf.Tick();
        Assert.Equal(new[] { "far", "near" }, answers.Select(a => a.Who));
        Assert.False(answers[1].Result.Error);
        Assert.False(pf.Searching);
        Assert.Equal(2, pf.Served);
    }

    [Theory]
    // the land scanned again with the pen's fence gone
    [InlineData(true)]
    // the fence taken out of the grid where it stood
    [InlineData(false)]
    public void A_search_that_spans_ticks_starts_again_when_the_ground_changes_under_it(bool rescan)
    {
        var fence = true;
        var g = new Ground { Wall = p => fence && p.X > 4 && p.X < 7 && p.Z < 4 || fence && p.X > 4 && p.Z > 1 && p.Z < 4 };
        var pf = Scanned(g);
        var (from, to) = (new Vector3(-8, 0, -8), new Vector3(8, 0, -8));
        Assert.True(pf.FindPath(from, to).Error);

        pf.NodesPerTick = 10;
        PathResult? answer = null;
        pf.StartPath(from, to, r => answer = r);
        Assert.Null(answer);
        fence = false;
        if (rescan) pf.Scan(g);
        else Assert.True(pf.UpdateGraphs(new Vector3(6, 0, -2), new Vector3(6, 1, 16), g) > 0);
        for (var i = 0; i < 1000 && answer == null; i++) pf.Tick();
        Assert.NotNull(answer);
        Assert.False(answer!.Error);
        Assert.Equal(pf.FindPath(from, to).VectorPath, answer.VectorPath);
    }

    /// <summary>A flat grid of one-metre nodes drawn row by row (row i is z = i): '#' blocked, 'p' costly, S start, G goal.</summary>
    private static (Pathfinder pf, Vector3 start, Vector3 goal) Drawn(string map)
    {
        var rows = map.Split('|');
        int w = rows[0].Length, d = rows.Length;
        char At(float x, float z) => rows[(int)MathF.Floor(z)][(int)MathF.Floor(x)];
        var g = new Ground { Wall = p => At(p.X, p.Z) == '#' };
        var pf = new Pathfinder();
        pf.Graph.Center = new Vector3(w / 2f, 0, d / 2f);
        pf.Graph.Width = w;
        pf.Graph.Depth = d;
        pf.Graph.NodeSize = 1;
        pf.Scan(g);
        Vector3 start = default, goal = default;
        for (var z = 0; z < d; z++)
            for (var x = 0; x < w; x++)
            {
                var centre = new Vector3(x + 0.5f, 0, z + 0.5f);
                if (rows[z][x] == 'p') pf.Graph.Node(x, z).Penalty = 10;
                if (rows[z][x] == 'S') start = centre;
                if (rows[z][x] == 'G') goal = centre;
            }
        return (pf, start, goal);
    }

    [Theory]
    // open ground: two diagonal steps, then two straight
    [InlineData("S.....|......|....G.", 2, 2)]
    // a wall bent round the start: a search drawn straight at the goal runs into its corner
    [InlineData("......|.####.|....#.|.S..#G|....#.|......", 4, 2)]
    // the costly strip lies on the straight line; around it is shorter once its cost counts
    [InlineData("......|S.pp.G|......", 3, 2)]
    // a zigzag of corridors
    [InlineData("G.......|######..|........|..######|........|S.......", 15, 1)]
    // a post near the straight line: a guess that overestimates, or diagonal steps counted as straight ones, pass it on the long side
    [InlineData("S......|...#...|##....G", 4, 2)]
    // a wall beside the goal: the way a node is first reached is not the shortest way to it
    [InlineData("##.##|...#G|...#.|S....", 6, 0)]
    public void A_path_is_a_shortest_one(string map, int straightSteps, int diagonalSteps)
    {
        var (pf, start, goal) = Drawn(map);
        var r = pf.FindPath(start, goal);
        Assert.False(r.Error);
        var path = r.VectorPath;
        Assert.Equal(start, path[0]);
        Assert.Equal(goal, path[^1]);
        var cost = 0f;
        foreach (var (a, b) in path.Zip(path.Skip(1)))
        {
            var step = Vector3.Distance(a, b);
            Assert.True(step is > 0.99f and < 1.42f, $"{a} to {b} is not a step to a neighbour");
            var (x, z) = pf.Graph.CellOf(b);
            Assert.True(pf.Graph.Node(x, z).Walkable);
            cost += step + pf.Graph.Node(x, z).Penalty;
        }
        Assert.Equal(straightSteps + diagonalSteps * MathF.Sqrt(2), cost, 3);
    }

    [Theory]
    // the climb allowed between neighbours: the step height plus what the steepest walkable slope rises over one node
    [InlineData(0f, 1f, 1.9f, true)]
    [InlineData(0f, 1f, 2.1f, false)]
    [InlineData(0f, 1f, -2.1f, false)]
    [InlineData(45f, 2f, 3.9f, true)]
    [InlineData(45f, 2f, 4.1f, false)]
    public void Neighbours_are_joined_only_within_the_climb(float maxSlope, float nodeSize, float rise, bool joined)
    {
        var pf = new Pathfinder();
        var graph = pf.Graph;
        graph.Width = 2;
        graph.Depth = 1;
        graph.NodeSize = nodeSize;
        graph.MaxSlope = maxSlope;
        graph.MaxClimb = 2;
        pf.Scan(new Ground { Wall = _ => false });
        graph.Node(1, 0).Position.Y = rise;

        Assert.Equal(joined, graph.CanStep(0, 0, 1, 0));
        Assert.Equal(joined, graph.CanStep(1, 0, 0, 0));
        var r = pf.FindPath(graph.Node(0, 0).Position, graph.Node(1, 0).Position);
        Assert.Equal(!joined, r.Error);
        if (joined) Assert.Equal(2, r.VectorPath.Count);
        else Assert.Equal("no path", r.ErrorLog);
    }

    [Fact]
    public void A_grid_scanned_in_bands_takes_each_node_from_its_own_place_the_same_every_time_and_a_failing_probe_raises_its_own_error()
    {
        // 50 rows make four bands, the last one short
        var g = new Ground { Height = (x, z) => MathF.Sin(x * 0.3f) * 4 + z * 0.2f, Wall = p => (int)(p.X * 7 + p.Z * 3) % 11 == 0 };
        var pf = Scanned(g, 50);
        var origin = pf.Graph.Origin;
        for (var z = 0; z < 50; z++)
            for (var x = 0; x < 50; x++)
            {
                var n = pf.Graph.Node(x, z);
                Assert.Equal(g.Height(origin.X + (x + 0.5f) * 2, origin.Z + (z + 0.5f) * 2), n.Position.Y);
                if (g.Wall(n.Position)) Assert.False(n.Walkable);
            }
        var before = pf.Graph.Nodes.Select(n => (n.Position, n.Walkable)).ToArray();
        pf.Scan(g);
        Assert.Equal(before, pf.Graph.Nodes.Select(n => (n.Position, n.Walkable)).ToArray());

        var broken = new Ground { Height = (x, z) => z > 20 ? throw new InvalidDataException("no ground data") : 0 };
        var e = Assert.Throws<InvalidDataException>(() => pf.Scan(broken));
        Assert.Equal("no ground data", e.Message);
    }
}
