using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>The move handles of the pose editor, shown and hidden together.</summary>
public sealed class TaxidermyMoveButtonsParent : Behaviour
{
    public List<TaxidermyNodeMoveSprite> moveButtons = new();
    public bool isActive;

    public override void Update()
    {
        foreach (var b in moveButtons)
            if (b != null) b.isActive = isActive;
    }
}
