using System.Numerics;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Charge;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// A land animal's brain: its state, senses and awareness, its paths, flights and gait, its wounds, and its answer
/// to the shared animal contract. The per-frame drive senses the hunter, updates awareness, moves the body and
/// feeds the animator; how much of it runs depends on the activity tier.
/// </summary>
public sealed partial class AnimalController : Behaviour, IAnimal
{
    // ---- parts ----
    public readonly AnimalCharge charge;
    public readonly AnimalHordeRush hordeRush;
    public readonly AnimalHerdRole herdRole;
    public readonly AnimalSounds sounds;
    // ---- end parts ----

    public AnimalController()
    {
        sounds = new AnimalSounds(this);
        herdRole = new AnimalHerdRole(this);
        hordeRush = new AnimalHordeRush(this);
        charge = new AnimalCharge(this);
    }

    // references
    public AnimalInfo? info;
    public Animator? animator;
    /// <summary>What the brain tells the animator, by id and only on change.</summary>
    public readonly AnimalAnimatorFeed animatorFeed = new();
    public AnimalShootCollider[] shootTargetColliders = Array.Empty<AnimalShootCollider>();
    public AnimalOrgan[] organs = Array.Empty<AnimalOrgan>();
    public Transform? bodyVisual;
    /// <summary>Whose gaze the animal looks along and from where (the head); the body when missing.</summary>
    public Transform? headForwardBone;
    /// <summary>The bone the warned head turn rotates.</summary>
    public Transform? lookAtBone;
    public Transform? myVisiblityRaycastTarget;
    public Renderer[] renderers = Array.Empty<Renderer>();
    public Renderer[] furRenderers = Array.Empty<Renderer>();
    public AnimalVisiblityHandler[] visiblityHandlers = Array.Empty<AnimalVisiblityHandler>();
    /// <summary>How far a body fallen on its side is lifted so it lies on the ground, not in it: half its width.</summary>
    public float fallenBodyLift = 0.25f;

    public float bloodSplatterSize = 1;

    // appearing
    /// <summary>The body's fade in and out.</summary>
    public readonly BodyFade fade = new(1.5f, 1f, 1);
    public float appearingRate { get => fade.appearingRate; set => fade.appearingRate = value; }
    public float disappearingRate { get => fade.disappearingRate; set => fade.disappearingRate = value; }
    public Color materialColor = new(1, 1, 1, 1);

    // movement setup
    public float walkSpeed = 1.4f;
    public float runSpeed = 9f;
    public float nextWaypointThreshold = 3;
    public float rotationSpeed = 3;
    public float groundVertOffset;

    // wandering and migrating
    public float minIdleTime = 2, maxIdleTime = 6;
    public float minWanderDist = 4, maxWanderDist = 12;
    public float minFleeDist = 60, maxFleeDist = 120;
    public float minMigratingDist = 40, maxMigratingDist = 90;
    public float minMigratingDelay = 90, maxMigratingDelay = 180;

    // shooting
    public bool anyShotIsFatal;
    /// <summary>The wound's bleeding, its drops and its marks.</summary>
    public readonly AnimalBleeding bleeding = new();
    /// <summary>Share of the full health lost per second of bleeding.</summary>
    public float bleedingDamage { get => bleeding.damagePerSecond; set => bleeding.damagePerSecond = value; }
    /// <summary>Seconds a wound bleeds.</summary>
    public float bleedingTime { get => bleeding.woundTime; set => bleeding.woundTime = value; }
    public bool canBeKilledByVehicle = true;
    public float hitByVehicleForceMult = 1;

    // fear
    public float hearingSkill = 1, hearingFearDecreaseRate = 0.08f;
    public float sightSkill = 1, sightFearDecreaseRate = 0.1f;
    public float scentSkill = 0.15f, scentFearDecreaseRate = 0.15f;

    // warned look at
    public bool testLookAt;
    public Transform? testLookAtTarget;
    public Vector3 lookAtAngleOffset;
    public float warnedStateFearThreshold = 0.75f;
    public float warnedStateTime = 6;


    // individual and state
    public AnimalCustomConfig customConfig;
    public AnimalState state;
    public int activityTier = 1;
    public bool appearing { get => fade.appearing; set => fade.appearing = value; }
    public bool disappearing { get => fade.disappearing; set => fade.disappearing = value; }
    public float visiblityRatio { get => fade.ratio; set => fade.ratio = value; }
    public bool isGuidedHuntTarget, controlledManually, carriedByCompanion, ignoredByCompanion;
    public int myGuid;
    /// <summary>Counts the lives of this body: a pooled body's old requests and startles tell themselves apart by it.</summary>
    public int lifeId;

