using Fernwick.Platform.Records;

namespace Fernwick.Server.Tests;

/// <summary>
/// A horde round's animals (the zombie hunt's, turkey time's) are the server's: placed wave by wave from the waves'
/// plan, only on the mode's own land, never further than the round can have reached by its time open; each kill names
/// one of them, once, no sooner than its wave can have come, and the round's pay is what its killed animals score.
/// </summary>
public class HordeRoundPlacementTests
{
    private const long Zombie = 11, TurkeyTime = 12;

    private static ServerFixture Fixture(int seed = 7) => ServerFixture.SignedInSeeded(seed);

    private static (List<PlacedHuntAnimal> Animals, Dictionary<string, object?> Session) Open(ServerFixture fx, string session, long mode, string? biome = null, bool place = true)
    {
        var data = new HuntAnimalsCall(session, place).ToRequest();
        data["mode"] = mode;
        if (biome != null) data["biome"] = biome;
        var answer = fx.Call(HuntAnimalsCall.OpenFunction, data);
        Assert.Equal(true, answer["accepted"]);
        return (HuntAnimalsCall.AnimalsOf(answer), fx.Backend.AdminDocuments.Get(HuntSessionServer.SessionPath(fx.Uid, session))!);
    }

    private static List<PlacedHuntAnimal> More(ServerFixture fx, string session, int count = HuntAnimalsCall.MaxPerCall) =>
        HuntAnimalsCall.AnimalsOf(fx.Call(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall(session, true, count).ToRequest()));

    private static Dictionary<string, object?> Kill(ServerFixture fx, string session, string animalId, string killId = "") =>
        fx.Call("bookHuntKill", new()
        {
            ["huntSessionId"] = session, ["headshot"] = false, ["killId"] = killId, ["speciesId"] = "gdawlqweqe", ["level"] = 1L, ["quote"] = 0L,
            [HuntAnimalsCall.KillAnimalKey] = animalId,
        });

    private static Dictionary<string, object?> Placed(ServerFixture fx, string session) =>
        (Dictionary<string, object?>)fx.Backend.AdminDocuments.Get(HuntSessionServer.SessionPath(fx.Uid, session))![HuntAnimalPlacement.AnimalsField]!;

