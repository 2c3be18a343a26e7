using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Stealth;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The senses and their fear: what the animal sees of the hunter and he of it, the awareness each
/// frame feeds with sight and sound, and its answers (warned with the head turned to the threat, sent to investigate,
/// put to flight).
/// </summary>
public sealed class AnimalSenses
{
    /// <summary>
    /// What the senses read and answer with: the body, its individual traits and what it does, the hunter, the herd
    /// it alarms, and the investigation, wander and flight its fear sends it on.
    /// </summary>
    public interface IHost
    {
        /// <summary>The alert tuning in force on the root the body woke on.</summary>
        AnimalAlertConfigProvider Alerts { get; }

        Transform transform { get; }
        Transform? lookAtBone { get; }
        AnimalInfo? info { get; }
        AnimalCustomConfig customConfig { get; }
        int myGuid { get; }
        float bornTime { get; }
        AnimalState state { get; }
        void ChangeState(AnimalState state);
        bool IsDead { get; }
        bool IsMultitplayer { get; }
        bool ResponsibleForLogic { get; }
        float CurrentTime { get; }
        Vector3 CharacterPos { get; }
        float CharacterLoudness { get; }
        /// <summary>The body's eyes look for the hunter, and he for it.</summary>
        void CalculateSight(IHuntHunter hunter, Vector3 target);
        /// <summary>A sense rising through this fear gives the alarm call.</summary>
        float makingScaredSoundFearThreshold { get; }
        /// <summary>The alarm call's word to the population.</summary>
        void GotHalfScared();
        /// <summary>The awareness's word to its listeners (the overlays, the tests): a new state and the sense that moved it.</summary>
        void AwarenessChanged(AnimalAwarenessState state, string sense);
        object? myAnimalGroup { get; }
        void PropagateAlert(IAnimalHerd herd, float alertLevel);
        float walkSpeed { get; }
        void StartInvestigating(Vector3 soundSource, float duration, float moveSpeed);
        void TriggerWandering();
        void GetScaredByLocalPlayer();
        /// <summary>The hunt's animals manager, while one runs.</summary>
        IAnimalRegistry? registry { get; }
        /// <summary>The hunter, once spawned.</summary>
        IHuntHunter? hunter { get; }
    }

    private readonly IHost a;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;
    [FromRoot] private IAnimalRoom room = null!;
    [FromRoot] private SeamHolder<Threat.ThreatPressureMap> pressureMaps = null!; // the land's heat map comes with the hunt
    // what the hunter gives off, his car's threat, and the sessions he played (new players are forgiven)
    [FromRoot] private PlayerStealthEmitter stealth = null!;
    [FromRoot] private VehicleThreat vehicle = null!;
    [FromRoot] private IHuntProfile huntProfile = null!;
    [FromRoot] private IAnimalTuningSource tuning = null!; // the species catalog's per-level senses, when the remote tuning has them

    public AnimalSenses(IHost host)
    {
        a = host;
        RootServices.Fill(this);
    }

    private AnimalAwarenessState lastLoggedAwareness;

    /// <summary>What the animal sees of the hunter, and he of it.</summary>
    public readonly AnimalSight sight = new();

    // fear
    public float hearingSkill { get; private set; } = 1;
    public float hearingFearDecreaseRate { get; private set; } = 0.08f;
    public float sightSkill { get; private set; } = 1;
    public float sightFearDecreaseRate { get; private set; } = 0.1f;
    public float scentSkill { get; private set; } = 0.15f;
    public float scentFearDecreaseRate { get; private set; } = 0.15f;

    // warned look at
    public bool testLookAt { get; private set; }
    public Transform? testLookAtTarget { get; private set; }
    public Vector3 lookAtAngleOffset { get; private set; }
    public float warnedStateFearThreshold { get; private set; } = 0.75f;
    public float warnedStateTime { get; private set; } = 6;

    // senses and fear
    public float sightFear, scentFear, alertLevel;
    public float hearingFear { get; private set; }

    /// <summary>How keenly the animal sees, hears and smells (1: the species' plain sense).</summary>
    public void SetSkills(float sight, float hearing, float scent)
    {
        sightSkill = sight;
        hearingSkill = hearing;
        scentSkill = scent;
    }

    public void SetSightSkill(float skill) => sightSkill = skill;

    public void SetHearingSkill(float skill) => hearingSkill = skill;

    /// <summary>How fast each sense's fear fades, a share a second.</summary>
    public void SetFearDecay(float sight, float hearing, float scent)
    {
        sightFearDecreaseRate = sight;
        hearingFearDecreaseRate = hearing;
        scentFearDecreaseRate = scent;
    }

