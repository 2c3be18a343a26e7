using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// The root's answer for the hunt screen's areas, there from boot: the hunt's screen puts itself in when it wakes and
/// takes itself out when it goes, and while it holds none (outside a hunt, or before the screen wakes) floating marks
/// have the whole screen. A mark takes this answer once, where it wakes, and reads through it every frame, so a mark
/// that woke before the hunt's screen still keeps off the screen's buttons once they show.
/// </summary>
public sealed class HudScreenAreasHolder : IHudScreenAreas
{
    private IHudScreenAreas? screen;

    /// <summary>The screen held now; none outside a hunt.</summary>
    public IHudScreenAreas? Screen => screen;

    /// <summary>Holds <paramref name="areas"/> in place of whatever it held.</summary>
    public void Hold(IHudScreenAreas areas)
    {
        ArgumentNullException.ThrowIfNull(areas);
        // holding itself would make every read go round forever
        if (ReferenceEquals(areas, this)) throw new ArgumentException("the holder cannot hold itself", nameof(areas));
        screen = areas;
    }

    /// <summary>Lets go of <paramref name="areas"/>, unless a newer screen took its place (a screen that wakes before the last one went).</summary>
    public void Release(IHudScreenAreas areas)
    {
        if (ReferenceEquals(screen, areas)) screen = null;
    }

    public void CollectOccupied(List<Rect> into) => screen?.CollectOccupied(into);

    public bool RoundView(int width, int height, out Vector2 centre, out float radius)
    {
        if (screen != null) return screen.RoundView(width, height, out centre, out radius);
        centre = default;
        radius = 0;
        return false;
    }

    public void CollectHeldGun(List<Rect> into, IReadOnlyList<Rect>? near = null) => screen?.CollectHeldGun(into, near);
}
