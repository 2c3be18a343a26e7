/*
 * Each DoRangefinder call casts a single ray first, and only when that finds no animal does
 * TryAcquireRangefinderAnimal sweep a wide sphere and pick the best candidate near the line of
 * sight. The call then compares its result with the animal remembered from the call before, which
 * drives the hold timer and the spotting. It has to be called once a frame with that frame's dt,
 * since the timer only adds up across consecutive calls that find the same animal.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Hud;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The rangefinder: the distance to what the view points at, and the animal held in it. An animal the ray just
/// misses is still acquired inside a cone of one degree (at least 0.4 and at most 6 units wide) when nothing
/// stands between the eye and it; held for half a second it is spotted.
/// </summary>
public sealed partial class GameplayController : IRangefinderTarget
{
    public const int RangefinderAnimalLayer = 10;
    public const float RangefinderAnimalCastRadius = 6f, RangefinderAnimalMinRadius = 0.4f, RangefinderAnimalHalfAngleDegrees = 1f;
    public const int RangefinderAnimalHitCapacity = 128;
    public static readonly float RangefinderAnimalTanHalfAngle;

    static GameplayController() => RangefinderAnimalTanHalfAngle = MathF.Tan(RangefinderAnimalHalfAngleDegrees * MathUtil.Deg2Rad);

    public int rangefinderLayerMask = ~((1 << 12) | (1 << 2));
    public IAnimal? currentRangeFinderAnimal { get; private set; }
    public IAnimal? lastRangeFinderAnimal;
    /// <summary>Seconds the same animal has stayed in the rangefinder.</summary>
    public float currentRangeFinderAnimalTimer;
    /// <summary>The sphere cast's hits, allocated once so a frame of range finding allocates nothing.</summary>
    public readonly RaycastHit[] rangefinderAnimalHits = new RaycastHit[RangefinderAnimalHitCapacity];

    public event Action<IAnimal>? OnAnimalWasSpotted;

    /// <summary>
    /// The cone's radius grows with distance between the two limits: 0.4 up to about 23 units away,
    /// about 1.75 at 100, and 6 from about 344 on.
    /// </summary>
    public static float RangefinderAnimalRadius(float distance) => Math.Clamp(RangefinderAnimalTanHalfAngle * distance, RangefinderAnimalMinRadius, RangefinderAnimalCastRadius);

    private static IAnimal? AnimalOf(Collider? c) => c == null ? null : c.GetComponent<IAnimal>() ?? c.GetComponentInParent<IAnimal>();

    public void DoRangefinder(Vector3 origin, Vector3 forward, float dt)
    {
        currentRangefinderDistanceMeters = 0;
        currentRangeFinderAnimal = null;
        // A near-zero forward becomes a zero direction, because normalizing it would give NaN.
        var dir = forward.Length() > 1e-5f ? Vector3.Normalize(forward) : Vector3.Zero;
        var ray = new Ray(origin, dir);
        if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, rangefinderLayerMask))
        {
            currentRangefinderDistanceMeters = hit.distance;
            if (hit.collider?.gameObject.layer == RangefinderAnimalLayer) currentRangeFinderAnimal = AnimalOf(hit.collider);
        }
        if (currentRangeFinderAnimal == null)
        {
            IAnimal? animal = null;
            var distance = 0f;
            if (TryAcquireRangefinderAnimal(ray, ref animal, ref distance))
            {
                currentRangeFinderAnimal = animal;
                // Replaces the range of whatever the ray met, such as the ground behind the
                // animal; without an acquired animal that range stays.
                currentRangefinderDistanceMeters = distance;
            }
        }
        var current = currentRangeFinderAnimal;
        if (current == null)
        {
            currentRangeFinderAnimalTimer = 0;
            lastRangeFinderAnimal = null;
            return;
        }
        if (ReferenceEquals(current, lastRangeFinderAnimal))
        {
            // The first call on an animal only sets the timer to 0. With dt 0.25 the following
            // calls give 0.25, 0.5 and 0.75, so the fourth call is the first past the limit.
            currentRangeFinderAnimalTimer += dt;
            if (currentRangeFinderAnimalTimer > 0.5f)
            {
                if (!current.IsSpotted && current.CanBeSpotted)
                {
                    current.GetSpotted();
                    OnAnimalWasSpotted?.Invoke(current);
                }
                // Repeated on each call past the limit, even for an animal already spotted or one
                // that cannot be, while the event above needs both checks.
                current.MarkRangefinderSpotted();
            }
        }
        else currentRangeFinderAnimalTimer = 0;
        lastRangeFinderAnimal = current;
    }

    public bool TryAcquireRangefinderAnimal(Ray ray, ref IAnimal? animal, ref float distance)
    {
        // Sweeps at the cone's widest radius to gather candidates, which the loop narrows by their
        // own distance. Only the first count entries belong to this sweep.
        var count = Physics.SphereCastNonAlloc(ray, RangefinderAnimalCastRadius, rangefinderAnimalHits, float.PositiveInfinity, 1 << RangefinderAnimalLayer);
        if (count == 0) return false;
        var bestOffset = float.MaxValue;
        var bestDistance = float.MaxValue;
        IAnimal? best = null;
        for (var i = 0; i < count; i++)
        {
            var c = rangefinderAnimalHits[i].collider;
            if (AnimalOf(c) is not { } candidate) continue;
            var aim = c!.bounds.center;
            var along = Vector3.Dot(aim - ray.origin, ray.direction);
            // Also drops animals behind the eye, whose distance along the ray is negative.
            if (along < 1) continue;
            var radius = RangefinderAnimalRadius(along);
            // With a unit direction, the cross product's length is the distance from the aim point
            // to the ray.
            var offset = Vector3.Cross(ray.direction, aim - ray.origin).Length();
            if (offset > radius || !HasClearLineToRangefinderAnimal(ray.origin, aim)) continue;
            // Closeness to the ray decides first; offsets within 0.05 count as equal and the
            // nearer animal wins. An offset of 0.53 at 60 units replaces 0.50 at 80.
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

    public bool HasClearLineToRangefinderAnimal(Vector3 origin, Vector3 aimPoint)
    {
        var length = Vector3.Distance(origin, aimPoint);
        if (length < 0.05f) return true;
        var dir = (aimPoint - origin) / length;
        // Stops 0.35 short, so cover right at the aim point does not block, and leaves out the
        // animal layer, so one animal never hides another.
        return !Physics.Raycast(origin, dir, MathF.Max(0, length - 0.35f), rangefinderLayerMask & ~(1 << RangefinderAnimalLayer));
    }
}
