using Fernwick.Game.Hunt.Contracts.Codex;

namespace Fernwick.Game.Hunt.Contracts.Board;

/// <summary>What the menu starts of the contracts when it is created, and its opener of the contract board.</summary>
public static class HuntContractsMenu
{
    /// <summary>
    /// The daily harvest bonuses are refilled, and the board and the codex made once for the whole launch; until the
    /// menu's hub has its contracts button, the C key opens the board in the menu.
    /// </summary>
    public static void OnMenuCreated(HuntContractBonuses bonuses)
    {
        bonuses.EnsureFreshAssignments();
        ContractBoard.EnsureInstance();
        HunterCodex.EnsureInstance();
        new Fernwick.Engine.GameObject("ContractBoardMenuKey").AddComponent<ContractBoardMenuKey>();
    }

    public static ContractBoardScreen OpenBoard() => ContractBoardScreen.Open();
}
