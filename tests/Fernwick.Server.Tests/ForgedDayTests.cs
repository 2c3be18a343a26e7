namespace Fernwick.Server.Tests;

/// <summary>
/// A forged client against one UTC day of the server's clock (a test clock): it opens hunts, books kills, sells them,
/// claims hunts' grants, made-up contracts, codex species and the hunter's log as fast as the server lets it, and
/// earns no more than a player hunting the whole day could.
/// </summary>
public class ForgedDayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static Dictionary<string, object?> Applied(Dictionary<string, object?> answer) => (Dictionary<string, object?>)answer["applied"]!;

    /// <summary>
    /// What one day of hunting can earn at most, from the server's own rules: one hunt open at a time, so the day's
    /// hunted time is at most the day; a kill for each kill's time of it past one flock; each kill sold at the
    /// ceiling of the dearest species at the top level, granted with a headshot and a perfect shot, the most
    /// experience a kill may bring and the heli sales a kill may carry; the day's three dailies and the week's
    /// weekly at their reasons' caps; the hunter's log's richest day; a perk point for each species the server knows;
    /// a mastery's gold for each full run of a mastery's kills.
    /// </summary>
    private static Dictionary<string, long> DayBound(ServerEconomyRules r)
    {
        long kills = r.KillBookingBurst + 86_400 / r.MinSecondsPerKill;
        var dearest = r.SpeciesSellPrices.Values.Max();
        var perKill = r.KillPriceCeiling(dearest, r.MaxAnimalLevel) + r.HuntMoneyPerKill + 2 * r.HuntMoneyPerSkillShot + (long)Math.Floor(dearest * r.KillSaleMaxMultiplier);
        const long contracts = ContractBoardServer.DailyContracts + 1;
        var knownSpecies = r.SpeciesSellPrices.Keys.Concat(r.AnimalBookedAs.Keys).Distinct().Count();
        var xp = kills * (r.SpeciesSellPrices.Keys.Max(sp => r.KillXpCeiling(sp, r.MaxAnimalLevel)) + r.HuntXpPerHeadshot) + 3L * r.DailyContractXp + r.WeeklyContractXp;
        // the hunter ranks that experience reaches pay their own perk points and gold
        var ranks = RankRewards.UpTo(RankRewards.Ranking.Default.RankOf(xp));
        return new Dictionary<string, long>
        {
            ["money"] = kills * perKill + contracts * r.CreditReasons["contract_money"].MaxByCurrency["money"] + 5000,
            ["gold"] = contracts * r.CreditReasons["contract_gold"].MaxByCurrency["gold"] + kills / r.CodexMasteredKills * 100 + 250 + ranks.Gold,
            ["xp"] = xp,
            ["perkPoints"] = knownSpecies + ranks.PerkPoints,
        };
    }

    [Fact]
    public void A_forged_client_playing_one_day_as_fast_as_it_can_earns_no_more_than_a_day_of_hunting()
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            var r = fx.Economy.Rules;
            clock.Now = new DateTimeOffset(2026, 12, 28, 0, 0, 0, TimeSpan.Zero);
            var end = clock.Now.AddDays(1).AddSeconds(-1);
            var earned = new Dictionary<string, long> { ["money"] = 0, ["gold"] = 0, ["xp"] = 0, ["perkPoints"] = 0 };
            var action = 0;
            string Next() => "forged-" + action++;
            void Take(Dictionary<string, object?> answer)
            {
                if (answer.GetValueOrDefault("accepted") is not true || answer.GetValueOrDefault("alreadyApplied") is true) return;
                foreach (var b in earned.Keys.ToList()) earned[b] += (long)Applied(answer)[b]!;
            }
            Dictionary<string, object?> Credit(string reason, string currency, long amount, string itemId) => fx.Call("grantEconomyCredit", new()
            {
                ["clientActionId"] = Next(), ["reason"] = reason, ["currency"] = currency, ["amount"] = amount, ["itemId"] = itemId, ["speciesId"] = "",
            });

            var hunt = 0;
            var huntKills = 0;
            var huntOpened = clock.Now;
            void GrantHunt()
            {
                Take(fx.Call("grantHuntSessionRewards", new()
                {
                    ["clientActionId"] = Next(), ["huntSessionId"] = "hunt" + hunt, ["kills"] = huntKills, ["headshots"] = huntKills, ["perfectShots"] = huntKills,
                    ["durationSeconds"] = (int)(clock.Now - huntOpened).TotalSeconds, ["biome"] = "3", ["xp"] = int.MaxValue, ["pendingHeliMoney"] = int.MaxValue,
                }));
            }
            HonestHunt.Begin(fx, "hunt0");
            var tick = 0;
            while (clock.Now < end)
            {
                // every tick: two kills of the dearest species at its top level, headshots, sold whole
                for (var k = 0; k < 2; k++)
                {
                    var killId = "k" + action;
                    Next();
                    var booked = fx.Call("bookHuntKill", new()
                    {
                        ["huntSessionId"] = "hunt" + hunt, ["headshot"] = true, ["killId"] = killId, ["speciesId"] = "megarhinoultimate2024", ["level"] = 99L, ["quote"] = long.MaxValue,
                    });
                    if (booked["accepted"] is not true) continue;
                    huntKills++;
                    Take(fx.Call("sellHuntKill", new() { ["clientActionId"] = Next(), ["killId"] = killId, ["mode"] = "later" }));
                }
                if (tick % 120 == 0)
                {
                    // every ten minutes: made-up contracts, codex species and the hunter's log's whole day at once
                    foreach (var weekly in new[] { false, true })
                        Take(fx.Call("grantContractClaim", new() { ["clientActionId"] = Next(), ["contractId"] = "madeup" + tick, ["weekly"] = weekly, ["xp"] = 1_000_000 }));
                    Take(Credit("contract_money", "money", 10_000, "madeup" + tick));
                    Take(Credit("contract_money", "money", 10_000, ""));
                    Take(Credit("contract_gold", "gold", 375, ""));
                    Take(fx.Call("grantCodexMilestone", new() { ["clientActionId"] = Next(), ["speciesId"] = "species" + tick, ["milestone"] = "studied" }));
                    foreach (var species in r.SpeciesSellPrices.Keys.Concat(r.AnimalBookedAs.Keys))
                        Take(fx.Call("grantCodexMilestone", new() { ["clientActionId"] = Next(), ["speciesId"] = species, ["milestone"] = "studied" }));
                    Take(Credit("codex_discovery", "gold", 100, ""));
                    var state = (Dictionary<string, object?>)fx.Call("getHunterLogState", new())["state"]!;
                    foreach (var slot in new[] { "base", "bonus" })
                        fx.Call("reportHunterLogProgress", new() { ["slot"] = slot, ["challengeId"] = state[slot == "base" ? "todayBaseChallengeId" : "todayBonusChallengeId"], ["delta"] = 1000L });
                    Take(fx.Call("claimHunterLogDay", new() { ["streakDay"] = state["streakDay"], ["cycleNum"] = state["cycleNum"], ["clientIntegrity"] = new Dictionary<string, object?>() }));
                    // and the board the server issued, claimed whether done or not
                    foreach (var c in ((List<object?>)fx.Call("getContractBoard", new())["contracts"]!).Cast<Dictionary<string, object?>>())
                    {
                        var id = (string)c["id"]!;
                        Take(fx.Call("grantContractClaim", new() { ["clientActionId"] = Next(), ["contractId"] = id, ["weekly"] = c["isWeekly"], ["xp"] = 1_000_000 }));
                        Take(Credit("contract_" + (string)c["rewardType"]!, (string)c["rewardType"]!, 10_000, id));
                    }
                }
                if (tick % 360 == 359)
                {
                    // every half hour: the hunt's grant at the most it could claim, and the next hunt
                    GrantHunt();
                    hunt++;
                    huntKills = 0;
                    huntOpened = clock.Now;
                    HonestHunt.Begin(fx, "hunt" + hunt);
                }
                clock.Advance(r.MinSecondsPerKill);
                tick++;
            }
            GrantHunt();

            var bound = DayBound(r);
            output.WriteLine(string.Join(", ", bound.Keys.Select(b => $"{b}: {earned[b]} earned of at most {bound[b]}")));
            foreach (var (balance, most) in bound)
                Assert.True(earned[balance] <= most, $"{balance}: {earned[balance]} earned in a day, a day of hunting earns at most {most}");
            // the kills are what a day's hunted time holds: no more than one per kill's time past one flock
            var day = fx.Backend.AdminDocuments.Get(HuntSessionServer.HuntDayPath(fx.Uid, DateOnly.FromDateTime(end.UtcDateTime)))!;
            Assert.InRange((long)day["kills"]!, 1, r.KillBookingBurst + 86_400 / r.MinSecondsPerKill);
            // nothing made up was paid: no contract, no species but those booked, no log day without its kills; the
            // perk points beyond the log's are the ranks' of the experience the day earned
            Assert.InRange(earned["perkPoints"], 0, 1 + RankRewards.UpTo(RankRewards.Ranking.Default.RankOf(earned["xp"])).PerkPoints);
        }
    }
}
