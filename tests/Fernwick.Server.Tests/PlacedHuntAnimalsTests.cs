using Fernwick.Platform.Records;

namespace Fernwick.Server.Tests;

/// <summary>
/// A hunt that asks for its animals gets them from the server, drawn from its land's (or its mode's) own list, and
/// each of its kills names one of them once and is priced as the server drew it.
/// </summary>
public class PlacedHuntAnimalsTests
{
    private static ServerFixture Fixture(int seed = 5) => ServerFixture.SignedInSeeded(seed);

    private static List<PlacedHuntAnimal> Open(ServerFixture fx, string session, long mode = 0, string biome = "0", bool place = true)
    {
        var data = new HuntAnimalsCall(session, place).ToRequest();
        data["mode"] = mode;
        data["biome"] = biome;
        var answer = fx.Call(HuntAnimalsCall.OpenFunction, data);
        Assert.Equal(true, answer["accepted"]);
        return HuntAnimalsCall.AnimalsOf(answer);
    }

    private static Dictionary<string, object?> Kill(ServerFixture fx, string session, string animalId, string killId, string species = "gdawlqweqe", long level = 1, long quote = 0) =>
        fx.Call("bookHuntKill", new()
        {
            ["huntSessionId"] = session, ["headshot"] = false, ["killId"] = killId, ["speciesId"] = species, ["level"] = level, ["quote"] = quote,
            [HuntAnimalsCall.KillAnimalKey] = animalId,
        });

    private static Dictionary<string, object?> Kill(ServerFixture fx, string session, PlacedHuntAnimal animal, string killId) =>
        Kill(fx, session, animal.AnimalId, killId, animal.SpeciesId, animal.Level);

