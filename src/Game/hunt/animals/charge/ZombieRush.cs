using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Charge;

/// <summary>One horde runner's rush record: its phase, heading, the hit and leap of this rush, and its clocks.</summary>
public struct ZombieRush
{
    public const float AwarenessMax = 100;

    public ZombieRushPhase Phase;
    public Vector3 Heading;
    public bool HitLanded, LeapFired;
    public float RushStartedAt;
    public float Awareness;
    public Vector3 overrunStart;
    public float overrunDistance;
    public float shambleUntil;
    public float ragedUntil;

    public readonly bool IsEnraged(float now) => now < ragedUntil;

    public void Reset() => this = new ZombieRush { Phase = ZombieRushPhase.Wander, ragedUntil = float.NegativeInfinity };

    /// <summary>From Wander: when enraged or in range. From Shamble: when enraged, else after the pause and in range.</summary>
    public readonly bool ShouldStartRush(float now, float distance, float rushRange) => Phase switch
    {
        ZombieRushPhase.Wander => IsEnraged(now) || distance <= rushRange,
        ZombieRushPhase.Shamble => IsEnraged(now) || (now >= shambleUntil && distance <= rushRange),
        _ => false,
    };

    /// <summary>After a pause of the hunt every clock moves on by the paused time.</summary>
    public void ShiftClocks(float pausedSeconds)
    {
        RushStartedAt += pausedSeconds;
        shambleUntil += pausedSeconds;
        ragedUntil += pausedSeconds;
    }
}
