/*
 * Checks shop purchases from the client's request to the server's answer and the profile. Funds
 * signs in and sets the server wallet, TryPurchase or TryPurchaseSequence sends the request, and
 * StepUntil drives the game until a callback or the pending count shows the answer has arrived.
 * The tests without a server look at the other outcomes: blocked with a dialog, or left to the
 * caller. The last test compares the server's round prices with the game's catalogue.
 */
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Tests.Backend;
using Fernwick.Game.Weapons;
using Fernwick.Server;

namespace Fernwick.Game.Tests.ShopPurchases;

public class ShopPurchaseClientTests : BackendTestBase
{
    /// <summary>
    /// Sets the server's balances, not the profile's. A test may call it again to replace them, as
    /// the refusal test does when it goes from 100 to 100,000 money.
    /// </summary>
    private void Funds(long money, long gold)
    {
        SignedInService();
        SetServerWallet(("money", money), ("gold", gold));
    }

    [Fact]
    public void ABoughtFarmIsRebuiltOnceByTheInventorySyncOfADeviceThatNeverSawThePurchase()
    {
        Funds(10_000_000, 0);
        FirebaseGrantResult? accepted = null;
        // True means only that the client has taken charge of the purchase. The farm arrives with
        // the answer, so the profile is read after the callback has run.
        Assert.True(ShopPurchaseClient.TryPurchase("farms", "farm-1-2", Currency.Money, r => accepted = r));
        StepUntil(() => accepted != null);
        var bought = Assert.Single(SaveManager.LoadFarmsData().purchasedFarms);
        // the other device: the same account, a profile without the farm
        SaveManager.SaveFarmsData(new FarmsData());
        var listeners = ServerAdminGrantListeners.EnsureInstance();
        listeners.StartSync();
        StepUntil(() => Logged("listeners_started"));
        var rebuilt = Assert.Single(SaveManager.LoadFarmsData().purchasedFarms);
        // The 1 and 2 come from the item id farm-1-2, building first and then biome. An equal
        // dataGuid shows that the sync restored the same farm and did not make a new one.
        Assert.Equal((bought.dataGuid, 1, 2), (rebuilt.dataGuid, rebuilt.buildingId, rebuilt.biomeId));
        listeners.StopSync();
    }

    [Fact]
    public void BoughtRoundsReachTheProfileAndASecondPressWhileInFlightIsHeldBack()
    {
        Funds(1000, 0);
        FirebaseGrantResult? accepted = null;
        var settled = 0;
        Assert.True(ShopPurchaseClient.TryPurchase("ammo", "caliber-0", Currency.Money, r => accepted = r, tier: 0, quantity: 50,
            dialogTitle: "AMMO", onSettled: () => settled++));
        Assert.Equal(1, ShopPurchaseClient.PendingPurchaseCount);
        // the same caliber and level again before the answer: not sent, only settled
        Assert.True(ShopPurchaseClient.TryPurchase("ammo", "caliber-0", Currency.Money, _ => Assert.Fail("held back"), tier: 0, quantity: 50, onSettled: () => settled++));
        // The held-back press still returns true, so its caller does not go on to buy locally, and
        // its onSettled runs at once. The first purchase settles later, which brings the count to
        // 2.
        Assert.Equal(1, settled);
        StepUntil(() => accepted != null);
        Assert.Equal(2, settled);
        Assert.Equal(0, ShopPurchaseClient.PendingPurchaseCount);
        Assert.Equal(50, SaveManager.GetAmmoAmount(AmmoCaliber.Cal30_30, AmmoLevel.Basic));
        // Fifty rounds at 10 each take 500 of the 1000, and the profile and the server wallet must
        // agree on the rest.
        Assert.Equal(500, SaveManager.Money);
        Assert.Equal(500L, ServerWallet()["money"]);
    }

    [Fact]
    public void ARefusalIsShownAndAnUnknownItemFallsBackWhereTheCallerAllowsIt()
    {
        // The fifty rounds cost 500, so 100 is too little.
        Funds(100, 0);
        var done = false;
        Assert.True(ShopPurchaseClient.TryPurchase("ammo", "caliber-0", Currency.Money, _ => Assert.Fail("refused"), tier: 0, quantity: 50, dialogTitle: "AMMO", onSettled: () => done = true));
        StepUntil(() => done);
        Assert.Contains(MessageController.stack, m => m.caption == "PURCHASE" && m.content.StartsWith("Not enough money", StringComparison.Ordinal));
        Assert.True(Logged("purchase_refused"));
        Assert.Equal(0, SaveManager.GetAmmoAmount(AmmoCaliber.Cal30_30, AmmoLevel.Basic));

        // a farm prop short of its wood says resources, not money
        Funds(100_000, 0);
        done = false;
        Assert.True(ShopPurchaseClient.TryPurchase(Fernwick.Game.Meta.Farms.FarmPropInfo.ShopCategory, "table0od", Currency.Money, _ => Assert.Fail("refused"), onSettled: () => done = true));
        StepUntil(() => done);
        Assert.Contains(MessageController.stack, m => m.caption == "PURCHASE" && m.content.StartsWith("Not enough resources", StringComparison.Ordinal));

        var fellBack = false;
        done = false;
        Assert.True(ShopPurchaseClient.TryPurchase("weapon_mods", "laser-scope", Currency.Money, _ => Assert.Fail("unknown"), onSettled: () => done = true,
            onUnknownItemFallback: () => fellBack = true));
        StepUntil(() => done);
        // The fallback runs in place of the accepted callback, and onSettled still fires, so a
        // caller can release its button in either case.
        Assert.True(fellBack);
    }

