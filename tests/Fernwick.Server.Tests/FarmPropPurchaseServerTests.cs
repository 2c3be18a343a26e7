/*
 * Drives purchaseShopItem through a ServerFixture and judges each purchase by reading the wallet
 * document back, so a correct reply with a wrong debit still fails. Fill writes the starting
 * balances, Prop builds the request, and Held reads the result as a Purse to compare. One test
 * runs the Purchases table against prices no catalogue has changed, and the other publishes a
 * catalogue first and makes several purchases from one wallet, each starting from what the last
 * left. Fill has to come after SignIn, which gives the uid the wallet path is built from.
 */
namespace Fernwick.Server.Tests;

/// <summary>
/// A homestead prop bought through the server: its whole price (money, gold, wood and metal) leaves the server's
/// wallet in one debit, gold covers a shortfall only as far as the player agreed and only by the server's own sum,
/// and every refusal leaves the wallet as it was.
/// </summary>
public class FarmPropPurchaseServerTests
{
    /// <summary>
    /// ToDictionary throws on a repeated key, so a value meant to replace an earlier one has to be
    /// set through the indexer, as Prop does.
    /// </summary>
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    /// <summary>A wallet's four balances: money, gold, wood, metal.</summary>
    public readonly record struct Purse(long Money, long Gold, long Wood, long Metal);

    /// <summary>
    /// The action id comes from the item alone, so two requests for the same item in one fixture
    /// carry the same id and the second counts as a repeat of the first. A test that means to buy
    /// an item twice must pass its own clientActionId in extra.
    /// </summary>
    private static Dictionary<string, object?> Prop(string item, string currency, object? maxGold = null, object? quantity = null, params (string k, object? v)[] extra)
    {
        var p = Map(("clientActionId", "prop:" + item), ("categoryId", "farm_props"), ("itemId", item), ("currency", currency), ("quantity", quantity ?? 1));
        // Without a cap the key is left out altogether, which lets a row tell "no cap agreed" from
        // a cap of a given number.
        if (maxGold != null) p["maxGold"] = maxGold;
        // Written last, so an extra field can overwrite a standard one as well as add one such as
        // coverGold.
        foreach (var (k, v) in extra) p[k] = v;
        return p;
    }

    /// <summary>
    /// Goes straight to the wallet document, past the server's functions, so a row can start from
    /// any balances without earning them.
    /// </summary>
    private static void Fill(ServerFixture fx, string uid, Purse purse) =>
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", purse.Money), ("gold", purse.Gold), ("wood", purse.Wood), ("metal", purse.Metal)));

    private static Purse Held(ServerFixture fx, string uid)
    {
        var w = fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!;
        // A missing or null balance reads as 0, and Convert takes whichever numeric type the
        // document holds. A wallet that lost a field therefore compares equal to one holding zero
        // there.
        long B(string k) => Convert.ToInt64(w.GetValueOrDefault(k) ?? 0L);
        return new Purse(B("money"), B("gold"), B("wood"), B("metal"));
    }

    // the Gun Rack costs $1,500, 3 wood and 2 metal; the Grill 40 gold and 3 metal; the Flower Pot $150 alone.
    // Gold covers what is missing at the money rate, wood and metal unit for unit with the money, at least 1 gold for
    // anything missing at all: the whole rack missing is 1,505, 15 gold.
    private static readonly Purse RackExactly = new(1500, 10, 3, 2);

