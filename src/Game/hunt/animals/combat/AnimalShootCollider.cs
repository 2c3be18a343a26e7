using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>A hit zone of the body: its lethality, the speed the animal keeps after a hit and whether it is the head.</summary>
public sealed class AnimalShootCollider : Behaviour
{
    public float mortality = 1;
    public float speedOnHit = 1;
    public Collider? myCollider;
    public Transform? closestRagdollBone;
    public Transform? parentSkeletonBone;
    public bool head;
    // the animal the zone was made for, set where the zone is made: a hit reads it instead of walking the bones up
    // to the animal's root (a copy of the animal points at its own). A zone made without one, or whose animal is
    // gone, is looked up the hierarchy as before.
    public IAnimal? ownerAnimal;

    /// <summary>The animal the zone belongs to: the one it was made for, or the nearest up the hierarchy.</summary>
    public IAnimal? OwnerAnimal => ownerAnimal is EngineObject { IsDestroyed: false } ? ownerAnimal : GetComponentInParent<IAnimal>();
}
