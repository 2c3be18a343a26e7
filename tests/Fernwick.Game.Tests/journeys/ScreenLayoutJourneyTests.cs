using Fernwick.Engine;
using Fernwick.Game.Composition.Lab;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Every screen a player opens, read at the two window sizes the game is played at: no text over another, none
/// cut by its panel or the screen's edge, none out of its box (<see cref="LayoutChecks"/>). A screen with a fault
/// being mended elsewhere stands in <see cref="KnownFaults"/> with the reason; it fails here once it reads clean,
/// so that it is taken off the list.
/// </summary>
public sealed class ScreenLayoutJourneyTests
{
    /// <summary>
    /// Faults known and being mended elsewhere, until their mend lands: a fault naming the fragment is let through on
    /// the screen (on every screen when none is named). A steady known fault the sweep no longer meets fails it; one
    /// that shows only where the animals happen to stand does not.
    /// </summary>
    private static readonly (string? Screen, string Fragment, bool Steady, string Reason)[] KnownFaults =
    [
        (null, "'You are reaching the edge", false, "the warning at the land's edge is drawn where the duck hunt's plate and a clock's hint stand at the top"),
    ];

    private static readonly string[] HuntFaults = [];
    private static readonly string[] MenuFaults = [];

    /// <summary>The Play menu's cards that open a screen of the menu.</summary>
    private static readonly (string Button, string Screen)[] PlayScreens =
    [
        ("FreeHuntButton", "the free hunt's lands"),
    ];

    /// <summary>Home's buttons that open a screen of the menu, by object name, with the screen's name for the failure.</summary>
    private static readonly (string Button, string Screen)[] MenuScreens =
    [
        ("EquipmentButton", "the locker"),
        ("EquipmentButton PrimaryWeaponPanel", "the locker's gun"),
        ("EquipmentButton ClothesButton", "the locker's clothes"),
        ("EquipmentButton BackpackUpgradeButton", "the backpack question"),
        ("GunStoreButton", "the trading post"),
        ("GunStoreButton Tile_Remington870", "a shotgun at the trading post"),
        ("GunStoreButton Tile_HuntingBow0", "a bow at the trading post"),
        ("TrophiesButton", "the trophies"),
        ("Fw2_HunterLogButton", "the hunter's log"),
        ("SettingsButton", "the settings"),
        ("SettingsButton Tab1", "the settings' second tab"),
        ("SettingsButton Tab2", "the profile"),
        ("FarmButton", "the farms"),
        ("FarmButton BuyNewFarmButton", "buying a farm"),
        ("FarmButton ShareFarmButton", "the farm's sharing question"),
        ("VehiclesButton", "the garage"),
        ("VehiclesButton BuyNewButton", "the dealership"),
        ("PerksButton", "the perks"),
        ("ExploreButton", "the farm walk"),
        ("ExploreButton PropsButton", "the farm's props"),
        ("GunShowButton", "the gun show"),
        ("PhotoModeButton", "photo mode"),
        ("FreeGoldButton", "free gold"),
        ("WatchAdsForGoldButton", "the reward streak"),
        ("ContractsButton", "the contract board"),
        ("CharacterButton", "the character"),
        ("LeaderboardButton", "the leaderboard"),
        ("ClaimButton", "the hunter's log claim"),
    ];

