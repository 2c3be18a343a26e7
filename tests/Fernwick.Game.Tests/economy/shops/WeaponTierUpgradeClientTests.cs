/*
 * Weapon tier upgrades and store purchases run here against a test backend, from the client call
 * through to the saved gun and the server's wallet or inventory. Requests finish over several
 * steps, so a test starts one, pumps with StepUntil until a callback or counter changes, and only
 * then checks results. Store sheets and error notices land on the MessageController stack, where a
 * test answers a sheet by calling its yes or no action. A pending context records which gun a
 * store product is for, so it has to be set before BuyGun.
 */
using Fernwick.Platform.Store;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Tests.Backend;
using Fernwick.Game.Weapons;
using Fernwick.Server;

namespace Fernwick.Game.Tests.ShopPurchases;

public class WeaponTierUpgradeClientTests : BackendTestBase
{
    /// <summary>
    /// The gun is written to the profile and its id added to the owned list, since the tests later
    /// read it back by id. The random suffix keeps guns apart within a test, and the one installed
    /// mod lets the upgrade test see whether mods survive.
    /// </summary>
    private static WeaponData Gun(string model = "Marlin336", int tier = 0)
    {
        var gun = new WeaponData(model, "gun-" + Guid.NewGuid().ToString("N")[..8]) { tierOverride = tier };
        gun.installedModDatas.Add(new WeaponModData { modGroupId = 7, installedVariantId = 3 });
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
        return gun;
    }

    [Fact]
    public void The_server_prices_charges_and_the_gun_moves_up_keeping_its_mods()
    {
        SignedInService();
        // Only the server's wallet is filled. The local balance checked later must therefore have
        // come back from the server.
        SetServerWallet(("money", 5000L), ("gold", 0L));
        var gun = Gun(tier: 1);
        // the Apex stage of the lever rifle sells for three times its Gunsport stage: half of 4500
        Assert.Equal(2250, WeaponTierUpgradeClient.NextTierPrice(gun, Currency.Money));
        // Null means no answer yet, which keeps a refusal (false) distinct from a request still
        // running.
        bool? done = null;
        WeaponTierUpgradeClient.TryUpgrade(gun, Currency.Money, ok => done = ok);
        StepUntil(() => done != null);
        Assert.True(done);
        // 5000 less the price of 2250 leaves 2750, and the server and the local profile must agree
        // on it.
        Assert.Equal(2750L, ServerWallet()["money"]);
        Assert.Equal(2750, SaveManager.Money);
        // The gun is loaded afresh from the profile, so the new tier and the mods are shown to be
        // saved and not merely changed on the object in memory.
        var saved = SaveManager.LoadWeaponData(gun.weaponInstanceGuid)!;
        Assert.Equal(2, saved.tierOverride);
        Assert.Contains(saved.installedModDatas, m => m.modGroupId == 7 && m.installedVariantId == 3);
    }

    [Fact]
    public void A_short_wallet_is_refused_and_nothing_changes()
    {
        SignedInService();
        // 100 is well short of the 2250 this stage costs, so the refusal concerns money and the
        // tier has to stay at 1.
        SetServerWallet(("money", 100L), ("gold", 0L));
        var gun = Gun(tier: 1);
        bool? done = null;
        WeaponTierUpgradeClient.TryUpgrade(gun, Currency.Money, ok => done = ok);
        StepUntil(() => done != null);
        Assert.False(done);
        Assert.Equal(1, SaveManager.LoadWeaponData(gun.weaponInstanceGuid)!.tierOverride);
        Assert.Contains(MessageController.stack, m => m.caption == "UPGRADE" && m.content.StartsWith("Not enough money", StringComparison.Ordinal));
        // platinum has nothing above it
        WeaponTierUpgradeClient.TryUpgrade(Gun(tier: 3), Currency.Money, ok => done = ok);
        Assert.False(done);
    }

    [Fact]
    public void A_real_money_upgrade_goes_through_the_store_and_the_server_grant()
    {
        SignedInService();
        var gun = Gun(tier: 0);
        bool? done = null;
        WeaponTierUpgradeClient.TryUpgradeWithRealMoney(gun, ok => done = ok);
        var offer = Assert.Single(MessageController.stack, m => m.caption == SandboxStore.SheetCaption);
        Assert.Contains("$4.99", offer.content);
        Assert.Contains("no money is charged", offer.content);
        // The purchase counts as pending from the moment the sheet opens until it is granted or
        // dropped.
        Assert.Equal(1, IAPController.PendingPurchaseCount);
        // Calling the action stands in for the player's tap on the sheet; until then the callback
        // has nothing to report.
        offer.yesAction!();
        StepUntil(() => done != null);
        Assert.True(done);
        Assert.Equal(1, SaveManager.LoadWeaponData(gun.weaponInstanceGuid)!.tierOverride);
        Assert.Equal(0, IAPController.PendingPurchaseCount);

        // a cancelled purchase grants nothing
        done = null;
        WeaponTierUpgradeClient.TryUpgradeWithRealMoney(gun, ok => done = ok);
        // Last picks the newest sheet, in case the one already answered is still on the stack.
        MessageController.stack.Last(m => m.caption == SandboxStore.SheetCaption).noAction!();
        StepUntil(() => done != null);
        Assert.False(done);
        // Tier 1 is what the first purchase granted, so an unchanged 1 shows that cancelling added
        // nothing.
        Assert.Equal(1, SaveManager.LoadWeaponData(gun.weaponInstanceGuid)!.tierOverride);
    }

