using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The server-owned shop as a hunt pays through it: whether the remote catalogue offers an item, and the purchase
/// itself. <see cref="TryPurchase"/> answers false when the shop does not own the category (the client pays itself).
/// </summary>
public interface ICraftShop
{
    bool IsEnabled(string category, string itemId);

    bool TryPurchase(string category, string itemId, Currency currency, int quantity, string title, string offlineText,
        Action onAccepted, Action? onSettled, Action? onUnknownItem, int maxGold);
}
