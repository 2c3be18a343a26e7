using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker.Screens.Widgets;

/// <summary>Puts a screen-anchored overlay over a point of the 3D scene seen through a camera.</summary>
public static class LockerOverlayPlacement
{
    /// <summary>
    /// Centres <paramref name="rt"/> on the screen point of <paramref name="world"/> (pixels from the top left) and
    /// returns that point with its depth (negative behind the camera).
    /// </summary>
    public static Vector3 Follow(RectTransform rt, Camera cam, Vector3 world)
    {
        var p = cam.WorldToGuiPoint(world);
        var scale = Canvas.ScaleOf(rt.gameObject);
        var parent = rt.ParentRect();
        var shown = rt.rect;
        var size = new Vector2(shown.width, shown.height);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        var centre = new Vector2(p.X / scale - parent.x, p.Y / scale - parent.y);
        rt.offsetMin = centre - size * 0.5f;
        rt.offsetMax = centre + size * 0.5f;
        return p;
    }
}
