using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// A land animal's brain: its state, health, bleeding and flight, and its answer to the shared animal contract.
/// The full senses, paths and herds come later; this drive idles, wanders near home, flees from the hunter
/// when scared or hit, bleeds and dies.
/// </summary>
public sealed partial class AnimalController : Behaviour, IAnimal
{
    // references
    public AnimalInfo? info;
    public Animator? animator;
    public AnimalShootCollider[] shootTargetColliders = Array.Empty<AnimalShootCollider>();
    public AnimalOrgan[] organs = Array.Empty<AnimalOrgan>();
    public Transform? bodyVisual;
    /// <summary>How far a body fallen on its side is lifted so it lies on the ground, not in it: half its width.</summary>
    public float fallenBodyLift = 0.25f;

    // settings
    public float bloodSplatterSize = 1;
    public float walkSpeed = 1.4f;
    public float runSpeed = 9f;
    public float rotationSpeed = 3;
    public float minIdleTime = 2, maxIdleTime = 6;
    public float minWanderDist = 4, maxWanderDist = 12;
    public float minFleeDist = 60, maxFleeDist = 120;
    public float minFleeTime = 6;
    public bool anyShotIsFatal;
    /// <summary>Share of the full health lost per second of bleeding.</summary>
    public float bleedingDamage = 0.05f;
    /// <summary>Seconds a wound bleeds.</summary>
    public float bleedingTime = 10;

    // individual and state
    public AnimalCustomConfig customConfig;
    public AnimalState state;
    public int activityTier = 1;
    public int myGuid;
    public float health;
    public float catalogMaxHealth = 1;
    public float variantHealthMult = 1, variantBodyMortMult = 1, variantFleeMult = 1, variantBleedResistMult = 1, variantRewardMult = 1;
    public float speedMultiplier = 1;
    public Vector3 wanderOrigin;
    public float sightFear, hearingFear, scentFear;
    public bool isBleeding, isWoundedTagged, wasBleedingWhileRunningAway;
    public float bleedingElapsedTime;
    public bool isSpotted, wasEverSpotted, isCollected;
    public float firstHitTime = -1;
    public Vector3 firstHitPosition;
    public object? lastShooterHub;
    public ShotAnimalHitInfo? lastHitInfo;
    public bool lastHitWasByLocalPlayer;
    public string lastWoundType = "body";
    public readonly List<ShotAnimalHitInfo> hitInfos = new();
    public AnimalKillInfo? killInfo;
    public bool diedFromLocalPlayer, localKillRegistered;
    public float deadTimer;
    public float distanceToPlayer;
    public float idleTimer, currentWanderInterval;
    public float fleeStartTime;
    public float _deferredHitSpeedTarget = 1, _woundMoveSpeedFactor = 1, _runWalkAnimBlend;
    public float _woundedBurstStartTime = -1;
    public Vector3 movementVelocity;
    private Vector3 moveTarget;
    private bool hasMoveTarget;
    /// <summary>Blood marks left so far (positions), newest last.</summary>
    public readonly List<Vector3> myLeftBloodMarks = new();
    public float lastBloodMarkPlacedTime = -10;
    public float nextBloodMarkPlaceTime;

    public static int totalFleeEventCount;

    // ---- IAnimal ----
    public float BloodSplatterSize => bloodSplatterSize;
    public bool IsCollected { get => isCollected; set => isCollected = value; }
    public bool IsDead => state == AnimalState.Dead;
    public int MyGuid => myGuid;
    public AnimalKillInfo? KillInfo => killInfo;
    public bool DiedFromLocalPlayer => diedFromLocalPlayer;
    public List<ShotAnimalHitInfo> HitInfos => hitInfos;
    public AnimalCustomConfig CustomConfig => customConfig;
    public AnimalInfo? Info => info;
    public GameObject? GO => IsDestroyed ? null : gameObject;
    public bool Enabled { get => enabled; set => enabled = value; }
    public AnimalController? AnimalControllerComponent => this;
    public AnimalShootCollider[] ShootTargetColliders => shootTargetColliders;
    public bool IsBleeding => isBleeding;
    public float DistanceToPlayer => distanceToPlayer;
    public bool IsSpotted => isSpotted;
    public bool IsWoundedTagged => isWoundedTagged;
    public float MaxFear => state == AnimalState.RunningAway ? 1 : MathF.Max(sightFear, MathF.Max(scentFear, hearingFear));
    public float Health01 => Math.Clamp(health / MathF.Max(catalogMaxHealth, 0.01f), 0, 1);

