using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The steps a fresh player's journey takes to the home-land choice.</summary>
internal static class FirstLaunchJourney
{
    /// <summary>The tutorial's first message, its first walk, and its skip, to the first-launch biome choice.</summary>
    public static void ToTheBiomeChoice(GameJourney game)
    {
        game.Until(() => GameJourney.ActiveScene == GameScenes.Ftue && FTUEMessageController.Active && !LoadingScreen.IsShowing, "the tutorial's first message");
        game.Tap(KeyCode.Enter);
        game.Until(() => FTUEController.Instance is { ftueStage: FTUE_Stage.LearnWalking }, "the tutorial's first walk");
        Fernwick.Game.Hunt.Session.UI.GameplayUI.Instance!.SkipFtue();
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the skip question", 60 * 3);
        game.Tap(KeyCode.Alpha1);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.FirstGameLaunchSetup } && GameJourney.ScreenIsFree,
            "the first-launch biome choice");
    }
}
