namespace Fernwick.Engine;

/// <summary>
/// The kinds of component the interface's passes ask each of their nodes for, every frame: a node notes the kinds it
/// has been given, so a pass asks for a kind only where one may be. Most nodes hold a picture or a text and nothing
/// else, and each question was a walk of the node's components casting every one of them.
/// </summary>
[Flags]
internal enum UiKinds : byte
{
    None = 0,
    Graphic = 1,
    CanvasGroup = 2,
    RectMask = 4,
    LayoutPicture = 8,
    PostDraw = 16,
    LayoutGroup = 32,
    ScrollRect = 64,
}

internal static class UiKindsOf
{
    /// <summary>The kinds the component is of (a component may be of none, or of several).</summary>
    public static UiKinds Of(Component c)
    {
        // the forest's thousands of components are none of them: two questions, not eight
        if (c is not UiBehaviour && c is not IUiPostDraw) return UiKinds.None;
        var kinds = c switch
        {
            Graphic => UiKinds.Graphic,
            CanvasGroup => UiKinds.CanvasGroup,
            RectMask => UiKinds.RectMask,
            LayoutPicture => UiKinds.LayoutPicture,
            LayoutGroup => UiKinds.LayoutGroup,
            ScrollRect => UiKinds.ScrollRect,
            _ => UiKinds.None,
        };
        return c is IUiPostDraw ? kinds | UiKinds.PostDraw : kinds;
    }
}