    public override void OnEnable() => IAnimalRegistry.Current?.Register(this);

    public override void OnDisable() => IAnimalRegistry.Current?.RefreshAlive(this);

    public override void OnDestroy() => IAnimalRegistry.Current?.Unregister(this);

    /// <summary>Turns the body into a new individual with full health at a place and heading.</summary>
    public void Activate(AnimalCustomConfig config, Vector3 position, float angle, int guid, float healthArg = 1, float bleedingET = 0,
        float variantHealth = 1, float variantBodyMort = 1, float variantFlee = 1, float variantBleedResist = 1, float variantReward = 1)
    {
        wanderOrigin = position;
        myGuid = guid;
        transform.position = position;
        transform.rotation = MathUtil.Euler(0, angle, 0);
        gameObject.SetActive(true);
        customConfig = config;
        ApplyCustomConfig(config);
        currentWanderInterval = GameRandom.Range(minIdleTime, maxIdleTime);
        speedMultiplier = 1;
        _runWalkAnimBlend = 0;
        _woundMoveSpeedFactor = _deferredHitSpeedTarget = 1;
        _woundedBurstStartTime = -1;
        variantBodyMortMult = variantBodyMort;
        variantFleeMult = variantFlee;
        variantBleedResistMult = variantBleedResist;
        variantRewardMult = variantReward;
        variantHealthMult = MathF.Max(variantHealth, 0.01f);
        catalogMaxHealth = MathF.Max((info?.catalogHealth ?? 50) * variantHealthMult, 1);
        var h = healthArg > 0 ? healthArg : 1;
        health = h <= 2.5f ? h * catalogMaxHealth : h;
        wasBleedingWhileRunningAway = false;
        killInfo = null;
        isBleeding = bleedingET > 0;
        bleedingElapsedTime = MathF.Max(bleedingET, 0);
        diedFromLocalPlayer = localKillRegistered = false;
        sightFear = hearingFear = scentFear = 0;
        isSpotted = wasEverSpotted = isWoundedTagged = isCollected = false;
        myLeftBloodMarks.Clear();
        hitInfos.Clear();
        idleTimer = 0;
        firstHitTime = -1;
        firstHitPosition = Vector3.Zero;
        deadTimer = 0;
        hasMoveTarget = false;
        if (bodyVisual != null)
        {
            bodyVisual.localRotation = Quaternion.Identity;
            bodyVisual.localPosition = Vector3.Zero;
        }
        foreach (var z in shootTargetColliders) if (z?.myCollider != null) z.myCollider.enabled = true;
        ChangeState(AnimalState.Idle);
        IAnimalRegistry.Current?.Register(this);
    }

    public void FindShootingColliders()
    {
        shootTargetColliders = gameObject.GetComponentsInChildren<AnimalShootCollider>(true).ToArray();
        organs = gameObject.GetComponentsInChildren<AnimalOrgan>(true).ToArray();
    }

    public void ChangeState(AnimalState newState)
    {
        var old = state;
        state = newState;
        if (newState == AnimalState.RunningAway && old != AnimalState.RunningAway) totalFleeEventCount++;
        if (newState is AnimalState.Idle or AnimalState.Warned) hasMoveTarget = false;
        if (animator != null)
        {
            animator.SetBool("Warned", newState == AnimalState.Warned);
            if (newState is AnimalState.RunningAway or AnimalState.Charging) animator.SetBool("Running", true);
            else if (newState != AnimalState.Warned) animator.SetBool("Running", false);
        }
        IAnimalRegistry.Current?.RefreshAlive(this);
    }

    public void PromoteToFullAiTierIfAllowed()
    {
        if (state is not (AnimalState.RunningAway or AnimalState.Charging)) activityTier = 1;
    }

