using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// Wounds and death: a hit's damage by zone, organ and hide, the bleeding it starts and the health it
/// drains, the flight or charge it sets off, and the death that follows (by the shot, the bleeding or a car) with its
/// kill record priced and booked.
/// </summary>
public sealed class AnimalWounds
{
    private readonly AnimalController a;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;
    [FromRoot] private IAnimalShotRules shotRules = null!;
    [FromRoot] private IAnimalHitRules hitRules = null!;
    [FromRoot] private IHuntProfile profile = null!;
    [FromRoot] private Claim.IClaimServices claim = null!;
    [FromRoot] private Combat.IWeaponRentalSession rentals = null!;

    public AnimalWounds(AnimalController animal)
    {
        a = animal;
        RootServices.Fill(this);
    }

    public bool pendingSlomoKillCompletion;
    public ShotAnimalHitInfo? pendingSlomoKillHitInfo;
    public const float BloodDropInterval = AnimalBleeding.DropInterval;

    /// <summary>How far a body fallen on its side is lifted so it lies on the ground, not in it: half its width.</summary>
    public float fallenBodyLift = 0.25f;
    public float bloodSplatterSize = 1;

    // shooting
    public bool anyShotIsFatal;

    /// <summary>The wound's bleeding, its drops and its marks.</summary>
    public readonly AnimalBleeding bleeding = new();
    public bool canBeKilledByVehicle = true;
    public float hitByVehicleForceMult = 1;

    // health and variant
    public float health;
    public float catalogMaxHealth = 1;
    public float variantHealthMult = 1, variantBodyMortMult = 1, variantFleeMult = 1, variantBleedResistMult = 1, variantRewardMult = 1;
    public bool isWoundedTagged, wasBleedingWhileRunningAway;
    public float firstHitTime = -1;
    public Vector3 firstHitPosition;
    public object? lastShooterHub;
    public ShotAnimalHitInfo? lastHitInfo;
    public bool lastHitWasByLocalPlayer;
    public float bloodDropTimer, bloodDropInterval = 0.8f;
    public string lastWoundType = "body";

    // kill record
    public readonly List<ShotAnimalHitInfo> hitInfos = new();
    public AnimalKillInfo? killInfo;
    public bool diedFromLocalPlayer, localKillRegistered;
    public float deadTimer;

    /// <summary>Per-frame bleeding: the countdown runs out, health drains by the share per second, zero health bleeds out.</summary>
    public void BleedingStep(float dt)
    {
        if (a.IsDead) return;
        if (!bleeding.isBleeding) return;
        health = bleeding.Drain(dt, health, catalogMaxHealth);
        if (health <= 0) DieFromBleeding();
    }

