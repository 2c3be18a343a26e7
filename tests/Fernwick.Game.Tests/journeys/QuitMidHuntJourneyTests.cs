/*
 * Plays two hunts that end by disposing the running game in the middle, then starts a second game
 * on the same profile folder and reads what was saved. One test fires two rounds and compares the
 * saved ammunition; the other collects a deer and looks for its trophy. Both take their expected
 * value while the first game is up, and both need the folder to outlive that game, so it is
 * deleted only in the finally block.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A hunt left by quitting the game (a window close, SIGTERM): the rounds fired in it stay spent, the trophies kept in it stay kept.</summary>
public sealed class QuitMidHuntJourneyTests
{
    [Fact]
    public void Rounds_fired_in_a_hunt_the_game_quits_in_are_spent_after_a_restart()
    {
        string? profile = null;
        Fernwick.Game.Weapons.AmmoCaliber caliber;
        Fernwick.Game.Weapons.AmmoLevel level;
        int before;
        try
        {
            using (var game = GameJourney.Launch(GameJourney.ReturningPlayer, prepareFolder: p => profile = p))
            {
                // Without this the restart below would have no saved profile to open.
                game.KeepProfile = true;
                game.StartFreeHunt().Frames(5);
                var hunter = GameJourney.Hunter!;
                var rig = hunter.currentFpsRig!;
                caliber = rig.weapon!.weaponInfo!.ammoCaliber;
                level = rig.weapon.data.equippedAmmoLevel;
                before = rig.ammoInMag + rig.ammoInPocket;
                // The rig's count and the saved count must agree at the start, because the check
                // after the restart measures the saved count against this number.
                Assert.Equal(before, SaveManager.GetAmmoAmount(caliber, level));
                game.Click(1).Until(() => rig.aimAnimationPlayed, "the scope up", 60 * 5);
                game.Click(0).Until(() => hunter.shot.shotsTaken == 1, "the first shot", 60 * 5);
                // the bolt worked, the scope up again
                game.Seconds(2).Until(() => rig.aimAnimationPlayed && !hunter.reloading, "the rifle ready again", 60 * 5);
                // Waiting on the shot counter, not on a fixed time, proves that two rounds left
                // the rifle: with 10 at the start, 8 must remain.
                game.Click(0).Until(() => hunter.shot.shotsTaken == 2, "the second shot", 60 * 5).Frames(5);
                Assert.Equal(before - 2, rig.ammoInMag + rig.ammoInPocket);
                // the game ends here, mid-hunt, as a window close or SIGTERM ends it
            }
            using var again = GameJourney.LaunchIn(profile!);
            again.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && !LoadingScreen.IsShowing, "the menu after the restart");
            Assert.Equal(before - 2, SaveManager.GetAmmoAmount(caliber, level));
        }
        finally
        {
            if (profile != null && Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }

    [Fact]
    public void A_trophy_kept_in_a_hunt_the_game_quits_in_is_in_the_trophies_after_a_restart_once()
    {
        string? profile = null;
        string killId;
        try
        {
            using (var game = GameJourney.Launch(GameJourney.ReturningPlayer, prepareFolder: p => profile = p))
            {
                game.KeepProfile = true;
                game.StartFreeHunt();
                var gc = GameplayController.Instance!;
                var deer = game.ShootToKill("deer", metres: 200);
                game.CollectKill(() => deer.transform.position, () => gc.hasDeadAnimalsNearby);
                killId = deer.KillInfo!.killId;
                // Nothing is in the saved trophies while the hunt still runs, so the one found
                // later was not there before the quit.
                Assert.Empty(SaveManager.TrophiesData.trophies);
                // the game ends here, the deer on the hunter's back
            }
            using var again = GameJourney.LaunchIn(profile!);
            again.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && !LoadingScreen.IsShowing, "the menu after the restart");
            // Sixty more frames leave time for a second copy to turn up before Single checks that
            // there is exactly one.
            again.Frames(60);
            Assert.Equal(killId, Assert.Single(SaveManager.TrophiesData.trophies).guid);
        }
        finally
        {
            if (profile != null && Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }
}
