using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// Holds the notices back while the hunt's big map or land menu is open: both fill the screen up to its right-hand
/// edge, where the notices' stack stands.
/// </summary>
public sealed class HuntScreenNoticeHold : INoticeHold
{
    public bool HoldNotices => GameplayUI.Instance is { } ui && EngineObject.Alive(ui) && (ui.mapScreen.active || ui.landScreen.active);

    // the screen's own areas, kept between frames
    private readonly List<Rect> areas = new();

    /// <summary>
    /// The screen's column of buttons (Map, Radio, Hawk eye, Land menu) stands in the same corner: the notices stand
    /// left of it, still at the top of the screen (below, they would lie over the rifle and the stealth panel).
    /// </summary>
    public float? ControlsBeside(Rect notices)
    {
        if (GameplayUI.Instance is not { } ui || !EngineObject.Alive(ui)) return null;
        areas.Clear();
        ui.CollectOccupied(areas);
        float? left = null;
        for (var moved = true; moved;)
        {
            moved = false;
            foreach (var a in areas)
                if (a.x < notices.xMax && notices.x < a.xMax && a.y < notices.yMax && notices.y < a.yMax)
                {
                    left = a.x;
                    notices = notices with { x = a.x - notices.width };
                    moved = true;
                }
        }
        return left;
    }
}
