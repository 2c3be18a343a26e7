using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The horde mode's rule for what an attacker's touch takes off the hunter's health.</summary>
public interface IHordeContactDamage
{
    float ResolveContactDamage(AnimalController animal, float damage);
}
