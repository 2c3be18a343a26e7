using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>Looking around with the mouse in a free hunt, through the game's own input.</summary>
public sealed class MouseLookJourneyTests
{
    [Fact]
    public void The_pointer_is_captured_for_looking_turns_past_any_edge_and_is_freed_by_Esc_and_by_dialogs()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt().Frames(5);
        var hunter = GameJourney.Hunter!;
        Assert.True(game.Input.CursorCaptured, "a hunt starts with the mouse held for looking");

        // two turns of 1,800 pixels each, far past the window's 1,280: the second turns as far as the first
        var start = hunter.xRotTarget;
        game.MoveMouse(1800, 0, frames: 60);
        var first = hunter.xRotTarget - start;
        game.MoveMouse(1800, 0, frames: 60);
        var second = hunter.xRotTarget - start - first;
        Assert.True(first > 30, $"the view turned {first:0.0}° for 1,800 pixels");
        Assert.Equal(first, second, 1);
        // and the heading follows, back the same way
        game.MoveMouse(-3600, 0, frames: 120).Frames(30);
        Assert.Equal(start, hunter.xRotTarget, 1);
        Assert.Equal(start, hunter.xRot, 0);

        // Esc frees the pointer for the land menu, and Esc back out of it is straight back to looking
        game.Tap(KeyCode.Escape).Frames(2);
        Assert.False(game.Input.CursorCaptured);
        Assert.Equal(GameplayState.Land, GameplayController.Instance!.gameplayState);
        game.Tap(KeyCode.Escape).Frames(2);
        Assert.Equal(GameplayState.None, GameplayController.Instance!.gameplayState);
        Assert.True(game.Input.CursorCaptured);

        // through the scope Esc opens no menu but frees the pointer; lowering the gun leaves it free, and moving the
        // mouse then turns nothing until a click takes it back
        game.Click(1).Until(() => hunter.currentFpsRig is { aimAnimationPlayed: true }, "the scope up", 300);
        game.Tap(KeyCode.Escape).Frames(2);
        Assert.Equal(GameplayState.None, GameplayController.Instance!.gameplayState);
        Assert.False(game.Input.CursorCaptured);
        game.Click(1).Frames(2);
        Assert.False(hunter.aiming);
        Assert.False(game.Input.CursorCaptured);
        var before = hunter.xRotTarget;
        game.MoveMouse(300, 0, frames: 10);
        Assert.Equal(before, hunter.xRotTarget, 3);
        game.Input.MoveMouse(new System.Numerics.Vector2(640, 360));
        game.Click().Frames(5);
        Assert.True(game.Input.CursorCaptured);

        // a dialog frees the pointer while it is up, and the look comes back once it is answered
        var answered = false;
        MessageController.AddMessage(new Message(MessageBoxType.Ok, "A notice mid-hunt", "Notice", null, null, "", "", "", 0, null, null,
            () => answered = true, "OK", null, "", ""));
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the dialog").Frames(2);
        Assert.False(game.Input.CursorCaptured);
        game.Tap(KeyCode.Enter).Frames(2);
        Assert.True(answered);
        game.Frames(5);
        Assert.True(game.Input.CursorCaptured);
    }

    [Fact]
    public void Esc_through_the_scope_frees_the_mouse_for_the_zoom_buttons_and_a_click_on_the_scene_takes_it_back()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt().Frames(5);
        var hunter = GameJourney.Hunter!;
        // the gun wears the 8x scope (4x and 8x), as the locker fits it
        var gun = hunter.currentFpsRig!.weapon!;
        var scopeMount = gun.GetInstalledWeaponModData(0);
        scopeMount.installedVariantId = 2;
        gun.SpawnMod(scopeMount, false);
        Assert.Equal(new[] { 4, 8 }, gun.loadedScope!.ScopeInfo!.magnificationOptions);
        var hud = GameObject.FindObjectOfType<HunterHud>()!;
        var shots = hunter.shot.shotsTaken;

        game.Click(1).Until(() => hunter.currentFpsRig is { aimAnimationPlayed: true }, "the scope up", 300);
        Assert.Equal(4, HunterHud.CurrentMagnification(hunter));
        Assert.True(game.Input.CursorCaptured);
        // Esc frees the mouse and opens no land menu; the gun stays up
        game.Tap(KeyCode.Escape).Frames(2);
        Assert.False(game.Input.CursorCaptured);
        Assert.Equal(GameplayState.None, GameplayController.Instance!.gameplayState);
        Assert.True(hunter.aiming);

        // the 8x button picks the power and fires nothing
        var eight = hud.zoomButtons.Single(b => b.magnification == 8);
        game.Input.MoveMouse(eight.rect.center);
        game.Click().Frames(2);
        Assert.Equal(8, HunterHud.CurrentMagnification(hunter));
        Assert.True(eight.selected);
        Assert.Equal(shots, hunter.shot.shotsTaken);
        Assert.False(game.Input.CursorCaptured);
        Assert.True(hunter.aiming);

        // a click on the scene takes the mouse back, and fires nothing either
        game.Input.MoveMouse(new System.Numerics.Vector2(640, 300));
        game.Click().Frames(3);
        Assert.True(game.Input.CursorCaptured);
        Assert.Equal(shots, hunter.shot.shotsTaken);
        Assert.True(hunter.aiming);
        Assert.Equal(8, HunterHud.CurrentMagnification(hunter));
        // the next click is a shot
        game.Click().Frames(2);
        Assert.Equal(shots + 1, hunter.shot.shotsTaken);
    }

    [Theory]
    [InlineData(KeyCode.Alpha2, "no")]
    [InlineData(KeyCode.Alpha1, "yes")]
    public void A_number_key_that_answers_a_dialog_mid_hunt_does_not_also_switch_guns(KeyCode key, string expected)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt().Frames(5);
        var hunter = GameJourney.Hunter!;
        Assert.Equal(0, hunter.selectedWeaponRigId);
        var answer = "";
        GameServices.Current.Get<global::Fernwick.Game.Hunt.Player.IHuntDialogs>().AddYesNoDialog("WARNING", "Go on?", () => answer = "yes", () => answer = "no", "Yes", "No");
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the dialog").Frames(2);
        game.Tap(key).Frames(30);
        Assert.Equal(expected, answer);
        Assert.False(MessageController.MessageCurrentlyDisplayed);
        Assert.Equal(0, hunter.selectedWeaponRigId);
        Assert.False(hunter.changingWeapon);
        // the next press of the key is the player's again
        game.Tap(KeyCode.Alpha2).Frames(2);
        Assert.Equal(1, hunter.selectedWeaponRigId);
    }
}
