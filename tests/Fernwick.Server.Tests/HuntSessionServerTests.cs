namespace Fernwick.Server.Tests;

/// <summary>A hunt's grant measured against the server's own record of the hunt.</summary>
public class HuntSessionServerTests
{
    private sealed class Clock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 12, 27, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private static Dictionary<string, object?> Grant(string actionId, string session, int kills, int headshots, int seconds, int heli = 0) =>
        Map(("clientActionId", actionId), ("huntSessionId", session), ("kills", kills), ("headshots", headshots), ("perfectShots", 0),
            ("durationSeconds", seconds), ("biome", "3"), ("pendingHeliMoney", heli));

    private static (ServerFixture Fx, Clock Clock) Open()
    {
        var fx = new ServerFixture();
        fx.SignIn();
        var clock = new Clock();
        fx.Economy.Rules.Clock = clock;
        return (fx, clock);
    }

    private static void Hunt(ServerFixture fx, string session, int kills, int headshots)
    {
        Assert.True((bool)fx.Call("beginHuntSession", Map(("huntSessionId", session)))["accepted"]!);
        for (var i = 0; i < kills; i++) fx.Call("bookHuntKill", Map(("huntSessionId", session), ("headshot", i < headshots)));
    }

    private static string Reason(Dictionary<string, object?> answer) => (string)answer["reason"]!;

    private static long Money(Dictionary<string, object?> answer) => (long)((Dictionary<string, object?>)answer["applied"]!)["money"]!;

