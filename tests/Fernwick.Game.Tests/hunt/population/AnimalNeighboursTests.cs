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

    public enum Change { None, Walked, RaftMoved, Reparented, ListSwapped, ListReplaced, ListSorted, Added, Removed, Unfiled, WatchedElsewhere }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.Walked)]
    [InlineData(Change.RaftMoved)]
    [InlineData(Change.Reparented)]
    [InlineData(Change.ListSwapped)]
    [InlineData(Change.ListReplaced)]
    [InlineData(Change.ListSorted)]
    [InlineData(Change.Added)]
    [InlineData(Change.Removed)]
    [InlineData(Change.Unfiled)]
    [InlineData(Change.WatchedElsewhere)]
    public void A_circle_over_the_whole_herd_asked_again_after_any_change_answers_as_the_living_list_measured(Change change)
    {
        // the herd within a few cells, and circles wide enough to cover all of them: the answer taken from the places
        // the last such question saw must follow every move and every change of the list, told or not
        var raft = new GameObject("raft").transform;
        var bodies = Enumerable.Range(0, 12).Select(i => Body("a" + i, new Vector3(i * 9 - 50, 0, i % 4 * 11 - 20))).ToList();
        bodies[3].transform.SetParent(raft, true);
        var spare = Body("spare", new Vector3(7, 0, 7));
        var alive = new List<AnimalController>(bodies);
        var n = new AnimalNeighbours(alive);
        foreach (var a in bodies) n.Add(a);
        n.Add(spare);
        var distances = new List<float>();
        (List<string>, List<float>) Ask(Vector3 at, float radius)
        {
            var found = new List<AnimalController>();
            distances.Clear();
            n.Near(at, radius, found, distances);
            return (found.Select(a => a.gameObject.name).ToList(), distances.ToList());
        }
        (List<string>, List<float>) Walked(Vector3 at, float radius)
        {
            var near = alive.Where(a => Vector3.Distance(a.transform.position, at) <= radius).ToList();
            return (near.Select(a => a.gameObject.name).ToList(), near.Select(a => Vector3.Distance(a.transform.position, at)).ToList());
        }
        void Same(Vector3 at, float radius)
        {
            var (names, measured) = Walked(at, radius);
            var (answered, answeredDistances) = Ask(at, radius);
            Assert.Equal(names, answered);
            Assert.Equal(measured, answeredDistances);
        }
        var at = new Vector3(3, 0, -4);
        Same(at, 500);
        switch (change)
        {
            case Change.Walked: bodies[5].transform.position = new Vector3(400, 0, 0); break;
            case Change.RaftMoved: raft.position = new Vector3(0, 0, 450); break;
            case Change.Reparented: bodies[6].transform.SetParent(raft, false); raft.position = new Vector3(-30, 0, 0); break;
            case Change.ListSwapped: (alive[0], alive[11]) = (alive[11], alive[0]); break;
            case Change.ListReplaced: alive[2] = spare; break;
            case Change.ListSorted: alive.Reverse(); break;
            case Change.Added: alive.Add(spare); n.AliveOrderChanged(); break;
            case Change.Removed: alive.RemoveAt(4); n.AliveOrderChanged(); break;
            // one taken out of the population while the living list still holds it, and then walking
            case Change.Unfiled: n.Remove(bodies[7]); Ask(at, 500); bodies[7].transform.position = new Vector3(-420, 0, 10); break;
            // a body another keeper hears: filed again at every question instead
            case Change.WatchedElsewhere:
                var other = Body("other", new Vector3(1, 0, 1));
                new TransformMoveWatch().Watch(other.transform);
                n.Add(other);
                alive.Add(other);
                Ask(at, 500);
                other.transform.position = new Vector3(460, 0, 0);
                break;
        }
        Same(at, 500);
        Same(at, 420);
        Same(new Vector3(400, 0, 0), 30);
    }

    [Fact]
    public void A_circle_covers_the_filed_ground_only_while_no_animal_stands_in_a_cell_beyond_it()
    {
        // a body still on the living list but taken out of the population is found by a circle over all the filed
        // ground (the list walked) and by no other: which way a question goes shows here, as cells fill and empty
        var herd = Enumerable.Range(0, 4).Select(i => Body("a" + i, new Vector3(i * 5, 0, 3))).ToList();
        var unfiled = Body("unfiled", new Vector3(2, 0, 2));
        var alive = new List<AnimalController>(herd) { unfiled };
        var n = new AnimalNeighbours(alive);
        foreach (var a in herd) n.Add(a);
        var at = new Vector3(4, 0, 4);
        Assert.Equal(new[] { "a0", "a1", "a2", "a3", "unfiled" }, Near(n, at, 90));
        // one walks off into a cell the circle does not reach
        herd[1].transform.position = new Vector3(600, 0, 3);
        Assert.Equal(new[] { "a0", "a2", "a3" }, Near(n, at, 90));
        // and back: its far cell is emptied, the circle covers the ground again
        herd[1].transform.position = new Vector3(6, 0, 3);
        Assert.Equal(new[] { "a0", "a1", "a2", "a3", "unfiled" }, Near(n, at, 90));
        // the herd moves on to ground of its own: the circle over the old place covers none of it
        foreach (var a in herd) a.transform.position += new Vector3(0, 0, 400);
        Assert.Empty(Near(n, at, 90));
        Assert.Equal(new[] { "a0", "a1", "a2", "a3" }, Near(n, new Vector3(4, 0, 404), 90));
    }
}
