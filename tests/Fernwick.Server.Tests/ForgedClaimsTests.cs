/*
 * Tests of a reward server, driven through the same callable functions a client would use, that
 * check both what is refused and what is paid. A table pairs each kind of false claim with the
 * calls that make it, the refusal reason and the number of refusals; one theory replays a table
 * entry against a fresh signed-in fixture, then reads the wallet document. A second theory adds a
 * credit rule of its own and expects no payment. The last test walks one account through play in
 * dependency order and compares the wallet with a total worked out from the rules. Time comes from
 * a hand-moved clock, which must be put into the rules before any call that depends on it.
 */
namespace Fernwick.Server.Tests;

/// <summary>
/// Claims forged through the callables the client uses, one account in one UTC day: each is refused with its
/// reason and the wallet stays empty. Beside them, the real paths of a hunt, a contract, the codex and a season still pay.
/// </summary>
public class ForgedClaimsTests
{
    /// <summary>
    /// Builds a payload or a stored document from pairs; a key given twice makes ToDictionary
    /// throw.
    /// </summary>
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    /// <summary>
    /// Time stands still until a test assigns Now, so daily counts and kill pacing depend on the
    /// test and not on how fast it runs.
    /// </summary>
    private sealed class StepClock : TimeProvider
    {
        /// <summary>
        /// Starting at 08:00 UTC leaves sixteen hours before the date changes, room for a test to
        /// step forward within one day.
        /// </summary>
        public DateTimeOffset Now = new(2026, 6, 1, 8, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// speciesId is sent empty every time, so a credit that must name its species, such as the
    /// trophy sale below, builds its own map.
    /// </summary>
    private static Dictionary<string, object?> Credit(string id, string reason, string currency, int amount, string itemId = "") =>
        Map(("clientActionId", id), ("reason", reason), ("currency", currency), ("amount", amount), ("itemId", itemId), ("speciesId", ""));

    private static Dictionary<string, object?> Hunt(string id, int kills, int seconds, string session) =>
        Map(("clientActionId", id), ("kills", kills), ("headshots", 0), ("perfectShots", 0), ("durationSeconds", seconds), ("biome", "forest"), ("huntSessionId", session));

    /// <summary>One forgery: the calls it makes (the last ones must all be refused) and the reason they get.</summary>
    public sealed record Forgery(Func<ServerFixture, IEnumerable<(string Function, Dictionary<string, object?> Payload)>> Calls, string Reason, int Refused);

    /// <summary>
    /// Seven reasons, each sent ten times by the table entry that uses them, give its 70 refusals;
    /// adding a reason here means raising that count.
    /// </summary>
    private static readonly string[] MoneyReasons =
        { "duck_hunt_reward", "zombie_hunt_reward", "turkey_time_reward", "guided_hunt_reward", "career_mission_reward", "ranch_daily_money", "Hunter_Streak_Money" };

    /// <summary>
    /// Nine reasons, each sent five times at the amount listed, give the 45 refusals expected in
    /// the table.
    /// </summary>
    private static readonly (string Reason, string Currency, int Amount)[] GoldReasons =
    {
        ("rank_reward", "gold", 500), ("prestige_bonus", "gold", 5000), ("gun_show_award", "gold", 10_000), ("rewarded_video", "gold", 100),
        ("ranch_daily_gold", "gold", 100), ("Hunter_Streak_Gold", "gold", 100), ("daily_task_reward", "gold", 100), ("career_mission_bonus_reward", "gold", 100),
        ("codex_discovery", "gold", 100),
    };

    /// <summary>
    /// The sequence is lazy: call runs with i from 0 to n - 1 only as the result is enumerated, so
    /// any setup in a table entry is finished before the first payload is built.
    /// </summary>
    private static IEnumerable<(string, Dictionary<string, object?>)> Repeat(int n, Func<int, (string, Dictionary<string, object?>)> call) =>
        Enumerable.Range(0, n).Select(call);

    /// <summary>
    /// The table is static and shared by the test cases, so entries hold no state: each receives
    /// the fixture of its own run and does its setup there. Refused is below the number of calls
    /// where a rule lets some through, as with 30 unopened hunts of which 25 are refused.
    /// </summary>
    public static readonly Dictionary<string, Forgery> Forgeries = new()
    {
        ["made-up mission ids"] = new(_ => Repeat(200, i => ("grantMissionReward", Map(("clientActionId", "m" + i), ("missionId", "mission-" + i)))), "unknown_mission", 200),
        ["made-up crate pickups"] = new(_ => Repeat(200, i => ("grantCrateOpen", Map(("clientActionId", "c" + i), ("crateId", "gold-crate-" + i), ("pickupId", "p" + i)))), "unknown_crate", 200),
        ["pickups of a published crate beyond the day's count"] = new(fx =>
            {
                // The crate has to be published first, or the refusal would be unknown_crate. With
                // the day's limit set to 30 by the test, 40 pickups leave 10 refused.
                fx.Backend.AdminDocuments.Set("config/crates", Map(("ids", new List<object?> { "money" })));
                return Repeat(40, i => ("grantCrateOpen", Map(("clientActionId", "c" + i), ("crateId", "money"), ("pickupId", "p" + i))));
            }, "daily_limit_reached", 10),
        ["the first career season, no hunt played"] = new(_ => new[] { ("grantCareerSeasonReward", Map(("clientActionId", "s0"), ("seasonId", 0))) }, "no_server_evidence", 1),
        ["career seasons 1 to 99 before the first"] = new(_ => Repeat(99, i => ("grantCareerSeasonReward", Map(("clientActionId", "s" + (i + 1)), ("seasonId", i + 1)))), "season_out_of_order", 99),
        ["a season's boss before its season"] = new(_ => new[] { ("grantCareerBossReward", Map(("clientActionId", "b0"), ("seasonId", 0))) }, "season_not_completed", 1),
        ["battle-pass tiers of made-up seasons"] = new(_ => Repeat(101, i => ("grantBattlePassTier", Map(("clientActionId", "t" + i), ("seasonId", "season-" + i), ("tier", i), ("track", "free")))), "unknown_season", 101),
        ["battle-pass tiers of the published season out of order"] = new(fx =>
            {
                // With 100 tiers published, the tiers asked for, 1 to 99, all lie within the
                // season, so only their order can be at fault: tier 0 is never claimed.
                fx.Backend.AdminDocuments.Set("config/battlePass", Map(("seasonId", "spring"), ("tiers", 100L)));
                return Repeat(99, i => ("grantBattlePassTier", Map(("clientActionId", "t" + i), ("seasonId", "spring"), ("tier", i + 1), ("track", "free"))));
            }, "tier_out_of_order", 99),
        ["money reasons the server keeps no record of"] = new(_ => MoneyReasons.SelectMany(r => Repeat(10, i => ("grantEconomyCredit", Credit(r + ":" + i, r, "money", 10_000)))), "no_server_evidence", 70),
        ["gold reasons at their caps"] = new(_ => GoldReasons.SelectMany(g => Repeat(5, i => ("grantEconomyCredit", Credit(g.Reason + ":" + i, g.Reason, g.Currency, g.Amount)))), "no_server_evidence", 45),
        ["contract money naming no contract"] = new(_ => Repeat(20, i => ("grantEconomyCredit", Credit("contract_money:" + i, "contract_money", "money", 10_000))), "no_server_evidence", 20),
        ["contract money for made-up contracts"] = new(_ => Repeat(20, i => ("grantEconomyCredit", Credit("contract_money:" + i, "contract_money", "money", 10_000, "madeup" + i))), "unknown_contract", 20),
        ["contract experience for made-up contracts"] = new(_ => Repeat(20, i => ("grantContractClaim", Map(("clientActionId", "claim" + i), ("contractId", "madeup" + i), ("weekly", i % 2 == 0), ("xp", 100)))), "unknown_contract", 20),
        ["codex studies of made-up species"] = new(_ => Repeat(50, i => ("grantCodexMilestone", Map(("clientActionId", "codex" + i), ("speciesId", "species" + i), ("milestone", "studied")))), "unknown_species", 50),
        ["codex studies of species never hunted"] = new(fx => fx.Economy.Rules.SpeciesSellPrices.Keys.Select(sp => ("grantCodexMilestone", Map(("clientActionId", "codex-" + sp), ("speciesId", sp), ("milestone", "studied"))))
            .ToList(), "no_server_evidence", 20),
        ["kill sales with no kill booked"] = new(_ => new[] { "sell_animal_now", "heli_hunt_animal_sold", "stand_n_shoot_animal_sold", "trophy_sold" }
            .SelectMany(r => Repeat(10, i => ("grantEconomyCredit", Credit(r + ":" + i, r, "money", 6000, "kill-" + i)))), "kill_unknown", 40),
        ["a thousand kills booked at once"] = new(fx =>
            {
                // Opened directly, so its answer is not among those counted. The clock does not
                // move afterwards, so the 200 kills arrive with no time passed since the hunt
                // began.
                fx.Call("beginHuntSession", Map(("huntSessionId", "fast")));
                return Repeat(200, i => ("bookHuntKill", Map(("huntSessionId", "fast"), ("headshot", false), ("killId", "k" + i), ("speciesId", "elk"), ("level", 10), ("quote", 100_000))));
            }, "kill_rate", 200),
        ["hunts opened beyond the day's count"] = new(fx =>
            {
                // Thirty openings against a limit of 20 leave the 10 refusals expected.
                fx.Economy.Rules.MaxHuntSessionsPerDay = 20;
                return Repeat(30, i => ("beginHuntSession", Map(("huntSessionId", "h" + i))));
            }, "daily_limit_reached", 10),
        ["hunt grants for hunts the server never opened"] = new(_ => Repeat(30, i => ("grantHuntSessionRewards", Hunt("u" + i, 10, 600, "never-opened-" + i))), "daily_limit_reached", 25),
    };

    /// <summary>
    /// Passes names and not the Forgery records, because xUnit can serialise a string and so list
    /// and run each case by itself, which it can't do with a delegate.
    /// </summary>
    public static TheoryData<string> ForgeryNames() => new(Forgeries.Keys);

    /// <summary>
    /// Runs one table entry on its own fixture. It checks how many calls were refused and that
    /// those share one reason, but not which position in the sequence they had.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForgeryNames))]
    public void A_forged_claim_is_refused_with_its_reason(string name)
    {
        var forgery = Forgeries[name];
        using var fx = new ServerFixture();
        fx.SignIn();
        // Clock and limits are set before Calls runs, since an entry may open a hunt or change a
        // limit while it builds its sequence.
        fx.Economy.Rules.Clock = new StepClock();
        // The crate entry's 10 refusals and the money ceiling below both rest on this 30; change
        // them together.
        fx.Economy.Rules.MaxCratesPerDay = 30;
        // ToList sends the calls here, in order and once each, before the wallet is read.
        var answers = forgery.Calls(fx).Select(c => fx.Call(c.Function, c.Payload)).ToList();
        var refused = answers.Where(a => a["accepted"] is false).ToList();
        Assert.Equal(forgery.Refused, refused.Count);
        Assert.All(refused, a => Assert.Equal(forgery.Reason, a["reason"]));
        // what did pass is only the allowance the rule leaves (a day's crates, a burst of kills, a few unseen hunts)
        var wallet = fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid));
        // No wallet document, or one without a money field, counts as 0, which is what an entry
        // with nothing accepted may leave.
        var money = wallet?.GetValueOrDefault("money") as long? ?? 0;
        // One ceiling serves all entries: 30 crates, plus 5 unopened hunts of 10 kills each, plus
        // a fixed 10,000. It is a bound and not the exact sum for any one entry.
        Assert.InRange(money, 0, 30 * fx.Economy.Rules.CrateMoney + 5 * 10 * fx.Economy.Rules.HuntMoneyPerKill + 10_000);
        // Gold gets no such margin: no entry may leave any.
        Assert.Equal(0L, wallet?.GetValueOrDefault("gold") as long? ?? 0);
    }

