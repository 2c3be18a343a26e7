using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The hunt's maps as the guided target's area needs them: the in-hunt screen registers it.</summary>
public interface IGuidedHuntMap
{
    /// <summary>Shows the target's icon and area circle round that marker on both maps.</summary>
    void AddGuidedHuntAnimalHuntArea(GameObject holder, float radius);
}
