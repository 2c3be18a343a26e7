/*
 * Forwards what one part of the animal asks to the controller or to the sibling part that owns the
 * value, so the parts never hold references to one another. It keeps no state but the controller
 * reference, and each call looks the sibling up afresh, so a part must already be set on the
 * controller when a call reaches it. One public member can answer several interfaces at once;
 * where one part may write what others only read, an explicit interface member carries the setter.
 * A few methods do more than forward: they join steps across several parts, such as falling over,
 * stopping or showing a spotted animal.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The animal's answers to its parts: each part sees only its own interface, and this one object per body answers
/// them from the body itself and from the sibling part that owns the state asked for. A part built in a test is
/// handed a small fake instead.
/// </summary>
internal sealed class AnimalPartsHost(AnimalController a) :
    AnimalHerdRole.IHost, AnimalTracks.IHost, AnimalLooks.IHost, AnimalRagdollBody.IHost, AnimalVisibility.IHost, AnimalMapEdges.IHost,
    AnimalLocomotion.IHost, AnimalHordeRush.IHost, AnimalCharge.IHost, AnimalFlight.IHost, AnimalPaths.IHost, AnimalSenses.IHost, AnimalDeveloperTools.IHost,
    AnimalWounds.IHost, AnimalWounds.IResponses
{
    // ---- the body
    public GameObject gameObject => a.gameObject;
    public Transform transform => a.transform;
    public Vector3 position => a.transform.position;
    public AnimalInfo? info => a.info;
    public Animator? animator => a.animator;
    public AnimalShootCollider[] shootTargetColliders => a.shootTargetColliders;
    public AnimalOrgan[] organs => a.organs;
    public int myGuid => a.myGuid;
    /// <summary>
    /// Assigns the controller's state itself, while ChangeState further down goes through the
    /// controller's method; a caller chooses one of the two routes.
    /// </summary>
    public AnimalState state { get => a.state; set => a.state = value; }
    public bool IsDead => a.IsDead;
    public bool isGuidedHuntTarget => a.isGuidedHuntTarget;
    public bool IsMultitplayer => a.IsMultitplayer;
    public bool ResponsibleForLogic => a.ResponsibleForLogic;
    public bool HitThisLife => a.HitThisLife;
    public Vector3 CharacterPos => a.CharacterPos;
    public int activityTier { get => a.activityTier; set => a.activityTier = value; }
    public AnimalCustomConfig customConfig => a.customConfig;
    public object? myAnimalGroup => a.herdRole.myAnimalGroup;
    /// <summary>
    /// Does nothing for a body that has no manager.
    /// </summary>
    public void RefreshAlive() => a.animalManager?.RefreshAlive(a);
    public IAnimalRegistry? registry => a.animalManager;
    public IHuntHunter? hunter => a.Hunter;
    public AnimalAlertConfigProvider Alerts => a.Alerts;
    /// <summary>
    /// With no subscriber Raise is null and the mark passes unannounced; the same holds for the
    /// other events raised here.
    /// </summary>
    public void TrailMarkPlaced(Vector3 at) => AnimalController.Events.TrailMarkPlaced.Raise?.Invoke(a, at);
    public void ContactHunter() => a.ContactHunter();
    public IAnimal body => a;
    /// <summary>
    /// The public customConfig can only be read. The setter is reached through this interface, and
    /// through the one for the wounds, so the remaining parts cannot replace the config. The body's
    /// look follows from ApplyCustomConfig, a separate call.
    /// </summary>
    AnimalCustomConfig AnimalDeveloperTools.IHost.customConfig { get => a.customConfig; set => a.customConfig = value; }
    public void Die() => a.wounds.Die();
    public void FindShootingColliders() => a.FindShootingColliders();
    /// <summary>
    /// The call comes back here: the looks part asks this object for the transform and info,
    /// reports a newly built antler set through AntlersGrown, and only then calls ToggleRareSkin,
    /// so the new set is already adopted when the coat is chosen.
    /// </summary>
    public void ApplyCustomConfig(AnimalCustomConfig config) => a.looks.ApplyCustomConfig(config);

    public void TakeShot(ShotAnimalHitInfo hit)
    {
        // WasShot needs a variable for its ref argument. Whatever it writes there is dropped, so a
        // caller that wants to know whether the shot killed has to look at IsDead afterwards.
        AnimalKillInfo? ignored = null;
        a.wounds.WasShot(hit, null, true, ref ignored);
    }
    public Transform? lookAtBone => a.lookAtBone;
    public float bornTime => a.bornTime;
    public float CharacterLoudness => a.CharacterLoudness;
    public void CalculateSight(IHuntHunter hunter, Vector3 target) => a.senses.sight.Calculate(a, hunter, target);
    public float makingScaredSoundFearThreshold => a.sounds.makingScaredSoundFearThreshold;
    public void GotHalfScared() => AnimalController.Events.AnimalGotHalfScared.Raise?.Invoke(a);
    public void AwarenessChanged(AnimalAwarenessState state, string sense) => AnimalController.Events.AwarenessChanged.Raise?.Invoke(a, state, sense);
    /// <summary>
    /// The herd is the one the caller passes, not one looked up on the body; the body goes along as
    /// the source of the alert.
    /// </summary>
    public void PropagateAlert(IAnimalHerd herd, float alertLevel) => herd.PropagateAlert(a, alertLevel);
    public void StartInvestigating(Vector3 soundSource, float duration, float moveSpeed) => a.paths.StartInvestigating(soundSource, duration, moveSpeed);
    public void TriggerWandering() => a.paths.TriggerWandering();
    public void GetScaredByLocalPlayer() => a.flight.GetScaredByLocalPlayer();
    public bool IsDestroyed => a.IsDestroyed;
    public int lifeId => a.lifeId;
    public float CurrentTime => a.CurrentTime;
    public bool controlledManually => a.controlledManually;
    public void ResetTrack(float nextAt)
    {
        // The due time and the placed flag are reset together, so a flag left from the previous
        // mark cannot be read against the new time.
        a.tracks.nextTrailMarkPlaceTime = nextAt;
        a.tracks.trailMarkWasPlaced = false;
    }
    public void ChargeMoveStep(float dt) => a.charge.ChargeMoveStep(dt);
    public void ChangeState(AnimalState state) => a.ChangeState(state);
    /// <summary>
    /// Goes through MarkSpotted for false as well as true, so the visibility part handles both
    /// changes itself.
    /// </summary>
    public bool isSpotted { set => a.visibility.MarkSpotted(value); }
    public void StartCharging() => a.charge.StartCharging();

    // ---- the senses
    public float sightSkill { get => a.senses.sightSkill; set => a.senses.SetSightSkill(value); }
    public float distanceToPlayer => a.senses.distanceToPlayer;
    public bool playerIsSeeingMe => a.senses.playerIsSeeingMe;
    public float invisibleTimer { get => a.senses.invisibleTimer; set => a.senses.invisibleTimer = value; }
    public AnimalSight sight => a.senses.sight;
    public float headDirToPlayerDot => a.senses.headDirToPlayerDot;
    public Vector3 vectorToPlayer => a.senses.vectorToPlayer;
    public float warnedStateTime => a.senses.warnedStateTime;
    public void BecomeWarned(Vector3 threatPos, float warnedEndTime) => a.senses.BecomeWarned(threatPos, warnedEndTime);
    public bool iSeePlayer => a.senses.iSeePlayer;
    public AnimalAwareness awareness => a.senses.awareness;
    public float sightFear => a.senses.sightFear;
    public float hearingFear => a.senses.hearingFear;
    public float scentFear => a.senses.scentFear;

    // ---- the wounds
    public float health => a.wounds.health;
    public bool isBleeding => a.wounds.isBleeding;
    public bool wasBleedingWhileRunningAway { get => a.wounds.wasBleedingWhileRunningAway; set => a.wounds.wasBleedingWhileRunningAway = value; }
    public float nextBloodMarkPlaceTime => a.wounds.nextBloodMarkPlaceTime;
    public void PlaceBloodMark() => a.wounds.PlaceBloodMark();
    public bool isWoundedTagged => a.wounds.isWoundedTagged;
    public float variantFleeMult => a.wounds.variantFleeMult;
    public object? lastShooterHub => a.wounds.lastShooterHub;
    public float catalogMaxHealth => a.wounds.catalogMaxHealth;
    /// <summary>
    /// Comes from the activation part, unlike the wound values around it.
    /// </summary>
    public float HealthBonus => a.activation.HealthBonus;
    AnimalCustomConfig AnimalWounds.IHost.customConfig { get => a.customConfig; set => a.customConfig = value; }
    public Transform[] skeletonBones => a.ragdoll.skeletonBones;
    public void GetSpotted() => a.visibility.GetSpotted();
    /// <summary>
    /// Returns without waiting: the steps run as a coroutine on the controller, so they depend on
    /// the controller to keep running them.
    /// </summary>
    public void FadeAfter(float seconds) => a.StartCoroutine(a.visibility.DisappearAfterTime(seconds));
    public void BloodMarkPlaced(Vector3 at) => AnimalController.Events.BloodMarkPlaced.Raise?.Invoke(a, at);

    /// <summary>
    /// Each marker is checked on its own and skipped while null. The colour is not remembered here,
    /// so a marker made later does not pick it up.
    /// </summary>
    public void ColorDebugMarkers(Color color)
    {
        a.tools.debugBigMapMarker?.UpdateColor(color);
        a.tools.debugMiniMapMarker?.UpdateColor(color);
    }

    public void HideDebugMarkers()
    {
        a.tools.debugBigMapMarker?.Hide();
        a.tools.debugMiniMapMarker?.Hide();
    }

    /// <summary>
    /// With ragdoll bones and IsRagdoll still false it returns without capturing. With no ragdoll
    /// bones, or once the body is a ragdoll, the current pose of the skeleton is written to the
    /// cache.
    /// </summary>
    public void KeepDeathPose()
    {
        // a body about to fall as a ragdoll keeps its death pose as it turns; any other keeps it here
        if (a.ragdoll.ragdollBones.Length != 0 && !a.ragdoll.IsRagdoll) return;
        BoneTransformInfo.CaptureInto(a.ragdoll.skeletonBones, a.ragdoll.cachedBoneTransformInfos);
    }

    /// <summary>
    /// The velocity matters only to a body with ragdoll bones and the lift only to one without. A
    /// body with neither ragdoll bones nor a visual is not turned at all, but its animator is still
    /// told to stop.
    /// </summary>
    public void FallOver(Vector3 runVelocity, float sideLift)
    {
        if (a.ragdoll.ragdollBones.Length > 0) a.ragdoll.TurnToRagdoll(runVelocity);
        else if (a.bodyVisual != null)
        {
            // rolled onto its side about the feet, then raised by half its width so the flank rests on the ground
            a.bodyVisual.localRotation = MathUtil.Euler(0, 0, 90);
            // Set outright rather than added, so a second call does not raise the body twice. The
            // lift is in local units: 0.3 under a parent scaled 1.2 comes to 0.36 in the world.
            a.bodyVisual.localPosition = new Vector3(0, sideLift, 0);
        }
        // Reached whichever way the body fell, so neither the moving nor the running flag stays on
        // after death.
        if (a.animator != null)
        {
            a.animatorFeed.Moving(a.animator, false);
            a.animatorFeed.Running(a.animator, false);
        }
    }

    // ---- the paths and the flight
    public Vector3 simpleWanderDir { get => a.paths.simpleWanderDir; set => a.paths.simpleWanderDir = value; }
    public Vector3 lastMoveDestination { set => a.paths.lastMoveDestination = value; }
    public void DropPath() => a.paths.path = null;
    public void RequestPath(Vector3 to) => a.paths.RequestPath(to);
    public Vector3 wanderOrigin { set => a.paths.wanderOrigin = value; }
    public void StartHitFlee(bool hideSoakOffMap) => a.flight.StartHitFlee(hideSoakOffMap);
    public void ClearCommittedFleeDir() => a.flight.ClearCommittedFleeDir();
    public bool simpleFleeing { set => a.flight.simpleFleeing = value; }
    /// <summary>
    /// Setting this directly skips the notice to the player: CommitOffMapFlee returns early when it
    /// is already true. While true, it also lifts the rule that keeps a wounded animal in the
    /// playable middle.
    /// </summary>
    public bool fleeOffMapAndDespawn { get => a.flight.fleeOffMapAndDespawn; set => a.flight.fleeOffMapAndDespawn = value; }
    /// <summary>
    /// Read only here: it changes through CommitFlee and ClearCommittedFleeDir. The map edges test
    /// it before they redirect a committed flight.
    /// </summary>
    public bool hasCommittedFleeDir => a.flight._hasCommittedFleeDir;
    public Vector3 committedFleeDir { get => a.flight._committedFleeDir; set => a.flight._committedFleeDir = value; }
    /// <summary>
    /// The heading being turned toward, up to 15 degrees either side of the committed one when
    /// leaving the map. Edge steering writes both together, otherwise the next turn would pull back
    /// to the old target.
    /// </summary>
    public Vector3 targetFleeDir { get => a.flight._targetFleeDir; set => a.flight._targetFleeDir = value; }
    /// <summary>
    /// A moment on the Time.time clock. Setting it to now makes the next heading update pick a new
    /// target, which then holds for 2.5 to 5 seconds.
    /// </summary>
    public float offMapWanderHoldUntil { get => a.flight._offMapWanderHoldUntil; set => a.flight._offMapWanderHoldUntil = value; }
    /// <summary>
    /// Readable because leaving the map only ever lengthens it: 30 seconds left stays 30, while 5
    /// becomes a draw between 14 and 22.
    /// </summary>
    public float simpleFleeTimer { get => a.flight.simpleFleeTimer; set => a.flight.simpleFleeTimer = value; }
    public float lastFleeDestChangeTime { set => a.flight.lastFleeDestChangeTime = value; }
    public void CommitFlee(Vector3 direction) => a.flight.Commit(direction);
    public float investigateWalkSpeed => a.paths.investigateWalkSpeed;
    /// <summary>
    /// Only the axis that moves further out is held. With the east limit at 100, a step from 101 to
    /// 102 stays at 101, while one from 102 back to 101 passes.
    /// </summary>
    public Vector3 ConstrainStepToPlayableBounds(Vector3 from, Vector3 to) => a.mapEdges.ConstrainStepToPlayableBounds(from, to);
    public void BeginImmediateDirectionalFlee(Vector3 direction) => a.flight.BeginImmediateDirectionalFlee(direction);

    // ---- the gait
    public Vector3 movementVelocity { get => a.locomotion.movementVelocity; set => a.locomotion.movementVelocity = value; }
    public bool isMoving { get => a.locomotion.isMoving; set => a.locomotion.isMoving = value; }
    public float movementTime => a.locomotion.movementTime;
    public float rotationSpeed { get => a.locomotion.rotationSpeed; set => a.locomotion.SetTurnSpeed(value); }
    public void ApplyLocomotionTranslation(Vector3 direction, bool running, float slowDownFactor, float accelerateFactor, float dt) =>
        a.locomotion.ApplyLocomotionTranslation(direction, running, slowDownFactor, accelerateFactor, dt);
    public float LocomotionScale => a.locomotion.LocomotionScale;
    public float speedMultiplier => a.locomotion.speedMultiplier;
    public float walkSpeed => a.locomotion.walkSpeed;
    public float runSpeed => a.locomotion.runSpeed;
    public bool animationDrivesMovement => a.locomotion.animationDrivesMovement;
    public float walkCycleDistance => a.locomotion.walkCycleDistance;
    public float GetCurrentLocomotionClipLength() => a.locomotion.GetCurrentLocomotionClipLength();
    public float GetAnimationDrivenSpeed(bool running) => a.locomotion.GetAnimationDrivenSpeed(running);
    /// <summary>
    /// Only the wounds can write the multiplier, and they do so through SetSpeedMultiplier; the
    /// public member is read only.
    /// </summary>
    float AnimalWounds.IHost.speedMultiplier { get => a.locomotion.speedMultiplier; set => a.locomotion.SetSpeedMultiplier(value); }
    public float deferredHitSpeedTarget { get => a.locomotion._deferredHitSpeedTarget; set => a.locomotion._deferredHitSpeedTarget = value; }
    public float woundMoveSpeedFactor { get => a.locomotion._woundMoveSpeedFactor; set => a.locomotion._woundMoveSpeedFactor = value; }
    public float runWalkAnimBlend { set => a.locomotion._runWalkAnimBlend = value; }
    public float woundedBurstStartTime { set => a.locomotion._woundedBurstStartTime = value; }
    public float fleeStamina => a.locomotion.fleeStamina;

    // ---- the charge and the horde's rush
    public bool relentless => a.hordeRush.relentless;
    /// <summary>
    /// Compares by order, so Rush and every phase valued above it count as running. Reordering the
    /// enum would change the answer.
    /// </summary>
    public bool RushRunning => a.hordeRush._rush.Phase >= Charge.ZombieRushPhase.Rush;
    public bool IsLeaping => a.hordeRush.IsLeaping;
    public void NoteJustAttacked() => a.charge.NoteJustAttacked();
    public void ApplyChargeHitReaction(ShotAnimalHitInfo hitInfo, AnimalShootCollider? hitCollider, float finalDamage, float healthBefore) =>
        a.charge.ApplyChargeHitReaction(hitInfo, hitCollider, finalDamage, healthBefore);

    // ---- movement and looks
    public bool disappearing => a.visibility.disappearing;
    public void Disappear() => a.visibility.Disappear();
    public void ToggleRareSkin(bool on) => a.visibility.ToggleRareSkin(on);
    /// <summary>
    /// Replaces the interface's empty default; without it, antlers built after the first waking
    /// would be left out of the fade and the coat.
    /// </summary>
    public void AntlersGrown(GameObject set) => a.visibility.Adopt(set);
    public void FeedSpeedMult(float value) => a.animatorFeed.SpeedMult(a.animator, value);

    /// <summary>
    /// Ends both the path and the simple flight. Velocity, the moving flag and a committed flee
    /// heading are not cleared here.
    /// </summary>
    public void StopMoving()
    {
        DropPath();
        a.flight.simpleFleeing = false;
    }

    public void ShowSpotted()
    {
        a.StatsPanels?.AddPanel(a, false);
        // Must come before the colouring, which skips a marker that is still null.
        a.tools.CreateDebugMapMarkers();
        var spotted = new Color(1, 0.9f, 0.2f, 1);
        a.tools.debugBigMapMarker?.UpdateColor(spotted);
        a.tools.debugMiniMapMarker?.UpdateColor(spotted);
    }
}
