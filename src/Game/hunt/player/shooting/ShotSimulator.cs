using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>
/// Resolves one trigger pull: spread per pellet, the drop-bent flight through ray segments, the damage of
/// every animal hit with its organs, and one hit record per pellet with its landing time.
/// </summary>
public static class ShotSimulator
{
    [ThreadStatic] private static List<AnimalOrgan>? organsAlong;

    /// <summary>The speed a gun's round leaves the muzzle at, before any special ammunition: its flight's own curve, else its preset's.</summary>
    public static float MuzzleSpeed(Weapon weapon)
    {
        var info = weapon.weaponInfo;
        var combat = weapon.GetResolvedCombat();
        var caliber = info?.ammoCaliber ?? AmmoCaliber.Cal308;
        return MuzzleOf(ShotFlightCurves.For(ref weapon.flightCurves, combat.rangeYards, AmmoCatalog.GetTracerLook(info), CombatTuning.ScaleFor(caliber)), info);
    }

    private static float MuzzleOf(ShotFlightCurves curves, WeaponInfo? info)
    {
        var muzzle = curves.Velocity.Evaluate(0);
        if (muzzle <= 0 && info?.bulletBallisticsPreset?.bulletVelocityCurve is { } presetVel) muzzle = presetVel.Evaluate(0);
        return muzzle;
    }

    public static ShotOutcome Fire(in ShotContext c) => Fire(c, null);

    /// <summary>
    /// As <see cref="Fire(in ShotContext)"/>, filling the outcome the shooter kept from its last trigger pull (none: a
    /// new one): the same outcome, without a new outcome and lists for every shot. The returned outcome is
    /// <paramref name="into"/> when one was given.
    /// </summary>
    public static ShotOutcome Fire(in ShotContext c, ShotOutcome? into)
    {
        var weapon = c.weapon;
        var info = weapon.weaponInfo;
        var o = into ?? new ShotOutcome(info?.bulletFractures ?? 1);
        if (into != null) o.Refill(info?.bulletFractures ?? 1);
        var combat = weapon.GetResolvedCombat();
        o.combat = combat;
        var look = AmmoCatalog.GetTracerLook(info);
        var caliber = info?.ammoCaliber ?? AmmoCaliber.Cal308;
        var curves = ShotFlightCurves.For(ref weapon.flightCurves, combat.rangeYards, look, CombatTuning.ScaleFor(caliber));
        var dropCurve = curves.Drop;
        var flyTimeCurve = curves.FlyTime;
        var velocityCurve = curves.Velocity;
        var muzzle = MuzzleOf(curves, info);
        if (c.mods.valid && c.mods.muzzleVelocityMultiplier > 1) muzzle *= c.mods.muzzleVelocityMultiplier;
        o.muzzleSpeed = muzzle;
        var fractures = info?.bulletFractures ?? 1;
        var pelletFactor = ShotBallistics.PelletFactor(fractures);
        var ammoInfo = WeaponResources.Get?.GetAmmoInfo(caliber);
        var level = weapon.data.equippedAmmoLevel;
        var levelSpread = ammoInfo != null && (int)level < ammoInfo.spreadMultipliers.Length ? ammoInfo.spreadMultipliers[(int)level] : 1f;
        float? retention = ammoInfo != null && (int)level < ammoInfo.damageRetentionMultipliers.Length ? ammoInfo.damageRetentionMultipliers[(int)level] : null;
        // the gun's figures every animal hit reads, resolved once for the shot
        var perShot = new ShotFigures(info == null ? 0 : combat.damage, weapon.GetDamageDropRate());
        var sight = MathUtil.SafeNormalize(c.sightDirection);
        if (sight == Vector3.Zero) sight = Vector3.UnitZ;
        // the hits go into the outcome's own record, filled in place: no second record and list made for each trigger pull
        var hits = o.shot.hitInfos;
        for (var i = 0; i < (info?.bulletFractures ?? 1); i++)
        {
            var dir = ShotBallistics.ApplySpread(sight, weapon.GetSpreadAngle(), fractures, c.right, levelSpread, c.mods);
            var trace = ShotBallistics.TracePellet(c.world, c.origin, dir, dropCurve, c.layerMask, c.mods, c.wind);
            var meters = trace.meters;
            o.longestMeters = MathF.Max(o.longestMeters, meters);
            float flight;
            // a pellet that meets no animal carries no animal record, so the shot's gun is read from the pellet that did
            ShotAnimalHitInfo? record = null;
            Vector3 hitPos, hitNormal = Vector3.Zero;
            var impact = BulletImpactType.None;
            var hole = false;
            if (trace.hit is { } hit)
            {
                flight = flyTimeCurve.Evaluate(Tools.MetersToYards(meters));
                if (hit.layer == ShotBallistics.PlayerLayer)
                {
                    o.hitPlayer = true;
                    // a cancelled shot's record stays the empty one it started as
                    hits.Clear();
                    return o;
                }
                // a duck hunt's time target counts whatever else the pellet hits (none is looked for up an animal's
                // dozen bones while the world holds none)
                if (GameObject.MayHoldAny<DuckHuntTimeTarget>()) hit.collider.GetComponentInParent<DuckHuntTimeTarget>()?.NotifyHit();
                if (hit.layer == ShotBallistics.AnimalLayer)
                {
                    o.hitAnimal = true;
                    // the zone sits on the collider's own object and knows its animal: no walk up the bones for it
                    var zone = hit.collider.GetComponentInParent<AnimalShootCollider>();
                    var animal = zone != null ? zone.OwnerAnimal : hit.collider.GetComponentInParent<IAnimal>();
                    if (animal != null) o.lastAnimal = animal;
                    if (animal != null && zone != null)
                        record = AnimalHit(c, o, animal, zone, hit, meters, trace.segmentDirection, combat, velocityCurve, muzzle, pelletFactor, retention, perShot);
                }
                if (hit.layer == ShotBallistics.ShootingRangeLayer)
                {
                    var target = hit.collider.GetComponentInParent<ShootingRangeTarget>();
                    if (target != null)
                    {
                        o.rangeTargetIndex = target.targetIndex;
                        var tc = hit.collider.GetComponent<ShootingTargetCollider>();
                        if (tc != null) o.rangePoints += Math.Max(fractures >= 2 ? tc.points / Math.Max(fractures, 1) : tc.points, 1);
                    }
                }
                hitPos = hit.point;
                hitNormal = hit.normal;
                impact = CalcBulletImpactType(hit, info?.weaponType == WeaponType.Bow, ref hole);
            }
            else
            {
                flight = meters > 0 ? flyTimeCurve.Evaluate(Tools.MetersToYards(meters)) : 0;
                hitPos = trace.farPoint;
            }
            hits.Add(new ShotHitInfo(hitPos, hitNormal, impact, hole, flight + c.now, record, meters, o.rangeTargetIndex));
            o.paths.Add(trace.path);
            o.flights.Add(flight);
        }
        o.shot.emptyMag = false;
        o.shot.shotOrigin = c.origin;
        o.shot.ammoLevel = level;
        return o;
    }

