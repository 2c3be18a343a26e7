/*
 * Measures where the locker's gun appears on screen and compares that span with the edges of the
 * two panels beside it. Each case saves one gun as the primary weapon, opens the locker at a given
 * resolution and waits for the model to load. The gun's world bounds are then projected through
 * the menu camera into the same screen coordinates as the panels' rectangles.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The locker's chosen gun stands in the screen's middle, between the gun list on the left and the stats on the
/// right: a part of it under either panel is a stock or a muzzle the player cannot see.
/// </summary>
public sealed class LockerGunPlacementJourneyTests
{
    [Theory]
    [InlineData(WeaponContent.Rifle, 1280, 720)]
    [InlineData(WeaponContent.Shotgun, 1280, 720)]
    [InlineData(WeaponContent.Rifle, 1920, 1080)]
    public void The_chosen_gun_lies_whole_between_the_gun_list_and_the_stats(string model, int width, int height)
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            // The gun's id is built from the model name, and the same id is then listed as owned
            // and set as primary.
            var gun = new WeaponData(model, "placement-" + model);
            using var granted = SaveManager.RaiseSavingCloudKeys();
            SaveManager.SaveWeaponData(gun);
            SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
            SaveManager.PrimaryWeaponInstanceGuid = gun.weaponInstanceGuid;
        }, width: width, height: height);
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ShownButton("EquipmentButton") != null, "Home");
        game.ClickButton("EquipmentButton").Frames(30);
        game.ClickButton("PrimaryWeaponPanel").Frames(30);
        var locker = EquipmentMenuController.Instance!;
        // The model may not be loaded when the screen opens, so the test waits for one that exists
        // and is not destroyed before measuring.
        game.Until(() => locker.Rack.loadedWeapon is { IsDestroyed: false }, "the chosen gun in the locker", 60 * 5);
        game.Frames(5);
        var screen = GameObject.Find("EquipmentScreen")!.transform;
        var list = MenuScreenView.FindNamed(screen, "WeaponStrip")!.GetComponent<RectTransform>()!.screenRect;
        var stats = MenuScreenView.FindNamed(screen, "StatsPanel")!.GetComponent<RectTransform>()!.screenRect;
        var (left, right) = ScreenSpan(locker.Rack.loadedWeapon!.gameObject);
        // Touching a panel's edge is allowed: with a list ending at 300, a gun starting at exactly
        // 300 passes and one at 299 fails.
        Assert.True(left >= list.xMax && right <= stats.x,
            $"the {model} spans x {left:0} to {right:0}: the list ends at {list.xMax:0} and the stats start at {stats.x:0}");
    }

    /// <summary>Where the gun's drawn parts reach across the screen, in pixels.</summary>
    private static (float Left, float Right) ScreenSpan(GameObject gun)
    {
        var cam = MenuCamera.Instance!.cam!;
        // The limits start inverted, so the first projected corner replaces both.
        float x0 = float.MaxValue, x1 = float.MinValue;
        foreach (var r in gun.GetComponentsInChildren<Renderer>())
        {
            // Parts that are switched off are not drawn, so they must not widen the span.
            if (!r.enabled || !r.gameObject.activeInHierarchy) continue;
            var b = r.bounds;
            for (var i = 0; i < 8; i++)
            {
                // The three bits of i choose the minimum or maximum on X, Y and Z, giving all
                // eight corners: i = 5 takes max X, min Y and max Z.
                var corner = new System.Numerics.Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
                var p = cam.WorldToGuiPoint(corner);
                // A corner behind the camera has no meaningful place on the screen and would
                // distort the span.
                if (p.Z <= 0) continue;
                x0 = MathF.Min(x0, p.X);
                x1 = MathF.Max(x1, p.X);
            }
        }
        return (x0, x1);
    }
}
