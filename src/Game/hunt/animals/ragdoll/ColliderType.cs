namespace Fernwick.Game.Hunt.Animals.Ragdoll;

/// <summary>The shape of a ragdoll bone's collider.</summary>
public enum ColliderType
{
    Sphere = 0,
    Capsule = 1,
}
