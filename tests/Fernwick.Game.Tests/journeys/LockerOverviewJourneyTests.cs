using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The booted game's locker overview: the gun seen from its camera spots, and its lever dragged by its handle and let go.</summary>
public sealed class LockerOverviewJourneyTests
{
    [Fact]
    public void The_overview_shows_the_gun_from_its_spots_and_the_lever_dragged_by_its_handle_springs_back()
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            using var granted = SaveManager.RaiseSavingCloudKeys();
            SaveManager.SaveWeaponData(new WeaponData(WeaponContent.Rifle, "rifle") { tierOverride = 0 });
            SaveManager.AddWeaponInstanceGuid("rifle");
            SaveManager.PrimaryWeaponInstanceGuid = "rifle";
        });
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null, "the menu's Home");
        game.ClickButton("EquipmentButton").Frames(2).ClickButton("PrimaryWeaponPanel").Frames(2);
        var locker = EquipmentMenuController.Instance!;
        var view = GameServices.Current.Get<SeamHolder<EquipmentMenuController_UI>>().Held!;
        game.ClickButton("OverviewButton").Frames(2);
        Assert.Equal(EquipmentMenuState.Overview, locker.state);
        var gun = locker.loadedWeapon!;

        // one button per camera spot after the free view, which is chosen on entry
        Assert.Equal(gun.overviewCustomCamPositions.Count, view.Overview.spawnedOverviewCustomCameraPointButtons.Count);
        Assert.True(view.Overview.spawnedOverviewCustomCameraPointButtons.Count >= 1, $"parts {gun.interactiveParts.Count} spots {gun.overviewCustomCamPositions.Count}");
        Assert.Equal(-1, locker.overviewCamId);
        ClickAt(game, view.Overview.spawnedOverviewCustomCameraPointButtons[0].gameObject);
        Assert.Equal(0, locker.overviewCamId);
        // the gun glides until its spot sits where the menu camera stands, looking as the camera looks
        var cam = MenuCamera.Instance!.cam!;
        var spot = gun.overviewCustomCamPositions[0];
        game.Seconds(2);
        Assert.True(Vector3.Distance(spot.position, cam.transform.position) < 0.02f, $"spot {spot.position} camera {cam.transform.position}");
        Assert.True(Vector3.Dot(spot.forward, cam.transform.forward) > 0.99f);
        game.ClickButton("FreeRotateButton").Frames(2);
        Assert.Equal(-1, locker.overviewCamId);
        game.Seconds(1.5f);

        // the handles show with the moving-parts switch; the lever's handle follows the lever on screen
        var lever = gun.interactiveParts.Single(p => !p.notDirectlyInteractable);
        Assert.Equal(WeaponInteractivePartDirection.VerticalDown, lever.direction);
        ClickAt(game, MenuScreenView.FindNamed(view.Overview.interactionModeToggle!.transform, "Background")!.gameObject);
        Assert.True(view.Overview.interactionMode);
        game.Seconds(0.5f);
        var handle = view.Overview.spawnedInteractionHandles.Single();
        Assert.True(handle.active);
        Assert.True(handle.canvasGroup!.alpha > 0.9f);
        var grab = RectTransform.RectOf(handle.gameObject).center;
        var expected = cam.WorldToGuiPoint(lever.handlePos!.position);
        Assert.True(Vector2.Distance(grab, new Vector2(expected.X, expected.Y)) < 3, $"handle {grab} lever {expected}");

        // held and pulled down the screen, the lever swings open; the other handles hide while it is held
        game.Input.MoveMouse(grab);
        game.Frames();
        game.Input.PressMouse(0);
        game.Frames();
        Assert.True(view.Overview.draggingInteractivePart);
        Assert.Same(lever, view.Overview.draggedInteractionPart);
        for (var i = 1; i <= 20; i++)
        {
            game.Input.MoveMouse(grab + new Vector2(0, 8 * i));
            game.Frames();
        }
        Assert.True(lever.lerpT > 0.5f, $"the lever stands at {lever.lerpT}");
        Assert.False(handle.active);
        var open = lever.lerpT;

        // let go, it springs back to rest within a fraction of a second and the handles come back
        game.Input.ReleaseMouse(0);
        game.Frames();
        Assert.False(view.Overview.draggingInteractivePart);
        Assert.True(handle.active);
        Assert.True(lever.lerpT < open);
        game.Seconds(0.5f);
        Assert.True(lever.lerpT < 0.01f, $"the lever stands at {lever.lerpT}");

        game.ClickButton("BackButton").Frames(2);
        Assert.Equal(EquipmentMenuState.WeaponSelector, locker.state);
    }

    private static void ClickAt(GameJourney game, GameObject target)
    {
        game.Input.MoveMouse(RectTransform.RectOf(target).center);
        game.Click().Frames();
    }
}
