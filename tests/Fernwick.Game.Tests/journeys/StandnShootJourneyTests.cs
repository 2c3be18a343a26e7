using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A season's boss level started from the career: its level scene loads, the hunter stands in the level's stand with
/// the level's rifle, animals stand and cross in the field, the clock runs out, the finish shows, and the return
/// button goes home.
/// </summary>
public sealed class StandnShootJourneyTests
{
    [Fact]
    public void A_stand_and_shoot_level_runs_its_clock_to_the_finish_and_goes_home() => Run();

    private static void Run()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
        var career = Fernwick.Game.Meta.Career.CareerController.Instance!;
        var season = career.careerData!.seasons[0];
        var level = Fernwick.Game.Hunt.World.BiomeResources.Get()!.standnShootLevelInfos[season.bonusLevelId];
        Assert.True(career.StartBonusLevel(0), game.LogTail());
        game.Until(() => GameJourney.ActiveScene == level.sceneName && StandnShootController.Instance is { timerGoing: true } && !LoadingScreen.IsShowing, "the level's clock running");
        var sns = StandnShootController.Instance!;
        Assert.Equal(level.levelDurationMinutes * 60f, sns.timeLeft, 0);
        var holder = Fernwick.Game.Hunt.World.StandnShootInfoFileHolder.Instance!;
        Assert.True(System.Numerics.Vector3.Distance(holder.playerPosition!.position, GameJourney.Hunter!.transform.position) < 1.5f, "the hunter is not at the stand");
        Assert.Equal("Remington700", Fernwick.Game.Hunt.Session.PlayerSpawner.Instance!.primaryWeapon?.weaponInfoName);
        Assert.False(holder.pathfinderBlocksParent!.activeSelf, "the blockers outlived the grid's scan");
        // the grid keeps the animals off the ground before the stand but not off the field
        var grid = Fernwick.Platform.Pathfinding.Pathfinder.Active!.Graph;
        var stand = holder.playerPosition.position;
        Assert.False(grid.IsWalkable(stand + new System.Numerics.Vector3(0, 0, 10)), "the ground before the stand is walkable");
        Assert.True(grid.IsWalkable(holder.standingPositions[0].position), "a standing spot is blocked");
        game.Until(() => GameJourney.LiveAnimals.Count > 0, "animals at the stand");
        game.Frames(30);
        Assert.Equal(Fernwick.Game.Foundation.Tools.GetTimeString(sns.timeLeft), GameplayUI.Instance!.standnShootTimerPanelController.timerText);
        Assert.Same(holder.standingPositions, GameServices.Current.Find<StandnShootStand>()!.standingPositions);
        game.Until(() => sns.finished, "the level's clock running out", 60 * 300);
        Assert.Equal(GameplayState.FinishedStandnShoot, GameplayController.Instance!.gameplayState);
        var ui = GameplayUI.Instance!;
        Assert.Equal(("0:00", sns.animalsKilled.ToString(System.Globalization.CultureInfo.InvariantCulture)), (ui.standnShootTimerPanelController.timerText, ui.StandnShootFinishScreen.animalsKilledText));
        Assert.True(ui.standnShootFinishedScreen.active, "no finish screen");
        // exactly one finish sound is on, and it holds a clip
        var finishSound = Assert.Single(ui.StandnShootFinishScreen.audios, a => a.activeSelf);
        Assert.NotNull(finishSound.GetComponent<AudioSource>()!.clip);
        Assert.True(game.Logged("hunt_finished"), game.LogTail());
        GameServices.Current.Get<HuntModeScreens>().StandnShoot.Held!.ReturnToFarm();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the farm again");
        game.AssertFarmStandsAndHubAnswers("the stand-and-shoot level's Return to farm");
    }
}
