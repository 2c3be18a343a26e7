namespace Fernwick.Server.Tests;

/// <summary>A hunt's grant measured against the server's own record of the hunt.</summary>
public class HuntSessionServerTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private static Dictionary<string, object?> Grant(string actionId, string session, int kills, int headshots, int seconds, int heli = 0, int perfect = 0) =>
        Map(("clientActionId", actionId), ("huntSessionId", session), ("kills", kills), ("headshots", headshots), ("perfectShots", perfect),
            ("durationSeconds", seconds), ("biome", "3"), ("pendingHeliMoney", heli));

    private static (ServerFixture Fx, HandClock Clock) Open() => HonestHunt.Open();

    private static void Hunt(ServerFixture fx, HandClock clock, string session, int kills, int headshots) => HonestHunt.Play(fx, clock, session, kills, headshots: headshots);

    private static string Reason(Dictionary<string, object?> answer) => (string)answer["reason"]!;

    private static long Money(Dictionary<string, object?> answer) => (long)((Dictionary<string, object?>)answer["applied"]!)["money"]!;

    // a hunt of three booked kills, one a booked headshot: 50 a kill, 25 a headshot or perfect shot
    public static TheoryData<string, int, int, int, int, string, long> Claims => new()
    {
        // why, kills, headshots and perfect shots claimed, seconds, the answer, the money paid
        { "the booked hunt", 3, 1, 0, 600, "ok", 175 },
        { "more kills than were booked: the booked ones are paid", 4, 1, 0, 600, "ok", 175 },
        { "fifty kills forged on three booked", 50, 1, 0, 600, "ok", 175 },
        { "more headshots than were booked", 3, 2, 0, 600, "ok", 175 },
        { "perfect shots forged on kills never booked: no more than the booked kills hold", 10, 1, 10, 600, "ok", 250 },
        { "longer than the hunt has lasted", 3, 1, 0, 700, "invalid_argument", 0 },
        { "within the slack of the server's clock", 3, 1, 0, 620, "ok", 175 },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_hunt_the_server_saw_open_pays_only_what_was_booked(string why, int kills, int headshots, int perfect, int seconds, string reason, long money)
    {
        var (fx, clock) = Open();
        using (fx)
        {
            var opened = clock.Now;
            Hunt(fx, clock, "s1", 3, 1);
            clock.Now = opened.AddSeconds(600);
            var answer = fx.Call("grantHuntSessionRewards", Grant("a1", "s1", kills, headshots, seconds, perfect: perfect));
            Assert.True(Reason(answer) == reason, why + ": " + Reason(answer) + " " + answer.GetValueOrDefault("message"));
            if (reason == "ok") Assert.True(Money(answer) == money, $"{why}: paid {Money(answer)}");
        }
    }

    // a land hunt books no kill before its first can be made (5 s): such a kill goes unpaid, the rest of the hunt is paid
    public static TheoryData<string, double, bool, int, int, string, long> EarlyKills => new()
    {
        // why, seconds in at the first kill, whether it was a headshot, kills and headshots claimed, the first kill's booking, the money paid
        { "a kill the moment the hunt opened", 0, false, 2, 0, "kill_rate", 50 },
        { "a kill a hundredth of a second before the first can be made", 4.99, false, 2, 0, "kill_rate", 50 },
        { "an early headshot goes unpaid with its kill", 2, true, 2, 1, "kill_rate", 50 },
        { "the first kill at the earliest", 5, false, 2, 0, "ok", 100 },
        { "the first kill a hundredth of a second after", 5.01, false, 2, 0, "ok", 100 },
        // a deer in plain view of the start, shot as soon as the scope was up
        { "a quick first kill on a land with a deer by the start", 9, false, 2, 0, "ok", 100 },
        { "an early kill claimed twice over", 0, false, 4, 0, "kill_rate", 50 },
    };

    [Theory]
    [MemberData(nameof(EarlyKills))]
    public void A_kill_booked_too_early_goes_unpaid_and_the_rest_of_the_hunt_is_paid(string why, double first, bool headshot, int kills, int headshots, string booked, long money)
    {
        var (fx, clock) = Open();
        using (fx)
        {
            var opened = clock.Now;
            HonestHunt.Begin(fx, "h1");
            clock.Advance(first);
            Assert.True(Reason(HonestHunt.Book(fx, "h1", headshot: headshot)) == booked, why + ": the first kill's booking");
            clock.Now = opened.AddSeconds(first + HonestHunt.SecondsPerKill);
            Assert.Equal("ok", Reason(HonestHunt.Book(fx, "h1")));
            clock.Now = opened.AddSeconds(600);
            var answer = fx.Call("grantHuntSessionRewards", Grant("a1", "h1", kills, headshots, 590));
            Assert.True(Reason(answer) == "ok", why + ": " + Reason(answer) + " " + answer.GetValueOrDefault("message"));
            Assert.True(Money(answer) == money, $"{why}: paid {Money(answer)}");
        }
    }

    [Theory]
    [InlineData(0, "ok")]
    [InlineData(3, "ok")]
    [InlineData(4, "invalid_argument")]
    public void A_hunt_has_no_more_perfect_shots_than_kills(int perfectShots, string reason)
    {
        var (fx, clock) = Open();
        using (fx)
        {
            Hunt(fx, clock, "s1", 3, 0);
            clock.Now = clock.Now.AddSeconds(600);
            var grant = Grant("a1", "s1", 3, 0, 600);
            grant["perfectShots"] = perfectShots;
            Assert.Equal(reason, Reason(fx.Call("grantHuntSessionRewards", grant)));
        }
    }

    [Fact]
    public void One_grant_per_hunt_whatever_the_action_id_and_no_kills_booked_after_it()
    {
        var (fx, clock) = Open();
        using (fx)
        {
            Hunt(fx, clock, "s1", 2, 0);
            clock.Now = clock.Now.AddSeconds(300);
            Assert.Equal(100, Money(fx.Call("grantHuntSessionRewards", Grant("a1", "s1", 2, 0, 300))));
            var again = fx.Call("grantHuntSessionRewards", Grant("a2", "s1", 2, 0, 300));
            // answered with the first grant's result; the wallet is paid once
            Assert.Equal(("already_granted", 100L), (Reason(again), (long)((Dictionary<string, object?>)again["balances"]!)["money"]!));
            Assert.Equal("session_granted", Reason(fx.Call("bookHuntKill", Map(("huntSessionId", "s1"), ("headshot", false)))));
            Assert.Equal("already_open", Reason(fx.Call("beginHuntSession", Map(("huntSessionId", "s1")))));
        }
    }

    [Theory]
    [InlineData(10, "ok")]
    [InlineData(11, "amount_above_limit")]
    public void A_hunt_played_offline_pays_a_few_kills_at_most(int kills, string reason)
    {
        var (fx, _) = Open();
        using (fx) Assert.Equal(reason, Reason(fx.Call("grantHuntSessionRewards", Grant("a1", "offline1", kills, 0, 3600))));
    }

    // a heli hunt's sales ride on its grant, up to the prices the server fixed for the kills it booked (one deer, 312)
    [Theory]
    [InlineData(1, 300, 300)]
    [InlineData(1, 312, 312)]
    [InlineData(1, 313, 312)]
    [InlineData(1, 1_000_000, 312)]
    [InlineData(1, 0, 0)]
    // forged: heli sales claimed on a hunt opened in another mode
    [InlineData(0, 300, 0)]
    [InlineData(3, 300, 0)]
    public void Heli_sales_ride_on_a_heli_hunts_grant_bounded_by_its_booked_kills(long mode, int heli, long paid)
    {
        var (fx, clock) = Open();
        using (fx)
        {
            fx.Call("beginHuntSession", Map(("huntSessionId", "h1"), ("mode", mode)));
            clock.Now = clock.Now.AddSeconds(HonestHunt.FirstKillSeconds);
            Assert.Equal(true, HonestHunt.Book(fx, "h1")["accepted"]);
            clock.Now = clock.Now.AddSeconds(120);
            Assert.Equal(50 + paid, Money(fx.Call("grantHuntSessionRewards", Grant("a1", "h1", 1, 0, 120, heli: heli))));
        }
    }

    // forged: heli money on a hunt the server never saw open (no id, or one it never opened) sells no kill: the
    // offline hunt's own kills are paid, its heli sales are not, however many kills it claims
    [Theory]
    [InlineData("", 1, 0)]
    [InlineData("", 1, 1)]
    [InlineData("", 1, 1_000_000)]
    [InlineData("", 10, 1_000_000)]
    [InlineData("never-opened", 1, 1_000_000)]
    public void A_hunt_the_server_never_saw_open_carries_no_heli_sales(string session, int kills, int heli)
    {
        var (fx, _) = Open();
        using (fx) Assert.Equal(50L * kills, Money(fx.Call("grantHuntSessionRewards", Grant("a1", session, kills, 0, 3600, heli: heli))));
    }

    // a heli hunt's three deer (312 each) are paid once: those sold one by one leave the grant, and the grant's sale
    // leaves none to sell after it
    [Theory]
    [InlineData(0, 936)]
    [InlineData(1, 624)]
    [InlineData(3, 0)]
    public void A_heli_hunts_kill_is_paid_by_its_sale_or_by_the_grant_never_both(int soldFirst, long heliPaid)
    {
        var (fx, clock) = Open();
        using (fx)
        {
            fx.Call("beginHuntSession", Map(("huntSessionId", "h1"), ("mode", 1L)));
            clock.Now = clock.Now.AddSeconds(HonestHunt.FirstKillSeconds);
            var kills = new List<string>();
            for (var i = 0; i < 3; i++)
            {
                kills.Add("k" + i);
                Assert.Equal(true, HonestHunt.Book(fx, "h1", killId: "k" + i)["accepted"]);
            }
            for (var i = 0; i < soldFirst; i++)
                Assert.Equal(true, fx.Call("sellHuntKill", Map(("clientActionId", "s" + i), ("killId", kills[i]), ("mode", "later")))["accepted"]);
            clock.Now = clock.Now.AddSeconds(120);
            Assert.Equal(150 + heliPaid, Money(fx.Call("grantHuntSessionRewards", Grant("a1", "h1", 3, 0, 120, heli: 1_000_000))));
            foreach (var kill in kills)
                Assert.Equal("kill_already_sold", Reason(fx.Call("sellHuntKill", Map(("clientActionId", "after-" + kill), ("killId", kill), ("mode", "later")))));
        }
    }

    private static long Xp(Dictionary<string, object?> answer) => (long)((Dictionary<string, object?>)answer["applied"]!)["xp"]!;

    // the hunt names the experience it granted on the device; the server pays it up to what the kills it booked can
    // earn by the kill experience rule: a whitetail at level 1 is worth 5 (at most 5 x 4 = 20 with every bonus), a
    // brown bear (health 80 against the deer's 52) 8 and at level 10 at most ceil(8 x 1.9 x 4) = 61; a headshot 10
    [Theory]
    [InlineData("gdawlqweqe:1,hldqksaigd:10", null, 5 + 8 + 10)]
    [InlineData("gdawlqweqe:1,hldqksaigd:10", 0, 0)]
    [InlineData("gdawlqweqe:1,hldqksaigd:10", 90, 90)]
    [InlineData("gdawlqweqe:1,hldqksaigd:10", 20 + 61 + 10, 20 + 61 + 10)]
    [InlineData("gdawlqweqe:1,hldqksaigd:10", 20 + 61 + 10 + 1, 20 + 61 + 10)]
    [InlineData("gdawlqweqe:1,hldqksaigd:10", int.MaxValue, 20 + 61 + 10)]
    [InlineData("gdawlqweqe:1,hldqksaigd:10", -50, 0)]
    // the same claim on two ducks (health 24: worth 2, at most 8) is held to what they earn
    [InlineData("gpdiqksife:1,gpdiqksife:1", 91, 8 + 8 + 10)]
    [InlineData("gpdiqksife:1,gpdiqksife:1", null, 2 + 2 + 10)]
    // rhinos no land places are worth what a kill without its species is, whatever their health
    [InlineData("qlxvjdqis:1,qlxvjdqis:1", null, 5 + 5 + 10)]
    // foxes, which the northern forest places, by their own small health (32: worth 3)
    [InlineData("eqgidjsaf:1,eqgidjsaf:1", null, 3 + 3 + 10)]
    // a kill booked without its species (an older game) is a species without a health
    [InlineData(":1,:1", null, 5 + 5 + 10)]
    public void A_hunts_experience_is_paid_up_to_what_its_booked_kills_can_earn(string kills, int? claimedXp, long paid)
    {
        // the server places only animals some land or mode holds: a kill of any other names no animal it placed
        static bool Placeable(ServerFixture fx, string species) =>
            fx.Economy.Rules.BiomeSpecies.Values.Concat(fx.Economy.Rules.ModeOwnAnimals.Values).Concat(fx.Economy.Rules.ModePlacedAnimals.Values).Any(list => list.Contains(species));

        var (fx, clock) = Open();
        using (fx)
        {
            Assert.True((bool)fx.Call("beginHuntSession", Map(("huntSessionId", "x1")))["accepted"]!);
            clock.Now = clock.Now.AddSeconds(HonestHunt.FirstKillSeconds);
            var booked = kills.Split(',');
            for (var i = 0; i < booked.Length; i++)
            {
                var (species, level) = (booked[i].Split(':')[0], int.Parse(booked[i].Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
                Assert.True((bool)fx.Call("bookHuntKill", Map(("huntSessionId", "x1"), ("headshot", i == 0), ("killId", "k" + i), ("speciesId", species), ("level", level), ("animalId", Placeable(fx, species) ? fx.PlaceAnimal("x1", species, level) : "")))["accepted"]!);
            }
            clock.Now = clock.Now.AddSeconds(300);
            var grant = Grant("a1", "x1", booked.Length, 1, 300);
            if (claimedXp is { } xp) grant["xp"] = xp;
            Assert.Equal(paid, Xp(fx.Call("grantHuntSessionRewards", grant)));
        }
    }

    // a hunt the server never saw open for this player (played offline, or another player's) stands on the
    // client's word alone: its experience is no more than the server's own figures for its kills
    [Theory]
    [InlineData(0, 0)]
    [InlineData(15, 15)]
    [InlineData(5 * 2 + 10 * 1, 5 * 2 + 10 * 1)]
    [InlineData(5 * 2 + 10 * 1 + 1, 5 * 2 + 10 * 1)]
    [InlineData(1_000_000, 5 * 2 + 10 * 1)]
    public void A_hunt_the_server_never_saw_open_pays_no_more_experience_than_its_own_figures(int claimedXp, long paid)
    {
        var (fx, clock) = Open();
        using (fx)
        {
            Hunt(fx, clock, "theirs", 2, 1);
            clock.Now = clock.Now.AddSeconds(300);
            fx.Backend.Auth.SignOut();
            fx.SignIn();
            var grant = Grant("a1", "theirs", 2, 1, 300);
            grant["xp"] = claimedXp;
            Assert.Equal(paid, Xp(fx.Call("grantHuntSessionRewards", grant)));
            var offline = Grant("a2", "", 2, 1, 300);
            offline["xp"] = claimedXp;
            Assert.Equal(paid, Xp(fx.Call("grantHuntSessionRewards", offline)));
        }
    }

    [Theory]
    [InlineData("../wallet/state")]
    [InlineData("a/b")]
    [InlineData("")]
    public void A_session_id_never_names_another_document(string id)
    {
        var (fx, _) = Open();
        using (fx)
        {
            Assert.Equal("invalid_argument", Reason(fx.Call("beginHuntSession", Map(("huntSessionId", id)))));
            Assert.Equal("invalid_argument", Reason(fx.Call("bookHuntKill", Map(("huntSessionId", id)))));
        }
    }
}

/// <summary>
/// The board's contracts as the server pays them: only those it issued to the player, each once, when the kills it
/// booked while the contract was out reach the contract's target.
/// </summary>
public class ContractClaimServerTests
{
    /// <summary>Puts a contract on the player's board as the server issues it, now by the test's clock.</summary>
    private static string Issue(ServerFixture fx, HandClock clock, ContractBoardServer.Kind kind, bool weekly = false, string species = "")
    {
        var contract = ContractBoardServer.NewContract(kind, weekly, clock.Now.ToUnixTimeSeconds());
        if (species.Length > 0) contract["targetSpecies"] = species;
        var id = (string)contract["id"]!;
        fx.Backend.AdminDocuments.Set(ContractBoardServer.ContractPath(fx.Uid, id), contract);
        return id;
    }

    private static Dictionary<string, object?> Claim(ServerFixture fx, string actionId, string contractId, bool weekly = false) =>
        fx.Call("grantContractClaim", new() { ["clientActionId"] = actionId, ["contractId"] = contractId, ["weekly"] = weekly, ["xp"] = 1_000_000 });

    private static Dictionary<string, object?> Credit(ServerFixture fx, string actionId, string currency, long amount, string contractId) =>
        fx.Call("grantEconomyCredit", new()
        {
            ["clientActionId"] = actionId, ["reason"] = "contract_" + currency, ["currency"] = currency, ["amount"] = amount, ["itemId"] = contractId, ["speciesId"] = "",
        });

    private static (string Reason, long Xp, long Money) Read(Dictionary<string, object?> answer) =>
        ((string)answer["reason"]!, (long)((Dictionary<string, object?>)answer["applied"]!)["xp"]!, (long)((Dictionary<string, object?>)answer["applied"]!)["money"]!);

    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 100)]
    public void An_issued_contract_with_its_kills_booked_pays_its_experience_once_however_often_it_is_sent(bool weekly, long xp)
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            var id = Issue(fx, clock, ContractBoardServer.Kind.SpeedRun, weekly);
            HonestHunt.Play(fx, clock, "h1", weekly ? 9 : 3);
            // daily or weekly is the issued contract's, whatever the claim says
            Assert.Equal(("ok", xp), (Read(Claim(fx, "c:1", id, !weekly)).Reason, Read(Claim(fx, "c:1", id, !weekly)).Xp));
            Assert.Equal("already_granted", Read(Claim(fx, "c:2", id)).Reason);
            Assert.Equal(xp, (long)((Dictionary<string, object?>)Claim(fx, "c:3", id)["balances"]!)["xp"]!);
        }
    }

    public static TheoryData<string, ContractBoardServer.Kind, string, int, int, string, string> Evidence => new()
    {
        // why, kind, trophy species, kills booked, of them headshots, species booked, the claim's answer
        { "a made-up contract id", ContractBoardServer.Kind.SpeedRun, "", 3, 0, "gdawlqweqe", "unknown_contract" },
        { "fewer kills than the target", ContractBoardServer.Kind.SpeedRun, "", 2, 0, "gdawlqweqe", "no_server_evidence" },
        { "the target's kills", ContractBoardServer.Kind.SpeedRun, "", 3, 0, "gdawlqweqe", "ok" },
        { "a trophy of another species", ContractBoardServer.Kind.TrophyHunt, "ELK", 3, 0, "gdawlqweqe", "no_server_evidence" },
        { "the trophy's species", ContractBoardServer.Kind.TrophyHunt, "ELK", 1, 0, "qwpsakgdwi", "ok" },
        { "kills that were not headshots", ContractBoardServer.Kind.CleanKill, "", 3, 2, "gdawlqweqe", "no_server_evidence" },
        { "three headshots", ContractBoardServer.Kind.CleanKill, "", 3, 3, "gdawlqweqe", "ok" },
        { "four kills of a five-kill hunt", ContractBoardServer.Kind.MultiKill, "", 4, 0, "gdawlqweqe", "no_server_evidence" },
        { "five kills in one hunt", ContractBoardServer.Kind.MultiKill, "", 5, 0, "gdawlqweqe", "ok" },
        { "a kill for a long shot the server cannot measure", ContractBoardServer.Kind.LongRange, "", 1, 0, "gdawlqweqe", "ok" },
        { "no kill for a long shot", ContractBoardServer.Kind.LongRange, "", 0, 0, "gdawlqweqe", "no_server_evidence" },
    };

    [Theory]
    [MemberData(nameof(Evidence))]
    public void A_contract_is_paid_only_on_the_kills_the_server_booked_for_its_objective(string why, ContractBoardServer.Kind kind, string species, int kills, int headshots, string booked, string reason)
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            var id = Issue(fx, clock, kind, species: species);
            if (kills > 0) HonestHunt.Play(fx, clock, "h1", kills, booked, headshots);
            var claimed = reason == "unknown_contract" ? "madeup01" : id;
            Assert.True(Read(Claim(fx, "c:1", claimed)).Reason == reason, why + ": " + Read(Claim(fx, "c:2", claimed)).Reason);
        }
    }

    [Fact]
    public void Kills_booked_before_a_contract_was_issued_and_kills_of_another_hunt_do_not_count()
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            HonestHunt.Play(fx, clock, "h1", 5);
            var id = Issue(fx, clock, ContractBoardServer.Kind.MultiKill);
            HonestHunt.Play(fx, clock, "h2", 3);
            HonestHunt.Play(fx, clock, "h3", 3);
            Assert.Equal("no_server_evidence", Read(Claim(fx, "c:1", id)).Reason);
        }
    }

    public static TheoryData<string, string, long, bool, string> Credits => new()
    {
        // why, currency, amount, whether the contract is the one issued, the credit's answer
        { "the contract's reward", "money", 500, true, "ok" },
        { "one money short of it", "money", 499, true, "ok" },
        { "one money above it", "money", 501, true, "amount_above_limit" },
        { "a currency the contract does not pay", "gold", 5, true, "invalid_argument" },
        { "a contract the server never issued", "money", 500, false, "unknown_contract" },
        { "no contract at all", "money", 500, false, "no_server_evidence" },
        { "nothing", "money", 0, true, "invalid_argument" },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void A_contracts_currency_is_its_issued_reward_once(string why, string currency, long amount, bool issued, string reason)
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            var id = Issue(fx, clock, ContractBoardServer.Kind.SpeedRun);
            HonestHunt.Play(fx, clock, "h1", 3);
            var named = issued ? id : why == "no contract at all" ? "" : "madeup01";
            var answer = Read(Credit(fx, "cr:1", currency, amount, named));
            Assert.True(answer.Reason == reason, why + ": " + answer.Reason);
            if (reason != "ok") return;
            // the same contract's currency under a new action id is not paid again
            Assert.Equal("already_granted", Read(Credit(fx, "cr:2", currency, amount, id)).Reason);
            Assert.Equal(amount, (long)((Dictionary<string, object?>)Credit(fx, "cr:3", currency, amount, id)["balances"]!)["money"]!);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("../wallet/state")]
    public void A_claim_must_name_its_contract(string contractId)
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        Assert.Equal("invalid_argument", Read(Claim(fx, "c:1", contractId)).Reason);
    }

    [Fact]
    public void The_board_issues_three_dailies_a_day_and_a_weekly_a_week()
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            List<Dictionary<string, object?>> Board() => ((List<object?>)fx.Call("getContractBoard", new())["contracts"]!).Cast<Dictionary<string, object?>>().ToList();
            var first = Board();
            Assert.Equal((3, 1), (first.Count(c => c["isWeekly"] is false), first.Count(c => c["isWeekly"] is true)));
            Assert.Equal(first.Select(c => (string)c["id"]!).Order(), Board().Select(c => (string)c["id"]!).Order());
            // the next day: three more dailies beside those not yet out of date, the week's weekly kept
            clock.Advance(ContractBoardServer.SecondsPerDay);
            var next = Board();
            Assert.Equal(1, next.Count(c => c["isWeekly"] is true));
            Assert.Equal(3, next.Count(c => c["isWeekly"] is false && !first.Any(f => Equals(f["id"], c["id"]))));
        }
    }
}

