namespace Fernwick.Platform.Records;

/// <summary>
/// "grantEconomyDebit": what the player spends, bound to its action id: one currency and amount
/// (<see cref="EconomyCreditCall"/>'s fields), or several at once as a map of currency to amount (<see cref="DebitsField"/>).
/// </summary>
public static class EconomyDebitCall
{
    public const string FunctionName = "grantEconomyDebit";
    public const string DebitsField = "debits";
}
