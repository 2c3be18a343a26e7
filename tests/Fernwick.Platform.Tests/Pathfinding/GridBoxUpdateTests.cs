using Fernwick.Engine;
using System.Numerics;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Platform.Tests.Pathfinding;

public sealed class GridBoxUpdateTests
{
    // the active path-finder is the world's: each test has a world of its own, so a test that clears it never
    // takes another's running beside it
    public GridBoxUpdateTests() => EngineWorld.BeginFresh(nameof(GridBoxUpdateTests));

    private sealed class Ground : IGroundProbe
    {
        public Func<Vector3, bool> Wall = _ => false;
        public int Asked;
        public float? HeightAt(float x, float z) => 0;

        public bool Blocked(Vector3 p, float radius)
        {
            Interlocked.Increment(ref Asked);
            return Wall(p);
        }
    }

    [Fact]
    public void Only_the_nodes_inside_the_box_are_rechecked_and_an_item_placed_there_blocks_them()
    {
        var ground = new Ground();
        var grid = new GridGraph { Center = Vector3.Zero, Width = 20, Depth = 20, NodeSize = 1 };
        grid.Scan(ground);
        Assert.True(grid.IsWalkable(new Vector3(0.5f, 0, 0.5f)));
        // a crate now stands at the middle: only the physics recheck inside its box can know
        ground.Wall = p => MathF.Abs(p.X) < 1.5f && MathF.Abs(p.Z) < 1.5f;
        ground.Asked = 0;
        var n = grid.UpdateInBox(Vector3.Zero, new Vector3(3, 2, 3), ground);
        Assert.InRange(n, 9, 25);
        Assert.Equal(n, ground.Asked);
        Assert.False(grid.IsWalkable(new Vector3(0.5f, 0, 0.5f)));
        Assert.True(grid.IsWalkable(new Vector3(6.5f, 0, 6.5f)));
        // taken away again, the same box frees the nodes
        ground.Wall = _ => false;
        grid.UpdateInBox(Vector3.Zero, new Vector3(3, 2, 3), ground);
        Assert.True(grid.IsWalkable(new Vector3(0.5f, 0, 0.5f)));
        Assert.Equal(0, grid.UpdateInBox(new Vector3(500, 0, 500), Vector3.One, ground));
        Assert.Equal(0, new GridGraph().UpdateInBox(Vector3.Zero, Vector3.One, ground));
    }
}
