using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>A panel that holds the top centre of the hunt's screen (a hub's head count), which the top left's panels keep clear of.</summary>
public interface IHudTopCentre
{
    /// <summary>Where the panel shows on a screen of this size.</summary>
    Rect AreaOn(int width, int height);

    /// <summary>The panel of the current root; none when nothing holds the top centre.</summary>
    static IHudTopCentre? Current => GameServices.Current.Find<IHudTopCentre>();
}
