/*
 * Checks how PathRequestQueue paces and drops requests, and how PathSmoother shortens a path
 * without crossing blocked nodes. The queue tests need no path-finder: the queue gets a callback
 * that notes what was started, and Tick is called by hand to stand for frames. The smoothing test
 * scans small grids over a scripted Ground, takes a real path from a Pathfinder, and compares the
 * copying and in-place forms of string pulling.
 */
using Fernwick.Engine;
using System.Numerics;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Platform.Tests.Pathfinding;

public sealed class PathRequestQueueTests
{
    // the active path-finder is the world's: each test has a world of its own, so a test that clears it never
    // takes another's running beside it
    public PathRequestQueueTests() => EngineWorld.BeginFresh(nameof(PathRequestQueueTests));

    [Fact]
    public void Requests_start_in_order_one_every_six_frames()
    {
        // Start.X serves as the request's identity. The callback captures the variable frame
        // itself, so it notes the value at the moment of the Tick that starts a request.
        var started = new List<(int Frame, float Id)>();
        var frame = 0;
        var q = new PathRequestQueue(r => started.Add((frame, r.Start.X)));
        for (var i = 0; i < 10; i++) q.Enqueue(new PathRequest { Start = new Vector3(i, 0, 0) });
        for (; frame < 60; frame++) q.Tick();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => (i * 6, (float)i)), started);
        Assert.Equal(54, started[^1].Frame);
        // a request after an idle spell starts at the next look
        q.Enqueue(new PathRequest { Start = new Vector3(99, 0, 0) });
        // The loop left frame at 60, six after the last start at 54, so this single Tick is enough
        // to start the new request.
        q.Tick();
        Assert.Equal((60, 99f), started[^1]);
    }

    [Fact]
    public void A_request_no_longer_wanted_is_dropped_without_costing_a_turn()
    {
        var started = new List<float>();
        var q = new PathRequestQueue(r => started.Add(r.Start.X));
        q.Enqueue(new PathRequest { Start = new Vector3(1, 0, 0), StillWanted = () => false });
        q.Enqueue(new PathRequest { Start = new Vector3(2, 0, 0) });
        // One Tick both drops the first request and starts the second; had the drop used up the
        // turn, nothing would have started yet.
        q.Tick();
        Assert.Equal(new[] { 2f }, started);
        Assert.Equal((1L, 1L), (q.Started, q.Dropped));
    }

    private sealed class Ground : IGroundProbe
    {
        public Func<Vector3, bool> Wall = _ => false;
        public float? HeightAt(float x, float z) => 0;
        public bool Blocked(Vector3 p, float radius) => Wall(p);
    }

    /// <summary>
    /// Nodes are 2 wide and centred on odd coordinates from -19 to 19. The wall test |x| &lt; 1.5
    /// with z &lt; 12 therefore blocks the columns at x = -1 and x = 1 up to z = 11, and the way
    /// round begins at z = 13.
    /// </summary>
    private static GridGraph Grid(Ground g)
    {
        var graph = new GridGraph { Center = Vector3.Zero, Width = 20, Depth = 20, NodeSize = 2 };
        graph.Scan(g);
        return graph;
    }

    [Fact]
    public void String_pulling_keeps_straight_legs_and_never_cuts_through_a_wall()
    {
        var open = Grid(new Ground());
        var zigzag = new List<Vector3> { new(-15, 0, -15), new(-13, 0, -13), new(-11, 0, -13), new(-9, 0, -11), new(5, 0, 5) };
        Assert.Equal(new[] { zigzag[0], zigzag[^1] }, PathSmoother.StringPull(open, zigzag));

        var walled = Grid(new Ground { Wall = p => MathF.Abs(p.X) < 1.5f && p.Z < 12 });
        var finder = new Pathfinder();
        finder.Graph.Center = Vector3.Zero;
        finder.Graph.Width = finder.Graph.Depth = 20;
        finder.Graph.NodeSize = 2;
        // Uses the same size, centre and wall as walled, so the path found here can be judged
        // against that grid.
        finder.Scan(new Ground { Wall = p => MathF.Abs(p.X) < 1.5f && p.Z < 12 });
        var raw = finder.FindPath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0)).VectorPath;
        var pulled = PathSmoother.StringPull(walled, raw);
        Assert.True(pulled.Count < raw.Count);
        for (var i = 0; i + 1 < pulled.Count; i++) Assert.True(walled.IsLineWalkable(pulled[i], pulled[i + 1]));
        // The straight line between the ends is blocked, so the pulled path has to keep at least
        // one corner.
        Assert.False(walled.IsLineWalkable(new Vector3(-10, 0, 0), new Vector3(10, 0, 0)));
        Assert.Equal((raw[0], raw[^1]), (pulled[0], pulled[^1]));
        // pulled inside the list it came in, the same points
        var inPlace = raw.ToList();
        PathSmoother.StringPullInPlace(walled, inPlace);
        Assert.Equal(pulled, inPlace);
        var zigzagInPlace = zigzag.ToList();
        PathSmoother.StringPullInPlace(open, zigzagInPlace);
        Assert.Equal(new[] { zigzag[0], zigzag[^1] }, zigzagInPlace);
        Pathfinder.ClearActive();
    }
}
