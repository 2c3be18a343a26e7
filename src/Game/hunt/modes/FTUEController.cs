/*
 * Drives the tutorial as a state machine over ftueStage. Initialize spawns the deer, enters the
 * first stage and hooks the shot and sale events. After that ChangeFtuiStage makes each move:
 * Update calls it when the hunter nears a marker, aims or has watched the deer long enough, and
 * message callbacks, the judgement of a shot and the sale call it too. It switches the markers,
 * then lets Enter apply the stage's own effects. Delayed steps act only while initialized is true,
 * which EndTutorial and HideTutorialPresentation clear. A miss leads to RestartFromLastCheckpoint,
 * which rebuilds the world before re-entering a stage.
 */
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The first-time tutorial: twelve stages from the first message through walking, the deer, turning, the trail mark,
/// the shooting spot, the shot, the walk to the body and its sale to the final message, after which the game returns
/// to the menu without saving. A miss puts the hunter back at the last checkpoint.
/// </summary>
public sealed class FTUEController : RootBehaviour<FTUEController>
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<AnimalsManager> herds = null!;
    [FromRoot] private SeamHolder<GameplayCamera> cameras = null!;
    [FromRoot] private SeamHolder<CharacterFpsController> hunters = null!;
    [FromRoot] private SeamHolder<AnimalClaimScreenController> claimScreens = null!;
    [FromRoot] private SeamHolder<FTUEMessageController> messageBoxes = null!;

    /// <summary>
    /// Measured on the ground with height ignored, and strict: a hunter 2.9 from a marker has
    /// reached it, one at exactly 3 has not.
    /// </summary>
    public const float GoalDistance = 3f;
    public const string DefaultMissMessage = "Let's try that again!";

    // settings of the tutorial scene
    public WeaponData? weaponData;
    public AnimalInfo? animalInfo;
    public AnimalCustomConfig animalCustomConfig;
    public AudioSource? stageFinishedAudioSource;
    public Transform? playerStartPos;
    public string firstMessage = "";
    public GameObject? learnWalkingTargetPosMarker, learnWalkBlock;
    public Transform? animalStartPos, animalWalkStartPos, animalWalkDest, animalFinalPosition;
    /// <summary>
    /// lookAtDeerTime counts from the moment the camera turns, one second into HintDeer, so with
    /// the default of 3 the stage lasts about 4 seconds.
    /// </summary>
    public float animalSpeedMult = 1, lookAtDeerFov = 30, lookAtDeerTime = 3;
    public GameObject? learnWalkingRotatingTargetPosMarker, learnWalkingRotatingBlock;
    public GameObject? trailMark;
    public GameObject? examineMarkTargetPosMarker, examineMarkBlock;
    public string examineMarkMessage = "";
    public GameObject? shootPositionTargetPosMarker, shootPositionBlock;
    public string goToShootPositionMessage = "", killConfirmationMessage = "";
    public string huntMissRetryMessage = DefaultMissMessage;
    public float huntMissResolveDelaySeconds = 1;
    public GameObject? bagBodyTargetPosMarker;
    public string finalMessage = "";

    /// <summary>The hunt the tutorial runs in (the scene sets it).</summary>
    public ITutorialHunt? hunt;

    // state
    public FTUE_Stage ftueStage;
    /// <summary>
    /// Starts on a real checkpoint, so a restart has a valid target even before ChangeFtuiStage has
    /// recorded one.
    /// </summary>
    public FTUE_Stage lastCheckpointStage = FTUE_Stage.LearnWalking;
    public AnimalController? spawnedAnimal;
    /// <summary>
    /// The master switch: Update, delayed actions, the judgement and the sale handler do nothing
    /// while it is false.
    /// </summary>
    public bool initialized;
    public float _ftueStepStartRealTime;
    /// <summary>
    /// Set from a shot until its wait is over; a further shot uses it to cancel the wait that is
    /// still running.
    /// </summary>
    public Coroutine? pendingJudgement;
    public event Action? OnFtueStageChanged;

    /// <summary>The look timer of the deer hint, and whether it runs.</summary>
    public float lookAtDeerTimer;
    public bool lookingAtDeer;

    /// <summary>
    /// The objects actually subscribed to are remembered, because the holders may hold another one
    /// by the time the handlers must be removed.
    /// </summary>
    private CharacterFpsController? hookedFps;
    private AnimalClaimScreenController? hookedClaim;

    /// <summary>
    /// Aiming is left out on purpose of the rule: a miss there goes back to ReadyToAim, the
    /// checkpoint recorded just before it.
    /// </summary>
    public static bool IsCheckpointStage(FTUE_Stage stage) =>
        stage is FTUE_Stage.LearnWalking or FTUE_Stage.LearnWalkAndRotate or FTUE_Stage.ExamineMark or FTUE_Stage.GoToShootSpot or FTUE_Stage.ReadyToAim;

    /// <summary>
    /// Looked up afresh at each use, so a replaced hunter is picked up; null when none is held or
    /// the held one is not alive, and callers then skip their step.
    /// </summary>
    private CharacterFpsController? Fps => hunters.Held is { } f && Alive(f) ? f : null;

    /// <summary>Starts the tutorial once the hunter has spawned in the tutorial's mode: the deer, the first message, the hooks.</summary>
    public void Initialize()
    {
        if (GameState.gamePlayMode != GameplayMode.FTUE) return;
        // Without a manager or a start position no deer is spawned and the tutorial still begins;
        // only the yaw of the start rotation is passed on.
        if (herds.Held is { } animals && animalStartPos != null)
            spawnedAnimal = animals.SpawnAnimalForFTUE(animalInfo, animalCustomConfig, animalSpeedMult, animalStartPos.position, MathUtil.ToEuler(animalStartPos.rotation).Y);
        // Runs before initialized is set, so on a first start no completed step is reported for
        // the value ftueStage held before the tutorial.
        ChangeFtuiStage(FTUE_Stage.FirstMessage);
        initialized = true;
        HookClaimScreen();
        // The old hook goes first: spawning again would otherwise subscribe twice, and one shot
        // would call OnPlayerShot twice.
        Unhook();
        if (Fps is { } fps)
        {
            fps.OnShot += OnPlayerShot;
            hookedFps = fps;
        }
        SentryLogger.Info("FTUE", "tutorial_started", SentryLogger.D("deer", spawnedAnimal != null ? "True" : "False"));
    }

    public void OnPlayerSpawned() => Initialize();

    private void HookClaimScreen()
    {
        // Unsubscribing before subscribing makes this repeatable, which matters because it runs
        // both in Initialize and on entering Claiming, possibly with the same screen.
        if (hookedClaim != null && Alive(hookedClaim)) hookedClaim.OnAnimalSold -= OnAnimalSold;
        hookedClaim = claimScreens.Held;
        if (hookedClaim != null) hookedClaim.OnAnimalSold += OnAnimalSold;
    }

    private void Unhook()
    {
        if (hookedFps != null && Alive(hookedFps)) hookedFps.OnShot -= OnPlayerShot;
        hookedFps = null;
    }

    protected override void Gone()
    {
        Unhook();
        if (hookedClaim != null && Alive(hookedClaim)) hookedClaim.OnAnimalSold -= OnAnimalSold;
        hookedClaim = null;
    }

    /// <summary>The town uses the same map: nothing of the tutorial shows and no stage starts.</summary>
    public void HideTutorialPresentation()
    {
        // Delayed actions still waiting check this flag when they wake, so clearing it cancels
        // them. The claim hook stays, but OnAnimalSold returns while the flag is false.
        initialized = false;
        if (pendingJudgement != null) StopCoroutine(pendingJudgement);
        pendingJudgement = null;
        Unhook();
        foreach (var go in new[] { learnWalkingTargetPosMarker, learnWalkingRotatingTargetPosMarker, examineMarkTargetPosMarker, shootPositionTargetPosMarker,
                     bagBodyTargetPosMarker, learnWalkBlock, learnWalkingRotatingBlock, examineMarkBlock, shootPositionBlock, trailMark })
            go?.SetActive(false);
    }

    /// <summary>
    /// Only reports the skip; the stage and the running tutorial are left as they are.
    /// </summary>
    public void ReportFtueSkippedFromUi() =>
        AnalyticsController.SendFtueStep("ftueSkipped", ftueStage.ToString(), "skipped_ui", Time.realtimeSinceStartup - _ftueStepStartRealTime);

    /// <summary>
    /// Shots are judged in these two stages alone, so a round fired after the kill is confirmed
    /// starts no new judgement.
    /// </summary>
    public bool IsInTutorialHuntPhase() => ftueStage is FTUE_Stage.ReadyToAim or FTUE_Stage.Aiming;

    public void ChangeFtuiStage(FTUE_Stage newStage)
    {
        // Reports the stage being left, so it must come before ftueStage and the start time are
        // overwritten. Re-entering the current stage reports nothing, yet everything below still
        // runs, which a restart of ReadyToAim from ReadyToAim needs.
        if (initialized && newStage != ftueStage)
            AnalyticsController.SendFtueStep("ftueStepCompleted", ftueStage.ToString(), ftueStage.ToString(), Time.realtimeSinceStartup - _ftueStepStartRealTime);
        // Set before Enter and the event, so whatever they call already sees the new stage.
        ftueStage = newStage;
        if (IsCheckpointStage(newStage)) lastCheckpointStage = newStage;
        // Each marker and block is compared with the new stage alone, so one pass also switches
        // off those of the stage being left, whichever way the change goes.
        learnWalkingTargetPosMarker?.SetActive(newStage == FTUE_Stage.LearnWalking);
        learnWalkBlock?.SetActive(newStage == FTUE_Stage.LearnWalking);
        learnWalkingRotatingTargetPosMarker?.SetActive(newStage == FTUE_Stage.LearnWalkAndRotate);
        learnWalkingRotatingBlock?.SetActive(newStage == FTUE_Stage.LearnWalkAndRotate);
        examineMarkTargetPosMarker?.SetActive(newStage == FTUE_Stage.ExamineMark);
        examineMarkBlock?.SetActive(newStage == FTUE_Stage.ExamineMark);
        shootPositionTargetPosMarker?.SetActive(newStage == FTUE_Stage.GoToShootSpot);
        shootPositionBlock?.SetActive(newStage == FTUE_Stage.GoToShootSpot);
        bagBodyTargetPosMarker?.SetActive(newStage == FTUE_Stage.GoToBag);
        Enter(newStage);
        SentryLogger.Info("FTUE", "stage", SentryLogger.D("stage", newStage.ToString()));
        OnFtueStageChanged?.Invoke();
        _ftueStepStartRealTime = Time.realtimeSinceStartup;
    }

    private void Enter(FTUE_Stage stage)
    {
        var fps = Fps;
        switch (stage)
        {
            case FTUE_Stage.FirstMessage:
                FTUEMessageController.Show(firstMessage, () => ChangeFtuiStage(FTUE_Stage.LearnWalking));
                Freeze(true);
                fps?.SelectWeapon(2, true);
                trailMark?.SetActive(false);
                break;
            case FTUE_Stage.LearnWalking:
                Freeze(false);
                break;
            case FTUE_Stage.HintDeer:
                Freeze(true);
                if (spawnedAnimal != null && animalWalkStartPos != null)
                {
                    // The deer is first put at the start of its walk and then sent off; the reset
                    // places it, so the order cannot be swapped.
                    spawnedAnimal.ResetForTutorialHuntStand(animalWalkStartPos.position, animalWalkStartPos.rotation);
                    if (animalWalkDest != null) spawnedAnimal.WanderToPos(animalWalkDest.position, 0);
                }
                Cue();
                After(1, () =>
                {
                    // After checks only that the tutorial still runs, so the action itself must
                    // make sure that the stage has not moved on during the second.
                    if (ftueStage != FTUE_Stage.HintDeer) return;
                    cameras.Held?.ToggleLookAt(true, DeerTarget(), lookAtDeerFov);
                    spawnedAnimal?.PlayCallingSound();
                    lookAtDeerTimer = 0;
                    // Set here and not on entering the stage, so Update counts no time before the
                    // camera has turned to the deer.
                    lookingAtDeer = true;
                });
                break;
            case FTUE_Stage.LearnWalkAndRotate:
                lookingAtDeer = false;
                // Releases the camera; 60 is the field of view, passed in the same place as
                // lookAtDeerFov above.
                cameras.Held?.ToggleLookAt(false, null, 60);
                Freeze(false);
                fps?.SelectWeapon(0, true);
                After(1, DeerToFinalPoint);
                break;
            case FTUE_Stage.ExamineMark:
                Freeze(true);
                fps?.motion.DropMoveWish();
                trailMark?.SetActive(true);
                Cue();
                if (trailMark != null) SetCharLookRotation(trailMark.transform.position);
                After(1, () =>
                {
                    FTUEMessageController.Show(examineMarkMessage, null);
                    Freeze(false);
                });
                break;
            case FTUE_Stage.GoToShootSpot:
                Freeze(true);
                if (trailMark != null) SetCharLookRotation(trailMark.transform.position);
                Cue();
                After(1, () =>
                {
                    Freeze(false);
                    // The view turns twice in this stage: to the trail mark at once, and to the
                    // shooting spot when the message is answered.
                    FTUEMessageController.Show(goToShootPositionMessage, () =>
                    {
                        if (shootPositionTargetPosMarker != null) SetCharLookRotation(shootPositionTargetPosMarker.transform.position);
                    });
                });
                break;
            case FTUE_Stage.ReadyToAim:
                // The hunter stays frozen from here through Aiming and KillConfirmation; GoToBag
                // is the next stage that lets him walk.
                Freeze(true);
                LeaveProneAndCrouch();
                if (DeerTarget() is { } target) SetCharLookRotation(target.position);
                spawnedAnimal?.GetSpotted();
                Cue();
                break;
            case FTUE_Stage.Aiming:
                Freeze(true);
                break;
            case FTUE_Stage.KillConfirmation:
                // the shoot button is gone at this stage: off the scope, the box takes the pointer and a click on its
                // OK answers it instead of firing another round at the downed deer
                StopAiming();
                FTUEMessageController.Show(killConfirmationMessage, () => ChangeFtuiStage(FTUE_Stage.GoToBag));
                Cue();
                break;
            case FTUE_Stage.GoToBag:
                StopAiming();
                Freeze(false);
                if (bagBodyTargetPosMarker != null && DeerTarget() is { } body)
                {
                    var p = body.position;
                    // The sampled height is relative to the terrain, so the terrain's own height
                    // is added: a sample of 4 on a terrain at -10 gives -6. Without a terrain the
                    // marker goes to height 0, which does not affect reaching it, as Near ignores
                    // height.
                    var y = Terrain.activeTerrain is { } t ? t.SampleHeight(p) + t.transform.position.Y : 0;
                    bagBodyTargetPosMarker.transform.position = new Vector3(p.X, y, p.Z);
                }
                break;
            case FTUE_Stage.Claiming:
                if (spawnedAnimal != null) hunt?.OpenClaim(spawnedAnimal);
                // the claim screen is made when first opened
                HookClaimScreen();
                break;
            case FTUE_Stage.FinalMessage:
                FTUEMessageController.Show(finalMessage, EndTutorial);
                break;
        }
    }

    /// <summary>
    /// Prefers the deer's visibility target over its root transform; null when there is no living
    /// object, so callers skip the look or the marker.
    /// </summary>
    private Transform? DeerTarget() =>
        spawnedAnimal == null || !Alive(spawnedAnimal) ? null : spawnedAnimal.myVisiblityRaycastTarget ?? spawnedAnimal.transform;

    private void Cue() => stageFinishedAudioSource?.Play();

    private void After(float seconds, Action action) => StartCoroutine(AfterRoutine(seconds, action));

    /// <summary>
    /// The flag is tested after the wait, not when the action is scheduled. An action that belongs
    /// to one stage has to test ftueStage itself.
    /// </summary>
    private IEnumerator AfterRoutine(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        if (initialized) action();
    }

    /// <summary>Freezing disables the hunter's character controller, so he cannot move.</summary>
    private void Freeze(bool frozen)
    {
        // Only walking may stop here: ReadyToAim and Aiming both run frozen and still need the
        // hunter to aim and shoot.
        if (Fps?.GetComponent<CharacterController>() is { } cc) cc.enabled = !frozen;
    }

    private void StopAiming()
    {
        // The call is a toggle, so it is made only while he aims; otherwise it would raise the
        // weapon instead of lowering it.
        if (Fps is { aiming: true } fps) fps.aim.ToggleAimingFromPlayer();
    }

    private void LeaveProneAndCrouch()
    {
        if (Fps is not { } fps) return;
        fps.stance.LeaveProne();
        if (fps.crouch) fps.ToggleCrouch(false);
    }

    public void MoveDeerToFinalPoint() => DeerToFinalPoint();

    /// <summary>
    /// Used both to set the deer up for the shot and to bring it back after a miss, wherever it has
    /// gone by then.
    /// </summary>
    private void DeerToFinalPoint()
    {
        if (spawnedAnimal != null && Alive(spawnedAnimal) && animalFinalPosition != null)
            spawnedAnimal.ResetForTutorialHuntStand(animalFinalPosition.position, animalFinalPosition.rotation);
    }

    /// <summary>Turns the hunter's view at once towards <paramref name="point"/>: yaw in 0..360, pitch in -180..180.</summary>
    public void SetCharLookRotation(Vector3 point)
    {
        if (Fps is not { } fps) return;
        // The pitch depends on the height of the eye, so the camera's origin is preferred; the
        // hunter's own position is the fallback.
        var origin = fps.cameraOrigin != null ? fps.cameraOrigin.position : fps.transform.position;
        var (yaw, pitch) = LookAngles(origin, point);
        fps.look.RotateImmediatelyX(yaw);
        fps.look.RotateImmediatelyY(pitch);
    }

    /// <summary>The yaw (0..360) and pitch (-180..180, down positive) that look from <paramref name="from"/> at <paramref name="to"/>.</summary>
    public static (float yaw, float pitch) LookAngles(Vector3 from, Vector3 to)
    {
        var d = to - from;
        // Points less than 0.0001 apart give no usable direction, so the result is straight ahead
        // along +Z.
        if (d.LengthSquared() < 1e-8f) return (0, 0);
        // With X before Z, yaw 0 is +Z and 90 is +X. A point towards -X gives -90, which the next
        // line turns into 270.
        var yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        if (yaw < 0) yaw += 360;
        // Negated because down is positive. For d = (0, 1, 1) the pitch is -45, becomes 315 below
        // and then -45 again, so a target above gives a negative pitch.
        var pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        if (pitch < 0) pitch += 360;
        if (pitch > 180) pitch -= 360;
        else if (pitch < -180) pitch += 360;
        return (yaw, pitch);
    }

    /// <summary>
    /// Drops the height difference: (0, 5, 0) and (3, 0, 4) are 5 apart, so slopes do not keep a
    /// marker out of reach.
    /// </summary>
    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        var d = a - b;
        return new Vector2(d.X, d.Z).Length();
    }

    /// <summary>
    /// An unset marker is never near, so a stage that ends by walking to it does not advance on its
    /// own.
    /// </summary>
    private bool Near(GameObject? marker, Vector3 at) => marker != null && FlatDistance(at, marker.transform.position) < GoalDistance;

    public override void Update()
    {
        if (!initialized) return;
        // Comes before the hunter is looked up, so the deer hint runs out even while no hunter is
        // held.
        if (ftueStage == FTUE_Stage.HintDeer && lookingAtDeer)
        {
            lookAtDeerTimer += Time.deltaTime;
            if (lookAtDeerTimer >= lookAtDeerTime) ChangeFtuiStage(FTUE_Stage.LearnWalkAndRotate);
        }
        if (Fps is not { } fps) return;
        var at = fps.transform.position;
        // Each test reads the current ftueStage, so in stage order one frame can pass several of
        // them when markers lie close together. HintDeer breaks the chain, as it ends by its
        // timer.
        if (ftueStage == FTUE_Stage.LearnWalking && Near(learnWalkingTargetPosMarker, at)) ChangeFtuiStage(FTUE_Stage.HintDeer);
        if (ftueStage == FTUE_Stage.LearnWalkAndRotate && Near(learnWalkingRotatingTargetPosMarker, at)) ChangeFtuiStage(FTUE_Stage.ExamineMark);
        if (ftueStage == FTUE_Stage.ExamineMark && Near(examineMarkTargetPosMarker, at)) ChangeFtuiStage(FTUE_Stage.GoToShootSpot);
        if (ftueStage == FTUE_Stage.GoToShootSpot && Near(shootPositionTargetPosMarker, at)) ChangeFtuiStage(FTUE_Stage.ReadyToAim);
        // Lowering the weapon does not lead back to ReadyToAim; shots count in both stages.
        if (ftueStage == FTUE_Stage.ReadyToAim && fps.aiming) ChangeFtuiStage(FTUE_Stage.Aiming);
        if (ftueStage == FTUE_Stage.GoToBag && Near(bagBodyTargetPosMarker, at)) ChangeFtuiStage(FTUE_Stage.Claiming);
    }

    /// <summary>Every shot of the hunter; only while the hunt phase runs does it (re)start the judgement.</summary>
    public void OnPlayerShot(float loudness)
    {
        if (!IsInTutorialHuntPhase()) return;
        // Restarting the wait gives a burst one verdict: with a delay of 1, shots at 0 and 0.6
        // seconds are judged once, at 1.6.
        if (pendingJudgement != null) StopCoroutine(pendingJudgement);
        pendingJudgement = StartCoroutine(Judge());
    }

    private IEnumerator Judge()
    {
        yield return new WaitForSeconds(huntMissResolveDelaySeconds);
        // Cleared once the wait is over, so a later shot does not try to stop a routine that has
        // already begun its verdict.
        pendingJudgement = null;
        // Checked again because the tutorial may have ended or the stage moved on during the wait.
        if (!initialized || !IsInTutorialHuntPhase()) yield break;
        // Only a deer in the Dead state counts as a hit; one that is wounded, fleeing or missing
        // leads to the retry below.
        if (spawnedAnimal != null && Alive(spawnedAnimal) && spawnedAnimal.state == AnimalState.Dead)
        {
            ChangeFtuiStage(FTUE_Stage.KillConfirmation);
            yield break;
        }
        StopAiming();
        DeerToFinalPoint();
        SentryLogger.Info("FTUE", "shot_missed");
        // The stage is kept until the message is answered; the restart happens in its callback.
        FTUEMessageController.Show(huntMissRetryMessage, RestartFromLastCheckpoint);
    }

    public void RestartFromLastCheckpoint()
    {
        if (messageBoxes.Held is { } box && Alive(box)) box.Hide();
        // Must come before ReadyToAim is entered again, or Update would see him still aiming and
        // go straight on to Aiming.
        StopAiming();
        LeaveProneAndCrouch();
        lookingAtDeer = false;
        cameras.Held?.ToggleLookAt(false, null, 60);
        // ChangeFtuiStage records checkpoints only, but the field is public; any other value falls
        // back to GoToShootSpot.
        var target = IsCheckpointStage(lastCheckpointStage) ? lastCheckpointStage : FTUE_Stage.GoToShootSpot;
        // The world comes first because the teleport leaves the hunter frozen and the stage's
        // Enter then decides whether he may walk. The other way round, LearnWalking would begin
        // with him unable to move. Enter also aims the view from the new position.
        PrepareWorldForCheckpoint(target);
        ChangeFtuiStage(target);
    }

    /// <summary>
    /// Puts the hunter where the stage before ended, for example ExamineMark at the marker of
    /// LearnWalkAndRotate. Placed at the stage's own marker, he would complete it in the next
    /// Update.
    /// </summary>
    public void PrepareWorldForCheckpoint(FTUE_Stage stage)
    {
        switch (stage)
        {
            case FTUE_Stage.LearnWalking:
                TeleportPlayer(playerStartPos);
                trailMark?.SetActive(false);
                break;
            case FTUE_Stage.LearnWalkAndRotate:
                TeleportPlayerToMarker(learnWalkingTargetPosMarker);
                DeerToFinalPoint();
                trailMark?.SetActive(false);
                Fps?.SelectWeapon(0, true);
                break;
            case FTUE_Stage.ExamineMark:
            case FTUE_Stage.GoToShootSpot:
            case FTUE_Stage.ReadyToAim:
                TeleportPlayerToMarker(stage switch
                {
                    FTUE_Stage.ExamineMark => learnWalkingRotatingTargetPosMarker,
                    FTUE_Stage.GoToShootSpot => examineMarkTargetPosMarker,
                    _ => shootPositionTargetPosMarker,
                });
                DeerToFinalPoint();
                trailMark?.SetActive(true);
                break;
        }
    }

    public void TeleportPlayerToMarker(GameObject? marker) => TeleportPlayer(marker?.transform);

    /// <summary>Freezes the hunter and puts him where <paramref name="target"/> stands, facing its way.</summary>
    public void TeleportPlayer(Transform? target)
    {
        if (target == null || Fps is not { } fps) return;
        // Nothing here unfreezes him again, so a caller has to enter a stage or do it itself. The
        // controller is off before the position is written, since an active one can work against a
        // direct move.
        Freeze(true);
        fps.transform.position = target.position;
        fps.transform.rotation = target.rotation;
        // The look is turned along with the body so that both face the same way; its pitch is left
        // alone.
        fps.look.RotateImmediatelyX(MathUtil.ToEuler(target.rotation).Y);
    }

    private void OnAnimalSold()
    {
        // Sales in other stages are ignored, so only the one made in Claiming ends the tutorial.
        if (!initialized || ftueStage != FTUE_Stage.Claiming) return;
        After(0.5f, () => ChangeFtuiStage(FTUE_Stage.FinalMessage));
    }

    private void EndTutorial()
    {
        var seconds = Time.realtimeSinceStartup - _ftueStepStartRealTime;
        // No further stage change follows FinalMessage, so its completion, which ChangeFtuiStage
        // sends for the others, is sent here.
        AnalyticsController.SendFtueStep("ftueStepCompleted", nameof(FTUE_Stage.FinalMessage), nameof(FTUE_Stage.FinalMessage), seconds);
        AnalyticsController.SendFtueStep("ftueCompleted", "complete", "FTUE Complete", seconds);
        AppsFlyerController.SendFtueCompletedEvent();
        SentryLogger.Info("FTUE", "tutorial_completed");
        // Cleared before the return to the menu, so Update and delayed actions cannot start
        // another stage while the hunt closes.
        initialized = false;
        hunt?.ReturnToMenuWithoutSaving();
    }
}
