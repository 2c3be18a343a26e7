using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The pickup crates of the hunt: the hunter walked into one (the crates feature registers itself).</summary>
public interface ICratePickups
{
    void CratePickedUp(GameObject crate);

    static ICratePickups Current => GameServices.Current.Get<ICratePickups>();
}
