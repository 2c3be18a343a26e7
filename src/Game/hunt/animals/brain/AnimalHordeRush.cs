/*
 * Moves a horde runner through repeated passes at the hunter and keeps the leap, gait and speed
 * state those passes need. MakeRelentless marks the body and starts the charge; ForgetRush undoes
 * that before the body is reused. From then on the phase held in _rush steers the work:
 * TickZombieRush decides phase changes, leaps and contacts, while ApplyZombieMovement turns and
 * moves the body for the current phase. The two share _rushStepFrom, the start of the last step,
 * which the movement writes and the hit test reads. Tuning comes from the species' info through
 * Zombie, and positions and speeds come from the host.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Charge;
using Fernwick.Game.Hunt.Animals.Combat;
using static Fernwick.Game.Hunt.Animals.Brain.AnimalHeadings;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// A horde runner's rush: it shambles at the hunter, rushes past him, wheels round and rushes again,
/// leaping at him when close; once relentless it only charges or dies.
/// </summary>
public sealed class AnimalHordeRush : AnimalCharge.IRunner
{
    /// <summary>The body, its animator and the species' horde tuning, the hunter, the gait it moves by, and the charge it starts.</summary>
    public interface IHost
    {
        Transform transform { get; }
        Animator? animator { get; }
        AnimalInfo? info { get; }
        bool IsDead { get; }
        Vector3 CharacterPos { get; }
        void StartCharging();
        /// <summary>The body touched the hunter (or his car): the hunt hears of it.</summary>
        void ContactHunter();
        Vector3 movementVelocity { get; set; }
        bool isMoving { set; }
        float LocomotionScale { get; }
        float speedMultiplier { get; }
        float walkSpeed { get; }
        float runSpeed { get; }
        /// <summary>
        /// Chooses the source of both gaits' speed: true derives it from the animation cycle, false
        /// from walkSpeed or runSpeed times LocomotionScale.
        /// </summary>
        bool animationDrivesMovement { get; }
        float walkCycleDistance { get; }
        float GetCurrentLocomotionClipLength();
        float GetAnimationDrivenSpeed(bool running);
    }

    private readonly IHost a;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;

    public AnimalHordeRush(IHost host)
    {
        a = host;
        // Fills hunt, which is null until this runs and which TryGetOccupiedLocalVehicle reads
        // without a check.
        RootServices.Fill(this);
    }

    public ZombieRush _rush;
    /// <summary>
    /// Random offset in radians for the weave and lurch sines, so runners made at the same moment
    /// don't sway in step.
    /// </summary>
    public float _gaitPhase { get; private set; }
    public float _rushSpeedVariance = 1;
    /// <summary>
    /// Sideways offset of the aim point, drawn when a rush begins and reused while homing, so the
    /// runner keeps to one side for the whole pass.
    /// </summary>
    public float _rushLateral { get; private set; }
    /// <summary>
    /// The Time.time at which the leap ends, or 0 when none is pending.
    /// </summary>
    public float _leapUntil { get; private set; }
    public float _wheelSign { get; private set; } = 1;
    public Vector3 _rushStepFrom { get; private set; }
    public float _zombieSmellRange { get; private set; }
    public float _zombieDetectionSeconds { get; private set; }
    public float _zombieAwarenessDecay { get; private set; }
    public float _zombieRushSpeedMult { get; private set; } = 1;
    /// <summary>
    /// Means something only while _leapRootMotionOverridden is true; EndLeap writes it back to the
    /// animator.
    /// </summary>
    public bool _authoredApplyRootMotion { get; private set; }
    public bool _leapRootMotionOverridden { get; private set; }
    /// <summary>
    /// Cached answer of HasAttackTrigger: 0 not looked up yet, 1 present, -1 missing.
    /// </summary>
    public int _attackParamState { get; private set; }
    public const float RushPassMargin = 1.5f;
    public const float WheelFacingTolerance = 25;
    public const float OverrunDistanceScale = 1.2f;
    public const string AttackTrigger = "Attack";
    public static readonly int AttackTriggerHash = Animator.StringToHash(AttackTrigger);
    internal bool _relentless { get; private set; }

    /// <summary>
    /// Falls back to the default tuning when the animal has no info or its info has no horde
    /// tuning, so callers need no null check.
    /// </summary>
    private ZombieTuning Zombie => a.info?.zombie ?? ZombieTuning.Default;

    /// <summary>
    /// Takes X alone as the scale of the whole body; the floor keeps the distances multiplied by it
    /// above zero.
    /// </summary>
    private float BodyScale => MathF.Max(a.transform.localScale.X, 0.01f);

    public void MakeRelentless(float smellRange, float detectionSeconds, float awarenessDecayPerSecond, float alertSeconds, float rushSpeedMult)
    {
        // A dead body is left unmarked, since a relentless one is driven back into a charge.
        if (a.IsDead) return;
        relentless = true;
        // The floors keep bad tuning usable: a speed multiplier of 0 or less becomes 0.1, so the
        // runner still moves, and a negative decay becomes 0.
        _zombieSmellRange = MathF.Max(smellRange, 0.1f);
        _zombieDetectionSeconds = MathF.Max(detectionSeconds, 0.05f);
        _zombieAwarenessDecay = MathF.Max(awarenessDecayPerSecond, 0);
        _zombieRushSpeedMult = MathF.Max(rushSpeedMult, 0.1f);
        _gaitPhase = GameRandom.Range(0, 2 * MathF.PI);
        // The phases are cleared before the charge starts, so it can't pick up a rush left from
        // earlier.
        _rush.Reset();
        a.StartCharging();
    }

    /// <summary>
    /// A body handed out for a new life is no runner until it is made one again: a killed runner's body comes back
    /// from the pool still marked, and would refuse every state but Charging and Dead, so it would rise as a carcass.
    /// </summary>
    public void ForgetRush()
    {
        // Comes first so that a body recycled in mid-leap gets its authored root motion back
        // instead of keeping it switched off.
        EndLeap();
        _rush.Reset();
        relentless = false;
        _zombieRushSpeedMult = 1;
    }

    /// <summary>A paused hunt moves the rush's clocks on by the pause, so the rush goes on where it stopped; a leap
    /// caught by the pause keeps the rest of its time rather than ending on the first frame back.</summary>
    public void ShiftClocks(float pausedSeconds)
    {
        _rush.ShiftClocks(pausedSeconds);
        if (pausedSeconds > 0 && _leapUntil > 0) _leapUntil += pausedSeconds;
    }

    /// <summary>
    /// Relies on the numeric order of the phases: those valued above Wander count as knowing the
    /// hunter, so a reordered enum changes the answer.
    /// </summary>
    public bool ZombieKnowsHunter => relentless && _rush.Phase > ZombieRushPhase.Wander;

    public bool IsLeaping => Time.time < _leapUntil;

    public bool HasAttackTrigger()
    {
        // Returns before anything is cached, so a body whose animator arrives later is still
        // looked up then.
        if (a.animator == null) return false;
        if (_attackParamState == 0)
        {
            _attackParamState = a.animator.runtimeAnimatorController is { } ctl && ctl.parameters.TryGetValue(AttackTrigger, out var kind) && kind == AnimatorParameterType.Trigger ? 1 : -1;
            // Logged once per instance, because the stored -1 skips the lookup on later calls.
            if (_attackParamState < 0) SentryLogger.Error("AI", "zombie_attack_param_missing", SentryLogger.D("species", a.info?.animalName ?? ""));
        }
        return _attackParamState > 0;
    }

    public bool TryLeap()
    {
        var z = Zombie;
        // TryFireLeap is asked last, so it is reached only when leaping is enabled and the hunter
        // is in range. A leapRange of 0, a negative one or NaN turns leaping off.
        if (!(z.leapRange > 0) || Vector3.Distance(a.transform.position, a.CharacterPos) > z.leapRange || !_rush.TryFireLeap()) return false;
        // This roll follows TryFireLeap, so a leap can be granted there and still not play. With
        // leapChance 0.3, a roll of 0.5 gives no leap.
        if (GameRandom.value > z.leapChance || !HasAttackTrigger()) return false;
        // Saves the authored value only when no override is in force; a second leap before EndLeap
        // would otherwise save the false set below and lose it.
        if (!_leapRootMotionOverridden) _authoredApplyRootMotion = a.animator!.applyRootMotion;
        _leapRootMotionOverridden = true;
        a.animator!.applyRootMotion = false;
        a.animator.SetTrigger(AttackTrigger);
        _leapUntil = Time.time + z.leapDuration;
        return true;
    }

    public void EndLeap()
    {
        // Makes the call harmless when no leap is in force. The flags are cleared before the
        // animator check, so they reset even if the animator is gone.
        if (!_leapRootMotionOverridden) return;
        _leapUntil = 0;
        _leapRootMotionOverridden = false;
        if (a.animator == null) return;
        a.animator.ResetTrigger(AttackTrigger);
        a.animator.applyRootMotion = _authoredApplyRootMotion;
    }

    public void BeginZombieRush()
    {
        var z = Zombie;
        _rushLateral = GameRandom.Range(-z.maxLateralOffset, z.maxLateralOffset);
        // Varies each rush's pace by up to a tenth either way, so runners spread out.
        _rushSpeedVariance = GameRandom.Range(0.9f, 1.1f);
        _rush.StartRush(Time.time, ZombieRush.AimPast(a.transform.position, a.CharacterPos, _rushLateral));
    }

    public void BeginZombieWheel()
    {
        // The side is drawn once per wheel and held, so the turn doesn't flip direction between
        // frames.
        _wheelSign = GameRandom.value < 0.5f ? -1 : 1;
        _rush.BeginTurn();
    }

    public void OnZombieShot()
    {
        var z = Zombie;
        var now = Time.time;
        _rush.LockOn();
        _rush.Enrage(now, z.rageSeconds);
        // A runner already rushing or overrunning keeps its line and only gains the rage; in the
        // other phases the shot starts a rush at once, skipping the range check and any pause.
        if (_rush.Phase is not (ZombieRushPhase.Rush or ZombieRushPhase.Overrun)) BeginZombieRush();
    }

    /// <summary>The local hunter's own car while he drives it.</summary>
    public bool TryGetOccupiedLocalVehicle(ref object? car)
    {
        var ctx = hunt;
        if (!ctx.HunterDriving || ctx.LocalVehicle == null) return false;
        car = ctx.LocalVehicle;
        return true;
    }

    /// <summary>
    /// On foot the target is the hunter himself. While he drives it is the closest point on the
    /// car's hit detector collider, so a long car is met at its side and not its centre; without
    /// that collider it falls back to the car's position, then the hunter's.
    /// </summary>
    public Vector3 ZombieContactTarget(Vector3 from)
    {
        object? car = null;
        if (!TryGetOccupiedLocalVehicle(ref car)) return a.CharacterPos;
        var detector = (car as Component)?.GetComponentInChildren<Stealth.AnimalHitByVehicleDetector>();
        var box = detector?.GetComponent<Collider>();
        if (box != null) return box.ClosestPoint(from);
        return hunt.LocalVehiclePosition ?? a.CharacterPos;
    }

    public bool TryChargeHitOccupiedVehicle(Vector3 vehicleSurface, float hitRadius)
    {
        object? car = null;
        if (!TryGetOccupiedLocalVehicle(ref car)) return false;
        // The reach never drops below 0.25, so a small body or a tiny tuned radius can still touch
        // the car.
        if (Vector3.Distance(a.transform.position, vehicleSurface) > MathF.Max(hitRadius, 0.25f)) return false;
        a.ContactHunter();
        return true;
    }

    public void TickZombieRush()
    {
        var z = Zombie;
        var now = Time.time;
        var hunter = a.CharacterPos;
        // The contact point may lie on the car's surface, so it serves the hit tests only;
        // passing, facing and range are measured against the hunter.
        var c = ZombieContactTarget(a.transform.position);
        var b = BodyScale;
        if (_leapUntil > 0 && now >= _leapUntil) EndLeap();
        var distance = Flat(hunter - a.transform.position).Length();
        switch (_rush.Phase)
        {
            case ZombieRushPhase.Wander or ZombieRushPhase.Shamble:
                if (_rush.ShouldStartRush(now, distance, z.rushRange)) BeginZombieRush();
                break;
            case ZombieRushPhase.Alert:
                _rush.BeginHunt();
                break;
            case ZombieRushPhase.Rush:
                // Tests the whole last step, from _rushStepFrom to the present position, so a fast
                // runner can't skip over the target between two frames.
                if (_rush.TryRegisterHit(_rushStepFrom, a.transform.position, c, z.hitRadius * b)) a.ContactHunter();
                TryLeap();
                // Passing wins over the time limit. The margin and overrun grow with the body: at
                // scale 1.5 a drawn overrun of 10 becomes 10 * 1.5 * 1.2 = 18. A rush that
                // outlasts maxRushSeconds without passing goes straight to the wheel.
                if (_rush.HasPassed(a.transform.position, hunter, RushPassMargin * b))
                    _rush.BeginOverrun(a.transform.position, GameRandom.Range(z.overrunMin, z.overrunMax) * b * OverrunDistanceScale);
                else if (now - _rush.RushStartedAt > z.maxRushSeconds) BeginZombieWheel();
                break;
            case ZombieRushPhase.Overrun:
                if (_rush.OverrunDone(a.transform.position)) BeginZombieWheel();
                break;
            case ZombieRushPhase.Turn:
                // The wheel ends once the body faces the hunter within the tolerance; an enraged
                // runner gets a pause of 0 before its next rush.
                if (ZombieRush.FacingHunter(a.transform.forward, a.transform.position, hunter, WheelFacingTolerance))
                    _rush.EndTurn(now, _rush.IsEnraged(now) ? 0 : GameRandom.Range(z.pauseMin, z.pauseMax));
                break;
        }
        // Runs after the switch in every phase, so a shambling or wheeling runner touches a driven
        // car too.
        TryChargeHitOccupiedVehicle(c, z.hitRadius * b);
    }

    /// <summary>Whether a step from a to b passes within the radius of the point, on the ground plane.</summary>
    public static bool SegmentPassesWithin(Vector3 a, Vector3 b, Vector3 point, float radius)
    {
        var a2 = new Vector2(a.X, a.Z);
        var b2 = new Vector2(b.X, b.Z);
        var p = new Vector2(point.X, point.Z);
        var ab = b2 - a2;
        // Share of the step nearest the point, clamped to its ends; a step of almost no length
        // uses its start, which avoids dividing by zero. From (0,0) to (10,0), the point (4,1)
        // gives t = 0.4 and distance 1, while (12,0) gives t = 1 and distance 2.
        var t = ab.LengthSquared() < 1e-10f ? 0 : Math.Clamp(Vector2.Dot(p - a2, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(a2 + ab * t, p) <= radius;
    }

    public float ZombieRushSpeed()
    {
        var z = Zombie;
        var baseSpeed = a.animationDrivesMovement ? a.GetAnimationDrivenSpeed(true) : a.runSpeed * a.LocomotionScale;
        var s = baseSpeed * z.rushSpeedFactor * _rushSpeedVariance;
        if (_rush.IsEnraged(Time.time)) s *= z.rageSpeedMult;
        // The host's multiplier comes in here as well as the horde's, so a body frozen with
        // multiplier 0 stands still in its rush.
        return s * a.speedMultiplier * _zombieRushSpeedMult;
    }

    public void ApplyZombieMovement() => ApplyZombieMovement(Time.deltaTime);

    public void ApplyZombieMovement(float dt)
    {
        var z = Zombie;
        // Must be taken before the body moves, or the swept hit test would have no length.
        _rushStepFrom = a.transform.position;
        var hunter = a.CharacterPos;
        switch (_rush.Phase)
        {
            case ZombieRushPhase.Rush:
                // Homing stops inside commitDistance: the heading is then fixed, which lets the
                // hunter sidestep and carries the runner past him.
                if (Flat(hunter - a.transform.position).Length() > z.commitDistance)
                {
                    var want = ZombieRush.AimPast(a.transform.position, hunter, _rushLateral);
                    if (want.LengthSquared() > 1e-8f) _rush.Steer(RotateTowards(_rush.Heading, Vector3.Normalize(want), z.homingDegreesPerSecond * dt));
                }
                MoveAlongHeading(_rush.Heading, ZombieRushSpeed(), 10, dt);
                break;
            case ZombieRushPhase.Overrun:
                MoveAlongHeading(_rush.Heading, 0.85f * ZombieRushSpeed(), 10, dt);
                break;
            case ZombieRushPhase.Turn:
                // Turns about the vertical by this frame's share; the face rate of 0 below leaves
                // that rotation alone while the body curves along its own forward.
                a.transform.rotation = MathUtil.Euler(0, _wheelSign * z.wheelDegreesPerSecond * dt, 0) * a.transform.rotation;
                MoveAlongHeading(a.transform.forward, z.wheelSpeedFraction * ZombieRushSpeed(), 0, dt);
                break;
            default:
                // Covers Wander, Shamble and Alert. Within 0.1 of the hunter on the ground no step
                // is made, as the direction would be unreliable.
                var to = Flat(hunter - a.transform.position);
                if (to.LengthSquared() > 0.01f) ApplyZombieShamble(Vector3.Normalize(to), dt);
                break;
        }
        a.isMoving = true;
    }

    public void ApplyZombieShamble(Vector3 toTarget) => ApplyZombieShamble(toTarget, Time.deltaTime);

    public void ApplyZombieShamble(Vector3 toTarget, float dt)
    {
        var z = Zombie;
        var t = Time.time;
        // Swings the direction up to weaveDegrees to either side, one full swing taking about 9
        // seconds (2π / 0.7).
        var weave = z.weaveDegrees * MathF.Sin(0.7f * t + _gaitPhase);
        var dir = Vector3.Transform(toTarget, Quaternion.CreateFromAxisAngle(Vector3.UnitY, weave * MathF.PI / 180));
        if (Flat(dir).LengthSquared() > 1e-8f)
            a.transform.rotation = Quaternion.Slerp(a.transform.rotation, MathUtil.LookRotation(Vector3.Normalize(Flat(dir)), Vector3.UnitY), MathUtil.Clamp01(dt * z.shambleTurnRate));
        // The animation-driven speed is distance per cycle over cycle length: 1.2 at scale 1 over
        // 1.5 seconds gives 0.8 a second.
        var walk = a.animationDrivesMovement ? a.walkCycleDistance * MathF.Max(a.LocomotionScale, 0.01f) / a.GetCurrentLocomotionClipLength() : a.walkSpeed * a.LocomotionScale;
        // The floor keeps the runner creeping forward: with lurch 1 the sine's low point would
        // give 0, and 0.15 is used.
        var lurch = MathF.Max(1 + z.lurch * MathF.Sin(_gaitPhase + t * z.lurchRate * 2 * MathF.PI), 0.15f);
        // Moves along the body's forward, not the wanted direction, so a low turn rate makes it
        // walk in curves.
        a.movementVelocity = a.transform.forward * walk * z.walkSpeedFactor * a.speedMultiplier * lurch;
        a.transform.position += a.movementVelocity * dt;
    }

    public void MoveAlongHeading(Vector3 heading, float speed, float faceRate) => MoveAlongHeading(heading, speed, faceRate, Time.deltaTime);

    public void MoveAlongHeading(Vector3 heading, float speed, float faceRate, float dt)
    {
        var flat = Flat(heading);
        // A positive faceRate closes that share of the remaining angle per second: 10 at dt 0.02
        // turns a fifth of the way. Travel follows the heading at once, even while the body is
        // still turning.
        if (faceRate > 0 && flat.LengthSquared() > 0.0001f)
            a.transform.rotation = Quaternion.Slerp(a.transform.rotation, MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY), MathUtil.Clamp01(dt * faceRate));
        // A heading with no ground length stops the body, since normalizing it would give NaN.
        a.movementVelocity = flat.Length() > 0.00001f ? Vector3.Normalize(flat) * speed : Vector3.Zero;
        a.transform.position += a.movementVelocity * dt;
    }

    private static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxDegrees)
    {
        var a = MathF.Atan2(from.X, from.Z);
        var b = MathF.Atan2(to.X, to.Z);
        // Wrapped into -π to π so the turn takes the short way: from 170° to -170° the difference
        // is -340°, which becomes 20°, and a limit of 5° yields 175°.
        var d = b - a;
        while (d > MathF.PI) d -= 2 * MathF.PI;
        while (d < -MathF.PI) d += 2 * MathF.PI;
        var max = maxDegrees * MathF.PI / 180;
        a += Math.Clamp(d, -max, max);
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }

    /// <summary>
    /// Computes the same value as BodyScale, so a change to one belongs in both.
    /// </summary>
    public float ZombieBodyScale => MathF.Max(a.transform.localScale.X, 0.01f);

    /// <summary>In the horde rush: the animal only charges or dies.</summary>
    public bool relentless { get => _relentless; set => _relentless = value; }
}
