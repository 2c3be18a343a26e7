namespace Fernwick.Server.Tests;

public class ShopPurchaseServerTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private static long Balance(Dictionary<string, object?> answer, string key) => (long)((Dictionary<string, object?>)answer["balances"]!)[key]!;

    private static void Wallet(ServerFixture fx, string uid, long money, long gold) =>
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", money), ("gold", gold)));

    private static Dictionary<string, object?> Buy(string id, string category, string item, string currency, int quantity, int? tier = null, int? maxGold = null, int? stage = null)
    {
        var p = Map(("clientActionId", id), ("categoryId", category), ("itemId", item), ("currency", currency), ("quantity", quantity));
        if (tier is { } t) p["tier"] = t;
        if (maxGold is { } g) p["maxGold"] = g;
        if (stage is { } s) p["weaponStage"] = s;
        return p;
    }

    /// <summary>A purchase the server must refuse, and what the wallet holds after it (money 1000, gold 50 before).</summary>
    public static TheoryData<string, Dictionary<string, object?>, string> Refusals() => new()
    {
        { "more rounds than the money buys", Buy("a", "ammo", "caliber-0", "money", 101), "insufficient_funds" },
        { "Basic rounds for gold above the agreed cap", Buy("a", "ammo", "caliber-0", "gold", 20, tier: 0, maxGold: 1), "price_above_max_gold" },
        { "Pro rounds for money", Buy("a", "ammo", "caliber-0", "money", 5, tier: 2), "unknown_item" },
        { "a caliber the game does not have", Buy("a", "ammo", "caliber-99", "money", 1), "unknown_item" },
        { "an item the server cannot price", Buy("a", "weapon_mods", "laser-scope", "money", 1), "unknown_item" },
        { "a tier upgrade through the shop", Buy("a", "weapon_upgrades", "Marlin336", "money", 1, tier: 1), "category_not_server_owned" },
        { "a currency the shop does not take", Buy("a", "ammo", "caliber-0", "wood", 1), "invalid_argument" },
        { "no rounds", Buy("a", "ammo", "caliber-0", "money", 0), "invalid_argument" },
        { "gold above the agreed cap", Buy("a", "ammo", "caliber-0", "gold", 10, tier: 1, maxGold: 19), "price_above_max_gold" },
        { "no item", Buy("a", "ammo", "", "money", 1), "payload_missing" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedPurchaseChargesNothing(string what, Dictionary<string, object?> request, string reason)
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        Wallet(fx, uid, 1000, 50);
        var answer = fx.Call("purchaseShopItem", request);
        Assert.False((bool)answer["accepted"]!, what);
        Assert.Equal(reason, answer["reason"]);
        Assert.Equal(1000L, fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["money"]);
        Assert.Null(fx.Backend.AdminDocuments.Get(ShopPurchaseServer.AmmoPath(uid, "0", 0)));
    }

    [Fact]
    public void RoundsArePricedByTheServerChargedOnceAndHandedOutAsInventoryChanges()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        Wallet(fx, uid, 1000, 50);
        // .30-30 is in the second price band: 10 money a Basic round, 5 gold an Advanced one
        var basic = fx.Call("purchaseShopItem", Buy("shop:1", "ammo", "caliber-0", "money", 50));
        Assert.True((bool)basic["accepted"]!);
        Assert.Equal(500L, Balance(basic, "money"));
        var delta = Assert.Single((List<object?>)basic["inventoryDelta"]!);
        var line = (Dictionary<string, object?>)delta!;
        Assert.Equal(("ammo", "0", "0", 50), ((string)line["kind"]!, (string)line["caliber"]!, (string)line["tier"]!, Convert.ToInt32(line["amount"])));

        // the lost reply asked again pays nothing twice and hands out nothing again
        var again = fx.Call("purchaseShopItem", Buy("shop:1", "ammo", "caliber-0", "money", 50));
        Assert.True((bool)again["alreadyApplied"]!);
        Assert.False(again.ContainsKey("inventoryDelta"));
        Assert.Equal(50L, fx.Backend.AdminDocuments.Get(ShopPurchaseServer.AmmoPath(uid, "0", 0))!["count"]);

        var advanced = fx.Call("purchaseShopItem", Buy("shop:2", "ammo", "caliber-0", "gold", 9, tier: 1, maxGold: 50));
        Assert.Equal(5L, Balance(advanced, "gold"));
        // short of cash, 20 Basic rounds go for their $200 at the gold rate: 2 gold
        var covered = fx.Call("purchaseShopItem", Buy("shop:2b", "ammo", "caliber-0", "gold", 20, tier: 0, maxGold: 2));
        Assert.Equal(3L, Balance(covered, "gold"));
        Assert.Equal(500L, Balance(advanced, "money"));

        // a published price wins over the built-in one
        fx.Backend.AdminDocuments.Set(EconomyServer.PublishedCatalogPath, Map(("items", Map(("ammo:caliber-0", Map(("prices", Map(("basic", 2L)))))))));
        var cheap = fx.Call("purchaseShopItem", Buy("shop:3", "ammo", "caliber-0", "money", 100));
        Assert.Equal(300L, Balance(cheap, "money"));
        Assert.Equal(170L, fx.Backend.AdminDocuments.Get(ShopPurchaseServer.AmmoPath(uid, "0", 0))!["count"]);
    }

    [Fact]
    public void LockerItemsArePricedFromTheServersBookAndABackpackLevelIsSoldOnce()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        Wallet(fx, uid, 20000, 300);
        Assert.Equal(16000L, Balance(fx.Call("purchaseShopItem", Buy("m1", "weapon_mods", "Scope8x", "money", 1)), "money"));
        Assert.Equal(295L, Balance(fx.Call("purchaseShopItem", Buy("c1", "character", "cloth-hair", "gold", 1)), "gold"));
        Assert.Equal(15300L, Balance(fx.Call("purchaseShopItem", Buy("c2", "character", "cloth-hat", "money", 1)), "money"));
        Assert.False((bool)fx.Call("purchaseShopItem", Buy("m2", "weapon_mods", "Scope99x", "money", 1))["accepted"]!);

        var first = fx.Call("purchaseShopItem", Buy("b1", "backpack", "backpack-1", "money", 1));
        Assert.Equal(10300L, Balance(first, "money"));
        Assert.Equal(1L, Convert.ToInt64(fx.Backend.AdminDocuments.Get(ShopPurchaseServer.BackpackPath(uid))!["level"]));
        // the same level under a new action id is refused and charges nothing
        var twice = fx.Call("purchaseShopItem", Buy("b2", "backpack", "backpack-1", "money", 1));
        Assert.Equal((false, "already_owned"), ((bool)twice["accepted"]!, (string)twice["reason"]!));
        Assert.Equal(145L, Balance(fx.Call("purchaseShopItem", Buy("b3", "backpack", "backpack-2", "gold", 1)), "gold"));
    }

    [Fact]
    public void DecalLayersAreChargedPerLayerInEitherCurrency()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        Wallet(fx, uid, 1000, 50);
        Assert.Equal(250L, Balance(fx.Call("purchaseShopItem", Buy("d1", "weapon_cosmetics", "decal_layer", "money", 3)), "money"));
        Assert.Equal(44L, Balance(fx.Call("purchaseShopItem", Buy("d2", "weapon_cosmetics", "decal_layer", "gold", 3)), "gold"));
    }

    /// <summary>A gun request with the extra fields a forged client might add.</summary>
    private static Dictionary<string, object?> Gun(string item, int? stage, int? tier = null, string currency = "money", int quantity = 1, params (string k, object? v)[] extra)
    {
        var p = Buy("gun", "weapons", item, currency, quantity, tier: tier, stage: stage);
        foreach (var (k, v) in extra) p[k] = v;
        return p;
    }

    /// <summary>
    /// Buying a gun at the trading post: the wallet before, the request, and either the money (or gold) left after
    /// an accepted purchase or the reason of a refusal. The pump shotgun is $1,800 at stock, $5,400, $16,200 and
    /// $16,200 at the stages above; the starter rifle is free at stock and $1,500 at the first stage.
    /// </summary>
    public static TheoryData<string, long, Dictionary<string, object?>, long?, string?> GunPurchases() => new()
    {
        { "exactly the stock price", 1800, Gun("Mossberg500", 0, 0), 0, null },
        { "one short of the stock price", 1799, Gun("Mossberg500", 0, 0), null, "insufficient_funds" },
        { "an empty wallet", 0, Gun("Mossberg500", 0, 0), null, "insufficient_funds" },
        { "the stage named by its tier alone", 6000, Gun("Mossberg500", null, 1), 600, null },
        { "no stage at all is stock", 2000, Gun("Mossberg500", null), 200, null },
        { "the highest stage", 16200, Gun("Mossberg500", 3, 3), 0, null },
        { "one stage past the highest", 1_000_000, Gun("Mossberg500", 4, 4), null, "unknown_item" },
        { "a stage below stock", 1_000_000, Gun("Mossberg500", -1), null, "invalid_argument" },
        { "a stage and a tier that disagree", 1_000_000, Gun("Mossberg500", 3, 0), null, "invalid_argument" },
        { "the stock price in gold", 0, Gun("Mossberg500", 0, 0, "gold"), 32, null },
        { "a gun the game does not have", 1_000_000, Gun("GoldenGun", 0, 0), null, "unknown_item" },
        { "the free stock starter rifle", 1_000_000, Gun("Marlin336", 0, 0), null, "cannot_price_item" },
        { "the starter rifle's first stage", 1500, Gun("Marlin336", 1, 1), 0, null },
        { "two guns for the price of two", 1_000_000, Gun("Mossberg500", 0, 0, quantity: 2), null, "invalid_argument" },
        { "a price the client made up", 1799, Gun("Mossberg500", 0, 0, "money", 1, ("price", 1L), ("priceMoney", 1L), ("amount", 1L)), null, "insufficient_funds" },
        { "a price the client made up, paid", 1800, Gun("Mossberg500", 0, 0, "money", 1, ("price", 1L), ("priceMoney", 1L)), 0, null },
        { "a currency the shop does not take", 1_000_000, Gun("Mossberg500", 0, 0, "wood"), null, "invalid_argument" },
    };

    [Theory]
    [MemberData(nameof(GunPurchases))]
    public void AGunIsSoldAtTheStageItIsBoughtAtForThePriceTheShopShows(string what, long wallet, Dictionary<string, object?> request, long? left, string? reason)
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        var gold = request["currency"] as string == "gold";
        Wallet(fx, uid, gold ? 0 : wallet, gold ? 50 : 0);
        var answer = fx.Call("purchaseShopItem", request);
        var guns = fx.Backend.AdminDocuments.List($"users/{uid}/inventory").Where(d => d.path.Contains("/weapons__", StringComparison.Ordinal)).ToList();
        if (reason != null)
        {
            Assert.False((bool)answer["accepted"]!, what);
            Assert.Equal(reason, answer["reason"]);
            Assert.Equal(gold ? 0 : wallet, (long)fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["money"]!);
            Assert.Empty(guns);
            return;
        }
        Assert.True((bool)answer["accepted"]!, what + ": " + answer.GetValueOrDefault("reason") + " " + answer.GetValueOrDefault("message"));
        Assert.Equal(left, Balance(answer, gold ? "gold" : "money"));
        var line = (Dictionary<string, object?>)Assert.Single((List<object?>)answer["inventoryDelta"]!)!;
        var stage = request.TryGetValue("weaponStage", out var s) ? Convert.ToInt64(s) : request.TryGetValue("tier", out var t) ? Convert.ToInt64(t) : 0;
        Assert.Equal((request["itemId"], stage), (line["itemId"], Convert.ToInt64(line["stage"])));
        Assert.Single(guns);
    }

    [Fact]
    public void ABoughtGunIsChargedOnceForItsActionIdAndSellsAtTheServersPriceOfItsTier()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        Wallet(fx, uid, 5000, 0);
        // a gold-stage starter rifle: three times silver's 1500, above the authored 4000
        var bought = fx.Call("purchaseShopItem", Buy("w1", "weapons", "Marlin336", "money", 1, tier: 2, stage: 2));
        Assert.Equal(500L, Balance(bought, "money"));
        var line = (Dictionary<string, object?>)Assert.Single((List<object?>)bought["inventoryDelta"]!)!;
        var guid = (string)line["guid"]!;
        Assert.Equal(2L, Convert.ToInt64(fx.Backend.AdminDocuments.Get(EconomyServer.InventoryPath(uid, "weapon", guid))!["tier"]));
        // the lost reply asked again charges nothing and hands out no second gun
        var again = fx.Call("purchaseShopItem", Buy("w1", "weapons", "Marlin336", "money", 1, tier: 2, stage: 2));
        Assert.True((bool)again["alreadyApplied"]!);
        Assert.False(again.ContainsKey("inventoryDelta"));
        Assert.Equal(500L, (long)fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["money"]!);

        // it sells for half of its 4500 stage price, asked for less or not
        Assert.Equal("sell_price_above_catalog", fx.Call("sellInventoryItem", Map(("clientActionId", "s0"), ("sellType", "weapon"), ("itemGuid", guid), ("sellPrice", 2251)))["reason"]);
        var sold = fx.Call("sellInventoryItem", Map(("clientActionId", "s1"), ("sellType", "weapon"), ("itemGuid", guid), ("sellPrice", 1)));
        Assert.Equal(2750L, Balance(sold, "money"));
        Assert.Equal("item_not_owned", fx.Call("sellInventoryItem", Map(("clientActionId", "s2"), ("sellType", "weapon"), ("itemGuid", guid), ("sellPrice", 1)))["reason"]);
    }

    [Fact]
    public void APublishedStockPriceMovesEveryStageAsTheShopShowsIt()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        Wallet(fx, uid, 100_000, 0);
        fx.Backend.AdminDocuments.Set(EconomyServer.PublishedCatalogPath, Map(("items", Map(("weapons:Mossberg500", Map(("priceMoney", 1000L), ("priceGold", 7L)))))));
        Assert.Equal(99_000L, Balance(fx.Call("purchaseShopItem", Buy("p0", "weapons", "Mossberg500", "money", 1, tier: 0, stage: 0)), "money"));
        // the stages above follow the stage rule from the published stock price: 3,000, then 9,000
        Assert.Equal(90_000L, Balance(fx.Call("purchaseShopItem", Buy("p2", "weapons", "Mossberg500", "money", 1, tier: 2, stage: 2)), "money"));
        Wallet(fx, uid, 0, 10);
        Assert.Equal(3L, Balance(fx.Call("purchaseShopItem", Buy("g0", "weapons", "Mossberg500", "gold", 1, tier: 0, stage: 0)), "gold"));
    }
}

