using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The pickup crates of the hunt: the hunter walked into one (the crates feature registers itself).</summary>
public interface ICratePickups
{
    void CratePickedUp(GameObject crate);
}
