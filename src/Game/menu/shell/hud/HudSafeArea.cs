using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Hud;

/// <summary>The screen's safe area as offsets for interface elements, so corner chips keep clear of notches.</summary>
public static class HudSafeArea
{
    public static Rect GuiRect() => ToGuiRect(Screen.safeArea, Screen.height);

    public static Rect ToGuiRect(Rect safeArea, float screenHeight) =>
        new(safeArea.x, screenHeight - (safeArea.y + safeArea.height), Math.Max(safeArea.width, 1), Math.Max(safeArea.height, 1));

    public static void GetCanvasInsets(RectTransform? target, out float left, out float top, out float right, out float bottom)
    {
        if (target == null)
        {
            left = top = right = bottom = 0;
            return;
        }
        var canvas = target.GetComponentInParent<Canvas>();
        var scale = canvas != null ? canvas.scaleFactor : 1f;
        ToCanvasInsets(Screen.safeArea, Screen.width, Screen.height, scale, out left, out top, out right, out bottom);
    }

    public static void ToCanvasInsets(Rect safeArea, float screenWidth, float screenHeight, float scale,
        out float left, out float top, out float right, out float bottom)
    {
        if (scale <= 0) scale = 1;
        left = safeArea.x / scale;
        bottom = safeArea.y / scale;
        right = (screenWidth - (safeArea.width + safeArea.x)) / scale;
        top = (screenHeight - (safeArea.height + safeArea.y)) / scale;
    }

    /// <summary>
    /// Places <paramref name="target"/> at its designed position moved clear of the left and top insets. The
    /// interface counts y downwards from the top, so the top inset moves the target down.
    /// </summary>
    public static void ApplyLeftTopOffset(RectTransform? target, Vector2 designedAnchoredPosition, bool insetLeft, bool insetTop)
    {
        if (target == null) return;
        GetCanvasInsets(target, out var left, out var top, out _, out _);
        target.anchoredPosition = designedAnchoredPosition + new Vector2(insetLeft ? left : 0, insetTop ? top : 0);
    }

    public static RectTransform? ResolveOffsetTarget(Transform? from)
    {
        if (from == null) return null;
        var group = from.gameObject.GetComponentInParent<VerticalLayoutGroup>();
        if (group != null) return group.GetComponent<RectTransform>();
        return from.gameObject.GetComponent<RectTransform>();
    }
}
