using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The hunter's feet: the move wish smoothed into a walk, the stance's speed limit, jumps and gravity, sliding along
/// walls, the ground under the feet (a ray, then a sphere probe that follows the ground down slopes and small
/// steps), the helicopter's seat, teleports, sprint tiredness, and the steps and landings that go with them.
/// </summary>
public sealed class HunterMotion
{
    public const float gravityValue = -9.81f;

    // what this part needs of the game, filled from the root when the hunter wakes
    [FromRoot] private IHunterRoomEvents room = null!;
    [FromRoot] private AmmoTraitEffects ammoTraits = null!; // what the special round in force changes
    [FromRoot] private IHunterModeRules modeRules = null!;
    // asked of the root where used, since a hunt may answer it after the hunter wakes: IHunterModeRules (the horde's pace)

    private readonly HunterPosture stance;
    private readonly HunterLandings landings;
    private readonly HunterFootsteps footsteps;
    private readonly HunterPerkEffects perks;
    private readonly IHunterBody body;

    // the move wish of this frame, as the input left it
    public float xInput, yInput;
    public bool jump, sprint;
    public Vector2 inputVector, inputVectorSmooth;
    public float moveInputDamping { get; private set; } = 10;

    public float crouchMaxSpeed { get; private set; } = 1.6f;
    public float walkMaxSpeed { get; private set; } = 3.2f;
    public float sprintMaxSpeed { get; private set; } = 6f;
    public float proneMoveSpeed { get; private set; } = 0.8f;
    public float smoothMaxSpeed { get; private set; }
    public float jumpVelocity = 4.5f;
    public int groundLayerMask { get; private set; } = ~((1 << 10) | (1 << 12) | (1 << 2) | (1 << 31));

    public bool onTheGround = true;
    public float speedMs { get; private set; }
    public float speedKmh { get; private set; }
    public Vector3 worldVelocity;
    public float verticalVelocity;
    public float lastJumpTime = -10;
    private Vector3 lastPosition;

    // the ground probe: keeps the hunter on the ground down slopes and small steps
    public float spherecastOffset { get; private set; } = 0.4f;
    public float spherecastLength { get; private set; } = 0.8f;
    public float spherecastRadius { get; private set; } = 0.25f;
    public int spherecastLayerMask { get; private set; } = ~((1 << 10) | (1 << 12) | (1 << 2) | (1 << 31));
    public Collider? spherecastHitCollider;
    public bool lastGrounded;
    public bool dontMoveCharacterController;

    /// <summary>The helicopter the hunter sits in during a helicopter hunt (none when on foot or in a car).</summary>
    public Vehicles.Helicopter? helicopterSeat { get; private set; }

    /// <summary>The hunter's top speeds crouched, walking and sprinting, in metres a second.</summary>
    public void SetTopSpeeds(float crouched, float walking, float sprinting)
    {
        crouchMaxSpeed = crouched;
        walkMaxSpeed = walking;
        sprintMaxSpeed = sprinting;
    }

    /// <summary>The hunter takes his seat in the helicopter, or leaves it (none).</summary>
    public void TakeSeatIn(Vehicles.Helicopter? helicopter) => helicopterSeat = helicopter;

    /// <summary>The hunter's move wish is dropped at once, not left to fade: he stands where a lesson stopped him.</summary>
    public void DropMoveWish()
    {
        xInput = yInput = 0;
        inputVector = Vector2.Zero;
    }

    public float sprintTiredness;
    public float sprintTirednessUpRate = 0.15f, sprintTirednessDownRate = 0.1f;
    public AudioSource? sprintBreathingSource { get; private set; }
    public float sprintBreathingMaxVolume { get; private set; } = 0.7f;

    public event Action? OnJumped;
    public event Action<float>? OnLanded;

    public HunterMotion(HunterPosture stance, HunterLandings landings, HunterFootsteps footsteps, HunterPerkEffects perks, IHunterBody body)
    {
        this.stance = stance;
        this.landings = landings;
        this.footsteps = footsteps;
        this.perks = perks;
        this.body = body;
    }

    public bool IsInAir => !onTheGround || Time.time - lastJumpTime < 0.5f;

    /// <summary>Sits in the helicopter's seat: the body turns with the helicopter and rides its seat.</summary>
    public bool InHelicopterSeat => helicopterSeat != null && Behaviour.Alive(helicopterSeat);

    /// <summary>On the ground and past a jump's first half second.</summary>
    public bool Grounded => onTheGround && !IsInAir;

    /// <summary>What sprint tiredness leaves of the hunter's stamina, 0..1.</summary>
    public float Stamina => SprintStamina.Remaining(sprintTiredness);

    public bool IsOutOfBreath => SprintStamina.IsOutOfBreath(sprintTiredness);

    /// <summary>The move wish stops (an overlay or a dialog has the input).</summary>
    public void StandStill()
    {
        xInput = yInput = 0;
        jump = sprint = false;
    }

