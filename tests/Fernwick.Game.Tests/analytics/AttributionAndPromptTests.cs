/*
 * Checks three separate controllers: AppsFlyerController with a local attribution client,
 * PushNotificationController with online services that are local or never start, and
 * RatingsPromptGuard with stored preferences. Ensure puts a controller in place, and its waiting
 * work moves on only as the test calls Step, at 60 steps to a simulated second. Results are read
 * from the attribution client's records, from the analytics events and from the log, so a test can
 * tell what went to which service.
 */
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.Attribution;
using Fernwick.Platform.OnlineServices;

namespace Fernwick.Game.Tests.Analytics;

/// <summary>The attribution service's once-only steps, the push opt-in report and the rating-prompt guard.</summary>
public sealed class AttributionAndPromptTests : ProfileTestBase
{
    private readonly LocalAttributionClient attribution;

    public AttributionAndPromptTests()
    {
        attribution = new LocalAttributionClient(Folder);
        Root.Use<IAttributionClient>(attribution);
    }

    /// <summary>
    /// Kind is tested before eventName is read, so a record of another kind is not asked for a key
    /// it may lack. The query is lazy and reads the records afresh on each use.
    /// </summary>
    private IEnumerable<IReadOnlyDictionary<string, string>> InAppEvents(string name) =>
        attribution.Recorded().Where(r => r.Kind == "in_app_event" && r.Values["eventName"] == name).Select(r => r.Values);

    [Fact]
    public void A_fresh_install_gets_its_id_opens_the_game_and_reports_the_id_once_and_a_second_copy_starts_nothing()
    {
        AppsFlyerController.Ensure();
        // The extra component stands in the world beside the first one while the steps run.
        // Initializations staying at 1 shows that it left the client alone.
        new GameObject("second").AddComponent<AppsFlyerController>();
        Step(6 * 60);
        var id = AppsFlyerController.CUID;
        Assert.Equal(12, id.Length);
        Assert.Equal(1, attribution.Initializations);
        Assert.Equal(id, attribution.CustomerUserId);
        Assert.Equal(id, SaveManager.AppsFlyerCustomerUserId);
        Assert.Equal(id, Assert.Single(InAppEvents(AppsFlyerController.gameOpenedEvent))["CUID"]);
        Assert.Single(Events, e => e.Name == "appsflyerId" && e.Params["appsflyerId"] == id);
        Assert.True(Logged("conversion_data_failed"));

        // the next launch keeps the id and does not report it again
        NewLaunch();
        // The same client is registered again for the new launch, so its records of both launches
        // add up: two game openings, but still a single report of the id.
        Root.Use<IAttributionClient>(attribution);
        AppsFlyerController.Ensure();
        Step(6 * 60);
        Assert.Equal(id, AppsFlyerController.CUID);
        Assert.Equal(2, InAppEvents(AppsFlyerController.gameOpenedEvent).Count());
        Assert.Single(Events, e => e.Name == "appsflyerId");
    }

    [Fact]
    public void Only_the_first_purchase_is_a_first_purchase_and_a_season_goes_as_its_number()
    {
        // Only the first of these two calls leaves a record, so Assert.Single below would fail if
        // the second product were sent too.
        AppsFlyerController.SendFirstPurchaseEvent("gold_pack_1");
        AppsFlyerController.SendFirstPurchaseEvent("gold_pack_2");
        AppsFlyerController.SendCareerSeasonClearedEvent(3);
        Assert.Equal("gold_pack_1", Assert.Single(InAppEvents(AppsFlyerController.firstPurchaseEvent))["productId"]);
        Assert.Equal("3", Assert.Single(InAppEvents(AppsFlyerController.careerSeasonClearedEvent))["seasonId"]);
    }

    [Fact]
    public void Seeded_conversion_data_reaches_the_analytics_as_the_acquisition_source()
    {
        // The seed file has to be in place before Ensure starts the client. campaign_id is a JSON
        // number here, not a text, and comes out as n/a, as does the campaign name, for which the
        // seed has no entry.
        File.WriteAllText(Path.Combine(Folder, LocalAttributionClient.SeedFileName),
            "{\"af_channel\":\"video\",\"campaign_id\":42,\"af_cpi\":\"0.35\",\"media_source\":\"net\"}");
        AppsFlyerController.Ensure();
        Step();
        var e = Assert.Single(Events, x => x.Name == "acquisitionSource");
        Assert.Equal(("video", "n/a", "0.35", "net", "n/a"),
            (e.Params["acquisitionChannel"], e.Params["acquisitionCampaignId"], e.Params["acquisitionCost"], e.Params["acquisitionNetwork"], e.Params["acquisitionCampaignName"]));
    }

