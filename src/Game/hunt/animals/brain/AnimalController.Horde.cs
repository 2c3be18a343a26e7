/*
 * Runs the attack cycle of relentless animals: shamble, rush, overrun past the hunter, wheel
 * round, pause and rush again. MakeRelentless sets the tuning and starts the charge; after that a
 * charge step calls ApplyZombieMovement to move the body and then, through HandleCharging,
 * TickZombieRush to test for hits and change phase. The two share _rush, which holds phase and
 * heading, and _rushStepFrom, the position before the move. That order matters, since the hit test
 * covers the stretch between that position and the present one.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Charge;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>Horde runners: they shamble at the hunter, rush past him, wheel round and rush again.</summary>
public sealed partial class AnimalController
{
    public ZombieRush _rush;
    /// <summary>
    /// The gait phase shifts the sine waves of the shamble, so runners with different phases do not
    /// sway in step.
    /// </summary>
    public float _gaitPhase, _rushSpeedVariance = 1, _rushLateral, _leapUntil, _wheelSign = 1;
    public Vector3 _rushStepFrom;
    public float _zombieSmellRange, _zombieDetectionSeconds, _zombieAwarenessDecay, _zombieRushSpeedMult = 1;
    public bool _authoredApplyRootMotion, _leapRootMotionOverridden;
    /// <summary>
    /// Zero means not looked up yet, 1 that the animator has the trigger and -1 that it lacks it.
    /// </summary>
    public int _attackParamState;

    private ZombieTuning Zombie => info?.zombie ?? ZombieTuning.Default;
    private float BodyScale => MathF.Max(transform.localScale.X, 0.01f);

    /// <summary>
    /// The lower limits keep ranges, times and speed usable when the caller passes zero or less.
    /// The rush is reset before StartCharging, so the new charge begins from a fresh cycle.
    /// </summary>
    public void MakeRelentless(float smellRange, float detectionSeconds, float awarenessDecayPerSecond, float alertSeconds, float rushSpeedMult)
    {
        if (IsDead) return;
        relentless = true;
        _zombieSmellRange = MathF.Max(smellRange, 0.1f);
        _zombieDetectionSeconds = MathF.Max(detectionSeconds, 0.05f);
        _zombieAwarenessDecay = MathF.Max(awarenessDecayPerSecond, 0);
        _zombieRushSpeedMult = MathF.Max(rushSpeedMult, 0.1f);
        _gaitPhase = GameRandom.Range(0, 2 * MathF.PI);
        _rush.Reset();
        StartCharging();
    }

    /// <summary>
    /// Relies on the declared order of the phases: whatever comes after Wander counts as knowing.
    /// </summary>
    public bool ZombieKnowsHunter => relentless && _rush.Phase > ZombieRushPhase.Wander;

    public bool IsLeaping => Time.time < _leapUntil;

    public bool HasAttackTrigger()
    {
        if (animator == null) return false;
        if (_attackParamState == 0)
        {
            // Looked up once and remembered, so a missing trigger is logged a single time rather
            // than at each attempt. A missing animator returns earlier and leaves the question
            // open.
            _attackParamState = animator.runtimeAnimatorController is { } ctl && ctl.parameters.TryGetValue(AttackTrigger, out var kind) && kind == AnimatorParameterType.Trigger ? 1 : -1;
            if (_attackParamState < 0) SentryLogger.Error("AI", "zombie_attack_param_missing", SentryLogger.D("species", info?.animalName ?? ""));
        }
        return _attackParamState > 0;
    }

    public bool TryLeap()
    {
        var z = Zombie;
        // TryFireLeap stands last so that it is asked only when the hunter is within leap range.
        // The negated comparison also turns down a range that is not a number.
        if (!(z.leapRange > 0) || Vector3.Distance(transform.position, CharacterPos) > z.leapRange || !_rush.TryFireLeap()) return false;
        if (GameRandom.value > z.leapChance || !HasAttackTrigger()) return false;
        // The authored setting is saved only if no leap is overriding it; otherwise a second leap
        // would save the false set by the first, and EndLeap would restore that.
        if (!_leapRootMotionOverridden) _authoredApplyRootMotion = animator!.applyRootMotion;
        _leapRootMotionOverridden = true;
        animator!.applyRootMotion = false;
        animator.SetTrigger(AttackTrigger);
        _leapUntil = Time.time + z.leapDuration;
        return true;
    }

    /// <summary>
    /// Does nothing unless a leap is in force, so it can be called at any time. The flags are
    /// cleared before the animator check, so a lost animator does not leave the leap open.
    /// </summary>
    public void EndLeap()
    {
        if (!_leapRootMotionOverridden) return;
        _leapUntil = 0;
        _leapRootMotionOverridden = false;
        if (animator == null) return;
        animator.ResetTrigger(AttackTrigger);
        animator.applyRootMotion = _authoredApplyRootMotion;
    }

    public void BeginZombieRush()
    {
        var z = Zombie;
        // Drawn anew for each rush: the sideways offset moves the aim off the hunter's line, and
        // the speed varies by up to 10% either way.
        _rushLateral = GameRandom.Range(-z.maxLateralOffset, z.maxLateralOffset);
        _rushSpeedVariance = GameRandom.Range(0.9f, 1.1f);
        _rush.StartRush(Time.time, ZombieRush.AimPast(transform.position, CharacterPos, _rushLateral));
    }

    public void BeginZombieWheel()
    {
        _wheelSign = GameRandom.value < 0.5f ? -1 : 1;
        _rush.BeginTurn();
    }

    public void OnZombieShot()
    {
        var z = Zombie;
        var now = Time.time;
        _rush.LockOn();
        _rush.Enrage(now, z.rageSeconds);
        // A runner already rushing or overrunning keeps its heading and only gains the rage; from
        // any other phase the shot starts a rush at once.
        if (_rush.Phase is not (ZombieRushPhase.Rush or ZombieRushPhase.Overrun)) BeginZombieRush();
    }

    /// <summary>The local hunter's own car while he drives it.</summary>
    public bool TryGetOccupiedLocalVehicle(ref object? car)
    {
        var ctx = IAnimalHuntContext.Current;
        if (!ctx.HunterDriving || ctx.LocalVehicle == null) return false;
        car = ctx.LocalVehicle;
        return true;
    }

    /// <summary>
    /// On foot the target is the hunter himself. While he drives it is the nearest point of the
    /// car's detector collider, so a long car can be hit at either end; without that collider the
    /// car's position serves, and then the hunter's.
    /// </summary>
    public Vector3 ZombieContactTarget(Vector3 from)
    {
        object? car = null;
        if (!TryGetOccupiedLocalVehicle(ref car)) return CharacterPos;
        var detector = (car as Component)?.GetComponentInChildren<Stealth.AnimalHitByVehicleDetector>();
        var box = detector?.GetComponent<Collider>();
        if (box != null) return box.ClosestPoint(from);
        return IAnimalHuntContext.Current.LocalVehiclePosition ?? CharacterPos;
    }

    public bool TryChargeHitOccupiedVehicle(Vector3 vehicleSurface, float hitRadius)
    {
        object? car = null;
        if (!TryGetOccupiedLocalVehicle(ref car)) return false;
        if (Vector3.Distance(transform.position, vehicleSurface) > MathF.Max(hitRadius, 0.25f)) return false;
        IAnimalHuntContext.Current.OnPlayerContactByAnimal(this);
        return true;
    }

    /// <summary>
    /// Moves the cycle on by at most one phase change per call. Distances to the hunter decide the
    /// phases, while hits are tested against the contact target, which may be his car.
    /// </summary>
    public void TickZombieRush()
    {
        var z = Zombie;
        var now = Time.time;
        var hunter = CharacterPos;
        var c = ZombieContactTarget(transform.position);
        var b = BodyScale;
        if (_leapUntil > 0 && now >= _leapUntil) EndLeap();
        var distance = Flat(hunter - transform.position).Length();
        switch (_rush.Phase)
        {
            case ZombieRushPhase.Wander or ZombieRushPhase.Shamble:
                if (_rush.ShouldStartRush(now, distance, z.rushRange)) BeginZombieRush();
                break;
            case ZombieRushPhase.Alert:
                _rush.BeginHunt();
                break;
            case ZombieRushPhase.Rush:
                // Tests the whole last step and not just its end, so a fast runner cannot jump
                // over the target between two ticks.
                if (_rush.TryRegisterHit(_rushStepFrom, transform.position, c, z.hitRadius * b)) IAnimalHuntContext.Current.OnPlayerContactByAnimal(this);
                TryLeap();
                if (_rush.HasPassed(transform.position, hunter, RushPassMargin * b))
                    _rush.BeginOverrun(transform.position, GameRandom.Range(z.overrunMin, z.overrunMax) * b * OverrunDistanceScale);
                else if (now - _rush.RushStartedAt > z.maxRushSeconds) BeginZombieWheel();
                break;
            case ZombieRushPhase.Overrun:
                if (_rush.OverrunDone(transform.position)) BeginZombieWheel();
                break;
            case ZombieRushPhase.Turn:
                // The wheel ends by facing, not by time; an enraged runner then gets no pause
                // before the next rush.
                if (ZombieRush.FacingHunter(transform.forward, transform.position, hunter, WheelFacingTolerance))
                    _rush.EndTurn(now, _rush.IsEnraged(now) ? 0 : GameRandom.Range(z.pauseMin, z.pauseMax));
                break;
        }
        // Asked in every phase, so a runner that merely shambles or wheels against the occupied
        // car also makes contact.
        TryChargeHitOccupiedVehicle(c, z.hitRadius * b);
    }

    /// <summary>Whether a step from a to b passes within the radius of the point, on the ground plane.</summary>
    public static bool SegmentPassesWithin(Vector3 a, Vector3 b, Vector3 point, float radius)
    {
        var a2 = new Vector2(a.X, a.Z);
        var b2 = new Vector2(b.X, b.Z);
        var p = new Vector2(point.X, point.Z);
        var ab = b2 - a2;
        // Finds the nearest point of the step as a share of its length. From (0,0) to (10,0) with
        // the point at (4,1), t is 40/100 = 0.4, the nearest point is (4,0) and the distance 1. A
        // step of no length uses its start.
        var t = ab.LengthSquared() < 1e-10f ? 0 : Math.Clamp(Vector2.Dot(p - a2, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(a2 + ab * t, p) <= radius;
    }

    public float ZombieRushSpeed()
    {
        var z = Zombie;
        var baseSpeed = animationDrivesMovement ? GetAnimationDrivenSpeed(true) : runSpeed * LocomotionScale;
        var s = baseSpeed * z.rushSpeedFactor * _rushSpeedVariance;
        if (_rush.IsEnraged(Time.time)) s *= z.rageSpeedMult;
        return s * speedMultiplier * _zombieRushSpeedMult;
    }

    public void ApplyZombieMovement() => ApplyZombieMovement(Time.deltaTime);

    public void ApplyZombieMovement(float dt)
    {
        var z = Zombie;
        // Must be taken before the body moves, as it is the start of the stretch the hit test
        // covers.
        _rushStepFrom = transform.position;
        var hunter = CharacterPos;
        switch (_rush.Phase)
        {
            case ZombieRushPhase.Rush:
                // Homing stops inside the commit distance; from there the heading is fixed, which
                // lets the hunter sidestep.
                if (Flat(hunter - transform.position).Length() > z.commitDistance)
                {
                    var want = ZombieRush.AimPast(transform.position, hunter, _rushLateral);
                    // The turn is limited by time: 90 degrees a second over 0.02 seconds allows
                    // 1.8 degrees.
                    if (want.LengthSquared() > 1e-8f) _rush.Steer(RotateTowards(_rush.Heading, Vector3.Normalize(want), z.homingDegreesPerSecond * dt));
                }
                MoveAlongHeading(_rush.Heading, ZombieRushSpeed(), 10, dt);
                break;
            case ZombieRushPhase.Overrun:
                MoveAlongHeading(_rush.Heading, 0.85f * ZombieRushSpeed(), 10, dt);
                break;
            case ZombieRushPhase.Turn:
                transform.rotation = MathUtil.Euler(0, _wheelSign * z.wheelDegreesPerSecond * dt, 0) * transform.rotation;
                // Face rate 0, because the line above has already turned the body and the move
                // only follows its facing.
                MoveAlongHeading(transform.forward, z.wheelSpeedFraction * ZombieRushSpeed(), 0, dt);
                break;
            default:
                var to = Flat(hunter - transform.position);
                if (to.LengthSquared() > 0.01f) ApplyZombieShamble(Vector3.Normalize(to), dt);
                break;
        }
        isMoving = true;
    }

    public void ApplyZombieShamble(Vector3 toTarget) => ApplyZombieShamble(toTarget, Time.deltaTime);

    public void ApplyZombieShamble(Vector3 toTarget, float dt)
    {
        var z = Zombie;
        var t = Time.time;
        var weave = z.weaveDegrees * MathF.Sin(0.7f * t + _gaitPhase);
        // Swings the direction to the target from side to side, with a full swing taking about 9
        // seconds (2π / 0.7).
        var dir = Vector3.Transform(toTarget, Quaternion.CreateFromAxisAngle(Vector3.UnitY, weave * MathF.PI / 180));
        if (Flat(dir).LengthSquared() > 1e-8f)
            transform.rotation = Quaternion.Slerp(transform.rotation, MathUtil.LookRotation(Vector3.Normalize(Flat(dir)), Vector3.UnitY), MathUtil.Clamp01(dt * z.shambleTurnRate));
        var walk = animationDrivesMovement ? walkCycleDistance * MathF.Max(LocomotionScale, 0.01f) / GetCurrentLocomotionClipLength() : walkSpeed * LocomotionScale;
        // The floor of 0.15 keeps the runner creeping forward at the low point of the lurch: with
        // a lurch of 1 the factor would otherwise drop to 0.
        var lurch = MathF.Max(1 + z.lurch * MathF.Sin(_gaitPhase + t * z.lurchRate * 2 * MathF.PI), 0.15f);
        movementVelocity = transform.forward * walk * z.walkSpeedFactor * speedMultiplier * lurch;
        transform.position += movementVelocity * dt;
    }

    public void MoveAlongHeading(Vector3 heading, float speed, float faceRate) => MoveAlongHeading(heading, speed, faceRate, Time.deltaTime);

    public void MoveAlongHeading(Vector3 heading, float speed, float faceRate, float dt)
    {
        var flat = Flat(heading);
        if (faceRate > 0 && flat.LengthSquared() > 0.0001f)
            transform.rotation = Quaternion.Slerp(transform.rotation, MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY), MathUtil.Clamp01(dt * faceRate));
        // Only the direction of the heading counts, as its length is divided out; a heading with
        // no flat part gives no movement.
        movementVelocity = flat.Length() > 0.00001f ? Vector3.Normalize(flat) * speed : Vector3.Zero;
        transform.position += movementVelocity * dt;
    }

    /// <summary>
    /// Works on angles about the vertical axis and takes the short way round. From 170 to -170
    /// degrees the difference is -340, which wraps to +20; with a limit of 5 the result is 175
    /// degrees.
    /// </summary>
    private static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxDegrees)
    {
        var a = MathF.Atan2(from.X, from.Z);
        var b = MathF.Atan2(to.X, to.Z);
        var d = b - a;
        while (d > MathF.PI) d -= 2 * MathF.PI;
        while (d < -MathF.PI) d += 2 * MathF.PI;
        var max = maxDegrees * MathF.PI / 180;
        a += Math.Clamp(d, -max, max);
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }
}
