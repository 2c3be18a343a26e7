/*
 * Runs real-money purchases through the sandbox store and checks the userPurchase event that each
 * one leaves. A case signs in, starts its purchase through BuyAtTheSheet, which confirms the sheet
 * and steps until no purchase is pending, and only then looks at the events.
 */
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Backend;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Store;

namespace Fernwick.Game.Tests.Membership;

/// <summary>A real-money sale is reported with what the store's sheet asked for it.</summary>
public sealed class StorePurchaseAnalyticsTests : BackendTestBase
{
    private void BuyAtTheSheet(Action start)
    {
        start();
        // The start action must open the sheet before it returns, because Last throws when no
        // dialog carries the caption.
        MessageController.stack.Last(m => m.caption == SandboxStore.SheetCaption).yesAction!();
        StepUntil(() => IAPController.PendingPurchaseCount == 0);
    }

    [Theory]
    [InlineData("gold", "com.vantor.fernwick.100gold", "4.99")]
    [InlineData("membership", "com.vantor.fernwick.membership999", "9.99")]
    [InlineData("tier upgrade", "", "4.99")]
    public void A_completed_purchase_reports_the_price_the_sheet_showed(string what, string productId, string amount)
    {
        SignedInService();
        if (what == "tier upgrade")
        {
            var gun = new WeaponData("Marlin336", "gun-" + Guid.NewGuid().ToString("N")[..8]);
            SaveManager.SaveWeaponData(gun);
            SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
            BuyAtTheSheet(() => WeaponTierUpgradeClient.TryUpgradeWithRealMoney(gun, _ => { }));
        }
        else BuyAtTheSheet(() => IAPController.Purchases.Buy(StoreCatalog.Find(productId)!));

        // Single also fails on a second event, so a sale reported twice is caught.
        var sale = Assert.Single(Events, e => e.Name == "userPurchase");
        Assert.Equal((amount, "USD"), (sale.Params["currencyAmount"], sale.Params["currencyType"]));
        // The product id is compared only in the rows that name one.
        if (productId != "") Assert.Equal(productId, sale.Params["productID"]);
    }

}
