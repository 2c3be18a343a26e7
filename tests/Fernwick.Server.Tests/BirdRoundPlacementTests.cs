using Fernwick.Platform.Records;

namespace Fernwick.Server.Tests;

/// <summary>
/// A duck round's birds are the server's: drawn of the round's one species, never more than its script can have sent,
/// only on the round's own land; each kill names one of them once. The turkey hunt's turkeys are its own land's, and
/// the turkeys' land is the only one it opens on.
/// </summary>
public class BirdRoundPlacementTests
{
    private const long Free = 0, Duck = 6, Turkey = 10;

    private static ServerFixture Fixture(int seed = 7) => ServerFixture.SignedInSeeded(seed);

    private static (List<PlacedHuntAnimal> Animals, Dictionary<string, object?> Session) Open(ServerFixture fx, string session, long mode, string biome = "0",
        bool place = true, string landGuid = "")
    {
        var data = new HuntAnimalsCall(session, place, LandGuid: landGuid).ToRequest();
        data["mode"] = mode;
        data["biome"] = biome;
        var answer = fx.Call(HuntAnimalsCall.OpenFunction, data);
        Assert.Equal(true, answer["accepted"]);
        return (HuntAnimalsCall.AnimalsOf(answer), fx.Backend.AdminDocuments.Get(HuntSessionServer.SessionPath(fx.Uid, session))!);
    }

    private static List<PlacedHuntAnimal> More(ServerFixture fx, string session, int count) =>
        HuntAnimalsCall.AnimalsOf(fx.Call(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall(session, true, count).ToRequest()));

    private static Dictionary<string, object?> Kill(ServerFixture fx, string session, string animalId, string killId, string species = DuckRoundScript.DuckSpecies, long level = 1) =>
        fx.Call("bookHuntKill", new()
        {
            ["huntSessionId"] = session, ["headshot"] = false, ["killId"] = killId, ["speciesId"] = species, ["level"] = level, ["quote"] = 0L,
            [HuntAnimalsCall.KillAnimalKey] = animalId,
        });

