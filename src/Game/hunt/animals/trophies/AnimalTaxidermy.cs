using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>Marks a mount model with its kind.</summary>
public sealed class AnimalTaxidermy : Behaviour
{
    public TaxidermyType type;
}