    /// <summary>Home's button, the button of that screen that opens another, and the other's name.</summary>
    private static readonly (string Button, string Inner, string Screen)[] InnerScreens =
    [
        ("FarmButton", "ShareFarmButton", "the farm's share code"),
        ("GunStoreButton", "FarmPropsButton", "the trading post's farm props"),
        ("ExploreButton", "PropsButton", "the farm walk's props"),
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_menu_screen_reads_without_overlapping_or_cut_text(int width, int height)
    {
        using var game = GameJourney.Launch(PlayerWithARifle, width: width, height: height);
        game.AssertFarmStandsAndHubAnswers();
        var sweep = new Sweep(game, width, height);
        sweep.Read("Home");
        // HUNT with a rifle but no rounds asks first; No goes on to the Play menu
        game.ClickButton("-----StartHuntingButton").Frames(10);
        sweep.Read("the no-ammo question");
        game.Tap(Fernwick.Engine.KeyCode.Alpha2).Frames(30);
        sweep.Read("the Play menu");
        // the Play menu's own screens, each left with Escape for the cards again
        foreach (var (button, screen) in PlayScreens)
        {
            game.ClickButton(button).Frames(30);
            sweep.Read(screen);
            if (screen == "the free hunt's lands")
            {
                game.ClickButton("BuyNewLandButton").Frames(30);
                sweep.Read("buying land");
                game.Tap(Fernwick.Engine.KeyCode.Escape).Frames(20);
            }
            game.Tap(Fernwick.Engine.KeyCode.Escape).Frames(20);
            if (GameJourney.ShownDocumentButton("CareerButton") == null)
            {
                game.Play(MenuReturn.GoHome(game.Player, "reading " + screen));
                game.ClickButton("-----StartHuntingButton").Frames(10).Tap(Fernwick.Engine.KeyCode.Alpha2).Frames(30);
            }
        }
        game.Play(MenuReturn.GoHome(game.Player, "reading the Play menu"));
        // the store over the menu, both of its tabs; it closes with its own button
        game.ClickButton("NonMemberBanner").Frames(20);
        sweep.Read("the membership store");
        game.ClickButton("GoldTab").Frames(20);
        sweep.Read("the gold store");
        game.Play(MenuReturn.ClearNotices(game.Player, "reading the store"));
        game.Play(MenuReturn.GoHome(game.Player, "reading the store"));
        foreach (var (buttons, screen) in MenuScreens)
        {
            // a screen a few clicks in: each button from the screen the one before opened
            foreach (var button in buttons.Split(' ')) game.ClickButton(button).Frames(30);
            sweep.Read(screen);
            game.Play(MenuReturn.ClearNotices(game.Player, "reading " + screen));
            game.Play(MenuReturn.GoHome(game.Player, "reading " + screen));
        }
        // screens opened from inside those: the farm's share code, the trading post's farm props, the walk's props
        foreach (var (button, inner, screen) in InnerScreens)
        {
            game.ClickButton(button).Frames(30);
            game.ClickButton(inner).Frames(30);
            Assert.True(MessageController.MessageCurrentlyDisplayed
                || Fernwick.Engine.GameObject.FindObjectsOfType<Fernwick.Game.Menu.Shell.Farms.HomesteadSupplyScreen>(true).Any(h => h.gameObject.activeInHierarchy), screen + " did not open");
            sweep.Read(screen);
            if (MessageController.MessageCurrentlyDisplayed) game.Tap(Fernwick.Engine.KeyCode.Enter).Frames(5);
            game.Play(MenuReturn.GoHome(game.Player, "reading " + screen));
        }
        // the locker's ammo question for the rifle's rounds
        game.ClickButton("EquipmentButton").Frames(30);
        game.ClickButton("OpenButton").Frames(10);
        var ammo = Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Menu.Locker.Screens.EquipmentMenuController_UI>>().Held!.primaryWeaponAmmoPanel!;
        var buy = Fernwick.Game.Menu.Shell.Views.MenuScreenView.FindNamed(ammo.levelPanelImages[0].transform, "BuyButton")!;
        game.Play(game.Player.ClickAt(Fernwick.Game.Composition.Lab.ScriptedPlayer.ScreenCentre(buy.gameObject))).Frames(10);
        Assert.True(MessageController.MessageCurrentlyDisplayed, "the ammo question did not open");
        sweep.Read("the ammo question");
        game.Tap(Fernwick.Engine.KeyCode.Alpha2).Frames(5);
        game.Play(MenuReturn.GoHome(game.Player, "reading the ammo question"));
        ReadDeeperScreens(game, sweep);
        sweep.AssertClean(HuntFaults);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_member_s_gun_show_entry_in_the_locker_reads_without_overlapping_or_cut_text(int width, int height)
    {
        using var game = GameJourney.Launch(PlayerWithARifle, width: width, height: height);
        game.AssertFarmStandsAndHubAnswers();
        game.World.Run(() =>
        {
            // a member while the show takes entries: the gun's GUN SHOW button opens the entry window
            SaveManager.IsMember = true;
            GameConfig.GunShowEnabled = true;
            GameConfig.GunShowStage = GunShowStage.Submitting;
            GameConfig.GunShowFull = false;
        });
        var sweep = new Sweep(game, width, height);
        game.ClickButton("EquipmentButton").Frames(30);
        game.ClickButton("PrimaryWeaponPanel").Frames(30);
        game.ClickButton("SubmitForGunShowButton").Frames(30);
        Assert.Equal(Fernwick.Game.Menu.Locker.Screens.EquipmentMenuState.GunShowEntry, Fernwick.Game.Menu.Locker.Screens.EquipmentMenuController.Instance!.state);
        sweep.Read("the gun show entry");
        // the window has the screen: what shows over its shade is the window's own (the gun's hunt-target row, a
        // panel drawn after the locker, would lie over it)
        var (texts, _) = game.DrawScreen();
        var top = texts.Max(t => t.Layer);
        var over = texts.Where(t => t.Layer == top && !(t.Source is Fernwick.Engine.Component c && UnderEntryWindow(c.transform))).Select(t => $"'{t.Text}' ({t.Source})").ToList();
        Assert.True(over.Count == 0, "shown over the gun show's entry window: " + string.Join(", ", over));
        sweep.AssertClean(HuntFaults);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_members_Home_and_locker_read_without_overlapping_or_cut_text(int width, int height)
    {
        using var game = GameJourney.Launch(PlayerWithARifle, width: width, height: height);
        game.AssertFarmStandsAndHubAnswers();
        game.World.Run(() =>
        {
            SaveManager.IsMember = true;
            // the show's winner has been drawn for Home: a member sees its button where the offer to join stood
            Fernwick.Game.Menu.Shell.GunShow.GunShowController.Instance!.winnerGunRendered = true;
            MenuController_UI.Instance!.UpdateTopLeftPanels();
        });
        game.Frames(10);
        Assert.NotNull(GameJourney.ShownButton("GunShowWinnerButton"));
        Assert.False(game.World.Run(() => MenuController_UI.Instance!.joinMembershipPanel!.activeSelf), "a member is offered to join");
        var sweep = new Sweep(game, width, height);
        sweep.Read("a member's Home");
        game.ClickButton("EquipmentButton").Frames(30);
        sweep.Read("a member's locker");
        game.ClickButton("PrimaryWeaponPanel").Frames(30);
        sweep.Read("a member's gun in the locker");
        sweep.AssertClean(HuntFaults);
    }

    private static bool UnderEntryWindow(Fernwick.Engine.Transform? t)
    {
        for (; t != null; t = t.parent)
            if (t.gameObject.name == "SubmitForGunShowWindow") return true;
        return false;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_hunt_reads_without_overlapping_or_cut_text(int width, int height)
    {
        using var game = GameJourney.Launch(PlayerWithARifle, width: width, height: height);
        game.StartFreeHunt().Frames(90);
        var sweep = new Sweep(game, width, height);
        sweep.Read("the hunt on foot");
        game.Click(1).Frames(40);
        sweep.Read("the scope");
        AssertNothingCutByTheScopesRim(game, width, height);
        game.Click(1).Frames(20);
        game.Tap(Fernwick.Engine.KeyCode.Q).Frames(20);
        sweep.Read("the rangefinder");
        game.Tap(Fernwick.Engine.KeyCode.Q).Frames(20);
        game.Tap(Fernwick.Engine.KeyCode.M).Frames(20);
        sweep.Read("the map");
        game.Tap(Fernwick.Engine.KeyCode.M).Frames(20);
        game.Tap(Fernwick.Engine.KeyCode.E).Frames(20);
        sweep.Read("hawk eye");
        game.Tap(Fernwick.Engine.KeyCode.E).Frames(20);
        // two notices at once (a kill's reward and a contract's step) over the hunt's right-hand column, the map and hawk eye
        game.World.Run(() =>
        {
            Fernwick.Game.Menu.Shell.Toasts.ToastController.ShowKillReward("White-tail Deer", 120, 320, true);
            Fernwick.Game.Menu.Shell.Toasts.ToastController.Show("Contract progress", "Bag 2 deer: 1 of 2");
        });
        game.Frames(30);
        sweep.Read("the hunt with notices");
        AssertNoticesClearOfTheAim(game, width, height);
        game.Tap(Fernwick.Engine.KeyCode.M).Frames(20);
        sweep.Read("the map with notices");
        game.Tap(Fernwick.Engine.KeyCode.M).Frames(20);
        game.Tap(Fernwick.Engine.KeyCode.E).Frames(20);
        sweep.Read("hawk eye with notices");
        game.Tap(Fernwick.Engine.KeyCode.E).Frames(20);
        game.Press(Fernwick.Engine.KeyCode.Tab).Frames(20);
        sweep.Read("the dog's wheel");
        game.Release(Fernwick.Engine.KeyCode.Tab).Frames(20);
        // a call from far off on the right: the mark pins to the right edge at mid-height, where the column stands
        CallFromTheRight(game);
        game.Frames(10);
        sweep.Read("a call from the right");
        AssertTheSoundMarkWholeAndClear(game, width, height);
        game.Tap(Fernwick.Engine.KeyCode.Escape).Frames(20);
        sweep.Read("the land menu");
        sweep.AssertClean(MenuFaults);
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    public void The_rangefinders_species_panel_reads_without_overlapping_or_cut_text(int width, int height, bool twoGuns)
    {
        using var game = GameJourney.Launch(twoGuns ? PlayerWithARifleAndAnEmptyShotgun : PlayerWithARifle, width: width, height: height);
        game.StartFreeHunt();
        // the animals stand where they are found, so the rangefinder holds one while the screen is read
        game.World.Run(() => Fernwick.Game.Devtools.DevCheats.FreezeAnimals = true);
        var animal = game.WaitForAnimal("", 250);
        // the panel at its fullest: a top level's load and harvest, and the spotted line once the animal is held
        game.World.Run(() => animal.customConfig.level = 10);
        game.Tap(Fernwick.Engine.KeyCode.Q).Until(() => GameJourney.Hunter!.rangeFinding, "the rangefinder up", 60 * 3);
        game.TurnToward(() => GameJourney.BodyCentre(animal));
        var hud = Fernwick.Game.Hunt.Player.Hud.RangefinderAnimalInfoHud.Instance!;
        game.Until(() => hud.root!.gameObject.activeSelf && hud.spotLabel!.text.Length > 0, "the species panel over a ranged animal, spotted", 60 * 5);
        game.Frames(5);
        var sweep = new Sweep(game, width, height);
        sweep.Read("the rangefinder on an animal");
        // the panel is what was read: its lines were drawn, and it is a card the other texts keep off
        var (texts, pictures) = game.DrawScreen();
        Assert.Contains(texts, t => t.Text == hud.speciesLabel!.text);
        var panel = Assert.Single(pictures, p => ReferenceEquals(p.Source, hud.root!.gameObject)).Area;
        sweep.AssertClean(MenuFaults);
        // whole on the screen: a line pushed wholly past the edge is no cut text to the sweep, yet it is not read
        Assert.True(panel.x >= 0 && panel.y >= 0 && panel.xMax <= width && panel.yMax <= height, $"the rangefinder's species panel {panel} runs off the screen at {width} x {height}");
        // nor does it lie over the screen's other boxes, whose texts it would leave clear: a gun's slot, its ammo
        // button (each a picture), the hunt's buttons and panels
        var areas = game.World.Run(() =>
        {
            var held = new List<Fernwick.Engine.Rect>();
            GameServices.Current.Get<Fernwick.Game.Hunt.Player.Hud.IHudScreenAreas>().CollectOccupied(held);
            return held;
        });
        var boxes = areas.Select(a => ($"an area of the hunt's screen {a}", a))
            .Concat(pictures.Where(p => !ReferenceEquals(p.Source, hud.root!.gameObject)).Select(p => ($"the picture of {p.Source} {p.Area}", p.Area)));
        var under = boxes.Where(b => Meet(panel, b.Item2)).Select(b => b.Item1).ToList();
        Assert.True(under.Count == 0, $"the rangefinder's species panel {panel} at {width} x {height} lies over " + string.Join(", ", under));
    }

    private static bool Meet(Fernwick.Engine.Rect a, Fernwick.Engine.Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// The notices shown stand whole on the screen and off the middle of it, where the hunter aims: a card over the
    /// reticle hides the animal he is about to shoot. (Their place against the screen's buttons is the sweep's: each
    /// notice is a picture that other texts keep off.)
    /// </summary>
    private static void AssertNoticesClearOfTheAim(GameJourney game, int width, int height) => game.World.Run(() =>
    {
        var notices = Fernwick.Game.Menu.Shell.Toasts.ToastController.Instance!.stackRoot!.gameObject.GetComponentsInChildren<Fernwick.Engine.CanvasGroup>();
        Assert.NotEmpty(notices);
        var aim = new Fernwick.Engine.Rect(width / 2f - 24, height / 2f - 24, 48, 48);
        foreach (var n in notices)
        {
            var s = Fernwick.Engine.Canvas.ScaleOf(n.gameObject);
            var r = Fernwick.Engine.RectTransform.RectOf(n.gameObject);
            var shown = new Fernwick.Engine.Rect(r.x * s, r.y * s, r.width * s, r.height * s);
            Assert.True(shown.x >= 0 && shown.y >= 0 && shown.xMax <= width && shown.yMax <= height, $"a notice {shown} runs off the screen at {width} x {height}");
            Assert.False(shown.x < aim.xMax && aim.x < shown.xMax && shown.y < aim.yMax && aim.y < shown.yMax, $"a notice {shown} covers the aim {aim} at {width} x {height}");
        }
    });

    /// <summary>
    /// With the scope up only the round view shows the land: a text or a panel that reaches across its rim (the keys
    /// list at the top left, a gun's slot at the bottom) hides where the hunter aims and is cut by the black. A text
    /// wholly inside (an animal's label) is the land's.
    /// </summary>
    private static void AssertNothingCutByTheScopesRim(GameJourney game, int width, int height)
    {
        var (texts, pictures) = game.DrawScreen();
        game.World.Run(() =>
        {
            var hunter = Fernwick.Engine.GameObject.FindObjectOfType<Fernwick.Game.Hunt.Player.Controller.CharacterFpsController>();
            Assert.True(ScopeOverlay.View(hunter, width, height, out var centre, out var radius), "the scope picture is not up");
            var top = texts.Max(t => t.Layer);
            bool Across(Fernwick.Engine.Rect r) => RangeHud.ReachesInto(r, centre, radius) && !Fernwick.Game.Hunt.Player.Hud.AnimalStatsPanelsPool.InsideCircle(r, centre, radius);
            var cut = texts.Where(t => t.Layer == top && t.Alpha >= 0.25f && Across(t.Ink)).Select(t => $"'{t.Text}' {t.Ink}")
                .Concat(pictures.Where(p => p.Layer >= top && Across(p.Area)).Select(p => $"the picture of {p.Source?.GetType().Name ?? p.Pass} {p.Area}")).ToList();
            Assert.True(cut.Count == 0, $"across the scope's rim (centre {centre}, radius {radius}) at {width} x {height}: " + string.Join(", ", cut));
        });
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void With_two_guns_and_one_without_rounds_the_slots_keep_out_of_the_scopes_round_view(int width, int height)
    {
        using var game = GameJourney.Launch(PlayerWithARifleAndAnEmptyShotgun, width: width, height: height);
        game.StartFreeHunt().Frames(90);
        var second = game.World.Run(() => GameJourney.Hunter!.weaponRig1 is { } r ? $"{r.weapon?.weaponInfo?.weaponName} {r.ammoInMag} /{r.ammoInPocket}" : "none");
        Assert.True(second.EndsWith(" 0 /0", StringComparison.Ordinal), $"the second gun is a shotgun with no shells: {second}");
        var sweep = new Sweep(game, width, height);
        sweep.Read("the hunt with two guns");
        game.Click(1).Frames(40);
        sweep.Read("the scope with two guns");
        AssertNothingCutByTheScopesRim(game, width, height);
        // the empty shotgun's button asks for ammo, where the hunter's click finds it
        game.World.Run(() =>
        {
            var ui = Fernwick.Game.Hunt.Session.UI.GameplayUI.Instance!;
            Assert.True(ui.secondaryWeaponPanel.requestAmmoButton.active, "the empty shotgun's slot asks for ammo");
            ScopeOverlay.View(GameJourney.Hunter, width, height, out var centre, out var radius);
            foreach (var panel in new[] { ui.primaryWeaponPanel, ui.secondaryWeaponPanel })
                if (panel.requestAmmoButton.active)
                    Assert.False(RangeHud.ReachesInto(panel.requestAmmoButton.rect, centre, radius),
                        $"'{panel.requestAmmoButton.label}' {panel.requestAmmoButton.rect} reaches into the scope's round view (centre {centre}, radius {radius}) at {width} x {height}");
        });
        game.Click(1).Frames(20);
        sweep.Read("the hunt with two guns after the scope");
        sweep.AssertClean(MenuFaults);
    }

    /// <summary>The sweep's rifle in hand and a shotgun with no shells for it as the second gun: its slot asks for ammo.</summary>
    private static void PlayerWithARifleAndAnEmptyShotgun()
    {
        PlayerWithARifle();
        var shotgun = new WeaponData(WeaponContent.Shotgun, "sweep-shotgun");
        using var granted = SaveManager.RaiseSavingCloudKeys();
        SaveManager.SaveWeaponData(shotgun);
        SaveManager.AddWeaponInstanceGuid(shotgun.weaponInstanceGuid);
        SaveManager.SecondaryWeaponInstanceGuid = shotgun.weaponInstanceGuid;
        foreach (var level in Enum.GetValues<AmmoLevel>()) SaveManager.SetAmmoAmount(AmmoCaliber.Cal12ga, level, 0);
    }

    /// <summary>A live animal stands far off to the hunter's right and calls.</summary>
    private static void CallFromTheRight(GameJourney game) => game.World.Run(() =>
    {
        var animal = AnimalsManager.Instance!.allAliveAnimals.First();
        var eye = Fernwick.Engine.Camera.main!.transform;
        animal.transform.position = eye.position + eye.right * 60 + eye.forward * 2;
        var mark = Fernwick.Engine.GameObject.FindObjectOfType<Fernwick.Game.Hunt.Player.Hud.HunterHud>()!.soundMark!;
        mark.gameObject.SetActive(true);
        mark.Show(animal);
    });

    /// <summary>
    /// The sound mark's ring is drawn whole on the screen (not half cut by the edge it is pinned to), on the right,
    /// at mid-height; what it must keep off (the column's buttons) the sweep reads, the ring being a picture.
    /// </summary>
    private static void AssertTheSoundMarkWholeAndClear(GameJourney game, int width, int height)
    {
        var (_, pictures) = game.DrawScreen();
        var ring = Assert.Single(pictures, p => p.Source is Fernwick.Game.Hunt.Player.Hud.AnimalSoundUiMark).Area;
        Assert.True(ring.x >= 0 && ring.y >= 0 && ring.xMax <= width && ring.yMax <= height, $"the sound mark {ring} runs off the screen at {width} x {height}");
        Assert.True(ring.x > width / 2f && ring.y < height / 2f && ring.yMax > height / 2f, $"the sound mark {ring} is not at the right at mid-height at {width} x {height}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_claim_panel_reads_without_overlapping_or_cut_text(int width, int height)
    {
        using var game = GameJourney.Launch(PlayerWithARifle, width: width, height: height);
        game.StartFreeHunt();
        var gc = GameplayController.Instance!;
        // whichever animal comes into clear view first: the panel is laid out the same for each
        var animal = game.ShootToKill("", metres: 250);
        game.Click(1).Frames(30);
        game.WalkTo(() => animal.transform.position, () => gc.hasDeadAnimalsNearby, metres: 2);
        game.Tap(Fernwick.Engine.KeyCode.F);
        game.Until(() => AnimalClaimScreenController.Instance is { watchAdButtonScreenRect.width: > 0 }, "the claim panel");
        game.Frames(10);
        var sweep = new Sweep(game, width, height);
        sweep.Read("the claim panel");
        sweep.AssertClean(MenuFaults);
        // the hunt's own texts left on the screen (the stealth bars, the gun's rounds) keep clear of the panel's backdrop
        var claim = AnimalClaimScreenController.Instance!;
        var panel = claim.panelScreenRect;
        var (texts, _) = game.DrawScreen();
        // the panel's own texts are those it drew, from its heading to its close button
        var first = texts.ToList().FindIndex(t => t.Text == claim.animalNameText);
        var last = texts.ToList().FindLastIndex(t => t.Text == "X");
        Assert.True(first >= 0 && last > first, "the claim panel's texts were not drawn");
        var under = texts.Where((t, i) => (i < first || i > last) && t.Ink.x < panel.xMax && t.Ink.xMax > panel.x && t.Ink.y < panel.yMax && t.Ink.yMax > panel.y)
            .Select(t => $"'{t.Text}' {t.Ink}").Distinct().ToList();
        Assert.True(under.Count == 0, $"under the claim panel {panel} at {width} x {height}: " + string.Join(", ", under));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_special_hunts_screens_read_without_overlapping_or_cut_text(int width, int height)
    {
        foreach (var (button, screen) in new[] { ("HeliHuntButton", "the heli hunt before its first shot"), ("GuidedHuntButton", "the guided hunt") })
        {
            using var game = GameJourney.Launch(PlayerWithARifle, width: width, height: height);
            var sweep = new Sweep(game, width, height);
            game.OpenPlayMenu();
            game.ClickButton(button);
            game.Until(() => !LoadingScreen.IsShowing && (HeliHuntController.Instance is { state: HeliHuntState.WaitingForFirstShot }
                || AnimalsManager.Instance?.currentGuidedHuntAnimal != null), screen);
            game.Frames(10);
            sweep.Read(screen);
            sweep.AssertClean(MenuFaults);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_tutorials_screens_read_without_overlapping_or_cut_text(int width, int height)
    {
        using var game = GameJourney.Launch(width: width, height: height);
        var sweep = new Sweep(game, width, height);
        game.Until(() => FTUEController.Instance is { initialized: true } && FTUEMessageController.Active && !LoadingScreen.IsShowing, "the tutorial's first message");
        var ftue = FTUEController.Instance!;
        sweep.Read("the tutorial's first message");
        game.Tap(Fernwick.Engine.KeyCode.Enter).Frames(5);
        sweep.Read("the tutorial's first walk");
        void Walk(Fernwick.Engine.GameObject marker, FTUE_Stage leaving) => game.WalkTo(() => marker.transform.position, () => ftue.ftueStage != leaving, 0.5f);
        Walk(ftue.learnWalkingTargetPosMarker!, FTUE_Stage.LearnWalking);
        game.Until(() => ftue.ftueStage == FTUE_Stage.LearnWalkAndRotate, "the deer looked at", 60 * 10);
        game.Seconds(1.2f);
        Walk(ftue.learnWalkingRotatingTargetPosMarker!, FTUE_Stage.LearnWalkAndRotate);
        game.Until(() => FTUEMessageController.Active, "the trail mark's message", 60 * 10);
        game.Tap(Fernwick.Engine.KeyCode.Enter);
        Walk(ftue.examineMarkTargetPosMarker!, FTUE_Stage.ExamineMark);
        game.Until(() => FTUEMessageController.Active, "the trail's message", 60 * 10);
        game.Tap(Fernwick.Engine.KeyCode.Enter);
        Walk(ftue.shootPositionTargetPosMarker!, FTUE_Stage.GoToShootSpot);
        game.Frames(10);
        sweep.Read("the tutorial's shot");
        game.Click(1).Seconds(1.5f);
        sweep.Read("the tutorial's scope");
        game.Click(0).Until(() => ftue.ftueStage == FTUE_Stage.KillConfirmation, "the kill message", 60 * 3);
        game.Tap(Fernwick.Engine.KeyCode.Enter);
        Walk(ftue.bagBodyTargetPosMarker!, FTUE_Stage.GoToBag);
        game.Until(() => AnimalClaimScreenController.Instance is { ftueSellButtonText.Length: > 0 }, "the tutorial's claim", 60 * 5);
        game.Frames(5);
        sweep.Read("the tutorial's claim");
        sweep.AssertClean(MenuFaults);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_range_the_heli_hunt_and_the_duck_hunt_read_without_overlapping_or_cut_text(int width, int height)
    {
        using var game = GameJourney.Launch(PlayerWithARifle, width: width, height: height);
        var sweep = new Sweep(game, width, height);
        game.AssertFarmStandsAndHubAnswers();
        game.ClickButton("-----StartHuntingButton").Frames(10).Tap(Fernwick.Engine.KeyCode.Alpha2).Frames(30);
        game.ClickButton("TargetRangeButton");
        game.Until(() => GameJourney.ActiveScene == GameScenes.IndoorShootingRange && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the range");
        game.Frames(60);
        sweep.Read("the range");
        var range = ShootingRangeController.Instance!;
        game.Press(Fernwick.Engine.KeyCode.W).Until(() => range.state == ShootingRangeState.SettingUp, "the stand's setup screen", 60 * 5).Release(Fernwick.Engine.KeyCode.W);
        game.Frames(30);
        sweep.Read("the range's stand");
        game.Tap(Fernwick.Engine.KeyCode.Backspace);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && !LoadingScreen.IsShowing, "the menu again", 60 * 60);
        game.Play(MenuReturn.ClearNotices(game.Player, "the range")).Play(MenuReturn.GoHome(game.Player, "the range"));
        game.ClickButton("-----StartHuntingButton").Frames(10).Tap(Fernwick.Engine.KeyCode.Alpha2).Frames(30);
        game.ClickButton("HeliHuntButton");
        game.Until(() => HeliHuntController.Instance is { state: HeliHuntState.WaitingForFirstShot } && !LoadingScreen.IsShowing, "the helicopter waiting for the first shot");
        game.Frames(60);
        sweep.Read("the heli hunt");
        game.Tap(Fernwick.Engine.KeyCode.Backspace);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && !LoadingScreen.IsShowing, "the menu after the heli hunt", 60 * 60);
        game.Play(MenuReturn.ClearNotices(game.Player, "the heli hunt")).Play(MenuReturn.GoHome(game.Player, "the heli hunt"));
        game.ClickButton("-----StartHuntingButton").Frames(10).Tap(Fernwick.Engine.KeyCode.Alpha2).Frames(30);
        game.ClickButton("DuckHuntButton");
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the duck hunt");
        game.Frames(240);
        sweep.Read("the duck hunt");
        sweep.AssertClean(MenuFaults.Concat(HuntFaults).ToArray());
    }

    /// <summary>The screens a player opens from the ones Home opens: the locker's, the trading post on a gun, the store's boxes, the Play menu's.</summary>
    private static void ReadDeeperScreens(GameJourney game, Sweep sweep)
    {
        void Open(string screen, params string[] buttons)
        {
            foreach (var b in buttons) game.ClickButton(b).Frames(30);
            sweep.Read(screen);
        }
        void Home(string screen) => game.Play(MenuReturn.GoHome(game.Player, "reading " + screen));

        Open("the weapon selector", "EquipmentButton", "PrimaryWeaponPanel");
        Open("the mods screen", "ModsButton");
        Home("the mods screen");
        Open("the locker's open ammo panel", "EquipmentButton", "OpenButton");
        Home("the locker's open ammo panel");
        Open("the trading post on a shotgun", "GunStoreButton", "Tile_" + WeaponContent.Shotgun);
        Home("the trading post on a shotgun");
        Open("the gold box", "TopRightPlusButton");
        game.Tap(Fernwick.Engine.KeyCode.Escape).Frames(10);
        Open("the membership box", "NonMemberBanner");
        game.Tap(Fernwick.Engine.KeyCode.Escape).Frames(10);

        game.ClickButton("-----StartHuntingButton").Frames(10);
        game.Tap(Fernwick.Engine.KeyCode.Alpha2).Frames(30);
        // the card row turned by the wheel to its far end
        var hud = Fernwick.Game.Menu.Shell.Play.PlayHuntHomeHud.Instance!;
        game.Input.MoveMouse(hud.heliCard!.worldBound.center);
        for (var i = 0; i < 60; i++)
        {
            game.Input.Scroll(-1);
            game.Frames();
        }
        sweep.Read("the Play menu at its last card");
        Open("the free hunt's lands", "FreeHuntButton");
        Open("the buy-land screen", "BuyNewLandButton");
        Home("the buy-land screen");
    }

    /// <summary>A returning player with the starter rifle in hand, so that HUNT opens the Play menu.</summary>
    private static void PlayerWithARifle()
    {
        GameJourney.ReturningPlayer();
        var rifle = new WeaponData(WeaponContent.Rifle, "sweep-rifle");
        using var granted = SaveManager.RaiseSavingCloudKeys();
        SaveManager.SaveWeaponData(rifle);
        SaveManager.AddWeaponInstanceGuid(rifle.weaponInstanceGuid);
        SaveManager.PrimaryWeaponInstanceGuid = rifle.weaponInstanceGuid;
    }

    /// <summary>The faults of the screens read, kept until all are read so one run names them all.</summary>
    private sealed class Sweep(GameJourney game, int width, int height)
    {
        private readonly List<string> faults = new();
        private readonly HashSet<string> knownMet = new();

        public void Read(string screen)
        {
            var found = new List<string>();
            var (texts, drawn) = game.DrawScreen();
            var pictures = drawn.ToList();
            if (game.World.Run(() => LockerGunOnScreen(texts)) is { } gun) pictures.Add(gun);
            foreach (var fault in LayoutChecks.Faults(texts, width, height, pictures))
            {
                var known = KnownFaults.Where(k => (k.Screen == null || k.Screen == screen) && fault.Contains(k.Fragment, StringComparison.Ordinal)).ToList();
                if (known.Count == 0) found.Add(fault);
                foreach (var k in known) knownMet.Add(k.Fragment);
            }
            if (found.Count > 0) faults.Add($"{screen}:\n    " + string.Join("\n    ", found));
        }

        /// <summary>
        /// The locker's gun as a picture: the screen rectangle of its model's drawn parts, in the layer of the
        /// locker's own texts (the 3D gun shows under them; a dialog's dimming over the locker puts both below).
        /// </summary>
        private static DrawnPicture? LockerGunOnScreen(IReadOnlyList<DrawnText> texts)
        {
            if (Fernwick.Game.Menu.Locker.Screens.EquipmentMenuController.Instance is not { } locker || locker.Rack.loadedWeapon is not { IsDestroyed: false } gun
                || !gun.gameObject.activeInHierarchy || Fernwick.Game.Menu.Shell.MenuCamera.Instance?.cam is not { } cam) return null;
            var lockerLayers = texts.Where(t => t.Source is Fernwick.Engine.Component c && Under(c.transform, "EquipmentScreen")).Select(t => t.Layer).ToList();
            if (lockerLayers.Count == 0) return null;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var r in gun.gameObject.GetComponentsInChildren<Fernwick.Engine.Renderer>())
            {
                if (!r.enabled || !r.gameObject.activeInHierarchy) continue;
                var b = r.bounds;
                for (var i = 0; i < 8; i++)
                {
                    var corner = new System.Numerics.Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
                    var p = cam.WorldToGuiPoint(corner);
                    if (p.Z <= 0) continue;
                    x0 = MathF.Min(x0, p.X);
                    y0 = MathF.Min(y0, p.Y);
                    x1 = MathF.Max(x1, p.X);
                    y1 = MathF.Max(y1, p.Y);
                }
            }
            if (x1 <= x0 || y1 <= y0) return null;
            return new DrawnPicture(new Rect(x0, y0, x1 - x0, y1 - y0), lockerLayers.Max(), 0, -1, "the locker's gun", gun);
        }

        private static bool Under(Fernwick.Engine.Transform? t, string name)
        {
            for (; t != null; t = t.parent)
                if (t.gameObject.name == name) return true;
            return false;
        }

        /// <summary>Fails on the faults found, and on each known fault of the screens read that none of them showed.</summary>
        public void AssertClean(params string[] knownOnlyElsewhere)
        {
            foreach (var k in KnownFaults)
                if (!knownMet.Contains(k.Fragment) && !knownOnlyElsewhere.Contains(k.Fragment) && k.Steady)
                    faults.Add($"the known fault \"{k.Fragment}\" no longer shows: take it off the list ({k.Reason})");
            if (faults.Count > 0) throw new Xunit.Sdk.XunitException($"at {width} x {height}:\n  " + string.Join("\n  ", faults));
        }
    }
}
