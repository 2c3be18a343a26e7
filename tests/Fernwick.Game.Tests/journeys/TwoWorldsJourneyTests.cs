/*
 * Boots a returning player's game and a fresh one together, steps them at different rates, then
 * asks each the same static questions and compares the answers. The compared reads go through
 * World.Run, which decides whose statics answer. The uneven stepping matters to the clock checks,
 * because equal frame counts could hide a shared clock.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>Two whole games in one process, each in its own engine world, stepped in turns without crossing.</summary>
public sealed class TwoWorldsJourneyTests
{
    [Fact]
    public void Two_games_side_by_side_keep_their_own_scenes_roots_profiles_and_clocks()
    {
        using var returning = GameJourney.Launch(GameJourney.ReturningPlayer);
        using var fresh = GameJourney.Launch();
        Assert.NotSame(returning.World, fresh.World);

        // stepped in turns, each reaches its own first screen: the returning player's farm takes him to the menu
        for (var i = 0; i < 240; i++)
        {
            // The returning game is stepped on all 240 turns and the fresh one only on the even
            // ones, 120 of them, so two separate clocks must drift apart.
            returning.Frames();
            if (i % 2 == 0) fresh.Frames();
        }
        returning.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null, "the returning player's menu");

        var (returningRoot, returningFarm, returningFrames, returningProfile) = returning.World.Run(() =>
            (GameServices.Current, SaveManager.GetSelectedFarmGuid(), Time.frameCount, Application.persistentDataPath));
        var (freshRoot, freshFarm, freshFrames, freshProfile) = fresh.World.Run(() =>
            (GameServices.Current, SaveManager.GetSelectedFarmGuid(), Time.frameCount, Application.persistentDataPath));

        Assert.NotSame(returningRoot, freshRoot);
        Assert.False(string.IsNullOrEmpty(returningFarm));
        Assert.NotEqual(returningFarm, freshFarm);
        Assert.Equal(returning.FramesRun, returningFrames);
        Assert.Equal(fresh.FramesRun, freshFrames);
        Assert.True(returningFrames > freshFrames, $"{returningFrames} frames against {freshFrames}");
        fresh.World.Run(() => PlayerPrefs.SetString("two_worlds_mark", "fresh"));
        Assert.False(returning.World.Run(() => PlayerPrefs.HasKey("two_worlds_mark")));
        Assert.Equal(returning.Profile, returningProfile);
        Assert.Equal(fresh.Profile, freshProfile);

        // one game's objects are not found from the other
        var menuHere = returning.World.Run(() => MenuController.Instance);
        Assert.NotNull(menuHere);
        Assert.NotSame(menuHere, fresh.World.Run(() => MenuController.Instance));
        // The lookup hands back a controller only when it is the returning game's own object, so
        // null covers both a fresh game without a menu and one with its own.
        Assert.Null(fresh.World.Run(() => GameObject.FindObjectOfType<MenuController>() is { } m && ReferenceEquals(m, menuHere) ? m : null));
    }
}
