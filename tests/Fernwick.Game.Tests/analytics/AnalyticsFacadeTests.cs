/*
 * Drives the real AnalyticsController, AnalyticsJourneyContext and FirebaseAnalyticsRelay against
 * a local hosted outlet and looks at an event in two places. `recorded` holds the bag as the
 * controller announces it, enriched and with its keys uncut, while `hosted.Events()` holds what
 * got through the relay, with names trimmed, values converted and the tail dropped. The relay
 * holds events back until NotifyAnalyticsReady is called, so a test that expects something in
 * `hosted` calls it at some point, and a test of enrichment alone can leave it out.
 */
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Analytics;

/// <summary>The facade's merge and enrichment, and the hosted outlet's limits, queue and its 25-key cut.</summary>
public sealed class AnalyticsFacadeTests : ProfileTestBase
{
    private readonly LocalHostedAnalytics hosted;
    private readonly List<(string Name, ParameterBag Bag)> recorded = new();

    /// <summary>
    /// The listener is subscribed before the session opens, so an event sent by the opening itself
    /// would land in `recorded`. The tests that call recorded.Single() or expect sequence numbers
    /// from 1 rely on the opening sending none.
    /// </summary>
    public AnalyticsFacadeTests()
    {
        hosted = new LocalHostedAnalytics(Path.Combine(Folder, "backend"));
        hosted.SetAnalyticsCollectionEnabled(true);
        Root.Use<IHostedAnalytics>(hosted);
        AnalyticsController.EventRecorded += (n, b) => recorded.Add((n, b));
        AnalyticsFoundationHooks.OpenAppSession();
    }

