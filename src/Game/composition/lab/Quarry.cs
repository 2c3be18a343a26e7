using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Composition.Lab;

/// <summary>What a scripted hunter is after: the name he gives it when he finds none, and the animals that count.</summary>
public sealed record Quarry(string Name, Func<AnimalController, bool> Takes)
{
    /// <summary>The animals whose species name contains <paramref name="species"/>.</summary>
    public static Quarry Species(string species) =>
        new(species, a => (a.info?.animalName ?? "").Contains(species, StringComparison.OrdinalIgnoreCase));

    /// <summary>A species named where a quarry is asked for is the quarry of that species.</summary>
    public static implicit operator Quarry(string species) => Species(species);
}
