using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// Selling the loaded gun: on the server when it owns sales, else on the device; a sold gun leaves the slots, the
/// saved list, the bought hall-of-fame and limited-edition lists and the locker.
/// </summary>
public sealed class LockerSale(LockerGunRack rack, Action soldAndRemoved)
{
    public event DelegateNoArg? OnSoldWeapon;

    /// <summary>The loaded gun's sale price: its money price at its tier times the price book's sale share, truncated.</summary>
    public int LoadedWeaponSellPrice()
    {
        if (rack.loadedWeapon == null) return 0;
        var coefficient = (Tools.GetFinancesResources() ?? new FinancesResources()).weaponSellCoefficient;
        return (int)(rack.loadedWeapon.GetPrice() * coefficient);
    }

    public static string SellQuestion(int price) => string.Format(CultureInfo.InvariantCulture, "Do you want to sell this weapon for {0}?", Tools.FormatMoney(price));

    public void SellWeapon()
    {
        if (rack.loadedWeapon == null) return;
        var price = LoadedWeaponSellPrice();
        MessageController.AddYesNoDialog("SELL", SellQuestion(price), () => ConfirmSellingWeapon(price), null, "Yes", "No");
    }

    /// <summary>
    /// Sells the loaded gun: on the server when it owns sales (it pays its own price of the gun it holds; the shown
    /// price is only shown), else on the device. A refused sale keeps the gun and says why.
    /// </summary>
    public void ConfirmSellingWeapon(int price)
    {
        if (rack.loadedWeapon == null) return;
        var gun = rack.loadedWeapon;
        var guid = gun.data.weaponInstanceGuid;
        if (GrantAuthority.IsSellInventoryServerAuthority() && EconomyAuthorityClient.CanUseServerEconomy())
        {
            EconomyAuthorityClient.RequestSellWeapon(guid, price, result =>
            {
                if (result is { success: true, accepted: true })
                {
                    FinishWeaponSellLocal(price, gun);
                    return;
                }
                SentryLogger.Warn("economy", "server_sell_weapon_failed", SentryLogger.D("guid", guid, "reason", result?.reason ?? "null", "message", result?.message ?? "null"));
                if (result?.reason == "cannot_price_item")
                    SentryLogger.Warn("economy", "sell_price_missing", SentryLogger.D("hint", "publish config/shopCatalogResolved with the weapon's sellPrice", "weapon", gun.data.weaponInfoName));
                MessageController.AddOkMessage("Sell Failed", BuildSellFailureMessage(result));
            });
            return;
        }
        SaveManager.AddCurrency(Currency.Money, price, "weapon_sold");
        FinishWeaponSellLocal(price, gun);
    }

    /// <summary>Takes the sold gun out of the slots, the saved list and the locker; the price plays no part.</summary>
    public void FinishWeaponSellLocal(int price) => FinishWeaponSellLocal(price, rack.loadedWeapon);

    private void FinishWeaponSellLocal(int price, Hunt.Player.Gun.Weapon? gun)
    {
        if (gun == null) return;
        var record = gun.data;
        var guid = record.weaponInstanceGuid;
        using (SaveManager.RaiseSavingCloudKeys())
        {
            if (SaveManager.PrimaryWeaponInstanceGuid == guid) SaveManager.PrimaryWeaponInstanceGuid = "";
            if (SaveManager.SecondaryWeaponInstanceGuid == guid) SaveManager.SecondaryWeaponInstanceGuid = "";
            AnalyticsController.SendWeaponSoldEvent(AnalyticsMapping.MapWeaponParameters(gun, Currency.Money));
            SaveManager.RemoveWeaponInstanceGuid(guid);
            SaveManager.RemoveWeaponData(guid);
            RemovedPurchasedGunShowWinner(record);
            RemovePurchasedLtdGun(guid);
        }
        if (!gun.IsDestroyed) GameObject.Destroy(gun.gameObject);
        if (rack.loadedWeapon == gun) rack.loadedWeapon = null;
        soldAndRemoved();
        OnSoldWeapon?.Invoke();
        rack.SelectWeaponType((int)rack.selectedWeaponType, false);
    }

    /// <summary>Forgets the loaded gun's hall-of-fame entry in the bought hall-of-fame list.</summary>
    public void RemovedPurchasedGunShowWinner() => RemovedPurchasedGunShowWinner(rack.loadedWeapon?.data);

    private static void RemovedPurchasedGunShowWinner(WeaponData? record)
    {
        if (record == null || string.IsNullOrEmpty(record.winnerGunEntryGuid)) return;
        var list = GunShowController.PurchasedWinnerGuns;
        if (list.Remove(record.winnerGunEntryGuid)) GunShowController.PurchasedWinnerGuns = list;
    }

    /// <summary>Forgets the loaded gun in the bought limited-edition list.</summary>
    public void RemovePurchasedLtdGun() => RemovePurchasedLtdGun(rack.loadedWeapon?.data.weaponInstanceGuid);

    /// <summary>Forgets a sold gun in the bought limited-edition list.</summary>
    public void RemovePurchasedLtdGun(string? guid)
    {
        if (string.IsNullOrEmpty(guid)) return;
        var list = SaveManager.PurchasedLtdGuns;
        if (list.Remove(guid)) SaveManager.PurchasedLtdGuns = list;
    }

    private const string SaleRetry = "Could not complete this sale online. Please try again.";

    /// <summary>The text shown when the server refused a sale, by its reason.</summary>
    public static string BuildSellFailureMessage(FirebaseGrantResult? result)
    {
        if (result == null) return SaleRetry;
        var reason = string.IsNullOrEmpty(result.reason) ? null : result.reason;
        return reason switch
        {
            null => SaleRetry,
            "item_not_owned" => "This weapon is not in your cloud inventory. Try syncing your save, then sell again.",
            // the fix is the operator's; the player is told only that the price is missing
            "cannot_price_item" => "The server could not price this weapon. Please try again later.",
            "internal_error" => SaleRetry + " (server error — try again in a moment)",
            "call_failed" or "auth_failed" or "backend_unavailable" => SaleRetry + " (" + (string.IsNullOrEmpty(result.message) ? reason : result.message) + ")",
            _ => SaleRetry + " (" + reason + ")",
        };
    }
}
