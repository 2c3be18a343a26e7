using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Play;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The turkey hunt as a member plays it: crouched, he calls, and the called turkeys come in to his shotgun.</summary>
public sealed class TurkeyCallJourneyTests
{
    /// <summary>The recommended shotgun's reach: its 42 yards of damage range.</summary>
    private const float FlywayReachMetres = 42 * 0.9144f;

    [Fact]
    public void Called_turkeys_come_in_to_the_hold_distance_within_the_shotguns_reach()
    {
        using var game = StartTurkeyHunt();
        var hunter = GameJourney.Hunter!;
        game.Tap(KeyCode.LeftControl).Frames(10);
        Assert.True(hunter.crouch, "the hunter crouches");
        var controller = TurkeyHuntController.Instance!;
        var hold = TurkeyBehavior.HoldDistanceForHunter(false);
        List<float> Called() => GameJourney.LiveAnimals.Where(a => controller.attractedGuids.Contains(a.myGuid))
            .Select(a => Vector3.Distance(a.transform.position, hunter.transform.position)).Order().ToList();
        var longestQueue = 0;
        // two calls a minute apart, as a player makes them
        for (var call = 0; call < 2; call++)
        {
            game.Tap(KeyCode.T).Frames(2);
            for (var s = 0; s < 60; s++)
            {
                game.Frames(60);
                longestQueue = Math.Max(longestQueue, PathfindingQueueWrapper.Instance?.queue.Count ?? 0);
            }
        }
        var called = Called();
        Assert.True(called.Count >= 3, $"{called.Count} turkeys answer the calls");
        // a called turkey that had come in asked for a path every frame, and the land's one queue of paths kept the
        // others standing 40-100 m out for minutes
        Assert.True(longestQueue < 500, $"{longestQueue} paths waited at once");
        var inReach = called.Count(d => d <= hold + AnimalPaths.InvestigateArrivalDistance + 1);
        Assert.True(inReach >= 3, $"{inReach} called turkeys stand at the hold of {hold} m (distances {string.Join(", ", called.Select(d => d.ToString("0")))})");
        Assert.True(hold + AnimalPaths.InvestigateArrivalDistance + 1 <= FlywayReachMetres, "the hold lies within the shotgun's reach");
    }

    [Fact]
    public void A_shot_hushes_the_turkeys_and_they_forget_the_call()
    {
        using var game = StartTurkeyHunt();
        var controller = TurkeyHuntController.Instance!;
        game.Tap(KeyCode.LeftControl).Frames(10);
        game.Tap(KeyCode.T).Frames(2);
        game.Seconds(20);
        Assert.True(controller.Willingness > TurkeyBehavior.Config.silencedWillingness, "the turkeys gobble before the shot");
        Assert.NotEmpty(controller.attractedGuids);
        // aim with the right button, fire with the left: the report carries over the land
        game.Click(1).Seconds(1.5f).Click(0).Frames(5);
        Assert.True(game.Logged("[AI] gunshot"), game.LogTail());
        Assert.Equal(TurkeyBehavior.Config.silencedWillingness, controller.Willingness);
        Assert.Empty(controller.attractedGuids);
    }

    /// <summary>A member on the server opens the Play menu's turkey hunt and waits for its turkeys.</summary>
    private static GameJourney StartTurkeyHunt()
    {
        var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            GameJourney.MemberOnServer();
        });
        try
        {
            game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
            game.Until(() => Fernwick.Game.Economy.Purchases.SubscriptionEntitlements.IsSubscriber, "the membership read from the server");
            game.Frames(4);
            game.World.Run(() => PlayMenuController.Instance!.PlayTurkeyHunt());
            return game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing
                && TurkeyHuntController.Instance != null && GameJourney.LiveAnimals.Any(TurkeyBehavior.IsTurkey), "the turkey hunt with its turkeys", 60 * 120);
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    [Theory]
    [InlineData(28, false)] // at the hold
    [InlineData(30, false)] // within 2 m of it
    [InlineData(32, false)] // inside the arrival ring of an investigation of the hold point: it would stop at once
    [InlineData(34, true)]
    [InlineData(60, true)]
    [InlineData(20, true)]  // too near: it backs off
    public void A_called_turkey_walks_again_only_when_it_is_off_its_hold_point(float metres, bool walks) =>
        Assert.Equal(walks, TurkeyHuntController.NeedsResettling(new Vector3(metres, 0, 0), Vector3.Zero, 28));
}
