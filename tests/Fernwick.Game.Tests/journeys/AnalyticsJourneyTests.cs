using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A hunt as the hosted analytics sees it: the local backend's analytics table fills with the hunt's events in
/// the order they happened, every key of each (the ones past the service's 25 in continuation events).
/// </summary>
public sealed class AnalyticsJourneyTests
{
    private static IReadOnlyList<LoggedAnalyticsEvent> Logged(GameJourney game) => game.World.Run(() => HostedBackend.Local!.Analytics.Events());

    /// <summary>The keys an event carried across its continuation events, by the event's sequence number.</summary>
    private static HashSet<string> KeysOf(IReadOnlyList<LoggedAnalyticsEvent> events, LoggedAnalyticsEvent first) =>
        events.Where(e => e.Name == first.Name && Equals(e["eventSequence"], first["eventSequence"]))
            .SelectMany(e => e.Parameters.Select(p => p.Name)).ToHashSet();

    [Fact]
    public void A_free_hunt_with_a_kill_leaves_its_start_kill_metrics_and_end_in_order_with_all_their_keys()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        var gc = GameplayController.Instance!;
        var deer = game.ShootToKill("deer", metres: 200);
        Assert.True(deer.IsDead);

        // claim it, then Esc, "Return to farm" and yes
        game.Click(1).Frames(30);
        game.WalkTo(() => deer.transform.position, () => gc.hasDeadAnimalsNearby, metres: 2);
        game.Tap(KeyCode.F).Frames(5);
        game.Tap(KeyCode.F).Until(() => MessageController.MessageCurrentlyDisplayed, "the collect question");
        game.Tap(KeyCode.Alpha1).Frames(5);
        game.Tap(KeyCode.Escape).Frames(3);
        game.ClickHud("Return to farm").Until(() => MessageController.MessageCurrentlyDisplayed, "the way-home question");
        game.Tap(KeyCode.Alpha1);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MessageController.MessageCurrentlyDisplayed, "the menu's trophy notice");
        game.Tap(KeyCode.Enter).Until(() => GameJourney.ScreenIsFree, "the menu free to use");

        var events = Logged(game);
        var firsts = events.Where(e => e[Fernwick.Game.Analytics.FirebaseAnalyticsRelay.ContinuationKey] == null).ToList();
        var play = firsts.Where(e => e.Name.StartsWith("play", StringComparison.Ordinal)).Select(e => e.Name).ToList();
        Assert.Equal(["playStarted", "playAnimalKilled", "playAnimalBagged", "playSessionMetrics", "playCompleted"], play);
        Assert.All(events, e => Assert.InRange(e.Parameters.Count, 0, IHostedAnalytics.MaxParameters));

        var started = firsts.Single(e => e.Name == "playStarted");
        var kill = firsts.Single(e => e.Name == "playAnimalKilled");
        var metrics = firsts.Single(e => e.Name == "playSessionMetrics");
        var completed = firsts.Single(e => e.Name == "playCompleted");
        // one hunt journey ties them together, and the journey's sequence runs on
        Assert.Single(new[] { started, kill, metrics, completed }.Select(e => e["huntId"]).Distinct());
        Assert.True((long)started["eventSequence"]! < (long)kill["eventSequence"]! && (long)metrics["eventSequence"]! < (long)completed["eventSequence"]!);
        Assert.Equal("FreeHunt", started["playMode"]);
        Assert.Superset(new HashSet<string> { "playMapName", "strongHands", "weaponName", "ammoCaliber", "userGold", "clientVersion" }, KeysOf(events, started));
        Assert.Superset(new HashSet<string> { "animalGender", "animalSellLaterValue", "organsHit", "headshot", "timeToKillSeconds", "byVehicle", "weaponName" }, KeysOf(events, kill));
        Assert.Superset(new HashSet<string> { "jumpsCounter", "animalShotsCounter", "scopeTimeSeconds", "aimDownSightCount", "avgFrameRate", "minFrameRate" }, KeysOf(events, metrics));
        var shots = events.Where(e => e.Name == "playSessionMetrics").Select(e => e["animalShotsCounter"]).Single(v => v != null);
        Assert.True((long)shots! >= 1, "the metrics count the shots that hit");
        var aimed = events.Where(e => e.Name == "playSessionMetrics").Select(e => e["aimDownSightCount"]).Single(v => v != null);
        Assert.True((long)aimed! >= 1, "the metrics count the aims");
        // nothing of the hunt is abandoned after it ended
        Assert.DoesNotContain(firsts, e => e.Name == "huntAbandoned");
        game.AssertFarmStandsAndHubAnswers("the menu after the analytics hunt");
    }

    [Fact]
    public void Quitting_in_the_middle_of_a_hunt_reports_it_abandoned_because_the_app_quit()
    {
        string profile;
        using (var game = GameJourney.Launch(GameJourney.ReturningPlayer))
        {
            game.StartFreeHunt().Seconds(2);
            game.KeepProfile = true;
            profile = game.Profile;
        }
        try
        {
            using var analytics = new LocalHostedAnalytics(profile);
            var events = analytics.Events();
            var abandoned = events.Single(e => e.Name == "huntAbandoned");
            Assert.Equal(("app_quit", "FreeHunt"), (abandoned["reason"], abandoned["playMode"]));
            Assert.Contains(events, e => e.Name == "huntSessionSummary" && (string?)e["dropOffReason"] == "app_quit");
            Assert.DoesNotContain(events, e => e.Name == "playCompleted");
        }
        finally
        {
            try { Directory.Delete(profile, true); }
            catch (IOException) { }
        }
    }
}
