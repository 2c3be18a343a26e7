/*
 * Turns what the animal senses into fear and fear into behaviour. HandleFear runs TickAwareness,
 * which feeds the awareness and copies its channels into the fear fields, then
 * ApplyAwarenessLocomotion, which acts on the awareness's requests. The awareness is the source
 * and the fear fields are copies overwritten on each tick, so code that changes a fear from
 * outside has to change both. UpdateAlertLevel passes a high alert on to the herd, and
 * AddExternalAlert takes in alarms from elsewhere.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Stealth;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>Fear: the senses feed the awareness each frame, and its requests warn, send to investigate or put to flight.</summary>
public sealed partial class AnimalController
{
    /// <summary>Raised when an animal's awareness band changes, with the sense that moved it most (the hunt log listens).</summary>
    public static event Action<AnimalController, AnimalAwarenessState, string>? AwarenessChanged
    {
        add => Events.AwarenessChanged.Add(value);
        remove => Events.AwarenessChanged.Remove(value);
    }

    /// <summary>
    /// The band last reported; comparing with it raises the event once per change and not on each
    /// tick.
    /// </summary>
    private AnimalAwarenessState lastLoggedAwareness;

    public void HandleFear(float dt)
    {
        var context = IAnimalHuntContext.Current;
        if (context.IsStandAndShoot || context.IsTutorial || context.IsHelicopterHunt || IsDead) return;
        // For a short while after birth the senses do not run at all, so neither fear nor its
        // reactions can build up.
        if (Time.time - bornTime < AnimalAlertConfigProvider.BornGraceSeconds) return;
        TickAwareness(dt);
        ApplyAwarenessLocomotion();
    }

    public void TickAwareness(float dt)
    {
        awareness ??= new AnimalAwareness();
        var profile = AnimalBehaviorProfile.Resolve(info, customConfig.level, customConfig.variantTier, sightSkill, hearingSkill, scentSkill);
        var (oldSight, oldHearing, oldScent) = (sightFear, hearingFear, scentFear);
        var forgiveness = HunterForgiveness.Value();
        var hardcore = HardcoreFactor;
        var spawn = SpawnCoefficient;
        // LosBlocked means the player is in sight range of the facing check but not actually seen.
        // The hunter's true position goes in only while he is seen or nothing is remembered yet;
        // otherwise the remembered spot is passed on, so an animal that lost him does not follow
        // his real movements. Scent and call interest are fed as zero here, and noise is the
        // louder of the two sources.
        var input = new AnimalAwarenessTickInput
        {
            Dt = dt,
            Distance = distanceToPlayer,
            SeesPlayer = iSeePlayer,
            FacingPlayer = playerIsInSight,
            LosBlocked = playerIsInSight && !iSeePlayer,
            PlayerMoving = PlayerStealthEmitter.IsMoving,
            StandingSilhouette = PlayerStealthEmitter.IsStanding,
            PlayerNoise = MathF.Max(PlayerStealthEmitter.Noise01, CharacterLoudness),
            PlayerVisibility = PlayerStealthEmitter.Visibility01,
            ScentConcentration = 0,
            SightSkill = profile.SightSkill * spawn * hardcore,
            HearingSkill = profile.HearingSkill * spawn * hardcore,
            ScentSkill = profile.ScentSkill * hardcore,
            SensesMultiplier = customConfig.sensesMultiplier,
            SightDecay = profile.SuspicionDecay * sightFearDecreaseRate,
            HearingDecay = profile.SuspicionDecay * hearingFearDecreaseRate,
            ScentDecay = profile.SuspicionDecay * scentFearDecreaseRate,
            GainMultiplier = 1 / forgiveness,
            DecayMultiplier = forgiveness,
            VehicleIntensity = profile.VehicleReaction * VehicleThreat.IntensityAt(transform.position),
            Pressure = Threat.ThreatPressureMap.Instance?.Get(transform.position) ?? 0,
            CallInterest = 0,
            HunterPosition = !awareness.HasLastKnownHunter || iSeePlayer ? CharacterPos : awareness.LastKnownHunter,
        };
        // AddExternalAlert writes the same amount to both places, so the larger one is taken and
        // not the sum: 0.3 in each stays 0.3. After the tick the awareness's value is copied back.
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
            // Compares how much sight and sound rose in this tick, a tie going to sight: +0.05
            // against +0.2 gives "sound". A vehicle above 0.15 overrides both, and if neither rose
            // the label is "alarm" or "calming".
            var sense = sightFear - oldSight >= hearingFear - oldHearing ? "sight" : "sound";
            if (input.VehicleIntensity > 0.15f) sense = "vehicle";
            else if (sightFear - oldSight <= 0 && hearingFear - oldHearing <= 0) sense = awareness.ExternalBoost > 0 ? "alarm" : "calming";
            // a development line: with hundreds of animals some awareness changes nearly every frame, and a line
            // (text, data, breadcrumb) each time would make garbage most frames; listeners hear the event
            SentryLogger.Dbg("AI", "awareness_changed", SentryLogger.D("guid", myGuid.ToString(), "from", AnimalAwareness.Label(lastLoggedAwareness),
                "to", AnimalAwareness.Label(awareness.State), "sense", sense,
                "dist", distanceToPlayer.ToString("0", System.Globalization.CultureInfo.InvariantCulture)));
            Events.AwarenessChanged.Raise?.Invoke(this, awareness.State, sense);
            lastLoggedAwareness = awareness.State;
        }
        // The event needs the old value below the threshold and the new one above it, so it marks
        // the crossing. At a threshold of 0.5, going from 0.45 to 0.55 raises it and from 0.55 to
        // 0.6 does not. Two senses crossing in one tick raise it twice.
        var t = makingScaredSoundFearThreshold;
        if (IAnimalRegistry.Current != null)
        {
            if (sightFear > t && oldSight < t) Events.AnimalGotHalfScared.Raise?.Invoke(this);
            if (hearingFear > t && oldHearing < t) Events.AnimalGotHalfScared.Raise?.Invoke(this);
            if (scentFear > t && oldScent < t) Events.AnimalGotHalfScared.Raise?.Invoke(this);
        }
    }

    /// <summary>A sense rose through the scared-sound threshold (the animals manager plays the scared sound).</summary>
    public static event Action<AnimalController>? AnimalGotHalfScared
    {
        add => Events.AnimalGotHalfScared.Add(value);
        remove => Events.AnimalGotHalfScared.Remove(value);
    }

    public void ApplyAwarenessLocomotion()
    {
        var threat = awareness.HasLastKnownHunter ? awareness.LookAtPosition : CharacterPos;
        // The steps below can change the state. The flee check at the end uses the state on entry,
        // so an animal warned in this call can still flee in it, and one already running is not
        // scared again.
        var startState = state;
        // The "or" belongs to the pattern, so Idle and Wander both need the awareness's request;
        // the same holds for the investigate check below.
        if (state is AnimalState.Idle or AnimalState.Wander && awareness.ShouldBecomeWarned)
        {
            var end = CurrentTime + warnedStateTime;
            if (!IsMultitplayer) BecomeWarned(threat, end);
            // only the device that runs this animal speaks for it; the others would be refused as not its owner
            else if (!sentBecomeWarnedEvent && ResponsibleForLogic)
            {
                // In a shared hunt the warning is sent in place of a direct state change, and the
                // flag holds back repeats while the animal is still idle or wandering.
                IAnimalRoom.Current!.SendWarned(myGuid, threat, end);
                sentBecomeWarnedEvent = true;
            }
        }
        // Reaching one of these states ends the wait, so a later warning can be sent again.
        if (state is AnimalState.Warned or AnimalState.RunningAway or AnimalState.Charging) sentBecomeWarnedEvent = false;
        if (state is AnimalState.Idle or AnimalState.Wander or AnimalState.Warned && awareness.ShouldInvestigate)
            StartInvestigating(threat, GameRandom.Range(8f, 15f), walkSpeed);
        // Both conditions are needed: an animal still uneasy when its time is up stays warned, and
        // one that calms early waits out the time.
        if (state == AnimalState.Warned && ResponsibleForLogic && CurrentTime >= warnedStateEndTime && awareness.State == AnimalAwarenessState.Calm)
            TriggerWandering();
        if (startState is not (AnimalState.RunningAway or AnimalState.Charging) && awareness.ShouldFlee)
        {
            // Afterwards each sense is capped at 0.7, in the fields and in the awareness alike, or
            // the next tick would bring the higher value back. A sight of 0.95 drops to 0.7, while
            // 0.4 stays.
            GetScaredByLocalPlayer();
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
        else externalAlertBoost = MathUtil.MoveTowards(externalAlertBoost, 0, AnimalAlertConfigProvider.HearingDecay * dt);
        // An animal without a herd is done here; the alert level above is already up to date.
        if (myAnimalGroup is not IAnimalHerd herd) return;
        if (alertLevel > AnimalAlertConfigProvider.CuriousThreshold) herd.PropagateAlert(this, alertLevel);
        herd.TickHerd();
    }

    public void BecomeWarned(Vector3 threatPos, float warnedEndTime)
    {
        // Dead animals and stand-and-shoot hunts ignore the warning, so the stored threat and end
        // time stay untouched too.
        if (IAnimalHuntContext.Current.IsStandAndShoot || IsDead) return;
        warnedStateEndTime = warnedEndTime;
        warnedStateThreatPos = threatPos;
        ChangeState(AnimalState.Warned);
    }

    /// <summary>Alarm from outside the senses (herds, distress, flee wakes); the source only labels the caller.</summary>
    public void AddExternalAlert(float amount, string source)
    {
        // The field is held between 0 and 1, while the awareness gets the unclamped amount.
        externalAlertBoost = Math.Clamp(externalAlertBoost + amount, 0, 1);
        awareness?.AddExternal(amount);
    }

    /// <summary>
    /// An alert startle: the hearing fear rises to at least the gunshot alert. The awareness's sound channel rises with
    /// it, or the next awareness tick would copy the old value back over the alert.
    /// </summary>
    public void HearAlert(float fearAdd)
    {
        // With a gunshot alert of 0.6, a fear of 0.2 plus 0.1 jumps to 0.6, 0.8 plus 0.1 gives
        // 0.9, and 0.95 plus 0.1 stops at 1.
        hearingFear = MathF.Min(MathF.Max(AnimalAlertConfigProvider.GunshotAlert, hearingFear + fearAdd), 1);
        if (awareness != null) awareness.Sound = MathF.Max(awareness.Sound, hearingFear);
    }
}
