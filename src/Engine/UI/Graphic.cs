namespace Fernwick.Engine;

/// <summary>Something drawn in a canvas; with <see cref="raycastTarget"/> it also catches the pointer.</summary>
public abstract class Graphic : UiBehaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>Draws into <paramref name="r"/>; <paramref name="tint"/> carries the group fade and the control's state colour.</summary>
    internal abstract void Draw(IGraphics2D g, Rect r, Color tint);

    /// <summary>The tint the control on this object (a button, a toggle) gives its own graphic.</summary>
    internal Color StateTint()
    {
        var s = GetComponent<Selectable>();
        return s != null && s.targetGraphic == this ? s.CurrentTint() : Color.white;
    }
}