    public void WasShot(ShotAnimalHitInfo hitInfo, object? shooterHub, bool byLocalPlayer, ref AnimalKillInfo? killInfoOutput)
    {
        killInfoOutput = null;
        var wasCharging = a.state == AnimalState.Charging;
        if (a.state != AnimalState.RunningAway)
        {
            a.flight.simpleFleeing = false;
            if (!wasCharging) a.activityTier = 1;
        }
        if (a.IsDead) return;
        var rules = shotRules;
        if (rules != null && !rules.IsKnownWeapon(hitInfo.weaponInfoName)) return;
        if (firstHitTime < 0)
        {
            firstHitTime = Time.time;
            firstHitPosition = a.transform.position;
        }
        lastShooterHub = shooterHub;
        lastHitInfo = hitInfo;
        lastHitWasByLocalPlayer = byLocalPlayer;
        hitInfos.Add(hitInfo);
        a.visibility.GetSpotted();

        isWoundedTagged = true;
        a.tools.debugBigMapMarker?.UpdateColor(new Color(1, 0.35f, 0, 1));
        a.tools.debugMiniMapMarker?.UpdateColor(new Color(1, 0.35f, 0, 1));
        // the bleed trait belongs to the round that hit, so it is looked up for the firing gun's caliber
        var bleedMultiplier = byLocalPlayer ? rules?.BleedMultiplierForCurrentShot(rules.CaliberOf(hitInfo.weaponInfoName)) ?? 0 : 0;
        bleeding.Wound(bleedMultiplier, variantBleedResistMult);

        var zone = hitInfo.shootColliderIndex >= 0 && hitInfo.shootColliderIndex < a.shootTargetColliders.Length
            ? a.shootTargetColliders[hitInfo.shootColliderIndex] : null;
        var d = hitInfo.damageToAnimal;
        var healthBeforeHit = health;
        if (!float.IsFinite(d) || d < 0) d = 0;
        if (zone != null && !zone.head) d *= hitRules.BodyMortalityMultiplier * variantBodyMortMult;
        health = Math.Clamp(health - d, 0, MathF.Max(2 * catalogMaxHealth, 2));
        lastWoundType = ShotQuality.From(hitInfo.damagedAnimalOrgans, hitInfo.soakMult, health <= 0, a.Health01).WoundType;
        if (zone != null) a.locomotion._deferredHitSpeedTarget = MathF.Min(a.locomotion.speedMultiplier, zone.speedOnHit);
        if (health > 0)
        {
            a.locomotion._woundMoveSpeedFactor = 1;
            a.locomotion._runWalkAnimBlend = 1;
            a.locomotion.speedMultiplier = 1;
            a.locomotion._woundedBurstStartTime = Time.time;
        }

        hunt.OnAnimalDistress(a.transform.position, a.info?.distressRadius ?? 60);

        if (anyShotIsFatal) health = 0;
        if (byLocalPlayer && shotRules.LocalPlayerRoundKillsInstantly() == true) health = 0;
        if (hitRules.EveryHitKills) health = 0;
        if (hunt.IsStandAndShoot || hunt.IsTutorial) health = 0;

        if (health > 0)
        {
            // every wound that does not kill marks the hunter as the attacker, whatever the body does next
            a.charge.NoteJustAttacked();
            if (hitInfo.soakMult < 0.999f && !a.hordeRush.relentless && !IsKillablePairingForHit(hitInfo))
            {
                // the hide stopped the bullet: the wound does not bleed and the animal bolts
                a.locomotion._woundedBurstStartTime = -1;
                isBleeding = false;
                bleedingElapsedTime = 0;
                wasBleedingWhileRunningAway = false;
                a.locomotion.speedMultiplier = 1;
                a.locomotion._woundMoveSpeedFactor = 1;
                // the wound cannot kill: the animal leaves the hunt for good
                a.flight.StartHitFlee(true);
                if (a.state != AnimalState.RunningAway) a.flight.GetScaredByLocalPlayer();
                return;
            }
            if (a.hordeRush.relentless || wasCharging || a.state == AnimalState.Charging)
            {
                // a charging animal that is hit keeps coming
                a.charge.ApplyChargeHitReaction(hitInfo, zone, d, healthBeforeHit);
                return;
            }
            PlaceBloodMark();
            a.flight.StartHitFlee(false);
            if (a.state != AnimalState.RunningAway) a.flight.GetScaredByLocalPlayer();
            return;
        }
        if (ShouldDeferSlomoDeath(byLocalPlayer))
        {
            // the kill camera shows the bullet's flight first; the body lives on at zero health until it lands
            pendingSlomoKillCompletion = true;
            pendingSlomoKillHitInfo = hitInfo;
            return;
        }
        FinalizeLocalPlayerKill(hitInfo, byLocalPlayer, ref killInfoOutput);
    }

    public bool ShouldDeferSlomoDeath(bool byLocalPlayer) => byLocalPlayer && IHuntHunter.Current?.IsSlomoDeathDeferred(a.myGuid) == true;

    /// <summary>The kill camera's bullet reached the body: the held-back death happens now.</summary>
    public void CompleteSlomoKillFromHitInfo(ShotAnimalHitInfo? fallbackHitInfo, ref AnimalKillInfo? killInfoOutput)
    {
        killInfoOutput = null;
        if (a.IsDead) return;
        var hit = pendingSlomoKillCompletion && pendingSlomoKillHitInfo != null ? pendingSlomoKillHitInfo : fallbackHitInfo;
        pendingSlomoKillCompletion = false;
        pendingSlomoKillHitInfo = null;
        if (hit == null) return;
        EnsureHitInfoRecorded(hit);
        FinalizeLocalPlayerKill(hit, true, ref killInfoOutput);
    }

