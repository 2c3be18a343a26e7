using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.FirstLaunch;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Menu.Shell.Home;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Menu.Shell.Perks;
using Fernwick.Game.Menu.Shell.Photo;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Shops;
using Fernwick.Game.Menu.Shell.Trophies;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Weapons;
using static Fernwick.Game.Menu.Shell.Hub.MenuScreenKit;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// Builds the "Menu" scene: the hub and its controllers, the menu canvas with one screen root per state (each
/// with its screen view), the stats panel and the transition fade; then the hub's view binds the screens by name.
/// </summary>
public static class MenuScene
{

    private static readonly (MenuState State, string Root, string Title)[] PlainScreens =
    [
        (MenuState.Shops, "ShopsScreen", "TRADING POST"),
        (MenuState.Perks, "PerksScreen", "PERKS"),
        (MenuState.WatchAdsForGold, "WatchAdsForGoldScreen", "FREE GOLD"),
        (MenuState.DailyTaskScreen, "DailyTaskScreen", "HUNTER'S LOG"),
    ];

    /// <summary>Builds the scene on <paramref name="services"/>, the root whose menu it is.</summary>
    public static void Build(GameServices services, Scene scene)
    {
        var hub = new GameObject("MenuController");
        hub.AddComponent<MenuFarmSpawner>();
        hub.AddComponent<SettingsController>();
        hub.AddComponent<PlayMenuController>();
        hub.AddComponent<CareerScreenController>();
        hub.AddComponent<CareerScreenController_UI>();
        var playView = hub.AddComponent<PlayMenuController_UI>();
        var ui = hub.AddComponent<MenuController_UI>();
        hub.AddComponent<Settings_UI>();
        // the screen controllers the hub opens; features that are not built yet show their screen with a way back
        hub.AddComponent<FarmMenuController>();
        hub.AddComponent<FarmMenuController_UI>();
        hub.AddComponent<FarmExploreController>();
        hub.AddComponent<FarmExploreController_UI>();
        // the locker and the garage stand on the menu's kit; the root holds what builds them
        var lockers = services.Get<ILockerScreens>();
        // the buttons built here run later: each reaches its screen through the holder the root keeps from boot, so it
        // finds the screen that lives then (none once the menu is gone) rather than the one this build made
        var hubSeat = services.Get<SeamHolder<MenuController>>();
        var playSeat = services.Get<SeamHolder<PlayMenuController>>();
        var exploreSeat = services.Get<SeamHolder<FarmExploreController>>();
        lockers.AddControllers(hub);
        hub.AddComponent<GunShowController>();
        var trophies = hub.AddComponent<TrophiesScreenController>();
        var photo = hub.AddComponent<PhotoModeController>();
        hub.AddComponent<FirstGameLaunchSetupController>();
        hub.AddComponent<PerksScreenController>();
        var perksView = hub.AddComponent<PerksScreenController_UI>();
        hub.AddComponent<WatchAdForGoldController>();
        hub.AddComponent<DailyTaskScreenController>();
        hub.AddComponent<RewardStreakScreenController>();
        hub.AddComponent<Startup.DailyTaskController>();
        hub.AddComponent<CloudSaveController>();

        var farm = MenuFarmBackdrop.Build();
        farm.cameraRig!.AddComponent<MenuCamera>().cam = farm.menuCamera;
        MenuFarmLife.Build(farm.transform, exploreSeat.Held);
        var photoGo = new GameObject("PhotoModeCamera") { tag = Camera.MainCameraTag };
        var photoCam = photoGo.AddComponent<Camera>();
        photoCam.fieldOfView = 50;
        photoCam.farClipPlane = 800;
        photo.photoCamera = photoGo.AddComponent<PhotoModeCamera>();
        photo.photoCamera.cam = photoCam;
        PhotoModeLayout.Equip(photo.photoCamera);
        photoGo.SetActive(false);
        var canvas = ScreenScaledCanvas.Create("MenuCanvas", 10);
        // the farm shows through on Home; the other screens sit on a shade of their own
        var shade = UiBuild.Panel(canvas, "ScreenShade", new Color(Backdrop.r, Backdrop.g, Backdrop.b, 0.82f));
        shade.raycastTarget = false;
        ui.screenShade = shade.gameObject;
        ui.upperLineGradientBg = BuildUpperLineGradient(canvas);
        var stats = HomeScreenLayout.BuildStats(canvas, ui);
        (ui.statsPanel, ui.moneyText, ui.goldText) = (stats.Panel, stats.Money, stats.Gold);
        (ui.financeXpText, ui.farmNameText, ui.gameVersionText) = (stats.FinanceXp, stats.FarmName, stats.GameVersion);

        ui.screenRoots[MenuState.Home] = HomeScreenLayout.Build(canvas, ui);
        ui.screenRoots[MenuState.Play] = BuildPlay(canvas, playView, hubSeat, services.Get<SeamHolder<MenuController_UI>>());
        ui.screenRoots[MenuState.Settings] = BuildSettings(canvas, services);
        ui.screenRoots[MenuState.PhotoMode] = PhotoModeLayout.Build(canvas, photo);
        photo.transitionFade = ui.EnableTransitionFade;
        // after the picture the hub's bars come back as the screen shows them, which in photo mode is not at all
        photo.hideMenuChrome = hide =>
        {
            if (hide) Tools.SetActiveSafe(ui.statsPanel, false);
            else ui.ApplyMenuScreenVisibility();
        };
        ui.screenRoots[MenuState.FirstGameLaunchSetup] = BuildFirstLaunch(canvas);
        foreach (var (state, root, title) in PlainScreens) ui.screenRoots[state] = BuildPlain(canvas, root, title, NoteFor(state), state);
        ui.screenRoots[MenuState.GunShow] = GunShowScreenLayout.Build(canvas);
        PerksScreenLayout.Build(ui.screenRoots[MenuState.Perks], perksView);
        ui.screenRoots[MenuState.RewardStreakScreen] = RewardStreakScreenLayout.Build(canvas);
        ui.screenRoots[MenuState.Trophies] = TrophiesScreenLayout.Build(canvas, hub, trophies);
        // the trading post's weapon counter: tiles, stats, stages, buying and upgrades
        var weaponCounter = Economy.Shops.WeaponShopScreen.Build(ui.screenRoots[MenuState.Shops]);
        weaponCounter.openRangeForTryout = () =>
        {
            hubSeat.Held?.ChangeState(MenuState.Play);
            playSeat.Held?.ChangeState(PlayMenuControllerState.TargetRange);
        };
        weaponCounter.onWeaponBought = guid => lockers.OpenForFirstGunScopeTutorial(guid);
        weaponCounter.openHallOfFame = (name, type, stage) => hubSeat.Held?.OpenGunShowHallOfFame(name, type, stage);
        // the animals the chosen gun is built for, each opening its spinning preview
        WeaponShopHuntTargets.Build(weaponCounter);
        // the trading post's farm props: the supply screen in its shop mode, opened beside the way back
        var shops = ui.screenRoots[MenuState.Shops].transform;
        Button(shops, "FarmPropsButton", "FARM PROPS", -330, BackY, 200, 48);
        FarmScreensLayout.BuildSupplyScreen(shops);
        ui.screenRoots[MenuState.Exploring] = FarmScreensLayout.BuildExplore(canvas);
        ui.screenRoots[MenuState.Farm] = FarmScreensLayout.BuildFarmScreen(canvas);
        ui.screenRoots[MenuState.Equipment] = lockers.BuildLocker(canvas);
        // the garage: the car in use, the dealership, paint, engine stages and the sale
        ui.screenRoots[MenuState.Vehicles] = lockers.BuildGarage(canvas);

        BuildOverlays(canvas, ui);
        RanchDevPanel.Build(canvas);
        // the hunter's log greybox lies hidden until a developer code opens it
        Meta.HunterLog.HunterLogGreyboxScreen.Build();
        // the player's mail and the live features lie hidden over the menu until their Home buttons open them
        Live.MailGreyboxScreen.Build(canvas);
        Live.LiveGreyboxScreens.Build(canvas);

        var fade = UiBuild.Panel(canvas, "TransitionFade", Color.black);
        fade.raycastTarget = false;
        ui.transitionFadeScreen = fade.gameObject.AddComponent<CanvasGroup>();
        ui.transitionFadeScreen.blocksRaycasts = false;

        // the hub last: its creation hooks the bootstrap and makes the persistent keepers
        hub.AddComponent<MenuKeyboardNavigator>().canvas = canvas;
        var menu = hub.AddComponent<MenuController>();
        menu.menuCameraObject = farm.menuCamera?.gameObject;
        menu.photoModeCamera = photo.photoCamera;
        menu.vehiclesAreaParent = lockers.GarageArea;
        menu.vehiclesAreaParent?.SetActive(false);
        var yard = new MenuYardAnchors();
        yard.PlaceCameraAnchors(menu);
        lockers.PlaceStands(yard.PlaceLockerStands());
        ui.BindScreenViews();
        foreach (var root in ui.screenRoots.Values) root.SetActive(false);
        // the contract board, the codex and the daily bonuses, with the board's C key
        Hunt.Contracts.Board.HuntContractsMenu.OnMenuCreated(menu.ContractBonuses);
        services.Get<MenuStateChanges>().Changed += () =>
            exploreSeat.Held?.FollowMenuState(hubSeat.Held?.menuState is MenuState.Exploring or MenuState.PhotoMode);
    }