    /// <summary>
    /// A null token and the text n/a both mean that there is no token. A real one is replaced by
    /// `redacted`, so the event tells that it exists without giving it away.
    /// </summary>
    [Theory]
    [InlineData("tok-123", "true", "redacted")]
    [InlineData("n/a", "false", "n/a")]
    [InlineData(null, "false", "n/a")]
    public void The_push_report_says_whether_the_player_opted_in_and_never_carries_the_token(string? token, string optIn, string sent)
    {
        PushNotificationController.SendTokenAnalyticsEvent(token);
        var e = Assert.Single(Events, x => x.Name == "pushNotificationToken");
        Assert.Equal((optIn, sent), (e.Params["optInPushNotifications"], e.Params["pushToken"]));
    }

    [Fact]
    public void On_a_desktop_the_push_registration_reports_no_opt_in_and_logs_why()
    {
        Root.Use<IOnlineServices>(new LocalOnlineServices());
        PushNotificationController.Ensure();
        Step(3);
        Assert.True(Logged("Push notifications unavailable or authorization denied: no push service on this desktop"));
        Assert.Equal("false", Assert.Single(Events, x => x.Name == "pushNotificationToken").Params["optInPushNotifications"]);
    }

    [Fact]
    public void A_registration_whose_services_never_start_gives_up_after_its_bound_and_reports_no_opt_in()
    {
        Root.Use<IOnlineServices>(new NeverReady());
        PushNotificationController.Ensure();
        // Steps through the whole allowed wait and 30 steps more, half a second, so the controller
        // has passed its bound when the event is looked for.
        Step((int)(PushNotificationController.MaxInitWaitSeconds * 60) + 30);
        Assert.True(Logged("waiting_for_online_services") && Logged("online_services_wait_over"));
        Assert.Equal("n/a", Assert.Single(Events, x => x.Name == "pushNotificationToken").Params["pushToken"]);
    }

    /// <summary>
    /// Online services that fail to start and never report themselves ready, so the controller can
    /// leave its wait only by the time bound. The event has empty accessors because the interface
    /// asks for it and nothing here raises it. The token `never` would show up in the report if
    /// registration were tried all the same.
    /// </summary>
    private sealed class NeverReady : IOnlineServices
    {
        public bool IsInitialized => false;
        public event Action<string>? NotificationReceived { add { } remove { } }
        public Task InitializeAsync(string environmentName) => Task.FromException(new InvalidOperationException("down"));
        public Task<string> RegisterForPushNotificationsAsync() => Task.FromResult("never");
    }

    /// <summary>
    /// No stored prompt counts as 90 days, so the first two rows differ by sessions alone: 4 are
    /// too few and 5 are enough. Days are cut to whole ones, so 89.99 becomes 89 and is suppressed,
    /// while a time three days in the future counts as 0.
    /// </summary>
    [Theory]
    [InlineData(4, null, false, 90)]
    [InlineData(5, null, true, 90)]
    [InlineData(5, 89.99, false, 89)]
    [InlineData(9, 90.01, true, 90)]
    [InlineData(9, -3.0, false, 0)]
    public void The_rating_prompt_needs_five_sessions_and_ninety_days_since_the_last(int sessions, double? daysAgo, bool eligible, int days)
    {
        SaveManager.SessionsPlayed = sessions;
        // The clock runs on between this line and the check. The rows stay 0.01 of a day, about 14
        // minutes, away from the limit, so that delay cannot change their result.
        if (daysAgo is { } ago) PlayerPrefs.SetString(RatingsPromptGuard.LastPromptTicksKey, DateTime.Now.AddDays(-ago).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(eligible, RatingsPromptGuard.CanPromptAfterPositiveMoment("hunt_won"));
        var e = Assert.Single(Events, x => x.Name == "ratingsPromptGuard");
        Assert.Equal((eligible ? "eligible" : "suppressed", days.ToString(System.Globalization.CultureInfo.InvariantCulture)), (e.Params["result"], e.Params["daysSinceLastPrompt"]));
    }

    [Fact]
    public void A_corrupt_stored_time_counts_as_no_prompt_and_a_shown_one_starts_the_cooldown()
    {
        // Unreadable text falls back to the same 90 days as no prompt at all, so damaged data does
        // not block the prompt. Recording a prompt then overwrites it and the count drops to 0.
        PlayerPrefs.SetString(RatingsPromptGuard.LastPromptTicksKey, "not a number");
        Assert.Equal(90, RatingsPromptGuard.DaysSinceLastPrompt());
        RatingsPromptGuard.RecordPromptShown();
        Assert.Equal(0, RatingsPromptGuard.DaysSinceLastPrompt());
        RatingsPromptGuard.RecordNegativeContext("iap_failed");
        Assert.Contains(Events, x => x.Name == "ratingsPromptGuard" && x.Params["result"] == "suppressed_negative_context");
    }
}
