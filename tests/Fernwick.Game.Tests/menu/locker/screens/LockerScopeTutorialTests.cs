/*
 * Tests the first-gun scope tutorial through EquipmentMenuController and its view: who qualifies,
 * which purchase arms it, which screens each phase admits and which buttons answer. Armed, the
 * phase runs from RequireModsTab through PointScopeModRow, PointNextScopeVariant,
 * PointConfirmScopeMod and PointPurchaseScope, then back to None. Rules that need no menu are
 * tested on a bare controller component, the others on the one Locker() opens through the menu.
 * The completed and pending marks live in SaveManager, so tests write them before asking the
 * controller.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu.Locker.Screens;

/// <summary>The first-gun scope tutorial's rules in the locker controller: who gets it, its phases and the screens it lets through.</summary>
public class LockerScopeTutorialTests : MenuHubTestBase
{
    /// <summary>
    /// Opens the equipment menu and steps it once before handing out the controller, so callers
    /// start from a locker that is already showing Home.
    /// </summary>
    private EquipmentMenuController Locker()
    {
        Menu().ChangeState(MenuState.Equipment);
        Step();
        return EquipmentMenuController.Instance!;
    }

    [Theory]
    [InlineData(FirstGunScopeTutorialPhase.None, "Home WeaponSelector Overview Mods Materials Decals GunShowEntry CharacterCustomization")]
    [InlineData(FirstGunScopeTutorialPhase.RequireModsTab, "WeaponSelector Mods GunShowEntry")]
    [InlineData(FirstGunScopeTutorialPhase.PointScopeModRow, "Mods")]
    [InlineData(FirstGunScopeTutorialPhase.PointNextScopeVariant, "Mods")]
    [InlineData(FirstGunScopeTutorialPhase.PointConfirmScopeMod, "Mods")]
    [InlineData(FirstGunScopeTutorialPhase.PointPurchaseScope, "Mods")]
    public void Each_phase_lets_through_only_its_screens(FirstGunScopeTutorialPhase phase, string accepted)
    {
        // A bare component is enough here, since the blocking rule depends on the phase and the
        // screen asked for.
        var locker = new GameObject("Locker").AddComponent<EquipmentMenuController>();
        locker.firstGunScopeTutorialPhase = phase;
        // Enum.GetValues yields the states in value order, and the expected strings follow it. A
        // new state would have to be added to the None row, which lets every state through.
        var through = Enum.GetValues<EquipmentMenuState>().Where(s => !locker.ShouldBlockFirstGunScopeTutorialTransition(s)).Select(s => s.ToString());
        Assert.Equal(accepted, string.Join(" ", through));
        // This leans on the declared order of the phases: None and RequireModsTab lie below
        // PointScopeModRow, the four pointing phases from there up. Reordering the enum would
        // break the comparison.
        var locked = phase is >= FirstGunScopeTutorialPhase.PointScopeModRow;
        Assert.Equal(locked, locker.IsFirstGunScopeTutorialLockToMods());
        // Mods is the only screen open in four phases, but the scope is free in the last of them
        // alone.
        Assert.Equal(phase == FirstGunScopeTutorialPhase.PointPurchaseScope, locker.FirstGunScopeTutorialWaivesScopePurchaseCost());
    }

    /// <summary>
    /// A first launch or a pending mark is enough by itself. Completion outranks both, as the last
    /// row shows.
    /// </summary>
    [Theory]
    // completed, first launch, pending -> eligible
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, true)]
    [InlineData(true, true, true, false)]
    public void A_hunter_is_a_candidate_on_a_first_launch_or_when_marked_until_it_was_finished(bool completed, bool firstLaunch, bool pending, bool eligible)
    {
        // Both flags are written in each case, false included, so no row depends on what was
        // stored before it.
        SaveManager.SetBool(EquipmentMenuController.FirstGunScopeTutorialCompletedKey, completed);
        SaveManager.SetBool(EquipmentMenuController.FirstGunScopeTutorialKey, pending);
        GameState.firstGameLaunch = firstLaunch;
        try
        {
            Assert.Equal(eligible, EquipmentMenuController.IsFirstGunScopeTutorialEligible());
        }
        finally
        {
            // The flag is static and would leak into other tests, so it is put back even when the
            // assertion throws.
            GameState.firstGameLaunch = false;
        }
    }

    /// <summary>
    /// Force overrules an earlier completion, as the two completed rifle rows show, but not the
    /// weapon type: the forced bow stays unarmed.
    /// </summary>
    [Theory]
    // bought type, completed before, forced -> armed
    [InlineData(WeaponType.Rifle, false, false, true)]
    [InlineData(WeaponType.Shotgun, false, false, true)]
    [InlineData(WeaponType.Bow, false, false, false)]
    [InlineData(WeaponType.Bow, false, true, false)]
    [InlineData(WeaponType.Rifle, true, false, false)]
    [InlineData(WeaponType.Rifle, true, true, true)]
    public void A_bought_gun_arms_the_tutorial_at_the_mods_tab_but_a_bow_never(WeaponType type, bool completed, bool force, bool armed)
    {
        SaveManager.SetBool(EquipmentMenuController.FirstGunScopeTutorialCompletedKey, completed);
        // Marked after the completed flag is written, because the order decides the result: with
        // completion stored, the pending mark must read false.
        EquipmentMenuController.MarkFirstGunScopeTutorialPending();
        // once finished, marking the hunter again changes nothing
        Assert.Equal(!completed, EquipmentMenuController.IsFirstGunScopeTutorialPending);
        var locker = new GameObject("Locker").AddComponent<EquipmentMenuController>();
        locker.RequestFirstGunScopeTutorial(type, force);
        Assert.Equal(armed ? FirstGunScopeTutorialPhase.RequireModsTab : FirstGunScopeTutorialPhase.None, locker.firstGunScopeTutorialPhase);
    }

    [Theory]
    // the pump shotgun has no scope mount: its locker would have no scope row to lead to
    [InlineData("Mossberg500", false)]
    [InlineData("Marlin336_AdvancedQuiet", true)]
    [InlineData("Remington700", true)]
    public void Only_a_bought_gun_that_takes_a_scope_opens_the_locker_on_the_tutorial(string model, bool opens)
    {
        // The locker is already open on Home, so a refusal has to show in the return value and the
        // phase.
        var locker = Locker();
        EquipmentMenuController.MarkFirstGunScopeTutorialPending();
        var gun = new WeaponData(model, "bought-" + model);
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
        // The return value and the phase must agree: true goes with an armed tutorial, false
        // leaves the phase at None.
        Assert.Equal(opens, locker.OpenForFirstGunScopeTutorial(gun.weaponInstanceGuid));
        Assert.Equal(opens ? FirstGunScopeTutorialPhase.RequireModsTab : FirstGunScopeTutorialPhase.None, locker.firstGunScopeTutorialPhase);
        // a gun it could not lead through keeps the hunter a candidate for the next one
        Assert.True(EquipmentMenuController.IsFirstGunScopeTutorialPending);
    }

    /// <summary>
    /// Builds a gun with the suppressor as group 0 and the scope as group 1. The tests use those
    /// indexes directly, so the order of the two Add calls matters. A count of 0 gives a scope
    /// group that exists but is empty.
    /// </summary>
    private static Weapon GunWithScopes(int scopeVariants)
    {
        var gun = new GameObject("Gun").AddComponent<Weapon>();
        gun.modGroups.Add(new WeaponModGroup { modType = WeaponModType.Suppressor, modInfos = new WeaponModInfo?[] { null, new() } });
        gun.modGroups.Add(new WeaponModGroup { modType = WeaponModType.Scope, modInfos = Enumerable.Range(0, scopeVariants).Select(_ => (WeaponModInfo?)new WeaponModInfo()).ToArray() });
        return gun;
    }

    /// <summary>
    /// Variants count from 0, so the target is the smaller of 2 and the last index: 2 variants give
    /// 1, while 3 and 5 give 2. An empty group has no last index and falls back to 2.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(5, 2)]
    [InlineData(3, 2)]
    [InlineData(0, 2)]
    public void The_target_scope_is_the_third_or_the_last_variant(int variants, int target)
    {
        var locker = new GameObject("Locker").AddComponent<EquipmentMenuController>();
        // No gun is loaded yet, so this is the fallback value.
        Assert.Equal(2, locker.GetFirstGunScopeTutorialTargetScopeVariant());
        locker.loadedWeapon = GunWithScopes(variants);
        locker.selectingModGroupId = 1;
        Assert.Equal(target, locker.GetFirstGunScopeTutorialTargetScopeVariant());
        // The gun has only groups 0 and 1. An index beyond them gives the fallback instead of
        // throwing.
        locker.selectingModGroupId = 7;
        Assert.Equal(2, locker.GetFirstGunScopeTutorialTargetScopeVariant());
    }

    [Fact]
    public void The_phases_advance_only_on_their_own_step_and_finishing_is_for_good()
    {
        var locker = Locker();
        var redraws = 0;
        locker.OnFirstGunScopeTutorialChanged += () => redraws++;
        EquipmentMenuController.MarkFirstGunScopeTutorialPending();
        locker.RequestFirstGunScopeTutorial(WeaponType.Rifle, false);
        // In RequireModsTab this screen is refused without an exception. The state simply stays
        // where it was.
        locker.ChangeState(EquipmentMenuState.Decals);
        Assert.Equal(EquipmentMenuState.Home, locker.state);
        // Entering Mods is itself the step the phase was waiting for. From here on, other screens
        // are refused until the tutorial ends.
        locker.ChangeState(EquipmentMenuState.Mods);
        Assert.Equal(FirstGunScopeTutorialPhase.PointScopeModRow, locker.firstGunScopeTutorialPhase);
        locker.ChangeState(EquipmentMenuState.WeaponSelector);
        Assert.Equal(EquipmentMenuState.Mods, locker.state);

        // Three scope variants put the target at index 2, which the steps below rely on.
        var gun = GunWithScopes(3);
        locker.loadedWeapon = gun;
        // the suppressor's group does not move it on; the scope's does
        locker.AdvanceFirstGunScopeTutorialAfterModGroupSelected(0);
        // Index 9 matches no group and must be ignored, like a group of the wrong kind.
        locker.AdvanceFirstGunScopeTutorialAfterModGroupSelected(9);
        Assert.Equal(FirstGunScopeTutorialPhase.PointScopeModRow, locker.firstGunScopeTutorialPhase);
        locker.AdvanceFirstGunScopeTutorialAfterModGroupSelected(1);
        Assert.Equal(FirstGunScopeTutorialPhase.PointNextScopeVariant, locker.firstGunScopeTutorialPhase);

        // a step that stays short of the target, then onto a scope already bought, waits
        locker.selectingModGroupId = 1;
        // The next-mod step is checked for the group and selector state set here, as if the player
        // had the scope list open.
        locker.modsState = EquipmentModsState.SelectingMod;
        // The test writes installedVariantId on this record in place of pressing the next button,
        // then calls the check that follows a press.
        var fitted = gun.GetInstalledWeaponModData(1);
        fitted.installedVariantId = 1;
        locker.TryAdvanceFirstGunScopeTutorialAfterNextMod();
        fitted.installedVariantId = 2;
        // Variant 2 is the target, but owning it leaves nothing to buy, so the tutorial must not
        // point at the confirm button.
        gun.data.purchasedModDatas.Add(new WeaponPurchasedModData { modGroupId = 1, purchasedVariants = { 2 } });
        locker.TryAdvanceFirstGunScopeTutorialAfterNextMod();
        Assert.Equal(FirstGunScopeTutorialPhase.PointNextScopeVariant, locker.firstGunScopeTutorialPhase);
        // With the purchase gone, the same variant 2 counts as unbought, and the identical call
        // further down moves the phase on.
        gun.data.purchasedModDatas.Clear();
        // Confirming is the step of a later phase, so it must be ignored here.
        locker.AdvanceFirstGunScopeTutorialAfterModConfirmed();
        Assert.Equal(FirstGunScopeTutorialPhase.PointNextScopeVariant, locker.firstGunScopeTutorialPhase);
        locker.TryAdvanceFirstGunScopeTutorialAfterNextMod();
        Assert.Equal(FirstGunScopeTutorialPhase.PointConfirmScopeMod, locker.firstGunScopeTutorialPhase);
        locker.AdvanceFirstGunScopeTutorialAfterModConfirmed();
        Assert.Equal(FirstGunScopeTutorialPhase.PointPurchaseScope, locker.firstGunScopeTutorialPhase);
        Assert.True(locker.FirstGunScopeTutorialWaivesScopePurchaseCost());
        // The three come from the moves to PointNextScopeVariant, PointConfirmScopeMod and
        // PointPurchaseScope. Arming the tutorial and entering Mods raised nothing.
        Assert.Equal(3, redraws);

        locker.CompleteFirstGunScopeTutorial();
        Assert.Equal(FirstGunScopeTutorialPhase.None, locker.firstGunScopeTutorialPhase);
        Assert.Equal((true, false), (SaveManager.GetBool(EquipmentMenuController.FirstGunScopeTutorialCompletedKey, false), EquipmentMenuController.IsFirstGunScopeTutorialPending));
        Assert.Equal(4, redraws);
        // Without force, the stored completion stops a new request.
        locker.RequestFirstGunScopeTutorial(WeaponType.Rifle, false);
        Assert.Equal(FirstGunScopeTutorialPhase.None, locker.firstGunScopeTutorialPhase);
        // The same screen change was blocked while the tutorial ran. Accepting it shows that the
        // lock ended with the phase.
        locker.ChangeState(EquipmentMenuState.Home);
        Assert.Equal(EquipmentMenuState.Home, locker.state);
    }

    [Fact]
    public void A_candidates_bought_gun_opens_the_locker_on_it_with_the_tutorial_and_a_bow_does_not()
    {
        var menu = Menu();
        var locker = EquipmentMenuController.Instance!;
        foreach (var (guid, weapon) in new[] { ("bow", "NoSuchBow"), ("rifle", WeaponContent.Rifle) })
        {
            SaveManager.SaveWeaponData(new WeaponData(weapon, guid));
            SaveManager.AddWeaponInstanceGuid(guid);
        }
        // The rifle is saved but the hunter is not marked yet, so the call is refused and the menu
        // stays on Home.
        Assert.False(locker.OpenForFirstGunScopeTutorial("rifle"));
        Assert.Equal(MenuState.Home, menu.menuState);
        EquipmentMenuController.MarkFirstGunScopeTutorialPending();
        // Neither the bow nor an unknown guid may use up the mark, since the rifle below still
        // needs it.
        Assert.False(locker.OpenForFirstGunScopeTutorial("bow"));
        Assert.False(locker.OpenForFirstGunScopeTutorial("gone"));
        Assert.True(locker.OpenForFirstGunScopeTutorial("rifle"));
        // The menu is stepped before its state and the loaded gun are read.
        Step();
        Assert.Equal(MenuState.Equipment, menu.menuState);
        // WeaponSelector is one of the screens RequireModsTab lets through, so the tutorial does
        // not block its own opening.
        Assert.Equal((EquipmentMenuState.WeaponSelector, "rifle"), (locker.state, locker.loadedWeapon?.data.weaponInstanceGuid));
        Assert.Equal(FirstGunScopeTutorialPhase.RequireModsTab, locker.firstGunScopeTutorialPhase);
    }

    /// <summary>
    /// Only what is on show is gated. With next pointed in the open selector, previous and confirm
    /// go dead. With purchase pointed, whichever of the paid or free buttons is showing stays alive
    /// and the other goes dead.
    /// </summary>
    [Theory]
    // next pointed, confirm pointed, purchase pointed, selecting, buy buttons shown, free shown -> next prev confirm money gold free
    [InlineData(false, false, false, true, true, false, "1 1 1 1 1 1")]
    [InlineData(true, false, false, true, true, false, "1 0 0 1 1 1")]
    [InlineData(false, true, false, true, true, false, "0 0 1 1 1 1")]
    [InlineData(true, false, false, false, true, false, "1 1 1 1 1 1")] // off the selector nothing of it is gated
    [InlineData(false, false, true, false, true, false, "1 1 1 1 1 0")]
    [InlineData(false, false, true, false, false, true, "1 1 1 0 0 1")]
    public void The_selector_and_buy_buttons_answer_only_for_the_pointed_step(bool next, bool confirm, bool purchase, bool selecting, bool paid, bool free, string expected)
    {
        Locker();
        var view = Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Menu.Locker.Screens.EquipmentMenuController_UI>>().Held!;
        var locker = EquipmentMenuController.Instance!;
        // The selector state and the two button groups are set before the gating call, because its
        // result depends on them as well as on its arguments.
        locker.modsState = selecting ? EquipmentModsState.SelectingMod : EquipmentModsState.None;
        view.Mods.buyModsButtons!.SetActive(paid);
        view.Mods.installModsForFreeButtons!.SetActive(free);
        view.Tutorial.ApplyFirstGunScopeTutorialModSelectorGating(next, confirm, purchase);
        // The order here is the order of the digits in the expected string: next, previous,
        // confirm, money, gold, free.
        var buttons = new[] { view.Tutorial.modSelectorNextButton, view.Tutorial.modSelectorPrevButton, view.Tutorial.modSelectorConfirmButton, view.Tutorial.modPurchaseMoneyButton, view.Tutorial.modPurchaseGoldButton, view.Tutorial.modPurchaseFreeButton };
        Assert.Equal(expected, string.Join(" ", buttons.Select(b => b!.interactable ? "1" : "0")));
    }

    [Fact]
    public void In_phase_none_no_pointer_shows_and_every_control_answers()
    {
        Locker();
        var view = Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Menu.Locker.Screens.EquipmentMenuController_UI>>().Held!;
        var locker = EquipmentMenuController.Instance!;
        // This phase would point at the mods tab, but with no gun selected the glow must stay
        // hidden.
        locker.firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.RequireModsTab;
        // on Home with no saved gun nothing is selected
        view.Tutorial.ApplyFirstGunScopeTutorialUi();
        Assert.Equal(EquipmentMenuState.Home, locker.state);
        Assert.False(view.Tutorial.modsTabGlow!.activeSelf);
        locker.firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.None;
        view.Tutorial.ApplyFirstGunScopeTutorialUi();
        Assert.False(view.Tutorial.modsTabGlow.activeSelf);
        Assert.False(view.Tutorial.scopeModTapHighlighter!.activeSelf);
        // At value 0 there is no earlier category, so a disabled previous button is right there
        // and does not mean the tutorial is holding it.
        Assert.True(view.weaponCategorySelector!.prevButton!.interactable || view.weaponCategorySelector.value == 0);
        Assert.True(view.Tutorial.lockerModsTabButton!.interactable);
        // a made pointer is a hidden clone of the tab's pointer, centred and drawn larger
        var made = view.Tutorial.CreateTutorialGlow(view.Tutorial.lockerModsTabButton.transform, "X")!;
        Assert.Equal(("X", false), (made.name, made.activeSelf));
        Assert.Equal(Fernwick.Game.Menu.Locker.Screens.LockerScopeTutorialView.TutorialPointerScale, made.transform.localScale.X, 3);
        // Without a parent to hang the pointer on, the method returns null instead of throwing.
        Assert.Null(view.Tutorial.CreateTutorialGlow(null, "Y"));
    }
}
