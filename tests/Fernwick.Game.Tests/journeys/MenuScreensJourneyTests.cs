/*
 * Plays the menu as a user would, through a launched GameJourney that is clicked, tapped and
 * stepped by frames, then reads the live UI objects to judge what is on screen. Most tests start
 * from MenuWithRifle, which waits for Home with one rifle owned and chosen; the farm walk's
 * contrast test builds its own profile. Clicks are followed by Frames or Until before anything is
 * asserted, because screens change over later frames. The legibility tests share one chain:
 * ReadOverWhite takes the drawn texts, Walk gives the paint order, ShownAlpha the real opacity and
 * Contrast the ratio. Each test launches and disposes its own game.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine.UIElements;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Locker.Screens.Garage;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;
using Button = Fernwick.Engine.Button;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The menu's screens as a new player first finds them, played through clicks, keys and the wheel: what each shows
/// must read right (one caption a button, stats that mean what they say, the glyphs the face has, tiles apart) and
/// each box must close the way the others do.
/// </summary>
public sealed class MenuScreensJourneyTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. The rifle is saved inside the launch
    /// callback, so the profile is complete before the wait for Home begins.
    /// </summary>
    private static GameJourney MenuWithRifle()
    {
        var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            // Stays in force until the lambda's closing brace, where the using disposes it, so it
            // must come before the four writes it covers.
            using var granted = SaveManager.RaiseSavingCloudKeys();
            // The id "rifle" ties three records together: the gun's data, the list of owned guns
            // and the primary slot. Change it in all of them or the slot points at nothing.
            SaveManager.SaveWeaponData(new WeaponData(WeaponContent.Rifle, "rifle"));
            SaveManager.AddWeaponInstanceGuid("rifle");
            SaveManager.PrimaryWeaponInstanceGuid = "rifle";
            SaveManager.AddAmmo(AmmoCaliber.Cal30_30, AmmoLevel.Basic, 40);
        });
        // Home alone is not enough, since the tests click at once: the screen must also be free
        // and EquipmentButton shown. A null Instance fails the pattern, so the wait simply goes
        // on.
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null,
            "the menu's Home");
        // the once-per-profile membership box may be up: Escape puts it away
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true }) game.Tap(KeyCode.Escape).Frames(2);
        return game;
    }

    /// <summary>
    /// Hidden, disabled and empty texts are dropped, so a button that holds several captions and
    /// shows one of them counts as one.
    /// </summary>
    private static IEnumerable<Text> ShownTexts(GameObject under) =>
        under.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy && t.enabled && t.text.Length > 0);

    [Fact]
    public void The_locker_s_first_selector_shows_one_gun_show_caption()
    {
        using var game = MenuWithRifle();
        game.ClickButton("EquipmentButton").Frames(2);
        game.ClickButton("PrimaryWeaponPanel").Frames(2);
        Assert.Equal(EquipmentMenuState.WeaponSelector, EquipmentMenuController.Instance!.state);
        // the session's first selector: the gun show button carries exactly one of its captions
        var show = GameJourney.ShownButton("SubmitForGunShowButton")!;
        // Fails on no caption as well as on two overlapping ones.
        Assert.Single(ShownTexts(show.gameObject));
    }

    [Fact]
    public void Mods_that_change_nothing_colour_no_stat()
    {
        using var game = MenuWithRifle();
        game.ClickButton("EquipmentButton").Frames(2);
        game.ClickButton("PrimaryWeaponPanel").Frames(2);
        game.ClickButton("ModsButton").Frames(90);
        Assert.Equal(EquipmentMenuState.Mods, EquipmentMenuController.Instance!.state);
        var stats = GameServices.Current.Get<SeamHolder<EquipmentMenuController_UI>>().Held!.Mods.modsWeaponStatsPanel!;
        // White is taken as the colour of an unchanged value. The name paired with each bar goes
        // only into the failure message, to tell which one was tinted.
        foreach (var (bar, name) in new[] { (stats.damageSlider, "damage"), (stats.accuracySlider, "accuracy"), (stats.loudnessSlider, "noise"), (stats.recoilSlider, "recoil") })
            Assert.True(bar!.valueText!.color == Color.white, $"{name} is marked changed ({bar.valueText.text}) with no mod changed");
    }

    [Fact]
    public void The_trading_post_shows_a_shotgun_s_accuracy_within_its_bar()
    {
        using var game = MenuWithRifle();
        game.ClickButton("GunStoreButton").Frames(2);
        game.ClickButton("Tile_" + WeaponContent.Shotgun).Frames(120);
        var accuracy = GameObject.FindObjectOfType<WeaponShopScreen>()!.stats!.accuracySlider!;
        // Parsing also demands a bare number: a unit or percent sign after the digits would throw
        // a FormatException. The invariant culture keeps the result the same on machines that
        // write decimals with a comma.
        var shown = float.Parse(accuracy.valueText!.text, CultureInfo.InvariantCulture);
        Assert.InRange(shown, 0, WeaponStatsPanel.AccuracyBarMax);
    }

    [Fact]
    public void The_locker_s_ammo_browser_draws_its_arrows_with_glyphs_the_face_has()
    {
        using var game = MenuWithRifle();
        game.ClickButton("EquipmentButton").Frames(2);
        var ammo = GameServices.Current.Get<SeamHolder<EquipmentMenuController_UI>>().Held!.primaryWeaponAmmoPanel!;
        game.ClickButton("OpenButton").Frames(2);
        Assert.True(ammo.isOpen);
        var caliber = ammo.caliberText!.text;
        Assert.Contains(".30-30", caliber);
        // The bare caliber is 6 characters, so 7 or more means something was added around it.
        // Length does not tell whether those characters can be drawn, which is what the next check
        // asks.
        Assert.True(caliber.Length > ".30-30".Length, "the open panel frames the caliber with its browse arrows");
        Assert.True(UiGlyphs.CanDraw(caliber), $"\"{caliber}\" has a character the interface face cannot draw");
    }

    [Fact]
    public void The_locker_s_sleeping_dog_lies_on_the_floor_behind_the_hunter()
    {
        using var game = MenuWithRifle();
        game.ClickButton("EquipmentButton");
        GameObject? dog = null;
        // The lambda stores the dog on each poll, so once the wait ends the variable holds the
        // active one. While Live is null the pattern fails and the wait continues.
        game.Until(() => (dog = HuntingDogLockerPreview.Live?.dog) is { activeInHierarchy: true }, "the locker's dog");
        game.Frames(10);
        var hunter = EquipmentMenuController.Instance!.character!;
        // The dog's lowest point is the smallest bottom edge among its enabled renderers. Min
        // throws on an empty sequence, so a dog with nothing visible fails here too.
        var lowest = dog!.GetComponentsInChildren<Renderer>().Where(r => r.enabled).Min(r => r.bounds.min.Y);
        // With the hunter standing at height 1.0, a lowest point from 0.9 to 1.3 passes: slightly
        // sunk is allowed, floating is not.
        Assert.InRange(lowest - hunter.position.Y, -0.1f, 0.3f);
    }

    [Fact]
    public void Escape_closes_the_gold_and_membership_boxes_as_it_closes_every_other_screen()
    {
        using var game = MenuWithRifle();
        var ui = MenuController_UI.Instance!;
        game.ClickButton("TopRightPlusButton").Frames(2);
        Assert.True(ui.storeOverlay!.activeSelf);
        game.Tap(KeyCode.Escape).Frames(2);
        Assert.False(ui.storeOverlay.activeSelf);
        // Escape must be spent on the box alone, leaving the menu state as it was.
        Assert.Equal(MenuState.Home, MenuController.Instance!.menuState);

        // The banner opens the same storeOverlay object as the plus button. The check above that
        // it closed must come first, or this round could pass on the box left from the last one.
        game.ClickButton("NonMemberBanner").Frames(2);
        Assert.True(ui.storeOverlay.activeSelf);
        game.Tap(KeyCode.Escape).Frames(2);
        Assert.False(ui.storeOverlay.activeSelf);
        // and the menu's screens come back from under it
        Assert.NotNull(GameJourney.ShownButton("EquipmentButton"));
    }

    [Fact]
    public void The_play_carousel_s_wheel_reaches_the_last_card()
    {
        using var game = MenuWithRifle();
        game.ClickButton("-----StartHuntingButton").Frames(4);
        var hud = PlayHuntHomeHud.Instance!;
        var scroll = hud.cardScroll!;
        // The pointer is put over a card, and given a frame to register there, so that the wheel
        // turns reach this row.
        game.Input.MoveMouse(hud.heliCard!.worldBound.center);
        game.Frames();
        // One notch per frame, 60 in all, is meant to outrun the row's length; the offset check
        // below fails if it falls short or runs past the end.
        for (var i = 0; i < 60; i++)
        {
            game.Input.Scroll(-1);
            game.Frames();
        }
        // Guards the next check: if all the cards fitted, highValue and the offset could both be 0
        // and their equality would prove nothing.
        Assert.True(scroll.horizontalScroller.highValue > 0);
        Assert.Equal(scroll.horizontalScroller.highValue, scroll.scrollOffset.X, 0.5f);
        var last = hud.turkeyTimeCard!.worldBound;
        var view = scroll.contentViewport.worldBound;
        // Both edges count, with half a unit of slack. For a row from 0 to 800, a card ending at
        // 800.5 passes and one ending at 801 does not.
        Assert.True(last.x >= view.x - 0.5f && last.xMax <= view.xMax + 0.5f, $"the last card {last} stands outside the row {view}");
    }

    [Fact]
    public void The_buy_land_tiles_stand_apart_with_the_first_in_the_middle()
    {
        using var game = MenuWithRifle();
        game.ClickButton("-----StartHuntingButton").Frames(2);
        game.ClickButton("FreeHuntButton").Frames(2);
        game.ClickButton("BuyNewLandButton").Frames(30);
        var view = PlayMenuController_UI.Instance!;
        // Sorting by left edge makes neighbours in the list neighbours on screen, which the
        // overlap loop and the use of tiles[0] as the first tile both rely on.
        var tiles = view.spawnedBiomeUiElements.Where(t => t.gameObject.activeInHierarchy).Select(t => RectTransform.RectOf(t.gameObject)).OrderBy(r => r.x).ToList();
        // With fewer than two tiles the loop below would compare nothing and pass.
        Assert.True(tiles.Count >= 2);
        for (var i = 1; i < tiles.Count; i++)
            Assert.True(tiles[i - 1].xMax <= tiles[i].x + 0.5f, $"tile {i - 1} {tiles[i - 1]} runs into tile {i} {tiles[i]}");
        // The row is found two levels above the tile prefab, so moving the prefab in the hierarchy
        // changes what the first tile is measured against.
        var row = RectTransform.RectOf(view.biomeUiElementPrefab!.transform.parent!.parent!.gameObject);
        Assert.Equal(row.center.X, tiles[0].center.X, 1f);
        // the names keep to their tiles
        foreach (var tile in view.spawnedBiomeUiElements.Where(t => t.gameObject.activeInHierarchy))
        {
            var box = RectTransform.RectOf(tile.gameObject);
            var name = RectTransform.RectOf(tile.biomeNameText!.gameObject);
            Assert.True(name.x >= box.x - 0.5f && name.xMax <= box.xMax + 0.5f, $"{tile.biomeNameText.text}'s name {name} leaves its tile {box}");
        }
    }

    [Fact]
    public void A_player_without_a_vehicle_is_told_so_in_the_garage_and_walks_his_hunt()
    {
        using var game = MenuWithRifle();
        game.ClickButton("VehiclesButton").Frames(10);
        Assert.True(GameObject.FindObjectOfType<VehiclesScreenController_UI>()!.noVehiclesText!.activeInHierarchy);
        game.Tap(KeyCode.Escape).Frames(2);
        game.StartFreeHunt();
        game.Frames(60);
        // The 60 frames before this give a vehicle time to appear, so one spawned shortly after
        // the start is caught as well.
        Assert.Null(PlayerSpawner.Instance!.vehicle);
    }

    [Fact]
    public void The_farm_walk_shows_the_farm_unveiled()
    {
        using var game = MenuWithRifle();
        game.ClickButton("ExploreButton").Frames(120);
        Assert.Equal(MenuState.Exploring, MenuController.Instance!.menuState);
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        var canvas = MenuController_UI.Instance!.ResolveMenuCanvas()!;
        // A veil is a shown image without a Button, at least 0.3 opaque after group fading, that
        // covers 90% of the screen's area. RectOf works in canvas units, so the pixel area is
        // divided by the scale squared: 1280 x 720 at scale 2 needs 0.9 * 921,600 / 4 = 207,360
        // units. Only size is compared, not position.
        var veils = canvas.gameObject.GetComponentsInChildren<Image>()
            .Where(i => i.gameObject.activeInHierarchy && i.enabled && ShownAlpha(i) >= 0.3f && i.GetComponent<Button>() == null)
            .Where(i => RectTransform.RectOf(i.gameObject) is var r && r.width * r.height >= 0.9f * screen.width * screen.height / (Canvas.ScaleOf(i.gameObject) * Canvas.ScaleOf(i.gameObject)))
            .Select(i => i.gameObject.name).ToList();
        Assert.True(veils.Count == 0, "the walk is under " + string.Join(", ", veils));
    }

    /// <summary>
    /// The walk's lines stand over the farm itself: a pale sky, snow or a white wall may be right behind them. Each
    /// text the walk shows, walking and carrying a wall mount (the longest hint), and photo mode's, reads at 4.5:1 or
    /// better over a white scene through whatever the screen draws under its letters.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_farm_walk_s_lines_read_over_a_white_scene(int width, int height)
    {
        // MenuWithRifle does not fit here: this profile needs a wall mount, and the window size
        // comes from the test case.
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            // The guid becomes part of the button's name, Mount_head1, which is clicked below.
            SaveManager.AddTaxidermy(new AnimalTaxidermyData("gdawlqweqe", TaxidermyType.OnWall, false) { guid = "head1" });
        }, width: width, height: height);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("ExploreButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
        game.ClickButton("ExploreButton").Until(() => GameJourney.ShownButton("PropsButton") != null, "the walk");
        var faults = new List<string>();
        // Binds the game and the shared fault list, so the three moments are all read before the
        // test fails and one run reports every unreadable line.
        void Read(string moment, string screen) => ReadOverWhite(game, moment, screen, faults);
        Read("walking", "ExploreScreen");
        game.ClickButton("PropsButton").Until(() => GameJourney.ShownButton("PropGroupButton_2") != null, "the walk's props");
        game.ClickButton("PropGroupButton_2").Until(() => GameJourney.ShownButton("Mount_head1") != null, "the mounts");
        game.ClickButton("Mount_head1").Until(() => FarmExploreController.Instance!.state == FarmExploreState.PlacingProp, "the mount carried");
        // Gives the screen time to swap in the carrying hint before it is read.
        game.Frames(2);
        Read("carrying a head mount", "ExploreScreen");
        // photo mode circles the same farm with its hint under the picture
        game.ClickButton("DeclineButton").Until(() => FarmExploreController.Instance!.state == FarmExploreState.Walking, "the mount put back");
        game.ClickButton("ExitButton").Until(() => MenuController.Instance!.menuState == MenuState.Home && GameJourney.ShownButton("PhotoModeButton") != null, "Home again");
        game.ClickButton("PhotoModeButton").Until(() => MenuController.Instance!.menuState == MenuState.PhotoMode, "photo mode");
        game.Frames(2);
        Read("photo mode", "PhotoModeScreen");
        Assert.True(faults.Count == 0, $"at {width} x {height}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Every text drawn under <paramref name="screen"/> this frame, read over a white scene through whatever the
    /// screen draws under its letters: each that reads under 4.5:1 is a fault of <paramref name="moment"/>.
    /// </summary>
    private static void ReadOverWhite(GameJourney game, string moment, string screen, List<string> faults)
    {
        // The frame is drawn first and the game is not stepped before the graphics are walked, so
        // the ink boxes and the image boxes belong to the same moment.
        var texts = game.DrawFrame();
        game.World.Run(() =>
        {
            var canvas = MenuController_UI.Instance!.ResolveMenuCanvas()!;
            var order = new List<Graphic>();
            Walk(canvas.transform, order);
            var shown = texts.Where(t => t.Source is Text { } label && Under(label.transform, screen) && t.Text.Trim().Length > 0).ToList();
            // Without this, a wrong or renamed screen name would match no text, find no fault and
            // pass.
            Assert.NotEmpty(shown);
            foreach (var t in shown)
            {
                var label = (Text)t.Source!;
                // Starts as the white scene and is darkened or tinted by each image found behind
                // the letters.
                var under = new Color(1, 1, 1, 1);
                // Only what is painted before the label lies behind it, so the walk stops there.
                foreach (var g in order.TakeWhile(g => g != label))
                {
                    // Images with a texture are skipped, because their colour alone does not tell
                    // what stands behind the letters. Only flat plates count as backing.
                    if (g is not Image image || !image.enabled || !image.gameObject.activeInHierarchy || image.texture != null) continue;
                    var box = image.rectTransform.screenRect;
                    // Two opposite corners of the ink must lie inside the image, so a plate that
                    // backs only part of the line is not credited.
                    if (!(box.Contains(new Vector2(t.Ink.x, t.Ink.y)) && box.Contains(new Vector2(t.Ink.xMax, t.Ink.yMax)))) continue;
                    var a = ShownAlpha(image);
                    // Ordinary alpha blending, applied in paint order. Black at 0.6 over white
                    // gives 1 + (0 - 1) * 0.6 = 0.4 in each channel; a second black plate at 0.5
                    // brings that to 0.2.
                    under = new Color(under.r + (image.color.r - under.r) * a, under.g + (image.color.g - under.g) * a, under.b + (image.color.b - under.b) * a, 1);
                }
                var ratio = Contrast(label.color, under);
                // White letters on that 0.4 grey read about 5.7:1 and pass; on the bare white
                // scene they read 1:1 and are listed.
                if (ratio < 4.5f) faults.Add($"{moment}: '{t.Text}' reads {ratio:0.0}:1 over a white scene");
            }
        });
    }

    /// <summary>Home's logo stands over the sky the menu's camera looks at, pale overcast or snow among them.</summary>
    [Fact]
    public void Home_s_logo_reads_over_a_white_scene()
    {
        using var game = MenuWithRifle();
        var faults = new List<string>();
        ReadOverWhite(game, "Home", "Logo", faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The canvas's graphics in the order they are drawn: each object before its children, children in order.</summary>
    private static void Walk(Transform t, List<Graphic> order)
    {
        // An inactive object ends its whole branch, so its children are left out with it.
        if (!t.gameObject.activeInHierarchy) return;
        // Disabled graphics are added as well; ReadOverWhite checks enabled itself.
        foreach (var c in t.gameObject.GetComponents<Graphic>()) order.Add(c);
        foreach (var child in t.children) Walk(child, order);
    }

    /// <summary>
    /// The search starts at the object itself, so one that bears the name counts as under it. Names
    /// must match exactly, and running out of parents gives false.
    /// </summary>
    private static bool Under(Transform? t, string name)
    {
        for (; t != null; t = t.parent)
            if (t.gameObject.name == name) return true;
        return false;
    }

    [Fact]
    public void The_land_menu_s_vote_buttons_keep_their_captions_readable()
    {
        using var game = MenuWithRifle();
        game.StartFreeHunt();
        game.Tap(KeyCode.Escape);
        LandMenuController_UI? menu = null;
        // The controller can be found while its canvas is still hidden, so the wait is for
        // canvasRoot to be active.
        game.Until(() => (menu = GameObject.FindObjectOfType<LandMenuController_UI>()) is { canvasRoot.activeInHierarchy: true }, "the land menu");
        foreach (var button in new[] { menu!.upvoteButton!, menu.downvoteButton! })
        {
            // Inactive children are searched too, and Single throws unless exactly one is called
            // "Text", so renaming the caption breaks the test here.
            var caption = button.gameObject.GetComponentsInChildren<Text>(true).Single(t => t.gameObject.name == "Text");
            var under = button.gameObject.GetComponent<Image>()!.color;
            // The bar for these captions is 3:1, lower than the 4.5:1 that ReadOverWhite asks.
            Assert.True(Contrast(caption.color, under) >= 3, $"{caption.text} reads {Contrast(caption.color, under):0.0}:1 on its button");
        }
    }

    /// <summary>An image's opacity on screen: its colour's, faded by every group it sits in.</summary>
    private static float ShownAlpha(Image image)
    {
        var a = image.color.a;
        // Begins with a group on the image's own object and goes up to the root. An image at 0.8
        // inside two groups at 0.5 shows at 0.2, too faint to count as a veil.
        for (var t = image.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { } group) a *= group.alpha;
        return a;
    }

    /// <summary>
    /// Relative luminance as WCAG defines it, for channels from 0 to 1: black gives 0 and white
    /// gives 1.
    /// </summary>
    private static float Luminance(Color c)
    {
        // Undoes the sRGB curve, which is a straight line near black and a power above it; the
        // weights below apply only to linear values.
        static float L(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * L(c.r) + 0.7152f * L(c.g) + 0.0722f * L(c.b);
    }

    /// <summary>
    /// The order of the arguments does not matter, since the lighter colour always goes on top. The
    /// 0.05 keeps the divisor above zero: black on white gives 1.05 / 0.05 = 21, and equal colours
    /// give 1.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var (x, y) = (Luminance(a), Luminance(b));
        return (MathF.Max(x, y) + 0.05f) / (MathF.Min(x, y) + 0.05f);
    }
}
