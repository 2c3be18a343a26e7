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
}