    /// <summary>The fear at which the animal turns warned, and how long a warning lasts.</summary>
    public void SetWarning(float fearThreshold, float seconds)
    {
        warnedStateFearThreshold = fearThreshold;
        warnedStateTime = seconds;
    }

    /// <summary>A new life, or a calm start, with no fear of any sense and no alert.</summary>
    public void ForgetFears()
    {
        sightFear = hearingFear = scentFear = alertLevel = externalAlertBoost = 0;
    }

    /// <summary>The tutorial's stand: the sight and heard fears and the alert go; what the animal smelt stays.</summary>
    public void ForgetFearsButScent()
    {
        sightFear = hearingFear = alertLevel = externalAlertBoost = 0;
    }

    /// <summary>
    /// A startling sound adds to the heard fear, lifting it to at least the floor and never past full. The awareness's
    /// sound channel rises with it, or the next awareness tick would copy the old value back over the startle.
    /// </summary>
    public void HearStartle(float add, float floor)
    {
        hearingFear = MathF.Min(MathF.Max(hearingFear + add, floor), 1);
        if (awareness != null) awareness.Sound = MathF.Max(awareness.Sound, hearingFear);
    }

    /// <summary>A sound as alarming as this one leaves the heard fear at least this high.</summary>
    public void FearHeardAtLeast(float fear) => hearingFear = MathF.Max(hearingFear, fear);

    /// <summary>A calming sound (a call the animal answers) brings the heard fear down to this at most.</summary>
    public void CalmHearingTo(float fear) => hearingFear = MathF.Min(hearingFear, fear);
    public AnimalAwareness awareness { get; private set; } = new();
    public float externalAlertBoost { get; private set; }
    public bool fearCalculationCalledFromManager { get; private set; }

    // warning
    public float warnedStateEndTime;
    public float lookAtRatio;
    public Quaternion smoothLookAtRotation { get; private set; } = Quaternion.Identity;
    public Vector3 warnedStateThreatPos { get; private set; }
    public bool sentBecomeWarnedEvent;

    public void HandleFear(float dt)
    {
        var context = hunt;
        if (context.IsStandAndShoot || context.IsTutorial || context.IsHelicopterHunt || a.IsDead) return;
        if (Time.time - a.bornTime < a.Alerts.BornGraceSeconds) return;
        TickAwareness(dt);
        ApplyAwarenessLocomotion();
    }

    public void TickAwareness(float dt)
    {
        awareness ??= new AnimalAwareness();
        var profile = AnimalBehaviorProfile.Resolve(a.info, a.customConfig.level, a.customConfig.variantTier, sightSkill, hearingSkill, scentSkill, tuning);
        var (oldSight, oldHearing, oldScent) = (sightFear, hearingFear, scentFear);
        var forgiveness = HunterForgiveness.Value(huntProfile, hunt);
        var hardcore = HardcoreFactor;
        var spawn = SpawnCoefficient;
        var input = new AnimalAwarenessTickInput
        {
            Dt = dt,
            Distance = distanceToPlayer,
            SeesPlayer = iSeePlayer,
            FacingPlayer = playerIsInSight,
            LosBlocked = playerIsInSight && !iSeePlayer,
            PlayerMoving = stealth.IsMoving,
            StandingSilhouette = stealth.IsStanding,
            PlayerNoise = MathF.Max(stealth.Noise01, a.CharacterLoudness),
            PlayerVisibility = stealth.Visibility01,
            ScentConcentration = 0,
            SightSkill = profile.SightSkill * spawn * hardcore,
            HearingSkill = profile.HearingSkill * spawn * hardcore,
            ScentSkill = profile.ScentSkill * hardcore,
            SensesMultiplier = a.customConfig.sensesMultiplier,
            SightDecay = profile.SuspicionDecay * sightFearDecreaseRate,
            HearingDecay = profile.SuspicionDecay * hearingFearDecreaseRate,
            ScentDecay = profile.SuspicionDecay * scentFearDecreaseRate,
            GainMultiplier = 1 / forgiveness,
            DecayMultiplier = forgiveness,
            VehicleIntensity = profile.VehicleReaction * vehicle.IntensityAt(a.transform.position),
            Pressure = pressureMaps.Held?.Get(a.transform.position) ?? 0,
            CallInterest = 0,
            HunterPosition = !awareness.HasLastKnownHunter || iSeePlayer ? a.CharacterPos : awareness.LastKnownHunter,
        };
        awareness.ExternalBoost = MathF.Max(awareness.ExternalBoost, externalAlertBoost);
        awareness.Tick(ref input);
        externalAlertBoost = awareness.ExternalBoost;
        sightFear = awareness.Sight;
        hearingFear = awareness.Sound;
        scentFear = awareness.Scent;
        alertLevel = awareness.Awareness01;
        if (awareness.HasLastKnownHunter) warnedStateThreatPos = awareness.LookAtPosition;
        if (awareness.State != lastLoggedAwareness)
        {
            var sense = sightFear - oldSight >= hearingFear - oldHearing ? "sight" : "sound";
            if (input.VehicleIntensity > 0.15f) sense = "vehicle";
            else if (sightFear - oldSight <= 0 && hearingFear - oldHearing <= 0) sense = awareness.ExternalBoost > 0 ? "alarm" : "calming";
            // a development line: with hundreds of animals some awareness changes nearly every frame, and a line
            // (text, data, breadcrumb) each time would make garbage most frames; listeners hear the event
            SentryLogger.Dbg("AI", "awareness_changed", SentryLogger.D("guid", a.myGuid.ToString(), "from", AnimalAwareness.Label(lastLoggedAwareness),
                "to", AnimalAwareness.Label(awareness.State), "sense", sense,
                "dist", distanceToPlayer.ToString("0", System.Globalization.CultureInfo.InvariantCulture)));
            a.AwarenessChanged(awareness.State, sense);
            lastLoggedAwareness = awareness.State;
        }
        var t = a.makingScaredSoundFearThreshold;
        if (a.registry != null)
        {
            if (sightFear > t && oldSight < t) a.GotHalfScared();
            if (hearingFear > t && oldHearing < t) a.GotHalfScared();
            if (scentFear > t && oldScent < t) a.GotHalfScared();
        }
    }

