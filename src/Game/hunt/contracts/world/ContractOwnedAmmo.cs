namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>The rounds of one owned caliber by level.</summary>
public struct ContractOwnedAmmo
{
    public int basicAmount;
    public int advancedAmount;
    public int proAmount;
}
