namespace Fernwick.Platform.Records;

/// <summary>
/// One item's authored price: money, and gold when it is not simply the money at the price book's rate (0: at the
/// rate; an item with no money price is sold for its gold only), and the wood and metal a farm prop also takes.
/// </summary>
public readonly record struct ShopItemPrice(int Money, int Gold = 0, int Wood = 0, int Metal = 0)
{
    /// <summary>The gold that buys the item outright: its own gold price, else its money at the book's rate; 0 when it has neither.</summary>
    public long GoldOutright => Gold > 0 ? Gold : ShopPriceBook.MoneyToGold(Money);
}
