using System.Globalization;
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>The backpack's capacity on the locker's Home: the next level is offered while the shop sells it, and bought with money or gold.</summary>
public sealed class LockerBackpack
{
    public const string UnavailableText = "This backpack upgrade is not available right now.";

    /// <summary>Raised once an upgrade has been paid and saved.</summary>
    public event DelegateNoArg? OnBackpackUpgraded;

    public void RaiseBackpackUpgraded() => OnBackpackUpgraded?.Invoke();

    /// <summary>A saved level outside the price book's levels is put back within them.</summary>
    public static void EnsureBackpackLevelValid()
    {
        if (FinancesResources.Get() is not { } finances) return;
        var level = SaveManager.BackpackLevel;
        var valid = finances.NormalizeBackpackLevel(level);
        if (valid != level) SaveManager.BackpackLevel = valid;
    }

    /// <summary>Offers the level after the saved one, when there is one and the shop sells it.</summary>
    public void UpgradeBackpack()
    {
        EnsureBackpackLevelValid();
        var prices = LockerPurchase.Prices;
        if (prices.TryGetNextBackpackUpgrade(SaveManager.BackpackLevel, out var next, out var item) && prices.IsShopItemEnabled(FinancesResources.BackpackCategory, item))
        {
            var price = prices.GetBackpackUpgradePrice(next);
            MessageController.AddYesNoDialog("BACKPACK",
                string.Format(CultureInfo.InvariantCulture, "Do you want to buy extra slot for your backpack and carry more animals for {0}?", Tools.FormatMoney(price)),
                () => ConfirmUpgradeBackpack(next, price), null, "Yes", "No");
            return;
        }
        MessageController.AddOkMessage("BACKPACK", UnavailableText);
    }

    /// <summary>
    /// Buys the offered level with money when the money covers it, else with gold; refused when the next level is no
    /// longer the offered one. Gold paid is reported as gold spent.
    /// </summary>
    public void ConfirmUpgradeBackpack(int nextLevel, int moneyPrice)
    {
        EnsureBackpackLevelValid();
        var prices = LockerPurchase.Prices;
        if (!prices.TryGetNextBackpackUpgrade(SaveManager.BackpackLevel, out var next, out var item) || next != nextLevel)
        {
            MessageController.AddOkMessage("BACKPACK", UnavailableText);
            return;
        }
        var goldPrice = prices.GetBackpackUpgradeGoldPrice(next);
        if (SaveManager.Money < moneyPrice && SaveManager.Gold < goldPrice)
        {
            Tools.ShowNotEnoughMoneyMessage();
            return;
        }
        var currency = SaveManager.Money >= moneyPrice ? Currency.Money : Currency.Gold;
        var used = currency == Currency.Money ? moneyPrice : goldPrice;
        if (ShopPurchaseClient.TryPurchase(FinancesResources.BackpackCategory, item, currency, _ => CompleteBackpackUpgrade(next, currency, used),
                tier: -1, quantity: 1, dialogTitle: "BACKPACK", blockedMessage: LockerPurchase.OfflineText)) return;
        ShopPurchaseClient.RunLocalFallback(FinancesResources.BackpackCategory, item, this, () =>
        {
            SaveManager.SubtractCurrency(currency, used, "backpack_upgrade", currency, used);
            CompleteBackpackUpgrade(next, currency, used);
        });
    }

    public void CompleteBackpackUpgrade(int nextLevel, Currency currency, int usedPrice)
    {
        SaveManager.BackpackLevel = nextLevel;
        AnalyticsController.SendBackpackUpgraded(new BackpackUpgradeParameters { BackpackLevel = SaveManager.BackpackLevel, BackpackUpgradeCurrency = currency.ToString(), BackpackUpgradePrice = usedPrice });
        OnBackpackUpgraded?.Invoke();
    }
}