    /// <summary>A purchase, the wallet before it, and the refusal's reason (none: bought) with the wallet after.</summary>
    public static TheoryData<string, Purse, Dictionary<string, object?>, string?, Purse> Purchases() => new()
    {
        { "a Gun Rack with exactly enough of everything takes all of it", RackExactly, Prop("rack0gun", "money"), null, new(0, 10, 0, 0) },
        { "a Gun Rack asked in gold with nothing short takes no gold", RackExactly, Prop("rack0gun", "gold", maxGold: 10), null, new(0, 10, 0, 0) },
        { "one wood short, no cover asked", RackExactly with { Wood = 2 }, Prop("rack0gun", "money"), "insufficient_funds", RackExactly with { Wood = 2 } },
        { "one dollar short, no cover asked", RackExactly with { Money = 1499 }, Prop("rack0gun", "money"), "insufficient_funds", RackExactly with { Money = 1499 } },
        { "one metal short, in gold but with no cap agreed", RackExactly with { Metal = 1 }, Prop("rack0gun", "gold"), "insufficient_funds", RackExactly with { Metal = 1 } },
        { "one wood short, covered up to the gold agreed", RackExactly with { Wood = 2 }, Prop("rack0gun", "gold", maxGold: 1), null, new(0, 9, 0, 0) },
        { "every material short, covered by one gold", RackExactly with { Wood = 0, Metal = 0 }, Prop("rack0gun", "gold", maxGold: 1), null, new(0, 9, 0, 0) },
        { "$500 short, the client claiming a cover of 4 gold", RackExactly with { Money = 1000 }, Prop("rack0gun", "gold", maxGold: 4),
            "price_above_max_gold", RackExactly with { Money = 1000 } },
        { "nothing in the wallet but the covering gold", new(0, 15, 0, 0), Prop("rack0gun", "gold", maxGold: 15), null, new(0, 0, 0, 0) },
        { "nothing in the wallet, the cap one gold under the cover", new(0, 15, 0, 0), Prop("rack0gun", "gold", maxGold: 14), "price_above_max_gold", new(0, 15, 0, 0) },
        { "$500 short, the request naming its own cover of nothing", RackExactly with { Money = 1000 }, Prop("rack0gun", "gold", maxGold: 50, extra: ("coverGold", 0)),
            null, new(0, 5, 0, 0) },
        { "a cover the gold is one short of", new(1500, 0, 2, 2), Prop("rack0gun", "gold", maxGold: 1), "insufficient_funds", new(1500, 0, 2, 2) },
        { "the cap as high as a cap goes", RackExactly with { Wood = 2 }, Prop("rack0gun", "gold", maxGold: int.MaxValue), null, new(0, 9, 0, 0) },
        { "a cover asked for a prop of money alone, nothing short", new(150, 10, 0, 0), Prop("flower0p", "gold", maxGold: 5), null, new(0, 10, 0, 0) },
        { "a cover for a prop of money alone, $50 short", new(100, 10, 0, 0), Prop("flower0p", "gold", maxGold: 1), null, new(0, 9, 0, 0) },
        { "a gold-and-metal prop with exactly enough, asked in money", new(0, 40, 0, 3), Prop("grill0bb", "money"), null, new(0, 0, 0, 0) },
        { "a gold-and-metal prop asked in gold with no cap, as an older trading post asks it", new(0, 40, 0, 3), Prop("grill0bb", "gold"), null, new(0, 0, 0, 0) },
        { "a gold-and-metal prop one gold short", new(0, 39, 0, 3), Prop("grill0bb", "money"), "insufficient_funds", new(0, 39, 0, 3) },
        { "a gold-and-metal prop a metal short, covered", new(0, 41, 0, 2), Prop("grill0bb", "gold", maxGold: 41), null, new(0, 0, 0, 0) },
        { "no props", RackExactly, Prop("rack0gun", "money", quantity: 0), "invalid_argument", RackExactly },
        { "minus one prop", RackExactly, Prop("rack0gun", "money", quantity: -1), "invalid_argument", RackExactly },
        { "two props in one purchase", new(3000, 10, 6, 4), Prop("rack0gun", "money", quantity: 2), "invalid_argument", new(3000, 10, 6, 4) },
        { "a count past any whole number", RackExactly, Prop("rack0gun", "money", quantity: 1e12), "invalid_argument", RackExactly },
        { "a cap below nothing", RackExactly with { Wood = 2 }, Prop("rack0gun", "gold", maxGold: -1), "invalid_argument", RackExactly with { Wood = 2 } },
        { "a cap past any whole number", RackExactly with { Wood = 2 }, Prop("rack0gun", "gold", maxGold: 1e15), "invalid_argument", RackExactly with { Wood = 2 } },
        { "a cap that is no number", RackExactly with { Wood = 2 }, Prop("rack0gun", "gold", maxGold: "plenty"), "invalid_argument", RackExactly with { Wood = 2 } },
        { "a prop the server does not sell", RackExactly, Prop("rack0xyz", "money"), "unknown_item", RackExactly },
        { "a prop paid in wood", RackExactly, Prop("rack0gun", "wood"), "invalid_argument", RackExactly },
    };