/// <summary>Farms and farm props on the server: priced from its own book, a bought farm owned there and sold by it.</summary>
public class FarmShopServerTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private static Dictionary<string, object?> Buy(string id, string category, string item, string currency) =>
        Map(("clientActionId", id), ("categoryId", category), ("itemId", item), ("currency", currency), ("quantity", 1));

    private static long Balance(Dictionary<string, object?> answer, string key) => (long)((Dictionary<string, object?>)answer["balances"]!)[key]!;

    [Fact]
    public void A_farm_costs_its_building_and_biome_is_owned_on_the_server_and_sells_for_its_share()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 100000L), ("gold", 1000L)));
        // the cabin (25,000) on the pine forest (15,000)
        var bought = fx.Call("purchaseShopItem", Buy("f1", "farms", "farm-1-1", "money"));
        Assert.Equal(60000L, Balance(bought, "money"));
        var line = (Dictionary<string, object?>)Assert.Single((List<object?>)bought["inventoryDelta"]!)!;
        Assert.Equal(("farm", 1L, 1L), ((string)line["kind"]!, Convert.ToInt64(line["buildingId"]), Convert.ToInt64(line["biomeId"])));
        var guid = (string)line["farmGuid"]!;
        Assert.NotNull(fx.Backend.AdminDocuments.Get(EconomyServer.InventoryPath(uid, "farm", guid)));
        Assert.Equal(600L, Balance(fx.Call("purchaseShopItem", Buy("f2", "farms", "farm-1-1", "gold")), "gold"));
        Assert.Equal("unknown_item", fx.Call("purchaseShopItem", Buy("f3", "farms", "farm-9-1", "money"))["reason"]);
        Assert.Equal("cannot_price_item", fx.Call("purchaseShopItem", Buy("f4", "farms", "farm-0-0", "money"))["reason"]);
        var sold = fx.Call("sellInventoryItem", Map(("clientActionId", "s1"), ("sellType", "farm"), ("itemGuid", guid), ("sellPrice", 20000)));
        Assert.Equal(80000L, Balance(sold, "money"));
        var prop = fx.Call("purchaseShopItem", Buy("p1", "farm_props", "flower0p", "money"));
        Assert.True(prop.GetValueOrDefault("accepted") is true, prop.GetValueOrDefault("reason") + " " + prop.GetValueOrDefault("message"));
        Assert.Equal(79850L, Balance(prop, "money"));
        // the grill's price is gold and metal, and this wallet has no metal
        Assert.Equal("insufficient_funds", fx.Call("purchaseShopItem", Buy("p2", "farm_props", "grill0bb", "money"))["reason"]);
    }
}

