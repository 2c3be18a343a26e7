using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Charge;

/// <summary>
/// One horde runner's rush record: its phase, flat heading, the hit and leap of the current rush, and its clocks. It
/// reads no clock and no scene: every step takes the time and the positions it needs, so the body drives it frame by
/// frame and a test can drive it alone. A fresh or reset record wanders, knows nobody and is not enraged.
/// </summary>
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

    // ---- flat helpers

    /// <summary>The ground-plane part of a vector, made unit length; world forward when it has none.</summary>
    public static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.X * f.X + f.Z * f.Z <= 0.00000001f ? new Vector3(0, 0, 1) : Vector3.Normalize(f);
    }

    public static Vector3 Flat3(Vector3 v) => new(v.X, 0, v.Z);

    // ---- queries

    public readonly bool KnowsHunter => Phase != ZombieRushPhase.Wander;

    public readonly bool IsEnraged(float now) => now < ragedUntil;

    /// <summary>From Wander: when enraged or in range. From Shamble: when enraged, else after the pause and in range.</summary>
    public readonly bool ShouldStartRush(float now, float distance, float rushRange) => Phase switch
    {
        ZombieRushPhase.Wander => IsEnraged(now) || distance <= rushRange,
        ZombieRushPhase.Shamble => IsEnraged(now) || (now >= shambleUntil && distance <= rushRange),
        _ => false,
    };

    /// <summary>Beyond the hunter along the rush's own line by more than the margin (a dodged rusher has passed too).</summary>
    public readonly bool HasPassed(Vector3 pos, Vector3 hunter, float margin) => Vector3.Dot(Flat3(pos - hunter), Heading) > margin;

    public readonly bool OverrunDone(Vector3 pos) => Phase == ZombieRushPhase.Overrun && Flat3(pos - overrunStart).Length() >= overrunDistance;

    public static bool FacingHunter(Vector3 forward, Vector3 pos, Vector3 hunter, float toleranceDegrees)
    {
        var to = Flat3(hunter - pos);
        if (to.LengthSquared() < 0.0001f) return true;
        var f = Flat3(forward);
        var lengths = f.Length() * to.Length();
        var angle = lengths < 1e-15f ? 0 : MathF.Acos(Math.Clamp(Vector3.Dot(f, to) / lengths, -1, 1)) * 180 / MathF.PI;
        return angle <= toleranceDegrees;
    }

    /// <summary>The flat distance from p to the segment a–b (the point distance when a and b coincide).</summary>
    public static float SegmentDistanceXZ(Vector3 a, Vector3 b, Vector3 p)
    {
        var d = Flat3(b - a);
        var len2 = d.LengthSquared();
        var t = len2 <= 0.00000001f ? 0 : Math.Clamp(Vector3.Dot(Flat3(p - a), d) / len2, 0, 1);
        return Flat3(a + d * t - p).Length();
    }

    /// <summary>A flat direction from <paramref name="from"/> that passes beside the hunter at the sideways offset.</summary>
    public static Vector3 AimPast(Vector3 from, Vector3 hunter, float lateralOffset)
    {
        var dir = Flat(hunter - from);
        var aim = hunter + new Vector3(-dir.Z, 0, dir.X) * lateralOffset;
        return Flat(aim - from);
    }

    // ---- transitions

    public void Reset() => this = default;

    public void StartRush(float now, Vector3 heading)
    {
        Phase = ZombieRushPhase.Rush;
        Heading = Flat(heading);
        HitLanded = LeapFired = false;
        RushStartedAt = now;
    }

    public void Steer(Vector3 heading)
    {
        if (Phase == ZombieRushPhase.Rush) Heading = Flat(heading);
    }

    /// <summary>One hit per rush: the step from prevPos to curPos passed within the radius of the hunter.</summary>
    public bool TryRegisterHit(Vector3 prevPos, Vector3 curPos, Vector3 hunter, float radius)
    {
        if (Phase != ZombieRushPhase.Rush || HitLanded || SegmentDistanceXZ(prevPos, curPos, hunter) > radius) return false;
        HitLanded = true;
        return true;
    }

    public bool TryFireLeap()
    {
        if (Phase != ZombieRushPhase.Rush || LeapFired) return false;
        LeapFired = true;
        return true;
    }

    public void BeginOverrun(Vector3 pos, float distance)
    {
        Phase = ZombieRushPhase.Overrun;
        overrunStart = pos;
        overrunDistance = MathF.Max(distance, 0);
    }

    public void BeginTurn() => Phase = ZombieRushPhase.Turn;

    public void EndTurn(float now, float pauseSeconds)
    {
        Phase = ZombieRushPhase.Shamble;
        shambleUntil = now + MathF.Max(pauseSeconds, 0);
    }

    /// <summary>Rage never shortens: the later of the running rage and the new one holds.</summary>
    public void Enrage(float now, float seconds) => ragedUntil = MathF.Max(ragedUntil, now + MathF.Max(seconds, 0));

    /// <summary>Full awareness; a wanderer or an alert animal starts shambling at once, a rush goes on as it is.</summary>
    public void LockOn()
    {
        Awareness = AwarenessMax;
        if (Phase is ZombieRushPhase.Wander or ZombieRushPhase.Alert)
        {
            Phase = ZombieRushPhase.Shamble;
            shambleUntil = 0;
        }
    }

    public void BeginHunt()
    {
        Phase = ZombieRushPhase.Shamble;
        shambleUntil = 0;
        Awareness = AwarenessMax;
    }

    public void AddAwareness(float points)
    {
        if (Phase == ZombieRushPhase.Wander) Awareness = Math.Clamp(Awareness + MathF.Max(points, 0), 0, AwarenessMax);
    }

    /// <summary>Smell builds awareness while wandering (faster the closer), fades out of smell; true once it is full.</summary>
    public bool TickAwareness(float dt, float distance, float effectiveSmell, float detectionSeconds, float decayPerSecond)
    {
        if (Phase != ZombieRushPhase.Wander) return false;
        dt = MathF.Max(dt, 0);
        if (distance > effectiveSmell || distance < 0 || effectiveSmell <= 0.0001f)
        {
            if (decayPerSecond > 0) Awareness = MathF.Max(Awareness - dt * decayPerSecond, 0);
        }
        else
        {
            Awareness = Math.Clamp(Awareness + dt * (AwarenessMax / MathF.Max(detectionSeconds, 0.05f)) * SmellBandMult(distance, effectiveSmell), 0, AwarenessMax);
        }
        return Awareness >= AwarenessMax;
    }

    /// <summary>After a pause of the hunt every clock moves on by the paused time.</summary>
    public void ShiftClocks(float pausedSeconds)
    {
        if (!(pausedSeconds > 0)) return;
        RushStartedAt += pausedSeconds;
        shambleUntil += pausedSeconds;
        ragedUntil += pausedSeconds;
    }

    /// <summary>How strongly smell works at a distance: double close in, fading in quarters out to the edge.</summary>
    private static float SmellBandMult(float distance, float effectiveSmell)
    {
        var r = distance / effectiveSmell;
        return r > 0.75f ? 0.25f : r > 0.5f ? 0.5f : r > 0.25f ? 1 : 2;
    }
}
