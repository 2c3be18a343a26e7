namespace Fernwick.Platform.Records;

/// <summary>"grantEconomyCredit", as the game calls it and the server installs it. Credits the wallet for a reason the server recognises.</summary>
public static class EconomyCreditCall
{
    public const string FunctionName = "grantEconomyCredit";
}
