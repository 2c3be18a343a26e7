/*
 * Checks special rounds, from the profile equipped on a gun or globally, through the effects a
 * shot gets, to the round taken from the stock, and also the counts of plain ammo. Most shot tests
 * follow one path: Own stores a count, WeaponWith builds a gun, GetForWeaponShot gives the effects
 * if a round is owned, and TryConsumeEquippedShot takes one. Tests of saving call Root.Relaunch
 * before they read, so that values come from what was stored and not from memory.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Player;

public class AmmoTraitsAndStockTests : ProfileTestBase
{
    private readonly SpecialAmmoShopStore store;

    /// <summary>
    /// The store looks the catalogue up through a function when it needs it, so a catalogue that a
    /// test creates later with Ensure is still found.
    /// </summary>
    public AmmoTraitsAndStockTests()
    {
        store = new SpecialAmmoShopStore(Root.Services.Get<SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning>>(), () => Root.Services.Find<SpecialAmmoCatalogManager>());
        Root.Use<ISpecialAmmoStore>(store);
    }

    /// <summary>The special rounds' effects the test's root holds.</summary>
    private AmmoTraitEffects Traits => Root.Services.Get<AmmoTraitEffects>();

    /// <summary>
    /// Called without an argument it gives a gun with no profile of its own, which is the case
    /// where the global trait applies.
    /// </summary>
    private static WeaponData Gun(string profile = "") => new(WeaponContent.Rifle, "g1") { equippedSpecialAmmoProfileId = profile };

    /// <summary>
    /// Writes the count straight under the inventory's key, without a purchase. The key joins
    /// profile and caliber, so stocks for two calibers are separate.
    /// </summary>
    private static void Own(string profile, string caliber, int count) => SaveManager.SetInt(SpecialAmmoInventory.Key(profile, caliber), count);

    /// <summary>
    /// A key that was never written reads as 0, the same as a stock used up.
    /// </summary>
    private static int Owned(string profile, string caliber) => SaveManager.GetInt(SpecialAmmoInventory.Key(profile, caliber), 0);

    private static Fernwick.Game.Hunt.Player.Gun.Weapon WeaponWith(WeaponData data)
    {
        var w = new GameObject("gun").AddComponent<Fernwick.Game.Hunt.Player.Gun.Weapon>();
        w.weaponInfo = Fernwick.Game.Hunt.Player.Gun.WeaponInfos.Get(WeaponContent.Rifle);
        w.ApplyData(data);
        // The profile is set again after ApplyData, so that the lookup for a shot finds it on the
        // weapon's own data.
        w.data.equippedSpecialAmmoProfileId = data.equippedSpecialAmmoProfileId;
        return w;
    }

    /// <summary>
    /// No stock is written here, so the equipped profile counts for nothing: the effects are
    /// invalid, their scare radius stays at 1, and trying to use a round with them fails.
    /// </summary>
    [Fact]
    public void A_profile_with_no_round_left_fires_as_plain_ammo_and_uses_nothing()
    {
        WeaponContent.EnsureRegistered();
        var gun = WeaponWith(Gun("fw2.ammo.quiet"));
        var mods = Traits.GetForWeaponShot(gun, AmmoCaliber.Cal308);
        Assert.False(mods.valid);
        Assert.Equal(1, mods.scareRadiusMultiplier);
        Assert.False(Traits.TryConsumeEquippedShot(gun, AmmoCaliber.Cal308, mods));
    }

    [Fact]
    public void The_global_trait_applies_to_a_gun_without_its_own_profile()
    {
        WeaponContent.EnsureRegistered();
        // The trait stands for a profile, here fw2.ammo.bleed, and that profile still needs rounds
        // in stock. Without the next line the shot would be plain.
        Traits.SetEquippedTrait(AmmoTrait.Bleed);
        Own("fw2.ammo.bleed", "Cal308", 3);
        var mods = Traits.GetForWeaponShot(WeaponWith(Gun()), AmmoCaliber.Cal308);
        Assert.True(mods.valid);
        Assert.Equal("fw2.ammo.bleed", mods.profileId);
        Assert.True(mods.bleedMultiplier > 1);
        Assert.True(mods.consumeOnShot);
        Assert.Equal(AmmoTrait.Bleed, Traits.GetEquippedTrait());
    }

    [Theory]
    [InlineData(12, AmmoTrait.Stabilized)]
    [InlineData(-3, AmmoTrait.None)]
    [InlineData(5, AmmoTrait.Quiet)]
    public void A_stored_trait_reads_clamped(int stored, AmmoTrait trait)
    {
        // The number is stored before the relaunch because the trait is read back from the
        // preferences then. Numbers outside the range must still give a usable trait, as -3 gives
        // None.
        PlayerPrefs.SetInt(EquippedAmmoTrait.SaveKey, stored);
        Root.Relaunch();
        Assert.Equal(trait, Traits.Equipped.Trait);
    }

    [Fact]
    public void Equipping_a_profile_on_a_gun_saves_the_gun_and_sets_the_global_trait()
    {
        var data = Gun();
        Traits.SetEquippedProfileForWeapon(data, "fw2.ammo.no_drop");
        Assert.Equal("fw2.ammo.no_drop", SaveManager.LoadWeaponData(data.weaponInstanceGuid)!.equippedSpecialAmmoProfileId);
        Assert.Equal(AmmoTrait.NoDrop, Traits.Equipped.Trait);
        Assert.Equal(AmmoTrait.NoDrop, (AmmoTrait)PlayerPrefs.GetInt(EquippedAmmoTrait.SaveKey));
        // A profile that matches none of the traits sets the global one to None, so the trait of
        // the profile before it does not linger.
        Traits.SetEquippedProfileForWeapon(data, "fw2.ammo.some_new_profile");
        Assert.Equal(AmmoTrait.None, Traits.Equipped.Trait);
    }

    [Fact]
    public void Catalog_profiles_map_their_effects_and_zero_multipliers_for_speed_and_damage_become_one()
    {
        var catalog = SpecialAmmoCatalogManager.Ensure();
        catalog.SetProfiles(new[]
        {
            new FirebaseSpecialAmmoProfile { profileId = "fw2.ammo.flat", dropMultiplier = 0, damageMultiplier = 0, movementSpeedMultiplier = 1.4f, steadyAim = true, consumeOnShot = false },
        });
        // One round has to be owned even for a profile that uses none up, since a profile without
        // stock gives no valid effects.
        Own("fw2.ammo.flat", "Cal308", 1);
        WeaponContent.EnsureRegistered();
        var mods = Traits.Resolve(WeaponWith(Gun("fw2.ammo.flat")), AmmoCaliber.Cal308, store);
        Assert.True(mods.valid);
        // A drop multiplier of 0 is a real setting, a bullet that does not fall, and is kept. For
        // damage a 0 would make the shot harmless, so it is read as 1.
        Assert.Equal(0, mods.dropMultiplier); // no drop
        Assert.Equal(1, mods.damageMultiplier);
        Assert.Equal(1.4f, mods.movementSpeedMultiplier);
        Assert.True(mods.steadyAim);
        // a profile that is not used up per shot never lowers the stock
        for (var i = 0; i < 3; i++) Assert.True(Traits.TryConsumeEquippedShot(null, AmmoCaliber.Cal308, mods));
        Assert.Equal(1, Owned("fw2.ammo.flat", "Cal308"));
    }

    [Fact]
    public void Each_shot_uses_one_round_and_a_shot_allowed_by_the_any_caliber_stack_takes_from_it()
    {
        WeaponContent.EnsureRegistered();
        var gun = WeaponWith(Gun("fw2.ammo.penetrator"));
        Own("fw2.ammo.penetrator", "Cal308", 1);
        Own("fw2.ammo.penetrator", SpecialAmmoInventory.AnyCaliber, 2);
        var used = 0;
        // Five passes are more than the three rounds owned, so a free shot would show up in the
        // count. The effects are looked up anew in each pass because their validity depends on the
        // stock left by the shot before.
        for (var i = 0; i < 5; i++)
        {
            var mods = Traits.GetForWeaponShot(gun, AmmoCaliber.Cal308);
            if (!mods.valid) break;
            Assert.True(mods.ignoresHardCover);
            Assert.True(Traits.TryConsumeEquippedShot(gun, AmmoCaliber.Cal308, mods));
            used++;
        }
        Assert.Equal(3, used); // one caliber round, then the two that fit every caliber; no free shot after
        Assert.Equal(0, Owned("fw2.ammo.penetrator", "Cal308"));
        Assert.Equal(0, Owned("fw2.ammo.penetrator", SpecialAmmoInventory.AnyCaliber));
        Assert.False(Traits.GetForWeaponShot(gun, AmmoCaliber.Cal308).valid);
    }

    [Fact]
    public void Infinite_rounds_and_the_developer_switch_shoot_without_using_the_stock()
    {
        Own("fw2.ammo.quiet", "Cal308", 1);
        var mods = ShotModifiers.Neutral("fw2.ammo.quiet");
        // The shot is marked as using a round, so that infinite rounds, and after them the
        // developer switch, are the one reason the stock stays at 1.
        mods.consumeOnShot = true;
        mods.infiniteAmmo = true;
        Assert.True(Traits.TryConsumeEquippedShot(null, AmmoCaliber.Cal308, mods));
        mods.infiniteAmmo = false;
        store.infiniteAmmoCheat = true;
        Assert.True(Traits.TryConsumeEquippedShot(null, AmmoCaliber.Cal308, mods));
        Assert.Equal(1, Owned("fw2.ammo.quiet", "Cal308"));
        // Even with the developer switch on, effects that are not valid use nothing and answer
        // false.
        Assert.False(Traits.TryConsumeEquippedShot(null, AmmoCaliber.Cal308, ShotModifiers.None));
    }

    [Fact]
    public void Blend_profiles_wait_for_the_remote_switch()
    {
        WeaponContent.EnsureRegistered();
        SpecialAmmoCatalogManager.Ensure().SetProfiles(new[] { new FirebaseSpecialAmmoProfile { profileId = "fw2.ammo.Blend_storm" } });
        // Five rounds are owned and the profile is in the catalogue, so the remote switch is the
        // one thing that holds it back. Turning it on works at once, with the same gun and no
        // relaunch.
        Own("fw2.ammo.Blend_storm", "Cal308", 5);
        var gun = WeaponWith(Gun("fw2.ammo.Blend_storm"));
        Assert.False(Traits.GetForWeaponShot(gun, AmmoCaliber.Cal308).valid);
        var tuning = RemoteTuning.EnsureInstance();
        tuning.Ammo.blendsEnabled = true;
        Assert.True(Traits.GetForWeaponShot(gun, AmmoCaliber.Cal308).valid);
        // The display name alone is enough to mark a blend, here in capitals and with an id that
        // says nothing. The profile above has no display name and is known by its id.
        Assert.True(AmmoBlendsGate.IsBlendProfile("x", new FirebaseSpecialAmmoProfile { displayName = "Storm BLEND" }));
    }

    [Theory]
    [InlineData("fw2.ammo.quiet", GameplayMode.FreeHunt, false, true)]
    [InlineData("fw2.ammo.bleed", GameplayMode.FreeHunt, false, false)]
    [InlineData("fw2.ammo.bleed", GameplayMode.ShootingRange, false, true)] // no list applies
    [InlineData("fw2.ammo.bleed", GameplayMode.FreeHunt, true, true)]       // the career's lists are empty
    [InlineData("", GameplayMode.ShootingRange, false, false)]
    public void The_mode_allowlists_restrict_profiles(string profile, GameplayMode mode, bool career, bool allowed)
    {
        // Only the free hunt list is filled. An empty list restricts nothing, which is why bleed
        // passes in the career but fails in a plain free hunt. An empty profile id is refused even
        // where no list applies.
        var config = new FwSpecialAmmoModesConfig { freeHuntAllowedProfiles = { "fw2.ammo.quiet" } };
        Assert.Equal(allowed, SpecialAmmoAllowlist.IsProfileAllowed(profile, mode, career, config));
    }

    [Fact]
    public void Owned_ammo_is_kept_per_caliber_and_level_across_save_and_load()
    {
        SaveManager.AddAmmo(AmmoCaliber.Cal308, AmmoLevel.Pro, 20);
        SaveManager.AddAmmo(AmmoCaliber.Cal308, AmmoLevel.Pro, 5);
        SaveManager.AddAmmo(AmmoCaliber.Cal12ga, AmmoLevel.Advanced, 12);
        // Removing 30 from 12 stops at 0. The caliber keeps its entry in the list all the same, as
        // the order checked below shows.
        SaveManager.RemoveAmmo(AmmoCaliber.Cal12ga, AmmoLevel.Advanced, 30);
        SaveManager.OverwriteAmmoAmount(AmmoCaliber.Cal9mm, AmmoLevel.Basic, 7);
        // The relaunch and the reload make the checks read what was really saved. The two
        // additions of 20 and 5 come back as 25 in one entry.
        Root.Relaunch();
        SaveManager.ReloadFromStore();
        var all = SaveManager.LoadAllOwnedAmmo();
        Assert.Equal(new[] { AmmoCaliber.Cal308, AmmoCaliber.Cal12ga, AmmoCaliber.Cal9mm }, all.ammoInfos.Select(a => a.caliberType));
        Assert.Equal((0, 0, 25), (all.ammoInfos[0].basicAmount, all.ammoInfos[0].advancedAmount, all.ammoInfos[0].proAmount));
        Assert.Equal(0, SaveManager.GetAmmoAmount(AmmoCaliber.Cal12ga, AmmoLevel.Advanced));
        Assert.Equal(7, SaveManager.GetTotalAmmoAmount(AmmoCaliber.Cal9mm));
        Assert.Equal(0, SaveManager.GetTotalAmmoAmount(AmmoCaliber.Cal30_30));
        var entry = all.ammoInfos[0];
        entry.Subtract(AmmoLevel.Pro, 30);
        Assert.Equal(-5, entry.GetAmount(AmmoLevel.Pro)); // the entry's own subtraction has no floor
        // A level outside the known three is ignored without an error, so the total stays at 25 -
        // 30 = -5.
        entry.Add((AmmoLevel)9, 4);
        Assert.Equal(-5, entry.GetTotalAmount());
    }

    /// <summary>An inventory the server owns: every local write the gate is asked about is refused.</summary>
    private sealed class ServerOwnedInventory : IEconomyAuthority
    {
        public bool TryBlockLocalCurrencyWrite(string mutator, string? reason) => true;
        public bool ShouldBlockLocalCurrencyWrite() => true;
        public bool TryBlockLocalInventoryWrite(string mutator) => true;
        public bool IsEconomyCreditServerAuthority() => true;
        public bool IsEconomyDebitServerAuthority() => true;
        public bool CanUseServerEconomy() => true;
        /// <summary>
        /// The requests do nothing and do not call back, so code that waits for an answer here
        /// would get none.
        /// </summary>
        public void RequestCredit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId, string? speciesId) { }
        public void RequestDebit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId) { }
    }

    /// <summary>
    /// The saved count is the smaller of the rounds left and the 65 held before: 63 is written
    /// although the inventory belongs to the server, while 66 and 115 leave it at 65.
    /// </summary>
    [Theory]
    [InlineData(63, 63)] // two rounds fired
    [InlineData(0, 0)] // every round fired
    [InlineData(65, 65)] // none fired
    [InlineData(66, 65)] // more than the locker held (a forged count, or a pickup's rounds) is the gate's to refuse
    [InlineData(115, 65)]
    public void A_hunt_writes_the_rounds_it_spent_into_a_server_owned_stock_but_never_adds_any(int leftInHunt, int saved)
    {
        // The 65 rounds are stored before the server's authority is put in place, because from
        // then on a local write like this one could be refused.
        SaveManager.SetAmmoAmount(AmmoCaliber.Cal30_30, AmmoLevel.Basic, 65);
        Root.Use<IEconomyAuthority>(new ServerOwnedInventory());
        new Fernwick.Game.Hunt.Player.Ammo.ProfileAmmoStock().Overwrite(AmmoCaliber.Cal30_30, AmmoLevel.Basic, leftInHunt);
        // Reading after a relaunch and a reload shows that the lower count reached the save and
        // did not only change in memory.
        Root.Relaunch();
        SaveManager.ReloadFromStore();
        Assert.Equal(saved, SaveManager.GetAmmoAmount(AmmoCaliber.Cal30_30, AmmoLevel.Basic));
    }
}
