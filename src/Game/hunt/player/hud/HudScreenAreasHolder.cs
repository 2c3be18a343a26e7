using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// The root's answer for the hunt screen's areas, there from boot: the hunt's screen puts itself in when it wakes and
/// takes itself out when it goes, and while it holds none (outside a hunt, or before the screen wakes) floating marks
/// have the whole screen. A mark takes this answer once, where it wakes, and reads through it every frame, so a mark
/// that woke before the hunt's screen still keeps off the screen's buttons once they show.
/// </summary>
public sealed class HudScreenAreasHolder : SeamHolder<IHudScreenAreas>, IHudScreenAreas
{
    public void CollectOccupied(List<Rect> into) => Held?.CollectOccupied(into);

    public bool RoundView(int width, int height, out Vector2 centre, out float radius)
    {
        if (Held is { } screen) return screen.RoundView(width, height, out centre, out radius);
        centre = default;
        radius = 0;
        return false;
    }

    public void CollectHeldGun(List<Rect> into, IReadOnlyList<Rect>? near = null) => Held?.CollectHeldGun(into, near);
}
