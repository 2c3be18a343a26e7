using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Charge;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Ragdoll;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// A land animal's brain: its state, senses and awareness, its paths, flights and gait, its wounds, and its answer
/// to the shared animal contract. The per-frame drive senses the hunter, updates awareness, moves the body and
/// feeds the animator; how much of it runs depends on the activity tier.
/// </summary>
public sealed class AnimalController : Behaviour, IAnimal
{
    // the animal's behaviours, each with its own state; a new behaviour is a new part
    public readonly AnimalCharge charge;
    public readonly AnimalHordeRush hordeRush;
    public readonly AnimalHerdRole herdRole;
    public readonly AnimalSounds sounds;
    public readonly AnimalLocomotion locomotion;
    public readonly AnimalFlight flight;
    public readonly AnimalMapEdges mapEdges;
    public readonly AnimalPaths paths;
    public readonly AnimalWounds wounds;
    public readonly AnimalSenses senses;
    public readonly AnimalVisibility visibility;
    public readonly AnimalLooks looks;
    public readonly AnimalRagdollBody ragdoll;
    public readonly AnimalTracks tracks;
    public readonly AnimalDeveloperTools tools;
    public readonly AnimalActivation activation;

    // what the animal needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;
    [FromRoot] private IAnimalRoom room = null!;
    [FromRoot] private GuidedHuntTargetEvents guidedTarget = null!;
    [FromRoot] private AnimalTelemetry telemetry = null!; // the hunt's path and flight counters
    [FromRoot] private AnimalRoster roster = null!; // the enabled animals the senses walk
    [FromRoot] private IAnimalTuningSource tuningSource = null!;
    [FromRoot] private AnimalAlertConfigProvider alerts = null!; // the alert thresholds in force, read by the body's parts // the species catalog's per-level senses, when the remote tuning has them
    // the hunt's animals manager and the hunter come after this body may have woken, and go before it does: their
    // seats are held from boot and read at each use, and the parts see them through the body
    [FromRoot] private SeamHolder<IAnimalRegistry> registries = null!;
    [FromRoot] private SeamHolder<IHuntHunter> hunters = null!;
    [FromRoot] private SeamHolder<Combat.IAnimalStatsPanels> statsPanels = null!; // the hunt's panels, with its screens
    // the run's cheat switches, held so the per-frame freeze check is a field read, not a root lookup per animal
    private readonly Devtools.DevCheats cheats;
    private readonly bool overlayLookTest;

