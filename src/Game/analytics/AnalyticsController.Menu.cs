/*
 * Builds the events of menu navigation, dialogs, settings, sessions and errors, and those of user
 * acquisition and ad impressions. Most bags go through SendCustomEvent, which adds the journey
 * context, writes the log line and delivers; the event decides whether Standard, User, both or
 * neither are merged in first. Acquisition and ad impressions take RecordFeatureEvent instead,
 * which adds the journey context but neither base bags nor a log line. Two calls also change state
 * beyond the event: a viewed screen becomes the journey's current screen, and a non-empty
 * attribution id is saved.
 */
using System.Globalization;

namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>A menu screen was shown: it becomes the journey's screen first, so this event names it too.</summary>
    public static void SendScreenViewed(string screenName, string previousScreen, float dwellTimeSeconds, float sessionTimeSeconds)
    {
        AnalyticsJourneyContext.SetCurrentScreen(screenName);
        // The journey gets screenName as it was given, while the event writes null as an empty
        // text.
        SendCustomEvent("screenViewed", MergeDictionaries(User, new ParameterBag
        {
            { "screenName", screenName ?? "" },
            { "previousScreen", previousScreen ?? "" },
            { "dwellTimeSeconds", dwellTimeSeconds },
            { "sessionTimeSeconds", sessionTimeSeconds },
        }));
    }

    /// <summary>
    /// The parent screen is named by the caller and the journey's current screen is left alone, so
    /// moving between sub-screens doesn't count as a new screen there.
    /// </summary>
    public static void SendSubScreenViewed(string parentScreen, string subScreen, string previousSubScreen, float dwellTimeSeconds) =>
        SendCustomEvent("subScreenViewed", new ParameterBag
        {
            { "parentScreen", parentScreen ?? "" },
            { "subScreen", subScreen ?? "" },
            { "previousSubScreen", previousSubScreen ?? "" },
            { "dwellTimeSeconds", dwellTimeSeconds },
        });

    /// <summary>
    /// The load time is in seconds here but in milliseconds in SendSceneLoadTiming, so the two
    /// can't be compared without converting: 2.5 here is 2500 there.
    /// </summary>
    public static void SendSceneTransition(string fromScene, string toScene, string gameplayMode, float loadTimeSeconds) =>
        SendCustomEvent("sceneTransition", new ParameterBag
        {
            { "fromScene", fromScene ?? "" },
            { "toScene", toScene ?? "" },
            { "gameplayMode", gameplayMode ?? "" },
            { "loadTimeSeconds", loadTimeSeconds },
        });

    /// <summary>
    /// Two keys differ from their parameters: terrainGenMs is sent as "terrainGenTimeMs" and
    /// astarScanMs as "astarScanTimeMs". Renaming a parameter is harmless to the event, renaming a
    /// key is not.
    /// </summary>
    public static void SendSceneLoadTiming(string sceneName, float loadTimeMs, float terrainGenMs, float astarScanMs) =>
        SendCustomEvent("sceneLoadTiming", MergeDictionaries(Standard, new ParameterBag
        {
            { "sceneName", sceneName ?? "" },
            { "loadTimeMs", loadTimeMs },
            { "terrainGenTimeMs", terrainGenMs },
            { "astarScanTimeMs", astarScanMs },
        }));

    /// <summary>
    /// The type and the trigger are told here and not in the response event, so the shared
    /// "dialogTitle" is what ties an answer to its dialog; give both calls the same title.
    /// </summary>
    public static void SendDialogShown(string dialogTitle, string dialogType, string triggerContext) =>
        SendCustomEvent("dialogShown", new ParameterBag
        {
            { "dialogTitle", dialogTitle ?? "" },
            { "dialogType", dialogType ?? "" },
            { "triggerContext", triggerContext ?? "" },
        });

    /// <summary>
    /// The response time is measured by the caller; no start time is kept between the shown event
    /// and this one.
    /// </summary>
    public static void SendDialogResponse(string dialogTitle, string response, float responseTimeSeconds) =>
        SendCustomEvent("dialogResponse", new ParameterBag
        {
            { "dialogTitle", dialogTitle ?? "" },
            { "response", response ?? "" },
            { "responseTimeSeconds", responseTimeSeconds },
        });

    /// <summary>A reward-streak reward was paid: its day (1 to 5), currency, amount and whether a video paid it.</summary>
    public static void SendHunterStreakClaimed(int streakDay, string rewardType, int rewardAmount, bool usedAd) =>
        SendCustomEvent("hunterStreakClaimed", MergeDictionaries(User, new ParameterBag
        {
            { "streakDay", streakDay },
            { "rewardType", rewardType ?? "" },
            { "rewardAmount", rewardAmount },
            { "usedAd", usedAd },
        }));

    /// <summary>
    /// Old and new values are texts whatever the setting's type, so the caller formats numbers and
    /// switches, and should do so the same way for both.
    /// </summary>
    public static void SendSettingsChanged(string settingName, string oldValue, string newValue, string category) =>
        SendCustomEvent("settingsChanged", new ParameterBag
        {
            { "settingName", settingName ?? "" },
            { "oldValue", oldValue ?? "" },
            { "newValue", newValue ?? "" },
            { "category", category ?? "" },
        });

    /// <summary>
    /// The pairs are rebuilt because the bag takes nullable values and the snapshot's are declared
    /// non-null. The snapshot itself must not be null: it is read while the argument is built,
    /// before SendCustomEvent's try block begins. Its keys win over Standard's.
    /// </summary>
    public static void SendSettingsSnapshot(IReadOnlyDictionary<string, object> snapshot) =>
        SendCustomEvent("settingsSnapshot", MergeDictionaries(Standard, new ParameterBag(snapshot.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)))));

    /// <summary>
    /// The two day counts and the minutes carry the same names as the tuple of
    /// BuildSessionRetentionMetrics; they are sent as passed and not worked out again here.
    /// </summary>
    public static void SendSessionStarted(int sessionNumber, int daysSinceInstall, int daysSinceLastSession, int totalPlayTimeMinutes, string careerProgress) =>
        SendCustomEvent("sessionStarted", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "sessionNumber", sessionNumber },
            { "daysSinceInstall", daysSinceInstall },
            { "daysSinceLastSession", daysSinceLastSession },
            { "totalPlayTimeMinutes", totalPlayTimeMinutes },
            { "careerProgress", careerProgress ?? "" },
        }));

    /// <summary>Days since the first start, days since the previous start and total minutes played, as of now.</summary>
    public static (int DaysSinceInstall, int DaysSinceLastSession, int TotalPlayTimeMinutes) BuildSessionRetentionMetrics() =>
        SessionRetention.Build(DateTime.UtcNow);

    /// <summary>An error, assertion or exception the log reported (message already cut and scrubbed by the caller).</summary>
    public static void SendErrorOccurred(string errorType, string errorMessage, string context) =>
        SendCustomEvent("errorOccurred", new ParameterBag
        {
            { "errorType", errorType ?? "" },
            { "errorMessage", errorMessage ?? "" },
            { "context", context ?? "" },
        });

    /// <summary>
    /// Sends the outcome together with the two counts given for it; the decision to prompt is made
    /// by the caller, and nothing is checked or stored here.
    /// </summary>
    public static void SendRatingsPromptGuard(string result, string reason, int sessionsPlayed, int daysSinceLastPrompt) =>
        SendCustomEvent("ratingsPromptGuard", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "result", result ?? "" },
            { "reason", reason ?? "" },
            { "sessionsPlayed", sessionsPlayed },
            { "daysSinceLastPrompt", daysSinceLastPrompt },
        }));

    /// <summary>
    /// With null parameters the event still goes out, holding the standard keys and the journey
    /// context.
    /// </summary>
    public static void SendPushNotificationTokenEvent(PushNotificationTokenParameters parameters) =>
        SendCustomEvent("pushNotificationToken", MergeDictionaries(Standard, parameters?.ToDictionary()));

    /// <summary>The attribution service's id, once per install; an empty id is sent but not kept.</summary>
    public static void SendAppsFlyerIDEvent(string? appsflyerId)
    {
        // The guard keeps an empty id from overwriting one saved earlier. The event itself tells
        // the two empty cases apart: null is sent as "n/a", an empty text stays empty.
        if (!string.IsNullOrEmpty(appsflyerId)) Foundation.SaveManager.AppsFlyerCustomerUserId = appsflyerId;
        SendCustomEvent("appsflyerId", new ParameterBag { { "appsflyerId", appsflyerId ?? "n/a" } });
    }

    public const string AcquisitionProvider = "AppsFlyer";

    /// <summary>The attribution service's conversion data as the acquisition source, on the feature path.</summary>
    public static void SendTrackUserAcquisitionEvent(IReadOnlyDictionary<string, object?>? conversionData)
    {
        // Gives "n/a" when the data is null, the key is missing, or the value is null or not a
        // string. A campaign_id held as the number 42 is therefore sent as "n/a", not "42".
        string Text(string key) => conversionData != null && conversionData.TryGetValue(key, out var v) && v is string s ? s : "n/a";
        float Cost()
        {
            // A missing or null cost counts as 0, so a 0 in the event can mean either no cost or
            // an unknown one.
            if (conversionData == null || !conversionData.TryGetValue("af_cpi", out var v) || v == null) return 0;
            if (v is float f) return f;
            // Other types are read through their text with a dot as the decimal sign, whatever the
            // device's language: "1.25" gives 1.25. NumberStyles.Float allows no thousands
            // separator, so "1,250" fails to parse and gives 0.
            return float.TryParse(ParameterBag.TextOf(v), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        }
        // The service's field names are mapped to the event's own here; note that adgroup_id fills
        // the creative id and media_source the network. The null is the event record, which
        // RecordFeatureEvent doesn't read.
        RecordFeatureEvent("acquisitionSource", null, new ParameterBag
        {
            { "acquisitionChannel", Text("af_channel") },
            { "acquisitionCampaignId", Text("campaign_id") },
            { "acquisitionCreativeId", Text("adgroup_id") },
            { "acquisitionCost", Cost() },
            { "acquisitionCampaignName", Text("campaign") },
            { "acquisitionProvider", AcquisitionProvider },
            { "acquisitionNetwork", Text("media_source") },
        });
    }

    /// <summary>
    /// Indexed by the completion status, so the order is part of the contract: 0 is "Completed", 2
    /// is "Incomplete". A status outside the array is sent as its number, for example 7 as "7",
    /// which keeps an unknown code visible.
    /// </summary>
    private static readonly string[] CompletionNames = ["Completed", "Partial", "Incomplete"];
    /// <summary>
    /// Indexed by the placement type, so new names can't be inserted in the middle. Unlike the
    /// completion status, a type outside the array loses its number: 3 and 7 are both sent as
    /// "OTHER".
    /// </summary>
    private static readonly string[] PlacementNames = ["BANNER", "REWARDED", "INTERSTITIAL", "OTHER"];

    /// <summary>A shown ad's impression as the mediation reports it (revenue in US dollars), on the feature path.</summary>
    public static void SendAdImpressionEvent(double revenueUsd, string adUnitId, int adPlacementType, string placementName, int adCompletionStatus) =>
        RecordFeatureEvent("adImpression", null, new ParameterBag
        {
            { "adProvider", "IrnSource" },
            { "adCompletionStatus", adCompletionStatus >= 0 && adCompletionStatus < CompletionNames.Length ? CompletionNames[adCompletionStatus] : adCompletionStatus.ToString(CultureInfo.InvariantCulture) },
            { "adEcpmUsd", revenueUsd * 1000 },
            { "adStoreDestinationId", "GooglePlay" },
            { "placementId", adUnitId ?? "" },
            { "placementName", placementName ?? "" },
            { "placementType", adPlacementType >= 0 && adPlacementType < PlacementNames.Length ? PlacementNames[adPlacementType] : "OTHER" },
        });
}
