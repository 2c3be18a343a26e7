using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The on-screen mark that points at a calling animal, as the population shows it.</summary>
public interface IAnimalSoundMark
{
    void Show(AnimalController animal);
}
