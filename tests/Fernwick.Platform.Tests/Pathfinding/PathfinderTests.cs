using System.Numerics;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Platform.Tests.Pathfinding;

public sealed class PathfinderTests
{
    /// <summary>Flat ground with a wall along x = 0 for z below 12, and a steep ridge where asked.</summary>
    private sealed class Ground : IGroundProbe
    {
        public Func<float, float, float?> Height = (_, _) => 0;
        public Func<Vector3, bool> Wall = p => MathF.Abs(p.X) < 1.5f && p.Z < 12;
        public float? HeightAt(float x, float z) => Height(x, z);
        public bool Blocked(Vector3 p, float radius) => Wall(p);
    }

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
        SpinWait.SpinUntil(() => !pf.IsScanning, 5000);
        pf.Tick();
        Assert.NotNull(answer);
        Assert.False(answer!.Error);
        Assert.Same(pf, Pathfinder.Active);
    }
}
