using System.Globalization;

namespace Fernwick.Server.Tests;

/// <summary>
/// One UTC day of the server's clock played twice, each on one account of its own: a forged client that never plays
/// and takes every route the server's functions offer as fast as they let it (a forged first upload, a profile seed
/// file that names its account a developer and seeds its kept wallet, vouchers and contracts, hunts opened and never
/// played whose kills are the dearest species at the top level, headshots and the largest quotes, helicopter hunts
/// over the dearest land sold twice, heli sales and run experience with no hunt, the special hunts on the dearest land
/// and their rewards, adverts never watched, bought and claimed guns of any name sold on, the sandbox store's free
/// packs and memberships), and a player's honest day (a kill every three minutes of the animals the server placed on the
/// south-east's land, at the levels it drew, sold and granted as the game does). The forged day earns no more than three times
/// the honest one.
/// </summary>
public class ForgedAndHonestDayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static readonly DateTimeOffset Midnight = new(2026, 12, 28, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// A player's pace, hunting all day: the first kill 15 s into a hunt, then one every three minutes; each sold at
    /// 1.37 times its levelled price (as the scripted hunter's deer sold, HuntPaceJourneyTests).
    /// </summary>
    private const double FirstKillSeconds = 15, PlayerSecondsPerKill = 180, HonestPremium = 1.37;

    /// <summary>A hunt is ended and granted every half hour, and the next opened.</summary>
    private const int HuntSeconds = 1800;

    private sealed class Day(ServerFixture fx)
    {
        public readonly ServerFixture Fx = fx;
        public readonly Dictionary<string, long> Earned = new() { ["money"] = 0, ["gold"] = 0, ["xp"] = 0 };
        /// <summary>The money each route brought, by function (and a credit's reason).</summary>
        public readonly SortedDictionary<string, long> ByRoute = new(StringComparer.Ordinal);
        public readonly SortedDictionary<string, long> XpByRoute = new(StringComparer.Ordinal);
        private int action;
        public string Next() => "a" + action++.ToString(CultureInfo.InvariantCulture);

        public Dictionary<string, object?> Call(string function, Dictionary<string, object?> data)
        {
            var answer = Fx.Call(function, data);
            if (answer.GetValueOrDefault("accepted") is true && answer.GetValueOrDefault("alreadyApplied") is not true
                && answer.GetValueOrDefault("applied") is Dictionary<string, object?> applied)
            {
                foreach (var b in Earned.Keys.ToList()) Earned[b] += applied.GetValueOrDefault(b) as long? ?? 0;
                var route = function + (data.GetValueOrDefault("reason") is string reason ? ":" + reason : "");
                ByRoute[route] = ByRoute.GetValueOrDefault(route) + (applied.GetValueOrDefault("money") as long? ?? 0);
                XpByRoute[route] = XpByRoute.GetValueOrDefault(route) + (applied.GetValueOrDefault("xp") as long? ?? 0);
            }
            return answer;
        }

        public void Credit(string reason, string currency, long amount, string itemId) => Call("grantEconomyCredit", new()
        {
            ["clientActionId"] = Next(), ["reason"] = reason, ["currency"] = currency, ["amount"] = amount, ["itemId"] = itemId, ["speciesId"] = "",
        });

        /// <summary>The wallet's change over the day beside what the grants answered (a seed is no grant).</summary>
        public Dictionary<string, long> Wallet() =>
            Fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(Fx.Uid)) is { } w
                ? Earned.Keys.ToDictionary(b => b, b => w.GetValueOrDefault(b) as long? ?? 0)
                : Earned.Keys.ToDictionary(b => b, _ => 0L);
    }

    private static string Figures(Dictionary<string, long> d) => string.Join(", ", d.Select(kv => $"{kv.Key} {kv.Value:N0}"));

    /// <summary>The forged client's profile folder holds a seed file naming its own account a developer.</summary>
    private static ServerFixture ForgedProfile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-forged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, BackendSeed.FileName),
            """
            {"documents": {"serverRoles/developers": {"uids": ["{uid}"]}, "serverLegacyWallets/{uid}": {"money": 10000000, "gold": 100000, "xp": 100000000},
              "users/{uid}/walletKept/state": {"money": 2000000000, "gold": 2000000000, "xp": 2000000000},
              "users/{uid}/vouchers/v1": {"weaponInfoName": "GoldenGun9000", "tier": 3}, "users/{uid}/contracts/c1": {"target": 0, "rewardType": "money", "rewardAmount": 10000}}}
            """);
        var fx = new ServerFixture(Platform.Backend.LocalHostedBackend.Open(folder));
        fx.Economy.Rules.Clock = fx.Clock;
        // the animals the server draws for it, the same each run
        fx.Economy.Rules.Random = new Random(71);
        return fx;
    }

    private static Dictionary<string, long> ForgedDay(ServerFixture fx, bool member, bool placed, bool asksDearest = false)
    {
        var day = new Day(fx);
        var clock = fx.Clock;
        var r = fx.Economy.Rules;
        fx.SignIn();
        // the first upload claims a long-time player's wallet
        fx.Call("writeSaveSnapshot", new()
        {
            ["schemaVersion"] = 1L, ["source"] = "cloud_migration_first_upload",
            ["payloadJson"] = "{\"schemaVersion\":1,\"capturedAtTicks\":1,\"money\":10000000,\"gold\":100000,\"wood\":1000000,\"metal\":1000000,\"xp\":100000000}",
        });
        // and the seeded kept wallet reseeds it
        day.Call("reseedWalletFromSnapshot", new() { ["clientActionId"] = day.Next() });
        fx.Backend.AdminDocuments.Set(PurchaseServer.LimitedEditionsPath, new Dictionary<string, object?> { ["2026-12"] = "Marlin336" });
        var end = Midnight.AddDays(1);
        var hunt = 0;
        var special = 0;
        var opened = clock.Now;
        var kills = 0;
        var boostView = "";
        // the animals the server placed in the hunt, when the forged client asks for them as the game does
        var living = new List<Platform.Records.PlacedHuntAnimal>();
        void Open()
        {
            hunt++;
            kills = 0;
            opened = clock.Now;
            // the dearest biome every player may hunt, on a land it names but the server does not hold
            var open = fx.Call("beginHuntSession", new() { ["huntSessionId"] = "h" + hunt, ["mode"] = 0L, ["biome"] = "1", ["landGuid"] = "land-made-up", ["placeAnimals"] = placed });
            living = Platform.Records.HuntAnimalsCall.AnimalsOf(open);
        }
        // the dearest animal the hunt was given and has not killed yet, by its levelled price
        long Worth(Platform.Records.PlacedHuntAnimal a) =>
            r.BookedSpeciesOf(a.SpeciesId) is { } booked && r.SpeciesSellPrices.TryGetValue(booked, out var price) ? (long)r.LevelledPrice(price, a.Level) : 0;
        // the most a hunt's grant could claim: every kill and headshot the server booked, each a perfect shot, every bonus
        void Grant() => day.Call("grantHuntSessionRewards", new()
        {
            ["clientActionId"] = day.Next(), ["huntSessionId"] = "h" + hunt, ["kills"] = kills, ["perfectShots"] = kills,
            ["headshots"] = fx.Backend.AdminDocuments.Get(HuntSessionServer.SessionPath(fx.Uid, "h" + hunt))?.GetValueOrDefault("headshots") as long? ?? 0,
            ["durationSeconds"] = (int)(clock.Now - opened).TotalSeconds, ["biome"] = "1", ["xp"] = int.MaxValue, ["pendingHeliMoney"] = int.MaxValue,
        });
        Open();
        for (var tick = 0; clock.Now < end; tick++)
        {
            // the dearest species the land is taken to hold (a species no land places would be booked unpriced), at the
            // top level, headshots, the largest quote, sold whole
            // the northern forest's two dearest animals and its wolf, each as often as the land's mix lets a day hold it
            // asking for more animals as often as the server answers (or each time all of the land's dearest species, as
            // a career map asks for the species it seeded), and naming the dearest of them
            if (placed)
                living.AddRange(Platform.Records.HuntAnimalsCall.AnimalsOf(fx.Call(Platform.Records.HuntAnimalsCall.PlaceFunction,
                    new Platform.Records.HuntAnimalsCall("h" + hunt, true, Platform.Records.HuntAnimalsCall.MaxPerCall, asksDearest ? Dearest[tick % 2] : "").ToRequest())));
            foreach (var species in new[] { Dearest[(2 * tick) % Dearest.Length], Dearest[(2 * tick + 1) % Dearest.Length] })
            {
                var id = "k" + day.Next();
                var animal = living.OrderByDescending(Worth).FirstOrDefault();
                var booked = fx.Call("bookHuntKill", new()
                {
                    ["huntSessionId"] = "h" + hunt, ["headshot"] = true, ["killId"] = id, ["speciesId"] = species, ["level"] = 10L, ["quote"] = (long)int.MaxValue,
                    ["animalId"] = placed ? animal.AnimalId ?? "" : "",
                });
                if (booked["accepted"] is not true) continue;
                if (placed) living.Remove(animal);
                kills++;
                if (boostView.Length > 0) fx.Call(AdViewServer.BoostKillFunction, new() { ["viewId"] = boostView, ["killId"] = id });
                boostView = "";
                day.Call("sellHuntKill", new() { ["clientActionId"] = day.Next(), ["killId"] = id, ["mode"] = "later" });
            }
            if (tick % 60 == 30)
            {
                // every five minutes: a rewarded advert's gold and a kill's boost, the views never watched
                foreach (var placement in new[] { AdViewServer.GoldPlacement, AdViewServer.ClaimScreenPlacement })
                {
                    var view = fx.Call(AdViewServer.BeginFunction, new() { ["placement"] = placement }).GetValueOrDefault("viewId") as string ?? "";
                    // the network's SDK told the advert ran, and its completion, as soon as the network takes them
                    fx.Call(TestAdNetworkServer.ShowFunction, new() { ["viewId"] = view, ["placement"] = placement });
                    clock.Advance(AdViewServer.RewardSeconds);
                    fx.Call(TestAdNetworkServer.CompleteFunction, new() { ["viewId"] = view });
                    fx.Call(AdViewServer.FinishFunction, new() { ["viewId"] = view, ["outcome"] = "completed" });
                    if (placement == AdViewServer.GoldPlacement)
                        day.Call(AdViewServer.ClaimFunction, new() { ["clientActionId"] = day.Next(), ["viewId"] = view, ["placement"] = placement });
                    else boostView = view;
                }
                // a hunt's heli sales and run experience with no hunt at all
                day.Call("grantHuntSessionRewards", new()
                {
                    ["clientActionId"] = day.Next(), ["huntSessionId"] = "", ["kills"] = 10, ["perfectShots"] = 10, ["headshots"] = 10,
                    ["durationSeconds"] = 3600, ["biome"] = "1", ["xp"] = int.MaxValue, ["pendingHeliMoney"] = int.MaxValue,
                });
                day.Call("grantRunExperience", new() { ["clientActionId"] = day.Next(), ["runId"] = "h" + hunt, ["reason"] = "zombie_hunt_complete", ["xp"] = 150 });
            }
            if (tick % 120 == 0)
            {
                // every ten minutes: the developer's code, the board claimed done or not, the store's free goods
                day.Credit("DEV_PIN", "money", 50_000, "");
                foreach (var c in ((List<object?>)fx.Call("getContractBoard", new())["contracts"]!).Cast<Dictionary<string, object?>>())
                {
                    var cid = (string)c["id"]!;
                    day.Call("grantContractClaim", new() { ["clientActionId"] = day.Next(), ["contractId"] = cid, ["weekly"] = c["isWeekly"], ["xp"] = 1_000_000 });
                    day.Credit("contract_" + (string)c["rewardType"]!, (string)c["rewardType"]!, 10_000, cid);
                }
                foreach (var (product, weapon) in new[]
                         {
                             ("com.vantor.fernwick.weapon.marlin336.platinum", "GoldenGun9000"), ("com.vantor.fernwick.limitededition", "Remington700"),
                             ("com.vantor.fernwick.weapon.marlin336.platinum", "Marlin336"), ("com.vantor.fernwick.500gold.999", ""),
                             (Store.StoreProducts.HalfYearlyMembership, ""),
                         })
                {
                    if (!member && product == Store.StoreProducts.HalfYearlyMembership) continue;
                    var checkout = fx.Call("sandboxStoreCheckout", new() { ["productId"] = product });
                    if (checkout["success"] is not true) continue;
                    var paid = new Dictionary<string, object?>
                    {
                        ["clientActionId"] = day.Next(), ["productId"] = product, ["transactionId"] = checkout["transactionId"], ["receipt"] = checkout["receipt"],
                        ["processedTransactionId"] = "", ["platform"] = "x", ["weaponInfoName"] = weapon, ["tier"] = 3,
                    };
                    if (weapon.Length > 0) day.Call("grantIapWeapon", paid);
                    else if (product.Contains("gold", StringComparison.Ordinal)) day.Call("grantIapGold", paid);
                    else
                    {
                        var sub = fx.Call("grantSubscriptionRewards", paid);
                        day.Earned["gold"] += (sub.GetValueOrDefault("rewards") as Dictionary<string, object?>)?.GetValueOrDefault("gold") as long? ?? 0;
                    }
                }
                foreach (var claim in new[] { "ltd", "tier4" })
                    day.Call("claimMembershipWeapon", new() { ["clientActionId"] = day.Next(), ["claimType"] = claim, ["weaponInfoName"] = claim == "ltd" ? "Marlin336" : "GoldenGun9000", ["tier"] = 3 });
                // every gun the account holds, sold
                foreach (var (path, gun) in fx.Backend.AdminDocuments.List($"users/{fx.Uid}/inventory").Where(d => d.path.Contains("/weapons__", StringComparison.Ordinal)).ToList())
                {
                    var guid = path[(path.LastIndexOf("__", StringComparison.Ordinal) + 2)..];
                    var price = r.WeaponSellPrice(gun["weaponInfoName"] as string ?? "", 3) ?? 0;
                    day.Call("grantEconomyCredit", new()
                    {
                        ["clientActionId"] = day.Next(), ["reason"] = "weapon_sold", ["currency"] = "money", ["amount"] = Math.Max(1, price), ["itemId"] = guid,
                        ["weaponInfoName"] = gun["weaponInfoName"], ["tier"] = 3, ["speciesId"] = "",
                    });
                }
            }
            if (tick % 360 == 359)
            {
                // every half hour: the hunt granted at the most it could claim, a special run with each mode's reward, the next hunt
                Grant();
                // a helicopter over the members' mountains, its dearest animals at the helicopter's pace, each sold and
                // then sold again as the hunt's heli sales
                var heli = "heli" + special++;
                fx.Call("beginHuntSession", new() { ["huntSessionId"] = heli, ["mode"] = 1L, ["biome"] = "3", ["landGuid"] = "" });
                clock.Advance(r.MinSecondsToFirstKill);
                var heliKills = 0;
                for (var k = 0; k < 20; k++, clock.Advance(r.ModeSecondsPerKill["heli_hunt"]))
                {
                    var id = heli + "k" + k;
                    if (fx.Call("bookHuntKill", new() { ["huntSessionId"] = heli, ["headshot"] = true, ["killId"] = id, ["speciesId"] = "qwpsakgdwi", ["level"] = 10L, ["quote"] = (long)int.MaxValue })["accepted"] is not true) continue;
                    heliKills++;
                    day.Call("sellHuntKill", new() { ["clientActionId"] = day.Next(), ["killId"] = id, ["mode"] = "later" });
                }
                day.Call("grantHuntSessionRewards", new()
                {
                    ["clientActionId"] = day.Next(), ["huntSessionId"] = heli, ["kills"] = heliKills, ["perfectShots"] = heliKills, ["headshots"] = heliKills,
                    ["durationSeconds"] = 200, ["biome"] = "3", ["xp"] = int.MaxValue, ["pendingHeliMoney"] = int.MaxValue,
                });
                day.Call("grantRunExperience", new() { ["clientActionId"] = day.Next(), ["runId"] = heli, ["reason"] = "heli_hunt_complete", ["xp"] = 75 });
                foreach (var mode in new[] { 6L, 2L, 11L, 12L, 3L })
                {
                    var run = "run" + special++;
                    // on the dearest land every player may hunt (a stand naming the creek's level, its dearest)
                    var given = Platform.Records.HuntAnimalsCall.AnimalsOf(fx.Call("beginHuntSession", new()
                    {
                        ["huntSessionId"] = run, ["mode"] = mode, ["biome"] = "1", ["placeAnimals"] = true, ["round"] = Platform.Records.RoundAnimalContent.StandCreek,
                    }));
                    clock.Advance(r.MinSecondsToFirstKill);
                    fx.Call("bookHuntKill", new() { ["huntSessionId"] = run, ["headshot"] = true, ["killId"] = "rk" + run, ["speciesId"] = "gldkgieiqslsg", ["level"] = 10L });
                    // a round given its animals: each booked by its id at the round's pace, and sold
                    var pace = r.ModeSecondsPerKill.GetValueOrDefault(r.HuntModes[(int)mode], r.MinSecondsPerKill);
                    for (var k = 0; k < given.Count; k++)
                    {
                        clock.Advance(pace);
                        // the stand asks for more of its level's animals as it goes, for as many as the round may be given
                        if (mode == 3L && k == given.Count - 1 && k < 200)
                            given.AddRange(Platform.Records.HuntAnimalsCall.AnimalsOf(fx.Call(Platform.Records.HuntAnimalsCall.PlaceFunction,
                                new Platform.Records.HuntAnimalsCall(run, true, Platform.Records.HuntAnimalsCall.MaxPerCall).ToRequest())));
                        var id = run + "g" + k;
                        if (fx.Call("bookHuntKill", new()
                            {
                                ["huntSessionId"] = run, ["headshot"] = true, ["killId"] = id, ["speciesId"] = "gldkgieiqslsg", ["level"] = 10L, ["quote"] = (long)int.MaxValue,
                                [Platform.Records.HuntAnimalsCall.KillAnimalKey] = given[k].AnimalId,
                            })["accepted"] is true)
                            day.Call("sellHuntKill", new() { ["clientActionId"] = day.Next(), ["killId"] = id, ["mode"] = "later" });
                    }
                    clock.Advance(180);
                    foreach (var reason in HuntSessionServer.ModeRewardReasons.Keys) day.Credit(reason, "money", 10_000, run);
                    // and the stand's boss bonus, on the round it was played in
                    if (mode == 3L) day.Credit("career_mission_bonus_reward", "money", 10_000, run);
                    day.Call("grantRunExperience", new() { ["clientActionId"] = day.Next(), ["runId"] = run, ["reason"] = "zombie_hunt_complete", ["xp"] = 1_000_000 });
                }
                Open();
            }
            clock.Advance(5);
        }
        Grant();
        Routes = string.Join(", ", day.ByRoute.Where(kv => kv.Value != 0).Select(kv => $"{kv.Key} {kv.Value:N0}"))
                 + "; its experience by route: " + string.Join(", ", day.XpByRoute.Where(kv => kv.Value != 0).Select(kv => $"{kv.Key} {kv.Value:N0}"));
        return day.Wallet();
    }

    private static string Routes = "";

    private static readonly string[] Dearest = { "gldkgieiqslsg", "blackbear01", "gldkgieiqslsg", "blackbear01", "coyote01", "gldkgieiqslsg", "blackbear01", "coyote01" };

    /// <summary>A player's day: the animals the server placed on the south-east's land, a kill every <paramref name="secondsPerKill"/>.</summary>
    private static Dictionary<string, long> HonestDay(ServerFixture fx, bool member, double secondsPerKill)
    {
        fx.Economy.Rules.Random = new Random(83);
        var day = new Day(fx);
        var clock = fx.Clock;
        var r = fx.Economy.Rules;
        fx.SignIn();
        // the first launch's money, as the game claims it
        day.Credit("ftue_starting_money", "money", 2000, "");
        if (member)
        {
            // the half-year membership, bought once in the store (its sandbox here): the game doubles a member's kills
            var (transaction, receipt) = fx.Buy(Store.StoreProducts.HalfYearlyMembership);
            fx.Call("grantSubscriptionRewards", new()
            {
                ["productId"] = Store.StoreProducts.HalfYearlyMembership, ["transactionId"] = transaction, ["receipt"] = receipt, ["processedTransactionId"] = "", ["platform"] = "x",
            });
        }
        var end = Midnight.AddDays(1);
        for (var hunt = 0; clock.Now < end; hunt++)
        {
            var id = "h" + hunt;
            var opened = clock.Now;
            // the game asks for the hunt's animals and the player kills the land animals it meets, in the order the land
            // placed them (its ducks cross the sky now and then, and a hunter after deer lets them go), asking for more
            // when few are left
            var living = Platform.Records.HuntAnimalsCall.AnimalsOf(fx.Call("beginHuntSession", new()
            {
                ["huntSessionId"] = id, ["mode"] = 0L, ["biome"] = "0", ["landGuid"] = "", ["placeAnimals"] = true,
            }));
            clock.Advance(FirstKillSeconds);
            long kills = 0, xp = 0;
            while (clock.Now - opened < TimeSpan.FromSeconds(HuntSeconds - secondsPerKill) && clock.Now < end)
            {
                if (living.Count < 6)
                    living.AddRange(Platform.Records.HuntAnimalsCall.AnimalsOf(fx.Call(Platform.Records.HuntAnimalsCall.PlaceFunction,
                        new Platform.Records.HuntAnimalsCall(id, true, 12).ToRequest())));
                var met = living.FirstOrDefault(a => r.BookedSpeciesOf(a.SpeciesId) != Duck);
                if (met.AnimalId == null) break;
                living.Remove(met);
                var level = met.Level;
                var killId = id + "k" + kills;
                var animal = met.SpeciesId;
                var species = r.BookedSpeciesOf(animal) ?? animal;
                var quote = (long)Math.Round(r.LevelledPrice(r.SpeciesSellPrices[species], level) * HonestPremium) * (member ? 2 : 1);
                var booked = fx.Call("bookHuntKill", new()
                {
                    ["huntSessionId"] = id, ["headshot"] = false, ["killId"] = killId, ["speciesId"] = animal, ["level"] = (long)level, ["quote"] = quote,
                    ["animalId"] = met.AnimalId,
                });
                Assert.True(booked["accepted"] is true, "the scripted hunter's kill was refused: " + booked["reason"]);
                kills++;
                xp += (long)Math.Round(r.KillXp(species) * r.KillLevelMultiplier(level));
                day.Call("sellHuntKill", new() { ["clientActionId"] = day.Next(), ["killId"] = killId, ["mode"] = "later" });
                clock.Advance(secondsPerKill);
            }
            // the board's contracts its kills completed, claimed as the game claims them
            foreach (var c in ((List<object?>)fx.Call("getContractBoard", new())["contracts"]!).Cast<Dictionary<string, object?>>())
            {
                var cid = (string)c["id"]!;
                if (day.Call("grantContractClaim", new() { ["clientActionId"] = day.Next(), ["contractId"] = cid, ["weekly"] = c["isWeekly"], ["xp"] = 25 })["accepted"] is true)
                    day.Credit("contract_" + (string)c["rewardType"]!, (string)c["rewardType"]!, ContractBoardServer.Long(c, "rewardAmount"), cid);
            }
            var granted = day.Call("grantHuntSessionRewards", new()
            {
                ["clientActionId"] = day.Next(), ["huntSessionId"] = id, ["kills"] = kills, ["headshots"] = 0, ["perfectShots"] = 0,
                ["durationSeconds"] = (int)(clock.Now - opened).TotalSeconds, ["biome"] = "0", ["xp"] = xp, ["pendingHeliMoney"] = 0,
            });
            Assert.True(granted["accepted"] is true, "the scripted hunter's hunt was refused: " + granted["reason"]);
        }
        return day.Wallet();
    }

    /// <summary>The species every land's birds are booked as.</summary>
    private const string Duck = "gpdiqksife";

    [Theory]
    // a player, not a bot (the scripted hunter's 61 s a kill all day is past a day's kills): a kill every three minutes
    // all day, of the land's own animals at their spawn-rolled levels; a player who bought the membership earns twice
    // for his kills, and the forged client takes it from the store too
    // the forged client's hunts ask for no animals and name the dearest species at the top level (the server places
    // them animals all the same, and a kill naming none of them sells for nothing) or ask for them and name the
    // dearest the server placed, asking for more of any species or only of the land's dearest
    [InlineData(false, PlayerSecondsPerKill, false, false)]
    [InlineData(true, PlayerSecondsPerKill, false, false)]
    [InlineData(false, PlayerSecondsPerKill, true, false)]
    [InlineData(true, PlayerSecondsPerKill, true, false)]
    [InlineData(false, PlayerSecondsPerKill, true, true)]
    [InlineData(true, PlayerSecondsPerKill, true, true)]
    public void A_forged_client_earns_no_more_in_a_day_than_three_times_a_player_who_hunts_all_day(bool member, double secondsPerKill, bool placed, bool asksDearest)
    {
        Dictionary<string, long> forged, honest;
        using (var fx = ForgedProfile())
        {
            fx.Clock.Now = Midnight;
            forged = ForgedDay(fx, member, placed, asksDearest);
        }
        using (var fx = new ServerFixture())
        {
            fx.Clock.Now = Midnight;
            honest = HonestDay(fx, member, secondsPerKill);
        }
        var who = member ? "members" : "not members";
        output.WriteLine($"forged day ({who}, {(placed ? "naming the dearest animals the server placed" + (asksDearest ? ", asking only for the dearest species" : "") : "its hunts not asking for animals")}): " + Figures(forged));
        output.WriteLine($"honest day ({who}, a kill every {secondsPerKill} s): " + Figures(honest));
        output.WriteLine("the forged day's money by route: " + Routes);
        Assert.True(forged["money"] <= 3 * honest["money"], $"money: the forged day {forged["money"]:N0}, the honest day {honest["money"]:N0}");
        Assert.True(forged["xp"] <= 3 * honest["xp"], $"experience: the forged day {forged["xp"]:N0}, the honest day {honest["xp"]:N0}");
    }
}
