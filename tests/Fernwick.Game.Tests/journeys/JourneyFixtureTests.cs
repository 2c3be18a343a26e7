using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The fixture itself: the game boots through its own host and composition and answers scripted input.</summary>
public sealed class JourneyFixtureTests
{
    [Fact]
    public void A_returning_player_boots_to_the_menu_and_reaches_a_free_hunt_through_the_menu_buttons()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        Assert.Equal(GameScenes.TerrainGenerator, GameJourney.ActiveScene);
        Assert.NotNull(GameJourney.NearestAnimal());
        Assert.True(game.Logged("[EngineHost]"), game.LogTail());
    }
}
