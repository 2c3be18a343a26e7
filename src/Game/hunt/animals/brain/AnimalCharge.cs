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
public sealed class AnimalCharge : AnimalFlight.ICharger
{
    /// <summary>
    /// What a charge reads and moves: the body and what it does, the hunter and how the animal senses him, its
    /// wounds, the gait it runs by, and the flight it falls back on.
    /// </summary>
    public interface IHost
    {
        Transform transform { get; }
        AnimalInfo? info { get; }
        AnimalState state { get; }
        void ChangeState(AnimalState state);
        bool IsDead { get; }
        bool ResponsibleForLogic { get; }
        int activityTier { set; }
        Vector3 CharacterPos { get; }
        bool iSeePlayer { get; }
        AnimalAwareness awareness { get; }
        float sightFear { get; }
        float hearingFear { get; }
        float scentFear { get; }
        float distanceToPlayer { get; }
        float health { get; }
        float catalogMaxHealth { get; }
        bool isBleeding { get; }
        bool isWoundedTagged { get; }
        void PlaceBloodMark();
        bool isSpotted { set; }
        float rotationSpeed { get; set; }
        bool isMoving { set; }
        void ApplyLocomotionTranslation(Vector3 direction, bool running, float slowDownFactor, float accelerateFactor, float dt);
        Vector3 lastMoveDestination { set; }
        /// <summary>The path it was on is dropped: a charge steers straight.</summary>
        void DropPath();
        void StartHitFlee(bool hideSoakOffMap);
        void ClearCommittedFleeDir();
        bool simpleFleeing { set; }
        bool fleeOffMapAndDespawn { get; set; }
        void ContactHunter();
    }

    /// <summary>A horde runner's own charge, which takes over once it is relentless. The horde rush is one.</summary>
    public interface IRunner
    {
        bool relentless { get; }
        bool ZombieKnowsHunter { get; }
        void TickZombieRush();
        void OnZombieShot();
        void ApplyZombieMovement(float dt);
    }

    private readonly IHost a;
    private readonly IRunner runner;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;

    public AnimalCharge(IHost host, IRunner runner)
    {
        a = host;
        this.runner = runner;
        RootServices.Fill(this);
    }

