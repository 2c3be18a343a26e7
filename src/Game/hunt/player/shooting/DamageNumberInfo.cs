/*
 * Carries one hit's position, flags, distance, damage and grade as plain mutable fields. Both
 * constructors with parameters end in the six-argument one, which stores the values as given,
 * without checks or clamping.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The damage number collected for one animal during one shot.</summary>
public sealed class DamageNumberInfo
{
    public Vector3 hitPoint;
    public bool isHeadShot;
    public bool isOrganShot;
    public float distance;
    public float damage;
    /// <summary>
    /// The parameterless constructor leaves this default in place, so a record filled field by
    /// field counts as a body hit until a grade is assigned.
    /// </summary>
    public ShotQuality quality = ShotQuality.BodyHit;

    public DamageNumberInfo() { }

    public DamageNumberInfo(Vector3 hitPoint, bool isHeadShot, bool isOrganShot, float distance, float damage)
        : this(hitPoint, isHeadShot, isOrganShot, distance, damage, ShotQuality.BodyHit) { }

    public DamageNumberInfo(Vector3 hitPoint, bool isHeadShot, bool isOrganShot, float distance, float damage, ShotQuality quality)
    {
        this.hitPoint = hitPoint;
        this.isHeadShot = isHeadShot;
        this.isOrganShot = isOrganShot;
        this.distance = distance;
        this.damage = damage;
        this.quality = quality;
    }
}