    public void ApplyAwarenessLocomotion()
    {
        var threat = awareness.HasLastKnownHunter ? awareness.LookAtPosition : a.CharacterPos;
        var startState = a.state;
        if (a.state is AnimalState.Idle or AnimalState.Wander && awareness.ShouldBecomeWarned)
        {
            var end = a.CurrentTime + warnedStateTime;
            if (!a.IsMultitplayer) BecomeWarned(threat, end);
            // only the device that runs this animal speaks for it; the others would be refused as not its owner
            else if (!sentBecomeWarnedEvent && a.ResponsibleForLogic)
            {
                room.SendWarned(a.myGuid, threat, end);
                sentBecomeWarnedEvent = true;
            }
        }
        if (a.state is AnimalState.Warned or AnimalState.RunningAway or AnimalState.Charging) sentBecomeWarnedEvent = false;
        if (a.state is AnimalState.Idle or AnimalState.Wander or AnimalState.Warned && awareness.ShouldInvestigate)
            a.StartInvestigating(threat, GameRandom.Range(8f, 15f), a.walkSpeed);
        if (a.state == AnimalState.Warned && a.ResponsibleForLogic && a.CurrentTime >= warnedStateEndTime && awareness.State == AnimalAwarenessState.Calm)
            a.TriggerWandering();
        if (startState is not (AnimalState.RunningAway or AnimalState.Charging) && awareness.ShouldFlee)
        {
            a.GetScaredByLocalPlayer();
            sightFear = MathF.Min(sightFear, 0.7f);
            hearingFear = MathF.Min(hearingFear, 0.7f);
            scentFear = MathF.Min(scentFear, 0.7f);
            awareness.Sight = MathF.Min(awareness.Sight, 0.7f);
            awareness.Sound = MathF.Min(awareness.Sound, 0.7f);
            awareness.Scent = MathF.Min(awareness.Scent, 0.7f);
        }
    }

    public void UpdateAlertLevel(float dt)
    {
        if (awareness != null)
        {
            alertLevel = awareness.Awareness01;
            externalAlertBoost = awareness.ExternalBoost;
        }
        else externalAlertBoost = MathUtil.MoveTowards(externalAlertBoost, 0, a.Alerts.HearingDecay * dt);
        if (a.myAnimalGroup is not IAnimalHerd herd) return;
        if (alertLevel > a.Alerts.CuriousThreshold) a.PropagateAlert(herd, alertLevel);
        herd.TickHerd();
    }

    public void BecomeWarned(Vector3 threatPos, float warnedEndTime)
    {
        if (hunt.IsStandAndShoot || a.IsDead) return;
        warnedStateEndTime = warnedEndTime;
        warnedStateThreatPos = threatPos;
        a.ChangeState(AnimalState.Warned);
    }