    /// <summary>Where the walk starts from: the first frame's place.</summary>
    public void Start() => lastPosition = body.Body.position;

    /// <summary>The radial dead zone: zero up to 0.1, full from 0.15.</summary>
    public static Vector2 DeadZone(Vector2 raw)
    {
        var len = raw.Length();
        return raw * MathUtil.Clamp01((len - 0.1f) / 0.05f);
    }

    /// <summary>The wish through the dead zone, smoothed (ten times slower in the air, where the hunter cannot steer).</summary>
    public void DampInput(float dt)
    {
        inputVector = DeadZone(new Vector2(xInput, yInput));
        inputVectorSmooth += (inputVector - inputVectorSmooth) * MathUtil.Clamp01(dt * moveInputDamping * (IsInAir ? 0.1f : 1));
    }

    /// <summary>
    /// The speed limit of the stance (walk, sprint, crouch, prone), quickened by the fast-runner perk and by a
    /// special round that speeds the hunter up, by the horde hunt's pace and by the developer's super speed.
    /// </summary>
    public float StanceSpeedLimit()
    {
        var max = stance.isProne ? proneMoveSpeed : stance.crouch ? crouchMaxSpeed : sprint ? sprintMaxSpeed : walkMaxSpeed;
        max *= perks.FastRunner;
        // the horde hunt sets the hunter's pace
        var horde = modeRules.playerMoveSpeedMult;
        if (horde > 0.01f) max *= horde;
        if (ammoTraits.GetActiveForLocalPlayer() is { valid: true } mods && mods.movementSpeedMultiplier > 1) max *= mods.movementSpeedMultiplier;
        else if (Devtools.DevCheats.SuperSpeed) max *= 4;
        return max;
    }

    /// <summary>The layer the trees' trunks stand on (the land's scenery puts them there).</summary>
    public const int TrunkLayerMask = 1 << 7;

    /// <summary>How much further than the body's radius the hunter keeps from a trunk: the rifle in front of him stays out of the bark.</summary>
    public float trunkClearance { get; private set; } = 0.2f;

    /// <summary>A step that meets a wall slides along it; one that meets another wall on the way stops.</summary>
    private static Vector3 Slide(Vector3 chest, float radius, Vector3 step, int mask)
    {
        if (!Physics.SphereCast(chest, radius, Vector3.Normalize(step), out var hit, step.Length() + 0.02f, mask, QueryTriggerInteraction.Ignore)) return step;
        var n = hit.normal;
        n.Y = 0;
        n = MathUtil.SafeNormalize(n);
        step -= n * Vector3.Dot(step, n);
        if (step.LengthSquared() <= 1e-10f) return Vector3.Zero;
        return Physics.SphereCast(chest, radius, Vector3.Normalize(step), out _, step.Length() + 0.02f, mask, QueryTriggerInteraction.Ignore) ? Vector3.Zero : step;
    }

    /// <summary>The frame's move: the walk, a jump, gravity, walls and the ground, then the landing it ends in.</summary>
    public void Move(float dt)
    {
        var transform = body.Body;
        smoothMaxSpeed += (StanceSpeedLimit() - smoothMaxSpeed) * MathUtil.Clamp01(dt * 8);
        var max = smoothMaxSpeed;
        var fwd = transform.forward;
        fwd.Y = 0;
        fwd = MathUtil.SafeNormalize(fwd);
        var right = transform.right;
        right.Y = 0;
        right = MathUtil.SafeNormalize(right);
        var planar = (right * inputVectorSmooth.X + fwd * inputVectorSmooth.Y) * max;
        if (planar.Length() > max) planar = Vector3.Normalize(planar) * max;
        if (jump && onTheGround && !IsInAir)
        {
            verticalVelocity = jumpVelocity;
            lastJumpTime = Time.time;
            onTheGround = false;
            room.Jumped();
            StartJump();
        }
        else if (jump) jump = false;
        spherecastHitCollider = null;
        verticalVelocity += gravityValue * dt;
        var fallVelocity = verticalVelocity;
        worldVelocity = planar + Vector3.UnitY * verticalVelocity;
        var pos = transform.position;
        if (dontMoveCharacterController)
        {
            dontMoveCharacterController = false;
            return;
        }
        var step = planar * dt;
        var capsule = body.Capsule;
        var radius = capsule?.radius ?? 0.35f;
        var wasEnabled = capsule?.enabled ?? false;
        if (capsule != null) capsule.enabled = false;
        if (step.LengthSquared() > 1e-10f)
        {
            var chest = pos + Vector3.UnitY * MathF.Max(radius + 0.3f, 0.9f);
            step = Slide(chest, radius, step, groundLayerMask);
            // trunks are kept a gun's reach further off: the rifle held out in front stays out of the bark, and the
            // view is never full of it
            if (trunkClearance > 0 && step.LengthSquared() > 1e-10f) step = Slide(chest, radius + trunkClearance, step, TrunkLayerMask);
            pos += step;
        }
        pos.Y += verticalVelocity * dt;
        if (Physics.Raycast(pos + Vector3.UnitY * 1.2f, -Vector3.UnitY, out var ground, 1.2f + 0.3f, groundLayerMask, QueryTriggerInteraction.Ignore)
            && verticalVelocity <= 0 && pos.Y <= ground.point.Y + 0.05f)
        {
            pos.Y = ground.point.Y;
            verticalVelocity = 0;
            onTheGround = true;
        }
        else if (pos.Y < -50)
        {
            pos.Y = 2;
            verticalVelocity = 0;
        }
        else if (ProbeGround(pos, out var probe) && probe.point.Y <= pos.Y)
        {
            // stood on the ground last frame and the ground fell away a little: follow it down instead of falling
            pos.Y = probe.point.Y;
            verticalVelocity = 0;
            onTheGround = true;
            spherecastHitCollider = probe.collider;
        }
        else onTheGround = verticalVelocity <= 0 && Physics.Raycast(pos + Vector3.UnitY * 0.1f, -Vector3.UnitY, 0.2f, groundLayerMask, QueryTriggerInteraction.Ignore);
        if (capsule != null) capsule.enabled = wasEnabled;
        lastGrounded = capsule == null || wasEnabled ? onTheGround : false;
        // in the helicopter the hunter rides the seat
        if (InHelicopterSeat && helicopterSeat!.characterPos != null)
        {
            pos = helicopterSeat.characterPos.position;
            verticalVelocity = 0;
        }
        transform.position = pos;
        DoLanding(fallVelocity, dt);
    }

