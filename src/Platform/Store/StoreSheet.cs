namespace Fernwick.Platform.Store;

/// <summary>The store's purchase sheet: its caption, the product, the price and the store's own note.</summary>
public sealed record StoreSheet(string Caption, string ProductTitle, string PriceText, string Note)
{
    /// <summary>The sheet as one block of text.</summary>
    public string Text => $"{ProductTitle}\n{PriceText}\n\n{Note}";
}