    public override void Update()
    {
        var dt = Time.deltaTime;
        var hunter = IHuntHunter.Current?.Position;
        if (hunter is { } hp) distanceToPlayer = Vector3.Distance(hp, transform.position);
        if (IsDead)
        {
            if (diedFromLocalPlayer) deadTimer += dt;
            UpdateAnimator(false);
            return;
        }
        BleedingStep(dt);
        if (IsDead) return;
        switch (state)
        {
            case AnimalState.Idle:
                idleTimer += dt;
                if (idleTimer >= currentWanderInterval) StartWander();
                break;
            case AnimalState.Wander:
                if (MoveTowardTarget(walkSpeed * speedMultiplier, dt)) ChangeState(AnimalState.Idle);
                break;
            case AnimalState.RunningAway:
                var fleeing = MoveTowardTarget(runSpeed * FleeSpeedFactor() * speedMultiplier, dt);
                if (fleeing && Time.time - fleeStartTime >= minFleeTime * variantFleeMult) EndFlight();
                else if (fleeing) PickFleeTarget();
                if (wasBleedingWhileRunningAway && isBleeding && Time.time >= nextBloodMarkPlaceTime) PlaceBloodMark();
                break;
        }
        wasBleedingWhileRunningAway = state == AnimalState.RunningAway && isBleeding;
        UpdateAnimator(state is AnimalState.Wander or AnimalState.RunningAway);
    }

    private float FleeSpeedFactor()
    {
        // the wounded burst runs at full speed, then the body settles to what the hit zone leaves it
        if (_woundedBurstStartTime >= 0 && Time.time - _woundedBurstStartTime > 2f)
            _woundMoveSpeedFactor = MathUtil.MoveTowards(_woundMoveSpeedFactor, _deferredHitSpeedTarget, Time.deltaTime * 0.5f);
        return _woundMoveSpeedFactor;
    }

    private void UpdateAnimator(bool moving)
    {
        if (animator == null) return;
        animator.SetBool("Moving", !IsDead && moving && movementVelocity.Length() > 0.05f);
        animator.SetFloat("Random", GameRandom.value);
        animator.SetFloat("SpeedMult", speedMultiplier);
    }

    private void StartWander()
    {
        var a = GameRandom.Range(0f, MathF.PI * 2);
        var d = GameRandom.Range(minWanderDist, maxWanderDist);
        moveTarget = wanderOrigin + new Vector3(MathF.Cos(a) * d, 0, MathF.Sin(a) * d);
        hasMoveTarget = true;
        idleTimer = 0;
        currentWanderInterval = GameRandom.Range(minIdleTime, maxIdleTime);
        ChangeState(AnimalState.Wander);
    }

    /// <summary>Steps toward the move target on the ground plane; true when it is reached (or there is none).</summary>
    private bool MoveTowardTarget(float speed, float dt)
    {
        if (!hasMoveTarget) return true;
        var pos = transform.position;
        var to = new Vector3(moveTarget.X - pos.X, 0, moveTarget.Z - pos.Z);
        var dist = to.Length();
        if (dist < 0.5f)
        {
            movementVelocity = Vector3.Zero;
            return true;
        }
        var dir = to / dist;
        var step = MathF.Min(speed * dt, dist);
        movementVelocity = dir * speed;
        transform.position = pos + dir * step;
        var targetRot = MathUtil.LookRotation(dir);
        transform.rotation = Quaternion.Slerp(transform.rotation, targetRot, MathUtil.Clamp01(dt * rotationSpeed * 2));
        return false;
    }

    private void PickFleeTarget()
    {
        var hunter = IHuntHunter.Current?.Position;
        var away = hunter is { } hp ? transform.position - hp : transform.forward;
        away.Y = 0;
        away = away.LengthSquared() < 0.01f ? transform.forward : Vector3.Normalize(away);
        var yaw = GameRandom.Range(-35f, 35f);
        away = Vector3.Transform(away, MathUtil.AngleAxis(yaw, Vector3.UnitY));
        moveTarget = transform.position + away * GameRandom.Range(minFleeDist, maxFleeDist);
        hasMoveTarget = true;
    }

    /// <summary>The hunter scared the animal: it runs away from him.</summary>
    public void GetScaredByLocalPlayer()
    {
        if (IsDead) return;
        if (state != AnimalState.RunningAway) fleeStartTime = Time.time;
        PickFleeTarget();
        activityTier = 1;
        ChangeState(AnimalState.RunningAway);
    }

    private void EndFlight()
    {
        wanderOrigin = transform.position;
        idleTimer = 0;
        ChangeState(AnimalState.Idle);
    }

    public void GetSpotted()
    {
        if (isSpotted) return;
        isSpotted = wasEverSpotted = true;
    }
}