    /// <summary>
    /// The rows' gold follows from the shortfall: $500 short of the rack is 5 gold, so a cap of 4
    /// is refused and a cap of 50 leaves 10 - 5 = 5. The pot $50 short still costs the minimum of
    /// 1. The Grill one metal short takes its own 40 gold plus 1 of cover, 41 in all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_prop_costs_its_whole_price_from_the_servers_book(string what, Purse before, Dictionary<string, object?> request, string? reason, Purse after)
    {
        // A fixture for each row keeps the repeated action ids of different rows from meeting.
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        Fill(fx, uid, before);
        var answer = fx.Call("purchaseShopItem", request);
        // Checks both directions: a null reason demands acceptance and a named one demands
        // refusal. A reply with no accepted field counts as refused, and the message names the
        // row, since its label is used nowhere else.
        Assert.True((reason == null) == (answer.GetValueOrDefault("accepted") is true), what + ": " + answer.GetValueOrDefault("reason") + " " + answer.GetValueOrDefault("message"));
        if (reason != null) Assert.Equal(reason, answer["reason"]);
        // Runs for refusals too, and record equality compares all four balances at once.
        Assert.Equal(after, Held(fx, uid));
    }

    [Fact]
    public void The_published_catalogue_prices_a_prop_over_the_book_never_below_nothing_and_the_same_purchase_is_charged_once()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        // Enough of everything for each purchase below, so gold staying at 100 shows that no cover
        // was taken.
        Fill(fx, uid, new Purse(5000, 100, 20, 20));
        // Entries are keyed by category and item, matching the categoryId and itemId that Prop
        // sends.
        fx.Backend.AdminDocuments.Set(EconomyServer.PublishedCatalogPath, Map(("items", Map(
            // the rack now takes 5 wood and no metal; a made-up negative money price must not pay the player
            ("farm_props:rack0gun", Map(("prices", Map(("wood", 5L), ("metal", 0L), ("money", -100L))))),
            ("farm_props:well0new", Map(("priceMoney", 700L), ("prices", Map(("metal", 2L))))),
            ("farm_props:free0pst", Map(("priceMoney", 0L)))))));

        var rack = fx.Call("purchaseShopItem", Prop("rack0gun", "money"));
        Assert.True(rack.GetValueOrDefault("accepted") is true, rack.GetValueOrDefault("reason") as string);
        // Wood falls 20 - 5 = 15. Metal stays at 20 because the published 0 replaces the book's 2,
        // and money stays at 5000: the negative price counts as nothing, neither paying out 100
        // nor falling back to the book's 1,500.
        Assert.Equal(new Purse(5000, 100, 15, 20), Held(fx, uid));
        // the lost reply asked again takes nothing twice
        Assert.True(fx.Call("purchaseShopItem", Prop("rack0gun", "money"))["alreadyApplied"] is true);
        // A second charge would have left 10 wood.
        Assert.Equal(new Purse(5000, 100, 15, 20), Held(fx, uid));

        fx.Call("purchaseShopItem", Prop("well0new", "money"));
        // The two price fields add up to one price: 5000 - 700 = 4300 money and 20 - 2 = 18 metal.
        Assert.Equal(new Purse(4300, 100, 15, 18), Held(fx, uid));
        // A price that comes to nothing at all is refused, not given away; the rack passed with
        // its money at nothing because it still cost wood.
        Assert.Equal("cannot_price_item", fx.Call("purchaseShopItem", Prop("free0pst", "money"))["reason"]);
        Assert.Equal(new Purse(4300, 100, 15, 18), Held(fx, uid));
    }
}
