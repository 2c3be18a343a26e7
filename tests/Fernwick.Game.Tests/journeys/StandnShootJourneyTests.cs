using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A stand-and-shoot level loaded as the career loads it: animals stand and cross in front of the hunter, the clock runs out, the finish shows, and the return button goes home.</summary>
public sealed class StandnShootJourneyTests
{
    [Fact]
    public void A_stand_and_shoot_level_runs_its_clock_to_the_finish_and_goes_home() => JourneyAttempts.Play(Run);

    private static void Run()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
        GameState.gamePlayMode = GameplayMode.StandNShoot;
        SceneLoader.LoadFreePlayScene();
        game.Until(() => StandnShootController.Instance is { timerGoing: true } && !LoadingScreen.IsShowing, "the level's clock running");
        var level = StandnShootController.Instance!;
        game.Until(() => GameJourney.LiveAnimals.Count > 0, "animals at the stand");
        Assert.NotNull(GameServices.Current.Find<StandnShootStand>());
        game.Until(() => level.finished, "the level's clock running out", 60 * 200);
        Assert.Equal(GameplayState.FinishedStandnShoot, GameplayController.Instance!.gameplayState);
        Assert.True(game.Logged("hunt_finished"), game.LogTail());
        IStandnShootLevel.Current!.ReturnToFarm();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the farm again");
    }
}