/// <summary>The garage on the server: a bought car joins the inventory, its upgrades are priced by stage, and its sale is priced by the server.</summary>
public class GarageServerTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private static Dictionary<string, object?> Buy(string id, string category, string item, string currency) =>
        Map(("clientActionId", id), ("categoryId", category), ("itemId", item), ("currency", currency), ("quantity", 1));

    private static Dictionary<string, object?> Sell(string id, string guid, int askedPrice) =>
        Map(("clientActionId", id), ("sellType", "vehicle"), ("itemGuid", guid), ("sellPrice", askedPrice), ("catalogItemId", "Pickup"));

    private static long Money(ServerFixture fx, string uid) => Convert.ToInt64(fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["money"]);

    [Fact]
    public void A_bought_car_is_owned_on_the_server_and_sells_for_half_its_price_whatever_the_client_asks()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 25000L), ("gold", 0L)));
        var bought = fx.Call("purchaseShopItem", Buy("car:1", "vehicles", "Pickup", "money"));
        Assert.True((bool)bought["accepted"]!);
        Assert.Equal(5000L, Money(fx, uid));
        var line = (Dictionary<string, object?>)Assert.Single((List<object?>)bought["inventoryDelta"]!)!;
        Assert.Equal(("vehicle", "Pickup"), ((string)line["kind"]!, (string)line["vehicleId"]!));
        var guid = (string)line["vehicleGuid"]!;
        Assert.NotNull(fx.Backend.AdminDocuments.Get(EconomyServer.InventoryPath(uid, "vehicle", guid)));

        // asking less is paid the server's price; a car it does not hold is refused and pays nothing
        var unknown = fx.Call("sellInventoryItem", Sell("sell:0", "not-mine", 10000));
        Assert.Equal("item_not_owned", unknown["reason"]);
        var sold = fx.Call("sellInventoryItem", Sell("sell:1", guid, 1));
        Assert.True((bool)sold["accepted"]!);
        Assert.Equal(15000L, Money(fx, uid));
        Assert.Null(fx.Backend.AdminDocuments.Get(EconomyServer.InventoryPath(uid, "vehicle", guid)));
        Assert.Equal("item_not_owned", fx.Call("sellInventoryItem", Sell("sell:2", guid, 10000))["reason"]);
    }

    [Theory]
    [InlineData("engine-stage-0", "money", 5000L, true)]
    [InlineData("engine-stage-3", "money", 40000L, true)]
    [InlineData("engine-stage-3", "gold", 400L, true)]
    [InlineData("engine-stage-4", "money", 0L, false)]
    [InlineData("vehicle-paint", "money", 2500L, true)]
    [InlineData("vehicle-paint", "gold", 25L, true)]
    public void Engine_stages_and_paint_are_priced_by_the_server_and_a_maxed_engine_has_no_stage_left(string item, string currency, long price, bool sold)
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 100000L), ("gold", 1000L)));
        var answer = fx.Call("purchaseShopItem", Buy("up:" + item, "vehicle_upgrades", item, currency));
        Assert.Equal(sold, (bool)answer["accepted"]!);
        if (!sold) Assert.Equal("unknown_item", answer["reason"]);
        var wallet = fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!;
        Assert.Equal(currency == "gold" ? 1000L - price : 100000L - price, Convert.ToInt64(wallet[currency]));
    }
}
