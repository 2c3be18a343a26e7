using Fernwick.Game.Composition.Lab;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The lab loop's steps played one at a time on a profile the test prepared: lands and guns the loop itself seldom meets.</summary>
public sealed class LoopStepJourneyTests
{
    [Fact]
    public void The_free_hunt_step_on_a_land_without_deer_hunts_the_game_the_rifle_is_meant_for()
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            using var granted = SaveManager.RaiseSavingCloudKeys();
            SaveManager.SaveWeaponData(new WeaponData("Remington700", "rifle"));
            SaveManager.AddWeaponInstanceGuid("rifle");
            SaveManager.PrimaryWeaponInstanceGuid = "rifle";
            SaveManager.SetAmmoAmount(AmmoCaliber.Cal308, AmmoLevel.Basic, 60);
            // the northern forest has moose, wolves and bears and no deer; the long rifle is meant for deer and wolves
            SaveManager.AddMyLandMetaData(new LandMetaData(1, "Wolf country", 4242));
        });
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
        game.Frames(4);
        // the once-per-profile membership screen may be up over the menu: a player closes it first
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        game.Play(TestLabLoop.PlayStep(game.Player, "FreeHunt"));
        Assert.True(game.Logged("species=Grey Wolf byLocal=True"), "a wolf brought down\n" + game.LogTail());
    }
}
