using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Composition;

/// <summary>
/// The hunt's purchases through the shop client: the remote catalogue decides what is offered, and a category the
/// server owns ("craft_items", the camp move) is bought with "purchaseShopItem", priced from the server's own book.
/// </summary>
public sealed class ServerCraftShop : ICraftShop
{
    public static readonly ServerCraftShop Shared = new();

    public bool IsEnabled(string category, string itemId) => ShopCatalogRemote.IsItemEnabled(category, itemId);

    public bool TryPurchase(string category, string itemId, Currency currency, int quantity, string title, string offlineText,
        Action onAccepted, Action? onSettled, Action? onUnknownItem, int maxGold) =>
        ShopPurchaseClient.TryPurchase(category, itemId, currency, _ => onAccepted(), quantity: quantity, dialogTitle: title, blockedMessage: offlineText,
            onSettled: onSettled, onUnknownItemFallback: onUnknownItem, maxGold: maxGold);
}
