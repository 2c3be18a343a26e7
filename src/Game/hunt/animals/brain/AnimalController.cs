using System.Numerics;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Charge;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Platform.Pathfinding;
using static Fernwick.Game.Hunt.Animals.Brain.AnimalHeadings;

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
    public readonly AnimalLocomotion locomotion;
    public readonly AnimalFlight flight;
    public readonly AnimalMapEdges mapEdges;
    public readonly AnimalPaths paths;
    // ---- end parts ----

    public AnimalController()
    {
        paths = new AnimalPaths(this);
        mapEdges = new AnimalMapEdges(this);
        flight = new AnimalFlight(this);
        locomotion = new AnimalLocomotion(this);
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
    public bool isCollected;
    public float firstHitTime = -1;
    public Vector3 firstHitPosition;
    public bool otherPlayersCanSeeMe;
    public object? lastShooterHub;
    public ShotAnimalHitInfo? lastHitInfo;
    public bool lastHitWasByLocalPlayer;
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


    public float bloodDropTimer, bloodDropInterval = 0.8f;
    public string lastWoundType = "body";

    // kill record
    public readonly List<ShotAnimalHitInfo> hitInfos = new();
    public AnimalKillInfo? killInfo;
    public bool diedFromLocalPlayer, localKillRegistered;
    public float deadTimer;
    /// <summary>Blood marks left so far (positions), newest last.</summary>
    public List<Vector3> myLeftBloodMarks => bleeding.marks;

    public float bornTime;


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
    internal sealed class AnimalEvents
    {
        public GameChannel<Action<AnimalController, Vector3>> BloodMarkPlaced { get; } = new("blood_mark_placed");
        public GameChannel<Action<AnimalController, Vector3, string>> BloodDropped { get; } = new("blood_dropped");
        public GameChannel<Action<AnimalController, Vector3>> TrailMarkPlaced { get; } = new("trail_mark_placed");
        public GameChannel<Action<AnimalController, AnimalAwarenessState, string>> AwarenessChanged { get; } = new("awareness_changed");
        public GameChannel<Action<AnimalController>> AnimalGotHalfScared { get; } = new("animal_got_half_scared");
    }

    internal static AnimalEvents Events => GameServices.Current.GetOrAdd<AnimalEvents>();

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
        locomotion.UpdateRunWalkBlend(dt);
        animatorFeed.Running(animator, alive && _runWalkAnimBlend > 0.45f);
        AnimalAnimatorFeed.Random(animator);
        locomotion.UpdateAnimatorSpeed(dt, moving);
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
    public PathSeeker seeker => paths.seeker;
    public void WanderToPos(Vector3 targetPos, float appearAtPathRatio) => paths.WanderToPos(targetPos, appearAtPathRatio);
    public void TriggerWandering() => paths.TriggerWandering();
    public Vector3 CalculateWanderDest() => paths.CalculateWanderDest();
    public void Migrate() => paths.Migrate();
    public void StartInvestigating(Vector3 soundSource) => paths.StartInvestigating(soundSource);
    public void StartInvestigating(Vector3 soundSource, float duration, float moveSpeed) => paths.StartInvestigating(soundSource, duration, moveSpeed);
    public void StartReturning() => paths.StartReturning();
    public void OnPathComplete(PathResult result) => paths.OnPathComplete(result);
    public void PathStep(float dt) => paths.PathStep(dt);
    public void WanderingStep(float dt) => paths.WanderingStep(dt);
    public void MigratingStep(float dt) => paths.MigratingStep(dt);
    public void InvestigatingStep() => paths.InvestigatingStep();
    public void ReturningStep() => paths.ReturningStep();
    public void SimpleSteeringStep(float dt) => paths.SimpleSteeringStep(dt);
    public void GroundRaycast(bool force = false) => paths.GroundRaycast(force);
    public void HeightCorrection(bool force = false) => paths.HeightCorrection(force);
    public void OnPathCompleteAppearAtRatio(PathResult p, float appearAtRatio) => paths.OnPathCompleteAppearAtRatio(p, appearAtRatio);
    public float nextWaypointThreshold { get => paths.nextWaypointThreshold; set => paths.nextWaypointThreshold = value; }
    public float groundVertOffset { get => paths.groundVertOffset; set => paths.groundVertOffset = value; }
    public float minIdleTime { get => paths.minIdleTime; set => paths.minIdleTime = value; }
    public float maxIdleTime { get => paths.maxIdleTime; set => paths.maxIdleTime = value; }
    public float minWanderDist { get => paths.minWanderDist; set => paths.minWanderDist = value; }
    public float maxWanderDist { get => paths.maxWanderDist; set => paths.maxWanderDist = value; }
    public float minMigratingDist { get => paths.minMigratingDist; set => paths.minMigratingDist = value; }
    public float maxMigratingDist { get => paths.maxMigratingDist; set => paths.maxMigratingDist = value; }
    public float minMigratingDelay { get => paths.minMigratingDelay; set => paths.minMigratingDelay = value; }
    public float maxMigratingDelay { get => paths.maxMigratingDelay; set => paths.maxMigratingDelay = value; }
    public bool everHitGround { get => paths.everHitGround; set => paths.everHitGround = value; }
    public Vector3 groundNormal { get => paths.groundNormal; set => paths.groundNormal = value; }
    public Vector3 groundPos { get => paths.groundPos; set => paths.groundPos = value; }
    public ref RaycastHit groundHit => ref paths.groundHit;
    public Vector3 dirToWaypoint { get => paths.dirToWaypoint; set => paths.dirToWaypoint = value; }
    public Vector3 wanderOrigin { get => paths.wanderOrigin; set => paths.wanderOrigin = value; }
    public float idleTimer { get => paths.idleTimer; set => paths.idleTimer = value; }
    public PathResult? path { get => paths.path; set => paths.path = value; }
    public IReadOnlyList<Vector3>? vectorPath => paths.vectorPath;
    public int currentWaypoint { get => paths.currentWaypoint; set => paths.currentWaypoint = value; }
    public bool reachedEndOfPath { get => paths.reachedEndOfPath; set => paths.reachedEndOfPath = value; }
    public float migratingTimer { get => paths.migratingTimer; set => paths.migratingTimer = value; }
    public float wanderTimer { get => paths.wanderTimer; set => paths.wanderTimer = value; }
    public float currentWanderInterval { get => paths.currentWanderInterval; set => paths.currentWanderInterval = value; }
    public float currentMigratingInterval { get => paths.currentMigratingInterval; set => paths.currentMigratingInterval = value; }
    public Vector3 lastMoveDestination { get => paths.lastMoveDestination; set => paths.lastMoveDestination = value; }
    public float wanderPathCalculatedAppearAtPathRatio { get => paths.wanderPathCalculatedAppearAtPathRatio; set => paths.wanderPathCalculatedAppearAtPathRatio = value; }
    public float investigateEndTime { get => paths.investigateEndTime; set => paths.investigateEndTime = value; }
    public Vector3 investigateTargetPos { get => paths.investigateTargetPos; set => paths.investigateTargetPos = value; }
    public float investigateWalkSpeed { get => paths.investigateWalkSpeed; set => paths.investigateWalkSpeed = value; }
    public Vector3 originalPosition { get => paths.originalPosition; set => paths.originalPosition = value; }
    public bool hasOriginalPosition { get => paths.hasOriginalPosition; set => paths.hasOriginalPosition = value; }
    public float returnSpeed { get => paths.returnSpeed; set => paths.returnSpeed = value; }
    public float simpleWanderTimer { get => paths.simpleWanderTimer; set => paths.simpleWanderTimer = value; }
    public Vector3 simpleWanderDir { get => paths.simpleWanderDir; set => paths.simpleWanderDir = value; }
    public Vector3 simpleWanderOrigin { get => paths.simpleWanderOrigin; set => paths.simpleWanderOrigin = value; }
    public static bool TryGetMapBounds(out float xMin, out float xMax, out float zMin, out float zMax) => AnimalMapEdges.TryGetMapBounds(out xMin, out xMax, out zMin, out zMax);
    public static bool TryGetPlayableBounds(out float xMin, out float xMax, out float zMin, out float zMax) => AnimalMapEdges.TryGetPlayableBounds(out xMin, out xMax, out zMin, out zMax);
    public bool TryGetFleeContainmentBounds(out float xMin, out float xMax, out float zMin, out float zMax) => mapEdges.TryGetFleeContainmentBounds(out xMin, out xMax, out zMin, out zMax);
    public bool ShouldKeepInsidePlayableBounds() => mapEdges.ShouldKeepInsidePlayableBounds();
    public Vector3 KeepHeadingInsideMap(Vector3 position, Vector3 dir) => mapEdges.KeepHeadingInsideMap(position, dir);
    public static void AccumulateEdgeSteer(float distToEdge, Vector3 outward, ref Vector3 dir, ref Vector3 strongestOutward, ref float strongestWeight) => AnimalMapEdges.AccumulateEdgeSteer(distToEdge, outward, ref dir, ref strongestOutward, ref strongestWeight);
    public void SteerFleeInsideMap() => mapEdges.SteerFleeInsideMap();
    public Vector3 ConstrainStepToPlayableBounds(Vector3 from, Vector3 to) => mapEdges.ConstrainStepToPlayableBounds(from, to);
    public static float DistanceOutsideMap(Vector3 worldPos) => AnimalMapEdges.DistanceOutsideMap(worldPos);
    public static float DistanceToMapExit(Vector3 origin, Vector3 dir) => AnimalMapEdges.DistanceToMapExit(origin, dir);
    public static Vector3 NearestMapExitDirection(Vector3 origin) => AnimalMapEdges.NearestMapExitDirection(origin);
    public static Vector3 OutwardFromMapDirection(Vector3 origin) => AnimalMapEdges.OutwardFromMapDirection(origin);
    public Vector3 PickOffMapFleeDirection(Vector3 threatPos) => mapEdges.PickOffMapFleeDirection(threatPos);
    public void CommitOffMapFlee() => mapEdges.CommitOffMapFlee();
    public void ContinueOffMapFlee() => mapEdges.ContinueOffMapFlee();
    public void UpdateOffMapFleeHeading(float dt) => mapEdges.UpdateOffMapFleeHeading(dt);
    public void HandleOffMapFleeDespawn() => mapEdges.HandleOffMapFleeDespawn();
    public const float OffMapDespawnDistance = AnimalMapEdges.OffMapDespawnDistance;
    public const float OffMapFleeWanderDegrees = AnimalMapEdges.OffMapFleeWanderDegrees;
    public const float OffMapFleeWanderHoldMinSeconds = AnimalMapEdges.OffMapFleeWanderHoldMinSeconds;
    public const float OffMapFleeWanderHoldMaxSeconds = AnimalMapEdges.OffMapFleeWanderHoldMaxSeconds;
    public const float OffMapFleeTurnDegreesPerSec = AnimalMapEdges.OffMapFleeTurnDegreesPerSec;
    public const float MapEdgeSteerMargin = AnimalMapEdges.MapEdgeSteerMargin;
    public const float MapEdgeInwardBias = AnimalMapEdges.MapEdgeInwardBias;
    public const float MapEdgeMinTangentSqr = AnimalMapEdges.MapEdgeMinTangentSqr;
    public const float PlayableBoundsInsetFactor = AnimalMapEdges.PlayableBoundsInsetFactor;
    public Vector3 FlatAwayFromPlayer(Vector3 threatPos) => flight.FlatAwayFromPlayer(threatPos);
    public Vector3 ClampToAwayFromPlayerArc(Vector3 dir) => flight.ClampToAwayFromPlayerArc(dir);
    public Vector3 PickUnpredictableFleeDirection(Vector3 threatPos) => flight.PickUnpredictableFleeDirection(threatPos);
    public Vector3 SeedScareFleeDirection(Vector3 threatPos, float extraYawBiasDegrees) => flight.SeedScareFleeDirection(threatPos, extraYawBiasDegrees);
    public Vector3 PickContinuedFleeDirection() => flight.PickContinuedFleeDirection();
    public void UpdateCommittedHitFleeHeading(float dt) => flight.UpdateCommittedHitFleeHeading(dt);
    public void BeginImmediateDirectionalFlee(Vector3 dir) => flight.BeginImmediateDirectionalFlee(dir);
    public void TriggerSimpleFlee(Vector3 threatPos) => flight.TriggerSimpleFlee(threatPos);
    public void GetScaredByLocalPlayer() => flight.GetScaredByLocalPlayer();
    public void GetScaredFromNetworkEvent(Vector3 threatOrLegacyFleePos) => flight.GetScaredFromNetworkEvent(threatOrLegacyFleePos);
    public void StartScareFleeCommitted(float extraYawBiasDegrees) => flight.StartScareFleeCommitted(extraYawBiasDegrees);
    public void FleeAwayFromThreatCommitted(Vector3 threatPos, float extraYawBiasDegrees) => flight.FleeAwayFromThreatCommitted(threatPos, extraYawBiasDegrees);
    public void StartHitFlee(bool hideSoakOffMap) => flight.StartHitFlee(hideSoakOffMap);
    public void ContinueCommittedHitFlee() => flight.ContinueCommittedHitFlee();
    public bool ShouldContinueCommittedHitFlee() => flight.ShouldContinueCommittedHitFlee();
    public bool ShouldKeepFleeingFromEngagement() => flight.ShouldKeepFleeingFromEngagement();
    public void EndFlee() => flight.EndFlee();
    public void ClearCommittedFleeDir() => flight.ClearCommittedFleeDir();
    public void ResumePathlessFleeFallback() => flight.ResumePathlessFleeFallback();
    public Vector3 CalcFleePosition() => flight.CalcFleePosition();
    public Vector3 FindCoverPosition() => flight.FindCoverPosition();
    public void FleeToPosition(Vector3 position) => flight.FleeToPosition(position);
    public void PreventFromRunningTowardsPlayer() => flight.PreventFromRunningTowardsPlayer();
    public float minFleeDist { get => flight.minFleeDist; set => flight.minFleeDist = value; }
    public float maxFleeDist { get => flight.maxFleeDist; set => flight.maxFleeDist = value; }
    public float lastFleeDestChangeTime { get => flight.lastFleeDestChangeTime; set => flight.lastFleeDestChangeTime = value; }
    public float lastScareTime { get => flight.lastScareTime; set => flight.lastScareTime = value; }
    public bool simpleFleeing { get => flight.simpleFleeing; set => flight.simpleFleeing = value; }
    public float simpleFleeTimer { get => flight.simpleFleeTimer; set => flight.simpleFleeTimer = value; }
    public float fleeStartTime { get => flight.fleeStartTime; set => flight.fleeStartTime = value; }
    public float minFleeTime { get => flight.minFleeTime; set => flight.minFleeTime = value; }
    public bool fleeOffMapAndDespawn { get => flight.fleeOffMapAndDespawn; set => flight.fleeOffMapAndDespawn = value; }
    public bool _hasCommittedFleeDir { get => flight._hasCommittedFleeDir; set => flight._hasCommittedFleeDir = value; }
    public Vector3 _committedFleeDir { get => flight._committedFleeDir; set => flight._committedFleeDir = value; }
    public Vector3 _targetFleeDir { get => flight._targetFleeDir; set => flight._targetFleeDir = value; }
    public float _offMapWanderHoldUntil { get => flight._offMapWanderHoldUntil; set => flight._offMapWanderHoldUntil = value; }
    public const float HitFleeTowardPlayerRejectDot = AnimalFlight.HitFleeTowardPlayerRejectDot;
    public const float HitFleeInitialYawBiasDegrees = AnimalFlight.HitFleeInitialYawBiasDegrees;
    public const float HitFleeContinueConeDegrees = AnimalFlight.HitFleeContinueConeDegrees;
    public const float HitFleeYawDriftDegreesPerSec = AnimalFlight.HitFleeYawDriftDegreesPerSec;
    public const float ScareReengageDistance = AnimalFlight.ScareReengageDistance;
    public float LocomotionScale => locomotion.LocomotionScale;
    public void LockLocomotionScale() => locomotion.LockLocomotionScale();
    public float scaledWalkSpeed() => locomotion.scaledWalkSpeed();
    public static float GetScareFleeSpeedScale() => AnimalLocomotion.GetScareFleeSpeedScale();
    public void ApplyLocomotionTranslation(Vector3 direction, bool running, float slowDownFactor, float accelerateFactor) => locomotion.ApplyLocomotionTranslation(direction, running, slowDownFactor, accelerateFactor);
    public void ApplyLocomotionTranslation(Vector3 direction, bool running, float slowDownFactor, float accelerateFactor, float dt) => locomotion.ApplyLocomotionTranslation(direction, running, slowDownFactor, accelerateFactor, dt);
    public float GetWoundedMoveSpeedMult() => locomotion.GetWoundedMoveSpeedMult();
    public float GetWoundedFleeSpeedFactor() => locomotion.GetWoundedFleeSpeedFactor();
    public float GetHealthSpeedFactor() => locomotion.GetHealthSpeedFactor();
    public float GetRunWalkVelocityThreshold() => locomotion.GetRunWalkVelocityThreshold();
    public float GetAnimationDrivenSpeed(bool running) => locomotion.GetAnimationDrivenSpeed(running);
    public float GetCurrentLocomotionClipLength() => locomotion.GetCurrentLocomotionClipLength();
    public static float FirstClipLength(IReadOnlyList<float> clipLengths) => AnimalLocomotion.FirstClipLength(clipLengths);
    public float GetWalkCycleSpeed() => locomotion.GetWalkCycleSpeed();
    public float GetCycleSpeed(float cycleDistance) => locomotion.GetCycleSpeed(cycleDistance);
    public float GetBlendedCycleSpeed() => locomotion.GetBlendedCycleSpeed();
    public void FatigueStep(float dt) => locomotion.FatigueStep(dt);
    public float walkSpeed { get => locomotion.walkSpeed; set => locomotion.walkSpeed = value; }
    public float runSpeed { get => locomotion.runSpeed; set => locomotion.runSpeed = value; }
    public float rotationSpeed { get => locomotion.rotationSpeed; set => locomotion.rotationSpeed = value; }
    public Vector3 movementVelocity { get => locomotion.movementVelocity; set => locomotion.movementVelocity = value; }
    public float speedMultiplier { get => locomotion.speedMultiplier; set => locomotion.speedMultiplier = value; }
    public bool isMoving { get => locomotion.isMoving; set => locomotion.isMoving = value; }
    public float movementTime { get => locomotion.movementTime; set => locomotion.movementTime = value; }
    public float fleeStamina { get => locomotion.fleeStamina; set => locomotion.fleeStamina = value; }
    public bool animationDrivesMovement { get => locomotion.animationDrivesMovement; set => locomotion.animationDrivesMovement = value; }
    public float walkCycleDistance { get => locomotion.walkCycleDistance; set => locomotion.walkCycleDistance = value; }
    public float runCycleDistance { get => locomotion.runCycleDistance; set => locomotion.runCycleDistance = value; }
    public bool strideLockedCadence { get => locomotion.strideLockedCadence; set => locomotion.strideLockedCadence = value; }
    public float maxAnimSpeed { get => locomotion.maxAnimSpeed; set => locomotion.maxAnimSpeed = value; }
    public float _displayedSpeedFactor { get => locomotion._displayedSpeedFactor; set => locomotion._displayedSpeedFactor = value; }
    public float _woundMoveSpeedFactor { get => locomotion._woundMoveSpeedFactor; set => locomotion._woundMoveSpeedFactor = value; }
    public float _deferredHitSpeedTarget { get => locomotion._deferredHitSpeedTarget; set => locomotion._deferredHitSpeedTarget = value; }
    public float _woundedBurstStartTime { get => locomotion._woundedBurstStartTime; set => locomotion._woundedBurstStartTime = value; }
    public float _runWalkAnimBlend { get => locomotion._runWalkAnimBlend; set => locomotion._runWalkAnimBlend = value; }
    public float _scareFleeSmoothSpeed { get => locomotion._scareFleeSmoothSpeed; set => locomotion._scareFleeSmoothSpeed = value; }
    public float _smoothedAnimatorSpeed { get => locomotion._smoothedAnimatorSpeed; set => locomotion._smoothedAnimatorSpeed = value; }
    public float _locomotionScale { get => locomotion._locomotionScale; set => locomotion._locomotionScale = value; }
    public bool _scareFleeSpeedSmoothing { get => locomotion._scareFleeSpeedSmoothing; set => locomotion._scareFleeSpeedSmoothing = value; }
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
