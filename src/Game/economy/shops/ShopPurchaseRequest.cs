using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Shops;

/// <summary>One line of a server shop purchase: what is bought, in which currency, how many, at which tier (-1: none).</summary>
public sealed class ShopPurchaseRequest
{
    public string categoryId = "";
    public string itemId = "";
    public Currency currency = Currency.Money;
    public int quantity = 1;
    public int tier = -1;

    public ShopPurchaseRequest() { }

    public ShopPurchaseRequest(string categoryId, string itemId, Currency currency, int quantity = 1, int tier = -1)
    {
        this.categoryId = categoryId ?? "";
        this.itemId = itemId ?? "";
        this.currency = currency;
        this.quantity = quantity;
        this.tier = tier;
    }

    /// <summary>The line's identity for the in-flight guard: category, item and tier.</summary>
    public string InFlightKey => ShopPurchaseClient.InFlightKey(categoryId, itemId, tier);
}
