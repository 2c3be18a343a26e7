using System.Numerics;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.World;

/// <summary>The solid places the walkers' grid steers round, as a node finds them near it.</summary>
public sealed class PathGridObstacleTests
{
    [Theory]
    // the land at the world's middle and one at a corner off it; places on bucket edges, in the buckets' ring beyond
    // the land's edges and far off the land must all be found by the nodes within reach of them, and only by those
    [InlineData(-128f, -128f, 256f, 1.6f)]
    [InlineData(40f, -300f, 96f, 3f)]
    public void A_node_finds_a_solid_place_exactly_when_one_lies_within_its_reach(float originX, float originZ, float size, float reach)
    {
        var random = new Random(7);
        var places = new List<Vector2>();
        for (var i = 0; i < 300; i++) places.Add(new Vector2(originX + (float)random.NextDouble() * size, originZ + (float)random.NextDouble() * size));
        // on the buckets' edges, just beyond the land, and far from it
        places.AddRange(new[] { new Vector2(MathF.Floor(originX / 8) * 8 + 16, MathF.Floor(originZ / 8) * 8 + 24), new Vector2(originX - 3, originZ + size / 2),
            new Vector2(originX + size + 9, originZ + size + 1), new Vector2(originX + size * 5, originZ - size * 3), new Vector2(-1e5f, 2e5f) });
        var buckets = new TerrainPathScan.PlaceBuckets(places, originX, originZ, size, size);
        var asked = new List<Vector2>();
        for (var i = 0; i < 4000; i++) asked.Add(new Vector2(originX - 20 + (float)random.NextDouble() * (size + 40), originZ - 20 + (float)random.NextDouble() * (size + 40)));
        // right beside every place, so each bucket's edge is crossed from every side
        foreach (var p in places)
            foreach (var d in new[] { new Vector2(reach * 0.9f, 0), new Vector2(0, -reach * 0.9f), new Vector2(-reach * 0.6f, reach * 0.6f), new Vector2(reach * 1.1f, 0) })
                asked.Add(p + d);
        var found = 0;
        foreach (var a in asked)
        {
            var near = places.Any(o => (o.X - a.X) * (o.X - a.X) + (o.Y - a.Y) * (o.Y - a.Y) < reach * reach);
            Assert.True(near == buckets.AnyWithin(a.X, a.Y, reach), $"({a.X}, {a.Y}): {(near ? "a place within reach missed" : "none within reach, yet found")}");
            if (near) found++;
        }
        Assert.InRange(found, 1000, asked.Count - 1000);
    }

    [Fact]
    public void A_land_with_no_solid_place_blocks_no_node()
    {
        var buckets = new TerrainPathScan.PlaceBuckets(Array.Empty<Vector2>(), 0, 0, 64, 64);
        Assert.False(buckets.AnyWithin(10, 10, 5));
        Assert.False(buckets.AnyWithin(-500, 900, 5));
    }
}
