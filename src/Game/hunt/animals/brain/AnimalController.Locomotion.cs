using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// Every movement ends in one translation step: speeds by body scale, the ramp and the slow-down, the closing sprint,
/// a scared flight's smoothed pace, fatigue, wounds and low health; and the animator follows the ground covered.
/// </summary>
public sealed partial class AnimalController
{



















    public void WoundedMovementStep(float dt)
    {
        if (!isBleeding || IsDead || fleeOffMapAndDespawn) return;
        speedMultiplier += (_deferredHitSpeedTarget - speedMultiplier) * MathUtil.Clamp01(0.4f * dt);
        var h = Math.Clamp(health / (catalogMaxHealth > 0 ? catalogMaxHealth : 1), 0, 1);
        var target = (0.65f + 0.35f * h) * fleeStamina;
        _woundMoveSpeedFactor = MathUtil.MoveTowards(_woundMoveSpeedFactor, target, (state == AnimalState.RunningAway ? 0.85f : 0.15f) * dt);
        bloodDropTimer -= dt;
        if (bloodDropTimer <= 0)
        {
            bloodDropTimer = bloodDropInterval / MathF.Max(1 - h, 0.3f);
            Events.BloodDropped.Raise?.Invoke(this, transform.position, lastWoundType);
        }
        var context = IAnimalHuntContext.Current;
        if (health > 0 && state is not (AnimalState.RunningAway or AnimalState.Charging) && !context.IsStandAndShoot && !context.IsTutorial) StartHitFlee(false);
    }

    /// <summary>A bleeding animal lost a drop of blood (the blood trail listens).</summary>
    public static event Action<AnimalController, Vector3, string>? BloodDropped
    {
        add => Events.BloodDropped.Add(value);
        remove => Events.BloodDropped.Remove(value);
    }


}