    [Fact]
    public void The_server_and_the_shop_price_every_stage_alike()
    {
        var finances = Tools.GetFinancesResources()!;
        var server = new ServerEconomyRules().WeaponShopPrices;
        Assert.Equal(35, server.Count);
        // The name is passed as the failure message, so a weapon missing from the server's table
        // is identified in the test output.
        Assert.All(Fernwick.Game.Weapons.WeaponFamilyCatalog.All.Keys, name => Assert.True(server.ContainsKey(name), name));
        foreach (var (weapon, table) in server)
        {
            var info = Tools.GetWeaponInfo(weapon)!;
            // Four stages for each of 35 weapons makes 140 comparisons. Changing a price on one
            // side only, server table or finances resource, fails here.
            for (var t = 0; t < 4; t++) Assert.Equal(WeaponUpgradeServer.StagePrice(table, t), finances.GetWeaponShopPrice(info, t));
        }
    }

    [Fact]
    public void The_lockers_store_sells_the_pending_upgrade_and_nothing_else()
    {
        SignedInService();
        var gun = Gun("SniperRifle", 1);
        var store = GameServices.Current.Get<Fernwick.Game.Menu.Locker.Screens.IUpgradeStore>();
        // With no pending upgrade the store cannot tell which gun to raise, so it logs the event
        // and opens no sheet. The empty stack also lets the later Single check find only the sheet
        // of the real purchase.
        store.BuyGun("com.vantor.fernwick.500gold.999");
        Assert.Empty(MessageController.stack);
        Assert.True(Logged("upgrade_purchase_without_pending"));
        store.SetPending(gun.weaponInstanceGuid, 2, "com.vantor.fernwick.500gold.999");
        // the pending upgrade is in the profile, so a purchase delivered after a restart still knows its gun
        Assert.Equal((gun.weaponInstanceGuid, 2, "com.vantor.fernwick.500gold.999"), WeaponUpgradeIapContext.Peek());
        Assert.Equal(1, Fernwick.Engine.PlayerPrefs.GetInt(WeaponUpgradeIapContext.HasPendingKey, 0));
        store.BuyGun("com.vantor.fernwick.500gold.999");
        Assert.Contains("$9.99", Assert.Single(MessageController.stack).content);
        MessageController.stack[0].yesAction!();
        StepUntil(() => SaveManager.LoadWeaponData(gun.weaponInstanceGuid)!.tierOverride == 2);
        // The tier can be saved before the purchase is closed, so there is a second wait before
        // checking that the pending record is gone and no receipt was kept.
        StepUntil(() => IAPController.PendingPurchaseCount == 0);
        Assert.False(WeaponUpgradeIapContext.HasPending);
        Assert.Equal(0, IAPController.KeptReceiptCount);
    }

    [Fact]
    public void A_real_money_purchase_that_cannot_start_is_reported_failed_with_the_pending_upgrades_tier()
    {
        SignedInService();
        var gun = Gun("SniperRifle", 1);
        var store = GameServices.Current.Get<Fernwick.Game.Menu.Locker.Screens.IUpgradeStore>();
        store.SetPending(gun.weaponInstanceGuid, 2, "com.vantor.fernwick.500gold.999");
        store.BuyGun("com.vantor.fernwick.500gold.999");
        Assert.Equal(1, IAPController.PendingPurchaseCount);
        // a second tap while the store's sheet still waits starts nothing, and says so
        Assert.False(IAPController.BuyGun("com.vantor.fernwick.500gold.999"));
        // a product that could not be named starts nothing either
        Assert.False(IAPController.BuyGun(""));
        var failed = Events.Where(e => e.Name == "purchaseFailed").Select(e => (e.Params["productId"], e.Params["reason"])).ToList();
        Assert.Equal([("com.vantor.fernwick.500gold.999", "purchase_already_in_flight"), ("", "no_product")], failed);
        var tier = Events.Where(e => e.Name == "weaponTierPurchaseFailed").Select(e => (e.Params["productId"], e.Params["toTier"], e.Params["reason"])).ToList();
        // Both failures carry the product and tier of the pending upgrade, even the one whose own
        // call named no product. The general purchaseFailed event reports the product as it was
        // passed in.
        Assert.Equal([("com.vantor.fernwick.500gold.999", "2", "purchase_already_in_flight"), ("com.vantor.fernwick.500gold.999", "2", "no_product")], tier);
        // the purchase that did start is still the player's to finish
        Assert.Equal(1, IAPController.PendingPurchaseCount);
        Assert.True(WeaponUpgradeIapContext.HasPending);
    }

