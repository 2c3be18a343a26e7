using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>One magnification button (the HUD has them for 2, 4 and 8); the current one is bright.</summary>
public sealed class ZoomPowerButton : Behaviour
{
    public int magnification;
    public bool selected;
    public Color textColor = new(1, 1, 1, 0.2f);
    /// <summary>Where it was drawn last (screen pixels), for the pointer; empty until it is drawn.</summary>
    public Rect rect;

    public void SetSelected(bool on)
    {
        selected = on;
        textColor = new Color(1, 1, 1, on ? 1 : 0.2f);
    }
}
