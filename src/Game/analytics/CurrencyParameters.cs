using System.Globalization;

namespace Fernwick.Game.Analytics;

/// <summary>Analytics parameters of one currency change.</summary>
public sealed class CurrencyParameters
{
    public enum ChangeType
    {
        None = 0,
        Spend = 1,
        Earned = 2,
    }

    public string CurrencyType = "";
    public float CurrencyAmount;
    public ChangeType CurrencyChangeType;
    public string Reason = "";

    /// <summary>The key-value form: the reason goes under a key named after the change type.</summary>
    public Dictionary<string, string> ToDictionary() => new()
    {
        ["currencyType"] = CurrencyType ?? "",
        ["currencyAmount"] = CurrencyAmount.ToString(CultureInfo.InvariantCulture),
        ["changeType"] = CurrencyChangeType.ToString(),
        [CurrencyChangeType.ToString()] = Reason ?? "",
    };
}
