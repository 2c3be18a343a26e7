namespace Fernwick.Platform.Store;

/// <summary>What the game asks the store to sell: the product, the name the game gives it and the price it shows.</summary>
public sealed record StoreOrder(string ProductId, string Title, string PriceText);
