using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// How the body moves: every movement ends in one translation step with its speed shaped by body
/// scale, the ramp and the slow-down, the closing sprint, a scared flight's smoothed pace, fatigue, wounds and low
/// health; and the animator's pace and its walk-to-run blend follow the ground covered.
/// </summary>
public sealed class AnimalLocomotion
{
    /// <summary>
    /// What the gait is shaped by: the body and its animator, what the animal does and how near the hunter is, its
    /// wounds and health, the walk an investigation asks for, and the map's edges a wounded animal keeps inside.
    /// </summary>
    public interface IHost
    {
        /// <summary>The alert tuning in force on the root the body woke on.</summary>
        AnimalAlertConfigProvider Alerts { get; }

        Transform transform { get; }
        Animator? animator { get; }
        AnimalInfo? info { get; }
        AnimalState state { get; }
        bool IsDead { get; }
        bool HitThisLife { get; }
        float distanceToPlayer { get; }
        bool isBleeding { get; }
        float health { get; }
        float catalogMaxHealth { get; }
        /// <summary>The season's extra health, as a share of the catalogue's.</summary>
        float HealthBonus { get; }
        bool fleeOffMapAndDespawn { get; }
        float investigateWalkSpeed { get; }
        Vector3 ConstrainStepToPlayableBounds(Vector3 from, Vector3 to);
        /// <summary>The animator's speed parameter, told only on change.</summary>
        void FeedSpeedMult(float value);
        /// <summary>A horde runner: its gait follows its rush, not its speed.</summary>
        bool relentless { get; }
        /// <summary>A horde runner past its shamble: it runs through its rush, its overrun and its wheel.</summary>
        bool RushRunning { get; }
        /// <summary>A horde runner's leap is playing.</summary>
        bool IsLeaping { get; }
    }

    private readonly IHost a;

    public AnimalLocomotion(IHost host) => a = host;

    // movement setup
    public float walkSpeed { get; private set; } = 1.4f;
    public float runSpeed { get; private set; } = 9f;
    public float rotationSpeed { get; private set; } = 3;
    public Vector3 movementVelocity;

    // per-frame sensing
    public float speedMultiplier { get; private set; } = 1;

    /// <summary>The species' walk and run, in metres a second, and how fast it turns.</summary>
    public void SetGait(float walk, float run, float turn)
    {
        walkSpeed = walk;
        runSpeed = run;
        rotationSpeed = turn;
    }

    /// <summary>How much faster or slower than its species this body moves (1: as authored).</summary>
    public void SetSpeedMultiplier(float multiplier) => speedMultiplier = multiplier;

    /// <summary>How fast the body turns, as its flight or charge asks.</summary>
    public void SetTurnSpeed(float turn) => rotationSpeed = turn;

    /// <summary>The body holds where it stands, neither moving nor turning (a kill camera's still, a developer's dummy).</summary>
    public void FreezeInPlace()
    {
        speedMultiplier = 0;
        rotationSpeed = 0;
    }

    /// <summary>A frozen body moves and turns again as it did before.</summary>
    public void MoveAgain(float multiplier, float turn)
    {
        speedMultiplier = multiplier;
        rotationSpeed = turn;
    }
    public bool isMoving;
    public float movementTime;

    // wounded and fatigue
    public float fleeStamina = 1;

    // animation locomotion
    public bool animationDrivesMovement { get; private set; }
    public float walkCycleDistance { get; private set; } = 0.15f;
    public float runCycleDistance { get; private set; } = 0.15f;
    public bool strideLockedCadence { get; private set; }
    public float maxAnimSpeed { get; private set; } = 3;

    // speed shaping
    public float _displayedSpeedFactor = 1, _woundMoveSpeedFactor = 1, _deferredHitSpeedTarget = 1, _woundedBurstStartTime = -1;
    public float _runWalkAnimBlend, _scareFleeSmoothSpeed, _smoothedAnimatorSpeed = 1, _locomotionScale;
    public bool _scareFleeSpeedSmoothing;

    public float LocomotionScale => _locomotionScale > 0 ? _locomotionScale : a.transform.localScale.X;

    public void LockLocomotionScale()
    {
        if (_locomotionScale <= 0) _locomotionScale = MathF.Max(a.transform.localScale.X, 0.01f);
    }

    public float scaledWalkSpeed() => walkSpeed * LocomotionScale;

