using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// Every movement ends in one translation step: speeds by body scale, the ramp and the slow-down, the closing sprint,
/// a scared flight's smoothed pace, fatigue, wounds and low health; and the animator follows the ground covered.
/// </summary>
public sealed partial class AnimalController
{
    public float LocomotionScale => _locomotionScale > 0 ? _locomotionScale : transform.localScale.X;

    public void LockLocomotionScale()
    {
        if (_locomotionScale <= 0) _locomotionScale = MathF.Max(transform.localScale.X, 0.01f);
    }

    public float scaledWalkSpeed() => walkSpeed * LocomotionScale;

    public static float GetScareFleeSpeedScale() => MathF.Max(AnimalAlertConfigProvider.Scare.scareFleeSpeedScale, 0.1f);

    public void ApplyLocomotionTranslation(Vector3 direction, bool running, float slowDownFactor, float accelerateFactor) =>
        ApplyLocomotionTranslation(direction, running, slowDownFactor, accelerateFactor, Time.deltaTime);

    public void ApplyLocomotionTranslation(Vector3 direction, bool running, float slowDownFactor, float accelerateFactor, float dt)
    {
        if (direction.LengthSquared() < 0.0001f)
        {
            movementVelocity = Vector3.Zero;
            return;
        }
        direction = Vector3.Normalize(direction);
        float speed;
        if (animationDrivesMovement)
        {
            speed = GetAnimationDrivenSpeed(running);
            if (state == AnimalState.Investigating && walkSpeed > 0.0001f && investigateWalkSpeed > 0.0001f) speed *= investigateWalkSpeed / walkSpeed;
        }
        else if (running)
        {
            speed = runSpeed * LocomotionScale;
            if (distanceToPlayer < 10) speed += 10 - distanceToPlayer;
        }
        else speed = state == AnimalState.Investigating && investigateWalkSpeed > 0.01f ? investigateWalkSpeed * LocomotionScale : walkSpeed * LocomotionScale;
        speed *= slowDownFactor * accelerateFactor * speedMultiplier * GetWoundedMoveSpeedMult(dt);
        if (state == AnimalState.RunningAway && !isBleeding && !HitThisLife)
        {
            speed *= GetScareFleeSpeedScale();
            if (!_scareFleeSpeedSmoothing)
            {
                _scareFleeSpeedSmoothing = true;
                var now = movementVelocity.Length();
                _scareFleeSmoothSpeed = now < 0.05f ? walkSpeed * LocomotionScale : now;
            }
            _scareFleeSmoothSpeed = MathUtil.MoveTowards(_scareFleeSmoothSpeed, speed, MathF.Max(speed * 1.85f, 6.5f) * dt);
            speed = _scareFleeSmoothSpeed;
        }
        else _scareFleeSpeedSmoothing = false;
        movementVelocity = direction * speed;
        var from = transform.position;
        var to = from + movementVelocity * dt;
        if ((isBleeding || HitThisLife) && !fleeOffMapAndDespawn) to = ConstrainStepToPlayableBounds(from, to);
        transform.position = to;
    }

    public float GetWoundedMoveSpeedMult() => GetWoundedMoveSpeedMult(Time.deltaTime);

    private float GetWoundedMoveSpeedMult(float dt)
    {
        if (fleeOffMapAndDespawn) return 1;
        if (isBleeding && state == AnimalState.RunningAway) return GetWoundedFleeSpeedFactor() * MathF.Max(fleeStamina, 0.3f);
        return _woundMoveSpeedFactor * GetHealthSpeedFactor(dt);
    }

    public float GetWoundedFleeSpeedFactor()
    {
        if (!isBleeding || state != AnimalState.RunningAway || fleeOffMapAndDespawn) return 1;
        var r = runSpeed * LocomotionScale;
        if (r < 0.01f) return 1;
        var w = walkSpeed * LocomotionScale;
        var floor = MathF.Min(MathF.Min(w / r, 1) * 1.5f, 1);
        var h = Math.Clamp(health / (catalogMaxHealth > 0 ? catalogMaxHealth : 1), 0, 1);
        var k = Math.Clamp((h - 0.05f) / 0.95f, 0, 1);
        var f = floor + (1 - floor) * k;
        if (_woundedBurstStartTime < 0) return f;
        var t = Math.Clamp((Time.time - _woundedBurstStartTime) / 0.75f, 0, 1);
        var s = t * t * (3 - 2 * t);
        return 1 + (f - 1) * s;
    }

    public float GetHealthSpeedFactor() => GetHealthSpeedFactor(Time.deltaTime);

    private float GetHealthSpeedFactor(float dt)
    {
        if (isBleeding) return 1;
        var full = (1 + HealthBonus) * (catalogMaxHealth > 0 ? catalogMaxHealth : 1);
        var h = Math.Clamp(health / MathF.Max(full, 0.01f), 0, 1);
        float target;
        if (h >= 0.75f) target = 1;
        else if (h >= 0.1f)
        {
            var q = Math.Clamp((h - 0.1f) / 0.65f, 0, 1);
            target = 0.5f + 0.5f * MathF.Min(q * q, 1);
        }
        else target = 0.35f + 0.15f * Math.Clamp(h / 0.1f, 0, 1);
        _displayedSpeedFactor = MathUtil.MoveTowards(_displayedSpeedFactor, target, 0.15f * dt);
        return _displayedSpeedFactor;
    }

