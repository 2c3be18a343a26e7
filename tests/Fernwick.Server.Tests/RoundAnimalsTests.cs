using Fernwick.Platform.Records;

namespace Fernwick.Server.Tests;

/// <summary>
/// A stand-and-shoot round and a guided hunt are given their animals by the server, from the round's own content
/// (the stand's level, the guided hunt's list of targets), and their kills name them once; a kill that names none
/// is counted and sells for nothing, and the round's rewards ride on the kills of the animals it was given.
/// </summary>
public class RoundAnimalsTests
{
    private const long Guided = 2, Stand = 3, Free = 0;

    private static ServerFixture Fixture(int seed = 7) => ServerFixture.SignedInSeeded(seed);

    private static List<PlacedHuntAnimal> Open(ServerFixture fx, string session, long mode, string round = "", string biome = "0")
    {
        var data = new HuntAnimalsCall(session, true, Round: round).ToRequest();
        data["mode"] = mode;
        data["biome"] = biome;
        var answer = fx.Call(HuntAnimalsCall.OpenFunction, data);
        Assert.Equal(true, answer["accepted"]);
        return HuntAnimalsCall.AnimalsOf(answer);
    }

    private static Dictionary<string, object?> Kill(ServerFixture fx, string session, string animalId, string killId, string species = "gdawlqweqe", long level = 1) =>
        fx.Call("bookHuntKill", new()
        {
            ["huntSessionId"] = session, ["headshot"] = false, ["killId"] = killId, ["speciesId"] = species, ["level"] = level, ["quote"] = 100_000L,
            [HuntAnimalsCall.KillAnimalKey] = animalId,
        });

    private static Dictionary<string, object?> Session(ServerFixture fx, string session) => fx.Backend.AdminDocuments.Get(HuntSessionServer.SessionPath(fx.Uid, session))!;