    private static long Field(Dictionary<string, object?> animals, string id, string field) =>
        Convert.ToInt64(((Dictionary<string, object?>)animals[id]!)[field], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The round's animals of a wave, as placed.</summary>
    private static List<string> OfWave(ServerFixture fx, string session, int wave) =>
        Placed(fx, session).Keys.Where(id => Field(Placed(fx, session), id, HordeRoundPlacement.WaveField) == wave).ToList();

    [Theory]
    // the round opens on its own land whatever land it names, asking for its animals or not, with its first wave's
    // three fodder (the turkey round's gobblers, the horde's deer, coyotes and boars)
    [InlineData(Zombie, null, true, 11, new[] { "gdawlqweqe", "coyote01", "gldqmxvi" })]
    [InlineData(Zombie, "1", false, 11, new[] { "gdawlqweqe", "coyote01", "gldqmxvi" })]
    [InlineData(TurkeyTime, "11", true, 0, new[] { "turkeyrm01" })]
    [InlineData(TurkeyTime, "1", false, 0, new[] { "turkeyrm01" })]
    public void A_horde_round_opens_on_its_own_land_with_its_first_waves_animals(long mode, string? biome, bool place, long land, string[] fodder)
    {
        using var fx = Fixture();
        var (given, session) = Open(fx, "r1", mode, biome, place);
        Assert.Equal(land, session["biome"]);
        var animals = Placed(fx, "r1");
        Assert.Equal(3, animals.Count);
        if (place) Assert.Equal(animals.Keys.Order(), given.Select(a => a.AnimalId).Order());
        Assert.All(animals.Keys, id =>
        {
            Assert.Contains(((Dictionary<string, object?>)animals[id]!)["speciesId"] as string, fodder);
            Assert.Equal((1L, (long)HordeWavePlan.Fodder), (Field(animals, id, HordeRoundPlacement.WaveField), Field(animals, id, HordeRoundPlacement.TierField)));
        });
    }

    [Theory]
    // the time open when it asks (ms), and the animals it has then been given in all: its waves as far as it can have
    // reached by its next ask, 15 s on (the second wave can start 17 s in, the third 30.8 s in); the session's most
    [InlineData(0, 3)]
    [InlineData(1_999, 3)]
    [InlineData(2_000, 7)]
    [InlineData(15_700, 7)]
    [InlineData(15_900, 13)]
    [InlineData(1_800_000, 400)]
    public void A_horde_round_is_given_no_more_animals_than_its_waves_can_have_sent(int openMs, int most)
    {
        using var fx = Fixture();
        Open(fx, "r1", Zombie);
        fx.Clock.Advance(openMs / 1000.0);
        while (More(fx, "r1").Count > 0) { }
        Assert.Equal(most, Placed(fx, "r1").Count);
        // and each is of its slot's tier and wave, in the waves' order
        var animals = Placed(fx, "r1");
        foreach (var wave in Enumerable.Range(1, 5).Where(w => HordeWavePlan.AnimalsThrough(w) <= most))
        {
            var counts = HordeWavePlan.Counts(wave);
            var ofWave = animals.Keys.Where(id => Field(animals, id, HordeRoundPlacement.WaveField) == wave).ToList();
            Assert.Equal(counts.Total, ofWave.Count);
            Assert.Equal(counts.Bosses, ofWave.Count(id => Field(animals, id, HordeRoundPlacement.TierField) == HordeWavePlan.Boss));
        }
    }

    [Fact]
    public void A_horde_rounds_fifth_wave_brings_its_boss_and_the_tenth_its_predators()
    {
        // the plan as the game's waves send it: a boss wave its bosses and half an escort, predators from the fifth
        Assert.Equal(new HordeWavePlan.WaveCounts(3, 0, 0), HordeWavePlan.Counts(1));
        Assert.Equal(new HordeWavePlan.WaveCounts(4, 0, 1), HordeWavePlan.Counts(5));
        Assert.Equal(new HordeWavePlan.WaveCounts(10, 1, 0), HordeWavePlan.Counts(6));
        Assert.Equal(new HordeWavePlan.WaveCounts(5, 3, 2), HordeWavePlan.Counts(10));
        Assert.Equal((5, HordeWavePlan.Boss), HordeWavePlan.Slot(24));
        Assert.Equal((6, HordeWavePlan.Fodder), HordeWavePlan.Slot(25));
    }

    [Theory]
    // the case, the seconds into the round the kill is booked, and the answer
    [InlineData("its first wave's animal", 6, "ok")]
    [InlineData("a first wave's animal while the round's intro still runs", 4, "kill_rate")]
    [InlineData("forged: an id the server never placed", 20, "animal_unknown")]
    [InlineData("forged: the same animal twice", 20, "animal_already_killed")]
    [InlineData("forged: an animal of the player's last run", 20, "animal_unknown")]
    [InlineData("forged: a second wave's animal before that wave can have come", 16, "kill_rate")]
    [InlineData("a second wave's animal once it can have come", 17, "ok")]
    public void A_kill_in_a_horde_round_names_one_of_its_animals_once_no_sooner_than_its_wave(string why, int seconds, string answer)
    {
        using var fx = Fixture();
        var (first, _) = Open(fx, "r0", Zombie);
        Open(fx, "r1", Zombie);
        fx.Clock.Advance(2);
        More(fx, "r1");
        fx.Clock.Advance(seconds - 2);
        var wave1 = OfWave(fx, "r1", 1);
        var named = why switch
        {
            "forged: an id the server never placed" => Guid.NewGuid().ToString("N"),
            "forged: an animal of the player's last run" => first[0].AnimalId,
            _ when why.Contains("second wave", StringComparison.Ordinal) => OfWave(fx, "r1", 2)[0],
            _ => wave1[0],
        };
        if (why == "forged: the same animal twice") Assert.Equal(true, Kill(fx, "r1", named)["accepted"]);
        var result = Kill(fx, "r1", named);
        Assert.True(answer == (string)result["reason"]!, why + ": " + result["reason"]);
    }

    [Theory]
    // the kills booked (of its first waves' animals in their order, all fast, each a second after the last from 6 s
    // in, until 20 s: the second wave can have come by 17 s), a kill naming none, the money claimed, and the answer
    [InlineData(0, false, 1, "no_server_evidence")]
    [InlineData(1, false, 5, "ok")]
    [InlineData(1, false, 6, "amount_above_limit")]
    // a kill of an animal the server did not give the round is counted, and scores nothing
    [InlineData(0, true, 1, "amount_above_limit")]
    // the first wave's three and its clear, then the second's four and its clear: 30 + 20 + 44 + 40 points
    [InlineData(7, false, 67, "ok")]
    [InlineData(7, false, 68, "amount_above_limit")]
    public void A_horde_rounds_pay_is_what_its_kills_of_its_animals_score(int kills, bool unnamed, int money, string answer)
    {
        using var fx = Fixture();
        Open(fx, "r1", Zombie);
        fx.Clock.Advance(6);
        for (var k = 0; k < kills; k++)
        {
            if (k == 3) fx.Clock.Advance(17 - 6 - 3);
            var next = HonestHunt.NextHordeAnimal(fx, "r1");
            Assert.True(Kill(fx, "r1", next)["accepted"] is true, "kill " + k);
            fx.Clock.Advance(1);
        }
        // (a kill naming none keeps the first kill's wait)
        fx.Clock.Advance(10);
        if (unnamed) Assert.Equal(true, Kill(fx, "r1", "")["accepted"]);
        var result = fx.Call("grantEconomyCredit", new()
        {
            ["clientActionId"] = "pay1", ["reason"] = "zombie_hunt_reward", ["currency"] = "money", ["amount"] = money, ["itemId"] = "r1", ["speciesId"] = "",
        });
        Assert.True(answer == (string)result["reason"]!, result["reason"] + "");
    }

    [Fact]
    public void A_horde_rounds_kill_is_not_sold_nor_counted_as_its_species_on_its_own()
    {
        // its animals pay through the round's score: a kill naming one with its own kill id is booked at no price,
        // and counts toward no species' record (a mastery of its kind)
        using var fx = Fixture();
        Open(fx, "r1", Zombie);
        fx.Clock.Advance(6);
        var animal = OfWave(fx, "r1", 1)[0];
        var species = (string)((Dictionary<string, object?>)Placed(fx, "r1")[animal]!)["speciesId"]!;
        var booked = Kill(fx, "r1", animal, "k1");
        Assert.Equal(true, booked["accepted"]);
        Assert.Equal(false, HuntSessionServerRecord(fx, "k1")["priced"]);
        // (a coyote is counted as the wolf it is booked as)
        var counted = (string)HuntSessionServerRecord(fx, "k1")["speciesId"]!;
        Assert.Null(fx.Backend.AdminDocuments.Get(HuntSessionServer.BookedSpeciesPath(fx.Uid, counted.Length > 0 ? counted : species)));
        var sale = fx.Call("sellHuntKill", new() { ["clientActionId"] = "s1", ["killId"] = "k1", ["mode"] = "later" });
        Assert.NotEqual(true, sale["accepted"]);
    }

    private static Dictionary<string, object?> HuntSessionServerRecord(ServerFixture fx, string killId) =>
        fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(fx.Uid, killId))!;