    [Fact]
    public void A_weapon_product_buys_the_pending_gun_at_the_products_tier()
    {
        SignedInService();
        // The pending tier is set to 0 while the product is the platinum one. The stored tier of 3
        // below shows that the product decides, not the pending record.
        WeaponPurchaseContext.SetPending("Remington700", 0);
        var product = WeaponIapSku.Build("Remington700", WeaponStage.LiveFire);
        Assert.Equal("com.vantor.fernwick.weapon.remington700.platinum", product);
        Assert.True(IAPController.BuyGun(product, "Remington 700 PLATINUM", 14.99f));
        var sheet = Assert.Single(MessageController.stack);
        Assert.Equal(SandboxStore.SheetCaption, sheet.caption);
        sheet.yesAction!();
        StepUntil(() => IAPController.PendingPurchaseCount == 0);
        // The inventory may hold other kinds of document, so the list is narrowed to weapon paths
        // before exactly one is demanded.
        var weapons = Backend.AdminDocuments.List($"users/{Uid}/inventory").Where(d => d.path.Contains("/weapons__", StringComparison.Ordinal)).ToList();
        Assert.Equal(3L, Assert.Single(weapons).data["tier"]);
        Assert.Equal("", WeaponPurchaseContext.Peek().WeaponInfoName);
    }

    /// <summary>
    /// In a built product id the weapon's name is in lower case, and the stage appears as its
    /// metal: Apex becomes gold and LiveFire becomes platinum.
    /// </summary>
    [Theory]
    [InlineData("Remington700", WeaponStage.Apex, "com.vantor.fernwick.weapon.remington700.gold")]
    [InlineData("Marlin336", WeaponStage.LiveFire, "com.vantor.fernwick.weapon.marlin336.platinum")]
    [InlineData("Remington700_LongRange", WeaponStage.LiveFire, "")]
    [InlineData("", WeaponStage.Stock, "")]
    public void Weapon_products_are_named_by_the_guns_slug_and_stage(string weapon, WeaponStage stage, string product) =>
        Assert.Equal(product, WeaponIapSku.Build(weapon, stage));

    [Theory]
    [InlineData("as the store signed it", 100L, IAPController.DeliveredCaption, "+100 gold added.")]
    [InlineData("altered", 0L, IAPController.RefusedCaption, "The store's receipt for this purchase could not be verified, so nothing was delivered.")]
    public async Task A_kept_receipt_is_delivered_at_the_next_start_and_a_refused_one_is_said_and_dropped(string receipt, long gold, string caption, string text)
    {
        SignedInService();
        // The checkout function is called directly, bypassing IAPController, which yields a signed
        // receipt that no client code has delivered yet, as if the game had stopped right after
        // payment.
        var bought = (Dictionary<string, object?>)(await Backend.GetFunctions(Fernwick.Platform.Backend.LocalHostedBackend.DefaultRegion)
            .GetHttpsCallable("sandboxStoreCheckout").CallAsync(new Dictionary<string, object?> { ["productId"] = StoreCatalog.Gold100.Id }))!;
        var signed = (string)bought["receipt"]!;
        // One character near the end is swapped, A for B or anything else for A, so the text
        // always differs while its length stays the same.
        if (receipt == "altered") signed = signed[..^2] + (signed[^2] == 'A' ? "B" : "A") + signed[^1];
        // The list is written by hand in the stored form, a JSON array of string dictionaries.
        // Renaming a key in IAPController means changing it here too.
        SaveManager.SetString(IAPController.PendingReceiptsKey, System.Text.Json.JsonSerializer.Serialize(new[]
        {
            new Dictionary<string, string> { ["productId"] = StoreCatalog.Gold100.Id, ["transactionId"] = (string)bought["transactionId"]!, ["receipt"] = signed, ["fulfillment"] = "" },
        }));
        Assert.Equal(1, IAPController.KeptReceiptCount);
        IAPController.RetryKeptReceipts();
        // The receipt leaves the list in both cases, delivered or refused, so the count alone does
        // not tell them apart; the wallet and the message do.
        StepUntil(() => IAPController.KeptReceiptCount == 0);
        // A missing wallet document, a missing gold field or a value that is not a long reads as
        // 0, which is what the refused case expects.
        Assert.Equal(gold, Backend.AdminDocuments.Get(EconomyServer.WalletPath(Uid))?.GetValueOrDefault("gold") as long? ?? 0L);
        var told = Assert.Single(MessageController.stack);
        Assert.Equal((caption, text), (told.caption, told.content));
    }

    [Fact]
    public void Prices_show_with_zero_cents_trimmed()
    {
        // Both calls use the same product id, so the difference in text comes from the number
        // passed in: whole dollars lose their cents, other prices keep two digits.
        Assert.Equal("$5", IAPController.GetLocalizedPrice("x", 5f));
        Assert.Equal("$9.99", IAPController.GetLocalizedPrice("x", 9.99f));
    }
}
