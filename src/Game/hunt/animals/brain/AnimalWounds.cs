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
    /// <summary>
    /// What a wound reads and moves of its body: who it is and how it stands, its hit zones and organs, the gait a hit
    /// slows or spurs, the marks and the fall it shows, and the fade of a body nobody here will claim.
    /// </summary>
    public interface IHost
    {
        Transform transform { get; }
        AnimalInfo? info { get; }
        AnimalCustomConfig customConfig { get; set; }
        int myGuid { get; }
        /// <summary>The animal as the kill record, the claim and the events name it.</summary>
        IAnimal body { get; }
        AnimalState state { get; }
        void ChangeState(AnimalState state);
        int activityTier { set; }
        bool IsDead { get; }
        AnimalShootCollider[] shootTargetColliders { get; }
        AnimalOrgan[] organs { get; }
        Transform[] skeletonBones { get; }
        Vector3 movementVelocity { get; set; }
        bool isMoving { get; set; }
        float speedMultiplier { get; set; }
        float deferredHitSpeedTarget { get; set; }
        float woundMoveSpeedFactor { get; set; }
        float runWalkAnimBlend { set; }
        float woundedBurstStartTime { set; }
        float fleeStamina { get; }
        void DropPath();
        void GetSpotted();
        void ColorDebugMarkers(Color color);
        void HideDebugMarkers();
        /// <summary>Keeps the pose it dies in, unless it is about to fall as a ragdoll, which keeps its own as it turns.</summary>
        void KeepDeathPose();
        /// <summary>The dead body falls: as a ragdoll carrying its run, or rolled onto its side and lifted so the flank rests on the ground.</summary>
        void FallOver(Vector3 runVelocity, float sideLift);
        void FadeAfter(float seconds);
        void BloodMarkPlaced(Vector3 at);
        /// <summary>The hunt's animals manager, while one runs.</summary>
        IAnimalRegistry? registry { get; }
        /// <summary>The hunter, once spawned.</summary>
        IHuntHunter? hunter { get; }
    }

    /// <summary>What a hit sets off in the animal's other parts: the flight, the charge and the horde's rush.</summary>
    public interface IResponses
    {
        bool simpleFleeing { set; }
        bool fleeOffMapAndDespawn { get; }
        void StartHitFlee(bool hideSoakOffMap);
        void GetScaredByLocalPlayer();
        bool relentless { get; }
        void NoteJustAttacked();
        void ApplyChargeHitReaction(ShotAnimalHitInfo hitInfo, AnimalShootCollider? hitCollider, float finalDamage, float healthBefore);
    }

    private readonly IHost a;
    private readonly IResponses responses;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;
    [FromRoot] private IAnimalRoom room = null!;
    [FromRoot] private IAnimalShotRules shotRules = null!;
    [FromRoot] private IAnimalHitRules hitRules = null!;
    [FromRoot] private IHuntProfile profile = null!;
    [FromRoot] private IKillPricing pricing = null!;
    [FromRoot] private Combat.IWeaponRentalSession rentals = null!;
    // the hunt's blood drops, in the modes that keep them (none in stand-and-shoot, the range, the tutorial, town or city)
    [FromRoot] private SeamHolder<BloodTrailManager> bloodTrails = null!;

    public AnimalWounds(IHost host, IResponses responses)
    {
        a = host;
        this.responses = responses;
        RootServices.Fill(this);
    }

    public bool pendingSlomoKillCompletion { get; private set; }
    public ShotAnimalHitInfo? pendingSlomoKillHitInfo { get; private set; }

    /// <summary>How far a body fallen on its side is lifted so it lies on the ground, not in it: half its width.</summary>
    public float fallenBodyLift { get; private set; } = 0.25f;

    /// <summary>The species' body lies this far up when fallen on its side.</summary>
    public void LiftFallenBodyBy(float lift) => fallenBodyLift = lift;
    public float bloodSplatterSize { get; private set; } = 1;

    // shooting
    public bool anyShotIsFatal { get; private set; }

    /// <summary>The wound's bleeding and its marks.</summary>
    public readonly AnimalBleeding bleeding = new();
    public bool canBeKilledByVehicle = true;
    public float hitByVehicleForceMult { get; private set; } = 1;

    // health and variant
    public float health;
    public float catalogMaxHealth = 1;
    public float variantHealthMult = 1, variantBodyMortMult = 1, variantFleeMult = 1, variantBleedResistMult = 1, variantRewardMult = 1;
    public bool isWoundedTagged, wasBleedingWhileRunningAway;
    public float firstHitTime = -1;
    public Vector3 firstHitPosition;
    public object? lastShooterHub { get; private set; }
    public ShotAnimalHitInfo? lastHitInfo;
    public bool lastHitWasByLocalPlayer;
    public float bloodDropTimer { get; private set; }
    public float bloodDropInterval { get; private set; } = 0.8f;
    public string lastWoundType { get; private set; } = "body";

    // kill record
    public readonly List<ShotAnimalHitInfo> hitInfos = new();
    public AnimalKillInfo? killInfo;
    public bool diedFromLocalPlayer;
    public bool localKillRegistered { get; private set; }

    /// <summary>The hunt booked this kill: a later bleeding out books none again.</summary>
    public void MarkKillBooked() => localKillRegistered = true;

    /// <summary>A new life has no kill of its own to book.</summary>
    public void ForgetKill() => diedFromLocalPlayer = localKillRegistered = false;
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
            responses.simpleFleeing = false;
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
        a.GetSpotted();

        isWoundedTagged = true;
        a.ColorDebugMarkers(new Color(1, 0.35f, 0, 1));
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
        lastWoundType = ShotQuality.From(hitInfo.damagedAnimalOrgans, hitInfo.soakMult, health <= 0, Health01).WoundType;
        if (zone != null) a.deferredHitSpeedTarget = MathF.Min(a.speedMultiplier, zone.speedOnHit);
        if (health > 0)
        {
            a.woundMoveSpeedFactor = 1;
            a.runWalkAnimBlend = 1;
            a.speedMultiplier = 1;
            a.woundedBurstStartTime = Time.time;
        }

        hunt.OnAnimalDistress(a.transform.position, DistressRadius);

        if (anyShotIsFatal) health = 0;
        if (hunt.IsHelicopterHunt && HelicopterHitKills(hitInfo.weaponInfoName, hitInfos.Count)) health = 0;
        if (byLocalPlayer && shotRules.LocalPlayerRoundKillsInstantly() == true) health = 0;
        if (hitRules.EveryHitKills || Devtools.DevCheats.OneShotKill) health = 0;
        if (hunt.IsStandAndShoot || hunt.IsTutorial) health = 0;

        if (health > 0)
        {
            // every wound that does not kill marks the hunter as the attacker, whatever the body does next
            responses.NoteJustAttacked();
            if (hitInfo.soakMult < 0.999f && !responses.relentless && !IsKillablePairingForHit(hitInfo))
            {
                // the hide stopped the bullet: the wound does not bleed and the animal bolts
                a.woundedBurstStartTime = -1;
                isBleeding = false;
                bleedingElapsedTime = 0;
                wasBleedingWhileRunningAway = false;
                a.speedMultiplier = 1;
                a.woundMoveSpeedFactor = 1;
                // the wound cannot kill: the animal leaves the hunt for good
                responses.StartHitFlee(true);
                if (a.state != AnimalState.RunningAway) responses.GetScaredByLocalPlayer();
                return;
            }
            if (responses.relentless || wasCharging || a.state == AnimalState.Charging)
            {
                // a charging animal that is hit keeps coming
                responses.ApplyChargeHitReaction(hitInfo, zone, d, healthBeforeHit);
                return;
            }
            PlaceBloodMark();
            responses.StartHitFlee(false);
            if (a.state != AnimalState.RunningAway) responses.GetScaredByLocalPlayer();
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

    public bool ShouldDeferSlomoDeath(bool byLocalPlayer) => byLocalPlayer && a.hunter?.IsSlomoDeathDeferred(a.myGuid) == true;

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
        killInfo = new AnimalKillInfo(a.info, "", true, a.body, 0, false, false, 0, profile.PlayerName, new List<ShotAnimalHitInfo>(), false);
        var car = hunt.LocalVehiclePosition ?? a.transform.position;
        var hitVector = a.transform.position - car;
        DieFromVehicle(hitVector, vehicleSpeed);
        // the other hunters' copies of the animal fall to the same car
        if (room.InRoom) room.SendKilledByVehicle(killInfo, hitVector, vehicleSpeed);
    }

    public void DieFromVehicle(Vector3 hitVector, float vehicleSpeed)
    {
        Die();
        foreach (var bone in a.skeletonBones)
        {
            var body = bone?.GetComponent<Rigidbody>();
            if (body == null) continue;
            var r = GameRandom.onUnitSphere;
            if (Vector3.Dot(r, hitVector) > 0) r = -r;
            r.Y = MathF.Abs(r.Y);
            body.AddForce(Vector3.Normalize(r) * vehicleSpeed * hitByVehicleForceMult);
        }
        a.FadeAfter(10);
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
        Claim.ClaimLookTest.Schedule(a.body);
        killInfoOutput = killInfo;
        localKillRegistered = true;
        IAnimalRegistry.ForKill.AnimalKilled(killInfo, true);
    }

    private AnimalKillInfo MakeKillRecord(string weaponInfoName, bool fromBleeding)
    {
        var hunter = a.hunter;
        var distance = hunter?.Position is { } hp ? Vector3.Distance(hp, a.transform.position) : 0;
        var price = (int)MathF.Round((a.info?.basePrice ?? 0) * (0.5f + a.customConfig.weightRatio) * MathF.Max(variantRewardMult, 0));
        // a helicopter kill is priced as a pest and not as hardcore; a bleed-out keeps the hunt's hardcore flag
        var heli = !fromBleeding && hunt.IsHelicopterHunt;
        var record = new AnimalKillInfo(a.info, weaponInfoName, false, a.body, distance, hunter?.Crouching ?? false, hunt.IsHardcore && !heli, price,
            profile.PlayerName, hitInfos, fromBleeding)
        {
            harvestBasePrice = a.info?.basePrice ?? 0,
            harvestPriceAfterEquipment = price,
            variantRewardMultApplied = variantRewardMult,
        };
        PriceKillRecord(record, heli);
        return record;
    }

    /// <summary>
    /// Prices the kill with the hunt's harvest pricing and locks that quote into the individual's traits: the kill
    /// is booked on the server at this quote, and the claim screen shows and sells the same figure.
    /// </summary>
    private void PriceKillRecord(AnimalKillInfo record, bool pestPricing)
    {
        var b = pricing.Price(a.body, record, pestPricing);
        if (b.finalPrice < 1) return;
        record.sellPrice = b.finalPrice;
        record.harvestBasePrice = b.basePrice;
        record.harvestPriceAfterEquipment = b.priceAfterEquipment;
        record.harvestFitMultiplier = b.harvestMultiplier;
        record.harvestFitTierDelta = b.tierDelta;
        record.harvestFitMismatchKind = b.mismatchKind;
        if (b.variantRewardMult > 0) record.variantRewardMultApplied = b.variantRewardMult;
        a.customConfig = pricing.LockQuote(a.customConfig, b.finalPrice, record);
        record.animalCustomConfig = a.customConfig;
    }

    /// <summary>Ends the life: the body falls over and stops; its hit zones stay for the claim.</summary>
    public void Die()
    {
        if (!a.IsDead) hunt.OnAnimalDistress(a.transform.position, 1.5f * DistressRadius);
        var runVelocity = a.movementVelocity;
        a.KeepDeathPose();
        a.HideDebugMarkers();
        health = 0;
        isBleeding = false;
        responses.simpleFleeing = false;
        a.DropPath();
        a.isMoving = false;
        a.movementVelocity = Vector3.Zero;
        a.ChangeState(AnimalState.Dead);
        a.FallOver(runVelocity, fallenBodyLift);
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
            a.FadeAfter(DeadAnimalTotalDisappearTime);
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
        if (anyShotIsFatal || hitRules.EveryHitKills || Devtools.DevCheats.OneShotKill) return true;
        var r = Math.Clamp(health - incomingDamage, 0, 2 * MathF.Max(catalogMaxHealth, 1));
        if (byLocalPlayer && shotRules.LocalPlayerRoundKillsInstantly() == true) r = 0;
        if (hunt.IsHelicopterHunt && !string.IsNullOrEmpty(weaponInfoName) && HelicopterHitKills(weaponInfoName, totalHitCountAfterThisShot)) r = 0;
        // every hit kills there, as the wound itself rules
        if (hunt.IsStandAndShoot || hunt.IsTutorial) return true;
        return r <= 0;
    }

    /// <summary>How far this animal's cry carries at its level.</summary>
    private float DistressRadius => hunt.DistressRadius(a.info, a.customConfig.level);

    /// <summary>
    /// From the helicopter a pest falls to a set number of hits, counted with this one: the light 20 gauge needs
    /// four, the 12 gauge two, anything heavier one.
    /// </summary>
    private bool HelicopterHitKills(string weaponInfoName, int hitsThisLife) => shotRules.CaliberOf(weaponInfoName) switch
    {
        Weapons.AmmoCaliber.Cal20ga => hitsThisLife >= 4,
        Weapons.AmmoCaliber.Cal12ga => hitsThisLife >= 2,
        _ => true,
    };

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
        var registry = a.registry;
        bleeding.nextMarkTime = Time.time + (registry == null ? 2 : GameRandom.Range(registry.BloodMarkAppearDelay.Min, registry.BloodMarkAppearDelay.Max));
        a.BloodMarkPlaced(a.transform.position);
    }

    public void SetupHitOrgans(List<AnimalOrgan> damagedOrgans)
    {
        foreach (var o in a.organs) o.SwitchMaterial(damagedOrgans.Any(d => d != null && d.organType == o.organType));
    }

    public void WoundedMovementStep(float dt)
    {
        if (!isBleeding || a.IsDead || responses.fleeOffMapAndDespawn) return;
        a.speedMultiplier += (a.deferredHitSpeedTarget - a.speedMultiplier) * MathUtil.Clamp01(0.4f * dt);
        var h = Math.Clamp(health / (catalogMaxHealth > 0 ? catalogMaxHealth : 1), 0, 1);
        var target = (0.65f + 0.35f * h) * a.fleeStamina;
        a.woundMoveSpeedFactor = MathUtil.MoveTowards(a.woundMoveSpeedFactor, target, (a.state == AnimalState.RunningAway ? 0.85f : 0.15f) * dt);
        // the deeper the wound, the faster it drips; a mode without a trail keeps no drops and makes none
        if (bloodTrails.Held is { } trail)
        {
            bloodDropTimer -= dt;
            if (bloodDropTimer <= 0)
            {
                bloodDropTimer = bloodDropInterval / MathF.Max(1 - h, 0.3f);
                // the drop's size reads the health as a share of the full; the dog keeps to this animal's drops
                trail.DropBlood(a.transform.position, h, 1, lastWoundType ?? "", a.myGuid);
            }
        }
        var context = hunt;
        if (health > 0 && a.state is not (AnimalState.RunningAway or AnimalState.Charging) && !context.IsStandAndShoot && !context.IsTutorial) responses.StartHitFlee(false);
    }

    /// <summary>Whether the gun that hit is one of this species' assigned hunters at its level.</summary>
    public bool IsKillablePairingForHit(ShotAnimalHitInfo? hitInfo)
    {
        if (hitInfo == null || a.info == null || string.IsNullOrEmpty(hitInfo.weaponInfoName)) return false;
        var key = string.IsNullOrEmpty(a.info.animalGuid) ? a.info.animalName : a.info.animalGuid;
        if (string.IsNullOrEmpty(key)) return false;
        return hitRules.IsKillablePairing(hitInfo.weaponInfoName, hitInfo.weaponStage, a.info, a.customConfig.level);
    }

    /// <summary>Health as a share of the full, 0 to 1.</summary>
    public float Health01 => Math.Clamp(health / MathF.Max(catalogMaxHealth, 0.01f), 0, 1);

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

    /// <summary>The shared animal tuning's time a body killed here lies before it fades.</summary>
    internal float DeadAnimalTotalDisappearTime => hunt.DeadBodyFadeSeconds;
}