    // senses and fear
    public float sightFear, hearingFear, scentFear, alertLevel;
    public AnimalAwareness awareness = new();
    public float externalAlertBoost;

    // health and variant
    public float health;
    public float catalogMaxHealth = 1;
    public float variantHealthMult = 1, variantBodyMortMult = 1, variantFleeMult = 1, variantBleedResistMult = 1, variantRewardMult = 1;

    // ground and path
    public bool everHitGround;
    public Vector3 groundNormal = Vector3.UnitY, groundPos;
    /// <summary>The last ground probe's hit under the body (point, normal, distance from 5 m above).</summary>
    public RaycastHit groundHit;
    public Vector3 dirToWaypoint;
    public Vector3 movementVelocity;
    public Vector3 wanderOrigin;
    public float idleTimer;
    public PathResult? path;
    /// <summary>The world points of the path being walked; none without one.</summary>
    public IReadOnlyList<Vector3>? vectorPath => path?.VectorPath;
    public int currentWaypoint;
    public bool reachedEndOfPath;
    public float lastFleeDestChangeTime = -100;

    // per-frame sensing
    public float speedMultiplier = 1;
    public bool isMoving;
    public Vector3 vectorToPlayer { get => sight.vectorToPlayer; set => sight.vectorToPlayer = value; }
    public float distanceToPlayer { get => sight.distanceToPlayer; set => sight.distanceToPlayer = value; }
    public float headDirToPlayerDot { get => sight.headDirToPlayerDot; set => sight.headDirToPlayerDot = value; }
    public bool playerIsInSight { get => sight.playerIsInSight; set => sight.playerIsInSight = value; }
    public bool iSeePlayer { get => sight.iSeePlayer; set => sight.iSeePlayer = value; }
    public bool playerIsSeeingMe { get => sight.playerIsSeeingMe; set => sight.playerIsSeeingMe = value; }
    public int activeFrame;
    public bool fearCalculationCalledFromManager;
    public bool isInsideCameraFrustrum { get => sight.isInsideCameraFrustrum; set => sight.isInsideCameraFrustrum = value; }
    public float invisibleTimer { get => sight.invisibleTimer; set => sight.invisibleTimer = value; }
    public bool isSpotted, wasEverSpotted;

    // wounds and timers
    public bool isBleeding { get => bleeding.isBleeding; set => bleeding.isBleeding = value; }
    public bool isWoundedTagged, wasBleedingWhileRunningAway;
    public float bleedingElapsedTime { get => bleeding.remaining; set => bleeding.remaining = value; }
    public float movementTime;
    public float migratingTimer, wanderTimer, currentWanderInterval, currentMigratingInterval;
    public bool isCollected;
    public float lastScareTime = -100;
    public float firstHitTime = -1;
    public Vector3 firstHitPosition;
    public Vector3 lastMoveDestination;
    public bool otherPlayersCanSeeMe;
    public object? lastShooterHub;
    public ShotAnimalHitInfo? lastHitInfo;
    public bool lastHitWasByLocalPlayer;
    public float wanderPathCalculatedAppearAtPathRatio;
    public bool trailMarkWasPlaced;
    public float nextTrailMarkPlaceTime;
    public float nextBloodMarkPlaceTime { get => bleeding.nextMarkTime; set => bleeding.nextMarkTime = value; }
    public float lastBloodMarkPlacedTime { get => bleeding.lastMarkTime; set => bleeding.lastMarkTime = value; }
    /// <summary>The player whose client runs this animal's logic in a room; none offline.</summary>
    public object? ownerHub;

    // warning
    public float warnedStateEndTime;
    public float lookAtRatio;
    public Quaternion smoothLookAtRotation = Quaternion.Identity;
    public Vector3 warnedStateThreatPos;
    public bool sentBecomeWarnedEvent;

    // investigation and home
    public float investigateEndTime;
    public Vector3 investigateTargetPos;
    public float investigateWalkSpeed = 0.5f;
    public Vector3 originalPosition;
    public bool hasOriginalPosition;
    public float returnSpeed = 0.6f;

    // wounded and fatigue
    public float fleeStamina = 1;
    public float bloodDropTimer, bloodDropInterval = 0.8f;
    public string lastWoundType = "body";

