using System.Numerics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The hunter's health in the horde hunts, where an animal's contact wounds instead of ending the hunt.</summary>
public interface IPlayerHealth
{
    bool IsActive { get; }

    bool IsDead { get; }

    /// <summary>What a contact by this animal takes off (its species' contact damage, the horde mode's own rule).</summary>
    float ContactDamage(Fernwick.Game.Hunt.Animals.Brain.AnimalController animal);

    void TakeDamage(float damage, Vector3 from);

    static IPlayerHealth? Current => GameServices.Current.Find<IPlayerHealth>();
}
