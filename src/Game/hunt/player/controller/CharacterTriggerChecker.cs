/*
 * Remembers which building door or camp volume the hunter is in, for other code to read from the
 * public flags and colliders. OnTriggerStay passes each contact to Stay, which sets the flag,
 * collider and time for the matching tag. Update calls Expire, which clears an entry once its time
 * is too old. There is no exit callback: leaving a volume, or turning away from a door, just stops
 * the refresh.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// Whether the hunter stands in a building's door volume (facing through it, within 15 degrees) or in a camp; each
/// flag clears 0.2 s after the hunter leaves. The hunt screen offers the matching actions.
/// </summary>
public sealed class CharacterTriggerChecker : Behaviour
{
    public const string EnterTag = "BuildingEnterCollider", ExitTag = "BuildingExitCollider", CampTag = "Camp";
    /// <summary>
    /// The limit is strict: 14.9 degrees counts as facing, 15 does not.
    /// </summary>
    public const float FacingLimitDegrees = 15, Linger = 0.2f;

    public CharacterComponents? components;
    public bool isInEnterBuildingCollider, isInExitBuildingCollider, isInCampCollider;
    /// <summary>
    /// Starting at -10 makes each entry already expired at time 0, since 0 - (-10) is more than
    /// 0.2.
    /// </summary>
    public float lastInEnterBuildingColliderTime = -10, lastInExitBuildingColliderTime = -10, lastInCampColliderTime = -10;
    public Collider? enterBuildingCollider, exitBuildingCollider, campCollider;

    public override void Awake() => components = GetComponent<CharacterComponents>();

    /// <summary>The angle between two facings, 0 when either has no length.</summary>
    public static float FacingAngle(Vector3 a, Vector3 b)
    {
        // Stay reads this 0 as facing the door, so a zero-length vector passes the check.
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f) return 0;
        // Rounding can push the dot product just past 1, where Acos would give NaN; the clamp
        // prevents that.
        var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1, 1);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    public override void OnTriggerStay(Collider other) => Stay(other, other.gameObject.tag, other.transform.forward, transform.forward, Time.time);

    public void Stay(Collider? other, string tag, Vector3 volumeForward, Vector3 hunterForward, float now)
    {
        var facing = FacingAngle(volumeForward, hunterForward) < FacingLimitDegrees;
        if (tag == EnterTag && facing)
        {
            enterBuildingCollider = other;
            isInEnterBuildingCollider = true;
            lastInEnterBuildingColliderTime = now;
        }
        else if (tag == ExitTag && facing)
        {
            exitBuildingCollider = other;
            isInExitBuildingCollider = true;
            lastInExitBuildingColliderTime = now;
        }
        else if (tag == CampTag)
        {
            // A camp needs no facing check, unlike the two doors.
            campCollider = other;
            isInCampCollider = true;
            lastInCampColliderTime = now;
        }
    }

    public override void Update() => Expire(Time.time);

    public void Expire(float now)
    {
        // A door last refreshed at 5.0 still counts at 5.1 and is cleared at 5.3.
        if (now - lastInEnterBuildingColliderTime > Linger)
        {
            isInEnterBuildingCollider = false;
            enterBuildingCollider = null;
        }
        if (now - lastInExitBuildingColliderTime > Linger)
        {
            isInExitBuildingCollider = false;
            exitBuildingCollider = null;
        }
        if (now - lastInCampColliderTime > Linger)
        {
            isInCampCollider = false;
            campCollider = null;
        }
    }
}
