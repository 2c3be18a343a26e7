using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>
/// Sits on every drivable car: a contact with an animal is reported to the hunt when the local player drives the car,
/// and a fast enough car kills a fleeing animal.
/// </summary>
public sealed class AnimalHitByVehicleDetector : Behaviour
{
    public const int AnimalLayer = 10;
    /// <summary>Speed in m/s from which a contact runs the animal over.</summary>
    public const float KillSpeed = 5;

    /// <summary>A replica of another player's car: its contacts are that player's to judge.</summary>
    public bool networked;
    private Collider[] bodyColliders = Array.Empty<Collider>();

    private Rigidbody? Body => GetComponent<Rigidbody>();

    // who drives which car, and where a contact is reported: filled from the root when the car's detector wakes
    [FromRoot] private IAnimalHuntContext context = null!;

    public override void Awake() => RootServices.Fill(this);

    public static AnimalController? FindAnimal(Collision? collision)
    {
        var c = collision?.collider;
        if (c == null || c.gameObject.layer != AnimalLayer) return null;
        for (var t = c.transform; t != null; t = t.parent)
            if (t.GetComponent<AnimalController>() is { } a) return a;
        return null;
    }

    public bool IsOccupiedByLocalPlayer()
    {
        return context.HunterDriving && ReferenceEquals(context.LocalVehicle, gameObject);
    }

    // the contact is reported after the bodies met, when the car has already lost its speed against the animal:
    // the speed it struck at is the closing speed of the two, if the car's own reads lower by then
    public override void OnCollisionEnter(Collision collision) =>
        ContactBegins(FindAnimal(collision), MathF.Max(Body?.velocity.Length() ?? 0, collision.relativeVelocity.Length()));

    public override void OnCollisionStay(Collision collision)
    {
        if (networked || !IsOccupiedByLocalPlayer()) return;
        if (FindAnimal(collision) is { } animal) context.OnPlayerContactByAnimal(animal);
    }

    /// <summary>A car touched an animal at a speed: the hunt hears of the contact, and a fast car runs the animal over.</summary>
    public void ContactBegins(AnimalController? animal, float speed)
    {
        if (networked || animal == null) return;
        if (IsOccupiedByLocalPlayer()) context.OnPlayerContactByAnimal(animal);
        if (speed >= KillSpeed) animal.WasHitByVehicle(speed);
    }

    /// <summary>The point of the car's body nearest a point (the car's position when it has no solid collider).</summary>
    public Vector3 ClosestPoint(Vector3 worldPos)
    {
        if (bodyColliders.Length == 0) bodyColliders = gameObject.GetComponentsInChildren<Collider>(true).ToArray();
        var best = transform.position;
        var bestD = float.MaxValue;
        foreach (var c in bodyColliders)
        {
            if (c == null || !c.enabled || c.isTrigger) continue;
            var p = c.ClosestPoint(worldPos);
            var d = Vector3.DistanceSquared(p, worldPos);
            if (d < bestD)
            {
                bestD = d;
                best = p;
            }
        }
        return best;
    }
}