    private static GameObject BuildPlay(Component canvas, PlayMenuController_UI view, SeamHolder<MenuController> hubSeat, SeamHolder<MenuController_UI> hubViewSeat)
    {
        var root = Root(canvas, "PlayScreen");
        Title(root, "PLAY");
        var modes = UiBuild.Rect(root, "Modes");
        Button(modes, "BackButton", "BACK", 0, BackY, 200, 48);
        // the mode cards are a document over the screen, shown while this home page of the Play screen is; their
        // cooldown clocks are on the cards themselves
        var cards = new GameObject("PlayHuntHomeHud");
        cards.SetActive(false);
        cards.transform.SetParent(modes.transform, false);
        cards.AddComponent<Fernwick.Engine.UIElements.UIDocument>();
        cards.AddComponent<PlayHuntHomeHud>().hookRemoteConfigLoaded = handler =>
        {
            if (hubSeat.Held == null) return null;
            DelegateNoArg heard = () => handler();
            MenuController.OnRemoteConfigLoaded += heard;
            return () => MenuController.OnRemoteConfigLoaded -= heard;
        };
        cards.SetActive(true);

        // the land browser, the buy-land screen and the other sub-screens; the view shows the one in force
        PlayScreenLayout.Build(root, view, modes.gameObject);
        view.transitionFade = () => hubViewSeat.Held?.EnableTransitionFade();
        view.leaveToHome = () => hubSeat.Held?.ChangeState(MenuState.Home);
        root.gameObject.AddComponent<PlayScreenView>();
        return root.gameObject;
    }

