/*
 * Runs the built menu and checks the controllers behind its screens through their public state,
 * their bound buttons and the log. Most tests call Menu(), change state or press a button, then
 * read the singletons the menu created, such as MenuController_UI.Instance and the screen
 * controllers. Input, GameConfig and MenuController.justImportedCloudData are static, so flags
 * read at start-up are set before the menu is built, and the tests that switch the cursor or the
 * gun show restore them in a finally block.
 */
using Fernwick.Game.Persistence.Korvane;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Locker.Screens.Garage;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.FirstLaunch;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Menu.Shell.Perks;
using Fernwick.Game.Menu.Shell.Photo;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Trophies;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The hub's screen controllers, its camera anchors, its stops and the notices drawn over Home.</summary>
public class MenuScreensTests : MenuHubTestBase
{
    /// <summary>
    /// Gives the count of Initialize runs for the controller that belongs to a state. The counter
    /// lets a test tell one opening from two, which an active flag could not; a state without a
    /// case gives -1.
    /// </summary>
    private static int Opened(MenuState state) => state switch
    {
        MenuState.Farm => FarmMenuController.Instance!.initializeCount,
        MenuState.Equipment => EquipmentMenuController.Instance!.initializeCount,
        MenuState.Vehicles => VehiclesScreenController.Instance!.initializeCount,
        MenuState.Trophies => TrophiesScreenController.Instance!.initializeCount,
        MenuState.Perks => PerksScreenController.Instance!.initializeCount,
        MenuState.Exploring => FarmExploreController.Instance!.initializeCount,
        MenuState.GunShow => GunShowController.Instance!.initializeCount,
        MenuState.PhotoMode => PhotoModeController.Instance!.initializeCount,
        MenuState.FirstGameLaunchSetup => FirstGameLaunchSetupController.Instance!.initializeCount,
        MenuState.WatchAdsForGold => WatchAdForGoldController.Instance!.initializeCount,
        MenuState.DailyTaskScreen => DailyTaskScreenController.Instance!.initializeCount,
        MenuState.RewardStreakScreen => RewardStreakScreenController.Instance!.initializeCount,
        _ => -1,
    };

