using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

public class AnimalNeighboursTests : IDisposable
{
    private readonly HuntTestServices services = new();

    public void Dispose()
    {
        services.Dispose();
        GC.SuppressFinalize(this);
    }

    private static AnimalController Body(string name, Vector3 at)
    {
        var a = new GameObject(name).AddComponent<AnimalController>();
        a.transform.position = at;
        return a;
    }

    private static List<string> Near(AnimalNeighbours n, Vector3 at, float radius)
    {
        var found = new List<AnimalController>();
        n.Near(at, radius, found);
        return found.Select(a => a.gameObject.name).ToList();
    }

    [Fact]
    public void An_animal_that_walked_between_two_impacts_of_one_frame_is_found_where_it_stands_at_the_second()
    {
        var alive = new List<AnimalController>();
        var n = new AnimalNeighbours(alive);
        var walker = Body("walker", new Vector3(200, 0, 200));
        var grazer = Body("grazer", new Vector3(5, 0, 5));
        alive.AddRange(new[] { walker, grazer });
        n.Add(walker);
        n.Add(grazer);
        Assert.Equal(new[] { "grazer" }, Near(n, Vector3.Zero, 30));
        // no frame passes: the move is heard as it is made
        walker.transform.position = new Vector3(-3, 0, 2);
        Assert.Equal(new[] { "walker", "grazer" }, Near(n, Vector3.Zero, 30));
        // moved by what it stands on
        var raft = new GameObject("raft").transform;
        grazer.transform.SetParent(raft, true);
        raft.position = new Vector3(0, 0, 500);
        Assert.Equal(new[] { "walker" }, Near(n, Vector3.Zero, 30));
        Assert.Equal(new[] { "grazer" }, Near(n, new Vector3(5, 0, 505), 1));
        // one off the living list is no longer found, nor one that left the population (and so the list)
        alive.Remove(grazer);
        n.AliveOrderChanged();
        Assert.Empty(Near(n, new Vector3(5, 0, 505), 1));
        Assert.Equal(new[] { "walker" }, Near(n, Vector3.Zero, 1000));
        n.Remove(walker);
        alive.Remove(walker);
        n.AliveOrderChanged();
        Assert.Empty(Near(n, Vector3.Zero, 30));
        Assert.Empty(Near(n, Vector3.Zero, 1000));
    }

    [Theory]
    [InlineData(1, 30f)]
    [InlineData(2, 180f)]
    [InlineData(3, 5f)]
    [InlineData(4, 1000f)]
    public void The_answer_is_the_living_list_walked_in_order_and_measured(int seed, float radius)
    {
        var rng = new Random(seed);
        Vector3 Somewhere() => new((float)(rng.NextDouble() * 400 - 200), (float)(rng.NextDouble() * 20 - 10), (float)(rng.NextDouble() * 400 - 200));
        var bodies = Enumerable.Range(0, 120).Select(i => Body("a" + i, i % 7 == 0 ? new Vector3(i % 3 * AnimalNeighbours.CellSize, 0, -AnimalNeighbours.CellSize) : Somewhere())).ToList();
        var alive = new List<AnimalController>();
        var n = new AnimalNeighbours(alive);
        foreach (var a in bodies) n.Add(a);
        for (var round = 0; round < 30; round++)
        {
            // the living list in another order, some dead or gone, some walked off, between questions
            alive.Clear();
            alive.AddRange(bodies.Where(_ => rng.Next(5) > 0).OrderBy(_ => rng.Next()));
            n.AliveOrderChanged();
            foreach (var a in bodies.Where(_ => rng.Next(3) == 0)) a.transform.position = Somewhere();
            for (var q = 0; q < 4; q++)
            {
                var at = Somewhere();
                var walked = alive.Where(a => Vector3.Distance(a.transform.position, at) <= radius).Select(a => a.gameObject.name).ToList();
                Assert.Equal(walked, Near(n, at, radius));
                bodies[rng.Next(bodies.Count)].transform.position = Somewhere();
            }
        }
    }
}
