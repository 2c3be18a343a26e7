namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The developer test panel's hold on the hunt's animals: given the manager when it starts, it offers its test
/// operations (<see cref="AnimalsManager.DeveloperMenu"/>, the species spawn tests, the debug toggles) as buttons.
/// The developer tools answer it; in normal play there is none and the operations are never reached.
/// </summary>
public interface IAnimalTestPanel
{
    void Attach(AnimalsManager manager);
}