    private const string FastPace = "{\"zombieHunt\": {\"introSeconds\": 1, \"waveRules\": {\"earlyBreatherSeconds\": 2}}}";

    /// <summary>The operator's tuning of the horde rounds, in the server's own copy ("" none); a client's "tuning" rides in its own requests.</summary>
    private static void Tune(ServerFixture fx, string tuning)
    {
        if (tuning.Length > 0) fx.Backend.LocalRemoteConfig.WriteOverrides("{\"fw_horde_mode_config\": " + tuning + "}");
    }

    private static readonly Dictionary<string, object?> ClientTuning = new()
    {
        ["introSeconds"] = 0L, ["waveRules"] = new Dictionary<string, object?> { ["earlyBreatherSeconds"] = 0L, ["baseWaveSize"] = 2L },
        [HordeRoundRules.TuningKey] = FastPace,
    };

    /// <summary>A zombie round "r1" opened under the operator's <paramref name="tuning"/>, or with the client's own in its request.</summary>
    private static ServerFixture OpenTuned(string tuning, bool clientSets)
    {
        var fx = Fixture();
        Tune(fx, tuning);
        var data = new HuntAnimalsCall("r1", true).ToRequest();
        data["mode"] = Zombie;
        if (clientSets) foreach (var (k, v) in ClientTuning) data[k] = v;
        Assert.Equal(true, fx.Call(HuntAnimalsCall.OpenFunction, data)["accepted"]);
        return fx;
    }

