/*
 * Checks that the server, not the client's request, decides what an economy call pays. Most rules
 * are rows of the Cases table: each row prepares a fixture, sends one request, and states the
 * expected reason, flags and wallet balances, which a single theory then compares. The preparing
 * helpers return delegates, since the table is built before any fixture or account exists, and
 * Both and Then chain them. Longer sequences, such as replays after a reopen, inventory sales and
 * the login calendar, have their own tests. Those set up the contracts, kills or items that a
 * payment must rest on before they call.
 */
using Fernwick.Platform.Backend;

namespace Fernwick.Server.Tests;

public class EconomyServerTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    /// <summary>
    /// Reads the wallet as it stands after the call. The cast needs a boxed long, so a balance
    /// answered as an int or a double fails the test.
    /// </summary>
    private static long Balance(Dictionary<string, object?> answer, string key) => (long)((Dictionary<string, object?>)answer["balances"]!)[key]!;

    /// <summary>
    /// Reads what the call itself changed, unlike Balance, which reads the resulting total.
    /// </summary>
    private static long Applied(Dictionary<string, object?> answer, string key) => (long)((Dictionary<string, object?>)answer["applied"]!)[key]!;

    /// <summary>
    /// The item id defaults to ct1, the contract the helpers below set up, so a contract credit
    /// finds its evidence unless a test names another. Amount is an object so that int and long
    /// figures are passed on as they are.
    /// </summary>
    private static Dictionary<string, object?> Credit(string id, string reason, string currency, object amount, string itemId = "ct1") =>
        Map(("clientActionId", id), ("reason", reason), ("currency", currency), ("amount", amount), ("itemId", itemId), ("speciesId", ""));

    /// <summary>A contract the server issued to the player and saw done, paying <paramref name="reward"/> of a currency.</summary>
    private static void Contract(ServerFixture fx, string uid, string id, string currency, long reward)
    {
        // Starts from a contract the server itself would make, with its issue time taken from the
        // rules' clock, and then replaces only what the test needs to control.
        var contract = ContractBoardServer.NewContract(ContractBoardServer.Kind.SpeedRun, false, fx.Economy.Rules.Clock.GetUtcNow().ToUnixTimeSeconds());
        contract["id"] = id;
        contract["rewardType"] = currency;
        contract["rewardAmount"] = reward;
        // Evidence equal to the target is what makes the contract count as done.
        contract["evidence"] = contract["targetAmount"];
        fx.Backend.AdminDocuments.Set(ContractBoardServer.ContractPath(uid, id), contract);
    }

    /// <summary>A wallet, and the contract ct1 issued and done, paying up to 20,000 money (above the reason's own bound).</summary>
    private static Action<ServerFixture, string> WalletAndContract(long money) => (fx, uid) =>
    {
        // The contract's 20,000 lies above the 10,000 a contract_money credit may reach, so a
        // refusal of 10,001 comes from the reason's bound and not from the contract.
        Wallet(fx, uid, money);
        Contract(fx, uid, "ct1", "money", 20_000);
    };

    /// <summary>
    /// Follows one wallet through a credit, a debit and a hunt: 250 - 100 = 150, then 150 + 225 =
    /// 375 money, with 35 xp from the hunt alone.
    /// </summary>
    [Fact]
    public void CreditDebitAndHuntGrantReachTheWalletDocument()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        Contract(fx, uid, "ct1", "money", 250);
        var credit = fx.Call("grantEconomyCredit", Credit("contract_money:a1", "contract_money", "money", 250));
        Assert.True((bool)credit["accepted"]!);
        var debit = fx.Call("grantEconomyDebit", Map(("clientActionId", "buy:b1"), ("currency", "money"), ("amount", 100)));
        Assert.Equal(150L, Balance(debit, "money"));
        var hunt = fx.Call("grantHuntSessionRewards", Map(("clientActionId", "0123456789abcdef0123456789abcdef"), ("kills", 3), ("headshots", 1), ("perfectShots", 2), ("durationSeconds", 600), ("biome", "forest")));
        Assert.Equal(225L, Applied(hunt, "money"));
        Assert.Equal(35L, Balance(hunt, "xp"));

        // After reopening, the figures must come from what was stored, not from the answers
        // already seen.
        fx.Reopen();
        var wallet = fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!;
        Assert.Equal(375L, wallet["money"]);
        Assert.Equal(35L, wallet["xp"]);
        Assert.Equal(EconomyServer.WalletSource, wallet["source"]);
        // The update time is stored as a Timestamp, not as text or a number.
        Assert.IsType<Timestamp>(wallet["updatedAt"]);
    }

    /// <summary>
    /// The fixture is reopened between the two sends, so the memory of the first request has to be
    /// stored with the data. The repeat answers the first result, 40 gold applied, while the wallet
    /// stays at 40 and does not become 80.
    /// </summary>
    [Fact]
    public void ARepeatedRequestIsAppliedOnceAndAnsweredAlreadyAppliedWithItsFirstResult()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        Contract(fx, uid, "ct1", "gold", 40);
        var payload = Credit("contract_gold:c-1", "contract_gold", "gold", 40);
        var first = fx.Call("grantEconomyCredit", payload);
        fx.Reopen();
        var again = fx.Call("grantEconomyCredit", payload);
        Assert.False((bool)first["alreadyApplied"]!);
        Assert.True((bool)again["accepted"]!);
        Assert.True((bool)again["alreadyApplied"]!);
        // A repeat is told apart from a new payment by its reason and flag; accepted stays true,
        // so a client that lost the first reply can go on as if it had arrived.
        Assert.Equal("already_applied", again["reason"]);
        Assert.Equal(40L, Applied(again, "gold"));
        Assert.Equal(40L, fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["gold"]);
    }

    /// <summary>One hostile or mistaken request: what is in place before it, the request, and what must come of it.</summary>
    public sealed record Case(
        Action<ServerFixture, string>? Arrange,
        string Function,
        Dictionary<string, object?> Request,
        string Reason,
        bool Accepted,
        bool AlreadyApplied,
        long? Money,
        long Gold = 0,
        long PerkPoints = 0);

    /// <summary>
    /// Writes money and a zero gold only. The experience and perk points are absent, which the
    /// theory reads as 0.
    /// </summary>
    private static void Wallet(ServerFixture fx, string uid, long money) =>
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", money), ("gold", 0L)));

    /// <summary>
    /// The delegate form of Wallet, for the rows of the table.
    /// </summary>
    private static Action<ServerFixture, string> WalletOf(long money) => (fx, uid) => Wallet(fx, uid, money);

    /// <summary>A wallet of 100 money holding <paramref name="xp"/> experience (100 a rank), and the missions m1 and m2 paying <paramref name="missionXp"/> each.</summary>
    private static Action<ServerFixture, string> Experienced(long xp, int missionXp = 25) => (fx, uid) =>
    {
        // At 100 xp a rank, 190 xp is rank 1 and 25 more makes 215, rank 2. The default mission xp
        // is chosen small enough to cross one rank at most.
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 100L), ("gold", 0L), ("xp", xp), ("perkPoints", 0L)));
        // Two missions are known, so a row can be paid a second time by m2 after m1's reward is
        // spent.
        fx.Economy.Rules.MissionIds.UnionWith(new[] { "m1", "m2" });
        fx.Economy.Rules.MissionXp = missionXp;
    };

    /// <summary>The wallet's experience put back to <paramref name="xp"/>, its other balances kept.</summary>
    private static Action<ServerFixture, string> ExperienceSetBack(long xp) => (fx, uid) =>
    {
        // Reads the whole document and changes one key, because Set with a new map would lose the
        // money and perk points earned so far.
        var wallet = fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!;
        wallet["xp"] = xp;
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), wallet);
    };

    /// <summary>
    /// Runs first completely before then, so the second step can alter what the first has paid.
    /// </summary>
    private static Action<ServerFixture, string> Both(Action<ServerFixture, string> first, Action<ServerFixture, string> then) => (fx, uid) => { first(fx, uid); then(fx, uid); };

    /// <summary>
    /// Lists the signed-in account in the server's own developers document; nothing in the request
    /// itself says that the caller is a developer.
    /// </summary>
    private static Action<ServerFixture, string> Developer(long money) => (fx, uid) =>
    {
        Wallet(fx, uid, money);
        fx.Backend.AdminDocuments.Set(HunterLogServer.DevelopersPath, Map(("uids", new List<object?> { uid })));
    };

    /// <summary>
    /// Sends earlier requests before the one a row is about. Each must be accepted, or a row on
    /// repeating a payment could pass without a first payment having been made.
    /// </summary>
    private static Action<ServerFixture, string> Then(Action<ServerFixture, string> first, params (string function, Dictionary<string, object?> payload)[] calls) => (fx, uid) =>
    {
        first(fx, uid);
        foreach (var (function, payload) in calls) Assert.True((bool)fx.Call(function, payload)["accepted"]!, function);
    };

    /// <summary>
    /// The rifle is in the inventory as g1. A null price adds no price to the rules, which is how a
    /// row gets an owned item the server cannot price.
    /// </summary>
    private static Action<ServerFixture, string> OwnedRifle(long money, int? price) => (fx, uid) =>
    {
        Wallet(fx, uid, money);
        fx.Backend.AdminDocuments.Set(EconomyServer.InventoryPath(uid, "weapon", "g1"), Map(("kind", "weapon"), ("itemId", "rifle-270")));
        if (price is { } p) fx.Economy.Rules.ItemSellPrices["rifle-270"] = p;
    };

    /// <summary>
    /// The item stays g1 whatever the action id, so two ids try to sell the same rifle twice.
    /// </summary>
    private static Dictionary<string, object?> SellRifle(string id, int price) =>
        Map(("clientActionId", id), ("sellType", "weapon"), ("itemGuid", "g1"), ("sellPrice", price));

    /// <summary>
    /// Only the action id varies, so a second call is a new request for the same reward.
    /// </summary>
    private static Dictionary<string, object?> MissionM1(string id) => Map(("clientActionId", id), ("missionId", "m1"));

    /// <summary>A wallet, and the mission m1 and the crate "money" the server knows.</summary>
    private static Action<ServerFixture, string> Published(long money) => (fx, uid) =>
    {
        // Without these two ids in the rules, the mission and the crate would be unknown to the
        // server.
        Wallet(fx, uid, money);
        fx.Economy.Rules.MissionIds.Add("m1");
        fx.Economy.Rules.CrateIds.Add("money");
    };

    /// <summary>A hunt the server opened and paid (no kills): what a career season stands on.</summary>
    private static void PaidHunt(ServerFixture fx, string session)
    {
        // The order is open, wait, claim: the session must be open before it is paid, and the
        // clock is advanced between the two so that the hunt has lasted some time.
        Assert.True((bool)fx.Call("beginHuntSession", Map(("huntSessionId", session)))["accepted"]!);
        fx.Clock.Advance(HonestHunt.FirstKillSeconds);
        Assert.True((bool)fx.Call("grantHuntSessionRewards", Hunt("grant-" + session, 0, 0, session))["accepted"]!);
    }

    /// <summary>A wallet and one kill booked in an opened hunt: elk at level 1, no quote (360).</summary>
    private static Action<ServerFixture, string> BookedElk(long money) => (fx, uid) =>
    {
        // The wallet's money comes before the kill, and booking adds none: in the table, 100 and a
        // spot sale of 180 make 280.
        Wallet(fx, uid, money);
        Assert.True((bool)fx.Call("beginHuntSession", Map(("huntSessionId", "s1")))["accepted"]!);
        fx.Clock.Advance(HonestHunt.FirstKillSeconds);
        // The animal is placed in the same session with the same species and level as the request
        // names, and its id is passed along, so the booking is backed by an animal the server
        // knows. Checking for ok stops a failed booking from looking like a refused sale later.
        Assert.Equal("ok", fx.Call("bookHuntKill", Map(("huntSessionId", "s1"), ("headshot", false), ("killId", "k1"), ("speciesId", "elk"), ("level", 1), ("animalId", fx.PlaceAnimal("s1", "elk", 1)), ("quote", 0)))["reason"]);
    };

    /// <summary>
    /// The kill id appears both in the action id and as the item id, so each kill has its own
    /// action id, while k1 can still be tried under another reason such as trophy_sold.
    /// </summary>
    private static Dictionary<string, object?> SellNow(string killId, int amount) =>
        Map(("clientActionId", "sell_animal_now:" + killId), ("reason", "sell_animal_now"), ("currency", "money"), ("amount", amount), ("itemId", killId), ("speciesId", "elk"));

    /// <summary>
    /// The day is only what the client claims; the calendar test below shows that the server keeps
    /// its own count.
    /// </summary>
    private static Dictionary<string, object?> Login(string id, int day) => Map(("clientActionId", id), ("streakDay", day));

    /// <summary>
    /// An empty session id names no hunt, so only the action id marks a repeat. Rows that give a
    /// session id check that it is paid once under any action id.
    /// </summary>
    private static Dictionary<string, object?> Hunt(string id, int kills, int seconds, string session = "") =>
        Map(("clientActionId", id), ("kills", kills), ("headshots", 0), ("perfectShots", 0), ("durationSeconds", seconds), ("biome", "forest"), ("huntSessionId", session));

    /// <summary>
    /// After the request, a row lists the reason, accepted, alreadyApplied and the final money,
    /// then gold and perk points where they are not 0. The balances are final totals: a mission's
    /// 500 on a wallet of 100 is written 600. The keys become the test names, and a repeated key
    /// would silently replace the earlier row, because the initializer assigns through the indexer.
    /// Requests are built once and shared, so a test must not change them.
    /// </summary>
    public static readonly Dictionary<string, Case> Cases = new()
    {
        // made-up amounts and reasons
        ["a million for a made-up reason"] = new(WalletOf(100), "grantEconomyCredit", Credit("jackpot:1", "jackpot", "money", 1_000_000), "unknown_reason", false, false, 100),
        ["a credit without a reason"] = new(WalletOf(100), "grantEconomyCredit", Map(("clientActionId", "x:1"), ("currency", "money"), ("amount", 100)), "unknown_reason", false, false, 100),
        // a developer code's test grant: only to an account the server itself lists as a developer's
        ["a developer grant to a player's account"] = new(WalletOf(100), "grantEconomyCredit", Credit("dev:1", "DEV_PIN", "money", 50_000), "permission_denied", false, false, 100),
        ["a developer grant to a developer's account"] = new(Developer(100), "grantEconomyCredit", Credit("dev:1", "DEV_PIN", "money", 50_000), "ok", true, false, 50_100),
        ["a developer grant above its bound"] = new(Developer(100), "grantEconomyCredit", Credit("dev:1", "DEV_PIN", "money", 50_001), "amount_above_limit", false, false, 100),
        ["a credit above its reason's bound"] = new(WalletAndContract(100), "grantEconomyCredit", Credit("contract_money:1", "contract_money", "money", 10_001), "amount_above_limit", false, false, 100),
        ["a credit in a currency its reason does not pay"] = new(WalletOf(100), "grantEconomyCredit", Credit("contract_money:1", "contract_money", "gold", 5), "invalid_argument", false, false, 100),
        ["a credit above the limit of any credit"] = new(WalletOf(100), "grantEconomyCredit", Credit("contract_money:1", "contract_money", "money", 2_000_000), "invalid_argument", false, false, 100),
        ["a credit of nothing"] = new(WalletAndContract(100), "grantEconomyCredit", Credit("contract_money:1", "contract_money", "money", 0), "invalid_argument", false, false, 100),
        ["a credit of one"] = new(WalletAndContract(100), "grantEconomyCredit", Credit("contract_money:1", "contract_money", "money", 1), "ok", true, false, 101),
        ["a negative credit"] = new(WalletOf(100), "grantEconomyCredit", Credit("contract_money:1", "contract_money", "money", -5), "invalid_argument", false, false, 100),
        ["a credit in dollars"] = new(WalletOf(100), "grantEconomyCredit", Credit("contract_money:1", "contract_money", "usd", 5), "invalid_argument", false, false, 100),
        ["a reason's credits beyond its daily count"] = new((fx, uid) =>
            {
                // The daily count is lowered to 2 and three contracts of 100 gold are made ready.
                // The third credit therefore has its evidence and an allowed amount, and only the
                // count can refuse it, which leaves 200 gold.
                Wallet(fx, uid, 100);
                fx.Economy.Rules.CreditReasons["contract_gold"] = new(new Dictionary<string, long> { ["gold"] = 100 }) { Evidence = CreditEvidence.ContractClaims, MaxCreditsPerDay = 2 };
                for (var i = 0; i < 3; i++) Contract(fx, uid, "c" + i, "gold", 100);
                // Each credit has its own action id and contract, so neither is taken for a repeat
                // and both use up the day's count.
                Assert.True((bool)fx.Call("grantEconomyCredit", Credit("contract_gold:c0", "contract_gold", "gold", 100, "c0"))["accepted"]!);
                Assert.True((bool)fx.Call("grantEconomyCredit", Credit("contract_gold:c1", "contract_gold", "gold", 100, "c1"))["accepted"]!);
            }, "grantEconomyCredit", Credit("contract_gold:c2", "contract_gold", "gold", 100, "c2"), "daily_limit_reached", false, false, 100, 200),
        ["a kill sale above its booked price"] = new(BookedElk(100), "grantEconomyCredit", SellNow("k1", 361), "amount_above_limit", false, false, 100),
        ["a kill sale that names no kill"] = new(WalletOf(100), "grantEconomyCredit",
            Map(("clientActionId", "sell_animal_now:elk"), ("reason", "sell_animal_now"), ("currency", "money"), ("amount", 900), ("itemId", ""), ("speciesId", "elk")),
            "kill_unknown", false, false, 100),
        ["a kill sale of a kill never booked"] = new(WalletOf(100), "grantEconomyCredit", SellNow("k-forged", 10), "kill_unknown", false, false, 100),
        ["a kill sold twice"] = new(Then(BookedElk(100), ("grantEconomyCredit", SellNow("k1", 180))),
            "grantEconomyCredit", Map(("clientActionId", "trophy_sold:k1"), ("reason", "trophy_sold"), ("currency", "money"), ("amount", 360), ("itemId", "k1"), ("speciesId", "elk")),
            "kill_already_sold", false, false, 280),
        ["a debit beyond the balance"] = new(WalletOf(100), "grantEconomyDebit", Map(("clientActionId", "buy:1"), ("currency", "money"), ("amount", 101)), "insufficient_funds", false, false, 100),
        ["a negative debit"] = new(WalletOf(100), "grantEconomyDebit", Map(("clientActionId", "buy:1"), ("currency", "money"), ("amount", -5)), "invalid_argument", false, false, 100),
        ["more kills than the session's length allows"] = new(WalletOf(100), "grantHuntSessionRewards", Hunt("h1", 100, 60), "amount_above_limit", false, false, 100),
        ["more headshots than kills"] = new(WalletOf(100), "grantHuntSessionRewards",
            Map(("clientActionId", "h1"), ("kills", 1), ("headshots", 5), ("perfectShots", 0), ("durationSeconds", 600)), "invalid_argument", false, false, 100),

        // sales of what the player does not own, or above its price
        ["ten million for a weapon that does not exist"] = new(WalletOf(100), "sellInventoryItem", SellRifle("sell_weapon:g1", 10_000_000), "item_not_owned", false, false, 100),
        ["a sale above the catalog price"] = new(OwnedRifle(100, 3000), "sellInventoryItem", SellRifle("sell_weapon:g1", 3001), "sell_price_above_catalog", false, false, 100),
        ["a sale of an item the server cannot price"] = new(OwnedRifle(100, null), "sellInventoryItem", SellRifle("sell_weapon:g1", 1), "cannot_price_item", false, false, 100),
        ["a second sale of a sold item"] = new(Then(OwnedRifle(100, 3000), ("sellInventoryItem", SellRifle("sell_weapon:g1", 3000))),
            "sellInventoryItem", SellRifle("sell_weapon:g1-again", 3000), "item_not_owned", false, false, 3100),
        ["the local-sale credit of a vehicle not owned"] = new(WalletOf(100), "grantEconomyCredit",
            Map(("clientActionId", "vehicle_sold:v1"), ("reason", "vehicle_sold"), ("currency", "money"), ("amount", 10_000), ("itemId", "v1"), ("speciesId", "")),
            "item_not_owned", false, false, 100),

        // reward ids paid once per account, whatever the action id
        ["a mission paid again under a new action id"] = new(Then(Published(100), ("grantMissionReward", MissionM1("a"))), "grantMissionReward", MissionM1("b"), "already_granted", true, true, 600),
        ["a hunt session paid again under a new action id"] = new(Then(WalletOf(100), ("grantHuntSessionRewards", Hunt("a", 2, 60, "hunt-1"))),
            "grantHuntSessionRewards", Hunt("b", 2, 60, "hunt-1"), "already_granted", true, true, 200),
        ["the day's login claimed again"] = new(Then(WalletOf(100), ("grantDailyLogin", Login("a", 7))), "grantDailyLogin", Login("b", 7), "already_granted", true, true, 350),
        ["a crate without its pickup"] = new(WalletOf(100), "grantCrateOpen", Map(("clientActionId", "c1"), ("crateId", "money")), "payload_missing", false, false, 100),
        ["a crate pickup opened again"] = new(Then(Published(100), ("grantCrateOpen", Map(("clientActionId", "a"), ("crateId", "money"), ("pickupId", "p1")))),
            "grantCrateOpen", Map(("clientActionId", "b"), ("crateId", "money"), ("pickupId", "p1")), "already_granted", true, true, 1100),
        ["a career season paid again"] = new(Then((fx, uid) => { Wallet(fx, uid, 100); PaidHunt(fx, "h1"); }, ("grantCareerSeasonReward", Map(("clientActionId", "a"), ("seasonId", 0)))),
            "grantCareerSeasonReward", Map(("clientActionId", "b"), ("seasonId", 0)), "already_granted", true, true, 5100),
        ["a career season the game does not have"] = new(WalletOf(100), "grantCareerSeasonReward", Map(("clientActionId", "a"), ("seasonId", 5000)), "invalid_argument", false, false, 100),
        ["the starting money credited again"] = new(Then(WalletOf(100), ("grantEconomyCredit", Credit("ftue_starting_money:once", "ftue_starting_money", "money", 2000))),
            "grantEconomyCredit", Credit("ftue_starting_money:again", "ftue_starting_money", "money", 2000), "already_granted", true, true, 2100),
        // the starting money is the server's figure, whatever the client asks for
        ["starting money asked for at five thousand"] = new(WalletOf(0), "grantEconomyCredit", Credit("ftue_starting_money:once", "ftue_starting_money", "money", 5000), "ok", true, false, 2000),
        ["starting money asked for at one"] = new(WalletOf(0), "grantEconomyCredit", Credit("ftue_starting_money:once", "ftue_starting_money", "money", 1), "ok", true, false, 2000),
        ["starting money asked for in gold"] = new(WalletOf(0), "grantEconomyCredit", Credit("ftue_starting_money:once", "ftue_starting_money", "gold", 2000), "invalid_argument", false, false, 0),

        // the hunter ranks a grant's experience crosses pay their perk points and gold on the server, each rank once
        ["a mission's experience over rank 2 (190 to 215)"] = new(Experienced(190), "grantMissionReward", MissionM1("a"), "ok", true, false, 600, PerkPoints: 1),
        ["a mission's experience within rank 1 (100 to 125)"] = new(Experienced(100), "grantMissionReward", MissionM1("a"), "ok", true, false, 600),
        ["a jump from rank 0 to rank 5"] = new(Experienced(0, missionXp: 500), "grantMissionReward", MissionM1("a"), "ok", true, false, 600, PerkPoints: 1),
        ["a mission's experience over rank 22 (2190 to 2215)"] = new(Experienced(2190), "grantMissionReward", MissionM1("a"), "ok", true, false, 600, Gold: 500),
        ["the game's gold credit of rank 22 after the server paid it"] = new(Then(Experienced(2190), ("grantMissionReward", MissionM1("a"))),
            "grantEconomyCredit", Credit("rank_reward:22", "rank_reward", "gold", 500, ""), "already_granted", true, true, 600, Gold: 500),
        ["a forged gold credit of rank 22 at rank 21"] = new(Experienced(2150), "grantEconomyCredit", Credit("rank_reward:22", "rank_reward", "gold", 500, ""), "no_server_evidence", false, false, 100),
        ["a forged gold credit of an amount no rank pays"] = new(Experienced(5000), "grantEconomyCredit", Credit("rank_reward:x", "rank_reward", "gold", 700, ""), "no_server_evidence", false, false, 100),
        ["a rank-crossing grant sent again"] = new(Then(Experienced(190), ("grantMissionReward", MissionM1("a"))), "grantMissionReward", MissionM1("a"), "already_applied", true, true, 600, PerkPoints: 1),
        ["rank 2 crossed again after the wallet's experience was set back"] = new(Both(Then(Experienced(190), ("grantMissionReward", MissionM1("a"))), ExperienceSetBack(190)),
            "grantMissionReward", Map(("clientActionId", "b"), ("missionId", "m2")), "ok", true, false, 1100, PerkPoints: 1),

        // an action id is bound to its function and its arguments
        ["a credit's action id used for a debit"] = new(Then(WalletAndContract(100), ("grantEconomyCredit", Credit("x:1", "contract_money", "money", 50))),
            "grantEconomyDebit", Map(("clientActionId", "x:1"), ("currency", "money"), ("amount", 50)), "action_id_conflict", false, false, 150),
        ["a credit's action id used with another amount"] = new(Then(WalletAndContract(100), ("grantEconomyCredit", Credit("x:1", "contract_money", "money", 50))),
            "grantEconomyCredit", Credit("x:1", "contract_money", "money", 60), "action_id_conflict", false, false, 150),

        // the wallet's cap
        ["a credit into a wallet at its cap"] = new(WalletAndContract(int.MaxValue - 10), "grantEconomyCredit", Credit("contract_money:1", "contract_money", "money", 50), "wallet_cap_reached", false, false, int.MaxValue - 10),
    };

    /// <summary>
    /// Only the name is handed to xUnit, as a plain string it can show for each case; the test
    /// looks the row up again, because a Case holds delegates.
    /// </summary>
    public static IEnumerable<object[]> CaseNames() => Cases.Keys.Select(k => new object[] { k });

    /// <summary>
    /// Runs every row through the same checks, so a new rule usually needs only a new row in the
    /// table.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TheServerDecidesWhatARequestPays(string name)
    {
        var c = Cases[name];
        using var fx = new ServerFixture();
        fx.SignIn();
        // Comes after the sign-in because the arrangement writes documents under the account's id.
        c.Arrange?.Invoke(fx, fx.Uid);
        var answer = fx.Call(c.Function, c.Request);
        // A refusal is still a successful call; accepted and reason carry the decision.
        Assert.True((bool)answer["success"]!);
        Assert.Equal(c.Reason, answer["reason"]);
        Assert.Equal(c.Accepted, (bool)answer["accepted"]!);
        Assert.Equal(c.AlreadyApplied, (bool)answer["alreadyApplied"]!);
        // A refused request must report nothing applied in any balance, not only in the currency
        // it asked for.
        if (!c.Accepted) Assert.All(new[] { "money", "gold", "wood", "metal", "xp", "perkPoints" }, b => Assert.Equal(0L, Applied(answer, b)));
        var wallet = fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid));
        // A row with null money expects that no wallet document was made at all, which differs
        // from a wallet holding 0.
        if (c.Money is not { } money)
        {
            Assert.Null(wallet);
            return;
        }
        Assert.Equal(money, wallet!["money"]);
        // A balance missing from the document counts as 0, since the arranged wallets do not write
        // every key.
        Assert.Equal(c.Gold, wallet.GetValueOrDefault("gold") ?? 0L);
        Assert.Equal(c.PerkPoints, wallet.GetValueOrDefault("perkPoints") ?? 0L);
    }

    /// <summary>
    /// The first request asks for 20,000, which the contract would cover but the reason's bound
    /// does not. The same id with an amount of 1 must then be paid as new, so a refusal leaves no
    /// record that would answer it with a conflict or a repeat.
    /// </summary>
    [Fact]
    public void ARefusedRequestDoesNotSpendItsActionId()
    {
        using var fx = new ServerFixture();
        Contract(fx, fx.SignIn(), "ct1", "money", 20_000);
        Assert.False((bool)fx.Call("grantEconomyCredit", Credit("x:1", "contract_money", "money", 20_000))["accepted"]!);
        var sound = fx.Call("grantEconomyCredit", Credit("x:1", "contract_money", "money", 1));
        Assert.True((bool)sound["accepted"]!);
        Assert.False((bool)sound["alreadyApplied"]!);
    }

    /// <summary>
    /// The wallet has enough money for 200 but only 3 of the 5 wood, so the debit fails on one
    /// currency. Both balances are read afterwards to show that the money was not taken first.
    /// </summary>
    [Fact]
    public void MultiCurrencyDebitIsAllOrNothing()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 500L), ("wood", 3L)));
        var refused = fx.Call("grantEconomyDebit", Map(("clientActionId", "craft:multi"), ("debits", Map(("money", 200), ("wood", 5)))));
        Assert.False((bool)refused["accepted"]!);
        var wallet = fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!;
        Assert.Equal(500L, wallet["money"]);
        Assert.Equal(3L, wallet["wood"]);
        // The same action id now asks for 3 wood and is accepted, since the refused try did not
        // bind it. Taking exactly what is held is allowed.
        Assert.True((bool)fx.Call("grantEconomyDebit", Map(("clientActionId", "craft:multi"), ("debits", Map(("money", 200), ("wood", 3)))))["accepted"]!);
    }

    /// <summary>
    /// The two refusals come in different forms: a call without a signed-in user throws, while a
    /// signed-in call without an action id is answered with a reason.
    /// </summary>
    [Fact]
    public void GrantsWithoutAnActionIdOrCallerAreRefused()
    {
        using var fx = new ServerFixture();
        // Calls the function directly because nobody is signed in yet and the thrown exception's
        // status is what is checked.
        var call = fx.Backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable("grantEconomyCredit");
        var unauth = Assert.Throws<CallableFunctionException>(() => ServerFixture.Await(call.CallAsync(Credit("a:1", "contract_money", "money", 1))));
        Assert.Equal(CallableStatus.Unauthenticated, unauth.ErrorCode);
        fx.SignIn();
        // The map leaves clientActionId out altogether; the other fields are filled in so that the
        // missing id is the cause.
        Assert.Equal("payload_missing", fx.Call("grantEconomyCredit", Map(("reason", "contract_money"), ("currency", "money"), ("amount", 1)))["reason"]);
    }

    [Fact]
    public void AnOwnedItemSellsWithinTheServersPriceAndLeavesTheInventory()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        var rifle = EconomyServer.InventoryPath(uid, "weapon", "g1");
        var farm = EconomyServer.InventoryPath(uid, "farm", "f1");
        // The rifle's id is stored here under weaponInfoName, not itemId as in OwnedRifle, and the
        // server has to find its price from either.
        fx.Backend.AdminDocuments.Set(rifle, Map(("kind", "weapon"), ("weaponInfoName", "rifle-270")));
        fx.Backend.AdminDocuments.Set(farm, Map(("kind", "farm"), ("buildingId", 2), ("biomeId", 1)));
        // The built-in 100 is below the 2900 the client asks for, so the sale could not be
        // accepted if that price were the one used.
        fx.Economy.Rules.ItemSellPrices["rifle-270"] = 100; // the published catalog wins over the built-in table
        fx.Backend.AdminDocuments.Set(EconomyServer.PublishedCatalogPath, Map(("items", Map(("rifle-270", Map(("sellPrice", 3000)))))));

        // a gun is paid the server's price, whatever lower figure the client showed
        var sold = fx.Call("sellInventoryItem", Map(("clientActionId", "sell_weapon:g1"), ("sellType", "weapon"), ("itemGuid", "g1"), ("sellPrice", 2900)));
        Assert.True((bool)sold["accepted"]!);
        Assert.Equal(3000L, Balance(sold, "money"));
        Assert.Null(fx.Backend.AdminDocuments.Get(rifle));

        // a farm is priced from its building and biome: half of 60000 + 15000
        Assert.False((bool)fx.Call("sellInventoryItem", Map(("clientActionId", "sell_farm:f1"), ("sellType", "farm"), ("itemGuid", "f1"), ("sellPrice", 37_501)))["accepted"]!);
        var farmSold = fx.Call("sellInventoryItem", Map(("clientActionId", "sell_farm:f1"), ("sellType", "farm"), ("itemGuid", "f1"), ("sellPrice", 37_500)));
        // 3000 from the rifle and 37,500 from the farm make 40,500.
        Assert.Equal(40_500L, Balance(farmSold, "money"));
        Assert.Null(fx.Backend.AdminDocuments.Get(farm));

        // the answer to a lost reply is the first sale again, not a second payment
        var replay = fx.Call("sellInventoryItem", Map(("clientActionId", "sell_farm:f1"), ("sellType", "farm"), ("itemGuid", "f1"), ("sellPrice", 37_500)));
        Assert.True((bool)replay["alreadyApplied"]!);
        Assert.Equal(37_500L, Applied(replay, "money"));
        Assert.Equal(40_500L, fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["money"]);
    }

    /// <summary>
    /// Tries the bound from both sides: 181 is refused and 180 is paid. A spot sale may reach half
    /// of the booked 360, while the table's trophy_sold row asks for the full price of the same
    /// kill.
    /// </summary>
    [Fact]
    public void AKillSaleCreditOfABookedKillPaysWithinItsPrice()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        // BookedElk returns a delegate, so it is called a second time with the fixture to take
        // effect here.
        BookedElk(0)(fx, fx.Uid);
        // sold on the spot: half of the booked 360
        Assert.Equal("amount_above_limit", fx.Call("grantEconomyCredit", SellNow("k1", 181))["reason"]);
        // The refused try used the same action id and the same kill, and neither is spent by it.
        var sale = fx.Call("grantEconomyCredit", SellNow("k1", 180));
        Assert.True((bool)sale["accepted"]!);
        Assert.Equal(180L, Balance(sale, "money"));
    }

    /// <summary>
    /// The two missions are known by different ways, m1 from the rules and m2 from the config
    /// document, and having the document must not hide m1.
    /// </summary>
    [Fact]
    public void AMissionPaysItsRewardOnce()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        fx.Economy.Rules.MissionIds.Add("m1");
        fx.Backend.AdminDocuments.Set("config/missions", Map(("ids", new List<object?> { "m2" })));
        var paid = fx.Call("grantMissionReward", Map(("clientActionId", "a"), ("missionId", "m1")));
        Assert.Equal((500L, 25L), (Applied(paid, "money"), Applied(paid, "xp")));
        // The same action id is a repeat and pays nothing more, which the total below confirms.
        Assert.True((bool)fx.Call("grantMissionReward", Map(("clientActionId", "a"), ("missionId", "m1")))["alreadyApplied"]!);
        var other = fx.Call("grantMissionReward", Map(("clientActionId", "b"), ("missionId", "m2")));
        // 500 from each mission makes 1000; a second payment of m1 would make it 1500.
        Assert.Equal(1000L, Balance(other, "money"));
    }

    /// <summary>
    /// Time stands still until a test sets Now, so the calendar's days change only where the test
    /// says so. It starts at noon UTC, well away from the change of day.
    /// </summary>
    private sealed class FixedClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// The server counts the days from its own clock and pays 250 for each day of the streak, up to
    /// day 7. The days the requests claim are often wrong on purpose.
    /// </summary>
    [Fact]
    public async Task TheLoginCalendarIsTheServersAndPaysEachDayOnce()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        var clock = new FixedClock();
        // The clock has to be in place before the first claim, because later days are counted from
        // it.
        fx.Economy.Rules.Clock = clock;

        // three claims of "day 7" at once: the first login of the calendar is day 1, paid once
        var claims = await Task.WhenAll(Enumerable.Range(0, 3).Select(i => Task.Run(() => fx.Call("grantDailyLogin", Login("login-" + i, 7)))));
        // One claim pays and the other two are answered as already applied; the wallet's 250
        // confirms it.
        Assert.Single(claims, c => !(bool)c["alreadyApplied"]!);
        Assert.Equal(250L, fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["money"]);

        clock.Now = clock.Now.AddDays(1);
        // The request says day 1, but it is the second day in a row, so 2 x 250 = 500 is paid.
        Assert.Equal(500L, Applied(fx.Call("grantDailyLogin", Login("next", 1)), "money"));
        clock.Now = clock.Now.AddDays(2); // a missed day starts the streak again
        // The request claims day 3, and the new streak's first day still pays 250.
        Assert.Equal(250L, Applied(fx.Call("grantDailyLogin", Login("after-gap", 3)), "money"));
        // Continues from the restarted day 1. Day 2 pays 500 and day 7 pays 1750, and days 8 and 9
        // stay at 1750, because the reward stops growing there.
        for (var day = 2; day <= 9; day++)
        {
            clock.Now = clock.Now.AddDays(1);
            var paid = fx.Call("grantDailyLogin", Login("day-" + day, day));
            Assert.Equal(250L * Math.Min(day, 7), Applied(paid, "money"));
        }
    }
}
