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

    /// <summary>The bag: the reason goes under a key named after the change type ("spendReason", "earnedReason", "noneReason").</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "currencyType", CurrencyType },
        { "amount", CurrencyAmount },
        { CurrencyChangeType.ToString().ToLowerInvariant() + "Reason", Reason },
    };
}
