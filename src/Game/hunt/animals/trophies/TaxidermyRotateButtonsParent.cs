using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>The rotate handles of the pose editor, shown and hidden together.</summary>
public sealed class TaxidermyRotateButtonsParent : Behaviour
{
    public List<TaxidermyNodeRotateSprite> rotateButtons = new();
    public bool isActive;

    public override void Update()
    {
        foreach (var b in rotateButtons)
            if (b != null) b.isActive = isActive;
    }
}
