namespace Fernwick.Platform.Records;

/// <summary>
/// "reseedWalletFromSnapshot": the wallet seeded back from what the server kept at the last reset. Sent with
/// <see cref="UseProvidedBalancesField"/> true and the device's balances under the wallet's own names, each balance
/// comes back as no more than the device offers; sent empty, the whole kept wallet comes back.
/// </summary>
public static class WalletReseedCall
{
    public const string FunctionName = "reseedWalletFromSnapshot";
    public const string UseProvidedBalancesField = "useProvidedBalances";
}
