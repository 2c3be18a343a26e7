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
        SetServerWallet(("money", 5000L), ("gold", 0L));
        var gun = Gun(tier: 1);
        // the Apex stage of the lever rifle sells for three times its Gunsport stage: half of 4500
        Assert.Equal(2250, WeaponTierUpgradeClient.NextTierPrice(gun, Currency.Money));
        bool? done = null;
        WeaponTierUpgradeClient.TryUpgrade(gun, Currency.Money, ok => done = ok);
        StepUntil(() => done != null);
        Assert.True(done);
        Assert.Equal(2750L, ServerWallet()["money"]);
        Assert.Equal(2750, SaveManager.Money);
        var saved = SaveManager.LoadWeaponData(gun.weaponInstanceGuid)!;
        Assert.Equal(2, saved.tierOverride);
        Assert.Contains(saved.installedModDatas, m => m.modGroupId == 7 && m.installedVariantId == 3);
    }

    [Fact]
    public void A_short_wallet_is_refused_and_nothing_changes()
    {
        SignedInService();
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
        Assert.Equal(1, IAPController.PendingPurchaseCount);
        offer.yesAction!();
        StepUntil(() => done != null);
        Assert.True(done);
        Assert.Equal(1, SaveManager.LoadWeaponData(gun.weaponInstanceGuid)!.tierOverride);
        Assert.Equal(0, IAPController.PendingPurchaseCount);

        // a cancelled purchase grants nothing
        done = null;
        WeaponTierUpgradeClient.TryUpgradeWithRealMoney(gun, ok => done = ok);
        MessageController.stack.Last(m => m.caption == SandboxStore.SheetCaption).noAction!();
        StepUntil(() => done != null);
        Assert.False(done);
        Assert.Equal(1, SaveManager.LoadWeaponData(gun.weaponInstanceGuid)!.tierOverride);
    }

    [Fact]
    public void The_server_and_the_shop_price_every_stage_alike()
    {
        var finances = Tools.GetFinancesResources()!;
        var server = new ServerEconomyRules().WeaponShopPrices;
        Assert.Equal(35, server.Count);
        Assert.All(Fernwick.Game.Weapons.WeaponFamilyCatalog.All.Keys, name => Assert.True(server.ContainsKey(name), name));
        foreach (var (weapon, table) in server)
        {
            var info = Tools.GetWeaponInfo(weapon)!;
            for (var t = 0; t < 4; t++) Assert.Equal(WeaponUpgradeServer.StagePrice(table, t), finances.GetWeaponShopPrice(info, t));
        }
    }

    [Fact]
    public void The_lockers_store_sells_the_pending_upgrade_and_nothing_else()
    {
        SignedInService();
        var gun = Gun("SniperRifle", 1);
        var store = GameServices.Current.Get<Fernwick.Game.Menu.Shell.Screens.IUpgradeStore>();
        store.BuyGun("com.vantor.fernwick.500gold.999");
        Assert.Empty(MessageController.stack);
        Assert.True(Logged("upgrade_purchase_without_pending"));
        store.SetPending(gun.weaponInstanceGuid, 2, "com.vantor.fernwick.500gold.999");
        store.BuyGun("com.vantor.fernwick.500gold.999");
        Assert.Contains("$9.99", Assert.Single(MessageController.stack).content);
        MessageController.stack[0].yesAction!();
        StepUntil(() => SaveManager.LoadWeaponData(gun.weaponInstanceGuid)!.tierOverride == 2);
    }

    [Fact]
    public void Prices_show_with_zero_cents_trimmed()
    {
        Assert.Equal("$5", IAPController.GetLocalizedPrice("x", 5f));
        Assert.Equal("$9.99", IAPController.GetLocalizedPrice("x", 9.99f));
    }
}
