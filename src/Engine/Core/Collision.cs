/*
 * Holds one contact's details as fixed values: the constructor stores its five arguments as given,
 * and no property can be reassigned afterwards.
 */
namespace Fernwick.Engine;

/// <summary>What a contact callback is told about the other body.</summary>
public sealed class Collision
{
    public Collision(Collider collider, GameObject other, System.Numerics.Vector3 point, System.Numerics.Vector3 normal, System.Numerics.Vector3 relativeVelocity)
    {
        this.collider = collider;
        // Taken from the caller, not read from the collider, so the two match only if the caller
        // passes a matching pair.
        gameObject = other;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; }
    public GameObject gameObject { get; }
    public System.Numerics.Vector3 point { get; }
    public System.Numerics.Vector3 normal { get; }
    public System.Numerics.Vector3 relativeVelocity { get; }
}
