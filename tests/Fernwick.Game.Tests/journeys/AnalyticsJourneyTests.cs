using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A hunt as the hosted analytics sees it: the local backend's analytics table fills with the hunt's events in
/// the order they happened, each once, with the first 25 keys of its bag (the service's limit).
/// </summary>
public sealed class AnalyticsJourneyTests
{
    private static IReadOnlyList<LoggedAnalyticsEvent> Logged(GameJourney game) => game.World.Run(() => HostedBackend.Local!.Analytics.Events());

    private static HashSet<string> KeysOf(LoggedAnalyticsEvent e) => e.Parameters.Select(p => p.Name).ToHashSet();

    [Fact]
    public void A_generated_land_reports_its_load_timing_to_the_hosted_analytics()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        var timing = Logged(game).Last(e => e.Name == "sceneLoadTiming");
        Assert.Equal("TerrainGenerator", timing["sceneName"]);
        Assert.All(new[] { "loadTimeMs", "terrainGenTimeMs", "astarScanTimeMs" }, key => Assert.True(timing[key] is double or float or long, key + " is a number"));
    }

    [Fact]
    public void A_free_hunt_with_a_kill_leaves_its_start_kill_metrics_and_end_in_order_each_once_with_its_first_25_keys()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        // the whole bags the facade hands the outlets, by sequence number
        var bags = new Dictionary<long, ParameterBag>();
        game.World.Run(() => AnalyticsController.EventRecorded += (_, bag) => { if (bag["eventSequence"] is int n) bags[n] = bag; });
        game.StartFreeHunt();
        var gc = GameplayController.Instance!;
        var deer = game.ShootToKill("deer", metres: 200);
        Assert.True(deer.IsDead);

        // claim it, then Esc, "Return to farm" and yes
        game.CollectKill(() => deer.transform.position, () => gc.hasDeadAnimalsNearby);
        game.ReturnToFarm();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MessageController.MessageCurrentlyDisplayed, "the menu's trophy notice");
        game.Tap(KeyCode.Enter).Until(() => GameJourney.ScreenIsFree, "the menu free to use");

        var events = Logged(game);
        var firsts = events;
        // one hosted event per send: no event of the launch shares its sequence number with another
        Assert.Equal(events.Count, events.Select(e => e["eventSequence"]).Distinct().Count());
        var play = firsts.Where(e => e.Name.StartsWith("play", StringComparison.Ordinal)).Select(e => e.Name).ToList();
        Assert.Equal(["playStarted", "playAnimalKilled", "playAnimalBagged", "playSessionMetrics", "playCompleted"], play);
        // each hosted event holds the first 25 keys of its bag, in the bag's order
        Assert.All(events.Where(e => e["eventSequence"] is long n && bags.ContainsKey(n)), e =>
            Assert.Equal(bags[(long)e["eventSequence"]!].Keys.Take(IHostedAnalytics.MaxParameters), e.Parameters.Select(p => p.Name)));

        var started = firsts.Single(e => e.Name == "playStarted");
        var kill = firsts.Single(e => e.Name == "playAnimalKilled");
        var metrics = firsts.Single(e => e.Name == "playSessionMetrics");
        var completed = firsts.Single(e => e.Name == "playCompleted");
        // one hunt journey ties them together, and the journey's sequence runs on
        Assert.Single(new[] { started, kill, metrics, completed }.Select(e => e["huntId"]).Distinct());
        Assert.True((long)started["eventSequence"]! < (long)kill["eventSequence"]! && (long)metrics["eventSequence"]! < (long)completed["eventSequence"]!);
        Assert.Equal("FreeHunt", started["playMode"]);
        Assert.Contains("strongHands", KeysOf(started));
        ParameterBag Whole(LoggedAnalyticsEvent e) => bags[(long)e["eventSequence"]!];
        Assert.Superset(new HashSet<string> { "playMapName", "strongHands", "weaponName", "ammoCaliber", "userGold", "clientVersion" }, Whole(started).Keys.ToHashSet());
        Assert.Superset(new HashSet<string> { "animalGender", "animalSellLaterValue", "organsHit", "headshot", "timeToKillSeconds", "byVehicle", "weaponName" }, Whole(kill).Keys.ToHashSet());
        Assert.Superset(new HashSet<string> { "jumpsCounter", "animalShotsCounter", "scopeTimeSeconds", "aimDownSightCount", "avgFrameRate", "minFrameRate" }, Whole(metrics).Keys.ToHashSet());
        Assert.True(Convert.ToInt64(Whole(metrics)["animalShotsCounter"]) >= 1, "the metrics count the shots that hit");
        Assert.True(Convert.ToInt64(Whole(metrics)["aimDownSightCount"]) >= 1, "the metrics count the aims");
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
