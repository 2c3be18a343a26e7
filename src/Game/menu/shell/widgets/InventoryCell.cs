/*
 * Shows one trophy entry in a grid and reports taps on it. Setup stores the entry and resets the
 * cell to deselected; a tap only raises OnSelected with this cell, so a listener has to call
 * ToggleSelection to recolour it. Setup reads the label but does not fill it for an entry, so the
 * label's text must be set first.
 */
using Fernwick.Game.Hunt.Animals.Trophies;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>A trophy cell of a grid: its icon, its label, selected or not.</summary>
public sealed class InventoryCell : Behaviour
{
    public readonly UiEvent<InventoryCell> OnSelected = new();
    public Image? panelImage, iconImage;
    public Text? text;
    public Color selectedColor = new(0.85f, 0.62f, 0.2f), deselectedColor = new(0.2f, 0.22f, 0.2f);
    public AnimalTrophyData? myEntry;

    public void OnTapped() => OnSelected.Invoke(this);

    public void ToggleSelection(bool on)
    {
        if (panelImage != null) panelImage.color = on ? selectedColor : deselectedColor;
    }

    public void Setup(AnimalTrophyData? entry)
    {
        if (entry != null)
        {
            if (iconImage != null)
            {
                iconImage.color = Color.white;
                // The icon is centred on its anchor when the label is missing or empty, and offset
                // by 7 when there is text beside it.
                iconImage.rectTransform.anchoredPosition = string.IsNullOrEmpty(text?.text) ? Vector2.Zero : new Vector2(0, 7);
            }
        }
        else
        {
            if (iconImage != null) iconImage.color = new Color(1, 1, 1, 0);
            if (text != null) text.text = "";
        }
        myEntry = entry;
        ToggleSelection(false);
    }
}
