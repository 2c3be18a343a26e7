using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// Holds the notices back while the loading screen is up, and while the hunt's big map or land menu is open: both fill
/// the screen up to its right-hand edge, where the notices' stack stands. The hunt's screen comes and goes with each hunt on the root this hold was
/// made for, so it is looked for there when asked, not taken once at boot.
/// </summary>
public sealed class HuntScreenNoticeHold(GameServices root) : INoticeHold
{
    private GameplayUI? Screen => root.Find<GameplayUI>() is { } ui && EngineObject.Alive(ui) ? ui : null;

    // the loading screen covers the notices too: one that came during a load (a sign-in's word at boot) waits for it
    public bool HoldNotices => LoadingScreen.IsShowing || (Screen is { } ui && (ui.mapScreen.active || ui.landScreen.active));

    // the screen's own areas, kept between frames
    private readonly List<Rect> areas = new();

    /// <summary>
    /// The screen's column of buttons (Map, Radio, Hawk eye, Land menu) stands in the same corner: the notices stand
    /// left of it, still at the top of the screen (below, they would lie over the rifle and the stealth panel).
    /// </summary>
    public float? ControlsBeside(Rect notices)
    {
        if (Screen is not { } ui) return null;
        areas.Clear();
        ui.CollectOccupied(areas);
        return LeftOf(notices, areas);
    }

    /// <summary>
    /// The left edge of the <paramref name="areas"/> the <paramref name="notices"/> are pushed left past, one after
    /// another while the pushed place still covers one; none when nothing is in the way. A push that would take the
    /// notices past the screen's left edge finds no room at the top: then the answer is none too, and the stack keeps
    /// its own corner over the controls for the seconds it shows, whole and readable, rather than off the screen.
    /// </summary>
    public static float? LeftOf(Rect notices, IReadOnlyList<Rect> areas)
    {
        float? left = null;
        for (var moved = true; moved;)
        {
            moved = false;
            foreach (var a in areas)
                if (a.x < notices.xMax && notices.x < a.xMax && a.y < notices.yMax && notices.y < a.yMax)
                {
                    if (a.x - notices.width < 0) return null;
                    left = a.x;
                    notices = notices with { x = a.x - notices.width };
                    moved = true;
                }
        }
        return left;
    }
}
