namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a purchase's event: what it cost, in which currency, and the product bought.</summary>
public sealed class PurchaseParameters
{
    // a real-money price has cents: $9.99 is reported as 9.99, not 9
    public float CurrencyAmount { get; set; }
    public string CurrencyType { get; set; } = "";
    public string ProductName { get; set; } = "";
    public string ProductId { get; set; } = "";

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "productName", ProductName },
        { "productID", ProductId },
        { "currencyAmount", CurrencyAmount },
        { "currencyType", CurrencyType },
    };
}
