namespace Fernwick.Server.Tests;

/// <summary>
/// New lands on the server: the free first land is given once an account by the server's own record, every other
/// land is charged at the server's price, and who the player is comes from the sign-in, never from the request.
/// </summary>
public class LandPurchaseServerTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private static Dictionary<string, object?> Land(string id, bool firstLand, string currency = "money", int biome = 2, int seed = 123_456,
        string name = "Plot #1", string? bodyUid = null)
    {
        var p = Map(("clientActionId", id), ("categoryId", "lands"), ("itemId", "new_land"), ("currency", currency), ("quantity", 1),
            ("tier", Math.Clamp(biome, 0, 3)), ("biomeId", biome), ("seed", seed), ("landName", name), ("firstLand", firstLand));
        // a forged body names someone else; the server must go by the sign-in alone
        if (bodyUid != null) { p["uid"] = bodyUid; p["userGuid"] = bodyUid; p["UserGuid"] = bodyUid; }
        return p;
    }

    private static Dictionary<string, object?> With(Dictionary<string, object?> p, string key, object? value)
    {
        p[key] = value;
        return p;
    }

    private static long Money(ServerFixture fx, string uid) => (long)fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["money"]!;

    private static bool FreeLandHad(ServerFixture fx, string uid) =>
        fx.Backend.AdminDocuments.Get(ShopPurchaseServer.LandRecordPath(uid))?.GetValueOrDefault("freeLandGranted") is true;

    /// <summary>
    /// One player's requests in order (free first land or paid, with a fresh or a reused action id, optionally naming
    /// another player in the body), and what each is answered: "free", "paid N" (money after it) or a refusal reason.
    /// Money 50,000 before; a Great Plains land costs 20,000.
    /// </summary>
    public static TheoryData<string, string[], string[]> Sequences() => new()
    {
        { "first land free, second charged", ["free a", "paid b"], ["free", "paid 30000"] },
        { "the free land asked again under a new id", ["free a", "free b"], ["free", "free_land_used"] },
        { "the free land's lost reply asked again under its id", ["free a", "free a"], ["free", "already_applied"] },
        { "a player who paid for a land has had his first", ["paid a", "free b"], ["paid 30000", "free_land_used"] },
        { "paid lands until the money runs out", ["paid a", "paid b", "paid c"], ["paid 30000", "paid 10000", "insufficient_funds"] },
        { "another player's guid in the body", ["free a other", "free b other"], ["free", "free_land_used"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_free_first_land_is_given_once_an_account_and_every_other_land_is_charged(string what, string[] requests, string[] expected)
    {
        using var fx = new ServerFixture();
        var other = fx.SignIn();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 50_000L), ("gold", 0L)));
        var granted = 0;
        for (var i = 0; i < requests.Length; i++)
        {
            var words = requests[i].Split(' ');
            var answer = fx.Call("purchaseShopItem", Land(words[1], words[0] == "free", seed: 200_000 + words[1][0], bodyUid: words.Length > 2 ? other : null));
            var got = answer["reason"] as string ?? "none";
            if (got == "ok")
            {
                granted++;
                var line = (Dictionary<string, object?>)Assert.Single((List<object?>)answer["inventoryDelta"]!)!;
                got = (bool)line["free"]! ? "free" : "paid " + Money(fx, uid);
            }
            Assert.True(expected[i] == got, $"{what}: request {i} ({requests[i]}) answered {got}, not {expected[i]}");
        }
        // a land is kept for each grant and for nothing else
        Assert.Equal(granted, Convert.ToInt32(fx.Backend.AdminDocuments.Get(ShopPurchaseServer.LandRecordPath(uid))!["lands"]));
        // the other player named in a body is untouched: his free land is still his to have, his wallet unknown
        Assert.False(FreeLandHad(fx, other), what);
        Assert.Null(fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(other)));
        Assert.True(FreeLandHad(fx, uid), what);
    }

    [Fact]
    public void A_granted_land_is_kept_and_handed_back_with_what_was_paid_for()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 0L), ("gold", 500L)));
        var first = fx.Call("purchaseShopItem", Land("a", true, biome: 0, seed: 10_000, name: "  Home Creek "));
        var line = (Dictionary<string, object?>)Assert.Single((List<object?>)first["inventoryDelta"]!)!;
        Assert.Equal(("land", 0, 10_000, "Home Creek", true), ((string)line["kind"]!, Convert.ToInt32(line["biomeId"]), Convert.ToInt32(line["seed"]), (string)line["landName"]!, (bool)line["free"]!));
        var kept = fx.Backend.AdminDocuments.Get(EconomyServer.InventoryPath(uid, "land", (string)line["guid"]!))!;
        Assert.Equal((10_000, "Home Creek"), (Convert.ToInt32(kept["seed"]), (string)kept["landName"]!));

        // money short, the Rocky Mountains land for its 250 gold; a later biome is priced as the last of the book
        var gold = fx.Call("purchaseShopItem", Land("b", false, "gold", biome: 3, seed: 9_999_999, name: "Ridge"));
        Assert.Equal(250L, (long)((Dictionary<string, object?>)gold["balances"]!)["gold"]!);
        var later = fx.Call("purchaseShopItem", Land("c", false, "gold", biome: 7, name: "Far"));
        Assert.Equal(0L, (long)((Dictionary<string, object?>)later["balances"]!)["gold"]!);
        Assert.Equal(3, Convert.ToInt32(fx.Backend.AdminDocuments.Get(ShopPurchaseServer.LandRecordPath(uid))!["lands"]));
    }

    [Fact]
    public void A_home_land_claimed_as_the_free_one_keeps_its_guid_and_is_never_sold_twice()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 50_000L), ("gold", 0L)));
        var home = Guid.NewGuid().ToString("D");
        var claim = fx.Call("purchaseShopItem", With(Land("ftue", true, biome: 1, seed: 42, name: "Home"), "landGuid", home));
        var line = (Dictionary<string, object?>)Assert.Single((List<object?>)claim["inventoryDelta"]!)!;
        Assert.Equal(home, line["guid"]);
        Assert.NotNull(fx.Backend.AdminDocuments.Get(EconomyServer.InventoryPath(uid, "land", home)));
        // the same guid again, paid this time: the server holds it already
        var again = fx.Call("purchaseShopItem", With(Land("b", false), "landGuid", home));
        Assert.Equal("already_owned", again["reason"]);
        Assert.Equal(50_000L, Money(fx, uid));
    }

    /// <summary>Requests the server refuses before anything is given or charged.</summary>
    public static TheoryData<string, Dictionary<string, object?>, string> Refusals() => new()
    {
        { "a seed below the range", Land("a", true, seed: -1), "invalid_argument" },
        { "a seed above the range", Land("a", false, seed: 10_000_000), "invalid_argument" },
        { "no name", Land("a", true, name: "   "), "invalid_argument" },
        { "a name too long to keep", Land("a", true, name: new string('x', ShopPurchaseServer.MaxLandNameLength + 1)), "invalid_argument" },
        { "no biome", Land("a", false, biome: -1), "invalid_argument" },
        { "a guid that is no guid", With(Land("a", true), "landGuid", "../wallet/main"), "invalid_argument" },
        { "another land item", Map(("clientActionId", "a"), ("categoryId", "lands"), ("itemId", "island"), ("currency", "money"), ("seed", 20_000), ("landName", "x")), "unknown_item" },
        { "two lands at once", Map(("clientActionId", "a"), ("categoryId", "lands"), ("itemId", "new_land"), ("currency", "money"), ("quantity", 2), ("biomeId", 0), ("seed", 20_000), ("landName", "x")), "invalid_argument" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_land_gives_nothing_and_spends_neither_money_nor_the_free_land(string what, Dictionary<string, object?> request, string reason)
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 50_000L), ("gold", 0L)));
        var answer = fx.Call("purchaseShopItem", request);
        Assert.False((bool)answer["accepted"]!, what);
        Assert.Equal(reason, answer["reason"]);
        Assert.Equal(50_000L, Money(fx, uid));
        Assert.False(FreeLandHad(fx, uid), what);
    }

    [Fact]
    public void A_land_price_of_nothing_in_the_published_book_is_refused_not_given()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 0L), ("gold", 0L)));
        fx.Backend.AdminDocuments.Set(EconomyServer.PublishedCatalogPath, Map(("items", Map(("lands:new_land", Map(("priceMoney", 0L), ("prices", Map(("2", 0L)))))))));
        var answer = fx.Call("purchaseShopItem", Land("a", false));
        Assert.Equal("cannot_price_item", answer["reason"]);
        Assert.False(FreeLandHad(fx, uid));
    }
}
