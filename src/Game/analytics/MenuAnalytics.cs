/*
 * Builds the events for screens, dialogs, settings, sessions, errors, attribution and ads. Most
 * methods only fill a bag and pass it to SendCustomEvent, some merging Standard or User in front;
 * attribution and ad impressions go through RecordFeatureEvent instead. Two methods also change
 * state outside the event: SendScreenViewed moves the journey context to the new screen, and
 * SendAppsFlyerIDEvent stores the id in SaveManager.
 */
using System.Globalization;
using static Fernwick.Game.Analytics.AnalyticsController;

namespace Fernwick.Game.Analytics;

/// <summary>The analytics events of menu screens, settings, sessions and attribution; the facade forwards to it.</summary>
internal static class MenuAnalytics
{
    internal static void SendScreenViewed(string screenName, string previousScreen, float dwellTimeSeconds, float sessionTimeSeconds)
    {
        // Set before the event is sent, so whatever reads the journey context during the send
        // finds the new screen, not the previous one.
        AnalyticsJourneyContext.SetCurrentScreen(screenName);
        SendCustomEvent("screenViewed", MergeDictionaries(User, new ParameterBag
        {
            { "screenName", screenName ?? "" },
            { "previousScreen", previousScreen ?? "" },
            { "dwellTimeSeconds", dwellTimeSeconds },
            { "sessionTimeSeconds", sessionTimeSeconds },
        }));
    }

    internal static void SendSubScreenViewed(string parentScreen, string subScreen, string previousSubScreen, float dwellTimeSeconds) =>
        SendCustomEvent("subScreenViewed", new ParameterBag
        {
            { "parentScreen", parentScreen ?? "" },
            { "subScreen", subScreen ?? "" },
            { "previousSubScreen", previousSubScreen ?? "" },
            { "dwellTimeSeconds", dwellTimeSeconds },
        });

    internal static void SendSceneTransition(string fromScene, string toScene, string gameplayMode, float loadTimeSeconds) =>
        SendCustomEvent("sceneTransition", new ParameterBag
        {
            { "fromScene", fromScene ?? "" },
            { "toScene", toScene ?? "" },
            { "gameplayMode", gameplayMode ?? "" },
            { "loadTimeSeconds", loadTimeSeconds },
        });

    /// <summary>
    /// Two keys differ from their argument names: terrainGenMs is sent as terrainGenTimeMs and
    /// astarScanMs as astarScanTimeMs. Renaming an argument is harmless, renaming a key changes the
    /// event.
    /// </summary>
    internal static void SendSceneLoadTiming(string sceneName, float loadTimeMs, float terrainGenMs, float astarScanMs) =>
        SendCustomEvent("sceneLoadTiming", MergeDictionaries(Standard, new ParameterBag
        {
            { "sceneName", sceneName ?? "" },
            { "loadTimeMs", loadTimeMs },
            { "terrainGenTimeMs", terrainGenMs },
            { "astarScanTimeMs", astarScanMs },
        }));

    internal static void SendDialogShown(string dialogTitle, string dialogType, string triggerContext) =>
        SendCustomEvent("dialogShown", new ParameterBag
        {
            { "dialogTitle", dialogTitle ?? "" },
            { "dialogType", dialogType ?? "" },
            { "triggerContext", triggerContext ?? "" },
        });

    internal static void SendDialogResponse(string dialogTitle, string response, float responseTimeSeconds) =>
        SendCustomEvent("dialogResponse", new ParameterBag
        {
            { "dialogTitle", dialogTitle ?? "" },
            { "response", response ?? "" },
            { "responseTimeSeconds", responseTimeSeconds },
        });

    internal static void SendHunterStreakClaimed(int streakDay, string rewardType, int rewardAmount, bool usedAd) =>
        SendCustomEvent("hunterStreakClaimed", MergeDictionaries(User, new ParameterBag
        {
            { "streakDay", streakDay },
            { "rewardType", rewardType ?? "" },
            { "rewardAmount", rewardAmount },
            { "usedAd", usedAd },
        }));

    /// <summary>
    /// Both values travel as texts, so the caller formats numbers and switches beforehand.
    /// </summary>
    internal static void SendSettingsChanged(string settingName, string oldValue, string newValue, string category) =>
        SendCustomEvent("settingsChanged", new ParameterBag
        {
            { "settingName", settingName ?? "" },
            { "oldValue", oldValue ?? "" },
            { "newValue", newValue ?? "" },
            { "category", category ?? "" },
        });

