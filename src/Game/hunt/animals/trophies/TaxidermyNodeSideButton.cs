/*
 * Setup stores an index and a callback, and a click hands that index back. A click does not
 * recolour the button; that takes a call to ToggleSelection.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>A side-panel button that selects one pose node.</summary>
public sealed class TaxidermyNodeSideButton : Behaviour
{
    public TaxidermyNodeLocation nodeLocation;
    public Image? buttonImage;
    public Color selectedColor = new(1, 0.85f, 0.2f), deselectedColor = Color.white;
    public int myNodeIndex;
    public Action<int>? OnSelectedAction;

    public void Setup(int nodeIndex, Action<int> onSelectedAction)
    {
        myNodeIndex = nodeIndex;
        OnSelectedAction = onSelectedAction;
        ToggleSelection(false);
    }

    public void ToggleSelection(bool selected)
    {
        if (buttonImage != null) buttonImage.color = selected ? selectedColor : deselectedColor;
    }

    /// <summary>
    /// Without a callback the click does nothing.
    /// </summary>
    public void Click() => OnSelectedAction?.Invoke(myNodeIndex);
}