    // kill record
    public readonly List<ShotAnimalHitInfo> hitInfos = new();
    public AnimalKillInfo? killInfo;
    public bool diedFromLocalPlayer, localKillRegistered;
    public float deadTimer;
    /// <summary>Blood marks left so far (positions), newest last.</summary>
    public List<Vector3> myLeftBloodMarks => bleeding.marks;

    // animation locomotion
    public bool animationDrivesMovement;
    public float walkCycleDistance = 0.15f, runCycleDistance = 0.15f;
    public bool strideLockedCadence;
    public float maxAnimSpeed = 3;
    public float bornTime;

    // simple steering and flight
    public float simpleWanderTimer;
    public Vector3 simpleWanderDir, simpleWanderOrigin;
    public bool simpleFleeing;
    public float simpleFleeTimer, fleeStartTime, minFleeTime = 6;
    public bool fleeOffMapAndDespawn;
    public bool _hasCommittedFleeDir;
    public Vector3 _committedFleeDir, _targetFleeDir;
    public float _offMapWanderHoldUntil;

    // speed shaping
    public float _displayedSpeedFactor = 1, _woundMoveSpeedFactor = 1, _deferredHitSpeedTarget = 1, _woundedBurstStartTime = -1;
    public float _runWalkAnimBlend, _scareFleeSmoothSpeed, _smoothedAnimatorSpeed = 1, _locomotionScale;
    public bool _scareFleeSpeedSmoothing;
    public float _huntPauseTime = -1;

    // class state
    // the session's path and flee counters live on the root: a fresh root counts from zero
    private sealed class TelemetryCounts
    {
        public int pathfindingErrors, simpleFleeFallbacks, totalFleeEvents;
    }

    private static TelemetryCounts Counts => GameServices.Current.GetOrAdd<TelemetryCounts>();

    public static int pathfindingErrorCount { get => Counts.pathfindingErrors; set => Counts.pathfindingErrors = value; }
    public static int simpleFleeFallbackCount { get => Counts.simpleFleeFallbacks; set => Counts.simpleFleeFallbacks = value; }
    public static int totalFleeEventCount { get => Counts.totalFleeEvents; set => Counts.totalFleeEvents = value; }
    public static readonly AnimalScareConfig ScarePhysicsFallbackConfig = new();

    public const float OffMapDespawnDistance = 100;
    public const float HitFleeTowardPlayerRejectDot = 0.70710677f;
    public const float HitFleeInitialYawBiasDegrees = 25;
    public const float HitFleeContinueConeDegrees = 30;
    public const float HitFleeYawDriftDegreesPerSec = 8;
    public const float OffMapFleeWanderDegrees = 15;
    public const float OffMapFleeWanderHoldMinSeconds = 2.5f;
    public const float OffMapFleeWanderHoldMaxSeconds = 5;
    public const float OffMapFleeTurnDegreesPerSec = 22;
    public const float MapEdgeSteerMargin = 40;
    public const float ScareReengageDistance = 40;
    public const float MapEdgeInwardBias = 0.5f;
    public const float MapEdgeMinTangentSqr = 0.09f;
    public const float PlayableBoundsInsetFactor = 0.75f;

    // ---- properties ----
    public bool CanBeSpotted => state is AnimalState.Idle or AnimalState.Wander or AnimalState.Warned;
    public float Health01 => Math.Clamp(health / MathF.Max(catalogMaxHealth, 0.01f), 0, 1);
    public Vector3 CharacterPos => IHuntHunter.Current?.Position ?? Vector3.Zero;
    public bool CharacterIsCrouching => IHuntHunter.Current?.Crouching ?? false;
    public float CharacterLoudness => IAnimalHuntContext.Current.CharacterLoudness;
    /// <summary>Rooms arrive with the multiplayer work; until then every animal runs its own logic.</summary>
    public bool IsMultitplayer => IAnimalRoom.Current.InRoom;
    public bool ResponsibleForLogic => !IsMultitplayer || IAnimalRoom.Current.IsLocalOwner(this);
    public float CurrentTime => IsMultitplayer ? IAnimalRoom.Current!.ServerTime : Time.time;
    public bool HitThisLife => isWoundedTagged || hitInfos.Count > 0;
    /// <summary>The senses' hardcore factor: the resources' multiplier in a hardcore hunt, else 1.</summary>
    public float HardcoreFactor => IsHardcoreMode
        ? IAnimalRegistry.Current?.HardcoreModeAnimalsSensesMult ?? IAnimalHuntContext.Current.HardcoreSensesMultiplier
        : 1;

