/*
 * Checks, prices and charges craft items placed on the land, and sells the hunter a move to the
 * camp. An attempted purchase only tests availability and means, then raises an event; the charge
 * is a separate, later call that reports back through its paid and failed callbacks. Both kinds of
 * sale go first to the current craft shop, and when there is no shop or it does not take the
 * purchase on, the price comes off the player's balances here. Every step works from the material
 * and gold cover resolved for the item, which also says whether gold has to fill a gap.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Hunt.Session;

/// <summary>Paying for craft items placed on the land, and the paid move to a camp.</summary>
public sealed partial class GameplayController
{
    public const string CraftTitle = "CRAFT", CampTitle = "CAMP";
    public const string OfflinePurchaseText =
        "You're offline, so this purchase can't be confirmed. Your progress stays on this device. Try again when you have a connection.";
    public int moveToCampPrice = 500, moveToCampGoldPrice = 5;

    /// <summary>Starts placing an item the catalogue offers and the player can pay for; nothing is paid yet.</summary>
    public event Action<CraftItemInfo>? OnStartPlacingCraftItem;

    public static MaterialGoldCover ResolveCraftItemCover(CraftItemInfo item)
    {
        GetCraftItemResolvedPrices(item, out var money, out var gold, out var wood, out var metal);
        return MaterialGoldCover.ResolveForPlayer(money, gold, wood, metal);
    }

    public static void GetCraftItemResolvedPrices(CraftItemInfo item, out int money, out int gold, out int wood, out int metal)
    {
        money = item.moneyPrice;
        gold = item.goldPrice;
        wood = item.woodPrice;
        metal = item.metalPrice;
    }

    /// <summary>
    /// Nothing is reserved or paid here, so the charge resolves the cover again when it runs.
    /// Without a current shop the availability test is skipped and only the player's means decide.
    /// </summary>
    public void OnAttemptedPurchasingCraftItem(CraftItemInfo? item)
    {
        if (item == null) return;
        if (ICraftShop.Current is { } shop && !shop.IsEnabled("craft_items", item.infoGuid))
        {
            IHuntDialogs.Current.AddOkMessage(CraftTitle, "This item is not available right now.");
            return;
        }
        if (ResolveCraftItemCover(item).affordable) OnStartPlacingCraftItem?.Invoke(item);
        else ShopTools.ShowNotEnoughResourcesMessage();
    }

    /// <summary>Pays for a placed item: asks first when gold must cover a shortfall.</summary>
    public void ChargeForCraftItem(CraftItemInfo? item, Action onPaid, Action onFailed)
    {
        if (item == null)
        {
            onFailed();
            return;
        }
        // The balances may have changed since placing began, so affordability is tested afresh.
        // This test must come before the shortfall question, or the player could agree to a gold
        // payment he cannot make.
        var cover = ResolveCraftItemCover(item);
        if (!cover.affordable)
        {
            ShopTools.ShowNotEnoughResourcesMessage();
            onFailed();
            return;
        }
        if (cover.IsShort)
        {
            // Declining runs the same failure callback as being unable to pay, so the caller has
            // one path for an item that was not bought.
            IHuntDialogs.Current.AddYesNoDialog(CraftTitle, cover.Message, () => PurchaseCraftItem(item, cover, onPaid, onFailed), onFailed, "Yes", "No");
            return;
        }
        PurchaseCraftItem(item, cover, onPaid, onFailed);
    }

    /// <summary>
    /// Buys through the server's shop. An item the server does not know is refused: paying for it here would put
    /// an item on the land that the server never sold.
    /// </summary>
    public void PurchaseCraftItem(CraftItemInfo item, MaterialGoldCover split, Action onPaid, Action onFailed)
    {
        // The callbacks below share these two flags: the second one reports failure only if
        // neither payment nor refusal has already been reported, so onFailed does not follow
        // onPaid or run twice after a refusal.
        var paid = false;
        var refused = false;
        var currency = split.IsShort ? Currency.Gold : Currency.Money;
        // In a short purchase the shop is handed the gold figure of the cover that was resolved
        // for the player's question.
        var maxGold = split.IsShort ? split.gold : -1;
        var owned = ICraftShop.Current?.TryPurchase("craft_items", item.infoGuid, currency, 1, CraftTitle, OfflinePurchaseText,
            () =>
            {
                paid = true;
                onPaid();
            },
            () =>
            {
                if (!paid && !refused) onFailed();
            },
            () =>
            {
                refused = true;
                SentryLogger.Warn("CRAFT", "craft_item_unknown_to_server", SentryLogger.D("item", item.infoGuid));
                IHuntDialogs.Current.AddOkMessage(CraftTitle, "This item is not available right now.");
                onFailed();
            },
            maxGold) ?? false;
        // True means the shop has taken the purchase on and its callbacks report the outcome;
        // carrying on would charge the player a second time.
        if (owned) return;
        DebitCraftItemLocally(item, split);
        onPaid();
    }

    /// <summary>
    /// Takes the amounts from the split, not from the item's list prices, so gold standing in for
    /// missing materials is debited as gold.
    /// </summary>
    public static void DebitCraftItemLocally(CraftItemInfo item, MaterialGoldCover split)
    {
        SaveManager.SubtractCurrency(Currency.Money, split.money, "craft_item_purchase", Currency.Money, split.money);
        SaveManager.SubtractCurrency(Currency.Wood, split.wood, "craft_item_purchase", Currency.Wood, split.wood);
        SaveManager.SubtractCurrency(Currency.Metal, split.metal, "craft_item_purchase", Currency.Metal, split.metal);
        SaveManager.SubtractCurrency(Currency.Gold, split.gold, "craft_item_purchase", Currency.Gold, split.gold);
    }

    /// <summary>Asks, then pays (in gold when the money is short) and moves the hunter to the camp.</summary>
    public void MoveToCamp(GameObject? camp)
    {
        if (camp == null) return;
        IHuntDialogs.Current.AddYesNoDialog(CampTitle, string.Format(CultureInfo.InvariantCulture, "Do you want to move to your camp for {0}?", Tools.FormatMoney(moveToCampPrice)),
            () => PayForCampMove(camp), null, "Yes", "No");
    }

    public void PayForCampMove(GameObject camp)
    {
        var shop = ICraftShop.Current;
        if (shop != null && !shop.IsEnabled("services", "move_camp"))
        {
            IHuntDialogs.Current.AddOkMessage(CampTitle, "Move to camp is not available right now.");
            return;
        }
        // Either currency alone must cover the whole price. With the default prices, 300 money and
        // 5 gold passes and pays 5 gold, 500 money and no gold pays 500 money, and 499 money with
        // 4 gold is turned away.
        if (SaveManager.Money < moveToCampPrice && SaveManager.Gold < moveToCampGoldPrice)
        {
            ShopTools.ShowNotEnoughMoneyMessage();
            return;
        }
        var inGold = SaveManager.Money < moveToCampPrice;
        var currency = inGold ? Currency.Gold : Currency.Money;
        // Once the shop accepts, the move waits for its paid callback, and the local debit below
        // must be skipped.
        if (shop != null && shop.TryPurchase("services", "move_camp", currency, 1, CampTitle, OfflinePurchaseText, () => CompleteMoveToCamp(camp), null, null, -1)) return;
        // paid here: the change is reported in the currency actually spent
        var amount = inGold ? moveToCampGoldPrice : moveToCampPrice;
        SaveManager.SubtractCurrency(currency, amount, "move_to_camp", currency, amount);
        CompleteMoveToCamp(camp);
    }
}
