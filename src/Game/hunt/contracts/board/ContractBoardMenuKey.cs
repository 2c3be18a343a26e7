using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Contracts.Board;

/// <summary>In the menu scene, the C key opens the contract board's screen.</summary>
public sealed class ContractBoardMenuKey : Behaviour
{
    public override void Update()
    {
        if (UiInputGate.Blocked || ContractBoardScreen.Instance != null) return;
        if (Input.GetKeyDown(KeyCode.C)) ContractBoardScreen.Open();
    }
}