/// <summary>The codex's studied-species perk point: once per species the server knows and the player booked enough kills of.</summary>
public class CodexMilestoneServerTests
{
    private static (string Reason, long PerkPoints) Call(ServerFixture fx, string actionId, string species, string milestone = "studied")
    {
        var answer = fx.Call("grantCodexMilestone", new Dictionary<string, object?> { ["clientActionId"] = actionId, ["speciesId"] = species, ["milestone"] = milestone });
        return ((string)answer["reason"]!, (long)((Dictionary<string, object?>)answer["applied"]!)["perkPoints"]!);
    }

    /// <summary>A study's worth of booked kills of a species, in a hunt of its own.</summary>
    private static void Study(ServerFixture fx, HandClock clock, string booked) =>
        HonestHunt.Play(fx, clock, "study-" + Guid.NewGuid().ToString("N"), fx.Economy.Rules.CodexStudiedKills, booked);

    [Fact]
    public void A_species_pays_one_perk_point_and_the_number_of_species_is_bounded()
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            fx.Economy.Rules.MaxCodexSpecies = 2;
            Study(fx, clock, "qwpsakgdwi");
            Study(fx, clock, "gldqmxvi");
            Study(fx, clock, "eqgidjsaf");
            Assert.Equal(("ok", 1L), Call(fx, "a1", "elk"));
            Assert.Equal(("already_granted", 1L), Call(fx, "a2", "elk"));
            Assert.Equal(("ok", 1L), Call(fx, "a3", "gldqmxvi"));
            Assert.Equal("amount_above_limit", Call(fx, "a4", "eqgidjsaf").Reason);
            // a replay of a paid species is still answered once the bound is reached
            Assert.Equal("already_granted", Call(fx, "a5", "gldqmxvi").Reason);
        }
    }

    public static TheoryData<string, string, string, int, string> Bookings => new()
    {
        // why, the codex's species, the species booked, kills booked, the answer
        { "a made-up species", "madeup01", "gdawlqweqe", 10, "unknown_species" },
        { "a species with no kill booked", "gldqmxvi", "gdawlqweqe", 10, "no_server_evidence" },
        { "one kill short of a study", "gldqmxvi", "gldqmxvi", 9, "no_server_evidence" },
        { "a study's kills", "gldqmxvi", "gldqmxvi", 10, "ok" },
        { "an animal booked as its catalogue species", "coyote01", "qkavnqek", 10, "ok" },
        { "a species under its old name", "boar01", "gldqmxvi", 10, "ok" },
    };

    [Theory]
    [MemberData(nameof(Bookings))]
    public void A_study_is_paid_only_for_a_species_the_server_knows_on_the_kills_it_booked(string why, string species, string booked, int kills, string reason)
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            HonestHunt.Play(fx, clock, "h1", kills, booked);
            Assert.True(Call(fx, "a1", species).Reason == reason, why + ": " + Call(fx, "a2", species).Reason);
        }
    }

    [Fact]
    public void Two_animals_booked_as_one_species_need_a_study_of_kills_each()
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            Study(fx, clock, "qkavnqek");
            Assert.Equal("ok", Call(fx, "a1", "coyote01").Reason);
            Assert.Equal("no_server_evidence", Call(fx, "a2", "qkavnqek").Reason);
            Study(fx, clock, "qkavnqek");
            Assert.Equal("ok", Call(fx, "a3", "qkavnqek").Reason);
        }
    }

    [Theory]
    // a species an older game studied under its old name is the same species under its id of today, either way round
    [InlineData("wolf01", "qkavnqek")]
    [InlineData("qkavnqek", "wolf01")]
    [InlineData("elk01", "elk")]
    public void A_species_studied_under_its_old_name_is_not_paid_again_under_its_id(string first, string then)
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            foreach (var booked in new[] { "qkavnqek", "qwpsakgdwi", "gldqmxvi" }) Study(fx, clock, booked);
            Assert.Equal(("ok", 1L), Call(fx, "a1", first));
            Assert.Equal(("already_granted", 1L), Call(fx, "a2", then));
            Assert.Equal(("ok", 1L), Call(fx, "a3", "gldqmxvi"));
        }
    }

    [Fact]
    public void A_claim_the_server_stored_under_an_old_name_holds_for_the_species_id()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        // what the server kept of a study paid before the species took their ids
        fx.Backend.AdminDocuments.Set(EconomyServer.ClaimPath(fx.Uid, "grantCodexMilestone:studied:boar01"), new Dictionary<string, object?> { ["paid"] = true });
        Assert.Equal("already_granted", Call(fx, "a1", "gldqmxvi").Reason);
    }

    [Theory]
    [InlineData("elk", "mastered")]
    [InlineData("../wallet/state", "studied")]
    [InlineData("", "studied")]
    public void Only_a_studied_species_that_names_itself_is_paid(string species, string milestone)
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        Assert.Equal("invalid_argument", Call(fx, "a1", species, milestone).Reason);
    }
}