    /// <summary>
    /// Covers evidence kinds for which a credit is refused even though its reason is registered in
    /// the rules.
    /// </summary>
    [Theory]
    [InlineData(CreditEvidence.OwnedItem)]
    [InlineData(CreditEvidence.OncePerAccount)]
    [InlineData(CreditEvidence.None)]
    public void A_reason_whose_rule_names_no_record_pays_nothing(CreditEvidence evidence)
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        // The claim below matches this rule in currency and amount, 500 money, so the evidence
        // kind is what is left to cause the refusal.
        fx.Economy.Rules.CreditReasons["new_reward"] = new CreditReasonRule(new Dictionary<string, long> { ["money"] = 500 }) { Evidence = evidence };
        var answer = fx.Call("grantEconomyCredit", Credit("new_reward:1", "new_reward", "money", 500));
        Assert.Equal("no_server_evidence", answer["reason"]);
    }

    /// <summary>
    /// The steps build on each other and can't be reordered freely: contracts exist before the
    /// hunt, kills are booked before they are sold, and the hunt is granted before the career
    /// season is claimed.
    /// </summary>
    [Fact]
    public void The_real_paths_still_pay()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        var clock = new StepClock();
        fx.Economy.Rules.Clock = clock;
        // Stops the test at the first refusal and puts the function and the server's reason in the
        // message, so later steps can count on earlier ones having been accepted.
        string Ok(string function, Dictionary<string, object?> payload)
        {
            var a = fx.Call(function, payload);
            Assert.True(a["accepted"] is true, function + ": " + a["reason"]);
            return (string)a["reason"]!;
        }

        // a board contract out before the hunt (three kills), and another
        foreach (var (id, currency, reward) in new[] { ("c1", "money", 1500L), ("c2", "gold", 75L) })
        {
            // Stamped with the test clock, not real time, so the contract's start agrees with the
            // kills that follow. The id and reward are then overwritten to make the expected
            // totals known.
            var contract = ContractBoardServer.NewContract(ContractBoardServer.Kind.SpeedRun, false, clock.Now.ToUnixTimeSeconds());
            contract["id"] = id;
            contract["rewardType"] = currency;
            contract["rewardAmount"] = reward;
            fx.Backend.AdminDocuments.Set(ContractBoardServer.ContractPath(fx.Uid, id), contract);
        }

        // a hunt: opened, fifty elk booked at a hunter's pace, two sold, then granted
        Ok("beginHuntSession", Map(("huntSessionId", "hunt1")));
        for (var i = 0; i < 50; i++)
        {
            // The clock moves before each booking, so even the first kill comes a full interval
            // after the hunt opened; without this step the bookings would meet the kill_rate
            // refusal.
            clock.Now = clock.Now.AddSeconds(HonestHunt.SecondsPerKill);
            Ok("bookHuntKill", Map(("huntSessionId", "hunt1"), ("headshot", i == 0), ("killId", "k" + i), ("speciesId", "elk"), ("level", 1), ("quote", 0), ("animalId", fx.PlaceAnimal("hunt1", "elk"))));
        }
        // No price is sent. This sale accounts for the 180 in the final money total, and the
        // trophy sale for the 360.
        Ok("sellHuntKill", Map(("clientActionId", "sale-k0"), ("killId", "k0"), ("mode", "now")));
        Ok("grantEconomyCredit", Map(("clientActionId", "trophy_sold:k1"), ("reason", "trophy_sold"), ("currency", "money"), ("amount", 360), ("itemId", "k1"), ("speciesId", "elk")));
        // The figures repeat what was booked: 50 kills, with k0 the only headshot.
        Ok("grantHuntSessionRewards", Map(("clientActionId", "hunt1"), ("kills", 50), ("headshots", 1), ("perfectShots", 0), ("durationSeconds", 3000), ("biome", "forest"), ("huntSessionId", "hunt1")));

        // the contracts: a claim, then its currency, and a currency that overtakes its claim
        Ok("grantEconomyCredit", Credit("contract_gold:c2", "contract_gold", "gold", 75, "c2"));
        // The claim carries experience only; the 1500 money comes from the separate credit that
        // follows.
        Ok("grantContractClaim", Map(("clientActionId", "claim-c1"), ("contractId", "c1"), ("weekly", false), ("xp", 25)));
        Ok("grantEconomyCredit", Credit("contract_money:c1", "contract_money", "money", 1500, "c1"));
        Ok("grantContractClaim", Map(("clientActionId", "claim-c2"), ("contractId", "c2"), ("weekly", false), ("xp", 25)));

        // the codex: a studied species, later mastered
        Ok("grantCodexMilestone", Map(("clientActionId", "codex-elk"), ("speciesId", "elk"), ("milestone", "studied")));
        // The same reason is refused in the table above, where no species has been studied. Here
        // the milestone just granted backs it.
        Ok("grantEconomyCredit", Credit("codex_discovery:elk", "codex_discovery", "gold", 100));

        // the first career season after the hunt, a published battle-pass tier, a published mission and crate
        Ok("grantCareerSeasonReward", Map(("clientActionId", "season0"), ("seasonId", 0)));
        // Must follow the season's own reward, or it is refused with season_not_completed.
        Ok("grantCareerBossReward", Map(("clientActionId", "boss0"), ("seasonId", 0)));
        fx.Backend.AdminDocuments.Set("config/battlePass", Map(("seasonId", "spring"), ("tiers", 50L)));
        // Tiers are claimed from 0 upwards; starting at tier 1 would give tier_out_of_order.
        Ok("grantBattlePassTier", Map(("clientActionId", "tier0"), ("seasonId", "spring"), ("tier", 0), ("track", "free")));
        Ok("grantBattlePassTier", Map(("clientActionId", "tier1"), ("seasonId", "spring"), ("tier", 1), ("track", "free")));
        fx.Backend.AdminDocuments.Set("config/missions", Map(("ids", new List<object?> { "first-steps" })));
        fx.Backend.AdminDocuments.Set("config/crates", Map(("ids", new List<object?> { "money" })));
        Ok("grantMissionReward", Map(("clientActionId", "mission"), ("missionId", "first-steps")));
        Ok("grantCrateOpen", Map(("clientActionId", "crate"), ("crateId", "money"), ("pickupId", "p1")));

        // Rates are read from the rules, so tuning them does not break the totals; only the sale,
        // contract and codex amounts are fixed numbers here.
        var r = fx.Economy.Rules;
        var wallet = fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid))!;
        // Fifty kills plus one skill shot, the single headshot.
        var hunt = 50 * r.HuntMoneyPerKill + r.HuntMoneyPerSkillShot;
        // Each payment counts exactly once, so a missing or doubled one shows up in the sum. The L
        // keeps the sum a long, the type the wallet is read as elsewhere.
        Assert.Equal(180L + 360 + hunt + 1500 + r.CareerSeasonMoney + r.MissionMoney + r.CrateMoney, wallet["money"]);
        // 75 from contract c2, 100 from the codex, the boss reward and two battle-pass tiers.
        Assert.Equal(75L + 100 + r.CareerBossGold + 2 * r.BattlePassTierGold, wallet["gold"]);

        // the second season needs another paid hunt
        Assert.Equal("no_server_evidence", fx.Call("grantCareerSeasonReward", Map(("clientActionId", "season1"), ("seasonId", 1)))["reason"]);
    }
}
