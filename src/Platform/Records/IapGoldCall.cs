namespace Fernwick.Platform.Records;

/// <summary>"grantIapGold", as the game calls it and the server installs it. Grants gold bought in the store.</summary>
public static class IapGoldCall
{
    public const string FunctionName = "grantIapGold";
}