    /// <summary>The animals manager's spawn distance coefficient, clamped to 0..1; 1 without a manager.</summary>
    public float SpawnCoefficient => Math.Clamp(IAnimalRegistry.Current?.SpawnDistanceCoefficient ?? IAnimalHuntContext.Current.SpawnDistanceCoefficient, 0, 1);
    public AnimalStartleReadiness StartleReadiness => AnimalReactionDelay.Classify(isBleeding || isWoundedTagged,
        state is AnimalState.Warned or AnimalState.RunningAway or AnimalState.Investigating or AnimalState.Charging
        || alertLevel >= AnimalAlertConfigProvider.AlarmedThreshold);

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

    public override void OnEnable()
    {
        activeFrame = 0;
        bornTime = Time.time;
        AnimalRoster.Current.Add(this);
        IAnimalRegistry.Current?.Register(this);
    }

    public override void OnDisable()
    {
        AnimalRoster.Current.Remove(this);
        IAnimalRegistry.Current?.RefreshAlive(this);
    }

    public override void OnDestroy()
    {
        AnimalRoster.Current.Remove(this);
        IAnimalRegistry.Current?.Unregister(this);
    }

    public void FindShootingColliders()
    {
        shootTargetColliders = gameObject.GetComponentsInChildren<AnimalShootCollider>(true).ToArray();
        organs = gameObject.GetComponentsInChildren<AnimalOrgan>(true).ToArray();
    }



    public void ChangeState(AnimalState newState)
    {
        if (hordeRush._relentless && newState is not (AnimalState.Charging or AnimalState.Dead)) return;
        var old = state;
        state = newState;
        if (newState == AnimalState.RunningAway && old != AnimalState.RunningAway)
        {
            totalFleeEventCount++;
            // a development line, as the awareness changes: a herd taking flight would make garbage in many frames
            Foundation.SentryLogger.Dbg("AI", "flee_started", Foundation.SentryLogger.D("guid", myGuid.ToString(), "from", old.ToString(),
                "dist", distanceToPlayer.ToString("0", System.Globalization.CultureInfo.InvariantCulture)));
        }
        if (newState == AnimalState.Dead) ClearCommittedFleeDir();
        if (old != newState)
        {
            if (!(newState == AnimalState.RunningAway && old is AnimalState.Wander or AnimalState.Investigating or AnimalState.Returning)) movementTime = 0;
            if (old == AnimalState.RunningAway)
            {
                _scareFleeSpeedSmoothing = false;
                _scareFleeSmoothSpeed = 0;
                if (isGuidedHuntTarget) GuidedHuntTargetEvents.Current.RaiseStoppedRunningAway(this);
            }
        }
        switch (newState)
        {
            case AnimalState.Warned:
                path = null;
                animatorFeed.Warned(animator, true);
                IAnimalRegistry.Current?.RefreshAlive(this);
                return;
            case AnimalState.Wander:
                animatorFeed.Running(animator, false);
                break;
            case AnimalState.Idle:
                ClearCommittedFleeDir();
                path = null;
                break;
        }
        animatorFeed.Warned(animator, false);
        if (newState is AnimalState.RunningAway or AnimalState.Charging) animatorFeed.Running(animator, true);
        if (newState == AnimalState.RunningAway && isGuidedHuntTarget) GuidedHuntTargetEvents.Current.RaiseWasScared(this);
        else if (newState is AnimalState.Investigating or AnimalState.Returning or AnimalState.Idle) animatorFeed.Running(animator, false);
        IAnimalRegistry.Current?.RefreshAlive(this);
    }

    public void PromoteToFullAiTierIfAllowed()
    {
        if (state is not (AnimalState.RunningAway or AnimalState.Charging)) activityTier = 1;
    }

    public static void ResetTelemetryCounters()
    {
        var counts = Counts;
        counts.pathfindingErrors = counts.simpleFleeFallbacks = counts.totalFleeEvents = 0;
    }

    /// <summary>The counters as the play-completed telemetry reads them, then reset for the next session.</summary>
    public static AnimalTelemetryCounters TakeTelemetryCounters()
    {
        var counters = new AnimalTelemetryCounters(totalFleeEventCount, pathfindingErrorCount, simpleFleeFallbackCount);
        ResetTelemetryCounters();
        return counters;
    }

    public override void Update()
    {
        Overlays.AnimalOverlays.EnsureWhenRequested();
        Drive(Time.deltaTime);
    }