    /// <summary>
    /// Each state listed here needs a case in Opened. Without one the count stays at -1 before and
    /// after, and the first comparison fails.
    /// </summary>
    [Theory]
    [InlineData(MenuState.Farm)]
    [InlineData(MenuState.Equipment)]
    [InlineData(MenuState.Vehicles)]
    [InlineData(MenuState.Trophies)]
    [InlineData(MenuState.Perks)]
    [InlineData(MenuState.Exploring)]
    [InlineData(MenuState.GunShow)]
    [InlineData(MenuState.PhotoMode)]
    [InlineData(MenuState.FirstGameLaunchSetup)]
    [InlineData(MenuState.WatchAdsForGold)]
    [InlineData(MenuState.DailyTaskScreen)]
    [InlineData(MenuState.RewardStreakScreen)]
    public void EnteringAStateOpensItsOwnScreenControllerOnceAndBackLeadsHome(MenuState state)
    {
        var menu = Menu();
        // The count is taken after start-up and compared as a difference, so initializations done
        // while the menu was being built do not matter.
        var before = Opened(state);
        menu.ChangeState(state);
        Assert.Equal(before + 1, Opened(state));
        // every one of these screens has a way back; the plain ones bind it to Home
        var root = MenuController_UI.Instance!.screenRoots[state];
        // The exit button has different names on different screens, so all known ones are
        // accepted. Inactive children are included because a button may sit in a panel that is not
        // open yet.
        var back = root.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.gameObject.name is "BackButton" or "CloseButton" or "ExitButton" or "ExitButton (3)" or "ExitButton (3)_1");
        // First-launch setup is left out: its button, if it has one, is not required to lead Home.
        if (state != MenuState.FirstGameLaunchSetup)
        {
            Assert.NotNull(back);
            back!.onClick.Invoke();
            Assert.Equal(MenuState.Home, menu.menuState);
        }
        // Going back must not initialize the screen a second time.
        Assert.Equal(before + 1, Opened(state));
    }

    [Fact]
    public void TheGunShowOpensOnTheWinnerOrAHallOfFameGunWithItsReturnPlace()
    {
        var menu = Menu();
        var show = GunShowController.Instance!;
        // the plain show asks for a page in a random order; the weapon shop's opens that weapon's hall of fame
        menu.OpenGunShow();
        Assert.Equal((false, null, -1, -1, GunShowSortType.Random, GunShowScreenState.LoadingDatas),
            (show.enteredToSeeShowWinnerOnly, show.HallOfFameWeaponFilter, show.returnToShopWeaponType, show.returnToShopWeaponStage, show.sortType, show.state));
        // The stage is passed as text on purpose. It does not fit, so the return stage stays at -1
        // while the weapon name and type 2 are taken.
        menu.OpenGunShowHallOfFame("Remington700", 2, "three");
        Assert.Equal(("Remington700", "Remington700", 2, -1, GunShowSortType.HallOfFame),
            (show.HallOfFameWeaponFilter, show.returnToShopWeaponInfoName, show.returnToShopWeaponType, show.returnToShopWeaponStage, show.sortType));
        menu.OpenGunShowWinner();
        Assert.True(show.enteredToSeeShowWinnerOnly);
    }

    /// <summary>
    /// The first call reports that a request was started and the second that none was, so reopening
    /// the show does not ask again.
    /// </summary>
    [Fact]
    public void TheWinnerGunIsAskedForOnce()
    {
        // The switch is static and shared with other tests, which is why it is turned off again
        // even when an assertion fails.
        GameConfig.GunShowEnabled = true;
        try
        {
            var show = new GameObject("GunShow").AddComponent<GunShowController>();
            Assert.True(show.LoadWinnerGun());
            Assert.False(show.LoadWinnerGun());
        }
        finally { GameConfig.GunShowEnabled = false; }
    }

    /// <summary>
    /// Columns are the state, the clothing slot in view, whether the vehicle side view is on, and
    /// the name of the anchor object expected. A slot without an anchor, as "NoSuchSlot", falls
    /// back to EquipmentCamPos. The Farm screen uses the no-farm anchor even though a farm stands.
    /// </summary>
    public static TheoryData<MenuState, string?, bool, string> CameraShots => new()
    {
        { MenuState.Home, null, false, "HomeCamPos_2" },
        { MenuState.Play, null, false, "HomeCamPos_2" },
        { MenuState.Equipment, null, false, "EquipmentCamPos" },
        { MenuState.Equipment, "Hat", false, "ClothHatCamPos" },
        { MenuState.Equipment, "Backpack", false, "ClothBackpackCamPos" },
        { MenuState.Shops, "NoSuchSlot", false, "EquipmentCamPos" },
        { MenuState.GunShow, null, false, "GunShowCamPos" },
        { MenuState.Vehicles, null, false, "VehiclesCamPosCenter" },
        { MenuState.Vehicles, null, true, "VehiclesCamPosSide" },
        { MenuState.FirstGameLaunchSetup, null, false, "FirstLaunchCamPos" },
        { MenuState.Farm, null, false, "NoFarmCamPos" },
    };

    [Theory]
    [MemberData(nameof(CameraShots))]
    public void TheMenuCameraHeadsForTheAnchorOfEachScreen(MenuState state, string? clothSlot, bool sideView, string anchor)
    {
        var menu = Menu();
        menu.ChangeState(state);
        // Set after the state change, because entering Home reads the stored viewpoint back and
        // would overwrite it. The 2 is what leads to HomeCamPos_2 in the Home and Play rows.
        menu.targetCamPositionId = 2;
        // The garage opens on its centre view, so a single toggle gives the side view.
        if (sideView) VehiclesScreenController.Instance!.ToggleView();
        // The target is computed directly and compared exactly; waiting for the moving rig would
        // make the check depend on frames.
        var (pos, _) = MenuCamera.TargetFor(menu, MenuCamera.ModeFor(state, GameServices.Current.Find<Fernwick.Game.Menu.Shell.GunShow.GunShowController>()), clothSlot);
        Assert.Equal(GameObject.Find(anchor)!.transform.position, pos);
    }

    [Fact]
    public void WithoutAFarmTheHomeCameraLooksFromTheNoFarmAnchorAndTheRigGlidesThere()
    {
        // Built without selecting a farm, so the spawner has nothing to make and the home target
        // falls back to the no-farm anchor.
        var menu = MenuFixture.BuildMenu();
        Step(2);
        Assert.Null(MenuFarmSpawner.Instance!.currentFarm);
        Assert.Equal(menu.noFarmCameraPos!.position, menu.HomeCameraTargetPos);
        var rig = MenuCamera.Instance!;
        // Moves the rig well away, so the comparison below cannot pass just because it already
        // stood at the target. No frame is stepped in between, so the jump has to happen inside
        // ChangeState.
        rig.transform.position += new Vector3(30, 0, 0);
        // arriving on Home puts the rig on its viewpoint at once; a new viewpoint is then glided to
        menu.ChangeState(MenuState.Home);
        Assert.Equal(menu.HomeCameraTargetPos, rig.transform.position);
    }

    /// <summary>
    /// The question's yes action has to remember which slot was empty. With the primary slot
    /// unarmed, only the secondary ammo panel may open.
    /// </summary>
    [Fact]
    public void TheAmmoQuestionsYesOpensOnlyTheLockerPanelOfTheEmptySlot()
    {
        var menu = Menu();
        // a rifle without a round of its caliber, in the secondary slot only
        var gun = new WeaponData(WeaponContent.Rifle, Guid.NewGuid().ToString("N"));
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
        // The weapon is saved and listed before the slot refers to it, so the guid in the slot can
        // be resolved when Play checks the ammunition.
        SaveManager.SecondaryWeaponInstanceGuid = gun.weaponInstanceGuid;
        MessageController.stack.Clear();
        menu.OpenPlay();
        // Having a gun gets past the gun guard, so the one message left is the ammo question, and
        // its yes action is run as a tap would run it.
        Assert.Single(MessageController.stack).yesAction!();
        var locker = EquipmentMenuController.Instance!;
        Assert.Equal((MenuState.Equipment, false, true), (menu.menuState, locker.primaryAmmoPanelOpen, locker.secondaryAmmoPanelOpen));
    }

    [Fact]
    public void AMenuEnteredWithTheCursorCapturedWarnsAndHandsThePointerBack()
    {
        // The capture is set before the menu is built because the check happens on entry. It
        // stands for a cursor left locked by an earlier scene.
        Input.cursorLocked = true;
        Input.cursorVisible = false;
        try
        {
            Menu();
            Assert.True(Logged("[INPUT] menu_cursor_locked_on_entry | lockState=Locked visible=False"));
            Assert.False(Input.cursorLocked);
            Assert.True(Input.cursorVisible);
        }
        finally
        {
            // Cursor state is static, so it is released here too in case the menu did not do it
            // before an assertion failed.
            Input.cursorLocked = false;
            Input.cursorVisible = true;
        }
    }

    /// <summary>
    /// The syncs and the restore service live outside the menu object, so destroying the menu does
    /// not end them by itself. Its teardown has to stop each one explicitly.
    /// </summary>
    [Fact]
    public void ClosingTheMenuStopsTheMembershipVoucherAndAdminSaveListeners()
    {
        var menu = Menu();
        var membership = MembershipEntitlementsSync.EnsureInstance();
        membership.StartSync();
        var vouchers = WeaponVoucherSync.EnsureInstance();
        vouchers.StartSync();
        var restore = FirebaseRestoreService.Instance!;
        restore.StartAdminSaveWatcher();
        EngineObject.Destroy(menu.gameObject);
        // The stops are checked after a frame, once the destruction has been carried out.
        Step();
        Assert.Equal((false, false, false), (membership.IsListening, vouchers.syncing, restore.AdminSaveWatcherWanted));
        // The membership sync holds two listeners, entitlements and membership state. Each must
        // report its own stop, as IsListening alone would not tell which of them had ended.
        Assert.True(Logged("listener_stopped | listener=entitlements"));
        Assert.True(Logged("listener_stopped | listener=membership_state"));
    }

    /// <summary>
    /// StopListener takes any disposable, so it must compare it with the handles the sync holds. A
    /// foreign one is neither disposed nor allowed to end the sync's own listening.
    /// </summary>
    [Fact]
    public void AListenerThatIsNotTheSyncsOwnIsLeftAlone()
    {
        var sync = new GameObject("sync").AddComponent<MembershipEntitlementsSync>();
        sync.StartSync();
        var stranger = new Stranger();
        sync.StopListener(stranger);
        Assert.False(stranger.disposed);
        Assert.True(sync.IsListening);
    }

    /// <summary>
    /// Records whether it was disposed; the sync has no link to it other than the argument.
    /// </summary>
    private sealed class Stranger : IDisposable
    {
        public bool disposed;
        public void Dispose() => disposed = true;
    }

    [Fact]
    public void TheFeatureOpenersNotInThisVersionSayComingAndBackClosesTheNotice()
    {
        Menu();
        var ui = MenuController_UI.Instance!;
        // All four openers share one panel, so the title is checked each time to show that it is
        // rewritten and not left over from the previous opener. The back button must close the
        // panel before the next pass.
        foreach (var (open, title) in new (Action, string)[]
                 {
                     (ui.OpenFw2Seasons, "SEASONS"),
                     (ui.OpenFw2AmmoDepot, "AMMO DEPOT"), (ui.OpenFw2Support, "SUPPORT"), (ui.OpenFbPage, "COMMUNITY"),
                 })
        {
            open();
            Assert.True(ui.comingSoonPanel!.activeSelf);
            Assert.Equal(title, ui.comingSoonTitle!.text);
            ui.comingSoonPanel.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "BackButton").onClick.Invoke();
            Assert.False(ui.comingSoonPanel.activeSelf);
        }
        // the mail is built: MAIL opens the inbox, not the notice
        ui.OpenFw2Mail();
        Assert.False(ui.comingSoonPanel!.activeSelf);
        Assert.True(GameObject.FindObjectOfType<Fernwick.Game.Menu.Shell.Live.MailGreyboxScreen>(includeInactive: true)!.gameObject.activeSelf);
        ui.OpenFw2DailyLogin();
        // The daily login has a real screen, so its opener changes the menu state and raises no
        // notice.
        Assert.Equal(MenuState.DailyTaskScreen, MenuController.Instance!.menuState);
    }

    [Fact]
    public void The_menus_page_dots_offer_their_test_setup_in_the_developer_inspector()
    {
        Menu();
        // the gun show's dots, as the inspector lists the menu's live components
        var dots = DeveloperInspector.Entries().Select(e => e.Component).OfType<ProgressDotsController>().First();
        Assert.Contains(DeveloperInspector.OperationsOf(typeof(ProgressDotsController)), o => o.Label == "Test setup");
        // The operation is pressed by its method name, as the inspector does it. The setup leaves
        // 200 dots with index 3 selected, and the colour check shows that the selection was also
        // drawn.
        Assert.True(DeveloperInspector.Press(dots, nameof(ProgressDotsController.TestSetup)));
        Assert.Equal(200, dots.spawnedDots.Count);
        Assert.Equal(3, dots.selectedDot);
        Assert.Equal(dots.selectedColor, dots.spawnedDots[3].color);
    }

    [Fact]
    public void TheStoreOpensOverTheFarmFromThePaywallAndGivesBackTheScreenItHid()
    {
        var menu = Menu();
        var ui = MenuController_UI.Instance!;
        menu.ChangeState(MenuState.Play);
        // The profile has no membership, so tapping the hunt opens the store with that hunt's own
        // headline in place of starting it.
        PlayMenuController.Instance!.TapTurkeyHunt();
        Assert.True(ui.storeOverlay!.activeSelf);
        Assert.Equal("CALL IN WILD TURKEY.", ui.storeHeadline!.text);
        Assert.StartsWith("Turkey Hunt is members only.", ui.storeSub!.text);
        // The Play root is hidden while the store is up, and the menu state does not change.
        // CloseStore must therefore bring back the very root it hid.
        Assert.False(ui.screenRoots[MenuState.Play].activeSelf);
        // The offer appears in the overlay alone; a dialog with the same caption would show it
        // twice.
        Assert.DoesNotContain(MessageController.stack, m => m.caption == "CALL IN WILD TURKEY.");
        ui.CloseStore();
        Assert.True(ui.screenRoots[MenuState.Play].activeSelf);

        // Opening from the plus button replaces the earlier headline and records the button and
        // screen names for analytics, so a later purchase can be traced to where it began.
        ui.BuyGoldFromTopRightButton();
        Assert.Equal(("Menu-TopRightPlusButton", "Menu", "GOLD"),
            (Fernwick.Game.Analytics.AnalyticsController.ClickButtonName, Fernwick.Game.Analytics.AnalyticsController.ClickScreenName, ui.storeHeadline.text));
    }

    [Fact]
    public void TheCloudDataNoticeShowsAfterAnImportAndClosesAtTheNextScreenChange()
    {
        // Set before the menu is built because start-up is what reads it.
        MenuController.justImportedCloudData = true;
        // the menu's own start-up raises it, and it outlives the start-up's first screen
        var menu = Menu();
        var ui = MenuController_UI.Instance!;
        Assert.Equal(MenuState.Home, menu.menuState);
        Assert.True(CloudDataRecoverCanvas.IsShown);
        Assert.True(ui.cloudDataRecoverPanel!.activeSelf);
        // The next screen change closes the panel and clears both flags, so a later menu entry
        // does not show the notice again.
        menu.ChangeState(MenuState.Settings);
        Assert.False(ui.cloudDataRecoverPanel.activeSelf);
        Assert.False(CloudDataRecoverCanvas.IsShown);
        Assert.False(MenuController.justImportedCloudData);
    }

    [Fact]
    public void TheFourthLogoTapOpensThePinPadAndACodeWithoutTheBuildsCodesIsInvalid()
    {
        Menu();
        var ui = MenuController_UI.Instance!;
        // Three taps answer false and leave the pad closed; the fourth opens it.
        for (var i = 0; i < 3; i++) Assert.False(ui.LogoTapped());
        Assert.True(ui.LogoTapped());
        var pad = PinPadController.Instance!;
        Assert.Equal(("Enter PIN:", 8, true, false), (pad.captionText!.text, pad.charactersLimit, pad.hashButton!.activeSelf, pad.trashButton!.activeSelf));
        // Submitting with nothing typed leaves the pad open, so an accidental press does not count
        // as a wrong code.
        pad.Submit();
        Assert.True(pad.gameObject.activeSelf);
        // Ten characters are sent to a pad limited to eight. The last two are dropped and the
        // first eight stay as they were.
        foreach (var c in "1234567890") pad.AddCharacter(c.ToString());
        Assert.Equal("12345678", pad.Code);
        pad.RemoveCharacter();
        Assert.Equal("1234567", pad.Code);
        MessageController.stack.Clear();
        // A code that matches nothing still closes the pad, shows a single message and leaves the
        // developer pins locked.
        pad.Submit();
        Assert.False(pad.gameObject.activeSelf);
        Assert.Equal("Invalid Code!", Assert.Single(MessageController.stack).content);
        Assert.False(MenuController.DevPinsUnlocked);
    }

    [Fact]
    public void The_room_code_pad_takes_typed_digits_deletes_with_Backspace_and_joins_on_Enter()
    {
        Menu();
        var keys = new ScriptedInputSource();
        // The scripted source replaces the real input after the menu has started, so only the keys
        // pressed below reach the pad.
        Input.SetSource(keys);
        string? joined = null;
        var pad = PinPadController.ShowUp(code => joined = code, false, "ROOM CODE", 4);
        // A press and a release each get a frame of their own, so every call is seen as a new key
        // press and not as one held down.
        void Type(KeyCode key)
        {
            keys.Press(key);
            Step(1);
            keys.Release(key);
            Step(1);
        }
        // With a limit of 4 the code grows 7, 71, 714, drops to 71, then grows to 719 and 7190,
        // and the final 5 is refused. Keypad and top-row digits are mixed because both must type.
        foreach (var key in new[] { KeyCode.Alpha7, KeyCode.Keypad1, KeyCode.Alpha4, KeyCode.Backspace, KeyCode.Keypad9, KeyCode.Alpha0, KeyCode.Alpha5 })
            Type(key);
        // four digits at most, the deleted one gone
        Assert.Equal("7190", pad.Code);
        Type(KeyCode.Enter);
        Assert.Equal("7190", joined);
        Assert.False(pad.gameObject.activeSelf);
    }

    /// <summary>
    /// The search goes depth first: the match inside A is found before the direct child that comes
    /// after A. The root bears the same name and must not be returned, or a lookup for a button's
    /// inner part could give the button itself.
    /// </summary>
    [Fact]
    public void FindChildByNameSearchesChildrenBeforeTheirSiblingsAndNeverTheParent()
    {
        var root = new GameObject("TownButton").transform;
        var a = new GameObject("A").transform;
        a.SetParent(root, false);
        var deep = new GameObject("TownButton").transform;
        deep.SetParent(a, false);
        var b = new GameObject("TownButton").transform;
        b.SetParent(root, false);
        Assert.Same(deep, MenuController_UI.FindChildByName(root, "TownButton"));
        // This object has the name but no children, and the null parent below has nothing to
        // search; both give null and no exception.
        Assert.Null(MenuController_UI.FindChildByName(b, "TownButton"));
        Assert.Null(MenuController_UI.FindChildByName(null, "TownButton"));
    }

    [Fact]
    public void TheHomeDotsFollowTheViewpoint()
    {
        var menu = Menu();
        var dots = MenuController_UI.Instance!.camPosUiDotsController!;
        // One dot for each farm viewpoint, so the selected index can be compared directly with the
        // camera's viewpoint id.
        Assert.Equal(MenuFarmSpawner.FarmViewpoints.Count, dots.spawnedDots.Count);
        menu.ChangeCurrentHomeCamPositionId(true);
        // The fill grows over time, so a second's worth of frames is stepped and the check asks
        // for nearly full, not exactly 1.
        Step(60);
        Assert.Equal(menu.targetCamPositionId, dots.selectedDot);
        Assert.True(dots.spawnedDotFills[dots.selectedDot].fillAmount > 0.9f);
    }

    [Fact]
    public void RenamingTheFarmRedrawsItsNameOnHome()
    {
        Menu();
        var farms = FarmMenuController.Instance!;
        // The controller is initialized first, as opening the screen would do, so it has the
        // selected farm loaded when the rename arrives.
        farms.Initialize();
        farms.RenameFarm("Cedar Hollow");
        // The label on Home is checked without a screen change or a frame, so the rename itself
        // has to redraw it as well as save it.
        Assert.Equal("Cedar Hollow", MenuController_UI.Instance!.farmNameText!.text);
        Assert.Equal("Cedar Hollow", SaveManager.GetSelectedFarmData()!.farmName);
    }

    [Fact]
    public void TheFarmWalksPropsButtonOpensTheSupplyScreenAndItsOwnExitClosesIt()
    {
        var menu = Menu();
        menu.OpenExploreMode();
        var root = MenuController_UI.Instance!.screenRoots[MenuState.Exploring];
        var view = root.GetComponent<Fernwick.Game.Menu.Shell.Farms.ExploringScreenView>()!;
        Assert.Same(view.homesteadSupplyScreen, FarmExploreController.Instance!.homesteadSupplyScreen);
        // State 1 is the prop selection and 0 the walk. The two panels swap with it, so exactly
        // one of them is active after each press.
        view.propsButtonButton!.onClick.Invoke();
        Assert.Equal((1, true, false), ((int)FarmExploreController.Instance!.state, view.selectPropScreen!.activeSelf, view.walkingScreen!.activeSelf));
        view.exitButton1Button!.onClick.Invoke();
        Assert.Equal((0, false, true), ((int)FarmExploreController.Instance.state, view.selectPropScreen.activeSelf, view.walkingScreen.activeSelf));
        // With the actions unbound a press does nothing and the state stays 0, which shows that
        // the handlers are really removed.
        view.UnbindActions();
        view.propsButtonButton.onClick.Invoke();
        Assert.Equal(0, (int)FarmExploreController.Instance.state);
        // Binding twice in a row must still leave the buttons working as before.
        view.BindActions();
        view.BindActions();
        view.propsButtonButton.onClick.Invoke();
        // This exit leaves the whole walk, unlike the supply screen's own. It is pressed while the
        // props are open, so it must also reset the walk's state to 0 on the way Home.
        view.exitButton!.onClick.Invoke();
        Assert.Equal((MenuState.Home, 0), (menu.menuState, (int)FarmExploreController.Instance.state));
    }
}
