/*
 * Drives the server's weapon upgrade functions through a `ServerFixture` and checks both the
 * answer and the documents left behind. Each server test signs in a player and then calls by
 * function name; those that spend money or gold first write a wallet straight into the admin
 * documents. The tier is read from the gun's inventory document when the server holds one, and
 * otherwise from the record at `TierPath`, so later calls in a test depend on the tier that
 * earlier ones reached. The last test asks the pricing rules directly, without a fixture.
 */
namespace Fernwick.Server.Tests;

/// <summary>
/// The expected amounts rest on one price rule: silver (tier 1) and gold (tier 2) cost the higher
/// of their authored price and three times the stage below, and an upgrade paid in money costs half
/// the target stage's price.
/// </summary>
public class WeaponUpgradeServerTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    /// <summary>
    /// Tiers are widened to long before boxing, because a boxed int neither unboxes as long nor
    /// equals one when compared as an object.
    /// </summary>
    private static Dictionary<string, object?> Up(string id, string guid, int from, int to, string currency = "money", string weapon = "Marlin336") =>
        Map(("clientActionId", id), ("weaponInstanceGuid", guid), ("weaponInfoName", weapon), ("fromTier", (long)from), ("targetTier", (long)to), ("currency", currency));

    /// <summary>
    /// Unboxing needs an exact long, so wallets are seeded with L literals; a missing wallet
    /// document makes this throw instead of reading as zero.
    /// </summary>
    private static long Money(ServerFixture fx, string uid) => (long)fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["money"]!;

    [Fact]
    public void An_upgrade_costs_half_the_tier_price_once_and_the_server_keeps_the_tier()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 10000L), ("gold", 100L)));
        var first = fx.Call("upgradeWeaponTier", Up("u:1", "g1", 0, 1));
        Assert.True((bool)first["accepted"]!);
        // Silver is priced at 1,500 here, so half of it, 750, leaves 9,250 of the 10,000.
        Assert.Equal(9250L, Money(fx, uid));
        // the lost reply asked again charges nothing twice
        Assert.True((bool)fx.Call("upgradeWeaponTier", Up("u:1", "g1", 0, 1))["alreadyApplied"]!);
        // the same tier under another key, a skipped tier and a lie about the tier held are refused
        Assert.Equal("invalid_tier", fx.Call("upgradeWeaponTier", Up("u:2", "g1", 0, 1))["reason"]);
        Assert.Equal("invalid_tier", fx.Call("upgradeWeaponTier", Up("u:3", "g1", 2, 3))["reason"]);
        // From tier 1 the step to 2 is the next one and is accepted; it takes 22 gold, 100 down to
        // 78, and must leave the money at 9,250.
        var gold = fx.Call("upgradeWeaponTier", Up("u:4", "g1", 1, 2, "gold"));
        Assert.True((bool)gold["accepted"]!);
        Assert.Equal(78L, (long)fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))!["gold"]!);
        Assert.Equal(2L, fx.Backend.AdminDocuments.Get(WeaponUpgradeServer.TierPath(uid, "g1"))!["tier"]);
        Assert.Equal(9250L, Money(fx, uid));
    }

    [Fact]
    public void A_published_stock_price_moves_the_upgrade_as_it_moves_the_counters_stage_price()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 10000L), ("gold", 100L)));
        // a $1,000 stock rifle makes silver three times that, above its authored 1,500: the upgrade is half of 3,000
        fx.Backend.AdminDocuments.Set(EconomyServer.PublishedCatalogPath, Map(("items", Map(("weapons:Marlin336", Map(("priceMoney", 1000L)))))));
        Assert.True((bool)fx.Call("upgradeWeaponTier", Up("u:1", "g1", 0, 1))["accepted"]!);
        Assert.Equal(8500L, Money(fx, uid));
    }

    [Theory]
    [InlineData("Marlin336", 1, "wood", "invalid_argument")]
    [InlineData("Marlin336", 4, "money", "invalid_argument")]
    [InlineData("NoSuchGun", 1, "money", "unknown_item")]
    [InlineData("Marlin336", 3, "money", "invalid_tier")]
    public void A_wrong_upgrade_charges_nothing(string weapon, int target, string currency, string reason)
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 10000L), ("gold", 100L)));
        // The starting tier is always 0, so target 3 fails as a skipped step while target 4 is
        // refused as an argument. Every case gets its own fixture, which lets them share the
        // action id "x".
        var answer = fx.Call("upgradeWeaponTier", Up("x", "g1", 0, target, currency, weapon));
        Assert.Equal(reason, answer["reason"]);
        Assert.Equal(10000L, Money(fx, uid));
    }

    [Fact]
    public void A_store_transaction_upgrades_only_the_gun_its_product_buys_and_only_once()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        Dictionary<string, object?> Iap(string product, string weapon, int from, int to, (string Transaction, string Receipt)? bought = null)
        {
            // A new purchase is made only when none is passed in; handing over `bought` is how a
            // test presents the same transaction twice or one with an empty receipt.
            var (tx, receipt) = bought ?? fx.Buy(product);
            return Map(("transactionId", tx), ("receipt", receipt), ("productId", product),
                ("fulfillment", "weapon_upgrade"), ("weaponInstanceGuid", "s1"), ("weaponInfoName", weapon), ("fromTier", (long)from), ("targetTier", (long)to));
        }
        Assert.Equal("invalid_argument", fx.Call("grantIapWeaponUpgrade", Iap("com.vantor.fernwick.100gold", "SniperRifle", 0, 1))["reason"]);
        Assert.Equal("receipt_required", fx.Call("grantIapWeaponUpgrade", Iap("com.vantor.fernwick.500gold.999", "SniperRifle", 0, 1, ("t2", "")))["reason"]);
        var paid = fx.Buy("com.vantor.fernwick.500gold.999");
        Assert.True((bool)fx.Call("grantIapWeaponUpgrade", Iap("com.vantor.fernwick.500gold.999", "SniperRifle", 0, 1, paid))["accepted"]!);
        Assert.Equal("receipt_already_redeemed", fx.Call("grantIapWeaponUpgrade", Iap("com.vantor.fernwick.500gold.999", "SniperRifle", 0, 1, paid))["reason"]);
        // This call makes a new purchase, so its receipt is unused; the refusal comes from the
        // tier, since the gun is already at 1 and the request still says 0.
        Assert.Equal("invalid_tier", fx.Call("grantIapWeaponUpgrade", Iap("com.vantor.fernwick.500gold.999", "SniperRifle", 0, 1))["reason"]);
        Assert.Equal(1L, fx.Backend.AdminDocuments.Get(WeaponUpgradeServer.TierPath(uid, "s1"))!["tier"]);
        // With no authored price above stock, the stages go 1,000, 3,000, 9,000, and the last
        // stays at 9,000 instead of tripling again.
        Assert.Equal(new long[] { 1000, 3000, 9000, 9000 }, Enumerable.Range(0, 4).Select(t => WeaponUpgradeServer.StagePrice(new[] { 1000, 0, 0, 0 }, t)));
        Assert.Equal("com.vantor.fernwick.150metal", WeaponUpgradeServer.UpgradeProduct("LongShotgun_X", 2));
        // Tier 0 is the stock gun, which no upgrade leads to, so there is no product for it.
        Assert.Null(WeaponUpgradeServer.UpgradeProduct("LongShotgun", 0));
    }

    [Fact]
    public void A_gun_the_server_sold_upgrades_from_its_tier_and_sells_back_at_the_tier_it_reached()
    {
        using var fx = new ServerFixture();
        var uid = fx.SignIn();
        fx.Backend.AdminDocuments.Set(EconomyServer.WalletPath(uid), Map(("money", 10000L), ("gold", 0L)));
        var owned = EconomyServer.InventoryPath(uid, "weapon", "m1");
        fx.Backend.AdminDocuments.Set(owned, Map(("itemId", "Marlin336"), ("weaponInfoName", "Marlin336"), ("tier", 1L)));
        // the client's word on the tier does not move a gun the server holds
        Assert.Equal("invalid_tier", fx.Call("upgradeWeaponTier", Up("u:1", "m1", 0, 1))["reason"]);
        // The tiers in this request are right; only the weapon name differs from the one in the
        // inventory document, and that alone refuses it.
        Assert.Equal("invalid_argument", fx.Call("upgradeWeaponTier", Up("u:2", "m1", 1, 2, weapon: "Remington870"))["reason"]);
        // silver to gold: half of the gold stage's shop price, 4500 (three times 1500, above the authored 4000)
        Assert.True((bool)fx.Call("upgradeWeaponTier", Up("u:3", "m1", 1, 2))["accepted"]!);
        Assert.Equal(10000L - 2250, Money(fx, uid));
        Assert.Equal(2L, fx.Backend.AdminDocuments.Get(owned)!["tier"]);
        // The gold stage's 4,500 sells for half, 2,250, exactly what the upgrade cost, so the
        // wallet returns to 10,000.
        var sold = fx.Call("sellInventoryItem", Map(("clientActionId", "sell_weapon:m1"), ("sellType", "weapon"), ("itemGuid", "m1"), ("sellPrice", 2250L)));
        Assert.True((bool)sold["accepted"]!);
        Assert.Equal(10000L, Money(fx, uid));
        // The tier of this gun was kept in its inventory document, and no separate tier record is
        // left for its guid after the sale.
        Assert.Null(fx.Backend.AdminDocuments.Get(WeaponUpgradeServer.TierPath(uid, "m1")));
    }

    /// <summary>
    /// Worked for the Marlin336: stages of 1,500, 4,500 and 9,000 sell for 750, 2,250 and 4,500,
    /// while the stock gun brings nothing.
    /// </summary>
    [Theory]
    [InlineData("Marlin336", 0, 0L)]
    [InlineData("Marlin336", 1, 750L)]
    [InlineData("Marlin336", 2, 2250L)]
    [InlineData("Marlin336", 3, 4500L)]
    [InlineData("Remington870", 2, 1800L)]
    [InlineData("Remington700", 3, 11250L)]
    public void A_gun_sells_for_half_its_stage_price_as_the_shop_prices_it(string weapon, int tier, long price) =>
        Assert.Equal(price, new ServerEconomyRules().WeaponSellPrice(weapon, tier));
}
