namespace Fernwick.Platform.Records;

/// <summary>"getContractBoard", as the game calls it and the server installs it. Reads the contract board the server deals the player for the day.</summary>
public static class ContractBoardCall
{
    public const string FunctionName = "getContractBoard";
}