    /// <summary>The killing bullet pushes the bone nearest the zone it hit.</summary>
    public void ApplyKillRigidbodyForce(ShotAnimalHitInfo? hitInfo)
    {
        if (hitInfo == null || hitInfo.shootColliderIndex < 0 || hitInfo.shootColliderIndex >= a.shootTargetColliders.Length) return;
        var rules = shotRules;
        if (rules != null && !rules.IsKnownWeapon(hitInfo.weaponInfoName)) return;
        var bone = a.shootTargetColliders[hitInfo.shootColliderIndex]?.closestRagdollBone;
        var body = bone?.GetComponent<Rigidbody>();
        if (body == null) return;
        var force = rules?.KillRigidbodyForce(hitInfo.weaponInfoName) ?? 0;
        var dir = hitInfo.shootDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(hitInfo.shootDirection) : Vector3.Zero;
        body.AddForce(dir * force);
    }

    /// <summary>A fleeing animal run over by the local player's car dies; a grazing one is only pushed by the contact.</summary>
    public void WasHitByVehicle(float vehicleSpeed)
    {
        if (!canBeKilledByVehicle || a.state != AnimalState.RunningAway) return;
        killInfo = new AnimalKillInfo(a.info, "", true, a, 0, false, false, 0, profile.PlayerName, new List<ShotAnimalHitInfo>(), false);
        var car = hunt.LocalVehiclePosition ?? a.transform.position;
        DieFromVehicle(a.transform.position - car, vehicleSpeed);
    }

    public void DieFromVehicle(Vector3 hitVector, float vehicleSpeed)
    {
        Die();
        foreach (var bone in a.ragdoll.skeletonBones)
        {
            var body = bone?.GetComponent<Rigidbody>();
            if (body == null) continue;
            var r = GameRandom.onUnitSphere;
            if (Vector3.Dot(r, hitVector) > 0) r = -r;
            r.Y = MathF.Abs(r.Y);
            body.AddForce(Vector3.Normalize(r) * vehicleSpeed * hitByVehicleForceMult);
        }
        a.StartCoroutine(a.visibility.DisappearAfterTime(10));
    }

    public void FinalizeLocalPlayerKill(ShotAnimalHitInfo hitInfo, bool byLocalPlayer, ref AnimalKillInfo? killInfoOutput)
    {
        killInfoOutput = null;
        Die();
        ApplyKillRigidbodyForce(hitInfo);
        if (!byLocalPlayer) return;
        diedFromLocalPlayer = true;
        killInfo = MakeKillRecord(hitInfo.weaponInfoName, false);
        rentals.RecordHarvestEarnings(killInfo.sellPrice);
        Claim.ClaimLookTest.Schedule(a);
        killInfoOutput = killInfo;
        localKillRegistered = true;
        IAnimalRegistry.ForKill.AnimalKilled(killInfo, true);
    }

    private AnimalKillInfo MakeKillRecord(string weaponInfoName, bool fromBleeding)
    {
        var hunter = IHuntHunter.Current;
        var distance = hunter?.Position is { } hp ? Vector3.Distance(hp, a.transform.position) : 0;
        var price = (int)MathF.Round((a.info?.basePrice ?? 0) * (0.5f + a.customConfig.weightRatio) * MathF.Max(variantRewardMult, 0));
        // a helicopter kill is priced as a pest and not as hardcore; a bleed-out keeps the hunt's hardcore flag
        var heli = !fromBleeding && hunt.IsHelicopterHunt;
        var record = new AnimalKillInfo(a.info, weaponInfoName, false, a, distance, hunter?.Crouching ?? false, IsHardcoreMode && !heli, price,
            profile.PlayerName, hitInfos, fromBleeding)
        {
            harvestBasePrice = a.info?.basePrice ?? 0,
            harvestPriceAfterEquipment = price,
            variantRewardMultApplied = variantRewardMult,
        };
        PriceKillRecord(record, heli);
        return record;
    }

    /// <summary>Whether the hunt is played in the hardcore mode (kills pay more, the animals sense more).</summary>
    public static bool IsHardcoreMode => IAnimalHuntContext.Current.IsHardcore;

