using Fernwick.Engine;
using Fernwick.Engine.UIElements;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// Keeps the hunter's log clear of a notch or rounded corners at the sides: the stage gets margins of the side
/// insets, the bars and today's card their designed padding plus the inset. Where an inset is (almost) nothing the
/// element's own value is taken off, so its style sheet decides again.
/// </summary>
public static class HunterLogSafeArea
{
    /// <summary>The left and right insets in panel units.</summary>
    public readonly record struct SideInsets(float left, float right);

    /// <summary>Panel units per pixel of a panel that follows the screen's height.</summary>
    public static float MatchHeightScale(float screenHeight, float referenceHeight) =>
        Math.Min(screenHeight, referenceHeight) <= 1 ? 1 : screenHeight / referenceHeight;

    /// <summary>The safe area's side insets (screen pixels) in panel units; a scale of 0.01 or less counts as 1.</summary>
    public static SideInsets PanelInsets(Rect safeArea, float screenWidth, float panelScale)
    {
        var scale = panelScale > 0.01f ? panelScale : 1;
        return new SideInsets(Math.Max(0, safeArea.x) / scale, Math.Max(0, screenWidth - safeArea.xMax) / scale);
    }

    /// <summary>The element carries no side padding of its own, so what it lays out with is its style sheet's.</summary>
    public static bool InlinePaddingIsClear(VisualElement? element) =>
        element != null && element.style.paddingLeft.keyword == StyleKeyword.Null && element.style.paddingRight.keyword == StyleKeyword.Null;

    /// <summary>
    /// The element's laid-out left padding; false without an element or a number. An element no layout has placed
    /// yet has no style sheet values either (its padding would read 0), so it has no number yet.
    /// </summary>
    public static bool TryReadHorizontalPadding(VisualElement? element, out float padding)
    {
        padding = 0;
        if (element == null || element.layout.width <= 0) return false;
        padding = element.resolvedStyle.paddingLeft.Resolve(element.parent?.layout.width ?? 0);
        return !float.IsNaN(padding);
    }

    public static void Apply(VisualElement? stage, VisualElement? topBar, VisualElement? bottomBar, VisualElement? today,
        float barPad, float todayPad, SideInsets insets)
    {
        SetHorizontalMargin(stage, ClearWhenFlush(insets.left, 0), ClearWhenFlush(insets.right, 0));
        SetHorizontalPadding(topBar, barPad, insets.left, insets.right);
        SetHorizontalPadding(bottomBar, barPad, insets.left, insets.right);
        SetHorizontalPadding(today, todayPad, insets.left, insets.right);
    }

    public static void SetHorizontalMargin(VisualElement? element, StyleLength left, StyleLength right)
    {
        if (element == null) return;
        element.style.marginLeft = left;
        element.style.marginRight = right;
    }

    public static void SetHorizontalPadding(VisualElement? element, float pad, float left, float right)
    {
        if (element == null) return;
        element.style.paddingLeft = ClearWhenFlush(left, pad);
        element.style.paddingRight = ClearWhenFlush(right, pad);
    }

    /// <summary>Half a unit or less is no inset: the style sheet's value; else the inset beside the designed padding.</summary>
    public static StyleLength ClearWhenFlush(float inset, float pad) => inset <= 0.5f ? StyleKeyword.Null : inset + pad;
}
