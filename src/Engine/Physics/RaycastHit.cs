/*
 * Carries one hit out of a physics query; the default value, with no collider, reads as no hit,
 * and body and objects are looked up through the collider.
 */
using System.Numerics;

namespace Fernwick.Engine;

/// <summary>What a ray or a sweep hit.</summary>
public struct RaycastHit
{
    public Vector3 point { get; set; }
    public Vector3 normal { get; set; }
    public float distance { get; set; }
    public Collider? collider { get; set; }

    /// <summary>
    /// The attached body's transform wins over the collider's own, so for a collider below its body
    /// this differs from gameObject.transform, which stays with the collider.
    /// </summary>
    public Transform? transform => collider == null ? null : collider.attachedRigidbody?.transform ?? collider.transform;
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public GameObject? gameObject => collider?.gameObject;

    public override string ToString() => collider == null ? "no hit" : $"{collider.name} at {point} ({distance:0.###} m)";
}
