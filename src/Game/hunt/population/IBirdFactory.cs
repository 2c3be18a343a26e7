using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>Makes an inactive bird of a species under a parent; the birds' own behaviour registers it. With none a hunt has no birds.</summary>
public interface IBirdFactory
{
    IPopulationBird? Create(AnimalInfo info, Transform parent);
}
