/*
 * Boots the game once per floor, holds W until the hunter takes a step, and checks that the
 * recorded clip belongs to that floor's set and not the other's.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The hunter's steps sound of the floor he walks: boards in the indoor range, the forest floor outdoors.</summary>
public sealed class FootstepFloorJourneyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_the_steps_sound_of_the_range_floor_indoors_and_of_the_forest_outdoors(bool inTheRange)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        if (inTheRange)
        {
            game.OpenPlayMenu();
            game.ClickButton("TargetRangeButton");
            // StartFreeHunt does its own such wait, so either branch leaves a non-null Hunter to
            // read footsteps from.
            game.Until(() => GameJourney.ActiveScene == GameScenes.IndoorShootingRange && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the range");
        }
        else game.StartFreeHunt();
        game.Frames(20);
        var steps = GameJourney.Hunter!.footsteps;
        // W stays held across frames; with no clip after 300 frames, Until fails the test.
        game.Press(KeyCode.W).Until(() => steps.lastStepClip != null, "a step", 60 * 5).Release(KeyCode.W);
        var floor = inTheRange ? steps.footstepClipsIndoor : steps.clips;
        var other = inTheRange ? steps.clips : steps.footstepClipsIndoor;
        Assert.Contains(steps.lastStepClip!, floor);
        // A clip listed in both sets passes the check above but fails here.
        Assert.DoesNotContain(steps.lastStepClip!, other);
    }
}
