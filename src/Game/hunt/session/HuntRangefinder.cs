/*
 * Turns the eye ray into a distance and a held animal, once per call to Range. An exact raycast
 * goes first; only when it finds no animal does TryAcquireAnimal sweep a wide sphere and narrow
 * its hits by cone and clear line. The result is compared with the animal kept from the previous
 * call, so the hold timer depends on Range being called in sequence with the elapsed time.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The rangefinder: the distance to what the view points at, and the animal held in it. An animal the ray just
/// misses is still acquired inside a cone of one degree (at least 0.4 and at most 6 units wide) when nothing
/// stands between the eye and it; held for half a second it is spotted.
/// </summary>
internal sealed class HuntRangefinder
{
    public const int AnimalLayer = 10;
    public const float AnimalCastRadius = 6f, AnimalMinRadius = 0.4f, AnimalHalfAngleDegrees = 1f;
    public const int AnimalHitCapacity = 128;
    public static readonly float AnimalTanHalfAngle = MathF.Tan(AnimalHalfAngleDegrees * MathUtil.Deg2Rad);

    /// <summary>
    /// Every layer except 2 and 12; the clear-line test also removes the animal layer.
    /// </summary>
    public int layerMask = ~((1 << 12) | (1 << 2));
    public IAnimal? currentAnimal;
    public IAnimal? lastAnimal;
    /// <summary>Seconds the same animal has stayed in the rangefinder.</summary>
    public float currentAnimalTimer;
    public float distanceMeters;
    /// <summary>The sphere cast's hits, allocated once so a frame of range finding allocates nothing.</summary>
    public readonly RaycastHit[] animalHits = new RaycastHit[AnimalHitCapacity];

    public event Action<IAnimal>? Spotted;

    /// <summary>
    /// The tangent of one degree is about 0.0175, so 100 units away gives 1.75; the floor holds
    /// below about 23 units and the cap beyond about 344.
    /// </summary>
    public static float AnimalRadius(float distance) => Math.Clamp(AnimalTanHalfAngle * distance, AnimalMinRadius, AnimalCastRadius);

    private static IAnimal? AnimalOf(Collider? c) => c == null ? null : c.GetComponent<IAnimal>() ?? c.GetComponentInParent<IAnimal>();

    public void Range(Vector3 origin, Vector3 forward, float dt)
    {
        distanceMeters = 0;
        currentAnimal = null;
        var dir = forward.Length() > 1e-5f ? Vector3.Normalize(forward) : Vector3.Zero;
        var ray = new Ray(origin, dir);
        if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, layerMask))
        {
            distanceMeters = hit.distance;
            if (hit.collider?.gameObject.layer == AnimalLayer) currentAnimal = AnimalOf(hit.collider);
        }
        // Also reached when the ray hit something else; that hit's distance stands unless an
        // animal is acquired.
        if (currentAnimal == null)
        {
            IAnimal? animal = null;
            var distance = 0f;
            if (TryAcquireAnimal(ray, ref animal, ref distance))
            {
                currentAnimal = animal;
                distanceMeters = distance;
            }
        }
        var current = currentAnimal;
        if (current == null)
        {
            currentAnimalTimer = 0;
            lastAnimal = null;
            return;
        }
        // The first call on an animal only zeroes the timer. With dt 0.25 it then reads 0.25, 0.5
        // and 0.75, so the fourth call spots it.
        if (ReferenceEquals(current, lastAnimal))
        {
            currentAnimalTimer += dt;
            if (currentAnimalTimer > 0.5f)
            {
                if (!current.IsSpotted && current.CanBeSpotted)
                {
                    current.GetSpotted();
                    Spotted?.Invoke(current);
                }
                current.MarkRangefinderSpotted();
            }
        }
        else currentAnimalTimer = 0;
        lastAnimal = current;
    }

    /// <summary>
    /// Leaves both ref arguments untouched when it returns false.
    /// </summary>
    public bool TryAcquireAnimal(Ray ray, ref IAnimal? animal, ref float distance)
    {
        // The sweep uses the widest radius because the cone's own depends on each animal's
        // distance. Entries past count may be left from earlier calls.
        var count = Physics.SphereCastNonAlloc(ray, AnimalCastRadius, animalHits, float.PositiveInfinity, 1 << AnimalLayer);
        if (count == 0) return false;
        var bestOffset = float.MaxValue;
        var bestDistance = float.MaxValue;
        IAnimal? best = null;
        for (var i = 0; i < count; i++)
        {
            var c = animalHits[i].collider;
            if (AnimalOf(c) is not { } candidate) continue;
            var aim = c!.bounds.center;
            var along = Vector3.Dot(aim - ray.origin, ray.direction);
            if (along < 1) continue;
            var radius = AnimalRadius(along);
            // With a unit direction, the cross product's length is the perpendicular distance from
            // the ray.
            var offset = Vector3.Cross(ray.direction, aim - ray.origin).Length();
            if (offset > radius || !HasClearLineToAnimal(ray.origin, aim)) continue;
            // Offsets within 0.05 count as equal and the nearer animal wins: 0.53 at 40 units
            // replaces 0.50 at 80.
            if (offset < bestOffset - 0.05f || (MathF.Abs(offset - bestOffset) <= 0.05f && along < bestDistance))
            {
                bestOffset = offset;
                bestDistance = along;
                best = candidate;
            }
        }
        if (best == null) return false;
        animal = best;
        distance = bestDistance;
        return true;
    }

    public bool HasClearLineToAnimal(Vector3 origin, Vector3 aimPoint)
    {
        var length = Vector3.Distance(origin, aimPoint);
        if (length < 0.05f) return true;
        var dir = (aimPoint - origin) / length;
        // Stops 0.35 short of the aim point, and other animals never block the line.
        return !Physics.Raycast(origin, dir, MathF.Max(0, length - 0.35f), layerMask & ~(1 << AnimalLayer));
    }
}
