using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>Wounds, bleeding and death of a land animal.</summary>
public sealed partial class AnimalController
{
    /// <summary>Per-frame bleeding: the countdown runs out, health drains by the share per second, zero health bleeds out.</summary>
    public void BleedingStep(float dt)
    {
        if (IsDead) return;
        if (!bleeding.isBleeding) return;
        health = bleeding.Drain(dt, health, catalogMaxHealth);
        if (health <= 0) DieFromBleeding();
    }

    public void WasShot(ShotAnimalHitInfo hitInfo, object? shooterHub, bool byLocalPlayer, ref AnimalKillInfo? killInfoOutput)
    {
        killInfoOutput = null;
        var wasCharging = state == AnimalState.Charging;
        if (state != AnimalState.RunningAway)
        {
            simpleFleeing = false;
            if (!wasCharging) activityTier = 1;
        }
        if (IsDead) return;
        var rules = IAnimalShotRules.Current;
        if (rules != null && !rules.IsKnownWeapon(hitInfo.weaponInfoName)) return;
        if (firstHitTime < 0)
        {
            firstHitTime = Time.time;
            firstHitPosition = transform.position;
        }
        lastShooterHub = shooterHub;
        lastHitInfo = hitInfo;
        lastHitWasByLocalPlayer = byLocalPlayer;
        hitInfos.Add(hitInfo);
        GetSpotted();

        isWoundedTagged = true;
        debugBigMapMarker?.UpdateColor(new Color(1, 0.35f, 0, 1));
        debugMiniMapMarker?.UpdateColor(new Color(1, 0.35f, 0, 1));
        // the bleed trait belongs to the round that hit, so it is looked up for the firing gun's caliber
        var bleedMultiplier = byLocalPlayer ? rules?.BleedMultiplierForCurrentShot(rules.CaliberOf(hitInfo.weaponInfoName)) ?? 0 : 0;
        bleeding.Wound(bleedMultiplier, variantBleedResistMult);

        var zone = hitInfo.shootColliderIndex >= 0 && hitInfo.shootColliderIndex < shootTargetColliders.Length
            ? shootTargetColliders[hitInfo.shootColliderIndex] : null;
        var d = hitInfo.damageToAnimal;
        var healthBeforeHit = health;
        if (!float.IsFinite(d) || d < 0) d = 0;
        if (zone != null && !zone.head) d *= IAnimalHitRules.Current.BodyMortalityMultiplier * variantBodyMortMult;
        health = Math.Clamp(health - d, 0, MathF.Max(2 * catalogMaxHealth, 2));
        lastWoundType = ShotQuality.From(hitInfo.damagedAnimalOrgans, hitInfo.soakMult, health <= 0, Health01).WoundType;
        if (zone != null) _deferredHitSpeedTarget = MathF.Min(speedMultiplier, zone.speedOnHit);
        if (health > 0)
        {
            _woundMoveSpeedFactor = 1;
            _runWalkAnimBlend = 1;
            speedMultiplier = 1;
            _woundedBurstStartTime = Time.time;
        }

        IAnimalHuntContext.Current.OnAnimalDistress(transform.position, info?.distressRadius ?? 60);

        if (anyShotIsFatal) health = 0;
        if (byLocalPlayer && IAnimalShotRules.Current.LocalPlayerRoundKillsInstantly() == true) health = 0;
        if (IAnimalHitRules.Current.EveryHitKills) health = 0;
        if (IAnimalHuntContext.Current.IsStandAndShoot || IAnimalHuntContext.Current.IsTutorial) health = 0;

        if (health > 0)
        {
            // every wound that does not kill marks the hunter as the attacker, whatever the body does next
            NoteJustAttacked();
            if (hitInfo.soakMult < 0.999f && !relentless && !IsKillablePairingForHit(hitInfo))
            {
                // the hide stopped the bullet: the wound does not bleed and the animal bolts
                _woundedBurstStartTime = -1;
                isBleeding = false;
                bleedingElapsedTime = 0;
                wasBleedingWhileRunningAway = false;
                speedMultiplier = 1;
                _woundMoveSpeedFactor = 1;
                // the wound cannot kill: the animal leaves the hunt for good
                StartHitFlee(true);
                if (state != AnimalState.RunningAway) GetScaredByLocalPlayer();
                return;
            }
            if (relentless || wasCharging || state == AnimalState.Charging)
            {
                // a charging animal that is hit keeps coming
                ApplyChargeHitReaction(hitInfo, zone, d, healthBeforeHit);
                return;
            }
            PlaceBloodMark();
            StartHitFlee(false);
            if (state != AnimalState.RunningAway) GetScaredByLocalPlayer();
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

    public bool pendingSlomoKillCompletion;
    public ShotAnimalHitInfo? pendingSlomoKillHitInfo;
    public IAnimalMapMarker? debugBigMapMarker, debugMiniMapMarker;
    public Transform[] skeletonBones = Array.Empty<Transform>();
    public readonly List<BoneTransformInfo> cachedBoneTransformInfos = new();

    public bool ShouldDeferSlomoDeath(bool byLocalPlayer) => byLocalPlayer && IHuntHunter.Current?.IsSlomoDeathDeferred(myGuid) == true;

    /// <summary>The kill camera's bullet reached the body: the held-back death happens now.</summary>
    public void CompleteSlomoKillFromHitInfo(ShotAnimalHitInfo? fallbackHitInfo, ref AnimalKillInfo? killInfoOutput)
    {
        killInfoOutput = null;
        if (IsDead) return;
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
        if (hitInfo == null || hitInfo.shootColliderIndex < 0 || hitInfo.shootColliderIndex >= shootTargetColliders.Length) return;
        var rules = IAnimalShotRules.Current;
        if (rules != null && !rules.IsKnownWeapon(hitInfo.weaponInfoName)) return;
        var bone = shootTargetColliders[hitInfo.shootColliderIndex]?.closestRagdollBone;
        var body = bone?.GetComponent<Rigidbody>();
        if (body == null) return;
        var force = rules?.KillRigidbodyForce(hitInfo.weaponInfoName) ?? 0;
        var dir = hitInfo.shootDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(hitInfo.shootDirection) : Vector3.Zero;
        body.AddForce(dir * force);
    }

    /// <summary>A fleeing animal run over by the local player's car dies; a grazing one is only pushed by the contact.</summary>
    public void WasHitByVehicle(float vehicleSpeed)
    {
        if (!canBeKilledByVehicle || state != AnimalState.RunningAway) return;
        killInfo = new AnimalKillInfo(info, "", true, this, 0, false, false, 0, IHuntProfile.Current.PlayerName, new List<ShotAnimalHitInfo>(), false);
        var car = IAnimalHuntContext.Current.LocalVehiclePosition ?? transform.position;
        DieFromVehicle(transform.position - car, vehicleSpeed);
    }

    public void DieFromVehicle(Vector3 hitVector, float vehicleSpeed)
    {
        Die();
        foreach (var bone in skeletonBones)
        {
            var body = bone?.GetComponent<Rigidbody>();
            if (body == null) continue;
            var r = GameRandom.onUnitSphere;
            if (Vector3.Dot(r, hitVector) > 0) r = -r;
            r.Y = MathF.Abs(r.Y);
            body.AddForce(Vector3.Normalize(r) * vehicleSpeed * hitByVehicleForceMult);
        }
        StartCoroutine(DisappearAfterTime(10));
    }

    public void FinalizeLocalPlayerKill(ShotAnimalHitInfo hitInfo, bool byLocalPlayer, ref AnimalKillInfo? killInfoOutput)
    {
        killInfoOutput = null;
        Die();
        ApplyKillRigidbodyForce(hitInfo);
        if (!byLocalPlayer) return;
        diedFromLocalPlayer = true;
        killInfo = MakeKillRecord(hitInfo.weaponInfoName, false);
        Birds.IWeaponRentalSession.Current.RecordHarvestEarnings(killInfo.sellPrice);
        Claim.ClaimLookTest.Schedule(this);
        killInfoOutput = killInfo;
        localKillRegistered = true;
        IAnimalRegistry.ForKill.AnimalKilled(killInfo, true);
    }

    private AnimalKillInfo MakeKillRecord(string weaponInfoName, bool fromBleeding)
    {
        var hunter = IHuntHunter.Current;
        var distance = hunter?.Position is { } hp ? Vector3.Distance(hp, transform.position) : 0;
        var price = (int)MathF.Round((info?.basePrice ?? 0) * (0.5f + customConfig.weightRatio) * MathF.Max(variantRewardMult, 0));
        // a helicopter kill is priced as a pest and not as hardcore; a bleed-out keeps the hunt's hardcore flag
        var heli = !fromBleeding && IAnimalHuntContext.Current.IsHelicopterHunt;
        var record = new AnimalKillInfo(info, weaponInfoName, false, this, distance, hunter?.Crouching ?? false, IsHardcoreMode && !heli, price,
            IHuntProfile.Current.PlayerName, hitInfos, fromBleeding)
        {
            harvestBasePrice = info?.basePrice ?? 0,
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
        var claim = Claim.IClaimServices.Current;
        var b = claim.ComputeSellBreakdown(this, record, pestPricing);
        if (b.finalPrice < 1) return;
        record.sellPrice = b.finalPrice;
        record.harvestBasePrice = b.basePrice;
        record.harvestPriceAfterEquipment = b.priceAfterEquipment;
        record.harvestFitMultiplier = b.harvestMultiplier;
        record.harvestFitTierDelta = b.tierDelta;
        record.harvestFitMismatchKind = b.mismatchKind;
        if (b.variantRewardMult > 0) record.variantRewardMultApplied = b.variantRewardMult;
        customConfig = claim.LockKillQuote(customConfig, b.finalPrice, record);
        record.animalCustomConfig = customConfig;
    }

    /// <summary>Ends the life: the body falls over and stops; its hit zones stay for the claim.</summary>
    public void Die()
    {
        if (!IsDead) IAnimalHuntContext.Current.OnAnimalDistress(transform.position, 1.5f * (info?.distressRadius ?? 60));
        var runVelocity = movementVelocity;
        cachedBoneTransformInfos.Clear();
        cachedBoneTransformInfos.AddRange(BoneTransformInfo.Capture(skeletonBones));
        debugBigMapMarker?.Hide();
        debugMiniMapMarker?.Hide();
        health = 0;
        isBleeding = false;
        simpleFleeing = false;
        path = null;
        isMoving = false;
        movementVelocity = Vector3.Zero;
        ChangeState(AnimalState.Dead);
        if (ragdollBones.Length > 0) TurnToRagdoll(runVelocity);
        else if (bodyVisual != null)
        {
            // rolled onto its side about the feet, then raised by half its width so the flank rests on the ground
            bodyVisual.localRotation = MathUtil.Euler(0, 0, 90);
            bodyVisual.localPosition = new Vector3(0, fallenBodyLift, 0);
        }
        if (animator != null)
        {
            animatorFeed.Moving(animator, false);
            animatorFeed.Running(animator, false);
        }
    }

    public void DieFromBleeding()
    {
        if (IsDead || localKillRegistered) return;
        isBleeding = false;
        Die();
        if (lastHitInfo == null) return;
        if (!lastHitWasByLocalPlayer)
        {
            // the shooter's client records the kill; here the body only fades in its time
            StartCoroutine(DisappearAfterTime(DeadAnimalTotalDisappearTime));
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
        if (IsDead) return false;
        if (anyShotIsFatal || IAnimalHitRules.Current.EveryHitKills) return true;
        var r = Math.Clamp(health - incomingDamage, 0, 2 * MathF.Max(catalogMaxHealth, 1));
        if (byLocalPlayer && IAnimalShotRules.Current.LocalPlayerRoundKillsInstantly() == true) r = 0;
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
        if (!bleeding.TryMark(transform.position, Time.time)) return;
        if (!IAnimalHuntContext.Current.IsStandAndShoot && !IAnimalHuntContext.Current.IsHelicopterHunt) Blood.AnimalTrailPool.Ensure();
        // the next timed mark of a fleeing, bleeding animal follows later
        var registry = IAnimalRegistry.Current;
        bleeding.nextMarkTime = Time.time + (registry == null ? 2 : GameRandom.Range(registry.BloodMarkAppearDelay.Min, registry.BloodMarkAppearDelay.Max));
        Events.BloodMarkPlaced.Raise?.Invoke(this, transform.position);
    }

    /// <summary>Raised for every blood mark (the trail visuals listen).</summary>
    public static event Action<AnimalController, Vector3>? BloodMarkPlaced
    {
        add => Events.BloodMarkPlaced.Add(value);
        remove => Events.BloodMarkPlaced.Remove(value);
    }

    public void SetupHitOrgans(List<AnimalOrgan> damagedOrgans)
    {
        foreach (var o in organs) o.SwitchMaterial(damagedOrgans.Any(d => d != null && d.organType == o.organType));
    }
}