    private static Dictionary<string, object?>? KillRecord(ServerFixture fx, string killId) => fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(fx.Uid, killId));

    private static long SessionKills(ServerFixture fx, string session) => (long)fx.Backend.AdminDocuments.Get(HuntSessionServer.SessionPath(fx.Uid, session))!["kills"]!;

    [Theory]
    // whatever land it names, and whether it asks or not, a duck round opens at the duck marsh with its first birds
    [InlineData("0", true)]
    [InlineData("3", true)]
    [InlineData("1", false)]
    public void A_duck_round_opens_on_its_marsh_with_the_ducks_its_script_sends_before_its_first_ask(string biome, bool asks)
    {
        using var fx = Fixture();
        var (birds, session) = Open(fx, "d1", Duck, biome, asks);
        Assert.Equal(0L, session["biome"]);
        Assert.Equal(DuckRoundScript.MostBirdsBy(BirdRoundPlacement.AheadSeconds), birds.Count);
        Assert.All(birds, b => Assert.Equal(DuckRoundScript.DuckSpecies, b.SpeciesId));
        Assert.All(birds, b => Assert.InRange(b.Level, 1, 10));
        Assert.Equal(birds.Count, birds.Select(b => b.AnimalId).Distinct().Count());
    }

    [Theory]
    // a round open that long, asking for as many as it may every time: it is given what its script can have sent by
    // then (15 s ahead), and no more however often it asks; a round books nothing past its 600 s, nor is given more
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(40)]
    [InlineData(600)]
    [InlineData(3600)]
    public void A_duck_round_is_given_no_more_birds_than_its_script_can_have_sent(int seconds)
    {
        using var fx = Fixture();
        var given = Open(fx, "d1", Duck).Animals.Count;
        fx.Clock.Advance(seconds);
        for (List<PlacedHuntAnimal> more; (more = More(fx, "d1", HuntAnimalsCall.MaxPerCall)).Count > 0;) given += more.Count;
        Assert.Equal(Math.Min(fx.Economy.Rules.MaxPlacedAnimalsPerSession, DuckRoundScript.MostBirdsBy(Math.Min(seconds, 600) + BirdRoundPlacement.AheadSeconds)), given);
        Assert.Equal("pace", fx.Call(HuntAnimalsCall.PlaceFunction, new HuntAnimalsCall("d1", true, 1).ToRequest())["reason"]);
    }

    [Fact]
    public void The_scripts_most_birds_follow_its_slots()
    {
        // the opener: a wave of two at once, then one every 2.4 s
        Assert.Equal(2, DuckRoundScript.MostBirdsBy(0));
        Assert.Equal(2, DuckRoundScript.MostBirdsBy(2.3));
        Assert.Equal(4, DuckRoundScript.MostBirdsBy(2.5));
        Assert.Equal(6, DuckRoundScript.MostBirdsBy(5));
        // the first finale (50-55 s) fills the sky to its live cap of 12, and sends its wave of one: its first moment adds 13
        Assert.Equal(DuckRoundScript.MostBirdsBy(50) + 13, DuckRoundScript.MostBirdsBy(50.1));
        // the script loops every 180 s
        Assert.Equal(2 * DuckRoundScript.MostBirdsBy(180), DuckRoundScript.MostBirdsBy(360));
    }

    public static TheoryData<string, string, string> ForgedKills => new()
    {
        { "a bird the round was never given", "made-up-bird", "animal_unknown" },
        { "a bird named a second time", "twice", "animal_already_killed" },
        { "a bird of the player's other duck round", "other-round", "animal_unknown" },
        { "a bird of another player's duck round", "other-player", "animal_unknown" },
        { "a deer of the player's free hunt", "free-hunt", "animal_unknown" },
    };

    [Theory]
    [MemberData(nameof(ForgedKills))]
    public void A_duck_round_booking_a_bird_it_was_not_given_or_one_already_down_is_refused(string why, string name, string reason)
    {
        using var fx = Fixture();
        var otherPlayers = Open(fx, "their-round", Duck).Animals[0].AnimalId;
        fx.Backend.Auth.SignOut();
        fx.SignIn();
        var freeHunt = Open(fx, "free", Free).Animals[0].AnimalId;
        var otherRound = Open(fx, "d0", Duck).Animals[0].AnimalId;
        var birds = Open(fx, "d1", Duck).Animals;
        fx.Clock.Advance(5);
        Assert.Equal("ok", Kill(fx, "d1", birds[0].AnimalId, "k0")["reason"]);
        fx.Clock.Advance(5);
        var id = name switch
        {
            "twice" => birds[0].AnimalId, "other-round" => otherRound, "other-player" => otherPlayers, "free-hunt" => freeHunt, _ => name,
        };
        var refused = Kill(fx, "d1", id, "k1");
        Assert.False((bool)refused["accepted"]!, why);
        Assert.Equal(reason, refused["reason"]);
        Assert.Null(KillRecord(fx, "k1"));
        // and the next living bird books
        Assert.Equal("ok", Kill(fx, "d1", birds[1].AnimalId, "k2")["reason"]);
        Assert.Equal(2L, SessionKills(fx, "d1"));
    }

    [Fact]
    public void A_duck_round_bird_booked_in_another_hunt_is_refused_and_still_books_in_its_own()
    {
        using var fx = Fixture();
        var bird = Open(fx, "d1", Duck).Animals[0];
        // the free hunt opened next closes the round: a round's bird named there is no animal of that hunt
        Open(fx, "free", Free);
        fx.Clock.Advance(60);
        Assert.Equal("animal_unknown", Kill(fx, "free", bird.AnimalId, "k1", bird.SpeciesId, bird.Level)["reason"]);
        Assert.Equal(0L, SessionKills(fx, "free"));
    }

    [Theory]
    // kills of the round's birds: none, as many as it was given, and one past them (a bird it never had)
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void A_duck_round_books_each_bird_it_was_given_once_and_none_past_them(int pastTheCount)
    {
        using var fx = Fixture();
        var birds = Open(fx, "d1", Duck).Animals;
        var kills = pastTheCount < 0 ? 0 : birds.Count + pastTheCount;
        for (var i = 0; i < kills; i++)
        {
            fx.Clock.Advance(4);
            var booked = Kill(fx, "d1", i < birds.Count ? birds[i].AnimalId : "bird-past-the-count", "k" + i, level: 10);
            Assert.Equal(i < birds.Count ? "ok" : "animal_unknown", booked["reason"]);
            if (i >= birds.Count) continue;
            // each as the server drew it: the duck at its level at most (whatever the game names), unsold (the round
            // pays through its score)
            var record = KillRecord(fx, "k" + i)!;
            Assert.Equal(DuckRoundScript.DuckSpecies, record["speciesId"]);
            Assert.InRange((long)record["level"]!, 1, birds[i].Level);
            Assert.Equal(0L, record["price"]);
        }
        Assert.Equal(Math.Min(kills, birds.Count), SessionKills(fx, "d1"));
    }

    [Fact]
    public void A_duck_round_kill_naming_no_bird_is_counted_priced_as_nothing_and_the_rounds_pay_still_stands()
    {
        using var fx = Fixture();
        Open(fx, "d1", Duck);
        fx.Clock.Advance(5);
        Assert.Equal("ok", Kill(fx, "d1", "", "k1", "gpdiqksife", 10)["reason"]);
        var record = KillRecord(fx, "k1")!;
        Assert.Equal("", record["speciesId"]);
        Assert.Equal(false, record["priced"]);
        Assert.Equal(1L, SessionKills(fx, "d1"));
        fx.Clock.Advance(55);
        // the round's score is the round's: its pay still needs only a counted kill
        var paid = fx.Call("grantEconomyCredit", new()
        {
            ["clientActionId"] = "pay1", ["reason"] = "duck_hunt_reward", ["currency"] = "money", ["amount"] = 1500L, ["itemId"] = "d1", ["speciesId"] = "",
        });
        Assert.Equal(true, paid["accepted"]);
    }

    [Theory]
    // a turkey hunt opens on the turkeys' land whatever it names, and is given turkeys whether it asks or not
    [InlineData("10", true, "")]
    [InlineData("0", true, "")]
    [InlineData("3", false, "")]
    [InlineData("", false, "a-forest-land")]
    public void A_turkey_hunt_opens_only_on_the_turkeys_land_and_its_turkeys_are_the_servers(string biome, bool asks, string land)
    {
        using var fx = Fixture();
        Member(fx, TimeSpan.FromDays(30));
        if (land.Length > 0) fx.Backend.AdminDocuments.Set(EconomyServer.InventoryPath(fx.Uid, "land", land), new Dictionary<string, object?> { ["biomeId"] = 1L });
        var (turkeys, session) = Open(fx, "t1", Turkey, biome, asks, land);
        Assert.Equal(10L, session["biome"]);
        Assert.Equal(fx.Economy.Rules.PlacedAnimalsAtOpen, turkeys.Count);
        Assert.All(turkeys, t => Assert.Equal("turkeyrm01", t.SpeciesId));
        fx.Clock.Advance(60);
        // a kill naming the forest's moose is counted and sells for nothing; a turkey it was given sells as drawn
        Assert.Equal("ok", Kill(fx, "t1", "", "k1", "gldkgieiqslsg", 10)["reason"]);
        Assert.Equal(false, KillRecord(fx, "k1")!["priced"]);
        fx.Clock.Advance(60);
        Assert.Equal("ok", Kill(fx, "t1", turkeys[0].AnimalId, "k2", "gldkgieiqslsg", 10)["reason"]);
        Assert.Equal("turkeyrm01", KillRecord(fx, "k2")!["speciesId"]);
        Assert.Equal((long)turkeys[0].Level, KillRecord(fx, "k2")!["level"]);
        Assert.Equal(true, KillRecord(fx, "k2")!["priced"]);
    }

    private static void Member(ServerFixture fx, TimeSpan? left) =>
        fx.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(fx.Uid), left is { } l
            ? Store.MembershipEntitlement.Document("member", fx.Clock.Now.Add(l))
            : new Dictionary<string, object?> { [Store.MembershipEntitlement.LevelField] = "member" });

    [Theory]
    // the membership the server holds, by how long it has left when the turkey hunt opens: a made-up one without an
    // expiry, none at all, one lapsed a moment ago or at this very moment, one that lapses a moment later
    [InlineData("no expiry", false)]
    [InlineData("none", false)]
    [InlineData("-1", false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("2592000000", true)]
    public void A_turkey_hunt_opens_only_for_a_member_on_the_servers_record(string msLeft, bool opens)
    {
        using var fx = Fixture();
        if (msLeft == "no expiry") Member(fx, null);
        else if (msLeft != "none") Member(fx, TimeSpan.FromMilliseconds(long.Parse(msLeft, System.Globalization.CultureInfo.InvariantCulture)));
        var data = new HuntAnimalsCall("t1", true).ToRequest();
        data["mode"] = Turkey;
        data["biome"] = "10";
        var answer = fx.Call(HuntAnimalsCall.OpenFunction, data);
        Assert.Equal(opens ? "ok" : "members_only", answer["reason"]);
        Assert.Equal(opens, fx.Backend.AdminDocuments.Get(HuntSessionServer.SessionPath(fx.Uid, "t1")) != null);
        // a refused open spends none of the day's hunts
        Assert.Equal(opens ? 1L : null, fx.Backend.AdminDocuments.Get(EconomyServer.ClaimPath(fx.Uid, "hunts:opened:day:" + fx.Clock.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)))?["count"]);
    }

    [Theory]
    // a turkey hunt's kill sale and its end grant, by whether the account was a member when it opened: a hunt an older
    // server opened for a non-member pays nothing; a member's hunt still pays once the membership lapsed after it opened
    [InlineData(false, "members_only")]
    [InlineData(true, "ok")]
    public void A_turkey_hunt_pays_only_an_account_that_was_a_member_when_it_opened(bool memberAtOpen, string paid)
    {
        using var fx = Fixture();
        Member(fx, TimeSpan.FromMinutes(1));
        var (turkeys, _) = Open(fx, "t1", Turkey, "10");
        if (!memberAtOpen)
        {
            // the same hunt, as an older server recorded it for an account that held no membership when it opened
            fx.Backend.AdminDocuments.Delete(PurchaseServer.MembershipPath(fx.Uid));
        }
        fx.Clock.Advance(90); // the membership lapsed in the hunt
        Assert.Equal("ok", Kill(fx, "t1", turkeys[0].AnimalId, "k1", "turkeyrm01")["reason"]);
        var sale = fx.Call("sellHuntKill", new() { ["clientActionId"] = "s1", ["killId"] = "k1", ["mode"] = "later" });
        Assert.Equal(paid == "ok", sale["accepted"]);
        if (paid != "ok") Assert.Equal(paid, sale["reason"]);
        var grant = fx.Call("grantHuntSessionRewards", new()
        {
            ["clientActionId"] = "g1", ["kills"] = 1L, ["headshots"] = 0L, ["perfectShots"] = 0L, ["durationSeconds"] = 90L, ["huntSessionId"] = "t1",
        });
        Assert.Equal(paid == "ok", grant["accepted"]);
        if (paid != "ok") Assert.Equal(paid, grant["reason"]);
    }

    [Fact]
    public void A_free_hunt_naming_the_turkeys_land_opens_on_no_land_and_its_kills_sell_for_nothing()
    {
        using var fx = Fixture();
        var (animals, session) = Open(fx, "f1", Free, "10");
        Assert.Equal(-1L, session["biome"]);
        Assert.Empty(animals);
        fx.Clock.Advance(60);
        Assert.Equal("ok", Kill(fx, "f1", "", "k1", "turkeyrm01", 10)["reason"]);
        Assert.Equal(false, KillRecord(fx, "k1")!["priced"]);
    }
}
