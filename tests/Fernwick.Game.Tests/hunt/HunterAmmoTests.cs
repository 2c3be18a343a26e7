/*
 * Tests how a hunter's guns draw rounds from a stock kept by caliber and level, how a
 * shell-by-shell reload commits what went in, and how weapon numbers and a deer's starting health
 * are worked out. The constructor runs before each test and puts an in-memory stock in place of
 * the game's. A test then fills saved and registers its rifle variants before it calls
 * HunterFactory.Create, because the rounds are dealt to the rigs while the hunter is made.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt;

public class HunterAmmoTests : ShotTestBase
{
    /// <summary>
    /// The fake stock's rounds: a test writes here what the next hunter may draw, and reads here
    /// what SaveAmmo put back.
    /// </summary>
    private readonly Dictionary<(AmmoCaliber, AmmoLevel), int> saved;

    public HunterAmmoTests()
    {
        var stock = new DictionaryAmmoStock();
        Services.Use<IHuntAmmoStock>(stock);
        saved = stock.saved;
        // The box is 1 thick and centred at -0.5, so its top lies at y = 0, where the hunters are
        // placed.
        Primitives.Box("Ground", null, new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), Color.gray, collider: true);
    }

    /// <summary>
    /// Registers a rifle under its own name with the given magazine size, so two guns can share a
    /// caliber and still hold different numbers of rounds.
    /// </summary>
    private static WeaponInfo Variant(string name, int mag)
    {
        var i = WeaponContent.MakeRifle();
        i.name = name;
        i.magCapacity = mag;
        WeaponInfos.Register(i);
        return i;
    }

    [Fact]
    public void Two_guns_of_one_caliber_and_level_share_the_saved_rounds()
    {
        // separate families so each keeps its own authored magazine
        Variant("RifleFive", 5);
        Variant("RifleTen", 10);
        saved[(AmmoCaliber.Cal30_30, AmmoLevel.Basic)] = 25;
        var hunter = HunterFactory.Create(Vector3.Zero, 0, new WeaponData("RifleFive", "a"), new WeaponData("RifleTen", "b"));
        var fps = hunter.characterFpsController!;
        // Both magazines are filled first, 5 + 10 of the 25, and each gun then shows the same 10
        // left over as its pocket.
        Assert.Equal((5, 10), (fps.weaponRig0!.ammoInMag, fps.weaponRig0.ammoInPocket));
        Assert.Equal((10, 10), (fps.weaponRig1!.ammoInMag, fps.weaponRig1.ammoInPocket));
        fps.SaveAmmo();
        // The shared pocket is counted once: 5 + 10 + 10 = 25. Adding both pockets would save 35
        // and create rounds.
        Assert.Equal(25, saved[(AmmoCaliber.Cal30_30, AmmoLevel.Basic)]);
    }

    [Fact]
    public void Same_caliber_at_different_levels_draws_each_from_its_own_count()
    {
        Variant("RifleFive", 5);
        saved[(AmmoCaliber.Cal30_30, AmmoLevel.Basic)] = 3;
        saved[(AmmoCaliber.Cal30_30, AmmoLevel.Pro)] = 40;
        var hunter = HunterFactory.Create(Vector3.Zero, 0, new WeaponData("RifleFive", "a"), new WeaponData("RifleFive", "b") { equippedAmmoLevel = AmmoLevel.Pro });
        var fps = hunter.characterFpsController!;
        // Three Basic rounds do not fill a magazine of five, so its pocket is empty; the 40 Pro
        // rounds split into 5 and 35.
        Assert.Equal((3, 0), (fps.weaponRig0!.ammoInMag, fps.weaponRig0.ammoInPocket));
        Assert.Equal((5, 35), (fps.weaponRig1!.ammoInMag, fps.weaponRig1.ammoInPocket));
    }

    [Fact]
    public void An_empty_gun_switches_to_the_best_level_in_stock()
    {
        saved[(AmmoCaliber.Cal30_30, AmmoLevel.Advanced)] = 12;
        var hunter = HunterFactory.Create(Vector3.Zero, 0, new WeaponData(WeaponContent.Rifle, "a"), null);
        var fps = hunter.characterFpsController!;
        // Only Advanced rounds are in stock, so the gun's own data must change level, or it would
        // stay empty beside 12 usable rounds.
        Assert.Equal(AmmoLevel.Advanced, fps.weaponRig0!.weapon!.data.equippedAmmoLevel);
        Assert.Equal(12, fps.weaponRig0.ammoInPocket);
    }

    /// <summary>
    /// An interrupted reload commits the shells inserted, held between zero and the plan: 2 of 4
    /// gives 2, 6 of 4 gives 4, and a plan of -1 gives 0. Without an interrupt the plan counts,
    /// whatever went in.
    /// </summary>
    [Theory]
    [InlineData(4, 2, true, 2)]
    [InlineData(4, 2, false, 4)]
    [InlineData(4, 6, true, 4)]
    [InlineData(-1, 3, true, 0)]
    public void Shells_to_commit(int planned, int inserted, bool interrupted, int expected) =>
        Assert.Equal(expected, PerShellReloadInterrupt.ShellsToCommit(planned, inserted, interrupted));

    [Fact]
    public void Shell_reload_stopped_after_the_current_shell_commits_what_went_in()
    {
        saved[(AmmoCaliber.Cal12ga, AmmoLevel.Basic)] = 20;
        var hunter = HunterFactory.Create(Vector3.Zero, 0, new WeaponData(WeaponContent.Shotgun, "s"), null);
        var fps = hunter.characterFpsController!;
        EngineLoop.Frame();
        var rig = fps.currentFpsRig!;
        Assert.True(rig.UsesPerShellReload);
        rig.ammoInMag = 0;
        var pocket = rig.ammoInPocket;
        fps.ReloadWeapon();
        // The cap on frames turns a reload that never gets this far into a failed assertion
        // instead of an endless loop.
        for (var i = 0; i < 200 && rig.ShellsInsertedThisReload < 2; i++) EngineLoop.Frame();
        Assert.True(fps.reloading, $"shells {rig.ShellsInsertedThisReload} mag {rig.ammoInMag}");
        fps.ReloadWeaponFromPlayer(); // the second press stops after the shell being inserted
        Assert.True(fps.reload.reloadInterrupted);
        for (var i = 0; i < 300 && fps.reloading; i++) EngineLoop.Frame();
        Assert.False(fps.reloading);
        // A third shell may be on its way in when the second press comes, and it still counts, so
        // both 2 and 3 are right.
        Assert.InRange(rig.ammoInMag, 2, 3);
        // The magazine started at zero, so what it holds now is exactly what must have left the
        // pocket.
        Assert.Equal(pocket - rig.ammoInMag, rig.ammoInPocket);
    }

    [Fact]
    public void Weapon_numbers_from_its_tier()
    {
        var gun = ShotFixtures.Gun(WeaponContent.Shotgun, tier: 5);
        // Tier 5 resolves to the tier 3 specs. The gun returns that same object, so the writes
        // below change what its getters answer.
        var specs = gun.weaponInfo!.tier3Specs;
        Assert.Same(specs, gun.mySpecs);
        specs.barrelTwist = 0;
        specs.muzzleVelocityMultiplier = 0;
        specs.spreadAngle = 0.5f;
        // A twist or velocity multiplier of zero falls back to 300 and 1 instead of being used as
        // it is.
        Assert.Equal(300, gun.GetBarrelTwist());
        Assert.Equal(1, gun.GetMuzzleVelocityMultiplier());
        Assert.Equal(1.5f, gun.GetAccuracyInfoVal(), 4);
        Assert.Equal(4, gun.GetRecoilKickPower());
        Assert.Equal(1, gun.GetMaxZoom());
        gun.loadedSuppressor = new GameObject("supp").AddComponent<WeaponSuppressor>();
        gun.loadedSuppressor.info = new SuppressorInfo { loudnessMult = 0.5f };
        Assert.True(gun.IsSuppressed());
        Assert.Equal(specs.loudness * 0.5f, gun.GetLoudness(), 4);
    }

    /// <summary>
    /// An argument above zero and up to 2.5 multiplies a health of 100, so 2.5 gives 250. A larger
    /// one is taken as the health itself, so 2.6 stays 2.6, and zero or less gives the plain 100.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 250f)]
    [InlineData(2.6f, 2.6f)]
    [InlineData(0f, 100f)]
    [InlineData(-4f, 100f)]
    public void Activation_health_is_a_fraction_up_to_two_and_a_half(float arg, float health)
    {
        var deer = AnimalFactory.CreateDeer(Vector3.Zero, 0, 77);
        deer.Activate(deer.customConfig, Vector3.Zero, 0, 77, arg);
        Assert.Equal(health, deer.wounds.health, 3);
        Assert.Equal(AnimalState.Idle, deer.state);
    }
}