    public float GetRunWalkVelocityThreshold() => 0.25f * walkSpeed * LocomotionScale + 0.5f * runSpeed * LocomotionScale;

    public float GetAnimationDrivenSpeed(bool running)
    {
        var c = walkCycleDistance * MathF.Max(LocomotionScale, 0.01f) / GetCurrentLocomotionClipLength();
        return running && walkSpeed > 0.0001f ? c * runSpeed / walkSpeed : c;
    }

    /// <summary>
    /// The length of the locomotion cycle playing on layer 0: the next state's during a cross-fade, else the current
    /// state's; 1 without an animator or when neither has a usable length. The engine's states are their own clip.
    /// </summary>
    public float GetCurrentLocomotionClipLength()
    {
        if (animator == null || !animator.isInitialized) return 1;
        if (animator.IsInTransition(0) && FirstClipLength([animator.GetNextAnimatorStateInfo(0).length]) is > 0 and var next) return next;
        return FirstClipLength([animator.GetCurrentAnimatorStateInfo(0).length]) is > 0 and var current ? current : 1;
    }

    /// <summary>The first clip's length, or 0 when there is none or it is too short to count (0.01 s or less).</summary>
    public static float FirstClipLength(IReadOnlyList<float> clipLengths) => clipLengths.Count > 0 && clipLengths[0] > 0.01f ? clipLengths[0] : 0;

    public float GetWalkCycleSpeed() => walkCycleDistance * MathF.Max(LocomotionScale, 0.01f) / GetCurrentLocomotionClipLength();

    public float GetCycleSpeed(float cycleDistance) => MathF.Max(LocomotionScale, 0.01f) * cycleDistance / GetCurrentLocomotionClipLength();

    public float GetBlendedCycleSpeed() => MathF.Max(LocomotionScale, 0.01f)
        * (walkCycleDistance + (runCycleDistance - walkCycleDistance) * Math.Clamp(_runWalkAnimBlend, 0, 1)) / GetCurrentLocomotionClipLength();

    /// <summary>Stamina drains while fleeing or returning and comes back otherwise.</summary>
    public void FatigueStep(float dt)
    {
        if (state is AnimalState.RunningAway or AnimalState.Returning) fleeStamina = MathF.Max(fleeStamina - (info?.fatigueRate ?? 0.1f) * dt, 0.3f);
        else fleeStamina = MathUtil.MoveTowards(fleeStamina, 1, 0.03f * dt);
    }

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

    private void UpdateRunWalkBlend(float dt)
    {
        var speed = movementVelocity.Length();
        var w = walkSpeed * LocomotionScale;
        float lower, upper;
        var bleedingFlight = isBleeding && state == AnimalState.RunningAway && !fleeOffMapAndDespawn;
        var f = bleedingFlight ? Math.Clamp(GetWoundedFleeSpeedFactor(), 0.15f, 1) : 1;
        if (bleedingFlight)
        {
            var r = MathF.Max(w * 1.05f, runSpeed * transform.localScale.X * f);
            if (f < 0.85f)
            {
                lower = w * 1.15f;
                upper = MathF.Max(w * 1.15f + 0.01f, r * 1.05f);
            }
            else
            {
                lower = w + (r - w) * 0.35f;
                upper = w + (r - w) * 0.85f;
            }
        }
        else
        {
            upper = GetRunWalkVelocityThreshold();
            lower = 0.85f * upper;
        }
        var target = lower == upper ? 0 : Math.Clamp((speed - lower) / (upper - lower), 0, 1);
        if (isBleeding && speed < upper && GetWoundedFleeSpeedFactor() < 0.85f) target = MathF.Min(target, 0.25f);
        _runWalkAnimBlend = MathUtil.MoveTowards(_runWalkAnimBlend, target, (target < _runWalkAnimBlend ? 4 : 3) * dt);
    }

    private void UpdateAnimatorSpeed(float dt, bool moving)
    {
        if (animator == null) return;
        if (IsDead || !moving)
        {
            animator.speed = 1;
            _smoothedAnimatorSpeed = 1;
            return;
        }
        float rate, smoothing;
        var v = movementVelocity.Length();
        if (animationDrivesMovement)
        {
            var cycle = walkCycleDistance * MathF.Max(LocomotionScale, 0.01f) / GetCurrentLocomotionClipLength();
            rate = cycle > 0.001f ? v / cycle : 1;
            smoothing = 8;
        }
        else
        {
            float cycle;
            if (strideLockedCadence) cycle = GetBlendedCycleSpeed();
            else
            {
                var w = walkSpeed * LocomotionScale;
                var run = runSpeed * LocomotionScale;
                if (state == AnimalState.RunningAway && distanceToPlayer < 10) run += 10 - distanceToPlayer;
                if (state == AnimalState.Charging) run *= 1.15f;
                cycle = w + (run - w) * Math.Clamp(_runWalkAnimBlend, 0, 1);
            }
            if (cycle < 0.01f)
            {
                animator.speed = 1;
                _smoothedAnimatorSpeed = 1;
                return;
            }
            rate = v * v > 0.0025f ? v / cycle : 1;
            smoothing = 5;
        }
        rate = Math.Clamp(rate, 0.05f, maxAnimSpeed);
        _smoothedAnimatorSpeed = MathUtil.MoveTowards(_smoothedAnimatorSpeed, rate, smoothing * dt);
        animatorFeed.SpeedMult(animator, 1);
        animator.speed = _smoothedAnimatorSpeed;
    }
}