    public AnimalController()
    {
        RootServices.Fill(this);
        cheats = Devtools.DevCheats.Run;
        overlayLookTest = Overlays.AnimalOverlays.LookTestRequested;
        var host = new AnimalPartsHost(this);
        activation = new AnimalActivation(this);
        tools = new AnimalDeveloperTools(host);
        tracks = new AnimalTracks(host);
        ragdoll = new AnimalRagdollBody(host);
        looks = new AnimalLooks(host);
        visibility = new AnimalVisibility(host);
        senses = new AnimalSenses(host);
        wounds = new AnimalWounds(host, host);
        mapEdges = new AnimalMapEdges(host);
        locomotion = new AnimalLocomotion(host);
        sounds = new AnimalSounds();
        herdRole = new AnimalHerdRole(host);
        hordeRush = new AnimalHordeRush(host);
        charge = new AnimalCharge(host, hordeRush);
        flight = new AnimalFlight(host, mapEdges, charge);
        paths = new AnimalPaths(host, flight, mapEdges);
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

    // individual and state
    public AnimalCustomConfig customConfig;
    public AnimalState state;
    public int activityTier = 1;
    public bool isGuidedHuntTarget, controlledManually, carriedByCompanion, ignoredByCompanion;
    public int myGuid;
    /// <summary>Counts the lives of this body: a pooled body's old requests and startles tell themselves apart by it.</summary>
    public int lifeId;
    public int activeFrame;
    public bool isCollected;
    /// <summary>The player whose client runs this animal's logic in a room; none offline.</summary>
    public object? ownerHub;
    public float bornTime;
    public float _huntPauseTime = -1;
    private float fleeStartedAt = -1;

    public static readonly AnimalScareConfig ScarePhysicsFallbackConfig = new();

    // ---- properties ----
    /// <summary>The hunt's animals manager, as the body sees it.</summary>
    public IAnimalRegistry? animalManager => registries.Held;
    /// <summary>The hunter, once spawned.</summary>
    public IHuntHunter? Hunter => hunters.Held;
    /// <summary>The hunt's floating stats panels, once its screens woke.</summary>
    internal Combat.IAnimalStatsPanels? StatsPanels => statsPanels.Held;
    /// <summary>The room this body woke on (the offline one outside a room).</summary>
    internal IAnimalRoom Room => room;
    /// <summary>The hunt's answers this body woke on.</summary>
    internal IAnimalHuntContext HuntContext => hunt;
    /// <summary>The remote animal tuning this body woke on.</summary>
    internal IAnimalTuningSource TuningSource => tuningSource;
    /// <summary>The alert tuning in force on the root this body woke on.</summary>
    public AnimalAlertConfigProvider Alerts => alerts;
    /// <summary>The hunt's path and flight counters.</summary>
    internal AnimalTelemetry Telemetry => telemetry;
    public bool CanBeSpotted => state is AnimalState.Idle or AnimalState.Wander or AnimalState.Warned;
    public float Health01 => Math.Clamp(wounds.health / MathF.Max(wounds.catalogMaxHealth, 0.01f), 0, 1);
    public Vector3 CharacterPos => Hunter?.Position ?? Vector3.Zero;
    public bool CharacterIsCrouching => Hunter?.Crouching ?? false;
    public float CharacterLoudness => hunt.CharacterLoudness;
    /// <summary>Rooms arrive with the multiplayer work; until then every animal runs its own logic.</summary>
    public bool IsMultitplayer => room.InRoom;
    public bool ResponsibleForLogic => !IsMultitplayer || room.IsLocalOwner(this);
    public float CurrentTime => IsMultitplayer ? room.ServerTime : Time.time;
    public bool HitThisLife => wounds.isWoundedTagged || wounds.hitInfos.Count > 0;
    internal void ContactHunter() => hunt.OnPlayerContactByAnimal(this);

    public AnimalStartleReadiness StartleReadiness => AnimalReactionDelay.Classify(wounds.isBleeding || wounds.isWoundedTagged,
        state is AnimalState.Warned or AnimalState.RunningAway or AnimalState.Investigating or AnimalState.Charging
        || senses.alertLevel >= alerts.AlarmedThreshold);

    // ---- IAnimal ----
    public float BloodSplatterSize => wounds.bloodSplatterSize;
    public bool IsCollected { get => isCollected; set => isCollected = value; }
    public bool IsDead => state == AnimalState.Dead;
    public int MyGuid => myGuid;
    public AnimalKillInfo? KillInfo => wounds.killInfo;
    public bool DiedFromLocalPlayer => wounds.diedFromLocalPlayer;
    public List<ShotAnimalHitInfo> HitInfos => wounds.hitInfos;
    public AnimalCustomConfig CustomConfig => customConfig;
    public AnimalInfo? Info => info;
    public GameObject? GO => IsDestroyed ? null : gameObject;
    public bool Enabled { get => enabled; set => enabled = value; }
    public AnimalController? AnimalControllerComponent => this;
    public AnimalShootCollider[] ShootTargetColliders => shootTargetColliders;
    public bool IsBleeding => wounds.isBleeding;
    public float DistanceToPlayer => senses.distanceToPlayer;
    public bool IsSpotted => visibility.isSpotted;
    public bool IsWoundedTagged => wounds.isWoundedTagged;
    public float MaxFear => state == AnimalState.RunningAway ? 1 : MathF.Max(senses.sightFear, MathF.Max(senses.scentFear, senses.hearingFear));

    public override void OnEnable()
    {
        activeFrame = 0;
        bornTime = Time.time;
        roster.Add(this);
        animalManager?.Register(this);
    }

    public override void OnDisable()
    {
        roster?.Remove(this);
        animalManager?.RefreshAlive(this);
    }

    public override void OnDestroy()
    {
        roster?.Remove(this);
        animalManager?.Unregister(this);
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
        if (old == AnimalState.RunningAway && newState != AnimalState.RunningAway && fleeStartedAt >= 0)
        {
            // each flight's length, for the hunt's average flee duration
            telemetry.FleeEnded(Time.time - fleeStartedAt);
            fleeStartedAt = -1;
        }
        if (newState == AnimalState.RunningAway && old != AnimalState.RunningAway)
        {
            telemetry.totalFleeEventCount++;
            fleeStartedAt = Time.time;
            // a development line, as the awareness changes: a herd taking flight would make garbage in many frames
            Foundation.SentryLogger.Dbg("AI", "flee_started", Foundation.SentryLogger.D("guid", myGuid.ToString(), "from", old.ToString(),
                "dist", senses.distanceToPlayer.ToString("0", System.Globalization.CultureInfo.InvariantCulture)));
        }
        if (newState == AnimalState.Dead)
        {
            flight.ClearCommittedFleeDir();
            // a runner shot mid-leap falls as it is: the leap's root-motion override goes with it, so the body's next
            // life moves as authored
            hordeRush.EndLeap();
        }
        if (old != newState)
        {
            if (!(newState == AnimalState.RunningAway && old is AnimalState.Wander or AnimalState.Investigating or AnimalState.Returning)) locomotion.movementTime = 0;
            if (old == AnimalState.RunningAway)
            {
                locomotion._scareFleeSpeedSmoothing = false;
                locomotion._scareFleeSmoothSpeed = 0;
                if (isGuidedHuntTarget) guidedTarget.RaiseStoppedRunningAway(this);
            }
        }
        switch (newState)
        {
            case AnimalState.Warned:
                paths.path = null;
                animatorFeed.Warned(animator, true);
                animalManager?.RefreshAlive(this);
                return;
            case AnimalState.Wander:
                animatorFeed.Running(animator, false);
                break;
            case AnimalState.Idle:
                flight.ClearCommittedFleeDir();
                paths.path = null;
                break;
        }
        animatorFeed.Warned(animator, false);
        if (newState is AnimalState.RunningAway or AnimalState.Charging) animatorFeed.Running(animator, true);
        if (newState == AnimalState.RunningAway && isGuidedHuntTarget) guidedTarget.RaiseWasScared(this);
        else if (newState is AnimalState.Investigating or AnimalState.Returning or AnimalState.Idle) animatorFeed.Running(animator, false);
        animalManager?.RefreshAlive(this);
    }

    public void PromoteToFullAiTierIfAllowed()
    {
        if (state is not (AnimalState.RunningAway or AnimalState.Charging)) activityTier = 1;
    }

    public override void Update()
    {
        if (overlayLookTest || cheats.AnyOverlayRequested) Overlays.AnimalOverlays.EnsureWhenRequested();
        Drive(Time.deltaTime);
    }

    /// <summary>The per-frame drive: bookkeeping, senses, then behaviour by tier, ground, bleeding and the animator.</summary>
    public void Drive(float dt)
    {
        if (hunt.IsPaused)
        {
            if (_huntPauseTime < 0) _huntPauseTime = Time.time;
            if (animator != null) animator.speed = 0;
            return;
        }
        if (_huntPauseTime >= 0)
        {
            _huntPauseTime = -1;
            if (animator != null) animator.speed = locomotion._smoothedAnimatorSpeed;
        }
        // a frozen animal stands for the ballistics range; a dead one still falls and settles
        if (cheats.AnimalsFrozen && !IsDead) return;
        if (IsMultitplayer && ownerHub == null) ownerHub = room.MasterHub;

        if (state is AnimalState.Wander or AnimalState.RunningAway or AnimalState.Investigating)
        {
            locomotion.isMoving = true;
            paths.idleTimer = 0;
            locomotion.movementTime += dt;
        }
        else
        {
            locomotion.isMoving = state is AnimalState.Returning or AnimalState.Charging;
            paths.idleTimer = state == AnimalState.Idle ? paths.idleTimer + dt : 0;
            locomotion.movementTime = locomotion.isMoving ? locomotion.movementTime + dt : 0;
        }
        activeFrame++;

        var hunter = Hunter;
        if (hunter?.SightTarget is not { } sightTarget) return;
        Stealth.AnimalHearing.Ensure();
        senses.sight.Measure(EyePosition, sightTarget);

        // the animals manager takes the sight checks in turn, one animal a frame: a body does its own only without one
        if (!IsDead && animalManager == null) senses.CalculateVisiblityValues();
        else if (wounds.diedFromLocalPlayer)
        {
            wounds.deadTimer += dt;
            if (wounds.deadTimer > wounds.DeadAnimalTotalDisappearTime && !visibility.disappearing && !controlledManually && !carriedByCompanion)
            {
                wounds.deadTimer = 0;
                Disappear();
            }
        }
        visibility.HandleVisiblity(dt);
        if (IsDead)
        {
            UpdateAnimatorFlags(dt);
            return;
        }

        if (hordeRush._relentless) activityTier = 1;
        if (activityTier >= 3)
        {
            animatorFeed.Moving(animator, false);
            animatorFeed.Random(animator);
            wounds.BleedingStep(dt);
            return;
        }

        tracks.PlaceMarks();
        paths.GroundRaycast();
        locomotion.FatigueStep(dt);
        wounds.WoundedMovementStep(dt);
        mapEdges.HandleOffMapFleeDespawn();
        if (IsDead || visibility.disappearing && !locomotion.isMoving) { UpdateAnimatorFlags(dt); return; }

        if (activityTier <= 1)
        {
            paths.PathStep(dt);
            senses.HandleFear(dt);
            senses.UpdateAlertLevel(dt);
            paths.InvestigatingStep();
            paths.ReturningStep();
            paths.WanderingStep(dt);
            paths.MigratingStep(dt);
            // a charging species may turn on a hunter it has close in view, or come back once its aborted charge's
            // delay has run out
            charge.TryReengageCharge();
            if (state == AnimalState.RunningAway && !IsMultitplayer) flight.PreventFromRunningTowardsPlayer();
        }
        else
        {
            paths.SimpleSteeringStep(dt);
            charge.TryReengageCharge();
        }

        paths.HeightCorrection();
        wounds.BleedingStep(dt);
        UpdateAnimatorFlags(dt);
    }

    /// <summary>The eye point: the head bone, or a head height above the body.</summary>
    public Vector3 EyePosition => headForwardBone != null ? headForwardBone.position : transform.position + new Vector3(0, 1.4f * MathF.Max(transform.localScale.X, 0.1f), 0);

    /// <summary>Raised when an animal leaves a track mark where it stood (the trail visuals listen).</summary>
    // the animals' events live on the root: a fresh root has no listeners
    internal sealed class AnimalEvents
    {
        public GameChannel<Action<AnimalController, Vector3>> BloodMarkPlaced { get; } = new("blood_mark_placed");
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
        var threshold = MathF.Max(MathF.Min(locomotion.walkSpeed * locomotion.LocomotionScale * 0.35f, 0.1f), 0.02f);
        var moving = alive && locomotion.isMoving && (locomotion.animationDrivesMovement || locomotion.movementVelocity.Length() > threshold);
        if (animator == null) return;
        animatorFeed.Moving(animator, moving);
        locomotion.UpdateRunWalkBlend(dt);
        animatorFeed.Running(animator, alive && locomotion._runWalkAnimBlend > 0.45f);
        animatorFeed.Random(animator);
        locomotion.UpdateAnimatorSpeed(dt, moving);
    }

    public override void LateUpdate() => senses.HandleLookingAtPlayer(Time.deltaTime);

    /// <summary>The guided hunt's target wears the rare coat.</summary>
    public void ToggleGuidedHuntTargetState(bool on)
    {
        isGuidedHuntTarget = on;
        visibility.ToggleRareSkin(on);
    }

    /// <summary>Actor number of the player that owns the animal in a room; -1 offline or for none.</summary>
    public int ownerActorId = -1;

    /// <summary>The kill of this activation has been booked; cleared by every spawn that activates the body.</summary>
    public bool populationKillBooked;

    // the names the rest of the game knows the animal by, kept on the animal and answered by its parts
    public void Activate(AnimalCustomConfig config, Vector3 wanderOriginPos, float angle, int guid, float _health = 1) => activation.Activate(config, wanderOriginPos, angle, guid, _health);
    public void Activate(AnimalCustomConfig config, Vector3 wanderOriginPos, float angle, int guid, object? _ownerHub, float _speedMult, float _health, float _bleedingET, object? animalGroup, float _variantHealthMult, float _variantBodyMortMult, float _variantFleeMult, float _variantBleedResistMult, float _variantRewardMult) => activation.Activate(config, wanderOriginPos, angle, guid, _ownerHub, _speedMult, _health, _bleedingET, animalGroup, _variantHealthMult, _variantBodyMortMult, _variantFleeMult, _variantBleedResistMult, _variantRewardMult);
    public void Activate() => activation.Activate();
    public void SetIgnoredByCompanion(bool ignored) => activation.SetIgnoredByCompanion(ignored);
    public float StatsPanelVerticalOffset => activation.StatsPanelVerticalOffset;
    public float TrophiesScreenPreviewScale => activation.TrophiesScreenPreviewScale;
    public Animator? Animator => activation.Animator;
    public Transform? StatsPanelWorldPosition => activation.StatsPanelWorldPosition;
    public float DeadTimer => activation.DeadTimer;
    public void SetCarriedByCompanion(bool carried) => activation.SetCarriedByCompanion(carried);
    public void MarkRangefinderSpotted() => activation.MarkRangefinderSpotted();
    public void ResetForTutorialHuntStand(Vector3 position, Quaternion rotation) => activation.ResetForTutorialHuntStand(position, rotation);
    public bool debugSenses { get => tools.debugSenses; set => tools.debugSenses = value; }
    public bool debugSensesLos { get => tools.debugSensesLos; set => tools.debugSensesLos = value; }
    public bool debugSensesHearing { get => tools.debugSensesHearing; set => tools.debugSensesHearing = value; }
    public bool debugSensesDistress { get => tools.debugSensesDistress; set => tools.debugSensesDistress = value; }
    public bool debugSensesFlee { get => tools.debugSensesFlee; set => tools.debugSensesFlee = value; }
    public bool debugSensesKeepUnselected { get => tools.debugSensesKeepUnselected; set => tools.debugSensesKeepUnselected = value; }
    public void CreateDebugMapMarkers() => tools.CreateDebugMapMarkers();
    public void TurnToRagdoll() => ragdoll.TurnToRagdoll();

    /// <summary>Poses the skeleton bone by bone: a trophy's preview shows the body as it fell.</summary>
    public void ApplySkeletonPose(List<BoneTransformInfo> boneInfos) => ragdoll.ApplySkeletonPose(boneInfos);
    public void TurnToRagdoll(Vector3 velocity) => ragdoll.TurnToRagdoll(velocity);
    public void DisableRagdoll() => ragdoll.DisableRagdoll();
    public void ReadRagdollBonesInfo() => ragdoll.ReadRagdollBonesInfo();
    public void ReadTPoseBonePositions() => ragdoll.ReadTPoseBonePositions();
    public void RemoveParentConstraints() => ragdoll.RemoveParentConstraints();
    public List<BoneTransformInfo> CachedBoneTransformInfos => ragdoll.CachedBoneTransformInfos;
    public void ApplyCustomConfig(AnimalCustomConfig config) => looks.ApplyCustomConfig(config);
    public bool IsVisibleForLocalPlayer => visibility.IsVisibleForLocalPlayer;
    public void Disappear() => visibility.Disappear();
    public void TriggerDisappearingLocally() => visibility.TriggerDisappearingLocally();
    public System.Collections.IEnumerator DisappearAfterTime(float delay) => visibility.DisappearAfterTime(delay);
    public bool IsDisappearing => visibility.IsDisappearing;
    public void SwitchRenderersType(bool xRay) => visibility.SwitchRenderersType(xRay);
    public bool otherPlayersCanSeeMe => visibility.otherPlayersCanSeeMe;
    public void GetSpotted() => visibility.GetSpotted();
    public void BecomeWarned(Vector3 threatPos, float warnedEndTime) => senses.BecomeWarned(threatPos, warnedEndTime);
    public void AddExternalAlert(float amount, string source) => senses.AddExternalAlert(amount, source);
    public void InvokeVisiblityValuesCalculating() => senses.InvokeVisiblityValuesCalculating();
    public void WasShot(ShotAnimalHitInfo hitInfo, object? shooterHub, bool byLocalPlayer, ref AnimalKillInfo? killInfoOutput) => wounds.WasShot(hitInfo, shooterHub, byLocalPlayer, ref killInfoOutput);
    public void WasHitByVehicle(float vehicleSpeed) => wounds.WasHitByVehicle(vehicleSpeed);
    public void Die() => wounds.Die();
    public bool WouldDieFromIncomingShot(float incomingDamage, string? weaponInfoName, bool byLocalPlayer, int totalHitCountAfterThisShot) => wounds.WouldDieFromIncomingShot(incomingDamage, weaponInfoName, byLocalPlayer, totalHitCountAfterThisShot);
    /// <summary>Raised for every blood mark (the trail visuals listen).</summary>
    public static event Action<AnimalController, Vector3>? BloodMarkPlaced
    {
        add => Events.BloodMarkPlaced.Add(value);
        remove => Events.BloodMarkPlaced.Remove(value);
    }
    public void SetupHitOrgans(List<AnimalOrgan> damagedOrgans) => wounds.SetupHitOrgans(damagedOrgans);
    public void WanderToPos(Vector3 targetPos, float appearAtPathRatio) => paths.WanderToPos(targetPos, appearAtPathRatio);
    public void StartInvestigating(Vector3 soundSource) => paths.StartInvestigating(soundSource);
    public void StartInvestigating(Vector3 soundSource, float duration, float moveSpeed) => paths.StartInvestigating(soundSource, duration, moveSpeed);
    public void GetScaredByLocalPlayer() => flight.GetScaredByLocalPlayer();
    public void GetScaredFromNetworkEvent(Vector3 threatOrLegacyFleePos) => flight.GetScaredFromNetworkEvent(threatOrLegacyFleePos);
    public void StartScareFleeCommitted(float extraYawBiasDegrees) => flight.StartScareFleeCommitted(extraYawBiasDegrees);
    public void FleeAwayFromThreatCommitted(Vector3 threatPos, float extraYawBiasDegrees) => flight.FleeAwayFromThreatCommitted(threatPos, extraYawBiasDegrees);
    public void FleeToPosition(Vector3 position) => flight.FleeToPosition(position);
    public void LockLocomotionScale() => locomotion.LockLocomotionScale();
    public void PlayCallingSound() => sounds.PlayCallingSound();
    public void MakeRelentless(float smellRange, float detectionSeconds, float awarenessDecayPerSecond, float alertSeconds, float rushSpeedMult) => hordeRush.MakeRelentless(smellRange, detectionSeconds, awarenessDecayPerSecond, alertSeconds, rushSpeedMult);
    /// <summary>Raised when an animal's awareness band changes, with the sense that moved it most (the hunt log listens).</summary>
    public static event Action<AnimalController, AnimalAwarenessState, string>? AwarenessChanged
    {
        add => Events.AwarenessChanged.Add(value);
        remove => Events.AwarenessChanged.Remove(value);
    }
    /// <summary>A sense rose through the scared-sound threshold (the animals manager plays the scared sound).</summary>
    public static event Action<AnimalController>? AnimalGotHalfScared
    {
        add => Events.AnimalGotHalfScared.Add(value);
        remove => Events.AnimalGotHalfScared.Remove(value);
    }
}
