namespace Fernwick.Game.Hunt.Player.Health;

/// <summary>The hunter's hit points and the short shield after each hit, without events.</summary>
public sealed class PlayerHealthState
{
    public float Max { get; private set; }
    public float Current { get; private set; }
    public float InvulnerabilitySeconds { get; private set; }
    public float invulnerableUntil;

    public PlayerHealthState(float max, float invulnerabilitySeconds) => Reset(max, invulnerabilitySeconds);

    public void Reset(float max, float invulnerabilitySeconds)
    {
        Max = Current = MathF.Max(max, 1);
        InvulnerabilitySeconds = MathF.Max(invulnerabilitySeconds, 0);
        invulnerableUntil = float.NegativeInfinity;
    }

    public bool IsInvulnerable(float now) => now < invulnerableUntil;
    public float Normalized => Max > 0 ? Current / Max : 0;
    public bool IsDead => Current <= 0;

    /// <summary>The damage taken: nothing for a non-positive hit, the dead or while the shield lasts.</summary>
    public float TakeDamage(float amount, float now)
    {
        if (!(amount > 0) || Current <= 0 || invulnerableUntil > now) return 0;
        invulnerableUntil = now + InvulnerabilitySeconds;
        var taken = MathF.Min(amount, Current);
        Current -= taken;
        return taken;
    }

    /// <summary>The health gained; the dead are not healed.</summary>
    public float Heal(float amount)
    {
        if (!(amount > 0) || Current <= 0) return 0;
        var gained = MathF.Min(amount, Max - Current);
        Current += gained;
        return gained;
    }

    /// <summary>How heavy a hit is, 0..1: 1 for a hit of at least the heavy share of the maximum.</summary>
    public static float HitSeverity(float amount, float max, float heavyFraction)
    {
        if (!(amount > 0) || !(max > 0) || !(heavyFraction > 0)) return 0;
        return Math.Clamp(amount / (max * heavyFraction), 0, 1);
    }
}
