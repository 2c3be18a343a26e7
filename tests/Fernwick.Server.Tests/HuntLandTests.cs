namespace Fernwick.Server.Tests;

/// <summary>
/// A booked kill is priced from what the server fixed when the hunt opened: the species of the land's biome (the land
/// the server holds, else a biome every player may hunt), the level a day's spawns reach, and the server's own table.
/// </summary>
public class HuntLandTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private static Dictionary<string, object?> Kill(ServerFixture fx, string id) => fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(fx.Uid, id))!;

    // whitetail 312, moose 480, bison 480, elk 360 at level 1; the game's biomes: 0 south-east, 1 northern forest,
    // 2 plains, 3 the members' mountains
    public static TheoryData<string, object?, string, string, long> Lands => new()
    {
        // why, the biome the hunt names, the land guid it names, the species booked, the price fixed (0: not priced)
        { "a deer on the south-east", "0", "", "gdawlqweqe", 312 },
        { "the range's deer, which the server places in no free hunt", "0", "", "whitetail", 0 },
        { "a coyote, booked as the wolf it is priced as, on the south-east", "0", "", "qkavnqek", 252 },
        { "a moose on the northern forest", "1", "", "gldkgieiqslsg", 480 },
        { "a raccoon on the northern forest, where the career's raccoon missions are", "1", "", "jpqosjvusk", 168 },
        { "a fox on the northern forest, beside the raccoon and the wolf the same small guns are sold for", "1", "", "eqgidjsaf", 192 },
        { "a mule deer on the plains", "2", "", "glpsqwekfs", 312 },
        { "forged: a moose claimed on the south-east", "0", "", "gldkgieiqslsg", 0 },
        { "forged: the dearest species, which no land places", "1", "", "megarhinoultimate2024", 0 },
        { "forged: the members' biome without a membership holds only what some land places", "3", "", "megarhinoultimate2024", 0 },
        { "the land the server holds decides the biome, not the one named", "0", "land-plains", "qslvjdqiksv", 480 },
        { "forged: a deer on a plains land the server holds, the hunt naming the south-east", "0", "land-plains", "gdawlqweqe", 0 },
        { "forged: another player's land guid is no land of this player's", "1", "someone-elses", "gldkgieiqslsg", 480 },
        { "an older game names no biome: the server places nothing, so prices nothing", null, "", "gldkgieiqslsg", 0 },
        { "an older game's hunt still prices nothing no land places", null, "", "qlxvjdqis", 0 },
        { "forged: a biome number past any biome", "1001", "", "gldkgieiqslsg", 0 },
    };

    [Theory]
    [MemberData(nameof(Lands))]
    public void A_kill_is_priced_only_when_the_opened_land_holds_its_species(string why, object? biome, string land, string species, long price)
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            fx.Backend.AdminDocuments.Set(EconomyServer.InventoryPath(fx.Uid, "land", "land-plains"), Map(("biomeId", 2L)));
            var open = Map(("huntSessionId", "h1"), ("mode", 0L), ("landGuid", land));
            if (biome != null) open["biome"] = biome;
            Assert.Equal(true, fx.Call("beginHuntSession", open)["accepted"]);
            clock.Advance(HonestHunt.FirstKillSeconds);
            // a free hunt's kill is of an animal the server placed, and the server places only what the opened land
            // holds: the kill names one of the species when the land's draw holds it, else none (and sells for nothing)
            var opened = (int)(long)fx.Backend.AdminDocuments.Get(HuntSessionServer.SessionPath(fx.Uid, "h1"))!["biome"]!;
            var drawn = new HuntAnimalPlacement(fx.Economy.Rules).Pool(opened, "free_hunt")
                .FirstOrDefault(a => a == species || fx.Economy.Rules.BookedSpeciesOf(a) == species);
            var kill = Map(("huntSessionId", "h1"), ("killId", "k1"), ("speciesId", species), ("level", 1L), ("quote", 0L));
            if (drawn != null) kill[Platform.Records.HuntAnimalsCall.KillAnimalKey] = fx.PlaceAnimal("h1", drawn);
            var booked = fx.Call("bookHuntKill", kill);
            Assert.Equal(true, booked["accepted"]);
            Assert.True((long)Kill(fx, "k1")["price"]! == price, why + ": priced " + Kill(fx, "k1")["price"]);
        }
    }

    // a mode that runs on lands of its own opens only there, whatever land the hunt names: the helicopter on the
    // south-east, the northern forest or the plains; the horde on its dead woods; the duck and turkey rounds on the south-east
    public static TheoryData<string, long, object?, string, long> ModeLands => new()
    {
        // why, the game's mode number, the biome named, the land guid named, the biome the hunt opens on
        { "a heli hunt on the northern forest", 1, "1", "", 1 },
        { "a heli hunt on the plains", 1, "2", "", 2 },
        { "forged: a heli hunt on the members' mountains", 1, "3", "", 0 },
        { "forged: a heli hunt on a mountain land the server holds", 1, "0", "land-mountain", 0 },
        { "forged: a heli hunt on the horde's dead woods", 1, "11", "", 0 },
        { "a heli hunt naming no land", 1, null, "", 0 },
        { "a horde naming no land", 11, null, "", 11 },
        { "forged: a horde on the northern forest", 11, "1", "", 11 },
        { "forged: a turkey round on the northern forest", 12, "1", "", 0 },
        { "forged: a duck round on the plains", 6, "2", "", 0 },
        { "forged: a guided hunt on the plains", 2, "2", "", 0 },
        { "a free hunt on a mountain land the server holds", 0, "0", "land-mountain", 3 },
    };

    [Theory]
    [MemberData(nameof(ModeLands))]
    public void A_mode_with_lands_of_its_own_opens_only_on_them(string why, long mode, object? biome, string land, long opened)
    {
        var (fx, _) = HonestHunt.Open();
        using (fx)
        {
            fx.Backend.AdminDocuments.Set(EconomyServer.InventoryPath(fx.Uid, "land", "land-mountain"), Map(("biomeId", 3L)));
            var open = Map(("huntSessionId", "h1"), ("mode", mode), ("landGuid", land));
            if (biome != null) open["biome"] = biome;
            Assert.Equal(true, fx.Call("beginHuntSession", open)["accepted"]);
            var session = fx.Backend.AdminDocuments.Get(HuntSessionServer.SessionPath(fx.Uid, "h1"))!;
            Assert.True((long)session["biome"]! == opened, why + ": opened on " + session["biome"]);
        }
    }

    [Fact]
    public void A_duck_rounds_birds_are_booked_for_the_round_and_not_sold_one_by_one()
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            Assert.Equal(true, fx.Call("beginHuntSession", Map(("huntSessionId", "d1"), ("mode", 6L)))["accepted"]);
            clock.Advance(HonestHunt.FirstKillSeconds);
            Assert.Equal(true, fx.Call("bookHuntKill", Map(("huntSessionId", "d1"), ("killId", "b1"), ("speciesId", "mallard"), ("level", 1L)))["accepted"]);
            Assert.Equal("unknown_species", fx.Call("sellHuntKill", Map(("clientActionId", "s1"), ("killId", "b1"), ("mode", "later")))["reason"]);
        }
    }

    [Fact]
    public void A_days_kills_hold_no_more_high_levels_than_its_spawns_give()
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            var r = fx.Economy.Rules;
            HonestHunt.Begin(fx, "h1");
            clock.Advance(HonestHunt.FirstKillSeconds);
            var levels = new List<long>();
            // a forged client books every kill at the top level, as fast as the pace lets it
            for (var i = 0; i < 150; i++)
            {
                var id = "k" + i;
                Assert.Equal(true, fx.Call("bookHuntKill", Map(("huntSessionId", "h1"), ("killId", id), ("speciesId", "gdawlqweqe"), ("level", 10L), ("animalId", fx.PlaceAnimal("h1", "gdawlqweqe", 10L))))["accepted"]);
                levels.Add((long)Kill(fx, id)["level"]!);
                clock.Advance(r.MinSecondsPerKill);
            }
            // the first flock keeps its level; the fourth is held where the spawns' share of its level leaves room
            Assert.Equal(new long[] { 10, 10, 10, 5 }, levels.Take(4));
            // over the day no level holds more kills than its share with the slack, past the first flock
            for (var level = 2; level <= 10; level++)
                Assert.True(levels.Count(l => l >= level) <= r.KillBookingBurst + r.LevelShareSlack * r.LevelShareAtLeast(level) * levels.Count + 1e-9,
                    $"{levels.Count(l => l >= level)} kills at level {level} or above of {levels.Count}");
            // an honest level below the room left is booked as it is
            Assert.Equal(true, fx.Call("bookHuntKill", Map(("huntSessionId", "h1"), ("killId", "low"), ("speciesId", "gdawlqweqe"), ("level", 1L), ("animalId", fx.PlaceAnimal("h1", "gdawlqweqe", 1L))))["accepted"]);
            Assert.Equal(1L, Kill(fx, "low")["level"]);
        }
    }

    // the northern forest's mix as the server places it: the moose holds 5 of its 37 spawn tickets. A day holds no more
    // moose than its share with the slack (1.1) past a burst of 10: a client that kills only moose all day sells its 11th, not its 12th
    [Theory]
    [InlineData(1, 480)]
    [InlineData(10, 480)]
    [InlineData(11, 480)]
    [InlineData(12, 0)]
    public void A_day_holds_no_more_of_a_species_than_the_lands_mix_places(int nth, long price)
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            Assert.Equal(true, fx.Call("beginHuntSession", Map(("huntSessionId", "h1"), ("mode", 0L), ("biome", "1")))["accepted"]);
            for (var i = 1; i <= nth; i++)
            {
                clock.Advance(fx.Economy.Rules.MinSecondsPerKill);
                Assert.Equal(true, HonestHunt.Book(fx, "h1", "gldkgieiqslsg", killId: "k" + i)["accepted"]);
            }
            Assert.Equal(price, (long)Kill(fx, "k" + nth)["price"]!);
        }
    }

    // a day books so many kills over all its hunts and modes, and one past them is refused (here a limit of 4)
    [Theory]
    [InlineData(0, "ok")]
    [InlineData(3, "ok")]
    [InlineData(4, "daily_limit_reached")]
    public void A_day_books_no_more_kills_than_its_limit(int before, string reason)
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            fx.Economy.Rules.MaxKillsPerDay = 4;
            for (var i = 0; i < before; i++)
            {
                // each kill in a hunt of its own, so no hunt's pace is what refuses
                HonestHunt.Begin(fx, "h" + i);
                clock.Advance(fx.Economy.Rules.MinSecondsPerKill);
                Assert.Equal(true, HonestHunt.Book(fx, "h" + i)["accepted"]);
            }
            HonestHunt.Begin(fx, "last");
            clock.Advance(fx.Economy.Rules.MinSecondsPerKill);
            Assert.Equal(reason, HonestHunt.Book(fx, "last")["reason"]);
        }
    }
}