    /// <summary>
    /// Prices the kill with the hunt's harvest pricing and locks that quote into the individual's traits: the kill
    /// is booked on the server at this quote, and the claim screen shows and sells the same figure.
    /// </summary>
    private void PriceKillRecord(AnimalKillInfo record, bool pestPricing)
    {
        var b = claim.ComputeSellBreakdown(a, record, pestPricing);
        if (b.finalPrice < 1) return;
        record.sellPrice = b.finalPrice;
        record.harvestBasePrice = b.basePrice;
        record.harvestPriceAfterEquipment = b.priceAfterEquipment;
        record.harvestFitMultiplier = b.harvestMultiplier;
        record.harvestFitTierDelta = b.tierDelta;
        record.harvestFitMismatchKind = b.mismatchKind;
        if (b.variantRewardMult > 0) record.variantRewardMultApplied = b.variantRewardMult;
        a.customConfig = claim.LockKillQuote(a.customConfig, b.finalPrice, record);
        record.animalCustomConfig = a.customConfig;
    }

    /// <summary>Ends the life: the body falls over and stops; its hit zones stay for the claim.</summary>
    public void Die()
    {
        if (!a.IsDead) hunt.OnAnimalDistress(a.transform.position, 1.5f * (a.info?.distressRadius ?? 60));
        var runVelocity = a.locomotion.movementVelocity;
        // a body about to fall as a ragdoll keeps its death pose as it turns; any other keeps it here
        if (a.ragdoll.ragdollBones.Length == 0 || a.ragdoll.IsRagdoll)
        {
            a.ragdoll.cachedBoneTransformInfos.Clear();
            a.ragdoll.cachedBoneTransformInfos.AddRange(BoneTransformInfo.Capture(a.ragdoll.skeletonBones));
        }
        a.tools.debugBigMapMarker?.Hide();
        a.tools.debugMiniMapMarker?.Hide();
        health = 0;
        isBleeding = false;
        a.flight.simpleFleeing = false;
        a.paths.path = null;
        a.locomotion.isMoving = false;
        a.locomotion.movementVelocity = Vector3.Zero;
        a.ChangeState(AnimalState.Dead);
        if (a.ragdoll.ragdollBones.Length > 0) a.ragdoll.TurnToRagdoll(runVelocity);
        else if (a.bodyVisual != null)
        {
            // rolled onto its side about the feet, then raised by half its width so the flank rests on the ground
            a.bodyVisual.localRotation = MathUtil.Euler(0, 0, 90);
            a.bodyVisual.localPosition = new Vector3(0, fallenBodyLift, 0);
        }
        if (a.animator != null)
        {
            a.animatorFeed.Moving(a.animator, false);
            a.animatorFeed.Running(a.animator, false);
        }
    }

    public void DieFromBleeding()
    {
        if (a.IsDead || localKillRegistered) return;
        isBleeding = false;
        Die();
        if (lastHitInfo == null) return;
        if (!lastHitWasByLocalPlayer)
        {
            // the shooter's client records the kill; here the body only fades in its time
            a.StartCoroutine(a.visibility.DisappearAfterTime(DeadAnimalTotalDisappearTime));
            return;
        }
        killInfo = MakeKillRecord(lastHitInfo.weaponInfoName, true);
        diedFromLocalPlayer = true;
        localKillRegistered = true;
        IAnimalRegistry.ForKill.AnimalKilled(killInfo, true);
    }

    /// <summary>Would this shot kill? A prediction only; nothing changes.</summary>
    public bool WouldDieFromIncomingShot(float incomingDamage, string? weaponInfoName, bool byLocalPlayer, int totalHitCountAfterThisShot)
    {
        if (a.IsDead) return false;
        if (anyShotIsFatal || hitRules.EveryHitKills) return true;
        var r = Math.Clamp(health - incomingDamage, 0, 2 * MathF.Max(catalogMaxHealth, 1));
        if (byLocalPlayer && shotRules.LocalPlayerRoundKillsInstantly() == true) r = 0;
        return r <= 0;
    }

    public void EnsureHitInfoRecorded(ShotAnimalHitInfo hit)
    {
        if (hitInfos.Any(h => h.animalGuid == hit.animalGuid && h.shootColliderIndex == hit.shootColliderIndex)) return;
        hitInfos.Add(hit);
        health = 0;
    }

