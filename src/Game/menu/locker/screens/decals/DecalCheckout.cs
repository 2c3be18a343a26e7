/*
 * Prices the gun's newly added decal layers, asks the player to confirm, and then commits the gun.
 * Reprice leaves its totals on the shared editor, and Buy reads them from there, so Reprice has to
 * run after the layers change and before Buy. A Yes in the dialog leads to ConfirmPurchase, which
 * picks the free, nothing-new, shop or local route. Each route that succeeds ends in Complete,
 * which saves the record and leaves the editor.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Locker.Decals;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>
/// Paying for the decal editor's work: the layers the gun did not have on entry are bought for money or gold
/// through the shop's purchase (installed for free when nothing is new), then the gun's record is saved and the
/// locker goes back to its gun list.
/// </summary>
internal sealed class DecalCheckout(DecalsMenuController editor)
{
    /// <summary>What the layers new since entry cost, each at the decal layer's price in money and in gold.</summary>
    public void Reprice()
    {
        // The loop adds to these totals, so without the reset a second call would count the same
        // layers twice. At a price of 500, three new layers give 1500.
        editor.decalsTotalPrice = editor.decalsTotalGoldPrice = 0;
        var finances = Tools.GetFinancesResources() ?? new FinancesResources();
        var entry = editor.equipmentMenu?.cachedWeaponData?.decalLayers;
        foreach (var layer in editor.weapon?.data.decalLayers ?? new List<DecalLayer>())
        {
            if (Tools.IsDecalLayerInList(entry, layer)) continue;
            editor.decalsTotalPrice += finances.GetWeaponDecalPrice();
            editor.decalsTotalGoldPrice += finances.GetWeaponDecalGoldPrice();
        }
    }

    /// <summary>
    /// Uses the same test against the entry layers as Reprice, so the quantity bought matches the
    /// layers priced; with no weapon it is 0.
    /// </summary>
    public int CountNewLayers()
    {
        var entry = editor.equipmentMenu?.cachedWeaponData?.decalLayers;
        return (editor.weapon?.data.decalLayers ?? new List<DecalLayer>()).Count(l => !Tools.IsDecalLayerInList(entry, l));
    }

    public static string Question(Currency currency, int price, bool forFree) => forFree
        ? "Do you want to install these decals for free?"
        : string.Format(CultureInfo.InvariantCulture, "Do you want to purchase these decals for {0}{1}?",
            currency == Currency.Money ? Tools.FormatMoney(price) : price.ToString(CultureInfo.InvariantCulture), currency == Currency.Money ? "" : " gold");

    public void Buy(Currency currency, bool forFree)
    {
        var finances = Tools.GetFinancesResources() ?? new FinancesResources();
        // The shop switch blocks only paid work: a free install or a zero total still reaches the
        // dialog.
        if (!forFree && editor.decalsTotalPrice > 0 && !finances.IsShopItemEnabled(FinancesResources.WeaponCosmeticsCategory, FinancesResources.DecalLayerItem))
        {
            MessageController.AddOkMessage("DECALS", "Weapon decals are not available right now.");
            return;
        }
        // The callback captures this local, so the amount charged is the one the question showed,
        // even if the totals change meanwhile.
        var price = forFree ? 0 : currency == Currency.Gold ? editor.decalsTotalGoldPrice : editor.decalsTotalPrice;
        MessageController.AddYesNoDialog("WARNING", Question(currency, price, forFree), () => ConfirmPurchase(currency, price, forFree), null, "Yes", "No");
    }

    private void ConfirmPurchase(Currency currency, int price, bool forFree)
    {
        if (forFree)
        {
            Complete(currency, price, true);
            return;
        }
        var n = CountNewLayers();
        // Edits that add no layer, such as removing one, cost nothing but still have to be saved.
        if (n < 1)
        {
            Complete(currency, price, false);
            return;
        }
        var balance = currency == Currency.Gold ? SaveManager.Gold : SaveManager.Money;
        // An exact balance is enough: 1500 against a price of 1500 goes on.
        if (balance < price)
        {
            Tools.ShowNotEnoughMoneyMessage();
            return;
        }
        // True means the purchase was taken on and its callback runs Complete, so returning here
        // keeps the local fallback from charging as well.
        if (ShopPurchaseClient.TryPurchase(FinancesResources.WeaponCosmeticsCategory, FinancesResources.DecalLayerItem, currency,
                _ => Complete(currency, price, false), quantity: n, dialogTitle: "DECALS", blockedMessage: DecalsMenuController.OfflineText)) return;
        ShopPurchaseClient.RunLocalFallback(FinancesResources.WeaponCosmeticsCategory, FinancesResources.DecalLayerItem, editor, () =>
        {
            SaveManager.SubtractCurrency(currency, price, "decals_purchase", currency, price, null);
            Complete(currency, price, false);
        });
    }

    public void Complete(Currency currency, int price, bool forFree)
    {
        if (editor.weapon is not { } weapon) return;
        var record = weapon.data;
        editor.equipmentMenu?.StoreCategoryWeapon(record);
        var parameters = new WeaponCustomizationParameters
        {
            WeaponCustomizationName = "WeaponDecals", WeaponCustomizationPurchasePrice = price, WeaponCustomizationPurchaseCurrency = currency == Currency.Gold ? "Gold" : "Money",
        };
        var bag = AnalyticsMapping.MapWeaponParameters(weapon, currency);
        // A free install reports only the applied event, while the other routes report both.
        if (!forFree) AnalyticsController.SendWeaponCustomizationPurchased(bag, parameters);
        AnalyticsController.SendWeaponCustomizationApplied(bag, parameters);
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.SaveWeaponData(record);
        // Cleared only after the save, so a save that throws leaves the flag as it was and the
        // editor open.
        editor.decalsSetupChanged = false;
        editor.equipmentMenu?.BackToWeaponSelector();
    }
}