    private static Dictionary<string, object?> KillRecord(ServerFixture fx, string killId) => fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(fx.Uid, killId))!;

    [Theory]
    // the land's own animals (the range's deer and a land's list only: none of another land's)
    [InlineData(0L, "0", new[] { "gdawlqweqe", "gldqmxvi", "coyote01", "mallard01" })]
    [InlineData(0L, "1", new[] { "gldkgieiqslsg", "qkavnqek", "blackbear01", "jpqosjvusk", "eqgidjsaf", "goose01" })]
    // the turkeys' own land; the helicopter's herds over any land (a stand's level is RoundAnimalsTests', a horde
    // round's waves HordeRoundPlacementTests')
    [InlineData(10L, "10", new[] { "turkeyrm01" })]
    [InlineData(1L, "1", new[] { "gldqmxvi", "gdawlqweqe", "pronghorn01", "qwpsakgdwi" })]
    public void A_hunt_opens_with_its_first_animals_drawn_from_its_land_or_its_modes_own_list(long mode, string biome, string[] list)
    {
        using var fx = Fixture();
        // the turkey hunt is the members'
        if (mode == 10) fx.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(fx.Uid), Store.MembershipEntitlement.Document("member", fx.Clock.Now.AddDays(30)));
        var animals = Open(fx, "h1", mode, biome);
        Assert.Equal(fx.Economy.Rules.PlacedAnimalsAtOpen, animals.Count);
        Assert.All(animals, a => Assert.Contains(a.SpeciesId, list));
        Assert.All(animals, a => Assert.InRange(a.Level, 1, 10));
        Assert.Equal(animals.Count, animals.Select(a => a.AnimalId).Distinct().Count());
    }

    [Fact]
    public void The_draw_follows_the_spawn_tickets_and_the_level_weights()
    {
        using var fx = Fixture(11);
        var r = fx.Economy.Rules;
        r.PlacedAnimalsAtOpen = 4000;
        r.MaxPlacedAnimalsPerSession = 4000;
        var animals = Open(fx, "h1", 0, "1");
        // the moose has 5 of the northern forest's 37 tickets, the goose 10
        Assert.InRange(animals.Count(a => a.SpeciesId == "gldkgieiqslsg") / 4000.0, 5 / 37.0 - 0.02, 5 / 37.0 + 0.02);
        Assert.InRange(animals.Count(a => a.SpeciesId == "goose01") / 4000.0, 10 / 37.0 - 0.02, 10 / 37.0 + 0.02);
        // a level 1 is drawn 24 % of the time, a level 10 1.5 %
        Assert.InRange(animals.Count(a => a.Level == 1) / 4000.0, 0.22, 0.26);
        Assert.InRange(animals.Count(a => a.Level == 10) / 4000.0, 0.008, 0.022);
    }

    [Fact]
    public void A_hunt_of_another_mode_that_asks_for_none_is_given_none_and_is_held_to_the_bounds_of_any_hunt()
    {
        using var fx = Fixture();
        // a shooting range's round on the south-east
        Assert.Empty(Open(fx, "old", mode: 4, place: false));
        fx.Clock.Advance(60);
        // its kill names its species: priced under the land's rules as before
        var booked = Kill(fx, "old", "", "k1", "gdawlqweqe", 1, 400);
        Assert.Equal("ok", booked["reason"]);
        Assert.True((bool)KillRecord(fx, "k1")["priced"]!);
        Assert.Equal("no_placed_animals", fx.Call(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall("old", true, 5).ToRequest())["reason"]);
    }

    // a free or helicopter hunt is given its animals whether it asks or not: a client that skips the ask and names the
    // dearest species at the top level is booked the kill (counted) and paid nothing for it
    [Theory]
    [InlineData("a free hunt that does not ask, naming the moose, the dearest its land holds", 0L, "1", "gldkgieiqslsg", false)]
    [InlineData("a free hunt that does not ask, naming the rhino, the dearest of all", 0L, "1", "megarhinoultimate2024", false)]
    [InlineData("a free hunt that does not ask, on no land the server knows", 0L, "1001", "gldkgieiqslsg", false)]
    [InlineData("a helicopter hunt that does not ask, naming its elk", 1L, "1", "qwpsakgdwi", false)]
    [InlineData("a free hunt that asks, its kill naming no animal it was given", 0L, "1", "gldkgieiqslsg", true)]
    public void A_free_or_helicopter_hunts_kill_that_names_no_placed_animal_is_paid_nothing(string why, long mode, string biome, string species, bool asks)
    {
        using var fx = Fixture();
        var given = Open(fx, "h1", mode, biome, place: asks);
        Assert.True(biome == "1001" ? given.Count == 0 : given.Count == fx.Economy.Rules.PlacedAnimalsAtOpen, why + ": given " + given.Count);
        fx.Clock.Advance(60);
        Assert.Equal("ok", Kill(fx, "h1", "", "k1", species, 10, 100_000)["reason"]);
        var record = KillRecord(fx, "k1");
        Assert.True(record["priced"] is false && (long)record["price"]! == 0, why + ": priced " + record["price"]);
        Assert.Equal("unknown_species", fx.Call("sellHuntKill", new() { ["clientActionId"] = "s1", ["killId"] = "k1", ["mode"] = "later" })["reason"]);
        Assert.Equal(1L, fx.Backend.AdminDocuments.Get(HuntSessionServer.SessionPath(fx.Uid, "h1"))!["kills"]);
    }

    [Fact]
    public void A_kill_of_a_placed_animal_is_priced_as_the_server_drew_it()
    {
        using var fx = Fixture();
        var animal = Open(fx, "h1").First(a => a.SpeciesId == "coyote01");
        fx.Clock.Advance(60);
        var booked = Kill(fx, "h1", animal, "k1");
        Assert.Equal("ok", booked["reason"]);
        var record = KillRecord(fx, "k1");
        // the coyote is booked under the wolf's harvest row, at its drawn level
        Assert.Equal("qkavnqek", record["speciesId"]);
        Assert.Equal((long)animal.Level, record["level"]);
        Assert.Equal(animal.AnimalId, record[HuntAnimalsCall.KillAnimalKey]);
    }

    public static TheoryData<string, string, string> ForgedKills => new()
    {
        // a name no hunt was given
        { "an id the server never placed", "made-up-animal", "animal_unknown" },
        { "an id that cannot name a document", "../wallet/state", "invalid_argument" },
        // the same animal named twice
        { "a placed animal named a second time", "twice", "animal_already_killed" },
        // an animal of the player's other hunt, and of another player's
        { "an animal of another hunt", "other-hunt", "animal_unknown" },
        { "an animal of another player's hunt", "other-player", "animal_unknown" },
    };

    [Theory]
    [MemberData(nameof(ForgedKills))]
    public void A_kill_that_names_no_animal_of_this_hunt_or_one_killed_already_is_refused(string why, string name, string reason)
    {
        using var fx = Fixture();
        string otherPlayers;
        {
            otherPlayers = Open(fx, "their-hunt")[0].AnimalId;
            fx.Backend.Auth.SignOut();
            fx.SignIn();
        }
        var otherHunt = Open(fx, "h0")[0].AnimalId;
        var animals = Open(fx, "h1");
        fx.Clock.Advance(60);
        Assert.Equal("ok", Kill(fx, "h1", animals[0], "k0")["reason"]);
        fx.Clock.Advance(60);
        var id = name switch { "twice" => animals[0].AnimalId, "other-hunt" => otherHunt, "other-player" => otherPlayers, _ => name };
        var refused = Kill(fx, "h1", id, "k1");
        Assert.False((bool)refused["accepted"]!, why);
        Assert.Equal(reason, refused["reason"]);
        Assert.Null(fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(fx.Uid, "k1")));
        // and the next kill of a living animal books
        Assert.Equal("ok", Kill(fx, "h1", animals[1], "k2")["reason"]);
    }

    [Fact]
    public void A_room_guest_naming_the_hosts_animal_is_paid_nothing_and_the_animal_pays_once()
    {
        using var fx = Fixture();
        // the host's hunt in the room, and the deer his game spawned for it: his kill books and sells once
        var deer = Open(fx, "host-hunt").First();
        fx.Clock.Advance(60);
        Assert.Equal("ok", Kill(fx, "host-hunt", deer, "host-kill")["reason"]);
        Assert.True((bool)KillRecord(fx, "host-kill")["priced"]!);
        Assert.Equal("animal_already_killed", Kill(fx, "host-hunt", deer, "host-again")["reason"]);
        // the guest, his own hunt on the same land, names the host's deer as his kill: nothing is booked for him
        fx.Backend.Auth.SignOut();
        fx.SignIn();
        Open(fx, "guest-hunt");
        fx.Clock.Advance(60);
        Assert.Equal("animal_unknown", Kill(fx, "guest-hunt", deer, "guest-kill")["reason"]);
        Assert.Null(fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(fx.Uid, "guest-kill")));
        // and his kill naming no animal (the host's deer as his own game saw it) is counted, for nothing
        Assert.Equal("ok", Kill(fx, "guest-hunt", "", "guest-copy", deer.SpeciesId, 10, 100_000)["reason"]);
        Assert.Equal(0L, KillRecord(fx, "guest-copy")["price"]);
    }

    [Theory]
    // the dearest species of another land, at the top level: the server's own record prices it
    [InlineData("gldkgieiqslsg", 10L)]
    // the species right but the level raised
    [InlineData("gdawlqweqe", 10L)]
    // a species the server never heard of
    [InlineData("dragon", 1L)]
    public void A_species_or_level_claimed_other_than_the_servers_is_priced_as_the_server_drew_it(string species, long level)
    {
        using var fx = Fixture();
        var animals = Open(fx, "h1");
        var deer = animals.First(a => a.SpeciesId == "gdawlqweqe" && a.Level < 10);
        fx.Clock.Advance(60);
        Assert.Equal("ok", Kill(fx, "h1", deer.AnimalId, "forged", species, level, int.MaxValue)["reason"]);
        var record = KillRecord(fx, "forged");
        Assert.Equal("gdawlqweqe", record["speciesId"]);
        Assert.Equal((long)deer.Level, record["level"]);
        var rules = fx.Economy.Rules;
        Assert.True((long)record["price"]! <= rules.LevelledPrice(rules.SpeciesSellPrices["gdawlqweqe"], deer.Level) * rules.KillSaleMaxMultiplier,
            $"a forged claim priced the deer at {record["price"]}");
    }

    [Fact]
    public void The_helicopters_elk_over_the_south_east_is_priced_as_placed()
    {
        using var fx = Fixture();
        fx.Economy.Rules.PlacedAnimalsAtOpen = 60;
        var elk = Open(fx, "heli", 1, "0").First(a => a.SpeciesId == "qwpsakgdwi");
        fx.Clock.Advance(60);
        Assert.Equal("ok", Kill(fx, "heli", elk, "k1")["reason"]);
        Assert.Equal(true, KillRecord(fx, "k1")["priced"]);
        Assert.Equal("qwpsakgdwi", KillRecord(fx, "k1")["speciesId"]);
    }

    [Fact]
    public void A_kill_of_an_animal_the_game_made_on_its_own_is_booked_but_sells_for_nothing()
    {
        using var fx = Fixture();
        Open(fx, "h1");
        fx.Clock.Advance(60);
        Assert.Equal("ok", Kill(fx, "h1", "", "k1", "gldkgieiqslsg", 10, 5000)["reason"]);
        Assert.False((bool)KillRecord(fx, "k1")["priced"]!);
        Assert.Equal("unknown_species", fx.Call("sellHuntKill", new() { ["clientActionId"] = "s1", ["killId"] = "k1", ["mode"] = "later" })["reason"]);
    }

    [Theory]
    // at the open: nothing more; each ten seconds open another (one ask takes at most its count)
    [InlineData(0, 5, 0)]
    [InlineData(9, 5, 0)]
    [InlineData(10, 5, 1)]
    [InlineData(55, 5, 5)]
    [InlineData(55, 3, 3)]
    // an hour open and asking for the most at once
    [InlineData(3600, 100, HuntAnimalsCall.MaxPerCall)]
    public void More_animals_come_no_faster_than_one_every_ten_seconds_open(int seconds, int asked, int placed)
    {
        using var fx = Fixture();
        Open(fx, "h1");
        fx.Clock.Advance(seconds);
        var answer = fx.Call(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall("h1", true, asked).ToRequest());
        Assert.Equal(true, answer["accepted"]);
        Assert.Equal(placed, HuntAnimalsCall.AnimalsOf(answer).Count);
        // and asking again at once gives the rest of the bound, then none
        var rest = HuntAnimalsCall.AnimalsOf(fx.Call(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall("h1", true, HuntAnimalsCall.MaxPerCall).ToRequest())).Count;
        Assert.Equal(Math.Min(HuntAnimalsCall.MaxPerCall, seconds / 10 - placed), rest);
        Assert.Equal(seconds / 10 > placed + rest ? 1 : 0, Math.Sign(HuntAnimalsCall.AnimalsOf(fx.Call(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall("h1", true, 1).ToRequest())).Count));
    }

    [Fact]
    public void More_animals_come_only_to_the_players_open_hunt_and_a_placed_one_may_be_killed()
    {
        using var fx = Fixture();
        Open(fx, "h1");
        fx.Clock.Advance(100);
        var more = HuntAnimalsCall.AnimalsOf(fx.Call(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall("h1", true, 2).ToRequest()));
        Assert.Equal(2, more.Count);
        Assert.Equal("ok", Kill(fx, "h1", more[1], "k1")["reason"]);
        Assert.Equal("session_unknown", fx.Call(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall("nope", true, 2).ToRequest())["reason"]);
        // the next hunt closes this one: it is given no more
        Open(fx, "h2");
        Assert.Equal("session_closed", fx.Call(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall("h1", true, 2).ToRequest())["reason"]);
    }

    [Fact]
    public void The_open_asked_again_answers_the_animals_still_alive_and_draws_none_new()
    {
        using var fx = Fixture();
        var animals = Open(fx, "h1");
        fx.Clock.Advance(60);
        Kill(fx, "h1", animals[0], "k1");
        var again = Open(fx, "h1");
        Assert.Equal(animals.Skip(1).Select(a => a.AnimalId).OrderBy(x => x, StringComparer.Ordinal), again.Select(a => a.AnimalId).OrderBy(x => x, StringComparer.Ordinal));
    }

    [Theory]
    // a species of the land: all of it, at the pace's count
    [InlineData("0", "coyote01", "coyote01")]
    [InlineData("1", "blackbear01", "blackbear01")]
    // a species the land does not hold (another land's, the range's deer, a made-up one) is no ask for it: the land's own draw
    [InlineData("0", "blackbear01", "")]
    [InlineData("0", "dragon", "")]
    public void An_ask_for_one_species_draws_only_it_when_the_hunts_land_holds_it(string biome, string species, string only)
    {
        using var fx = Fixture();
        var land = Open(fx, "h1", biome: biome).Select(a => a.SpeciesId).Distinct().ToList();
        fx.Clock.Advance(200);
        var answer = fx.Call(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall("h1", true, 20, species).ToRequest());
        var more = HuntAnimalsCall.AnimalsOf(answer);
        Assert.Equal(20, more.Count);
        if (only.Length > 0) Assert.All(more, a => Assert.Equal(only, a.SpeciesId));
        else Assert.All(more, a => Assert.NotEqual(species, a.SpeciesId));
        // and the pace is the same for an ask of one species: none more at once
        Assert.Empty(HuntAnimalsCall.AnimalsOf(fx.Call(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall("h1", true, 5, species).ToRequest())));
    }
}
