using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// One sitting, hunt after hunt: the farm the game booted with still stands behind the menu, and the hub still
/// answers, each time the player comes home, whichever way he left the hunt.
/// </summary>
public sealed class FarmAfterHuntsJourneyTests
{
    [Fact]
    public void The_farm_stands_after_a_hunt_left_by_Backspace_after_the_duck_hunt_end_screens_HOME_and_after_another_hunt()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.AssertFarmStandsAndHubAnswers("the boot");
        var farm = MenuFarmSpawner.Instance!.CurrentFarmData!.dataGuid;

        game.StartFreeHunt();
        game.Tap(KeyCode.Backspace).Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu after Backspace");
        game.AssertFarmStandsAndHubAnswers("a free hunt left by Backspace");

        // the profile owns no gun of its own (the hunts lend one), so the Play screen is opened as the other journeys open it
        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        game.ClickButton("DuckHuntButton");
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the hunter at the pond");
        // the first shot starts the round's clock; it runs out while the hunter waits, and the end screen offers the way home
        var hunter = GameJourney.Hunter!;
        game.Click(1);
        game.Until(() => hunter.aiming && hunter.currentFpsRig!.aimAnimationPlayed, "the shotgun at the shoulder");
        game.Click(0);
        game.Until(() => DuckHuntController.Instance is { state: DuckHuntRoundState.Hunt }, "the first shot to start the round", 60 * 5);
        game.Until(() => DuckHuntCompleteHud.Instance is { ButtonsShown: true }, "the duck hunt's end screen", 60 * 150);
        game.Until(() =>
        {
            if (GameJourney.ShownDocumentButton("home-button") != null) game.ClickButton("home-button");
            return GameJourney.ActiveScene == GameScenes.Menu;
        }, "the menu after the end screen's HOME", 60 * 20);
        game.AssertFarmStandsAndHubAnswers("the duck hunt's end screen HOME");

        game.StartFreeHunt();
        game.Tap(KeyCode.Backspace).Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu after the third hunt");
        game.AssertFarmStandsAndHubAnswers("a third hunt left by Backspace");
        Assert.Equal(farm, MenuFarmSpawner.Instance!.CurrentFarmData!.dataGuid);
    }
}