    /// <summary>
    /// The ground probe: a sphere cast straight down from <see cref="spherecastOffset"/> above the feet. It runs only
    /// when the hunter stood on the ground last frame, more than a second after a jump and with no teleport pending,
    /// so a jump's rise and a walk off a ledge right after a jump are never pulled down.
    /// </summary>
    public bool ProbeGround(Vector3 feet, out RaycastHit hit)
    {
        hit = default;
        if (!lastGrounded || Time.time - lastJumpTime <= 1 || dontMoveCharacterController) return false;
        return Physics.SphereCast(feet + Vector3.UnitY * spherecastOffset, spherecastRadius, -Vector3.UnitY, out hit, spherecastLength,
            spherecastLayerMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Puts the hunter somewhere at once; the next frame's move is skipped so the capsule is not swept back.</summary>
    public void MoveImmediately(Vector3 newPos)
    {
        dontMoveCharacterController = true;
        var capsule = body.Capsule;
        if (capsule != null) capsule.enabled = false;
        body.Body.position = newPos;
        if (capsule != null) capsule.enabled = true;
        worldVelocity = Vector3.Zero;
        verticalVelocity = 0;
        lastPosition = newPos;
    }

    /// <summary>The speed the body really moved this frame, for the HUD and the developer's readout.</summary>
    public void MeasureSpeed(float dt)
    {
        var position = body.Body.position;
        if (dt > 0) speedMs = Vector3.Distance(lastPosition, position) / dt;
        speedKmh = speedMs * 3.6f;
        lastPosition = position;
    }

    /// <summary>Tiredness rises while sprinting on the ground and falls otherwise, each at its own rate.</summary>
    public void DoSprintTiredness(float dt)
    {
        var target = sprint && onTheGround && !IsInAir ? 1f : 0f;
        sprintTiredness = MathUtil.MoveTowards(sprintTiredness, target, dt * (target > sprintTiredness ? sprintTirednessUpRate : sprintTirednessDownRate));
        if (sprintBreathingSource != null) sprintBreathingSource.volume = MathUtil.Clamp01((sprintTiredness - 0.5f) * 2) * sprintBreathingMaxVolume;
    }

    /// <summary>The step clock runs with the smoothed input on the ground; each full step sounds and tells the animals.</summary>
    public void DoFootsteps(float dt) => footsteps.Advance(dt, stance.isProne, stance.crouch, sprint, inputVectorSmooth.Length(), onTheGround && !IsInAir);

    public void PlayFootstepSound(bool landedAfterJump) => footsteps.PlayStep(landedAfterJump, stance.crouch, sprint, inputVectorSmooth.Length());

    private void StartJump()
    {
        landings.Jumped();
        footsteps.PlayJumpStart();
        OnJumped?.Invoke();
    }

    /// <summary>The landing after a jump or a fall of more than half a second: sound, land shake, hard landing and the event.</summary>
    private void DoLanding(float fallVelocity, float dt)
    {
        if (!landings.Advance(fallVelocity, dt, onTheGround, Time.time - lastJumpTime < 0.5f, out var hard)) return;
        PlayFootstepSound(true);
        if (hard) footsteps.PlayHardLanding(landings.hardLandingPower);
        OnLanded?.Invoke(fallVelocity);
    }
}
