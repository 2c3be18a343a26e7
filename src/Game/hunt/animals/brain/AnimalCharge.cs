using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Charge;
using Fernwick.Game.Hunt.Animals.Combat;
using static Fernwick.Game.Hunt.Animals.Brain.AnimalHeadings;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// A dangerous species' turn on the hunter instead of fleeing: its memory of where he was, the
/// charge's seek and contact, and how a hit while charging ends or feeds the charge.
/// </summary>
public sealed class AnimalCharge
{
    private readonly AnimalController a;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;

    public AnimalCharge(AnimalController animal)
    {
        a = animal;
        RootServices.Fill(this);
    }

    public float _chargeMemoryUntil, _justAttackedUntil, _reengageAfterTime;
    public Vector3 _chargeLastKnownPos;
    public bool _hasChargeLastKnown;
    public float lastChargeRetargetTime;
    public const float ChargeContactRadius = 2.5f;

    public static bool ChargeAllowedInCurrentMode() => IAnimalHuntContext.Current.ChargeAllowed;

    public AnimalChargeTunables GetChargeTunables() => AnimalChargeTunables.FromInfo(a.info);

    public float GetEffectiveChargeDistance() => GetChargeTunables().chargeDistance;

    public bool HasChargeMemory() => _hasChargeLastKnown && Time.time < _chargeMemoryUntil;

    public bool IsJustAttacked() => Time.time < _justAttackedUntil;

    public void NoteJustAttacked()
    {
        _justAttackedUntil = Time.time + MathF.Max(0.35f * GetChargeTunables().reengageDelay, 1.25f);
        RefreshChargeMemory(a.CharacterPos, true);
    }

    public void RefreshChargeMemory(Vector3 pos, bool force)
    {
        var t = GetChargeTunables();
        if (t.memoryDuration <= 0.01f && !force) return;
        _chargeLastKnownPos = pos;
        _hasChargeLastKnown = true;
        var duration = MathF.Max(t.memoryDuration, 0.5f);
        var now = Time.time;
        if (force || _chargeMemoryUntil < now + duration) _chargeMemoryUntil = now + duration;
        a.senses.awareness.RememberHunter(pos);
    }

    public void RefreshChargeMemoryFromVision()
    {
        if (a.senses.iSeePlayer) RefreshChargeMemory(a.CharacterPos, false);
    }

    public AnimalChargeContext BuildChargeContext()
    {
        var fear = MathF.Max(MathF.Max(a.senses.sightFear, a.senses.hearingFear), MathF.Max(a.senses.scentFear, a.senses.awareness?.Awareness01 ?? 0));
        return new AnimalChargeContext
        {
            playerVisibleNow = a.senses.iSeePlayer,
            hasRecentMemory = HasChargeMemory(),
            justAttacked = IsJustAttacked(),
            distanceToPlayer = Vector3.Distance(a.transform.position, a.CharacterPos),
            health01 = Math.Clamp(a.wounds.health / MathF.Max(a.wounds.catalogMaxHealth, 0.01f), 0, 1),
            isBleeding = a.wounds.isBleeding || a.wounds.isWoundedTagged,
            fear01 = fear,
            awareness01 = a.senses.awareness?.Awareness01 ?? fear,
            now = Time.time,
            reengageAfterTime = _reengageAfterTime,
        };
    }

    public bool ShouldChargeInsteadOfFlee()
    {
        if (!ChargeAllowedInCurrentMode() || !a.ResponsibleForLogic) return false;
        RefreshChargeMemoryFromVision();
        return AnimalChargeBrain.ShouldStartCharge(GetChargeTunables(), BuildChargeContext(), GameRandom.value);
    }

    /// <summary>A scare asks first whether this animal charges instead.</summary>
    public bool TryStartCharge()
    {
        if (a.IsDead || a.state == AnimalState.Charging || !ShouldChargeInsteadOfFlee()) return false;
        StartCharging();
        return true;
    }

    public bool TryReengageCharge()
    {
        if (a.IsDead || a.state == AnimalState.Charging || !ChargeAllowedInCurrentMode() || !a.ResponsibleForLogic) return false;
        if (!AnimalChargeBrain.ShouldReengage(GetChargeTunables(), BuildChargeContext(), GameRandom.value)) return false;
        StartCharging();
        return true;
    }