    public float _chargeMemoryUntil;
    public float _justAttackedUntil { get; private set; }
    public float _reengageAfterTime;
    public Vector3 _chargeLastKnownPos { get; private set; }
    public bool _hasChargeLastKnown { get; private set; }
    public float lastChargeRetargetTime { get; private set; }
    public const float ChargeContactRadius = 2.5f;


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
        a.awareness.RememberHunter(pos);
    }

    public void RefreshChargeMemoryFromVision()
    {
        if (a.iSeePlayer) RefreshChargeMemory(a.CharacterPos, false);
    }

    public AnimalChargeContext BuildChargeContext()
    {
        var fear = MathF.Max(MathF.Max(a.sightFear, a.hearingFear), MathF.Max(a.scentFear, a.awareness?.Awareness01 ?? 0));
        return new AnimalChargeContext
        {
            playerVisibleNow = a.iSeePlayer,
            hasRecentMemory = HasChargeMemory(),
            justAttacked = IsJustAttacked(),
            distanceToPlayer = Vector3.Distance(a.transform.position, a.CharacterPos),
            health01 = Math.Clamp(a.health / MathF.Max(a.catalogMaxHealth, 0.01f), 0, 1),
            isBleeding = a.isBleeding || a.isWoundedTagged,
            fear01 = fear,
            awareness01 = a.awareness?.Awareness01 ?? fear,
            now = Time.time,
            reengageAfterTime = _reengageAfterTime,
        };
    }

    public bool ShouldChargeInsteadOfFlee()
    {
        if (!hunt.ChargeAllowed || !a.ResponsibleForLogic) return false;
        RefreshChargeMemoryFromVision();
        var tunables = GetChargeTunables();
        // a species that never charges (every deer at every scare) is not weighed up; its tie-break is drawn all the
        // same, so the land's other chances come in the order they always did
        if (!tunables.CanCharge)
        {
            _ = GameRandom.value;
            return false;
        }
        return AnimalChargeBrain.ShouldStartCharge(tunables, BuildChargeContext(), GameRandom.value);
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
        if (a.IsDead || a.state == AnimalState.Charging || a.fleeOffMapAndDespawn || !hunt.ChargeAllowed || !a.ResponsibleForLogic) return false;
        // asked every frame of every animal: the tie-break is drawn only for one that could charge now, so the land's
        // other chances (its spawns among them) do not shift with the number of grazing deer; a species that never
        // charges is told from its record without making its tunables
        if (!AnimalChargeTunables.CanChargeFrom(a.info)) return false;
        var tunables = GetChargeTunables();
        RefreshChargeMemoryFromVision();
        var context = BuildChargeContext();
        if (context.now < context.reengageAfterTime || !AnimalChargeBrain.CanConsiderCharge(tunables, context)) return false;
        if (!AnimalChargeBrain.ShouldReengage(tunables, context, GameRandom.value)) return false;
        StartCharging();
        return true;
    }

    public void StartCharging()
    {
        if (a.IsDead) return;
        if (a.rotationSpeed <= 0) a.rotationSpeed = 4;
        a.ClearCommittedFleeDir();
        a.simpleFleeing = false;
        a.fleeOffMapAndDespawn = false;
        a.activityTier = 1;
        RefreshChargeMemory(a.CharacterPos, true);
        SentryLogger.Info("AI", "charge_start", SentryLogger.D(
            "species", a.info?.animalName ?? "?",
            "level", (a.info?.chargeLevel ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "dist", a.distanceToPlayer.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            "seen", a.iSeePlayer ? "True" : "False"));
        a.ChangeState(AnimalState.Charging);
        lastChargeRetargetTime = 0;
        a.isSpotted = true;
        a.DropPath();
        a.isMoving = true;
    }

    public void ArmChargeReengageDelay() => _reengageAfterTime = Time.time + MathF.Max(GetChargeTunables().reengageDelay, 0.35f);

    /// <summary>The charge's own step while Charging: a relentless runner rushes; any other animal seeks and reports contact.</summary>
    public void HandleCharging()
    {
        if (hunt.ChargeKillInProgress) return;
        if (runner.relentless)
        {
            if (runner.ZombieKnowsHunter) RefreshChargeMemory(a.CharacterPos, false);
            runner.TickZombieRush();
            return;
        }
        if (!a.iSeePlayer && !HasChargeMemory())
        {
            AbortChargeToFlee();
            return;
        }
        if (Vector3.Distance(a.transform.position, a.CharacterPos) <= ChargeContactRadius) a.ContactHunter();
    }

    internal void ChargeMoveStep(float dt)
    {
        if (hunt.ChargeKillInProgress)
        {
            a.isMoving = false;
            return;
        }
        if (runner.relentless) runner.ApplyZombieMovement(dt);
        else ApplyDirectChargeSeek(dt);
        HandleCharging();
    }

    public void ApplyDirectChargeSeek() => ApplyDirectChargeSeek(Time.deltaTime);

    public void ApplyDirectChargeSeek(float dt)
    {
        Vector3 target;
        if (a.iSeePlayer || runner.relentless)
        {
            target = a.CharacterPos;
            RefreshChargeMemory(target, true);
        }
        else if (HasChargeMemory()) target = _chargeLastKnownPos;
        else return;
        a.lastMoveDestination = target;
        lastChargeRetargetTime = Time.time;
        var flat = Flat(target - a.transform.position);
        if (flat.LengthSquared() < 0.01f) return;
        var dir = Vector3.Normalize(flat);
        a.transform.rotation = Quaternion.Slerp(a.transform.rotation, MathUtil.LookRotation(dir, Vector3.UnitY), MathUtil.Clamp01(dt * MathF.Max(a.rotationSpeed, 4)));
        var forward = a.transform.forward;
        a.ApplyLocomotionTranslation(new Vector3(forward.X, 0, forward.Z), true, 1, 1, dt);
        a.isMoving = true;
    }

    public void RetargetChargePath(bool force)
    {
        if (!force && Time.time - lastChargeRetargetTime < 0.05f) return;
        a.DropPath();
        ApplyDirectChargeSeek();
    }

    public void AbortChargeToFlee()
    {
        ArmChargeReengageDelay();
        a.StartHitFlee(false);
    }

    public ChargeHitOutcome ResolveHitWhileCharging(ShotAnimalHitInfo? hitInfo, AnimalShootCollider? zone, float finalDamage)
    {
        var vital = hitInfo?.damagedAnimalOrgans?.Any(o => o != null && o.organType is AnimalOrganType.Heart or AnimalOrganType.Brain) == true;
        return AnimalChargeBrain.ClassifyHitWhileCharging(a.health, finalDamage / MathF.Max(a.catalogMaxHealth, 0.01f), zone?.speedOnHit ?? 1,
            hitInfo?.soakMult ?? 1, vital, GetChargeTunables(), GameRandom.value, GameRandom.value);
    }

    /// <summary>A survived hit on a charging animal: a runner rages on; any other stops, staggers, flees or keeps coming.</summary>
    public void ApplyChargeHitReaction(ShotAnimalHitInfo hitInfo, AnimalShootCollider? hitCollider, float finalDamage, float healthBefore)
    {
        if (runner.relentless)
        {
            a.PlaceBloodMark();
            runner.OnZombieShot();
            return;
        }
        var outcome = ResolveHitWhileCharging(hitInfo, hitCollider, finalDamage);
        a.PlaceBloodMark();
        if (outcome != ChargeHitOutcome.Continue)
        {
            ArmChargeReengageDelay();
            a.StartHitFlee(false);
            return;
        }
        if (a.state != AnimalState.Charging) a.ChangeState(AnimalState.Charging);
        a.DropPath();
        ApplyDirectChargeSeek();
    }
}
