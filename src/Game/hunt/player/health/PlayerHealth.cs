using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;

namespace Fernwick.Game.Hunt.Player.Health;

/// <summary>
/// The hunter's health in the horde hunts: animals that reach him hurt him, pickups heal him, at zero he dies. It
/// counts only while active; every other mode leaves it off.
/// </summary>
public sealed class PlayerHealth : Behaviour
{
    public float defaultMaxHealth = 100;
    public float invulnerabilitySeconds = 0.75f;
    public PlayerHealthState? state;
    public bool IsActive { get; private set; }

    public event Action<float, Vector3>? OnDamaged;
    public event Action<float>? OnHealed;
    public event Action? OnDied;

    /// <summary>The clock hits are timed on; the engine's time since start.</summary>
    public Func<float> clock = () => Time.realtimeSinceStartup;

    public void Activate(float maxHealth)
    {
        var max = maxHealth > 0 ? maxHealth : defaultMaxHealth;
        if (state == null) state = new PlayerHealthState(max, invulnerabilitySeconds);
        else state.Reset(max, invulnerabilitySeconds);
        IsActive = true;
    }

    public void Deactivate() => IsActive = false;

    public float TakeDamage(float amount, Vector3 sourcePosition)
    {
        if (!IsActive || state == null || DevCheats.GodMode) return 0;
        var taken = state.TakeDamage(amount, clock());
        if (taken > 0)
        {
            OnDamaged?.Invoke(taken, sourcePosition);
            if (state.Current <= 0) OnDied?.Invoke();
        }
        return taken;
    }

    public float Heal(float amount)
    {
        if (!IsActive || state == null) return 0;
        var gained = state.Heal(amount);
        if (gained > 0) OnHealed?.Invoke(state.Current);
        return gained;
    }

    public float Max => state?.Max ?? defaultMaxHealth;
    public float Current => state?.Current ?? defaultMaxHealth;
    public float Normalized => state == null ? 1 : state.Max > 0 ? state.Current / state.Max : 0;
    public bool IsDead => IsActive && Current <= 0;
}
