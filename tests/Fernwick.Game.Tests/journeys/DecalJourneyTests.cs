/*
 * Drives the locker's decal editor by clicks in a booted menu and checks it from three sides: the
 * editor's own state, the weapon saved under its id, and the passes the paint core recorded. The
 * first test buys a mirrored layer and launches again on the same profile to see it saved and
 * painted. The second checks where the gun stands and that it fits between the editor's panels.
 * The helpers below turn the bounds of the gun's body into a screen box or an in-view answer;
 * camera moves take time, so the tests wait for them before they measure.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Decals;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The booted game's decal editor, driven by clicks: a decal painted and mirrored, the layer bought, and after a restart the gun still carries it.</summary>
public sealed class DecalJourneyTests
{
    [Fact]
    public void A_mirrored_decal_is_painted_bought_and_still_on_the_gun_after_a_restart()
    {
        string profile;
        using (var game = GameJourney.Launch(() =>
               {
                   GameJourney.ReturningPlayer();
                   // Held until the preparation ends, so it covers the weapon, its place in the
                   // list, the primary slot and the money. The list and the slot must name the id
                   // the weapon was saved under.
                   using var granted = SaveManager.RaiseSavingCloudKeys();
                   SaveManager.SaveWeaponData(new WeaponData(WeaponContent.Rifle, "rifle"));
                   SaveManager.AddWeaponInstanceGuid("rifle");
                   SaveManager.PrimaryWeaponInstanceGuid = "rifle";
                   SaveManager.Money = 5000;
               }))
        {
            // The layer is looked for again after a restart, so the profile must outlive this
            // game.
            game.KeepProfile = true;
            profile = game.Profile;
            game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null, "the menu's Home");
            game.ClickButton("EquipmentButton").Frames(2);
            game.ClickButton("PrimaryWeaponPanel").Frames(2);
            game.ClickButton("DecalsButton").Frames(2);
            var locker = EquipmentMenuController.Instance!;
            Assert.Equal(EquipmentMenuState.Decals, locker.state);
            var editor = locker.decalsController!;
            // The view is still changing during the glide, so where the gun appears is judged
            // after it.
            game.Until(() => !editor.MovingCamera, "the decal camera's glide to the gun");
            // the player sees the gun he paints: its body whole in front of the decal camera and inside its view
            game.Until(() => GunWhollyInView(editor.weapon!), "the gun whole in the decal camera's view", 60);

            // the first decal of the first tab, mirrored, applied as a new layer
            game.ClickButton("DecalUiEntry").Frames(2);
            Assert.Equal(DecalState.Placed, editor.state);
            Assert.True(GameServices.Current.Find<DecalPaintCore>()!.projector.enabled);
            // the hue handle dragged to the top of the ring; the tint in hand follows the picker
            var picker = Fernwick.Game.Menu.Locker.Screens.Decals.DecalsMenuController_UI.Instance!.colorPicker!;
            var hue = picker.hSlider!;
            game.DragHueToTop(picker);
            // The top of the ring is a quarter of a turn round, which is hue 0.25.
            Assert.Equal(0.25f, hue.Value, 1);
            Assert.Equal(picker.color, editor.decalColor);
            // FindObjectsOfType may give toggles of several screens, so the name and the active
            // check pick the one on show.
            var mirror = GameObject.FindObjectsOfType<Toggle>().First(t => t.gameObject.name == "MirrorToggle" && t.gameObject.activeInHierarchy);
            // the toggle's box takes the click
            game.Input.MoveMouse(RectTransform.RectOf(mirror.targetGraphic!.gameObject).center);
            game.Click().Frames(1);
            Assert.True(editor.mirror);
            Assert.True(GameServices.Current.Find<DecalPaintCore>()!.mirrorProjector.enabled);
            game.ClickButton("ApplyButton").Frames(2);
            game.Until(() => !editor.MovingCamera, "the decal camera's glide back");
            // A mirrored decal is one layer with a flag, not two layers, so Single holds with the
            // mirror on.
            var layer = Assert.Single(editor.weapon!.data.decalLayers);
            Assert.True(layer.mirrored);
            // The layer counts as new until it is bought, and this is what the purchase below pays
            // for.
            Assert.Equal(1, editor.CountNewDecalLayers());

            var before = SaveManager.Money;
            game.ClickButton("BuyForMoneyButton").Frames(2).Tap(KeyCode.Alpha1);
            // The return to the gun list marks the purchase as finished; the money and the saved
            // weapon are read only after that.
            game.Until(() => locker.state == EquipmentMenuState.WeaponSelector, "the bought layer saved with the gun", 60 * 20);
            Assert.True(SaveManager.Money < before);
            // Loaded afresh by the gun's id, so this checks what was saved and not the weapon in
            // the editor's hands.
            Assert.Equal(layer.layerGuid, Assert.Single(SaveManager.LoadWeaponData("rifle")!.decalLayers).layerGuid);
        }

        using var again = GameJourney.LaunchIn(profile);
        // a second day's session may greet the player with a panel first: closed
        again.Until(() =>
        {
            // The condition also acts: at each poll it closes a panel that hides the Equipment
            // button, so several panels in a row are closed one after another. With the button on
            // show it leaves any CloseButton alone.
            if (GameJourney.ShownButton("EquipmentButton") == null && GameJourney.ShownButton("CloseButton") != null) again.ClickButton("CloseButton");
            return MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null;
        }, "the menu's Home after the restart");
        // Read before the locker is opened, so the layer comes from the profile and not from
        // anything the locker does.
        var saved = Assert.Single(SaveManager.LoadWeaponData("rifle")!.decalLayers);
        Assert.True(saved.mirrored);
        again.ClickButton("EquipmentButton").Frames(2);
        // the gun the locker shows baked the layer, straight and mirrored, into its atlases
        var shown = EquipmentMenuController.Instance!.homeScreenWeapon!;
        Assert.Equal(saved.layerGuid, Assert.Single(shown.data.decalLayers).layerGuid);
        // The passes are narrowed to this weapon and this layer, as the core's list can hold
        // others. One mirrored and one straight pass must both be there, since either alone would
        // leave the decal on one side.
        var passes = GameServices.Current.Find<DecalPaintCore>()!.recentPasses.Where(p => p.weapon == shown && p.layerGuid == saved.layerGuid).ToList();
        Assert.Contains(passes, p => p.mirror && !p.mods);
        Assert.Contains(passes, p => !p.mirror && !p.mods);
    }

    [Theory]
    [InlineData(WeaponContent.Rifle)]
    [InlineData(WeaponContent.Shotgun)]
    public void The_locker_stands_a_gun_on_its_middle_and_the_decal_editor_shows_it_whole_between_its_layers_and_its_colour_picker(string model)
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            using var granted = SaveManager.RaiseSavingCloudKeys();
            SaveManager.SaveWeaponData(new WeaponData(model, "gun"));
            SaveManager.AddWeaponInstanceGuid("gun");
            SaveManager.PrimaryWeaponInstanceGuid = "gun";
        });
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null, "the menu's Home");
        game.ClickButton("EquipmentButton").Frames(2);
        game.ClickButton("PrimaryWeaponPanel").Frames(2);
        var locker = EquipmentMenuController.Instance!;
        // the gun stands on the middle between its butt and its muzzle, not on its grip
        var gun = locker.Rack.loadedWeapon!;
        var middle = BodyBox(gun).center;
        var stand = locker.Stage.weaponParent!.position;
        // Height is left out: just X and Z are compared. A middle off by 0.03 on both axes is
        // 0.042 away and passes, while 0.04 on both is 0.057 and fails.
        Assert.True(new System.Numerics.Vector2(middle.X - stand.X, middle.Z - stand.Z).Length() < 0.05f, $"the gun's middle {middle} is off its stand {stand}");
        Assert.True(gun.GetRealWorldLength() > 0.5f, "the gun has no butt and muzzle points");

        game.ClickButton("DecalsButton").Frames(2);
        var editor = locker.decalsController!;
        game.Until(() => !editor.MovingCamera, "the decal camera's glide to the gun");
        // a decal in hand brings up the colour picker beside the layers
        game.ClickButton("DecalUiEntry").Frames(2);
        var layers = ShownRect("LayersPanel");
        var picker = ShownRect("ColorPicker");
        var catalogue = ShownRect("DecalsScroll");
        var hand = ShownRect("TopButtons");
        // Measures the gun anew at each call, while the four panels keep the places read above, so
        // a failure message shows the gun where it was when the check failed.
        string Where() => $"gun {GunOnScreen(editor.weapon!)}, layers {layers}, picker {picker}, catalogue {catalogue}, hand {hand}";
        // Y grows downwards, so the gun must lie right of the layers, left of the picker, below
        // the catalogue and above the hand's buttons. Without a camera the box is null, the
        // pattern fails and the wait goes on.
        game.Until(() => GunOnScreen(editor.weapon!) is { } box && box.x > layers.xMax && box.xMax < picker.x && box.y > catalogue.yMax && box.yMax < hand.y,
            "the whole gun clear of the layers, the picker, the catalogue and the hand's buttons", 120);
        Assert.True(GunWhollyInView(editor.weapon!), Where());

        // back out of the editor the locker's camera keeps its own distance
        game.ClickButton("BackButton").Frames(2);
        // Leaving with a decal in hand may raise a question; the 1 key answers it, and without one
        // no key is tapped.
        if (MessageController.MessageCurrentlyDisplayed) game.Tap(KeyCode.Alpha1).Frames(2);
        game.Until(() => locker.state == EquipmentMenuState.WeaponSelector, "the gun list again");
        // The editor's shift must go back to zero on leaving, or the locker would show its guns
        // from the wrong distance.
        Assert.Equal(0, MenuCamera.Instance!.orbitDistanceShiftTarget);
    }

    /// <summary>
    /// Takes the first active object of that name; when none is on show, First throws and the test
    /// fails here and not on a wrong rectangle.
    /// </summary>
    private static Rect ShownRect(string name) =>
        RectTransform.RectOf(GameObject.FindObjectsOfType<RectTransform>().First(t => t.gameObject.name == name && t.gameObject.activeInHierarchy).gameObject);

    /// <summary>
    /// Joins the bounds of the body's renderers into one box, starting from the first renderer's
    /// own. An empty box at the origin would stretch the result towards it. A gun without body
    /// renderers makes the last line throw.
    /// </summary>
    private static Bounds BodyBox(Weapon gun)
    {
        Bounds? body = null;
        foreach (var r in gun.DecalBodyRenderers)
        {
            if (body is { } b)
            {
                b.Encapsulate(r.bounds);
                // Bounds is a value type and b a copy, so the grown box has to be stored back or
                // the renderer would be lost.
                body = b;
            }
            else body = r.bounds;
        }
        return body!.Value;
    }

    /// <summary>The screen box (pixels from the top left) round the corners of the gun body's bounds.</summary>
    private static Rect? GunOnScreen(Weapon gun)
    {
        if (MenuCamera.Instance?.cam is not { } view) return null;
        var box = BodyBox(gun);
        // The limits start inside out, so the first corner replaces all four.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on X, Y and Z, so 0 to 7 visits each corner
            // once. For i = 5, binary 101, the signs are +1, -1, +1.
            var p = view.WorldToGuiPoint(box.center + box.extents * new System.Numerics.Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
            (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Every corner of the gun body's bounds lies past the menu camera's near plane and inside its view.</summary>
    private static bool GunWhollyInView(Weapon gun)
    {
        // No camera, or further down no body renderers, gives false and not an exception, so a
        // caller polling with Until just waits on.
        if (MenuCamera.Instance?.cam is not { } view) return false;
        Bounds? body = null;
        foreach (var r in gun.DecalBodyRenderers)
        {
            if (body is { } b)
            {
                b.Encapsulate(r.bounds);
                body = b;
            }
            else body = r.bounds;
        }
        if (body is not { } box) return false;
        for (var i = 0; i < 8; i++)
        {
            var corner = box.center + box.extents * new System.Numerics.Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var v = view.WorldToViewportPoint(corner);
            // The view runs from 0 to 1 both ways and Z is the depth before the camera. A corner
            // at X 0.5 and Y 1.02 is above the view and fails the whole gun. Depth is tested too,
            // since a point behind the camera can still give X and Y within range.
            if (v.Z <= view.nearClipPlane || v.X is < 0 or > 1 || v.Y is < 0 or > 1) return false;
        }
        return true;
    }
}