    /// <summary>Alarm from outside the senses (herds, distress, flee wakes); the source only labels the caller.</summary>
    public void AddExternalAlert(float amount, string source)
    {
        externalAlertBoost = Math.Clamp(externalAlertBoost + amount, 0, 1);
        awareness?.AddExternal(amount);
    }

    /// <summary>
    /// An alert startle: the hearing fear rises to at least the gunshot alert. The awareness's sound channel rises with
    /// it, or the next awareness tick would copy the old value back over the alert.
    /// </summary>
    public void HearAlert(float fearAdd)
    {
        hearingFear = MathF.Min(MathF.Max(a.Alerts.GunshotAlert, hearingFear + fearAdd), 1);
        if (awareness != null) awareness.Sound = MathF.Max(awareness.Sound, hearingFear);
    }

    public int animalsSightRaycastLayermask { get => sight.animalsSightRaycastLayermask; set => sight.animalsSightRaycastLayermask = value; }

    public int playerSeeingAnimalRaycastLayermask { get => sight.playerSeeingAnimalRaycastLayermask; set => sight.playerSeeingAnimalRaycastLayermask = value; }

    public void InvokeVisiblityValuesCalculating()
    {
        fearCalculationCalledFromManager = true;
        CalculateVisiblityValues();
    }

    public void CalculateVisiblityValues()
    {
        var hunter = a.hunter;
        if (hunter?.SightTarget is not { } target) return;
        a.CalculateSight(hunter, target);
    }

    /// <summary>After the pose: a warned animal turns its head toward the threat, never past its own shoulder line.</summary>
    public void HandleLookingAtPlayer(float dt)
    {
        var context = hunt;
        if (context.IsStandAndShoot || context.IsTutorial) return;
        var target = testLookAt || a.state == AnimalState.Warned ? 1f : 0f;
        lookAtRatio += (target - lookAtRatio) * MathUtil.Clamp01(dt * 4);
        var bone = a.lookAtBone;
        if (bone == null) return;
        if (lookAtRatio <= 0.02f)
        {
            smoothLookAtRotation = bone.rotation;
            return;
        }
        var point = testLookAt && testLookAtTarget != null ? testLookAtTarget.position : warnedStateThreatPos;
        var dir = point - bone.position;
        dir.Y = 0;
        var fwd = a.transform.forward;
        if (Vector3.Dot(fwd, vectorToPlayer) < 0 && fwd.LengthSquared() > 1e-6f)
        {
            var n = Vector3.Normalize(fwd);
            dir -= n * Vector3.Dot(dir, n);
        }
        if (dir.LengthSquared() < 1e-6f) return;
        var rot = MathUtil.LookRotation(dir) * MathUtil.Euler(lookAtAngleOffset.X, lookAtAngleOffset.Y, lookAtAngleOffset.Z);
        smoothLookAtRotation = Quaternion.Normalize(Quaternion.Lerp(smoothLookAtRotation, rot, MathUtil.Clamp01(dt * 5)));
        bone.rotation = Quaternion.Normalize(Quaternion.Lerp(bone.rotation, smoothLookAtRotation, lookAtRatio));
    }

    public Vector3 vectorToPlayer { get => sight.vectorToPlayer; set => sight.vectorToPlayer = value; }

    public float distanceToPlayer { get => sight.distanceToPlayer; set => sight.distanceToPlayer = value; }

    public float headDirToPlayerDot { get => sight.headDirToPlayerDot; set => sight.headDirToPlayerDot = value; }

    public bool playerIsInSight { get => sight.playerIsInSight; set => sight.playerIsInSight = value; }

    public bool iSeePlayer { get => sight.iSeePlayer; set => sight.iSeePlayer = value; }

    public bool playerIsSeeingMe { get => sight.playerIsSeeingMe; set => sight.playerIsSeeingMe = value; }

    public bool isInsideCameraFrustrum { get => sight.isInsideCameraFrustrum; set => sight.isInsideCameraFrustrum = value; }

    public float invisibleTimer { get => sight.invisibleTimer; set => sight.invisibleTimer = value; }

    /// <summary>The senses' hardcore factor: the resources' multiplier in a hardcore hunt, else 1.</summary>
    public float HardcoreFactor => hunt.IsHardcore
        ? a.registry?.HardcoreModeAnimalsSensesMult ?? hunt.HardcoreSensesMultiplier
        : 1;

    /// <summary>The animals manager's spawn distance coefficient, clamped to 0..1; 1 without a manager.</summary>
    public float SpawnCoefficient => Math.Clamp(a.registry?.SpawnDistanceCoefficient ?? hunt.SpawnDistanceCoefficient, 0, 1);
}
