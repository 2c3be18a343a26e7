/*
 * Checks how one bullet's damage to an animal is put together, first as arithmetic and then as
 * whole shots. The first tests feed AnimalHitDamage.Evaluate a hand-made input and compare each
 * factor: speed, range, hide soak, penetration ratio and organ depth. The later ones fire through
 * ShotSimulator at a deer in a fixture world, where zone and organ shares add up and pellets share
 * a zone. Expected values are mostly built from AmmoCatalog's own functions, so a change of those
 * formulas moves both sides together.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt;

public class AnimalHitDamageTests : ShotTestBase
{
    /// <summary>
    /// A shot with nothing against it: 50 m is about 55 yards, inside the 100-yard range, and
    /// penetration 60 exceeds the required 40. Each factor is then 1 and the damage is 60 x 0.5 =
    /// 30, so a test that alters one figure sees that figure's effect alone. The velocity curve is
    /// keyed in yards.
    /// </summary>
    private static PelletDamageInput Input(float meters = 50, float difficulty = 1) => new()
    {
        meters = meters,
        combat = new WeaponResolvedCombat { damage = 60, rangeYards = 100, penetration = 60 },
        velocityCurve = new FloatCurve((0, 2000), (100, 2000), (200, 1000)),
        muzzleSpeed = 2000, pelletFactor = 1, damageDropRatePercent = 10, retention = 0.85f, difficulty = difficulty,
        zoneMortality = 0.5f, hide = 30, penRequired = 40, weaponDamage = 60,
    };

    /// <summary>
    /// Zero, negative and NaN difficulties all count as 1, so they give the same 30 as the plain
    /// row; a difficulty of 2 gives 60 x 0.5 / 2 = 15.
    /// </summary>
    [Theory]
    [InlineData(50, 1, 1, 30)] // inside the range: no fall-off, penetration enough, 60 x 0.5
    [InlineData(50, 2, 1, 15)] // difficulty divides the zone share
    [InlineData(50, 0, 1, 30)] // a zero divisor counts as 1 instead of infinite damage
    [InlineData(50, float.NaN, 1, 30)]
    [InlineData(50, -3, 1, 30)]
    public void Zone_damage(float meters, float difficulty, float factor, float expected)
    {
        var r = AnimalHitDamage.Evaluate(Input(meters, difficulty));
        Assert.Equal(factor, r.velocityFactor);
        Assert.Equal(factor, r.rangeFactor);
        Assert.Equal(1, r.soak);
        Assert.Equal(expected, r.damage, 3);
        Assert.True(float.IsFinite(r.damage));
    }

    [Fact]
    public void Beyond_the_range_speed_range_and_retention_cut_the_damage()
    {
        var meters = 150 / 1.09361f; // 150 yards
        var r = AnimalHitDamage.Evaluate(Input(meters));
        // 150 yards lies midway between the keys of 2000 and 1000 fps, so the bullet flies at
        // 1500, which is 0.75 of its muzzle speed.
        Assert.Equal(0.75f, r.velocityFactor, 3);
        var range = AmmoCatalog.ApplyRetentionAfterRange(AmmoCatalog.RangeMultiplier(150, 100, 10), 0.85f);
        Assert.Equal(range, r.rangeFactor, 3);
        Assert.Equal(60 * 0.5f * 0.75f * range, r.damage, 3);
        // special ammo that keeps more energy raises retention up to 1, never above
        var boosted = Input(meters);
        // 0.85 x 2 = 1.7 is held at 1, which leaves the bare range multiplier as the range factor.
        boosted.mods = ShotModifiers.Neutral("r") with { retentionMultiplier = 2 };
        Assert.Equal(AmmoCatalog.RangeMultiplier(150, 100, 10), AnimalHitDamage.Evaluate(boosted).rangeFactor, 4);
    }

    [Fact]
    public void Hide_soak_penetration_ratio_and_organs()
    {
        var i = Input();
        i.combat.penetration = 20; // half of the required 40
        var r = AnimalHitDamage.Evaluate(i);
        Assert.Equal(AmmoCatalog.HideSoakMultiplier(20, 30, 40), r.soak, 4);
        Assert.Equal(0.5f, r.penRatio, 4);
        // Penetration 20 gives (0.15 + 0.85 x 0.2) = 0.32, halved by the penetration ratio to 0.16
        // m.
        Assert.Equal((0.15f + 0.85f * 0.2f) * 0.5f, r.organDepthMeters, 4);
        // The organ share takes the soak from the result already worked out and uses the organ's
        // mortality, 0.8, in place of the zone's.
        Assert.Equal(60 * 0.8f * r.soak, AnimalHitDamage.OrganDamage(i, r, 0.8f), 3);
        // special damage multiplies the zone share only
        i.mods = ShotModifiers.Neutral("d") with { damageMultiplier = 2, bodyPenaltyReduction = 1 };
        // A body penalty reduction of 1 lifts the zone's 0.5 to a full 1, and the damage
        // multiplier then doubles it: 60 x 1 x soak x 2.
        var m = AnimalHitDamage.Evaluate(i);
        Assert.Equal(60 * 1f * r.soak * 2, m.damage, 3);
    }

    [Fact]
    public void Rifle_shot_through_the_body_reaches_the_heart()
    {
        var world = new FixtureWorld();
        var deer = ShotFixtures.Animal(world, new Vector3(0, 1, 30), 5);
        var gun = ShotFixtures.Gun(WeaponContent.Rifle);
        // Without spread the bullet flies straight along the line the deer stands on; otherwise a
        // random turn could miss the heart.
        gun.weaponInfo!.tier0Specs.spreadAngle = 0;
        var o = ShotSimulator.Fire(new ShotContext { harvest = TestHarvestLevels.Game, world = world, weapon = gun, origin = new Vector3(0, 1, 0) });
        var a = o.shot.hitInfos[0].animalHitInfo!;
        Assert.Equal(5, a.animalGuid);
        Assert.Equal(0, a.shootColliderIndex);
        Assert.Single(a.damagedAnimalOrgans);
        Assert.True(o.vitalHit && o.adviceHit && o.hitAnimal);
        var zoneOnly = gun.GetDamageCoefficient() * 0.5f;
        // The zone and the heart behind it both count: 0.5 + 0.8 = 1.3 times the gun's damage,
        // with no soak or fall-off at 30 m.
        Assert.Equal(zoneOnly + gun.GetDamageCoefficient() * 0.8f, a.damageToAnimal, 2);
        Assert.Equal(BulletImpactType.Blood, o.shot.hitInfos[0].impactType);

        deer.Die();
        var dead = ShotSimulator.Fire(new ShotContext { harvest = TestHarvestLevels.Game, world = world, weapon = gun, origin = new Vector3(0, 1, 0) });
        var d = dead.shot.hitInfos[0].animalHitInfo!;
        // A dead animal still stops the bullet and is named in the hit, but takes no damage. Soak
        // and penetration ratio read as a neutral 1 and no organ is listed.
        Assert.Equal((5, 0f, 1f, 1f, 0), (d.animalGuid, d.damageToAnimal, d.soakMult, d.penRatio, d.damagedAnimalOrgans.Count));
        Assert.False(dead.adviceHit);
    }

    [Fact]
    public void Eight_pellets_in_one_zone_deal_four_and_a_half_pellets()
    {
        var world = new FixtureWorld();
        var deer = ShotFixtures.Animal(world, new Vector3(0, 1, 8), 6);
        var gun = ShotFixtures.Gun(WeaponContent.Shotgun);
        gun.weaponInfo!.tier0Specs.spreadAngle = 0;
        world.spheres.RemoveAll(s => s.layer == 12); // no organs: zone share only
        var o = ShotSimulator.Fire(new ShotContext { harvest = TestHarvestLevels.Game, world = world, weapon = gun, origin = new Vector3(0, 1, 0) });
        var hide = TestHarvestLevels.Game.Resolve(deer);
        // What one pellet alone would deal to the zone, hide soak included.
        var one = gun.GetDamageCoefficient() * 0.5f * AmmoCatalog.HideSoakMultiplier(o.combat.penetration, hide.hide, hide.penRequired);
        Assert.Equal(4.5f * one, o.shot.SumDamageToAnimal(6), 2);
        // The sum is spread evenly, 4.5 / 8 = 0.5625 of a full pellet for each of the eight, so no
        // pellet stands out in the hit list.
        Assert.All(o.shot.hitInfos, h => Assert.Equal(0.5625f * one, h.animalHitInfo!.damageToAnimal, 2));
    }

    [Fact]
    public void The_hide_a_bullet_meets_is_the_level_profiles_so_an_old_animal_soaks_more()
    {
        var world = new FixtureWorld();
        var deer = ShotFixtures.Animal(world, new Vector3(0, 1, 30), 5);
        var gun = ShotFixtures.Gun(WeaponContent.Rifle);
        gun.weaponInfo!.tier0Specs.spreadAngle = 0;
        // Fires the same shot at the same deer with just the level changed. The deer must stay
        // alive between the calls, since a dead one reports a soak of 1.
        float SoakAt(int level)
        {
            deer.customConfig.level = level;
            var o = ShotSimulator.Fire(new ShotContext { harvest = TestHarvestLevels.Game, world = world, weapon = gun, origin = new Vector3(0, 1, 0) });
            var profile = TestHarvestLevels.Game.Resolve(deer);
            var soak = o.shot.hitInfos[0].animalHitInfo!.soakMult;
            // the outcome reads the same hide the rangefinder's advice reads, not the species' flat numbers
            Assert.Equal(AmmoCatalog.HideSoakMultiplier(o.combat.penetration, profile.hide, profile.penRequired), soak, 4);
            return soak;
        }
        // The soak multiplier is the share let through, so a smaller number means a tougher hide.
        Assert.True(SoakAt(10) < SoakAt(1), "a level 10 deer's hide stops more of the bullet than a level 1's");
    }
}
