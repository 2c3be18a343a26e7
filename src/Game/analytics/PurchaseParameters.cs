namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a purchase's event: what it cost, in which currency, and the product bought.</summary>
public sealed class PurchaseParameters
{
    public int Amount { get; set; }
    public string CurrencyType { get; set; } = "";
    public string ProductName { get; set; } = "";
    public string ProductId { get; set; } = "";

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "productName", ProductName },
        { "productID", ProductId },
        { "currencyAmount", (float)Amount },
        { "currencyType", CurrencyType },
    };
}