    /// <summary>
    /// The outlet lives under Folder, so it is closed before the base class tears down. The
    /// failing-service test has already disposed it by then, so its Dispose has to bear a second
    /// call.
    /// </summary>
    public override void Dispose()
    {
        hosted.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Order counts here and in HuntKeys: the assertions compare whole key sequences, so a key that
    /// is moved or added fails them as surely as one that is missing.
    /// </summary>
    private static readonly string[] JourneyKeys = ["appSessionId", "eventSequence", "eventTimeUtc", "appSessionElapsedSeconds", "journeyScreen"];
    private static readonly string[] HuntKeys = ["huntId", "gameplayMode", "gameplayContext", "onlineState"];

    [Fact]
    public void A_caller_key_of_the_user_bag_keeps_its_place_and_takes_the_callers_value()
    {
        // The stored XP of 40 differs from the caller's 7, so the 7 in the bag can only be the
        // caller's. userXP stays third among the user keys, while the unknown key `own` goes to
        // the end.
        SaveManager.XP = 40;
        AnalyticsController.SendSimpleEvent("probe", new ParameterBag { { "userXP", 7f }, { "own", "x" } });
        var bag = recorded.Single().Bag;
        Assert.Equal(JourneyKeys.Concat(["userGold", "userCash", "userXP", "userMembershipDetails", "userIsLoggedIn", "own"]), bag.Keys);
        Assert.Equal(7f, bag["userXP"]);
    }

    [Fact]
    public void Every_event_opens_with_the_journey_keys_and_a_hunt_adds_its_four_which_a_caller_can_override()
    {
        AnalyticsController.SendCustomEvent("first", null);
        var hunt = AnalyticsJourneyContext.BeginHunt("FreeHunt", "Contract", "Singleplayer");
        // gameplayMode is already one of the four hunt keys, so the override changes its value in
        // place and the second bag still has nine keys, not ten.
        AnalyticsController.SendCustomEvent("second", new ParameterBag { { "gameplayMode", "Override" } });
        AnalyticsJourneyContext.EndHunt();
        AnalyticsController.SendCustomEvent("third", null);

        Assert.Equal(JourneyKeys, recorded[0].Bag.Keys);
        Assert.Equal(JourneyKeys.Concat(HuntKeys), recorded[1].Bag.Keys);
        Assert.Equal((hunt, "Override"), ((string)recorded[1].Bag["huntId"]!, (string)recorded[1].Bag["gameplayMode"]!));
        Assert.Equal(new object?[] { 1, 2, 3 }, recorded.Select(r => r.Bag["eventSequence"]));
        Assert.Single(recorded.Select(r => r.Bag["appSessionId"]).Distinct());
        Assert.Equal(JourneyKeys, recorded[2].Bag.Keys);
    }

    /// <summary>
    /// Each row is the caller's key and value, then the key and value the outlet should hold. The
    /// boxed type matters as well as the number: 3 has to arrive as 3L and true as 1L, because a
    /// boxed int does not equal a boxed long. The last row cuts a key of 45 letters to 40, and the
    /// second cuts a text of 150 to 100.
    /// </summary>
    public static TheoryData<string, object?, string, object> Values => new()
    {
        { "  padded  ", "v", "padded", "v" },
        { "long", new string('a', 150), "long", new string('a', 100) },
        { "absent", null, "absent", "n/a" },
        { "flag", true, "flag", 1L },
        { "count", 3, "count", 3L },
        { "big", 5_000_000_000L, "big", 5_000_000_000L },
        { "ratio", 1.5f, "ratio", 1.5d },
        { "other", DayOfWeek.Monday, "other", "Monday" },
        { new string('k', 45), 1, new string('k', 40), 1L },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_hosted_analytics_gets_each_value_in_its_kind_and_within_its_limits(string key, object? value, string sentKey, object sent)
    {
        FirebaseAnalyticsRelay.NotifyAnalyticsReady();
        // Trimming has to come before the cut to 40. Cutting first would keep the two leading
        // blanks and leave only 38 letters.
        FirebaseAnalyticsRelay.TryLogEvent("  " + new string('e', 45) + " ", new ParameterBag { { key, value } });
        var logged = Assert.Single(hosted.Events());
        Assert.Equal(new string('e', 40), logged.Name);
        var p = Assert.Single(logged.Parameters);
        Assert.Equal((sentKey, sent), (p.Name, p.Value));
    }

    [Fact]
    public void A_key_of_blanks_is_skipped_and_an_event_with_nothing_left_goes_out_by_name()
    {
        FirebaseAnalyticsRelay.NotifyAnalyticsReady();
        FirebaseAnalyticsRelay.TryLogEvent("bare", new ParameterBag { { "   ", 1 } });
        // An event without a name is dropped whole, even though its parameter is good, so only
        // `bare` arrives.
        FirebaseAnalyticsRelay.TryLogEvent("", new ParameterBag { { "k", 1 } });
        var logged = Assert.Single(hosted.Events());
        Assert.Equal(("bare", 0), (logged.Name, logged.Parameters.Count));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(24, 24)]
    [InlineData(25, 25)]
    [InlineData(26, 25)]
    [InlineData(30, 25)]
    public void A_send_is_one_hosted_event_holding_at_most_the_first_25_keys(int keys, int sent)
    {
        FirebaseAnalyticsRelay.NotifyAnalyticsReady();
        var bag = new ParameterBag();
        for (var i = 0; i < keys; i++) bag[$"k{i}"] = i;
        FirebaseAnalyticsRelay.TryLogEvent("wide", bag);

        var logged = Assert.Single(hosted.Events());
        Assert.Equal(Enumerable.Range(0, sent).Select(i => $"k{i}"), logged.Parameters.Select(p => p.Name));
    }

    [Fact]
    public void An_enriched_bag_past_25_keys_keeps_the_journey_keys_first_and_drops_the_tail()
    {
        FirebaseAnalyticsRelay.NotifyAnalyticsReady();
        var bag = new ParameterBag();
        // Twenty-five caller keys behind the five journey keys make 30, so k0 to k19 still fit and
        // k20 to k24 are lost. The recorded bag keeps all 30.
        for (var i = 0; i < 25; i++) bag[$"k{i}"] = i;
        AnalyticsController.SendCustomEvent("wide", bag);

        var logged = Assert.Single(hosted.Events());
        Assert.Equal(recorded.Single().Bag.Keys.Take(IHostedAnalytics.MaxParameters), logged.Parameters.Select(p => p.Name));
        Assert.Equal(JourneyKeys, logged.Parameters.Take(5).Select(p => p.Name));
    }

    [Fact]
    public void Events_before_the_service_is_ready_wait_the_newest_200_and_go_out_oldest_first()
    {
        // Of 250 events the queue gives up the oldest 50, so n runs from 50 to 249. The expected
        // numbers are cast to long because the outlet stores whole numbers that way.
        for (var i = 0; i < 250; i++) FirebaseAnalyticsRelay.TryLogEvent("queued", new ParameterBag { { "n", i } });
        Assert.Empty(hosted.Events());
        FirebaseAnalyticsRelay.NotifyAnalyticsReady();
        Assert.Equal(Enumerable.Range(50, 200).Select(i => (object)(long)i), hosted.Events().Select(e => e["n"]));
    }

    [Fact]
    public void A_failing_service_reaches_no_caller_and_the_event_behind_it_still_goes()
    {
        // Closing the outlet first makes the send fail inside the relay. The call below must
        // return normally, and the log line is the only trace of the failure.
        hosted.Dispose();
        FirebaseAnalyticsRelay.NotifyAnalyticsReady();
        AnalyticsController.SendSimpleEvent("lost", (ParameterBag?)null);
        Assert.True(Logged("Firebase analytics event skipped: "));
    }

    /// <summary>
    /// In the first row 150 seconds give 2 minutes and carry 30, and the next 30 fill a third
    /// minute and carry 0. In the last row a negative interval counts as nothing, so 61 seconds
    /// then give 1 minute and carry 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 150f, 30f }, new[] { 2, 3 }, new[] { 30f, 0f })]
    [InlineData(new[] { 59f, 1f }, new[] { 0, 1 }, new[] { 59f, 0f })]
    [InlineData(new[] { -20f, 61f }, new[] { 0, 1 }, new[] { 0f, 1f })]
    public void Foreground_time_counts_whole_minutes_and_carries_the_rest(float[] intervals, int[] minutes, float[] carries)
    {
        for (var i = 0; i < intervals.Length; i++)
        {
            AnalyticsController.TrackSessionPlayTimeSeconds(intervals[i]);
            Assert.Equal((minutes[i], carries[i]),
                (SaveManager.GetInt(AnalyticsController.TotalPlayTimeKey, 0), SaveManager.GetFloat(AnalyticsController.PlayTimeCarryKey, 0)));
        }
    }

    [Fact]
    public void Focus_returning_without_a_loss_sends_nothing_and_a_quit_in_a_hunt_says_so()
    {
        // A return counts only after a loss, so this first call sends nothing. BeginHunt adds no
        // event of its own either, which is why just three names are expected; the hunt is left
        // open so that the quit finds it running.
        AnalyticsJourneyContext.OnFocusChanged(true);
        Assert.Empty(recorded);
        AnalyticsJourneyContext.OnFocusChanged(false);
        AnalyticsJourneyContext.OnFocusChanged(true);
        AnalyticsJourneyContext.BeginHunt("FreeHunt", "FreeHunt", "Singleplayer");
        AnalyticsJourneyContext.OnApplicationQuitting();
        Assert.Equal(["appBackgrounded", "appResumed", "appSessionEnded"], recorded.Select(r => r.Name));
        Assert.Equal(true, recorded[^1].Bag["inHunt"]);
        Assert.IsType<float>(recorded[^1].Bag["durationSeconds"]);
    }
}