    public void StartCharging()
    {
        if (a.IsDead) return;
        if (a.locomotion.rotationSpeed <= 0) a.locomotion.rotationSpeed = 4;
        a.flight.ClearCommittedFleeDir();
        a.flight.simpleFleeing = a.flight.fleeOffMapAndDespawn = false;
        a.activityTier = 1;
        RefreshChargeMemory(a.CharacterPos, true);
        SentryLogger.Info("AI", "charge_start", SentryLogger.D(
            "species", a.info?.animalName ?? "?",
            "level", (a.info?.chargeLevel ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "dist", a.senses.distanceToPlayer.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            "seen", a.senses.iSeePlayer ? "True" : "False"));
        a.ChangeState(AnimalState.Charging);
        lastChargeRetargetTime = 0;
        a.visibility.isSpotted = true;
        a.paths.path = null;
        a.locomotion.isMoving = true;
    }

    public void ArmChargeReengageDelay() => _reengageAfterTime = Time.time + MathF.Max(GetChargeTunables().reengageDelay, 0.35f);

    /// <summary>The charge's own step while Charging: a relentless runner rushes; any other animal seeks and reports contact.</summary>
    public void HandleCharging()
    {
        if (hunt.ChargeKillInProgress) return;
        if (a.hordeRush._relentless)
        {
            if (a.hordeRush.ZombieKnowsHunter) RefreshChargeMemory(a.CharacterPos, false);
            a.hordeRush.TickZombieRush();
            return;
        }
        if (!a.senses.iSeePlayer && !HasChargeMemory())
        {
            AbortChargeToFlee();
            return;
        }
        if (Vector3.Distance(a.transform.position, a.CharacterPos) <= ChargeContactRadius) hunt.OnPlayerContactByAnimal(a);
    }

    internal void ChargeMoveStep(float dt)
    {
        if (hunt.ChargeKillInProgress)
        {
            a.locomotion.isMoving = false;
            return;
        }
        if (a.hordeRush._relentless) a.hordeRush.ApplyZombieMovement(dt);
        else ApplyDirectChargeSeek(dt);
        HandleCharging();
    }

    public void ApplyDirectChargeSeek() => ApplyDirectChargeSeek(Time.deltaTime);

    public void ApplyDirectChargeSeek(float dt)
    {
        Vector3 target;
        if (a.senses.iSeePlayer || a.hordeRush._relentless)
        {
            target = a.CharacterPos;
            RefreshChargeMemory(target, true);
        }
        else if (HasChargeMemory()) target = _chargeLastKnownPos;
        else return;
        a.paths.lastMoveDestination = target;
        lastChargeRetargetTime = Time.time;
        var flat = Flat(target - a.transform.position);
        if (flat.LengthSquared() < 0.01f) return;
        var dir = Vector3.Normalize(flat);
        a.transform.rotation = Quaternion.Slerp(a.transform.rotation, MathUtil.LookRotation(dir, Vector3.UnitY), MathUtil.Clamp01(dt * MathF.Max(a.locomotion.rotationSpeed, 4)));
        var forward = a.transform.forward;
        a.locomotion.ApplyLocomotionTranslation(new Vector3(forward.X, 0, forward.Z), true, 1, 1, dt);
        a.locomotion.isMoving = true;
    }

    public void RetargetChargePath(bool force)
    {
        if (!force && Time.time - lastChargeRetargetTime < 0.05f) return;
        a.paths.path = null;
        ApplyDirectChargeSeek();
    }

    public void AbortChargeToFlee()
    {
        ArmChargeReengageDelay();
        a.flight.StartHitFlee(false);
    }

    public ChargeHitOutcome ResolveHitWhileCharging(ShotAnimalHitInfo? hitInfo, AnimalShootCollider? zone, float finalDamage)
    {
        var vital = hitInfo?.damagedAnimalOrgans?.Any(o => o != null && o.organType is AnimalOrganType.Heart or AnimalOrganType.Brain) == true;
        return AnimalChargeBrain.ClassifyHitWhileCharging(a.wounds.health, finalDamage / MathF.Max(a.wounds.catalogMaxHealth, 0.01f), zone?.speedOnHit ?? 1,
            hitInfo?.soakMult ?? 1, vital, GetChargeTunables(), GameRandom.value, GameRandom.value);
    }

    /// <summary>A survived hit on a charging animal: a runner rages on; any other stops, staggers, flees or keeps coming.</summary>
    public void ApplyChargeHitReaction(ShotAnimalHitInfo hitInfo, AnimalShootCollider? hitCollider, float finalDamage, float healthBefore)
    {
        if (a.hordeRush._relentless)
        {
            a.wounds.PlaceBloodMark();
            a.hordeRush.OnZombieShot();
            return;
        }
        var outcome = ResolveHitWhileCharging(hitInfo, hitCollider, finalDamage);
        a.wounds.PlaceBloodMark();
        if (outcome != ChargeHitOutcome.Continue)
        {
            ArmChargeReengageDelay();
            a.flight.StartHitFlee(false);
            return;
        }
        if (a.state != AnimalState.Charging) a.ChangeState(AnimalState.Charging);
        a.paths.path = null;
        ApplyDirectChargeSeek();
    }
}
