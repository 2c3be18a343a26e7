/*
 * Clicks the left button twice with the gun lowered and once through the scope, in a single hunt,
 * and reads the toasts, the shot count and the magazine after the clicks. The order matters: the
 * hint is given once a hunt, so both unaimed clicks have to come before the scope goes up.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Menu.Shell.Toasts;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A left click before aiming: the gun fires only from the scope, and the first such click says so.</summary>
public sealed class TriggerWithoutAimJourneyTests
{
    [Fact]
    public void The_first_unaimed_click_of_a_hunt_says_to_aim_with_the_right_button_fires_nothing_and_later_ones_say_nothing_more()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt().Frames(5);
        var hunter = GameJourney.Hunter!;
        Assert.True(Input.cursorLocked, "the hunt holds the pointer for looking");
        // Counts only visible toasts with the hint's text, and a missing toast stack counts as 0.
        // The first toast is still up after the second click, so a repeated hint would make 2.
        int Told() => ToastController.Instance?.stackRoot?.gameObject.GetComponentsInChildren<Text>()
            .Count(t => t.gameObject.activeInHierarchy && t.text == HunterShot.AimFirstText) ?? 0;
        var rounds = hunter.currentFpsRig!.ammoInMag;

        game.Click(0).Frames(10);
        Assert.Equal(1, Told());
        Assert.Equal(0, hunter.shot.shotsTaken);
        game.Click(0).Frames(10);
        Assert.Equal(1, Told());

        // aimed, the same button fires
        game.Click(1).Until(() => hunter.currentFpsRig!.aimAnimationPlayed, "the scope up", 60 * 5);
        game.Click(0);
        Assert.Equal(1, hunter.shot.shotsTaken);
        Assert.Equal(rounds - 1, hunter.currentFpsRig!.ammoInMag);
    }
}
