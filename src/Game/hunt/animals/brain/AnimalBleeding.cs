using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// A wounded animal's bleeding: the wound's countdown and the health it drains, and the blood marks it leaves at most
/// every two seconds. The animal says when it is hit and what follows a mark; this part keeps the clocks.
/// </summary>
public sealed class AnimalBleeding
{
    /// <summary>The shortest time between two blood marks, in seconds.</summary>
    public const float MarkSpacing = 2;

    public bool isBleeding;
    /// <summary>Seconds of bleeding left.</summary>
    public float remaining;
    /// <summary>Seconds a wound bleeds.</summary>
    public float woundTime = 10;
    /// <summary>Share of the full health lost per second of bleeding.</summary>
    public float damagePerSecond = 0.05f;

    /// <summary>Blood marks left so far (positions), newest last.</summary>
    public readonly List<Vector3> marks = new();
    public float lastMarkTime = -10, nextMarkTime;

    /// <summary>A wound bleeds for its time (lengthened by the round's bleed trait), shortened by the animal's resistance.</summary>
    public void Wound(float bleedMultiplier, float resistance)
    {
        isBleeding = true;
        remaining = (bleedMultiplier > 0 ? woundTime * bleedMultiplier : woundTime) * resistance;
    }

    public void Stop()
    {
        isBleeding = false;
        remaining = 0;
    }

    /// <summary>One frame of bleeding: the countdown runs out, the health drains by the share per second; the new health.</summary>
    public float Drain(float dt, float health, float fullHealth)
    {
        remaining = MathF.Max(remaining - dt, 0);
        if (remaining <= 0) isBleeding = false;
        var full = MathF.Max(fullHealth, 1);
        return Math.Clamp(health - dt * damagePerSecond * full, 0, full);
    }

    /// <summary>Leaves a mark at the animal unless one was left less than two seconds ago.</summary>
    public bool TryMark(Vector3 at, float now)
    {
        if (now - lastMarkTime < MarkSpacing && marks.Count > 0) return false;
        lastMarkTime = now;
        marks.Add(at);
        return true;
    }
}