    /// <summary>One blood mark at the animal, at most every 2 seconds; the next timed mark of a fleeing, bleeding animal follows later.</summary>
    public void PlaceBloodMark()
    {
        if (!bleeding.TryMark(a.transform.position, Time.time)) return;
        if (!hunt.IsStandAndShoot && !hunt.IsHelicopterHunt) Blood.AnimalTrailPool.Ensure();
        // the next timed mark of a fleeing, bleeding animal follows later
        var registry = IAnimalRegistry.Current;
        bleeding.nextMarkTime = Time.time + (registry == null ? 2 : GameRandom.Range(registry.BloodMarkAppearDelay.Min, registry.BloodMarkAppearDelay.Max));
        AnimalController.Events.BloodMarkPlaced.Raise?.Invoke(a, a.transform.position);
    }

    public void SetupHitOrgans(List<AnimalOrgan> damagedOrgans)
    {
        foreach (var o in a.organs) o.SwitchMaterial(damagedOrgans.Any(d => d != null && d.organType == o.organType));
    }

    public void BloodDropStep(float dt)
    {
        if (!isBleeding || a.IsDead || !a.locomotion.isMoving || a.locomotion.movementVelocity.LengthSquared() < 0.01f) return;
        if (!bleeding.DropDue(dt)) return;
        var context = hunt;
        if (context.IsStandAndShoot || context.IsTutorial || context.IsHelicopterHunt) return;
        BloodTrailManager.Ensure().DropBlood(a.transform.position, a.Health01, 1, lastWoundType ?? "", a.myGuid);
    }

    public void WoundedMovementStep(float dt)
    {
        if (!isBleeding || a.IsDead || a.flight.fleeOffMapAndDespawn) return;
        a.locomotion.speedMultiplier += (a.locomotion._deferredHitSpeedTarget - a.locomotion.speedMultiplier) * MathUtil.Clamp01(0.4f * dt);
        var h = Math.Clamp(health / (catalogMaxHealth > 0 ? catalogMaxHealth : 1), 0, 1);
        var target = (0.65f + 0.35f * h) * a.locomotion.fleeStamina;
        a.locomotion._woundMoveSpeedFactor = MathUtil.MoveTowards(a.locomotion._woundMoveSpeedFactor, target, (a.state == AnimalState.RunningAway ? 0.85f : 0.15f) * dt);
        bloodDropTimer -= dt;
        if (bloodDropTimer <= 0)
        {
            bloodDropTimer = bloodDropInterval / MathF.Max(1 - h, 0.3f);
            AnimalController.Events.BloodDropped.Raise?.Invoke(a, a.transform.position, lastWoundType);
        }
        var context = hunt;
        if (health > 0 && a.state is not (AnimalState.RunningAway or AnimalState.Charging) && !context.IsStandAndShoot && !context.IsTutorial) a.flight.StartHitFlee(false);
    }

    /// <summary>Whether the gun that hit is one of this species' assigned hunters at its level.</summary>
    public bool IsKillablePairingForHit(ShotAnimalHitInfo? hitInfo)
    {
        if (hitInfo == null || a.info == null || string.IsNullOrEmpty(hitInfo.weaponInfoName)) return false;
        var key = string.IsNullOrEmpty(a.info.animalGuid) ? a.info.animalName : a.info.animalGuid;
        if (string.IsNullOrEmpty(key)) return false;
        return hitRules.IsKillablePairing(hitInfo.weaponInfoName, hitInfo.weaponStage, a.info, a.customConfig.level);
    }

    /// <summary>Share of the full health lost per second of bleeding.</summary>
    public float bleedingDamage { get => bleeding.damagePerSecond; set => bleeding.damagePerSecond = value; }

    /// <summary>Seconds a wound bleeds.</summary>
    public float bleedingTime { get => bleeding.woundTime; set => bleeding.woundTime = value; }

    // wounds and timers
    public bool isBleeding { get => bleeding.isBleeding; set => bleeding.isBleeding = value; }

    public float bleedingElapsedTime { get => bleeding.remaining; set => bleeding.remaining = value; }

    public float nextBloodMarkPlaceTime { get => bleeding.nextMarkTime; set => bleeding.nextMarkTime = value; }

    public float lastBloodMarkPlacedTime { get => bleeding.lastMarkTime; set => bleeding.lastMarkTime = value; }

    /// <summary>Blood marks left so far (positions), newest last.</summary>
    public List<Vector3> myLeftBloodMarks => bleeding.marks;

    internal float DeadAnimalTotalDisappearTime => 60;
}
