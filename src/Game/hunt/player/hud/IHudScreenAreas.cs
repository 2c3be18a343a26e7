using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>The areas of the screen the hunt's own screen holds (its buttons, task panels, map), which floating marks keep off.</summary>
public interface IHudScreenAreas
{
    /// <summary>Adds the rectangles (screen pixels) drawn last frame.</summary>
    void CollectOccupied(List<Rect> into);

    /// <summary>The hunt's screen of the current root; none outside a hunt.</summary>
    static IHudScreenAreas? Current => GameServices.Current.Find<IHudScreenAreas>();
}
