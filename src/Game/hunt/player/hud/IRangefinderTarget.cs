using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>The animal the hunt's rangefinder is on; the hunt controller registers it. Without it the panel ranges by itself.</summary>
public interface IRangefinderTarget
{
    IAnimal? currentRangeFinderAnimal { get; }
}
