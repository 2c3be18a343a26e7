/*
 * Shows whether one sort order is chosen and in which direction it runs. It only paints the state
 * it is given; mySortMode is carried for other code and not read here.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>A land-browser sort button: coloured when chosen, its arrow flipped for the direction.</summary>
public sealed class SortModeButton : Behaviour
{
    public Image? image;
    public GameObject? arrow;
    public Color selectedColor = new(0.85f, 0.62f, 0.2f);
    public Color deselectedColor = new(0.27f, 0.36f, 0.26f);
    public LandsSortMode mySortMode;

    public void ToggleSelection(bool on)
    {
        if (image != null) image.color = on ? selectedColor : deselectedColor;
    }

    public void ToggleDirection(bool ascending)
    {
        if (arrow == null) return;
        var s = arrow.transform.localScale;
        // Taking the absolute value first makes repeated calls harmless: an X of -1 becomes 1 for
        // ascending and stays 1 on the next call.
        arrow.transform.localScale = new Vector3(ascending ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, s.Z);
    }
}
