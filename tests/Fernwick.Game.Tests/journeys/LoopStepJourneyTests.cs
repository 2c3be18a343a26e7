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

    /// <summary>
    /// The lab's first hunt from a new player's first launch, on the land and the animals each run seed draws, to the
    /// server's pay. On 531422 the deer fell beyond two trees whose trunks stand closer than the hunter keeps from bark,
    /// and on 17392791 beyond a trunk square in his way: he walked into the gap, or stepped from side to side of the
    /// trunk, and stood there until the body faded. On 2416544 and 16554959 a deer stood in view of the start and fell
    /// 9 s after the hunt opened: the server refused the kill as one no hunt could make so soon, and the hunter came home
    /// to the trophy's notice and no pay. On 11527967, 35825095, 47450014 and 59703307 the deer showed 160 to 200 m off,
    /// at the end of the first rifle's range: the rounds aimed at the chest took them in the legs or the belly, and six
    /// deer ran off wounded.
    /// </summary>
    [Theory]
    [InlineData(531422)]
    [InlineData(17392791)]
    [InlineData(2416544)]
    [InlineData(16554959)]
    [InlineData(11527967)]
    [InlineData(35825095)]
    [InlineData(47450014)]
    [InlineData(59703307)]
    public void The_first_free_hunt_after_the_first_launch_is_paid_on_the_land_the_run_draws(int runSeed)
    {
        using var game = GameJourney.Launch(seed: runSeed);
        foreach (var step in new[] { "Tutorial", "HomeLand", "StartingMoney", "FreeHunt" }) game.Play(TestLabLoop.PlayStep(game.Player, step));
    }
}
