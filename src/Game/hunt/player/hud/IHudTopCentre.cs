using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// A panel that holds the top centre of the hunt's screen (a hub's head count), which the top left's panels keep clear
/// of. The root holds it from boot in a <see cref="SeamHolder{T}"/> the panel fills while it lives.
/// </summary>
public interface IHudTopCentre
{
    /// <summary>Where the panel shows on a screen of this size.</summary>
    Rect AreaOn(int width, int height);
}
