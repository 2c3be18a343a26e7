using System.Globalization;

namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a purchase's event: what it cost, in which currency, and the product bought.</summary>
public sealed class PurchaseParameters
{
    public int Amount { get; set; }
    public string CurrencyType { get; set; } = "";
    public string ProductName { get; set; } = "";
    public string ProductId { get; set; } = "";

    public Dictionary<string, string> ToDictionary() => new()
    {
        ["amount"] = Amount.ToString(CultureInfo.InvariantCulture),
        ["currencyType"] = CurrencyType ?? "",
        ["productName"] = ProductName ?? "",
        ["productId"] = ProductId ?? "",
    };
}