    /// <summary>The per-frame drive: bookkeeping, senses, then behaviour by tier, ground, bleeding and the animator.</summary>
    public void Drive(float dt)
    {
        var context = IAnimalHuntContext.Current;
        if (context.IsPaused)
        {
            if (_huntPauseTime < 0) _huntPauseTime = Time.time;
            if (animator != null) animator.speed = 0;
            return;
        }
        if (_huntPauseTime >= 0)
        {
            _huntPauseTime = -1;
            if (animator != null) animator.speed = _smoothedAnimatorSpeed;
        }
        if (IsMultitplayer && ownerHub == null) ownerHub = IAnimalRoom.Current!.MasterHub;

        if (state is AnimalState.Wander or AnimalState.RunningAway or AnimalState.Investigating)
        {
            isMoving = true;
            idleTimer = 0;
            movementTime += dt;
        }
        else
        {
            isMoving = state is AnimalState.Returning or AnimalState.Charging;
            idleTimer = state == AnimalState.Idle ? idleTimer + dt : 0;
            movementTime = isMoving ? movementTime + dt : 0;
        }
        activeFrame++;

        var hunter = IHuntHunter.Current;
        if (hunter?.SightTarget is not { } sightTarget) return;
        Stealth.AnimalHearing.Ensure();
        sight.Measure(EyePosition, sightTarget);

        // the animals manager takes the sight checks in turn, one animal a frame: a body does its own only without one
        if (!IsDead && IAnimalRegistry.Current == null) CalculateVisiblityValues();
        else if (diedFromLocalPlayer)
        {
            deadTimer += dt;
            if (deadTimer > DeadAnimalTotalDisappearTime && !disappearing && !controlledManually && !carriedByCompanion)
            {
                deadTimer = 0;
                Disappear();
            }
        }
        HandleVisiblity(dt);
        if (IsDead)
        {
            UpdateAnimatorFlags(dt);
            return;
        }

        if (hordeRush._relentless) activityTier = 1;
        if (activityTier >= 3)
        {
            animatorFeed.Moving(animator, false);
            AnimalAnimatorFeed.Random(animator);
            BleedingStep(dt);
            return;
        }

        PlaceMarks();
        GroundRaycast();
        FatigueStep(dt);
        WoundedMovementStep(dt);
        HandleOffMapFleeDespawn();
        if (IsDead || disappearing && !isMoving) { UpdateAnimatorFlags(dt); return; }

        if (activityTier <= 1)
        {
            PathStep(dt);
            HandleFear(dt);
            UpdateAlertLevel(dt);
            InvestigatingStep();
            ReturningStep();
            WanderingStep(dt);
            MigratingStep(dt);
            if (state == AnimalState.RunningAway && !IsMultitplayer) PreventFromRunningTowardsPlayer();
        }
        else SimpleSteeringStep(dt);

        HeightCorrection();
        BleedingStep(dt);
        BloodDropStep(dt);
        UpdateAnimatorFlags(dt);
    }

    /// <summary>The eye point: the head bone, or a head height above the body.</summary>
    public Vector3 EyePosition => headForwardBone != null ? headForwardBone.position : transform.position + new Vector3(0, 1.4f * MathF.Max(transform.localScale.X, 0.1f), 0);

    private float DeadAnimalTotalDisappearTime => 60;

    private void PlaceMarks()
    {
        if (distanceToPlayer == 0 || IAnimalHuntContext.Current.IsHelicopterHunt || IAnimalHuntContext.Current.IsStandAndShoot || IAnimalHuntContext.Current.IsTutorial) return;
        if (wasBleedingWhileRunningAway && state == AnimalState.RunningAway && isBleeding && Time.time >= nextBloodMarkPlaceTime) PlaceBloodMark();
        wasBleedingWhileRunningAway = state == AnimalState.RunningAway && isBleeding;
        if (!trailMarkWasPlaced && !isGuidedHuntTarget && state is AnimalState.Idle or AnimalState.Wander && Time.time > nextTrailMarkPlaceTime)
        {
            trailMarkWasPlaced = true;
            Events.TrailMarkPlaced.Raise?.Invoke(this, transform.position);
        }
    }