    /// <summary>
    /// The pairs are rewrapped only to fit the bag's nullable value type; keys, values and order
    /// stay as given, after the Standard entries. The snapshot must not be null, or Select throws.
    /// </summary>
    internal static void SendSettingsSnapshot(IReadOnlyDictionary<string, object> snapshot) =>
        SendCustomEvent("settingsSnapshot", MergeDictionaries(Standard, new ParameterBag(snapshot.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)))));

    internal static void SendSessionStarted(int sessionNumber, int daysSinceInstall, int daysSinceLastSession, int totalPlayTimeMinutes, string careerProgress) =>
        SendCustomEvent("sessionStarted", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "sessionNumber", sessionNumber },
            { "daysSinceInstall", daysSinceInstall },
            { "daysSinceLastSession", daysSinceLastSession },
            { "totalPlayTimeMinutes", totalPlayTimeMinutes },
            { "careerProgress", careerProgress ?? "" },
        }));

    /// <summary>
    /// Sends nothing. It measures against the current UTC time and returns three figures named like
    /// arguments of SendSessionStarted.
    /// </summary>
    internal static (int DaysSinceInstall, int DaysSinceLastSession, int TotalPlayTimeMinutes) BuildSessionRetentionMetrics() =>
        SessionRetention.Build(DateTime.UtcNow);

    internal static void SendErrorOccurred(string errorType, string errorMessage, string context) =>
        SendCustomEvent("errorOccurred", new ParameterBag
        {
            { "errorType", errorType ?? "" },
            { "errorMessage", errorMessage ?? "" },
            { "context", context ?? "" },
        });

    internal static void SendRatingsPromptGuard(string result, string reason, int sessionsPlayed, int daysSinceLastPrompt) =>
        SendCustomEvent("ratingsPromptGuard", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "result", result ?? "" },
            { "reason", reason ?? "" },
            { "sessionsPlayed", sessionsPlayed },
            { "daysSinceLastPrompt", daysSinceLastPrompt },
        }));

    /// <summary>
    /// Null parameters leave the event with the Standard entries only.
    /// </summary>
    internal static void SendPushNotificationTokenEvent(PushNotificationTokenParameters parameters) =>
        SendCustomEvent("pushNotificationToken", MergeDictionaries(Standard, parameters?.ToDictionary()));

    internal static void SendAppsFlyerIDEvent(string? appsflyerId)
    {
        // A null or empty id must not overwrite the one already saved, yet the event below is sent
        // either way.
        if (!string.IsNullOrEmpty(appsflyerId)) Foundation.SaveManager.AppsFlyerCustomerUserId = appsflyerId;
        // Only null becomes "n/a"; an empty id goes out as "".
        SendCustomEvent("appsflyerId", new ParameterBag { { "appsflyerId", appsflyerId ?? "n/a" } });
    }

    /// <summary>
    /// Copies chosen attribution entries into fixed acquisition keys. Null conversion data still
    /// sends the event, with "n/a" for the looked-up texts and 0 for the cost.
    /// </summary>
    internal static void SendTrackUserAcquisitionEvent(IReadOnlyDictionary<string, object?>? conversionData)
    {
        // Only a value that is already a string counts: a campaign_id held as the number 42 gives
        // "n/a", while an empty string is passed on as it is.
        string Text(string key) => conversionData != null && conversionData.TryGetValue(key, out var v) && v is string s ? s : "n/a";
        float Cost()
        {
            // A missing or null cost counts as 0, so the event does not tell an unknown cost from
            // a free install.
            if (conversionData == null || !conversionData.TryGetValue("af_cpi", out var v) || v == null) return 0;
            if (v is float f) return f;
            // Other types go through their invariant text, so the string "1.25" and the double
            // 1.25 both give 1.25 whatever the device's language. A thousands separator is not
            // allowed, so "1,250" fails to parse and gives 0.
            return float.TryParse(ParameterBag.TextOf(v), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        }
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
    /// The position is the status number the caller passes, so reordering would relabel the events:
    /// 0 is Completed, 2 is Incomplete.
    /// </summary>
    private static readonly string[] CompletionNames = ["Completed", "Partial", "Incomplete"];
    /// <summary>
    /// Indexed by placement type in the same way; 3 and any number outside the array both end as
    /// OTHER.
    /// </summary>
    private static readonly string[] PlacementNames = ["BANNER", "REWARDED", "INTERSTITIAL", "OTHER"];

    /// <summary>
    /// Revenue for one impression is scaled to a thousand, so 0.012 dollars gives an adEcpmUsd of
    /// 12. An unknown completion status is sent as its number, 7 as "7", so it stays visible,
    /// whereas an unknown placement type is folded into OTHER.
    /// </summary>
    internal static void SendAdImpressionEvent(double revenueUsd, string adUnitId, int adPlacementType, string placementName, int adCompletionStatus) =>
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
