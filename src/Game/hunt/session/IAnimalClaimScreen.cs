namespace Fernwick.Game.Hunt.Session;

/// <summary>The screen over a claimed animal; the interact key collects through it.</summary>
public interface IAnimalClaimScreen
{
    void Initialize(Fernwick.Game.Hunt.Animals.Combat.IAnimal animal);

    void Collect();
}
