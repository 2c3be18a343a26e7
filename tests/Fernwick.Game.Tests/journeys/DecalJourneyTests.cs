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
                   using var granted = SaveManager.RaiseSavingCloudKeys();
                   SaveManager.SaveWeaponData(new WeaponData(WeaponContent.Rifle, "rifle"));
                   SaveManager.AddWeaponInstanceGuid("rifle");
                   SaveManager.PrimaryWeaponInstanceGuid = "rifle";
                   SaveManager.Money = 5000;
               }))
        {
            game.KeepProfile = true;
            profile = game.Profile;
            game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null, "the menu's Home");
            game.ClickButton("EquipmentButton").Frames(2);
            game.ClickButton("PrimaryWeaponPanel").Frames(2);
            game.ClickButton("DecalsButton").Frames(2);
            var locker = EquipmentMenuController.Instance!;
            Assert.Equal(EquipmentMenuState.Decals, locker.state);
            var editor = locker.decalsController!;
            game.Until(() => !editor.MovingCamera, "the decal camera's glide to the gun");
            // the player sees the gun he paints: its body whole in front of the decal camera and inside its view
            game.Until(() => GunWhollyInView(editor.weapon!), "the gun whole in the decal camera's view", 60);

            // the first decal of the first tab, mirrored, applied as a new layer
            game.ClickButton("DecalUiEntry").Frames(2);
            Assert.Equal(DecalState.Placed, editor.state);
            Assert.True(DecalPaintCore.Instance!.projector.enabled);
            // the hue handle dragged to the top of the ring; the tint in hand follows the picker
            var picker = Fernwick.Game.Menu.Locker.Screens.Decals.DecalsMenuController_UI.Instance!.colorPicker!;
            var hue = picker.hSlider!;
            game.DragHueToTop(picker);
            Assert.Equal(0.25f, hue.Value, 1);
            Assert.Equal(picker.color, editor.decalColor);
            var mirror = GameObject.FindObjectsOfType<Toggle>().First(t => t.gameObject.name == "MirrorToggle" && t.gameObject.activeInHierarchy);
            // the toggle's box takes the click
            game.Input.MoveMouse(RectTransform.RectOf(mirror.targetGraphic!.gameObject).center);
            game.Click().Frames(1);
            Assert.True(editor.mirror);
            Assert.True(DecalPaintCore.Instance!.mirrorProjector.enabled);
            game.ClickButton("ApplyButton").Frames(2);
            game.Until(() => !editor.MovingCamera, "the decal camera's glide back");
            var layer = Assert.Single(editor.weapon!.data.decalLayers);
            Assert.True(layer.mirrored);
            Assert.Equal(1, editor.CountNewDecalLayers());

            var before = SaveManager.Money;
            game.ClickButton("BuyForMoneyButton").Frames(2).Tap(KeyCode.Alpha1);
            game.Until(() => locker.state == EquipmentMenuState.WeaponSelector, "the bought layer saved with the gun", 60 * 20);
            Assert.True(SaveManager.Money < before);
            Assert.Equal(layer.layerGuid, Assert.Single(SaveManager.LoadWeaponData("rifle")!.decalLayers).layerGuid);
        }

        using var again = GameJourney.LaunchIn(profile);
        // a second day's session may greet the player with a panel first: closed
        again.Until(() =>
        {
            if (GameJourney.ShownButton("EquipmentButton") == null && GameJourney.ShownButton("CloseButton") != null) again.ClickButton("CloseButton");
            return MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null;
        }, "the menu's Home after the restart");
        var saved = Assert.Single(SaveManager.LoadWeaponData("rifle")!.decalLayers);
        Assert.True(saved.mirrored);
        again.ClickButton("EquipmentButton").Frames(2);
        // the gun the locker shows baked the layer, straight and mirrored, into its atlases
        var shown = EquipmentMenuController.Instance!.homeScreenWeapon!;
        Assert.Equal(saved.layerGuid, Assert.Single(shown.data.decalLayers).layerGuid);
        var passes = DecalPaintCore.Instance!.recentPasses.Where(p => p.weapon == shown && p.layerGuid == saved.layerGuid).ToList();
        Assert.Contains(passes, p => p.mirror && !p.mods);
        Assert.Contains(passes, p => !p.mirror && !p.mods);
    }

    /// <summary>Every corner of the gun body's bounds lies past the menu camera's near plane and inside its view.</summary>
    private static bool GunWhollyInView(Weapon gun)
    {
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
            if (v.Z <= view.nearClipPlane || v.X is < 0 or > 1 || v.Y is < 0 or > 1) return false;
        }
        return true;
    }
}