    private static Dictionary<string, object?> KillRecord(ServerFixture fx, string killId) => fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(fx.Uid, killId))!;

    private static Dictionary<string, object?> Sell(ServerFixture fx, string killId) =>
        fx.Call("sellHuntKill", new() { ["clientActionId"] = Guid.NewGuid().ToString("N"), ["killId"] = killId, ["mode"] = "later" });

    [Theory]
    // each stand level is given its standing animals and its first walker, of its own species, wherever it says it stands
    [InlineData("the meadow", Stand, RoundAnimalContent.StandMeadow, "0", RoundAnimalContent.StandMeadow)]
    [InlineData("the ridge", Stand, RoundAnimalContent.StandRidge, "2", RoundAnimalContent.StandRidge)]
    [InlineData("the creek", Stand, RoundAnimalContent.StandCreek, "1", RoundAnimalContent.StandCreek)]
    // a stand opened on a land not its own (the members' land, a level no stand has, none at all) plays the first level
    [InlineData("a stand naming the members' land", Stand, "", "3", RoundAnimalContent.StandMeadow)]
    [InlineData("a stand naming a level no stand has", Stand, "MembersOnlyMoose", "3", RoundAnimalContent.StandMeadow)]
    [InlineData("a guided hunt", Guided, "", "1", "guided")]
    public void A_round_opens_with_its_own_levels_first_animals(string why, long mode, string round, string biome, string level)
    {
        using var fx = Fixture();
        var animals = Open(fx, "r1", mode, round, biome);
        var stand = RoundAnimalContent.StandLevel(level);
        var species = stand?.Species ?? RoundAnimalContent.GuidedTargets;
        Assert.Equal(stand?.AtOpen ?? RoundAnimalContent.GuidedRoundCount, animals.Count);
        Assert.All(animals, a => Assert.Contains(a.SpeciesId, species));
        Assert.All(animals, a => Assert.InRange(a.Level, 1, 10));
        Assert.Equal(level, ((Dictionary<string, object?>)Session(fx, "r1")[RoundAnimalPlacement.RoundField]!)["level"]);
        Assert.True(animals.Count > 0, why);
    }

    [Theory]
    // how long the round has been open (in lengths of it), and how many animals it has been given in all by then:
    // those it opens with and no more at once, the rest spread over the level's length, the count at its end and
    // never one past it
    [InlineData(Stand, 0.0)]
    [InlineData(Stand, 0.5)]
    [InlineData(Stand, 1.0)]
    [InlineData(Stand, 5.0)]
    [InlineData(Guided, 0.0)]
    [InlineData(Guided, 5.0)]
    public void A_round_is_given_no_more_animals_than_its_count(long mode, double roundsOpen)
    {
        using var fx = Fixture();
        var stand = RoundAnimalContent.StandLevel(RoundAnimalContent.StandMeadow)!;
        var seconds = mode == Stand ? stand.Minutes * 60 : 60;
        var count = mode == Stand ? stand.RoundCount(fx.Economy.Rules.ModeSecondsPerKill["stand_n_shoot"]) : RoundAnimalContent.GuidedRoundCount;
        var atOpen = mode == Stand ? stand.AtOpen : RoundAnimalContent.GuidedRoundCount;
        var given = Open(fx, "r1", mode, RoundAnimalContent.StandMeadow).Count;
        fx.Clock.Advance(seconds * roundsOpen);
        // asked for more again and again: the asks past what the round may have yet place none
        for (var asks = 0; asks < 10; asks++)
            given += HuntAnimalsCall.AnimalsOf(fx.Call(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall("r1", true, HuntAnimalsCall.MaxPerCall).ToRequest())).Count;
        var expected = roundsOpen >= 1 ? count : atOpen + (int)((count - atOpen) * roundsOpen);
        Assert.Equal(expected, given);
        Assert.Equal((long)expected, Session(fx, "r1")[HuntAnimalPlacement.PlacedField]);
    }

    public static TheoryData<string, string> ForgedBookings => new()
    {
        { "a stand round booking an animal it was not given", "animal_unknown" },
        { "a stand round booking the same animal twice", "animal_already_killed" },
        { "a guided target booked in another hunt", "animal_unknown" },
        { "a stand's animal booked in the player's guided hunt", "animal_unknown" },
    };

    [Theory]
    [MemberData(nameof(ForgedBookings))]
    public void A_forged_booking_in_a_round_is_refused(string why, string refusal)
    {
        using var fx = Fixture();
        var stand = Open(fx, "stand", Stand, RoundAnimalContent.StandMeadow);
        fx.Clock.Advance(30);
        string session, animal;
        switch (why)
        {
            case "a stand round booking an animal it was not given":
                (session, animal) = ("stand", "madeupanimal");
                break;
            case "a stand round booking the same animal twice":
                Assert.Equal("ok", Kill(fx, "stand", stand[0].AnimalId, "first")["reason"]);
                fx.Clock.Advance(30);
                (session, animal) = ("stand", stand[0].AnimalId);
                break;
            case "a guided target booked in another hunt":
                var target = Open(fx, "guided", Guided, biome: "1").Single();
                Open(fx, "free", Free, biome: "1");
                fx.Clock.Advance(60);
                (session, animal) = ("free", target.AnimalId);
                break;
            default:
                Open(fx, "guided", Guided, biome: "1");
                fx.Clock.Advance(60);
                (session, animal) = ("guided", stand[1].AnimalId);
                break;
        }
        var answer = Kill(fx, session, animal, "forged");
        Assert.Equal(refusal, answer["reason"]);
        Assert.Null(fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(fx.Uid, "forged")));
    }

    [Fact]
    public void A_rounds_kill_of_its_animal_pays_once_at_its_placed_price_and_one_naming_none_is_counted_and_sells_nothing()
    {
        using var fx = Fixture();
        var animals = Open(fx, "stand", Stand, RoundAnimalContent.StandCreek);
        fx.Clock.Advance(30);
        var animal = animals[0];
        Assert.Equal("ok", Kill(fx, "stand", animal.AnimalId, "placed", "megarhinoultimate2024", 10)["reason"]);
        var record = KillRecord(fx, "placed");
        // priced as the server drew it, whatever the game named
        Assert.Equal((long)animal.Level, record["level"]);
        Assert.Equal(fx.Economy.Rules.BookedSpeciesOf(animal.SpeciesId), record["speciesId"]);
        var price = (long)record["price"]!;
        Assert.True(price > 0);
        var before = fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid))?.GetValueOrDefault("money") as long? ?? 0;
        Assert.Equal(true, Sell(fx, "placed")["accepted"]);
        Assert.Equal(before + price, fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid))!["money"]);
        Assert.Equal("kill_already_sold", Sell(fx, "placed")["reason"]);

        // a kill the game made up (the members' moose at the top level) counts toward the round and sells for nothing
        fx.Clock.Advance(30);
        Assert.Equal("ok", Kill(fx, "stand", "", "made-up", "qlxvjdqis", 10)["reason"]);
        Assert.Equal(false, KillRecord(fx, "made-up")["priced"]);
        Assert.Equal("unknown_species", Sell(fx, "made-up")["reason"]);
        Assert.Equal(2L, Session(fx, "stand")["kills"]);
    }

    private static Dictionary<string, object?> Credit(string id, string reason, string currency, long amount, string run) => new()
    {
        ["clientActionId"] = id, ["reason"] = reason, ["currency"] = currency, ["amount"] = amount, ["itemId"] = run, ["speciesId"] = "",
    };

    private static Dictionary<string, object?> RunXp(string actionId)
    {
        var data = new RunExperienceCall("r1", "guided_hunt_complete", 100).ToRequest();
        data["clientActionId"] = actionId;
        return data;
    }

    [Theory]
    // the round's reward, its experience and a boss's bonus ride on a kill of an animal the server gave the round
    [InlineData(Guided, "guided_hunt_reward", "money", 3000L)]
    [InlineData(Stand, "career_mission_bonus_reward", "gold", 50L)]
    public void A_rounds_reward_rides_on_a_kill_of_an_animal_it_was_given(long mode, string reason, string currency, long amount)
    {
        using var fx = Fixture();
        var animals = Open(fx, "r1", mode, RoundAnimalContent.StandMeadow, "1");
        fx.Clock.Advance(60);
        // only kills that name no animal of the round: counted, and nothing rides on them
        Assert.Equal("ok", Kill(fx, "r1", "", "none1")["reason"]);
        Assert.Equal("no_server_evidence", fx.Call("grantEconomyCredit", Credit("c1", reason, currency, amount, "r1"))["reason"]);
        if (mode == Guided)
            Assert.Equal("no_server_evidence", fx.Call(RunExperienceCall.Function, RunXp("x1"))["reason"]);
        fx.Clock.Advance(60);
        Assert.Equal("ok", Kill(fx, "r1", animals[0].AnimalId, "target")["reason"]);
        Assert.Equal(true, fx.Call("grantEconomyCredit", Credit("c2", reason, currency, amount, "r1"))["accepted"]);
        if (mode == Guided)
            Assert.Equal(true, fx.Call(RunExperienceCall.Function, RunXp("x2"))["accepted"]);
    }

    [Fact]
    public void A_guided_hunts_target_is_drawn_evenly_from_its_list()
    {
        var rules = new ServerEconomyRules { Random = new Random(3) };
        var rounds = new RoundAnimalPlacement(rules);
        var round = rounds.Open("guided_hunt", "")!;
        round["atOpen"] = round["count"] = 4000L;
        var update = new Dictionary<string, object?>();
        var drawn = rounds.Place(round, new Dictionary<string, object?>(), update, 0, 4000);
        Assert.Equal(4000, drawn.Count);
        // the bear has fewer spawn tickets than the deer on a land, yet it is as often a guided target
        foreach (var species in RoundAnimalContent.GuidedTargets)
            Assert.InRange(drawn.Count(a => a.SpeciesId == species) / 4000.0, 0.25 - 0.03, 0.25 + 0.03);
    }
}
