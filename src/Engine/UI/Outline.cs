namespace Fernwick.Engine;

/// <summary>
/// An outline effect drawn around the object's rectangle, just outside it, over whatever graphic the object has.
/// Remove the component to take the outline away.
/// </summary>
public sealed class Outline : Graphic
{
    /// <summary>How far the outline reaches out from the rectangle, in pixels.</summary>
    public float effectDistance = 1;

    public Color effectColor = new(0, 0, 0, 0.5f);

    public Outline() => raycastTarget = false;

    internal override void Draw(IGraphics2D g, Rect r, Color tint)
    {
        if (effectDistance <= 0 || r.width <= 0 || r.height <= 0) return;
        var c = effectColor * color * new Color(1, 1, 1, tint.a);
        if (c.a <= 0) return;
        var d = effectDistance;
        g.DrawRectLines(new Rect(r.x - d, r.y - d, r.width + 2 * d, r.height + 2 * d), d, c);
    }
}
