namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The developer test panels' hold on the hunt's animals: told when the manager starts, they offer its test
/// operations (the species spawn tests, spawn rates, senses) as buttons. The developer tools answer it, and build
/// nothing outside developer mode, so in a player's hunt the operations are never reached.
/// </summary>
public interface IAnimalTestPanel
{
    void Attach(AnimalsManager manager);
}
