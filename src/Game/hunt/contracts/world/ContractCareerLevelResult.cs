namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>How the player fares on the current level of the latest career season.</summary>
public struct ContractCareerLevelResult
{
    public bool mainTaskCompleted;
    public int attempts;
}
