using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

/// <summary>
/// The attribution service's in-app events. No attribution service runs in this build: each event is sent with the
/// game's own analytics and written to the log, with the player's id as the attribution customer id.
/// </summary>
public static class AppsFlyerController
{
    public const string FtueCompletedEvent = "fw_ftueCompleted";

    public static void SendFtueCompletedEvent()
    {
        var cuid = SaveManager.AppsFlyerCustomerUserId ?? "";
        SentryLogger.Info("AppsFlyer", "in_app_event", SentryLogger.D("event", FtueCompletedEvent));
        AnalyticsController.SendSimpleEvent(FtueCompletedEvent, new Dictionary<string, string>(StringComparer.Ordinal) { ["CUID"] = cuid });
    }

    public const string CareerSeasonClearedEvent = "fw_careerSeasonCleared";

    /// <summary>A career season whose completion reward the server granted for the first time.</summary>
    public static void SendCareerSeasonClearedEvent(int seasonId)
    {
        var season = seasonId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SentryLogger.Info("AppsFlyer", "in_app_event", SentryLogger.D("event", CareerSeasonClearedEvent, "season", season));
        AnalyticsController.SendSimpleEvent(CareerSeasonClearedEvent,
            new Dictionary<string, string>(StringComparer.Ordinal) { ["CUID"] = SaveManager.AppsFlyerCustomerUserId ?? "", ["seasonId"] = season });
    }
}
