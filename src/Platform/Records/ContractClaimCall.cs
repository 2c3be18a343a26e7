namespace Fernwick.Platform.Records;

/// <summary>"grantContractClaim", as the game calls it and the server installs it. Pays a claimed contract.</summary>
public static class ContractClaimCall
{
    public const string FunctionName = "grantContractClaim";
}
