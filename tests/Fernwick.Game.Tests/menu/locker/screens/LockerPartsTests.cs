/*
 * Tests the parts the locker is built from, each constructed directly: the scope tutorial, the mod
 * selector, purchases, the gun rack, the two equip slots and the stage that places gun and hunter.
 * A part that needs the locker gets a Bench, which has no gun to offer and only writes down what
 * it is asked. The tests set a part's public fields to reach a situation, call one or two methods
 * and compare the fields and event counts afterwards. Money and equipped guns go through the
 * static SaveManager, so those tests write the values they rely on first.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Tests.Hunt;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu.Locker.Screens;

/// <summary>The locker's parts on their own, each over a bench of its own rather than a booted menu.</summary>
public sealed class LockerPartsTests : IDisposable
{
    /// <summary>
    /// No test reads this field. xUnit builds a new instance of the class for each test, so the
    /// services are made before the test body and disposed after it.
    /// </summary>
    private readonly HuntTestServices services = new();

    public void Dispose() => services.Dispose();

    /// <summary>A bench with nothing loaded that records where the parts send the locker.</summary>
    private sealed class Bench : ILockerBench
    {
        /// <summary>
        /// ChangeState below only records the request, so this value stays as the test left it.
        /// </summary>
        public EquipmentMenuState State { get; set; }
        /// <summary>
        /// Null here sends the parts down their no-gun branches, which several expectations below
        /// depend on.
        /// </summary>
        public Weapon? LoadedWeapon => null;
        public WeaponData? EntryCopy => null;
        public Transform? Hunter => null;
        /// <summary>
        /// One string for each call, in call order, such as "state Mods" or "leave True". An empty
        /// list proves that a part asked the locker for nothing.
        /// </summary>
        public readonly List<string> Asked = new();
        public void ChangeState(EquipmentMenuState state) => Asked.Add("state " + state);
        public void GunSaved(WeaponData record) => Asked.Add("saved " + record.weaponInstanceGuid);
        public void LeaveCustomising(bool changed) => Asked.Add("leave " + changed);
    }

    [Theory]
    // phase, the sub-screen asked for, whether the tutorial refuses it
    [InlineData(FirstGunScopeTutorialPhase.None, EquipmentMenuState.Home, false)]
    [InlineData(FirstGunScopeTutorialPhase.RequireModsTab, EquipmentMenuState.Home, true)]
    [InlineData(FirstGunScopeTutorialPhase.RequireModsTab, EquipmentMenuState.Decals, true)]
    [InlineData(FirstGunScopeTutorialPhase.RequireModsTab, EquipmentMenuState.WeaponSelector, false)]
    [InlineData(FirstGunScopeTutorialPhase.RequireModsTab, EquipmentMenuState.GunShowEntry, false)]
    [InlineData(FirstGunScopeTutorialPhase.RequireModsTab, EquipmentMenuState.Mods, false)]
    [InlineData(FirstGunScopeTutorialPhase.PointScopeModRow, EquipmentMenuState.WeaponSelector, true)]
    [InlineData(FirstGunScopeTutorialPhase.PointPurchaseScope, EquipmentMenuState.WeaponSelector, true)]
    [InlineData(FirstGunScopeTutorialPhase.PointPurchaseScope, EquipmentMenuState.Mods, false)]
    public void The_scope_tutorial_holds_the_locker_to_the_screens_of_its_step(FirstGunScopeTutorialPhase phase, EquipmentMenuState asked, bool refused)
    {
        // The phase is set directly, so each row tests one step without walking through the steps
        // before it.
        var tutorial = new LockerScopeTutorial(new Bench()) { firstGunScopeTutorialPhase = phase };
        Assert.Equal(refused, tutorial.Blocks(asked));
    }

    [Fact]
    public void The_scope_tutorial_moves_on_only_from_the_step_it_waits_at()
    {
        var tutorial = new LockerScopeTutorial(new Bench());
        var redraws = 0;
        tutorial.OnFirstGunScopeTutorialChanged += () => redraws++;
        // Both calls belong to later steps. In phase None they must neither move the phase nor
        // raise the event.
        tutorial.ModsOpened();
        tutorial.AdvanceAfterModConfirmed();
        Assert.Equal((FirstGunScopeTutorialPhase.None, 0), (tutorial.firstGunScopeTutorialPhase, redraws));

        // Force does not overrule the weapon type: a bow leaves the tutorial unarmed.
        tutorial.Request(WeaponType.Bow, force: true);
        Assert.Equal(FirstGunScopeTutorialPhase.None, tutorial.firstGunScopeTutorialPhase);
        tutorial.Request(WeaponType.Rifle, force: true);
        tutorial.ModsOpened();
        Assert.Equal(FirstGunScopeTutorialPhase.PointScopeModRow, tutorial.firstGunScopeTutorialPhase);
        // without a gun on the bench no group is a scope group, so the row step waits
        tutorial.AdvanceAfterModGroupSelected(0);
        // The count is still 0 although the phase has moved twice, so neither arming the tutorial
        // nor opening the mods raises the event.
        Assert.Equal((FirstGunScopeTutorialPhase.PointScopeModRow, 0), (tutorial.firstGunScopeTutorialPhase, redraws));
        // With no gun there are no variants to count, and the constant is the fallback.
        Assert.Equal(LockerScopeTutorial.TargetScopeVariantIndex, tutorial.TargetScopeVariant(0));

        // The steps in between need a gun with a scope group, so the test jumps over them.
        tutorial.firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.PointConfirmScopeMod;
        tutorial.AdvanceAfterModConfirmed();
        Assert.Equal((FirstGunScopeTutorialPhase.PointPurchaseScope, 1), (tutorial.firstGunScopeTutorialPhase, redraws));
        Assert.True(tutorial.WaivesScopePurchaseCost && tutorial.LocksToMods && tutorial.ShowsComplimentaryScopePricing);

        // Finishing returns to None, raises the event a second time and records the completion,
        // which then outranks a new pending mark.
        tutorial.CompleteFirstGunScopeTutorial();
        Assert.Equal((FirstGunScopeTutorialPhase.None, 2), (tutorial.firstGunScopeTutorialPhase, redraws));
        Assert.True(FirstGunScopeTutorialFlag.IsCompleted);
        Assert.False(LockerScopeTutorial.IsEligible());
        FirstGunScopeTutorialFlag.MarkPending();
        Assert.False(FirstGunScopeTutorialFlag.IsPending);
    }

    [Fact]
    public void Confirming_a_mod_moves_the_tutorial_from_confirm_to_buy_and_closes_the_variant_list()
    {
        var bench = new Bench();
        var tutorial = new LockerScopeTutorial(bench) { firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.PointConfirmScopeMod };
        // The selector shares the bench and the tutorial with the test, so one confirm can be
        // checked on all three.
        var mods = new LockerMods(bench, tutorial) { modsState = EquipmentModsState.SelectingMod, selectingModGroupId = 1 };
        var raised = 0;
        mods.OnModsStateChanged += () => raised++;
        // with no gun on the bench nothing steps or is priced
        mods.NextMod();
        Assert.Equal((0, false), (mods.selectedModPrice, mods.IsSelectingModVariantUnpurchased()));
        mods.ConfirmSelectedMod();
        // The single raise comes from the confirm, which means the NextMod above raised nothing.
        // modsSetupChanged stays false because there was no gun to change.
        Assert.Equal((EquipmentModsState.None, false, 1), (mods.modsState, mods.modsSetupChanged, raised));
        Assert.Equal(FirstGunScopeTutorialPhase.PointPurchaseScope, tutorial.firstGunScopeTutorialPhase);
        Assert.Empty(bench.Asked);
    }

    /// <summary>
    /// The template has two holes that are filled together: 1500 money reads "$1,500", 12 gold
    /// reads "12 gold". A price of 0 is still written out as a number.
    /// </summary>
    [Theory]
    [InlineData(Currency.Money, 1500, "Buy for $1,500?")]
    [InlineData(Currency.Gold, 12, "Buy for 12 gold?")]
    [InlineData(Currency.Gold, 0, "Buy for 0 gold?")]
    public void A_locker_question_shows_money_as_dollars_and_gold_as_a_count(Currency currency, int price, string expected) =>
        Assert.Equal(expected, LockerPurchase.Question("Buy for {0}{1}?", currency, price));

    [Fact]
    public void A_locker_purchase_completes_free_at_once_and_short_funds_buy_nothing()
    {
        SaveManager.Money = 100;
        var completed = 0;
        // The price of 500 is above the 100 held, so completion here shows that forFree skips both
        // the funds check and the charge. The callback has run by the time Run returns.
        LockerPurchase.Run(Currency.Money, 500, forFree: true, new(), "MODS", "weapon_mods", "gun", "weapon_mods", this, () => completed++);
        Assert.Equal((1, 100), (completed, SaveManager.Money));
        // 101 is one more than the balance, the smallest price that must be refused.
        LockerPurchase.Run(Currency.Money, 101, forFree: false, new(), "MODS", "weapon_mods", "gun", "weapon_mods", this, () => completed++);
        Assert.Equal((1, 100), (completed, SaveManager.Money));
    }

    /// <summary>
    /// The model is the same for each gun, which leaves the guid as the only thing to tell them
    /// apart.
    /// </summary>
    private static WeaponData Gun(string guid) => new(WeaponContent.Rifle, guid);

    /// <summary>
    /// For a rack of a and b: no order, one gun missing, one too many, an unknown gun, and a
    /// repeat. The repeat has the right length and only known guids, so length and membership
    /// checks alone would let it through.
    /// </summary>
    public static TheoryData<string[]?> RefusedOrders() => new()
    {
        null,
        new[] { "b" },
        new[] { "b", "a", "c" },
        new[] { "b", "x" },
        new[] { "a", "a" },
    };

    [Theory]
    [MemberData(nameof(RefusedOrders))]
    public void The_rack_refuses_an_order_that_is_not_exactly_its_guns(string[]? order)
    {
        // The selection is an index, here pointing at b. A refused order must leave both the list
        // and this index untouched.
        var rack = new LockerGunRack(() => null) { currentCategoryWeaponDatas = [Gun("a"), Gun("b")], selectedWeaponId = 1 };
        Assert.False(rack.TryApplyCategoryWeaponOrder(order));
        Assert.Equal(["a", "b"], rack.currentCategoryWeaponDatas.Select(d => d.weaponInstanceGuid));
        Assert.Equal(1, rack.selectedWeaponId);
    }

    [Fact]
    public void A_saved_record_takes_its_guns_place_in_the_rack_and_a_stranger_changes_nothing()
    {
        var rack = new LockerGunRack(() => null) { currentCategoryWeaponDatas = [Gun("a"), Gun("b")] };
        // A second object with the guid of a racked gun. Assert.Same below tells the two apart, so
        // the rack must hold this very record.
        var saved = Gun("b");
        rack.Replace(saved);
        rack.Replace(Gun("z"));
        Assert.Same(saved, rack.currentCategoryWeaponDatas[1]);
        Assert.Equal(2, rack.currentCategoryWeaponDatas.Count);
        Assert.Equal((-1, -1, 0), (rack.IndexOfCategoryWeapon(null), rack.IndexOfCategoryWeapon("z"), rack.IndexOfCategoryWeapon("a")));
        // Two guns fill indexes 0 and 1, so 2 is just past the end and must give null instead of
        // throwing.
        rack.selectedWeaponId = 2;
        Assert.Null(rack.SelectedWeaponData);
    }

    [Fact]
    public void Equipping_puts_a_gun_in_one_slot_only()
    {
        var rack = new LockerGunRack(() => null);
        // The slots write installedWeaponGuid on this rack, which is why the rack is shared and
        // read back below.
        var slots = new LockerSlots(rack, new LockerHomeGuns(new Bench(), new LockerStage()));
        var equipped = 0;
        slots.OnEquippedWeapon += () => equipped++;
        SaveManager.PrimaryWeaponInstanceGuid = "a";
        SaveManager.SecondaryWeaponInstanceGuid = "b";
        slots.ChooseFor(primary: false);
        Assert.Equal("b", rack.installedWeaponGuid);
        // Gun a sits in the primary slot and is now confirmed for the secondary: the primary is
        // emptied and b is pushed out.
        slots.ConfirmEquip(Gun("a"));
        Assert.Equal(("", "a", "a", 1), (SaveManager.PrimaryWeaponInstanceGuid, SaveManager.SecondaryWeaponInstanceGuid, rack.installedWeaponGuid, equipped));
        slots.ChooseFor(primary: true);
        // Moving a back empties the secondary. The b it displaced earlier does not return.
        slots.ConfirmEquip(Gun("a"));
        Assert.Equal(("a", ""), (SaveManager.PrimaryWeaponInstanceGuid, SaveManager.SecondaryWeaponInstanceGuid));
        Assert.Equal("Do you want to equip this weapon as your primary weapon?", slots.EquipQuestion);
    }

    [Fact]
    public void A_drag_turns_the_gun_on_the_selector_and_it_springs_back_when_let_go_but_not_on_the_overview()
    {
        var stage = new LockerStage { weaponParent = new GameObject("parent").transform, weaponSelectorTargetX = 90, weaponSelectorTargetY = 5 };
        stage.dragInProgress = true;
        stage.dragAxisX = 3;
        stage.dragAxisY = 1;
        stage.weaponRotX = 90;
        stage.TargetPlacement(EquipmentMenuState.WeaponSelector, null);
        // dragAxisX of 3 takes weaponRotX from 90 to 84, twice the axis and against its sign.
        Assert.Equal((84f, 2f), (stage.weaponRotX, stage.weaponRotY));
        stage.dragInProgress = false;
        stage.TargetPlacement(EquipmentMenuState.WeaponSelector, null);
        // One call after release puts both angles back on their targets, with no easing over
        // several calls.
        Assert.Equal((90f, 5f), (stage.weaponRotX, stage.weaponRotY));

        stage.dragInProgress = true;
        stage.TargetPlacement(EquipmentMenuState.Overview, null);
        stage.dragInProgress = false;
        stage.TargetPlacement(EquipmentMenuState.Overview, null);
        // The Overview keeps the turned 84 after release but holds the other angle at 0, not at
        // the selector's 5.
        Assert.Equal((84f, 0f), (stage.weaponRotX, stage.weaponRotY));

        // on Home the drag turns the hunter, not the gun
        stage.TargetPlacement(EquipmentMenuState.Home, null);
        // The drag flag is already down while dragAxisX still holds 3, and -6 is again minus twice
        // that.
        Assert.Equal(-6f, stage.characterAngle);
    }

    [Fact]
    public void The_hunter_stands_zoomed_in_for_the_clothes_and_whole_elsewhere_unless_zoom_is_on()
    {
        var stage = new LockerStage
        {
            characterZoomInViewPos = new GameObject("zoom").transform,
            characterFullBodyViewPos = new GameObject("full").transform,
        };
        Assert.Same(stage.characterFullBodyViewPos, stage.LockerCharacterStand(EquipmentMenuState.Home));
        Assert.Same(stage.characterZoomInViewPos, stage.LockerCharacterStand(EquipmentMenuState.CharacterCustomization));
        // The switch outranks the screen, so Home now gives the zoomed stand too.
        stage.characterZoomIn = true;
        Assert.Same(stage.characterZoomInViewPos, stage.LockerCharacterStand(EquipmentMenuState.Home));
        // with no scout stand the hunter keeps the zoomed stand even when the dog comes along
        stage.character = new GameObject("hunter").transform;
        stage.characterAngle = 90;
        stage.SnapLockerCharacterStand(EquipmentMenuState.Home);
        Assert.Equal(stage.characterZoomInViewPos!.position, stage.character.position);
        // A quaternion and its negation are the same rotation, hence the absolute value: 1 means
        // equal. The 90 degrees of characterAngle become a turn of pi/2 about the vertical axis.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(stage.character.rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2))), 3);
    }
}