    [Fact]
    public void WithoutTheServerThePurchaseIsBlockedOrLeftToTheCaller()
    {
        // no backend: the server-owned category shows the shop's blocked text and settles
        var settled = false;
        // A blocked purchase also returns true: it has been dealt with, and onSettled has already
        // run when the call returns.
        Assert.True(ShopPurchaseClient.TryPurchase("ammo", "caliber-0", Currency.Money, _ => Assert.Fail("offline"), dialogTitle: "AMMO", blockedMessage: "no line", onSettled: () => settled = true));
        Assert.True(settled);
        Assert.Contains(MessageController.stack, m => m.caption == "AMMO" && m.content == "no line");

        // the purchase switch off: nothing is the server's, the caller buys locally
        ApplyAuthority("""{"grants": {"purchaseShopItem": false}}""");
        // False hands the purchase back to the caller, who must then complete it.
        Assert.False(ShopPurchaseClient.TryPurchase("ammo", "caliber-0", Currency.Money, null));
        Assert.False(ShopPurchaseClient.TryPurchaseSequence(new[] { new ShopPurchaseRequest("weapon_cosmetics", "decal_layer", Currency.Money) }, null, "DECALS", null));
        Assert.False(ShopPurchaseClient.TryPurchaseSequence(Array.Empty<ShopPurchaseRequest>(), null, "DECALS", null));
        var order = new List<string>();
        // The exception from the buying action reaches the caller, but settled runs first, so a
        // failed spend cannot leave the shop waiting.
        Assert.Throws<InvalidOperationException>(() => ShopPurchaseClient.RunLocalFallback("backpack", "backpack-1", null,
            () => { order.Add("buy"); throw new InvalidOperationException("spend failed"); }, () => order.Add("settled")));
        Assert.Equal(new[] { "buy", "settled" }, order);
    }

    [Fact]
    public void ASequenceBuysItsLinesInOrderAndStopsAtARefusal()
    {
        Funds(600, 0);
        var all = false;
        // The ten rounds take 100, so the two decal layers take the other 500 and the wallet ends
        // at exactly 0.
        var lines = new[] { new ShopPurchaseRequest("weapon_cosmetics", "decal_layer", Currency.Money, 2), new ShopPurchaseRequest("ammo", "caliber-0", Currency.Money, 10, 0) };
        Assert.True(ShopPurchaseClient.TryPurchaseSequence(lines, () => all = true, "DECALS", null));
        StepUntil(() => all);
        Assert.Equal(0, SaveManager.Money);
        Assert.Equal(10, SaveManager.GetAmmoAmount(AmmoCaliber.Cal30_30, AmmoLevel.Basic));

        all = false;
        Assert.True(ShopPurchaseClient.TryPurchaseSequence(lines, () => all = true, "DECALS", null));
        // The completion callback will not come after a refusal, so the wait is on the pending
        // count. With the wallet empty the first line is refused, and the unchanged ten rounds
        // show that the second was not bought.
        StepUntil(() => ShopPurchaseClient.PendingPurchaseCount == 0);
        Assert.False(all);
        Assert.Equal(10, SaveManager.GetAmmoAmount(AmmoCaliber.Cal30_30, AmmoLevel.Basic));
    }

    /// <summary>
    /// Ammo stays blocked even with the purchase switch off. Backpack is blocked by default and
    /// opens only when its category is off and requireOnline is false; either one alone is not
    /// shown to be enough.
    /// </summary>
    [Theory]
    [InlineData("ammo", """{}""", true)]
    [InlineData("ammo", """{"grants": {"purchaseShopItem": false}}""", true)]
    [InlineData("weapon_upgrades", """{}""", false)]
    [InlineData("backpack", """{}""", true)]
    [InlineData("backpack", """{"shop": {"requireOnline": false, "categories": {"backpack": false}}}""", false)]
    [InlineData("backpack", """{"shop": {"requireOnline": true, "categories": {"backpack": false}}}""", true)]
    public void TheGateBlocksWhatTheDeviceMayNotBuyAlone(string category, string authority, bool blocked)
    {
        ApplyAuthority(authority);
        Assert.Equal(blocked, ShopPurchaseGate.BlockLocalPurchaseIfRequired(category, "SHOP", ""));
        // The dialog has to match the return value: a blocked player is told why, and one who may
        // buy sees no offline text.
        Assert.Equal(blocked, MessageController.stack.Any(m => m.caption == "SHOP" && m.content == ShopPurchaseGate.OfflineText));
    }

    [Fact]
    public void TheServerPricesRoundsAsTheGamesCatalogueDoes()
    {
        var rules = new ServerEconomyRules();
        foreach (var caliber in AmmoCatalog.AllCalibers())
        {
            // Both sides are asked about the same catalogue id. Tier 0 is compared with the Basic
            // price, and tiers 1 and 2 with the gold prices of Advanced and Pro.
            var item = ShopPurchaseRequestItem(caliber);
            Assert.Equal(AmmoCatalog.LockedRoundPrice(caliber, AmmoLevel.Basic), rules.AmmoRoundPrice(item, 0));
            Assert.Equal(AmmoCatalog.LockedPremiumGoldPerRound(caliber, AmmoLevel.Advanced), rules.AmmoRoundPrice(item, 1));
            Assert.Equal(AmmoCatalog.LockedPremiumGoldPerRound(caliber, AmmoLevel.Pro), rules.AmmoRoundPrice(item, 2));
        }
    }

    private static string ShopPurchaseRequestItem(AmmoCaliber caliber) => Fernwick.Game.Backend.Catalogs.ShopCatalogRemote.AmmoCatalogItemId(caliber);
}
