using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The shooting range's stands: the hunter stepped onto the stand of a target (the range registers itself).</summary>
public interface IShootingStands
{
    void EnteredShootingPosition(int targetIndex);

    static IShootingStands? Current => GameServices.Current.Find<IShootingStands>();
}
