using Fernwick.Game.Hunt.Population;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>The running hunt's animals as the server placed them, waiting for the population to spawn them.</summary>
public class PlacedAnimalPoolTests
{
    private static PlacedHuntAnimal A(string id, string species = "gdawlqweqe", int level = 3) => new(id, species, level);

    [Fact]
    public void A_hunt_waits_for_its_animals_and_then_spawns_them_by_species_in_the_servers_order()
    {
        var pool = new PlacedAnimalPool();
        var asked = new List<int>();
        pool.Expect("h1", asked.Add);
        // asked, not answered yet: the land waits rather than drawing its own
        Assert.True(pool.HoldsSpawns);
        Assert.Null(pool.Take(_ => true));
        pool.Offer("h1", new[] { A("a1", "coyote01"), A("a2"), A("a3") });
        Assert.Equal("a2", pool.Take(s => s == "gdawlqweqe")!.Value.AnimalId);
        Assert.Equal("a1", pool.Take(_ => true)!.Value.AnimalId);
        // few left: one ask for more, and no second one before its time
        Assert.Equal(new[] { PlacedAnimalPool.AskCount }, asked);
        pool.Take(_ => true);
        Assert.Single(asked);
        Assert.Null(pool.Take(_ => true));
    }

    [Theory]
    // the server placed nothing (an older server) or could not be reached: the land draws its own
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_answer_with_no_animals_leaves_the_hunt_to_draw_its_own(bool failed)
    {
        var pool = new PlacedAnimalPool();
        pool.Expect("h1", _ => { });
        pool.Offer("h1", failed ? null : Array.Empty<PlacedHuntAnimal>());
        Assert.False(pool.HoldsSpawns);
    }

    [Fact]
    public void An_answer_for_a_hunt_that_has_ended_or_an_animal_already_had_adds_nothing()
    {
        var pool = new PlacedAnimalPool();
        pool.Expect("h1", _ => { });
        pool.Offer("h1", new[] { A("a1") });
        pool.Bind(7, pool.Take(_ => true)!.Value.AnimalId);
        // the same animal answered again (a retried open) is not spawned twice
        pool.Offer("h1", new[] { A("a1"), A("a2") });
        Assert.Equal(1, pool.Waiting);
        // the next hunt opens; a late answer for the last one is dropped
        pool.Expect("h2", _ => { });
        pool.Offer("h1", new[] { A("a9") });
        Assert.Equal(0, pool.Waiting);
        Assert.Equal("", pool.AnimalIdOf(7));
    }

    [Fact]
    public void An_animal_taken_but_not_spawned_waits_again_first_and_a_spawned_one_keeps_its_id()
    {
        var pool = new PlacedAnimalPool();
        pool.Expect("h1", _ => { });
        pool.Offer("h1", new[] { A("a1"), A("a2") });
        var taken = pool.Take(_ => true)!.Value;
        pool.Return(taken);
        Assert.Equal("a1", pool.Take(_ => true)!.Value.AnimalId);
        pool.Bind(42, "a1");
        Assert.Equal("a1", pool.AnimalIdOf(42));
        Assert.Equal("", pool.AnimalIdOf(43));
        pool.Close();
        Assert.False(pool.HoldsSpawns);
        Assert.Equal("", pool.AnimalIdOf(42));
    }

    [Fact]
    public void The_lands_draw_is_matched_to_a_waiting_animal_of_its_species_else_the_next_that_fits()
    {
        var deer = new Fernwick.Game.Hunt.Animals.Combat.AnimalInfo { animalGuid = "gdawlqweqe" };
        var boar = new Fernwick.Game.Hunt.Animals.Combat.AnimalInfo { animalGuid = "gldqmxvi", groupedAnimal = true };
        var pool = new PlacedAnimalPool();
        pool.Expect("h1", _ => { });
        pool.Offer("h1", new[] { A("b1", "gldqmxvi"), A("d1"), A("x1", "dragon") });
        Assert.Equal("d1", pool.TakeFor(deer, new[] { deer, boar }, _ => true)!.Value.Animal.AnimalId);
        // no deer left: the boar waiting is the spawn, with its own record
        var next = pool.TakeFor(deer, new[] { deer, boar }, _ => true)!.Value;
        Assert.Equal(("b1", boar), (next.Animal.AnimalId, next.Info));
        // a species the land has no record of never spawns
        Assert.Null(pool.TakeFor(deer, new[] { deer, boar }, _ => true));
    }