    private static ValueSelectorPanel Row(Component parent, string name, string title, float y, params string[] captions)
    {
        var rt = UiBuild.Rect(parent, name);
        rt.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(640, 44));
        var t = UiBuild.Label(rt, "Title", title, 20);
        t.rectTransform.SetTopLeft(0, 0, 300, 44);
        var panel = rt.gameObject.AddComponent<ValueSelectorPanel>();
        panel.valueCaptures = captions.ToList();
        panel.intValues = Enumerable.Range(0, captions.Length).ToList();
        panel.prevButton = UiBuild.Button(rt, "PrevButton", "<", 22);
        panel.prevButton.GetComponent<RectTransform>()!.SetTopLeft(320, 2, 50, 40);
        panel.displayText = UiBuild.Label(rt, "DisplayText", captions[0], 20, TextAnchor.MiddleCenter);
        panel.displayText.rectTransform.SetTopLeft(376, 0, 200, 44);
        panel.nextButton = UiBuild.Button(rt, "NextButton", ">", 22);
        panel.nextButton.GetComponent<RectTransform>()!.SetTopLeft(582, 2, 50, 40);
        panel.prevButton.onClick.AddListener(panel.PrevValue);
        panel.nextButton.onClick.AddListener(panel.NextValue);
        return panel;
    }

    private static GameObject BuildSettings(Component canvas, GameServices services)
    {
        var root = Root(canvas, "SettingsScreen");
        Title(root, "SETTINGS");
        string[] onOff = ["OFF", "ON"], levels = ["LOW", "MEDIUM", "HIGH", "ULTRA"];
        var tabBar = UiBuild.Rect(root, "TabController");
        tabBar.TopStretch(48, 80);
        var tabs = tabBar.gameObject.AddComponent<TabControl>();
        var gameplay = UiBuild.Rect(root, "GameplayTab");
        var graphics = UiBuild.Rect(root, "GraphicsTab");
        var profile = UiBuild.Rect(root, "ProfileTab");
        var names = new[] { "GAMEPLAY", "GRAPHICS", "PROFILE" };
        for (var i = 0; i < 3; i++)
        {
            var b = UiBuild.Button(tabBar, "Tab" + i, names[i], 20);
            b.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 220, 0), new Vector2(200, 44));
            var index = i;
            b.onClick.AddListener(() => tabs.ActivateTab(index));
            tabs.tabs.Add(b.GetComponent<Image>()!);
        }
        tabs.tabContents.AddRange([gameplay.gameObject, graphics.gameObject, profile.gameObject]);

        Row(gameplay, "MenuMusic", "MUSIC", 160, onOff);
        Row(gameplay, "FpsCounter", "FPS COUNTER", 212, onOff);
        Row(gameplay, "AimSens", "AIM SENSITIVITY", 264, "0.5", "0.75", "1.0", "1.25", "1.5", "1.75", "2.0");
        Row(gameplay, "LookSens", "LOOK SENSITIVITY", 316, "0.5", "0.75", "1.0", "1.25", "1.5", "1.75", "2.0");
        Row(gameplay, "GyroAim", "GYRO AIMING", 368, onOff);
        Row(gameplay, "GyroSens", "GYRO SENSITIVITY", 420, "1", "2", "3", "4", "5");
        Row(graphics, "QualityTier", "QUALITY PRESET", 136, "AUTO", "LOW", "MEDIUM", "HIGH", "ULTRA");
        Row(graphics, "Resolution", "RESOLUTION", 178, levels);
        Row(graphics, "TextureQuality", "TEXTURES", 220, levels);
        Row(graphics, "LodBias", "MODELS / DRAW DISTANCE", 262, levels);
        Row(graphics, "GrassDensity", "GRASS", 304, levels);
        Row(graphics, "DecalsQuality", "DECALS", 346, levels);
        Row(graphics, "30FpsLock", "30 FPS LOCK", 388, onOff);
        Row(graphics, "MSAA", "MSAA", 430, onOff);
        Row(graphics, "PostProcessing", "POST PROCESSING", 472, onOff);
        Row(graphics, "PostProcessAA", "POST ANTIALIASING", 514, "OFF", "FXAA", "SMAA", "TAA");
        var who = UiBuild.Label(profile, "ProfileText", "PLAYER NAME", 22, TextAnchor.MiddleCenter);
        who.rectTransform.TopStretch(40, 150);
        var nameField = UiBuild.InputField(profile, "InputField", "Your hunter's name", 20);
        nameField.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(360, 44));
        var save = Button(profile, "SaveNameButton", "SAVE NAME", 0, 260, 220, 48);
        // the settings view that lives when the button is pressed
        save.onClick.AddListener(() => services.Find<Settings_UI>()?.SettingsValuesChanged());
        var lastCloudSaveText = BuildAccountPanel(profile);
        Button(root, "ExitButton", "BACK", 0, BackY, 200, 48);
        // set here: every button's caption is a "Text" too, so the view's own search would find a caption first
        root.gameObject.AddComponent<SettingsScreenView>().lastCloudSave = lastCloudSaveText;
        return root.gameObject;
    }

    private static Button ActionButton(Component row, string name, string caption, float left, float top)
    {
        var button = UiBuild.Button(row, name, caption, 16);
        button.GetComponent<RectTransform>()!.SetTopLeft(left, top, 188, 44);
        return button;
    }

    /// <summary>The profile tab's account rows: sign-in, names, the player's id, the last cloud save and the data actions.</summary>
    private static Text BuildAccountPanel(Component profile)
    {
        var cloud = UiBuild.Rect(profile, "LastCloudSave");
        cloud.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 320), new Vector2(560, 30));
        UiBuild.Label(cloud, "Caption", "LAST CLOUD SAVE", 18).rectTransform.SetTopLeft(0, 0, 220, 30);
        var line = UiBuild.Label(cloud, "Text", "", 18);
        line.rectTransform.SetTopLeft(230, 0, 330, 30);
        var login = UiBuild.Rect(profile, "LoginPanel");
        login.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 362), new Vector2(640, 48));
        var fb = UiBuild.Button(login, "FacebookButton", "LINK FACEBOOK", 18);
        fb.GetComponent<RectTransform>()!.SetTopLeft(0, 0, 300, 44);
        var apple = UiBuild.Button(login, "LoginWithAppleButton", "SIGN IN WITH APPLE", 18);
        apple.GetComponent<RectTransform>()!.SetTopLeft(330, 0, 300, 44);
        var names = UiBuild.Rect(profile, "AccountNames");
        names.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 414), new Vector2(640, 28));
        UiBuild.Label(names, "FacebookName", "", 16).rectTransform.SetTopLeft(0, 0, 300, 28);
        UiBuild.Label(names, "AppleName", "", 16).rectTransform.SetTopLeft(330, 0, 300, 28);
        var id = UiBuild.Label(profile, "UserGuidAnonymous", "", 14, TextAnchor.MiddleCenter);
        id.rectTransform.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 446), new Vector2(640, 24));
        var actions = UiBuild.Rect(profile, "ProfileDataActions");
        actions.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 478), new Vector2(800, 80));
        var data = actions.gameObject.AddComponent<ProfileDataActions>();
        data.statusText = UiBuild.Label(actions, "StatusText", "", 14, TextAnchor.MiddleCenter);
        data.statusText.rectTransform.SetTopLeft(0, 0, 600, 30);
        data.statusText.minFontSize = 10;
        // the panel's four actions; the panel hooks its own handlers to them
        data.uploadButton = ActionButton(actions, "CloudSaveButton", "SAVE TO CLOUD", 0, 36);
        data.restoreButton = ActionButton(actions, "RestoreProgressButton", "RESTORE PROGRESS", 204, 36);
        data.wipeDeviceButton = ActionButton(actions, "WipeDeviceButton", "WIPE THIS DEVICE", 408, 36);
        data.wipeCloudButton = ActionButton(actions, "WipeCloudButton", "WIPE CLOUD SAVE", 612, 36);
        // deleting the whole account (and its sign-in) stays a separate, twice-asked action of the settings screen
        ActionButton(actions, "DeleteCloudData", "DELETE ACCOUNT", 612, 0).GetComponent<RectTransform>()!.SetTopLeft(612, 0, 188, 30);
        return line;
    }

    private static GameObject BuildFirstLaunch(Component canvas)
    {
        var root = Root(canvas, "FirstGameLaunchScreen");
        var select = UiBuild.Rect(root, "BiomeSelectScreen");
        select.Stretch(0, 0, 0, 0);
        Title(select, "CHOOSE YOUR HOME LAND");
        // the panel template the setup clones once per biome: picture with its name, the animals, the confirm button
        var panel = UiBuild.Panel(select, "PanelPrefab", Panel, 12);
        panel.rectTransform.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(260, 420));
        var holder = panel.gameObject.AddComponent<FirstGameLaunchBiomePanelHolder>();
        holder.lockOverlayBuilder = BiomeUiElement.CreateLockOverlay;
        holder.speciesName = guid => Fernwick.Game.Hunt.Population.AnimalResources.Get().GetAnimalInfo(guid)?.animalName;
        holder.selectButton = UiBuild.Button(panel, "SelectButton", "", 18);
        holder.selectButton.GetComponent<RectTransform>()!.SetTopLeft(10, 10, 240, 200);
        holder.biomeImage = UiBuild.Panel(holder.selectButton, "BiomeImage", new Color(0.3f, 0.4f, 0.3f), 8);
        holder.biomeImage.rectTransform.Stretch(0, 0, 0, 0);
        holder.biomeImage.raycastTarget = false;
        holder.biomeName = UiBuild.Label(panel, "BiomeName", "", 24, TextAnchor.MiddleCenter);
        holder.biomeName.rectTransform.SetTopLeft(10, 218, 240, 36);
        // the animals' box holds two rows of slots; the panel holder lays them out
        var animals = UiBuild.Rect(panel, "Animals");
        animals.SetTopLeft(10, 262, 240, 76);
        holder.animalImagePrefab = UiBuild.Panel(animals, "AnimalImage", Color.white, 20);
        holder.animalImagePrefab.rectTransform.SetTopLeft(0, 0, 44, 44);
        // the game draws no animal pictures: each slot names its species instead
        var animalName = UiBuild.Label(holder.animalImagePrefab, FirstGameLaunchBiomePanelHolder.AnimalNameLabel, "", 13, TextAnchor.MiddleCenter);
        animalName.rectTransform.Stretch(2, 2, 2, 2);
        animalName.minFontSize = 9;
        var confirm = UiBuild.Rect(panel, "ConfirmPanel");
        confirm.SetTopLeft(10, 346, 240, 64);
        holder.confirmPanel = confirm.gameObject;
        holder.confirmButton = UiBuild.Button(confirm, "ConfirmButton", "CONFIRM", 24);
        holder.confirmButton.GetComponent<RectTransform>()!.Stretch(0, 0, 0, 0);
        root.gameObject.AddComponent<SelectFirstBiomeScreenView>();
        return root.gameObject;
    }

    /// <summary>The "coming" notice, the cloud-data notice and the store (on its own canvas, so it stays over the farm).</summary>
    private static void BuildOverlays(Component canvas, MenuController_UI ui)
    {
        // the notice covers the whole screen with a shade that catches every click, so nothing behind it is pressed
        var blocker = UiBuild.Panel(canvas, "ComingSoonPanel", new Color(0, 0, 0, 0.55f));
        blocker.raycastTarget = true;
        var soon = UiBuild.Panel(blocker, "Notice", Panel, 10);
        soon.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 260));
        ui.comingSoonTitle = UiBuild.Label(soon, "Title", "", 30, TextAnchor.MiddleCenter);
        ui.comingSoonTitle.rectTransform.SetTopLeft(20, 24, 480, 44);
        UiBuild.Label(soon, "Note", "Coming in a later version of the game.", 20, TextAnchor.MiddleCenter).rectTransform.SetTopLeft(20, 90, 480, 40);
        var back = UiBuild.Button(soon, "BackButton", "BACK", 20);
        back.GetComponent<RectTransform>()!.SetTopLeft(160, 180, 200, 48);
        back.onClick.AddListener(ui.CloseComingSoon);
        ui.comingSoonPanel = blocker.gameObject;
        blocker.gameObject.SetActive(false);

        var cloud = UiBuild.Panel(canvas, "CloudDataRecoverCanvas", Panel, 10);
        cloud.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 220));
        UiBuild.Label(cloud, "Title", CloudDataRecoverCanvas.Title, 28, TextAnchor.MiddleCenter).rectTransform.SetTopLeft(20, 20, 520, 40);
        UiBuild.Label(cloud, "Message", CloudDataRecoverCanvas.Message, 20, TextAnchor.MiddleCenter).rectTransform.SetTopLeft(20, 80, 520, 40);
        var ok = UiBuild.Button(cloud, "OkButton", "OK", 20);
        ok.GetComponent<RectTransform>()!.SetTopLeft(180, 150, 200, 48);
        ok.onClick.AddListener(() => cloud.gameObject.SetActive(false));
        ui.cloudDataRecoverPanel = cloud.gameObject;
        cloud.gameObject.SetActive(false);

        var storeCanvas = ScreenScaledCanvas.Create("MembershipPaywall", 30);
        var store = UiBuild.Panel(storeCanvas, "StorePanel", Panel, 12);
        store.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 510));
        var screen = store.gameObject.AddComponent<BecomeMemberScreen>();
        ui.storeScreen = screen;
        ui.storeHeadline = screen.headline = UiBuild.Label(store, "Headline", "", 30, TextAnchor.MiddleCenter);
        screen.headline.rectTransform.SetTopLeft(20, 16, 640, 40);
        ui.storeSub = screen.sub = UiBuild.Label(store, "Sub", "", 17, TextAnchor.MiddleCenter);
        screen.sub.rectTransform.SetTopLeft(20, 58, 640, 52);
        screen.membershipTab = UiBuild.Button(store, "MembershipTab", "MEMBERSHIP", 18);
        screen.membershipTab.GetComponent<RectTransform>()!.SetTopLeft(120, 116, 200, 36);
        screen.membershipTab.onClick.AddListener(() => ui.ShowStore(StoreRailSection.Membership, null, null));
        screen.goldTab = UiBuild.Button(store, "GoldTab", "GOLD", 18);
        screen.goldTab.GetComponent<RectTransform>()!.SetTopLeft(360, 116, 200, 36);
        screen.goldTab.onClick.AddListener(() => ui.ShowStore(StoreRailSection.Gold, null, null));
        for (var i = 0; i < BecomeMemberScreen.ProductSlots; i++)
        {
            var slot = i;
            var product = UiBuild.Button(store, "ProductButton" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "", 18);
            product.GetComponent<RectTransform>()!.SetTopLeft(140, 164 + i * 44, 400, 38);
            product.onClick.AddListener(() => screen.BuySlot(slot));
            screen.productButtons.Add(product);
        }
        screen.status = UiBuild.Label(store, "MembershipStatus", "", 18, TextAnchor.MiddleCenter);
        screen.status.rectTransform.SetTopLeft(20, 386, 640, 26);
        screen.note = UiBuild.Label(store, "StoreNote", "", 16, TextAnchor.MiddleCenter);
        screen.note.color = UiBuild.AccentColor;
        screen.note.rectTransform.SetTopLeft(20, 414, 640, 26);
        var close = UiBuild.Button(store, "CloseButton", "CLOSE", 20);
        close.GetComponent<RectTransform>()!.SetTopLeft(240, 452, 200, 44);
        close.onClick.AddListener(ui.CloseStore);
        ui.storeOverlay = storeCanvas.gameObject;
        storeCanvas.gameObject.SetActive(false);
    }

    /// <summary>
    /// The band that fades down from under the stats line, so the line reads over a bright sky or a pale screen:
    /// a few strips of the backdrop's colour, each lighter than the one above.
    /// </summary>
    private static GameObject BuildUpperLineGradient(Component canvas)
    {
        var band = UiBuild.Rect(canvas, "UpperLineGradientBg").TopStretch(132);
        const int strips = 6;
        for (var i = 0; i < strips; i++)
        {
            var strip = UiBuild.Panel(band, "Strip" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Color(Backdrop.r, Backdrop.g, Backdrop.b, 0.5f * (1 - i / (float)strips)));
            strip.rectTransform.TopStretch(132f / strips, 132f / strips * i);
            strip.raycastTarget = false;
        }
        return band.gameObject;
    }

    /// <summary>What each plain screen tells the player while its feature is not built.</summary>
    private static string NoteFor(MenuState state) => state switch
    {
        MenuState.PhotoMode => "A / D turn   ·   Q / E tilt   ·   W / S move",
        MenuState.Vehicles => "Your car waits in the garage.",
        MenuState.WatchAdsForGold => Economy.Purchases.WatchAdForGoldController.NothingText,
        _ => "Opening soon.",
    };

    private static GameObject BuildPlain(Component canvas, string rootName, string title, string noteText, MenuState state)
    {
        var root = Root(canvas, rootName);
        if (state is MenuState.DailyTaskScreen)
        {
            // it opens over Home, so it sits on a panel of its own with the way back inside it
            var card = UiBuild.Panel(root, "Panel", Panel, 12);
            card.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 380));
            Title(card, title);
            UiBuild.Label(card, "ComingSoon", noteText, 24, TextAnchor.MiddleCenter).rectTransform.TopStretch(40, 160);
            if (state == MenuState.DailyTaskScreen)
            {
                // today's bonus challenge, and its exchange for another once a day
                UiBuild.Label(card, "BonusChallengeText", "", 20, TextAnchor.MiddleCenter).rectTransform.TopStretch(200, 40);
                Button(card, "RerollBonusButton", "", 0, 246, 380, 44).gameObject.SetActive(false);
                HunterLog.DailyTaskLegacyLayout.Build(card);
            }
            Button(card, "BackButton", "BACK", 0, 300, 200, 48);
            AddPlainView(root.gameObject, state);
            return root.gameObject;
        }
        Title(root, title);
        var note = UiBuild.Label(root, "ComingSoon", noteText, 24, TextAnchor.MiddleCenter);
        // photo mode keeps the middle of the screen for the picture
        note.rectTransform.TopStretch(40, rootName == "PhotoModeScreen" ? 500 : 200);
        if (state == MenuState.WatchAdsForGold) Button(root, "WatchAdButton", "WATCH VIDEO", 0, BackY - 90, 280, 56);
        Button(root, "BackButton", "BACK", 0, BackY, 200, 48);
        AddPlainView(root.gameObject, state);
        return root.gameObject;
    }

    /// <summary>Each plain screen's own view; all of them bind the way back.</summary>
    private static void AddPlainView(GameObject root, MenuState state)
    {
        switch (state)
        {
            case MenuState.Shops: root.AddComponent<ShopsScreenView>(); break;
            case MenuState.Perks: root.AddComponent<PerksScreenView>(); break;
            case MenuState.PhotoMode: root.AddComponent<PhotoModeScreenView>(); break;
            case MenuState.WatchAdsForGold: root.AddComponent<WatchAdsForGoldScreenView>(); break;
            case MenuState.DailyTaskScreen: root.AddComponent<DailyTaskScreenView>(); break;
            default: root.AddComponent<BackOnlyScreenView>(); break;
        }
    }
}