    /// <summary>Raised when an animal leaves a track mark where it stood (the trail visuals listen).</summary>
    // the animals' events live on the root: a fresh root has no listeners
    private sealed class AnimalEvents
    {
        public GameChannel<Action<AnimalController, Vector3>> BloodMarkPlaced { get; } = new("blood_mark_placed");
        public GameChannel<Action<AnimalController, Vector3, string>> BloodDropped { get; } = new("blood_dropped");
        public GameChannel<Action<AnimalController, Vector3>> TrailMarkPlaced { get; } = new("trail_mark_placed");
        public GameChannel<Action<AnimalController, AnimalAwarenessState, string>> AwarenessChanged { get; } = new("awareness_changed");
        public GameChannel<Action<AnimalController>> AnimalGotHalfScared { get; } = new("animal_got_half_scared");
    }

    private static AnimalEvents Events => GameServices.Current.GetOrAdd<AnimalEvents>();

    public static event Action<AnimalController, Vector3>? TrailMarkPlaced
    {
        add => Events.TrailMarkPlaced.Add(value);
        remove => Events.TrailMarkPlaced.Remove(value);
    }

    private void UpdateAnimatorFlags(float dt)
    {
        var alive = !IsDead;
        var threshold = MathF.Max(MathF.Min(walkSpeed * LocomotionScale * 0.35f, 0.1f), 0.02f);
        var moving = alive && isMoving && (animationDrivesMovement || movementVelocity.Length() > threshold);
        if (animator == null) return;
        animatorFeed.Moving(animator, moving);
        UpdateRunWalkBlend(dt);
        animatorFeed.Running(animator, alive && _runWalkAnimBlend > 0.45f);
        AnimalAnimatorFeed.Random(animator);
        UpdateAnimatorSpeed(dt, moving);
    }

    public void GetSpotted()
    {
        if (isSpotted) return;
        isSpotted = wasEverSpotted = true;
        invisibleTimer = 0;
        Birds.IAnimalStatsPanels.Current?.AddPanel(this, false);
        CreateDebugMapMarkers();
        var spotted = new Color(1, 0.9f, 0.2f, 1);
        debugBigMapMarker?.UpdateColor(spotted);
        debugMiniMapMarker?.UpdateColor(spotted);
    }

    /// <summary>
    /// The body's two map markers, made once: the generic sprite at half size on the minimap, the species' sprite at
    /// one and a half on the big map clustered by the species; then their colours for the developer spawn icons.
    /// </summary>
    public void CreateDebugMapMarkers()
    {
        if (debugMiniMapMarker != null || IAnimalMapMarkers.Current is not { } maps) return;
        var generic = maps.AnimalMarkSprite;
        debugMiniMapMarker = maps.CreateMapMarker(gameObject, false, generic, 0.5f, "");
        var sprite = string.IsNullOrEmpty(info?.animalSprite) ? generic : info!.animalSprite;
        debugBigMapMarker = maps.CreateMapMarker(gameObject, true, sprite, 1.5f, info?.animalGuid ?? "");
        UpdateDebugMapMarkerColors(IAnimalRegistry.Current?.DebugSpawnMapIconsForAnimals ?? false);
    }

    public override void LateUpdate() => HandleLookingAtPlayer(Time.deltaTime);

    /// <summary>The tutorial puts its deer back on its stand: a calm, unhurt animal standing at the place given.</summary>
    public void ResetForTutorialHuntStand(Vector3 position, Quaternion rotation)
    {
        if (IsDead) return;
        simpleFleeing = false;
        simpleFleeTimer = 0;
        activityTier = 0;
        sightFear = hearingFear = alertLevel = externalAlertBoost = 0;
        awareness.Reset();
        fleeOffMapAndDespawn = isBleeding = isWoundedTagged = wasBleedingWhileRunningAway = false;
        bleedingElapsedTime = 0;
        ClearCommittedFleeDir();
        path = null;
        movementTime = 0;
        currentWaypoint = 0;
        reachedEndOfPath = false;
        wanderPathCalculatedAppearAtPathRatio = 0;
        _runWalkAnimBlend = _scareFleeSmoothSpeed = 0;
        _scareFleeSpeedSmoothing = false;
        movementVelocity = Vector3.Zero;
        transform.position = position;
        transform.rotation = rotation;
        wanderOrigin = position;
        if (Terrain.activeTerrain is { } t)
        {
            var y = t.SampleHeight(position) + t.transform.position.Y;
            transform.position = new Vector3(position.X, y, position.Z);
            groundPos = transform.position;
            groundNormal = Vector3.UnitY;
            groundHit = new RaycastHit { point = groundPos, normal = groundNormal, distance = 5 };
            everHitGround = true;
        }
        if (IAnimalHuntContext.Current.TutorialAnimalSpeedMult is { } animalSpeedMult) speedMultiplier = animalSpeedMult;
        animatorFeed.Running(animator, false);
        animatorFeed.Warned(animator, false);
        animatorFeed.Moving(animator, false);
        ChangeState(AnimalState.Idle);
    }

