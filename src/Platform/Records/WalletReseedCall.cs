namespace Fernwick.Platform.Records;

/// <summary>"reseedWalletFromSnapshot", as the game calls it and the server installs it. Seeds the wallet from a save snapshot.</summary>
public static class WalletReseedCall
{
    public const string FunctionName = "reseedWalletFromSnapshot";
}
