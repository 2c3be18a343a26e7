/*
 * Holds the default look of the GUI's controls as one mutable style per kind of control. A field
 * left out of an initializer keeps the GuiStyle default, such as font size 14. Drawing code reads
 * these when the caller passes no style, as GuiWindows.Window does, so an edit shows the next time
 * a control is drawn.
 */
namespace Fernwick.Engine;

/// <summary>The styles of every developer-GUI control; <see cref="Gui.skin"/> is the one in use.</summary>
public sealed class GuiSkin
{
    public GuiStyle label = new() { wordWrap = true };
    public GuiStyle box = new() { background = new Color(0.12f, 0.12f, 0.15f, 0.85f), alignment = TextAnchor.UpperCenter, wordWrap = true };
    public GuiStyle button = new()
    {
        background = new Color(0.28f, 0.3f, 0.36f),
        hoverBackground = new Color(0.36f, 0.38f, 0.46f),
        activeBackground = new Color(0.2f, 0.22f, 0.27f),
        alignment = TextAnchor.MiddleCenter,
        padding = new RectOffset(8, 8, 4, 4),
        cornerRadius = 3,
        fixedHeight = 24,
    };
    public GuiStyle toggle = new() { padding = new RectOffset(22, 4, 2, 2), fixedHeight = 20 };
    public GuiStyle textField = new()
    {
        background = new Color(0.05f, 0.05f, 0.06f),
        border = 1,
        borderColor = new Color(0.4f, 0.42f, 0.5f),
        fixedHeight = 22,
    };
    /// <summary>
    /// GuiWindows.Window draws the title from 6 to 26 below the top edge (height is fontSize 16 +
    /// 4), so the 30 of padding starts the body's layout under it.
    /// </summary>
    public GuiStyle window = new()
    {
        background = new Color(0.09f, 0.09f, 0.12f, 0.96f),
        fontSize = 16,
        alignment = TextAnchor.UpperCenter,
        padding = new RectOffset(10, 10, 30, 10),
        border = 1,
        borderColor = new Color(0.3f, 0.3f, 0.38f),
    };
    public GuiStyle horizontalSlider = new() { background = new Color(0.25f, 0.26f, 0.3f), fixedHeight = 18 };
    public GuiStyle horizontalSliderThumb = new() { background = new Color(0.75f, 0.77f, 0.85f), cornerRadius = 3 };
    public GuiStyle verticalScrollbar = new() { background = new Color(1, 1, 1, 0.08f) };
    public GuiStyle verticalScrollbarThumb = new() { background = new Color(1, 1, 1, 0.35f), cornerRadius = 3 };
}