    // ---- forwarders ----
    public AudioClip[] soundClips { get => sounds.soundClips; set => sounds.soundClips = value; }
    public AudioSource? soundSource { get => sounds.soundSource; set => sounds.soundSource = value; }
    public float soundsVolume { get => sounds.soundsVolume; set => sounds.soundsVolume = value; }
    public void PlayCallingSound() => sounds.PlayCallingSound();
    public float scaredMinInterval { get => sounds.scaredMinInterval; set => sounds.scaredMinInterval = value; }
    public float makingScaredSoundFearThreshold { get => sounds.makingScaredSoundFearThreshold; set => sounds.makingScaredSoundFearThreshold = value; }
    public void SharpenSightAsSentinel(float multiplier) => herdRole.SharpenSightAsSentinel(multiplier);
    public void RestoreAuthoredSight() => herdRole.RestoreAuthoredSight();
    public object? myAnimalGroup { get => herdRole.myAnimalGroup; set => herdRole.myAnimalGroup = value; }
    public int groupGuid { get => herdRole.groupGuid; set => herdRole.groupGuid = value; }
    public ref ZombieRush _rush => ref hordeRush._rush;
    public float _gaitPhase { get => hordeRush._gaitPhase; set => hordeRush._gaitPhase = value; }
    public float _rushSpeedVariance { get => hordeRush._rushSpeedVariance; set => hordeRush._rushSpeedVariance = value; }
    public float _rushLateral { get => hordeRush._rushLateral; set => hordeRush._rushLateral = value; }
    public float _leapUntil { get => hordeRush._leapUntil; set => hordeRush._leapUntil = value; }
    public float _wheelSign { get => hordeRush._wheelSign; set => hordeRush._wheelSign = value; }
    public Vector3 _rushStepFrom { get => hordeRush._rushStepFrom; set => hordeRush._rushStepFrom = value; }
    public float _zombieSmellRange { get => hordeRush._zombieSmellRange; set => hordeRush._zombieSmellRange = value; }
    public float _zombieDetectionSeconds { get => hordeRush._zombieDetectionSeconds; set => hordeRush._zombieDetectionSeconds = value; }
    public float _zombieAwarenessDecay { get => hordeRush._zombieAwarenessDecay; set => hordeRush._zombieAwarenessDecay = value; }
    public float _zombieRushSpeedMult { get => hordeRush._zombieRushSpeedMult; set => hordeRush._zombieRushSpeedMult = value; }
    public bool _authoredApplyRootMotion { get => hordeRush._authoredApplyRootMotion; set => hordeRush._authoredApplyRootMotion = value; }
    public bool _leapRootMotionOverridden { get => hordeRush._leapRootMotionOverridden; set => hordeRush._leapRootMotionOverridden = value; }
    public int _attackParamState { get => hordeRush._attackParamState; set => hordeRush._attackParamState = value; }
    public void MakeRelentless(float smellRange, float detectionSeconds, float awarenessDecayPerSecond, float alertSeconds, float rushSpeedMult) => hordeRush.MakeRelentless(smellRange, detectionSeconds, awarenessDecayPerSecond, alertSeconds, rushSpeedMult);
    public bool ZombieKnowsHunter => hordeRush.ZombieKnowsHunter;
    public bool IsLeaping => hordeRush.IsLeaping;
    public bool HasAttackTrigger() => hordeRush.HasAttackTrigger();
    public bool TryLeap() => hordeRush.TryLeap();
    public void EndLeap() => hordeRush.EndLeap();
    public void BeginZombieRush() => hordeRush.BeginZombieRush();
    public void BeginZombieWheel() => hordeRush.BeginZombieWheel();
    public void OnZombieShot() => hordeRush.OnZombieShot();
    public bool TryGetOccupiedLocalVehicle(ref object? car) => hordeRush.TryGetOccupiedLocalVehicle(ref car);
    public Vector3 ZombieContactTarget(Vector3 from) => hordeRush.ZombieContactTarget(from);
    public bool TryChargeHitOccupiedVehicle(Vector3 vehicleSurface, float hitRadius) => hordeRush.TryChargeHitOccupiedVehicle(vehicleSurface, hitRadius);
    public void TickZombieRush() => hordeRush.TickZombieRush();
    public static bool SegmentPassesWithin(Vector3 a, Vector3 b, Vector3 point, float radius) => AnimalHordeRush.SegmentPassesWithin(a, b, point, radius);
    public float ZombieRushSpeed() => hordeRush.ZombieRushSpeed();
    public void ApplyZombieMovement() => hordeRush.ApplyZombieMovement();
    public void ApplyZombieMovement(float dt) => hordeRush.ApplyZombieMovement(dt);
    public void ApplyZombieShamble(Vector3 toTarget) => hordeRush.ApplyZombieShamble(toTarget);
    public void ApplyZombieShamble(Vector3 toTarget, float dt) => hordeRush.ApplyZombieShamble(toTarget, dt);
    public void MoveAlongHeading(Vector3 heading, float speed, float faceRate) => hordeRush.MoveAlongHeading(heading, speed, faceRate);
    public void MoveAlongHeading(Vector3 heading, float speed, float faceRate, float dt) => hordeRush.MoveAlongHeading(heading, speed, faceRate, dt);
    public const float RushPassMargin = AnimalHordeRush.RushPassMargin;
    public const float WheelFacingTolerance = AnimalHordeRush.WheelFacingTolerance;
    public const float OverrunDistanceScale = AnimalHordeRush.OverrunDistanceScale;
    public const string AttackTrigger = AnimalHordeRush.AttackTrigger;
    public static int AttackTriggerHash => AnimalHordeRush.AttackTriggerHash;
    public float ZombieBodyScale => hordeRush.ZombieBodyScale;
    public bool relentless { get => hordeRush.relentless; set => hordeRush.relentless = value; }
    public float _chargeMemoryUntil { get => charge._chargeMemoryUntil; set => charge._chargeMemoryUntil = value; }
    public float _justAttackedUntil { get => charge._justAttackedUntil; set => charge._justAttackedUntil = value; }
    public float _reengageAfterTime { get => charge._reengageAfterTime; set => charge._reengageAfterTime = value; }
    public Vector3 _chargeLastKnownPos { get => charge._chargeLastKnownPos; set => charge._chargeLastKnownPos = value; }
    public bool _hasChargeLastKnown { get => charge._hasChargeLastKnown; set => charge._hasChargeLastKnown = value; }
    public static bool ChargeAllowedInCurrentMode() => AnimalCharge.ChargeAllowedInCurrentMode();
    public AnimalChargeTunables GetChargeTunables() => charge.GetChargeTunables();
    public float GetEffectiveChargeDistance() => charge.GetEffectiveChargeDistance();
    public bool HasChargeMemory() => charge.HasChargeMemory();
    public bool IsJustAttacked() => charge.IsJustAttacked();
    public void NoteJustAttacked() => charge.NoteJustAttacked();
    public void RefreshChargeMemory(Vector3 pos, bool force) => charge.RefreshChargeMemory(pos, force);
    public void RefreshChargeMemoryFromVision() => charge.RefreshChargeMemoryFromVision();
    public AnimalChargeContext BuildChargeContext() => charge.BuildChargeContext();
    public bool ShouldChargeInsteadOfFlee() => charge.ShouldChargeInsteadOfFlee();
    public bool TryStartCharge() => charge.TryStartCharge();
    public bool TryReengageCharge() => charge.TryReengageCharge();
    public void StartCharging() => charge.StartCharging();
    public void ArmChargeReengageDelay() => charge.ArmChargeReengageDelay();
    public void HandleCharging() => charge.HandleCharging();
    public void ApplyDirectChargeSeek() => charge.ApplyDirectChargeSeek();
    public void ApplyDirectChargeSeek(float dt) => charge.ApplyDirectChargeSeek(dt);
    public void RetargetChargePath(bool force) => charge.RetargetChargePath(force);
    public void AbortChargeToFlee() => charge.AbortChargeToFlee();
    public ChargeHitOutcome ResolveHitWhileCharging(ShotAnimalHitInfo? hitInfo, AnimalShootCollider? zone, float finalDamage) => charge.ResolveHitWhileCharging(hitInfo, zone, finalDamage);
    public void ApplyChargeHitReaction(ShotAnimalHitInfo hitInfo, AnimalShootCollider? hitCollider, float finalDamage, float healthBefore) => charge.ApplyChargeHitReaction(hitInfo, hitCollider, finalDamage, healthBefore);
    public float lastChargeRetargetTime { get => charge.lastChargeRetargetTime; set => charge.lastChargeRetargetTime = value; }
    public const float ChargeContactRadius = AnimalCharge.ChargeContactRadius;
}
