using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>Skipping the tutorial once the hunt holds the pointer for looking: Esc frees it, and the skip button takes the click.</summary>
public sealed class SkipTutorialJourneyTests
{
    [Fact]
    public void With_the_pointer_held_for_looking_Esc_frees_it_and_a_click_on_Skip_tutorial_asks_whether_to_skip()
    {
        using var game = GameJourney.Launch();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Ftue && FTUEMessageController.Active && !LoadingScreen.IsShowing, "the tutorial's first message");
        game.Tap(KeyCode.Enter);
        game.Until(() => FTUEController.Instance is { ftueStage: FTUE_Stage.LearnWalking } && Input.cursorCaptured, "the tutorial's first walk, the pointer held");
        game.Seconds(1);
        // held, the pointer clicks nothing on the screen: a click where the button stands turns nothing up
        game.Play(game.Player.ClickHud(GameplayUI.Instance!.skipFtueButton));
        game.Frames(5);
        Assert.False(MessageController.MessageCurrentlyDisplayed);
        // Esc frees it; then the click on the button asks
        game.Tap(KeyCode.Escape).Frames(2);
        Assert.False(Input.cursorCaptured, "Esc frees the pointer");
        game.ClickHud("Skip tutorial");
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the skip question", 60 * 3);
    }
}