    public static TheoryData<string, int, int, int, string> Claims => new()
    {
        { "the booked hunt", 3, 1, 600, "ok" },
        { "more kills than were booked", 4, 1, 600, "amount_above_limit" },
        { "more headshots than were booked", 3, 2, 600, "amount_above_limit" },
        { "longer than the hunt has lasted", 3, 1, 700, "invalid_argument" },
        { "within the slack of the server's clock", 3, 1, 620, "ok" },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_hunt_the_server_saw_open_pays_only_what_was_booked(string why, int kills, int headshots, int seconds, string reason)
    {
        var (fx, clock) = Open();
        using (fx)
        {
            Hunt(fx, "s1", 3, 1);
            clock.Now = clock.Now.AddSeconds(600);
            var answer = fx.Call("grantHuntSessionRewards", Grant("a1", "s1", kills, headshots, seconds));
            Assert.True(Reason(answer) == reason, why + ": " + Reason(answer));
        }
    }

    [Fact]
    public void One_grant_per_hunt_whatever_the_action_id_and_no_kills_booked_after_it()
    {
        var (fx, clock) = Open();
        using (fx)
        {
            Hunt(fx, "s1", 2, 0);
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

    [Fact]
    public void Heli_sales_ride_on_the_grant_bounded_by_the_kills()
    {
        var (fx, clock) = Open();
        using (fx)
        {
            Hunt(fx, "h1", 1, 0);
            clock.Now = clock.Now.AddSeconds(120);
            var max = (long)(fx.Economy.Rules.SpeciesSellPrices.Values.Max() * fx.Economy.Rules.KillSaleMaxMultiplier);
            Assert.Equal(50 + max, Money(fx.Call("grantHuntSessionRewards", Grant("a1", "h1", 1, 0, 120, heli: 1_000_000))));
            Hunt(fx, "h2", 1, 0);
            clock.Now = clock.Now.AddSeconds(120);
            Assert.Equal(50 + 300, Money(fx.Call("grantHuntSessionRewards", Grant("a2", "h2", 1, 0, 120, heli: 300))));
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
    // the same claim on two raccoons (health 28: worth 3, at most 12) is held to what they earn
    [InlineData("jpqosjvusk:1,jpqosjvusk:1", 91, 12 + 12 + 10)]
    [InlineData("jpqosjvusk:1,jpqosjvusk:1", null, 3 + 3 + 10)]
    // a kill booked without its species (an older game) is a species without a health
    [InlineData(":1,:1", null, 5 + 5 + 10)]
    public void A_hunts_experience_is_paid_up_to_what_its_booked_kills_can_earn(string kills, int? claimedXp, long paid)
    {
        var (fx, clock) = Open();
        using (fx)
        {
            Assert.True((bool)fx.Call("beginHuntSession", Map(("huntSessionId", "x1")))["accepted"]!);
            var booked = kills.Split(',');
            for (var i = 0; i < booked.Length; i++)
            {
                var (species, level) = (booked[i].Split(':')[0], int.Parse(booked[i].Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
                Assert.True((bool)fx.Call("bookHuntKill", Map(("huntSessionId", "x1"), ("headshot", i == 0), ("killId", "k" + i), ("speciesId", species), ("level", level)))["accepted"]!);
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
            Hunt(fx, "theirs", 2, 1);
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

/// <summary>What the contract board's claims ask of the server's credit rules.</summary>
public class ContractClaimCreditTests
{
    [Theory]
    [InlineData("gold", 375, true)] // the weekly stealth contract
    [InlineData("gold", 376, false)]
    [InlineData("money", 10_000, true)] // the weekly multi kill
    [InlineData("metal", 150, true)]
    public void Every_board_reward_fits_its_credit_reason(string currency, int amount, bool accepted)
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        var answer = fx.Call("grantEconomyCredit", new Dictionary<string, object?>
        {
            ["clientActionId"] = "contract_" + currency + ":" + amount, ["reason"] = "contract_" + currency, ["currency"] = currency,
            ["amount"] = amount, ["itemId"] = "", ["speciesId"] = "",
        });
        Assert.Equal(accepted, (bool)answer["accepted"]!);
    }
}

/// <summary>The experience of a claimed board contract: bounded, since the server cannot see the board.</summary>
public class ContractClaimExperienceServerTests
{
    private static Dictionary<string, object?> Claim(string actionId, string contractId, bool weekly) => new()
    {
        ["clientActionId"] = actionId, ["contractId"] = contractId, ["weekly"] = weekly, ["xp"] = 1_000_000,
    };

    private static (string Reason, long Xp, long Balance) Read(Dictionary<string, object?> answer) =>
        ((string)answer["reason"]!, (long)((Dictionary<string, object?>)answer["applied"]!)["xp"]!,
            answer["balances"] is Dictionary<string, object?> b ? (long)b["xp"]! : -1);

    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 100)]
    public void A_claim_pays_the_servers_amount_once_however_often_it_is_sent(bool weekly, long xp)
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        Assert.Equal(("ok", xp, xp), Read(fx.Call("grantContractClaim", Claim("c:1", "board1", weekly))));
        // the same request again, and the same contract under a new action id: answered, not paid again
        Assert.Equal(("already_applied", xp, xp), Read(fx.Call("grantContractClaim", Claim("c:1", "board1", weekly))));
        Assert.Equal(("already_granted", xp, xp), Read(fx.Call("grantContractClaim", Claim("c:2", "board1", weekly))));
    }

    [Fact]
    public void Claims_beyond_what_the_board_can_offer_are_refused()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        var perDay = fx.Economy.Rules.MaxDailyContractClaimsPerDay;
        for (var i = 0; i < perDay; i++) Assert.Equal("ok", Read(fx.Call("grantContractClaim", Claim("d:" + i, "daily" + i, false))).Reason);
        Assert.Equal("daily_limit_reached", Read(fx.Call("grantContractClaim", Claim("d:x", "dailyx", false))).Reason);
        Assert.Equal("ok", Read(fx.Call("grantContractClaim", Claim("w:1", "weekly1", true))).Reason);
        var second = Read(fx.Call("grantContractClaim", Claim("w:2", "weekly2", true)));
        Assert.Equal(("weekly_limit_reached", 25L * perDay + 100), (second.Reason, second.Balance));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../wallet/state")]
    public void A_claim_must_name_its_contract(string contractId)
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        Assert.Equal("invalid_argument", Read(fx.Call("grantContractClaim", Claim("c:1", contractId, false))).Reason);
    }
}

/// <summary>The codex's studied-species perk point: once per species, bounded in number.</summary>
public class CodexMilestoneServerTests
{
    private static (string Reason, long PerkPoints) Call(ServerFixture fx, string actionId, string species, string milestone = "studied")
    {
        var answer = fx.Call("grantCodexMilestone", new Dictionary<string, object?> { ["clientActionId"] = actionId, ["speciesId"] = species, ["milestone"] = milestone });
        return ((string)answer["reason"]!, (long)((Dictionary<string, object?>)answer["applied"]!)["perkPoints"]!);
    }

    [Fact]
    public void A_species_pays_one_perk_point_and_the_number_of_species_is_bounded()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        fx.Economy.Rules.MaxCodexSpecies = 2;
        Assert.Equal(("ok", 1L), Call(fx, "a1", "elk"));
        Assert.Equal(("already_granted", 1L), Call(fx, "a2", "elk"));
        Assert.Equal(("ok", 1L), Call(fx, "a3", "boar"));
        Assert.Equal("amount_above_limit", Call(fx, "a4", "fox").Reason);
        // a replay of a paid species is still answered once the bound is reached
        Assert.Equal("already_granted", Call(fx, "a5", "boar").Reason);
    }

    [Theory]
    // a species an older game studied under its old name is the same species under its id of today, either way round
    [InlineData("wolf01", "qkavnqek")]
    [InlineData("qkavnqek", "wolf01")]
    [InlineData("elk01", "elk")]
    public void A_species_studied_under_its_old_name_is_not_paid_again_under_its_id(string first, string then)
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        Assert.Equal(("ok", 1L), Call(fx, "a1", first));
        Assert.Equal(("already_granted", 1L), Call(fx, "a2", then));
        Assert.Equal(("ok", 1L), Call(fx, "a3", "gldqmxvi"));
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
