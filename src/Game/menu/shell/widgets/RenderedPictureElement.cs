using Fernwick.Engine;
using Fernwick.Engine.UIElements;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>
/// A panel element that shows a picture a camera drew (a gun posed for its portrait), fitted into its box at the
/// picture's own shape and centred; the box's background shows round it. Nothing is drawn until a picture is given.
/// </summary>
public sealed class RenderedPictureElement : VisualElement
{
    public RenderedPictureElement(string name) : base(name) { }

    /// <summary>The picture shown; the element's owner keeps it alive.</summary>
    public RenderTexture? picture { get; set; }

    /// <summary>Where the picture lands in a content box: as large as fits without stretching, centred.</summary>
    public static Rect Fit(Rect box, int width, int height)
    {
        if (width <= 0 || height <= 0 || box.width <= 0 || box.height <= 0) return box;
        var s = MathF.Min(box.width / width, box.height / height);
        var w = width * s;
        var h = height * s;
        return new Rect(box.x + (box.width - w) / 2, box.y + (box.height - h) / 2, w, h);
    }

    protected override void DrawContent(IGraphics2D g, Rect contentBox, float scale, float opacity)
    {
        if (picture is not { } p) return;
        g.DrawRenderTexture(p, Fit(contentBox, p.width, p.height), Color.white with { a = opacity });
    }
}
