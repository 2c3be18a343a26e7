using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// One stock of rounds: what the locker counts is what the hunter carries onto the land, what he fires leaves it,
/// and the count he comes home with is the one the next launch shows.
/// </summary>
public sealed class AmmoStockJourneyTests
{
    private const int Owned = 65;

    [Fact]
    public void The_hunt_carries_the_lockers_rounds_spends_them_from_it_and_the_count_survives_a_restart()
    {
        var profile = Path.Combine(Path.GetTempPath(), "fw-ammo-stock-" + Guid.NewGuid().ToString("N"));
        int left;
        using (var game = GameJourney.LaunchIn(profile, () =>
               {
                   GameJourney.ReturningPlayer();
                   // the box of the starter rifle's rounds in the locker is bigger than the starter kit's
                   SaveManager.SetAmmoAmount(AmmoCaliber.Cal30_30, AmmoLevel.Basic, Owned);
               }))
        {
            game.KeepProfile = true;
            game.StartFreeHunt();
            var hunter = GameJourney.Hunter!;
            var rig = hunter.currentFpsRig!;
            Assert.Equal(AmmoCaliber.Cal30_30, rig.weapon!.weaponInfo!.ammoCaliber);
            Assert.Equal(Owned, rig.ammoInMag + rig.ammoInPocket);

            game.Click(1);
            game.Until(() => hunter.aiming && rig.aimAnimationPlayed, "the rifle at the shoulder");
            foreach (var shot in new[] { 1, 2 })
            {
                var before = rig.ammoInMag;
                // the lever is worked between shots
                game.Seconds(2);
                game.Click(0);
                game.Until(() => rig.ammoInMag < before, "shot " + shot + " fired", 60 * 5);
            }
            left = rig.ammoInMag + rig.ammoInPocket;
            Assert.Equal(Owned - 2, left);

            game.Tap(KeyCode.Backspace).Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu after the hunt");
            Assert.Equal(left, SaveManager.GetAmmoAmount(AmmoCaliber.Cal30_30, AmmoLevel.Basic));
        }
        try
        {
            using var again = GameJourney.LaunchIn(profile);
            again.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && !LoadingScreen.IsShowing, "the menu after the restart");
            Assert.Equal(left, SaveManager.GetAmmoAmount(AmmoCaliber.Cal30_30, AmmoLevel.Basic));
            again.StartFreeHunt();
            var rig = GameJourney.Hunter!.currentFpsRig!;
            Assert.Equal(left, rig.ammoInMag + rig.ammoInPocket);
        }
        finally
        {
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }
}
