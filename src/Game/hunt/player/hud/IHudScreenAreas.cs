using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// The areas of the screen the hunt's own screen holds (its buttons, task panels, map), which floating marks keep off.
/// The root answers it from boot with a <see cref="HudScreenAreasHolder"/> the hunt's screen fills while it lives.
/// </summary>
public interface IHudScreenAreas
{
    /// <summary>Adds the rectangles (screen pixels) drawn last frame.</summary>
    void CollectOccupied(List<Rect> into);

    /// <summary>
    /// True while the hunter looks through a scope: only the round view (screen pixels) shows the land, black hides
    /// the rest, so a mark outside it would hang over nothing.
    /// </summary>
    bool RoundView(int width, int height, out System.Numerics.Vector2 centre, out float radius)
    {
        centre = default;
        radius = 0;
        return false;
    }

    /// <summary>
    /// Adds the screen rectangles (pixels) the gun in hand and the arms holding it cover this frame: drawn in the
    /// land's own view under the screen, yet a mark over them hangs on the rifle rather than on the land. With
    /// <paramref name="near"/> (the places of the marks to keep off it), nothing is added when none of them can meet it.
    /// </summary>
    void CollectHeldGun(List<Rect> into, IReadOnlyList<Rect>? near = null) { }
}
