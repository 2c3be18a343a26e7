/*
 * Decides when an animal turns on the hunter, and drives it at him until the charge is broken off.
 * TryStartCharge and TryReengageCharge put a snapshot of senses, health and timers to
 * AnimalChargeBrain and call StartCharging on a yes. From then on ChargeMoveStep moves the body
 * first and lets HandleCharging judge contact from the new position. Sight refreshes a timed
 * memory of the hunter's position, which carries the charge on while he is out of view.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Charge;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>Dangerous species may turn on the hunter instead of fleeing.</summary>
public sealed partial class AnimalController
{
    /// <summary>
    /// Deadlines on the Time.time clock, compared with the present time rather than counted down.
    /// </summary>
    public float _chargeMemoryUntil, _justAttackedUntil, _reengageAfterTime;
    public Vector3 _chargeLastKnownPos;
    public bool _hasChargeLastKnown;

    public static bool ChargeAllowedInCurrentMode() => IAnimalHuntContext.Current.ChargeAllowed;

    public AnimalChargeTunables GetChargeTunables() => AnimalChargeTunables.FromInfo(info);

    public float GetEffectiveChargeDistance() => GetChargeTunables().chargeDistance;

    public bool HasChargeMemory() => _hasChargeLastKnown && Time.time < _chargeMemoryUntil;

    public bool IsJustAttacked() => Time.time < _justAttackedUntil;

    public void NoteJustAttacked()
    {
        // Takes 35% of the re-engage delay but at least 1.25 seconds: a delay of 10 gives 3.5,
        // while a delay of 2 gives 0.7 and is raised to 1.25.
        _justAttackedUntil = Time.time + MathF.Max(0.35f * GetChargeTunables().reengageDelay, 1.25f);
        RefreshChargeMemory(CharacterPos, true);
    }

    /// <summary>
    /// An accepted call overwrites the position, but an unforced one can only push the deadline
    /// later. Force also gets past the check for species without memory, which then remember for
    /// the 0.5 second minimum.
    /// </summary>
    public void RefreshChargeMemory(Vector3 pos, bool force)
    {
        var t = GetChargeTunables();
        if (t.memoryDuration <= 0.01f && !force) return;
        _chargeLastKnownPos = pos;
        _hasChargeLastKnown = true;
        var duration = MathF.Max(t.memoryDuration, 0.5f);
        var now = Time.time;
        if (force || _chargeMemoryUntil < now + duration) _chargeMemoryUntil = now + duration;
        awareness.RememberHunter(pos);
    }

    public void RefreshChargeMemoryFromVision()
    {
        if (iSeePlayer) RefreshChargeMemory(CharacterPos, false);
    }

    public AnimalChargeContext BuildChargeContext()
    {
        // The strongest sense decides, not the sum, so several faint signals do not add up to a
        // strong fear.
        var fear = MathF.Max(MathF.Max(sightFear, hearingFear), MathF.Max(scentFear, awareness?.Awareness01 ?? 0));
        return new AnimalChargeContext
        {
            playerVisibleNow = iSeePlayer,
            hasRecentMemory = HasChargeMemory(),
            justAttacked = IsJustAttacked(),
            distanceToPlayer = Vector3.Distance(transform.position, CharacterPos),
            health01 = Math.Clamp(health / MathF.Max(catalogMaxHealth, 0.01f), 0, 1),
            isBleeding = isBleeding || isWoundedTagged,
            fear01 = fear,
            awareness01 = awareness?.Awareness01 ?? fear,
            now = Time.time,
            reengageAfterTime = _reengageAfterTime,
        };
    }

    /// <summary>
    /// More than a question: it refreshes the memory from sight before taking the snapshot, and it
    /// draws a random number, so two calls in a row may differ.
    /// </summary>
    public bool ShouldChargeInsteadOfFlee()
    {
        if (!ChargeAllowedInCurrentMode() || !ResponsibleForLogic) return false;
        RefreshChargeMemoryFromVision();
        return AnimalChargeBrain.ShouldStartCharge(GetChargeTunables(), BuildChargeContext(), GameRandom.value);
    }

    /// <summary>A scare asks first whether this animal charges instead.</summary>
    public bool TryStartCharge()
    {
        // The charge decision stands last because it has side effects; a dead or already charging
        // animal must not reach it.
        if (IsDead || state == AnimalState.Charging || !ShouldChargeInsteadOfFlee()) return false;
        StartCharging();
        return true;
    }

    public bool TryReengageCharge()
    {
        if (IsDead || state == AnimalState.Charging || !ChargeAllowedInCurrentMode() || !ResponsibleForLogic) return false;
        if (!AnimalChargeBrain.ShouldReengage(GetChargeTunables(), BuildChargeContext(), GameRandom.value)) return false;
        StartCharging();
        return true;
    }

    public void StartCharging()
    {
        if (IsDead) return;
        if (rotationSpeed <= 0) rotationSpeed = 4;
        // A leftover direct flight has to be cleared, because SimpleSteeringStep sets the state
        // back to RunningAway while simpleFleeing holds.
        ClearCommittedFleeDir();
        simpleFleeing = fleeOffMapAndDespawn = false;
        activityTier = 1;
        // Forced, so an animal that has not seen the hunter still has a target; without a memory
        // HandleCharging would turn the charge into flight.
        RefreshChargeMemory(CharacterPos, true);
        SentryLogger.Info("AI", "charge_start", SentryLogger.D(
            "species", info?.animalName ?? "?",
            "level", (info?.chargeLevel ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "dist", distanceToPlayer.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            "seen", iSeePlayer ? "True" : "False"));
        ChangeState(AnimalState.Charging);
        // Zero lets the next unforced RetargetChargePath pass its 0.05 second limit.
        lastChargeRetargetTime = 0;
        isSpotted = true;
        path = null;
        isMoving = true;
    }

    public void ArmChargeReengageDelay() => _reengageAfterTime = Time.time + MathF.Max(GetChargeTunables().reengageDelay, 0.35f);

    /// <summary>The charge's own step while Charging: a relentless runner rushes; any other animal seeks and reports contact.</summary>
    public void HandleCharging()
    {
        if (IAnimalHuntContext.Current.ChargeKillInProgress) return;
        if (_relentless)
        {
            // Before the runner knows of the hunter its memory is left to run out.
            if (ZombieKnowsHunter) RefreshChargeMemory(CharacterPos, false);
            TickZombieRush();
            return;
        }
        // The charge survives loss of sight only as long as the memory lasts.
        if (!iSeePlayer && !HasChargeMemory())
        {
            AbortChargeToFlee();
            return;
        }
        if (Vector3.Distance(transform.position, CharacterPos) <= ChargeContactRadius) IAnimalHuntContext.Current.OnPlayerContactByAnimal(this);
    }

    private void ChargeMoveStep(float dt)
    {
        if (IAnimalHuntContext.Current.ChargeKillInProgress)
        {
            isMoving = false;
            return;
        }
        if (_relentless) ApplyZombieMovement(dt);
        else ApplyDirectChargeSeek(dt);
        // Runs after the move, so contact is measured where the body now stands.
        HandleCharging();
    }

    public void ApplyDirectChargeSeek() => ApplyDirectChargeSeek(Time.deltaTime);

    public void ApplyDirectChargeSeek(float dt)
    {
        Vector3 target;
        // A hunter in view is chased live and his position stored; out of view the body runs to
        // the stored spot, and with neither it stays put.
        if (iSeePlayer || _relentless)
        {
            target = CharacterPos;
            RefreshChargeMemory(target, true);
        }
        else if (HasChargeMemory()) target = _chargeLastKnownPos;
        else return;
        lastMoveDestination = target;
        lastChargeRetargetTime = Time.time;
        var flat = Flat(target - transform.position);
        if (flat.LengthSquared() < 0.01f) return;
        var dir = Vector3.Normalize(flat);
        // Turns by a share of the remaining angle: at the minimum rate of 4 and a step of 0.02
        // seconds that is 8%.
        transform.rotation = Quaternion.Slerp(transform.rotation, MathUtil.LookRotation(dir, Vector3.UnitY), MathUtil.Clamp01(dt * MathF.Max(rotationSpeed, 4)));
        var forward = transform.forward;
        // Moves along the body's own facing, not straight at the target, so the animal runs a
        // curve until it has turned.
        ApplyLocomotionTranslation(new Vector3(forward.X, 0, forward.Z), true, 1, 1, dt);
        isMoving = true;
    }

    public void RetargetChargePath(bool force)
    {
        // ApplyDirectChargeSeek stamps the time, so its own steps also hold back unforced
        // retargets.
        if (!force && Time.time - lastChargeRetargetTime < 0.05f) return;
        path = null;
        ApplyDirectChargeSeek();
    }

    public void AbortChargeToFlee()
    {
        // Armed before the flight starts, so the snapshot for a new charge already carries the
        // waiting time.
        ArmChargeReengageDelay();
        StartHitFlee(false);
    }

    public ChargeHitOutcome ResolveHitWhileCharging(ShotAnimalHitInfo? hitInfo, AnimalShootCollider? zone, float finalDamage)
    {
        var vital = hitInfo?.damagedAnimalOrgans?.Any(o => o != null && o.organType is AnimalOrganType.Heart or AnimalOrganType.Brain) == true;
        // Damage goes in as a share of full health, so 30 points on an animal of 120 count as
        // 0.25.
        return AnimalChargeBrain.ClassifyHitWhileCharging(health, finalDamage / MathF.Max(catalogMaxHealth, 0.01f), zone?.speedOnHit ?? 1,
            hitInfo?.soakMult ?? 1, vital, GetChargeTunables(), GameRandom.value, GameRandom.value);
    }

    /// <summary>A survived hit on a charging animal: a runner rages on; any other stops, staggers, flees or keeps coming.</summary>
    public void ApplyChargeHitReaction(ShotAnimalHitInfo hitInfo, AnimalShootCollider? hitCollider, float finalDamage, float healthBefore)
    {
        if (_relentless)
        {
            PlaceBloodMark();
            OnZombieShot();
            return;
        }
        var outcome = ResolveHitWhileCharging(hitInfo, hitCollider, finalDamage);
        PlaceBloodMark();
        // Whatever the outcome is called, anything but Continue ends in the same delay and flight.
        if (outcome != ChargeHitOutcome.Continue)
        {
            ArmChargeReengageDelay();
            StartHitFlee(false);
            return;
        }
        if (state != AnimalState.Charging) ChangeState(AnimalState.Charging);
        path = null;
        ApplyDirectChargeSeek();
    }
}