    [Theory]
    // the drawn level's size factor taken out and the server's put in (5 % a level above the first)
    [InlineData(1, 10, 1.45f)]
    [InlineData(10, 1, 1 / 1.45f)]
    [InlineData(4, 4, 1f)]
    public void An_animal_drawn_at_one_level_takes_the_servers_with_its_weight_and_size(int drawn, int server, float factor)
    {
        var traits = new Fernwick.Game.Hunt.Animals.Combat.AnimalCustomConfig { level = drawn, weight = 200, scale = 1.2f, sensesMultRatio = 0.3f };
        var served = PlacedAnimalPool.AtLevel(traits, server);
        Assert.Equal(server, served.level);
        Assert.Equal((int)MathF.Round(200 * factor), served.weight);
        Assert.Equal(1.2f * factor, served.scale, 3);
        Assert.Equal(0.3f, served.sensesMultRatio);
    }

    [Fact]
    public void A_body_woken_before_its_species_came_asks_for_it_and_takes_the_first_that_comes_at_its_kill()
    {
        var pool = new PlacedAnimalPool();
        var asked = new List<(int Count, string Species)>();
        pool.Expect("h1", (count, species) => asked.Add((count, species)));
        pool.Offer("h1", new[] { A("a1", "coyote01") });
        pool.AwaitFor(7, "gdawlqweqe");
        // asked for its species, and none of another species is taken for it
        Assert.Equal(new[] { (PlacedAnimalPool.AskCount, "gdawlqweqe") }, asked);
        Assert.Equal("", pool.AnimalIdAtKill(8));
        pool.AwaitFor(9, "gdawlqweqe");
        pool.Offer("h1", new[] { A("a2", "gdawlqweqe") });
        Assert.Equal("a2", pool.AnimalIdAtKill(7));
        Assert.Equal("a2", pool.AnimalIdOf(7));
        // the one that came is had once: the second body's kill finds none, and is no longer waited for
        Assert.Equal("", pool.AnimalIdAtKill(9));
        Assert.Equal("", pool.AnimalIdAtKill(9));
        Assert.Equal("coyote01", pool.Take(_ => true)!.Value.SpeciesId);
    }

    [Fact]
    public void A_hunt_that_draws_its_own_waits_for_no_species()
    {
        var pool = new PlacedAnimalPool();
        pool.AwaitFor(7, "gdawlqweqe");
        Assert.Equal("", pool.AnimalIdAtKill(7));
        Assert.False(pool.HoldsSpawns);
    }

    [Fact]
    public void A_rounds_bird_flies_as_the_servers_next_of_its_species_or_takes_the_first_that_comes_at_its_kill()
    {
        var pool = new PlacedAnimalPool();
        // not served (offline, an older server): the round's ducks are its own
        Assert.Null(pool.ServeBird(1, "gpdiqksife"));
        Assert.Equal("", pool.AnimalIdAtKill(1));
        var asked = new List<(int Count, string Species)>();
        pool.Expect("d1", (count, species) => asked.Add((count, species)), HuntAnimalsCall.MaxPerCall);
        pool.Offer("d1", new[] { A("deer", "gdawlqweqe", 2), A("duck", "gpdiqksife", 7) });
        // the first duck flies at the server's bird's level; it is that bird
        Assert.Equal(7, pool.ServeBird(2, "gpdiqksife"));
        Assert.Equal("duck", pool.AnimalIdOf(2));
        // few left: more are asked for, a round's ask at a time; the next flies all the same with none waiting
        Assert.Equal(HuntAnimalsCall.MaxPerCall, Assert.Single(asked).Count);
        Assert.Null(pool.ServeBird(3, "gpdiqksife"));
        Assert.Equal("", pool.AnimalIdOf(3));
        pool.Offer("d1", new[] { A("duck2", "gpdiqksife", 4) });
        Assert.Equal("duck2", pool.AnimalIdAtKill(3));
        Assert.Equal("deer", pool.Take(_ => true)!.Value.AnimalId);
    }
}
