namespace Fernwick.Platform.Records;

/// <summary>"grantEconomyDebit", as the game calls it and the server installs it. Debits the wallet for what the player spends.</summary>
public static class EconomyDebitCall
{
    public const string FunctionName = "grantEconomyDebit";
}