    [Theory]
    // the operator's tuning, whether the client sends a tuning of its own instead, the ms into the round the kill is
    // booked, the wave of the animal it names, and the answer
    // (the fast pace: a 1 s intro and 2 s early breathers, so the second wave can have come 3 s in)
    [InlineData(FastPace, false, 1_500, 1, "ok")]
    [InlineData(FastPace, false, 3_000, 2, "ok")]
    [InlineData(FastPace, false, 2_999, 2, "kill_rate")]
    [InlineData(FastPace, false, 999, 1, "kill_rate")]
    // an intro tuned below nothing is none
    [InlineData("{\"zombieHunt\": {\"introSeconds\": -5}}", false, 500, 1, "ok")]
    // a longer intro: the game's round waits for it too
    [InlineData("{\"zombieHunt\": {\"introSeconds\": 20}}", false, 6_000, 1, "kill_rate")]
    // forged: the client's requests carry the fast pace; the server reads only its own copy
    [InlineData("", true, 1_500, 1, "kill_rate")]
    // malformed, or the other mode's: the authored pace
    [InlineData("{\"zombieHunt\": {\"introSeconds\": \"1\", \"waveRules\": [1, 2]}}", false, 1_500, 1, "kill_rate")]
    [InlineData("{\"turkeyTime\": {\"introSeconds\": 1, \"waveRules\": {\"earlyBreatherSeconds\": 2}}}", false, 3_000, 2, "kill_rate")]
    public void A_horde_rounds_kills_are_paced_by_the_operators_tuned_waves(string tuning, bool clientSets, int ms, int wave, string answer)
    {
        using var fx = OpenTuned(tuning, clientSets);
        fx.Clock.Advance(ms / 1000.0);
        var named = OfWave(fx, "r1", wave).FirstOrDefault() ?? "";
        var kill = new Dictionary<string, object?>
        {
            ["huntSessionId"] = "r1", ["headshot"] = false, ["killId"] = "", ["speciesId"] = "gdawlqweqe", ["level"] = 1L, ["quote"] = 0L,
            [HuntAnimalsCall.KillAnimalKey] = named,
        };
        if (clientSets) foreach (var (k, v) in ClientTuning) kill[k] = v;
        var result = fx.Call("bookHuntKill", kill);
        Assert.True(answer == (string)result["reason"]!, $"{ms} ms, wave {wave} ({(named.Length > 0 ? "placed" : "none placed")}): {result["reason"]}");
    }

    [Theory]
    // the operator's tuning, whether the client sends it in its requests instead, the first wave's animals, the money
    // claimed after they are all down, and the answer: each fodder 10 points, the first wave's clear 20, half a point's money
    [InlineData("{\"zombieHunt\": {\"waveRules\": {\"baseWaveSize\": 2}}}", false, 2, 20, "ok")]
    [InlineData("{\"zombieHunt\": {\"waveRules\": {\"baseWaveSize\": 2}}}", false, 2, 21, "amount_above_limit")]
    [InlineData("{\"zombieHunt\": {\"waveRules\": {\"baseWaveSize\": 5}}}", false, 5, 35, "ok")]
    [InlineData("{\"zombieHunt\": {\"waveRules\": {\"baseWaveSize\": 5}}}", false, 5, 36, "amount_above_limit")]
    // forged: a client's smaller first wave is not the server's, so two kills clear nothing
    [InlineData("", true, 3, 20, "amount_above_limit")]
    public void A_horde_round_tuned_to_other_wave_sizes_is_placed_and_paid_its_clears_by_them(string tuning, bool clientSets, int firstWave, int money, string answer)
    {
        using var fx = OpenTuned(tuning, clientSets);
        Assert.Equal(firstWave, OfWave(fx, "r1", 1).Count);
        fx.Clock.Advance(6);
        foreach (var id in OfWave(fx, "r1", 1).Take(clientSets ? 2 : firstWave))
        {
            Assert.Equal(true, Kill(fx, "r1", id)["accepted"]);
            fx.Clock.Advance(1);
        }
        fx.Clock.Advance(10);
        var result = fx.Call("grantEconomyCredit", new()
        {
            ["clientActionId"] = "pay1", ["reason"] = "zombie_hunt_reward", ["currency"] = "money", ["amount"] = money, ["itemId"] = "r1", ["speciesId"] = "",
            [HordeRoundRules.TuningKey] = FastPace,
        });
        Assert.True(answer == (string)result["reason"]!, result["reason"] + "");
    }

    [Theory]
    // the operator's tuning when the round opens, his retuning after, the ms into the round the kill is booked, the
    // wave of the animal it names, and the answer: a round keeps the waves it opened with, as the game's round does
    [InlineData(FastPace, "{}", 3_000, 2, "ok")]
    [InlineData("{}", FastPace, 1_500, 1, "kill_rate")]
    public void A_horde_round_keeps_the_waves_it_opened_with_when_the_operator_retunes_them(string atOpen, string after, int ms, int wave, string answer)
    {
        using var fx = Fixture();
        Tune(fx, atOpen);
        Open(fx, "r1", Zombie);
        Tune(fx, after);
        fx.Clock.Advance(ms / 1000.0);
        More(fx, "r1");
        var named = OfWave(fx, "r1", wave).FirstOrDefault() ?? "";
        var result = Kill(fx, "r1", named);
        Assert.True(answer == (string)result["reason"]!, $"{ms} ms, wave {wave} ({(named.Length > 0 ? "placed" : "none placed")}): {result["reason"]}");
    }
}
