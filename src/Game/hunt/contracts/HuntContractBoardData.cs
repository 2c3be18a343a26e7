namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The three contracts a generated career level offers, and the one the player chose.</summary>
[Serializable]
public class HuntContractBoardData
{
    public string activeContractStableId = "";
    public List<HuntContract> contracts = new();

    /// <summary>The contract the board's active id names, or none when it names no contract of the list.</summary>
    public HuntContract? Active => contracts.FirstOrDefault(c => c != null && c.stableId == activeContractStableId);
}
