namespace Fernwick.Platform.Records;

/// <summary>"grantIapConsumables", as the game calls it and the server installs it. Grants consumables bought in the store.</summary>
public static class IapConsumablesCall
{
    public const string FunctionName = "grantIapConsumables";
}
