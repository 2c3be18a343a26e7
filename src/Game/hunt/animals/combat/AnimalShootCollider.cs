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
}