    public static float GetScareFleeSpeedScale(AnimalAlertConfigProvider alerts) => MathF.Max(alerts.Scare.scareFleeSpeedScale, 0.1f);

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
            if (a.state == AnimalState.Investigating && walkSpeed > 0.0001f && a.investigateWalkSpeed > 0.0001f) speed *= a.investigateWalkSpeed / walkSpeed;
        }
        else if (running)
        {
            speed = runSpeed * LocomotionScale;
            if (a.distanceToPlayer < 10) speed += 10 - a.distanceToPlayer;
        }
        else speed = a.state == AnimalState.Investigating && a.investigateWalkSpeed > 0.01f ? a.investigateWalkSpeed * LocomotionScale : walkSpeed * LocomotionScale;
        speed *= slowDownFactor * accelerateFactor * speedMultiplier * GetWoundedMoveSpeedMult(dt);
        if (a.state == AnimalState.RunningAway && !a.isBleeding && !a.HitThisLife)
        {
            speed *= GetScareFleeSpeedScale(a.Alerts);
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
        var from = a.transform.position;
        var to = from + movementVelocity * dt;
        if ((a.isBleeding || a.HitThisLife) && !a.fleeOffMapAndDespawn) to = a.ConstrainStepToPlayableBounds(from, to);
        a.transform.position = to;
    }

    public float GetWoundedMoveSpeedMult() => GetWoundedMoveSpeedMult(Time.deltaTime);

    private float GetWoundedMoveSpeedMult(float dt)
    {
        if (a.fleeOffMapAndDespawn) return 1;
        if (a.isBleeding && a.state == AnimalState.RunningAway) return GetWoundedFleeSpeedFactor() * MathF.Max(fleeStamina, 0.3f);
        return _woundMoveSpeedFactor * GetHealthSpeedFactor(dt);
    }

    public float GetWoundedFleeSpeedFactor()
    {
        if (!a.isBleeding || a.state != AnimalState.RunningAway || a.fleeOffMapAndDespawn) return 1;
        var r = runSpeed * LocomotionScale;
        if (r < 0.01f) return 1;
        var w = walkSpeed * LocomotionScale;
        var floor = MathF.Min(MathF.Min(w / r, 1) * 1.5f, 1);
        var h = Math.Clamp(a.health / (a.catalogMaxHealth > 0 ? a.catalogMaxHealth : 1), 0, 1);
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
        if (a.isBleeding) return 1;
        var full = (1 + a.HealthBonus) * (a.catalogMaxHealth > 0 ? a.catalogMaxHealth : 1);
        var h = Math.Clamp(a.health / MathF.Max(full, 0.01f), 0, 1);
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
        if (a.animator == null || !a.animator.isInitialized) return 1;
        if (a.animator.IsInTransition(0) && FirstClipLength([a.animator.GetNextAnimatorStateInfo(0).length]) is > 0 and var next) return next;
        return FirstClipLength([a.animator.GetCurrentAnimatorStateInfo(0).length]) is > 0 and var current ? current : 1;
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
        if (a.state is AnimalState.RunningAway or AnimalState.Returning) fleeStamina = MathF.Max(fleeStamina - (a.info?.fatigueRate ?? 0.1f) * dt, 0.3f);
        else fleeStamina = MathUtil.MoveTowards(fleeStamina, 1, 0.03f * dt);
    }

    internal void UpdateRunWalkBlend(float dt)
    {
        if (a.relentless)
        {
            // a runner's wheel is slower than a walk's top but still its run, and its lurching shamble is never one
            _runWalkAnimBlend = a.RushRunning ? 1 : 0;
            return;
        }
        var speed = movementVelocity.Length();
        var w = walkSpeed * LocomotionScale;
        float lower, upper;
        var bleedingFlight = a.isBleeding && a.state == AnimalState.RunningAway && !a.fleeOffMapAndDespawn;
        var f = bleedingFlight ? Math.Clamp(GetWoundedFleeSpeedFactor(), 0.15f, 1) : 1;
        if (bleedingFlight)
        {
            var r = MathF.Max(w * 1.05f, runSpeed * a.transform.localScale.X * f);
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
        if (a.isBleeding && speed < upper && GetWoundedFleeSpeedFactor() < 0.85f) target = MathF.Min(target, 0.25f);
        _runWalkAnimBlend = MathUtil.MoveTowards(_runWalkAnimBlend, target, (target < _runWalkAnimBlend ? 4 : 3) * dt);
    }

    internal void UpdateAnimatorSpeed(float dt, bool moving)
    {
        if (a.animator == null) return;
        // a leap plays at its own pace, not at the pace of the ground it covers
        if (a.IsDead || !moving || a.IsLeaping)
        {
            a.animator.speed = 1;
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
                if (a.state == AnimalState.RunningAway && a.distanceToPlayer < 10) run += 10 - a.distanceToPlayer;
                if (a.state == AnimalState.Charging) run *= 1.15f;
                cycle = w + (run - w) * Math.Clamp(_runWalkAnimBlend, 0, 1);
            }
            if (cycle < 0.01f)
            {
                a.animator.speed = 1;
                _smoothedAnimatorSpeed = 1;
                return;
            }
            rate = v * v > 0.0025f ? v / cycle : 1;
            smoothing = 5;
        }
        rate = Math.Clamp(rate, 0.05f, maxAnimSpeed);
        _smoothedAnimatorSpeed = MathUtil.MoveTowards(_smoothedAnimatorSpeed, rate, smoothing * dt);
        a.FeedSpeedMult(1);
        a.animator.speed = _smoothedAnimatorSpeed;
    }
}