    public static BulletImpactType CalcBulletImpactType(ShotRayHit hit, bool isBow, ref bool placeBulletHole)
    {
        placeBulletHole = false;
        if (isBow) return BulletImpactType.Arrow;
        if (hit.layer == ShotBallistics.AnimalLayer) return BulletImpactType.Blood;
        var custom = hit.collider.GetComponentInParent<CustomBulletImpact>();
        if (custom != null)
        {
            placeBulletHole = custom.placeBulletHole;
            return custom.impactType;
        }
        placeBulletHole = true;
        return hit.collider is HeightfieldCollider || hit.collider.GetComponentInParent<TerrainSurface>() != null ? BulletImpactType.Dirt : BulletImpactType.Generic;
    }

    private static ShotAnimalHitInfo AnimalHit(in ShotContext c, ShotOutcome o, IAnimal animal, AnimalShootCollider zone, ShotRayHit hit, float meters,
        Vector3 u, WeaponResolvedCombat combat, FloatCurve velocity, float muzzle, float pelletFactor, float? retention, ShotFigures perShot)
    {
        var weapon = c.weapon;
        SentryLogger.Info("SHOT", "Hit Animal: ", animal.GO?.name ?? animal.MyGuid.ToString(System.Globalization.CultureInfo.InvariantCulture), "");
        if (animal.IsDead)
        {
            if (zone.head) o.vitalHit = true;
            // a dead body's record makes its own empty list of organs
            return HitRecord(animal, hit, u, weapon, null, 0, 1, 1);
        }
        var organs = new List<AnimalOrgan>();
        // the hide thickens with the animal's level, as the rangefinder's advice reads it; no profile, no hide
        var hide = 0f;
        var penRequired = 1f;
        if (animal.Info != null && c.harvest.ResolveHide(animal) is { isValid: true } profile)
        {
            hide = profile.hide;
            penRequired = profile.penRequired;
        }
        var input = new PelletDamageInput
        {
            meters = meters, combat = combat, velocityCurve = velocity, muzzleSpeed = muzzle, pelletFactor = pelletFactor,
            damageDropRatePercent = perShot.damageDropRate, retention = retention, mods = c.mods, difficulty = c.difficulty,
            zoneMortality = zone.mortality, zoneIsHead = zone.head, hide = hide, penRequired = penRequired,
            weaponDamage = perShot.weaponDamage,
        };
        var f = AnimalHitDamage.Evaluate(input);
        o.hitYards = f.hitYards;
        o.adviceHit = true;
        var damage = f.damage;
        if (animal.AnimalControllerComponent != null)
        {
            // the organs of this animal's own body along the pellet's way in, nearest first (a herd mate pressed
            // against its far flank is hit by a pellet of its own, not counted in this one's wound); they land in a
            // list kept per thread (worlds may run side by side)
            var along = organsAlong ??= new List<AnimalOrgan>();
            AnimalOrgan.Along(animal.AnimalControllerComponent.organs, hit.point, u, f.organDepthMeters, along);
            foreach (var organ in along)
            {
                organs.Add(organ);
                damage += AnimalHitDamage.OrganDamage(input, f, organ.mortality);
            }
            along.Clear();
        }
        if (zone.head || HasVitalOrgan(organs)) o.vitalHit = true;
        return HitRecord(animal, hit, u, weapon, organs, damage, f.soak, f.penRatio);
    }

    private static bool HasVitalOrgan(List<AnimalOrgan> organs)
    {
        foreach (var x in organs)
            if (x.organType is AnimalOrganType.Brain or AnimalOrganType.Lung or AnimalOrganType.Heart) return true;
        return false;
    }

    /// <summary>The gun's damage coefficient and drop rate, the same for every pellet of one trigger pull.</summary>
    private readonly record struct ShotFigures(float weaponDamage, float damageDropRate);

    private static ShotAnimalHitInfo HitRecord(IAnimal animal, ShotRayHit hit, Vector3 u, Weapon weapon, List<AnimalOrgan>? organs,
        float damage, float soakMult, float penRatio) =>
        new(animal, hit.point, hit.collider, u, weapon.weaponInfo?.name ?? "", weapon.data?.GetTier ?? 0,
            weapon.weaponInfo?.weaponType ?? WeaponType.None, organs, damage, weapon.data!.equippedAmmoLevel, soakMult, penRatio);
}
