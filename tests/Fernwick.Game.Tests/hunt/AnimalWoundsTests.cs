/*
 * Feeds hand-made hits to an animal's WasShot and checks the health, bleeding, flight and kill
 * record that follow. The bool argument tells a hit of the local player from a peer's, and the ref
 * argument receives the kill record when a local hit kills. Bleeding runs only when a test calls
 * BleedingStep, so its time is exact. Tests that need other rules put them into Services before
 * the hit that reads them.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt;

public class AnimalWoundsTests : ShotTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// world.
    /// </summary>
    private readonly FixtureWorld world = new();

    /// <summary>
    /// By default a full-strength rifle hit on zone 0, a body zone; a soak below 1 stands for a hit
    /// the hide has partly stopped.
    /// </summary>
    private static ShotAnimalHitInfo Hit(int guid, float damage, int zone = 0, string weapon = WeaponContent.Rifle, float soak = 1) =>
        new() { animalGuid = guid, weaponInfoName = weapon, damageToAnimal = damage, shootColliderIndex = zone, soakMult = soak };

    [Fact]
    public void Unknown_weapon_changes_nothing()
    {
        var deer = ShotFixtures.Animal(world, Vector3.Zero, 1);
        AnimalKillInfo? k = null;
        deer.WasShot(Hit(1, 50, weapon: "Weapons/../../etc/passwd"), null, true, ref k);
        // Had the 50 damage landed, health would read 50; the hit must not even be listed or spot
        // the deer.
        Assert.Equal((100f, false, false, 0), (deer.wounds.health, deer.wounds.isBleeding, deer.visibility.isSpotted, deer.wounds.hitInfos.Count));
    }

    [Theory]
    [InlineData(0, 2f, 40)] // body: the body multiplier doubles 20
    [InlineData(1, 2f, 20)] // head: no body multiplier
    [InlineData(-1, 2f, 20)] // no zone: no body multiplier
    public void Body_multipliers_apply_to_body_zones_only(int zone, float mult, float lost)
    {
        // The animal starts at 100 health, so a doubled hit of 20 leaves 60 and an undoubled one
        // 80.
        Services.Use<IAnimalHitRules>(new FakeHitRules { bodyMortality = mult });
        var deer = ShotFixtures.Animal(world, Vector3.Zero, 2);
        AnimalKillInfo? k = null;
        deer.WasShot(Hit(2, 20, zone), null, true, ref k);
        Assert.Equal(100 - lost, deer.wounds.health, 3);
    }

    [Fact]
    public void Bleeding_costs_its_share_and_a_new_hit_restarts_it()
    {
        var deer = ShotFixtures.Animal(world, Vector3.Zero, 3);
        deer.wounds.bleedingTime = 10;
        deer.wounds.bleedingDamage = 0.05f;
        AnimalKillInfo? k = null;
        deer.WasShot(Hit(3, 1), null, true, ref k);
        // Despite its name this value counts down: it is set to the full bleeding time by the hit
        // and has run out when the bleeding stops.
        Assert.Equal(10, deer.wounds.bleedingElapsedTime, 3);
        for (var i = 0; i < 100; i++) deer.wounds.BleedingStep(0.1f);
        Assert.False(deer.wounds.isBleeding);
        // The hit takes 1 and leaves 99. A share of 0.05 of 100 health per second then costs 5 a
        // second, or 50 over the 100 steps of 0.1 s, leaving 49.
        Assert.Equal(99 - 50, deer.wounds.health, 1);
        deer.WasShot(Hit(3, 1), null, true, ref k);
        Assert.True(deer.wounds.isBleeding);
        Assert.Equal(10, deer.wounds.bleedingElapsedTime, 3);
    }

    /// <summary>
    /// Only the 12 gauge answer carries a bleed multiplier, so 10 s can become 30 s only if the
    /// traits are asked for the shotgun's own caliber, not some fixed one.
    /// </summary>
    [Fact]
    public void Bleed_trait_is_read_for_the_firing_guns_caliber()
    {
        var asked = new List<AmmoCaliber>();
        Services.Use<IAmmoTraits>(new FakeAmmoTraits((_, caliber) =>
        {
            asked.Add(caliber);
            return caliber == AmmoCaliber.Cal12ga ? ShotModifiers.Neutral("bleed") with { bleedMultiplier = 3 } : default;
        }));
        var deer = ShotFixtures.Animal(world, Vector3.Zero, 4);
        deer.wounds.bleedingTime = 10;
        AnimalKillInfo? k = null;
        deer.WasShot(Hit(4, 1, weapon: WeaponContent.Shotgun), null, true, ref k);
        Assert.Equal(30, deer.wounds.bleedingElapsedTime, 3);
        Assert.Contains(AmmoCaliber.Cal12ga, asked);
    }

    [Fact]
    public void Health_is_capped_and_the_kill_is_recorded_once()
    {
        var deer = ShotFixtures.Animal(world, Vector3.Zero, 5);
        deer.wounds.health = 1000;
        AnimalKillInfo? k = null;
        // A hit without damage is enough to bring the excess health down to the cap of 200, and it
        // still counts as a shot, which is why the kill below reports two.
        deer.WasShot(Hit(5, 0), null, true, ref k);
        Assert.Equal(200, deer.wounds.health);
        deer.WasShot(Hit(5, 500), null, true, ref k);
        Assert.NotNull(k);
        Assert.True(deer.IsDead);
        Assert.Equal(2, k!.totalShots);
        Assert.Equal(WeaponContent.Rifle, k.weaponInfoName);
        // A fresh variable shows that hitting the dead animal fills in nothing; the hit list stays
        // at two as well.
        AnimalKillInfo? again = null;
        deer.WasShot(Hit(5, 500), null, true, ref again);
        Assert.Null(again);
        Assert.Equal(2, deer.wounds.hitInfos.Count);
    }

    [Fact]
    public void A_peers_kill_makes_no_local_record_and_a_wounded_animal_flees()
    {
        var deer = ShotFixtures.Animal(world, Vector3.Zero, 6);
        AnimalKillInfo? k = null;
        deer.WasShot(Hit(6, 30), null, true, ref k);
        Assert.Equal(AnimalState.RunningAway, deer.state);
        Assert.Single(deer.wounds.myLeftBloodMarks);
        // The false marks the hit as a peer's. The deer dies here all the same, but neither the
        // ref argument nor the deer's own KillInfo gets a record.
        deer.WasShot(Hit(6, 500), null, false, ref k);
        Assert.True(deer.IsDead);
        Assert.Null(k);
        Assert.Null(deer.KillInfo);
    }

    [Fact]
    public void Hide_stopped_hit_does_not_bleed_unless_the_gun_suits_the_species()
    {
        var deer = ShotFixtures.Animal(world, Vector3.Zero, 7);
        AnimalKillInfo? k = null;
        // Soaked to half, the hit draws no blood yet still sets the deer running.
        deer.WasShot(Hit(7, 10, soak: 0.5f), null, true, ref k);
        Assert.False(deer.wounds.isBleeding);
        Assert.Equal(AnimalState.RunningAway, deer.state);
        // The rules are swapped before the second animal is hit. It takes the same soaked hit, so
        // the pairing alone accounts for its bleeding.
        Services.Use<IAnimalHitRules>(new FakeHitRules { killablePairing = true });
        var other = ShotFixtures.Animal(world, Vector3.One * 5, 8);
        other.WasShot(Hit(8, 10, soak: 0.5f), null, true, ref k);
        Assert.True(other.wounds.isBleeding);
    }

    [Fact]
    public void Bleeding_out_after_the_players_hit_is_his_kill()
    {
        var deer = ShotFixtures.Animal(world, Vector3.Zero, 9);
        deer.wounds.bleedingDamage = 1;
        AnimalKillInfo? k = null;
        deer.WasShot(Hit(9, 90), null, true, ref k);
        // The hit leaves 10 health, and one second at a share of 1 costs up to 100, so the
        // bleeding kills. BleedingStep has no ref argument to fill, so the record is read from the
        // deer itself.
        deer.wounds.BleedingStep(1);
        Assert.True(deer.IsDead);
        Assert.True(deer.KillInfo!.fromBleeding);
        Assert.True(deer.DiedFromLocalPlayer);
    }

    /// <summary>
    /// A body hit of 20 is scaled by the snapshot's multiplier: 0.5 costs 10 and 2 costs 40.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10)]
    [InlineData(2f, 40)]
    public void The_hunts_difficulty_sets_how_hard_a_body_hit_lands(float bodyMortality, float lost)
    {
        // the game's own rules, not a fake: the hunt's difficulty snapshot carries the season's body mortality
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().Set(new Fernwick.Game.Hunt.Contracts.DifficultyContext.Snapshot
        {
            bodyMortalityMultiplier = bodyMortality, sensesMultiplier = 1, fleeMultiplier = 1, spawnCoefficient = 1,
        });
        var deer = ShotFixtures.Animal(world, Vector3.Zero, 21);
        AnimalKillInfo? k = null;
        deer.WasShot(Hit(21, 20), null, true, ref k);
        Assert.Equal(100 - lost, deer.wounds.health, 3);
    }

    [Theory]
    [InlineData(WeaponContent.Rifle, 0, 2, true)] // the lever rifle is built for young boar
    [InlineData(WeaponContent.Rifle, 0, 5, false)] // not for an old one at its first stage
    [InlineData(WeaponContent.Rifle, 1, 5, true)] // its second stage takes boar up to level 5
    [InlineData(WeaponContent.Shotgun, 3, 1, false)] // a bird gun is no boar gun at any stage
    public void A_hide_soaked_hit_bleeds_when_the_weapon_table_pairs_the_gun_with_the_species(string weapon, int stage, int level, bool bleeds)
    {
        var boar = Fernwick.Game.Hunt.Population.Species.SpeciesCatalog.BuildResources().animals.First(a => a.animalGuid == "gldqmxvi");
        var animal = ShotFixtures.Animal(world, Vector3.Zero, 22, info: boar);
        animal.customConfig.level = level;
        AnimalKillInfo? k = null;
        // The hit must be soaked for the pairing to matter, since an unsoaked one bleeds without
        // it; the damage of 5 is small enough to leave the animal alive.
        animal.WasShot(new ShotAnimalHitInfo { animalGuid = 22, weaponInfoName = weapon, weaponStage = stage, damageToAnimal = 5, soakMult = 0.5f }, null, true, ref k);
        Assert.Equal(bleeds, animal.wounds.isBleeding);
    }

    [Theory]
    // the gun that killed -> the push its ballistics give the body (none for a gun the game does not know)
    [InlineData(WeaponContent.Rifle, 250f)]
    [InlineData(WeaponContent.Shotgun, 300f)]
    [InlineData("NoSuchGun", 0f)]
    public void A_killing_bullet_pushes_the_body_by_its_guns_ballistics(string weapon, float force) =>
        Assert.Equal(force, Services.Root.Get<IAnimalShotRules>().KillRigidbodyForce(weapon));
}
