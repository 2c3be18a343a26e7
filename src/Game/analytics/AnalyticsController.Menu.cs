using System.Globalization;

namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>A menu screen was shown: its name, the one before, seconds spent there and seconds in the menu.</summary>
    public static void SendScreenViewed(string screenName, string previousScreen, float dwellSeconds, float timeInMenuSeconds) =>
        Send("screenViewed", new Dictionary<string, string>
        {
            ["screenName"] = screenName ?? "",
            ["previousScreen"] = previousScreen ?? "",
            ["dwellTime"] = F(dwellSeconds),
            ["timeInMenu"] = F(timeInMenuSeconds),
        });

    /// <summary>A sub-screen of a menu screen was shown.</summary>
    public static void SendSubScreenViewed(string screenName, string subScreen, string previousSubScreen, float dwellSeconds) =>
        Send("subScreenViewed", new Dictionary<string, string>
        {
            ["screenName"] = screenName ?? "",
            ["subScreen"] = subScreen ?? "",
            ["previousSubScreen"] = previousSubScreen ?? "",
            ["dwellTime"] = F(dwellSeconds),
        });

    /// <summary>A reward-streak reward was paid: its day (1 to 5), currency, amount and whether a video paid it.</summary>
    public static void SendHunterStreakClaimed(int streakDay, string rewardType, int rewardAmount, bool usedAd) =>
        Send("hunterStreakClaimed", new Dictionary<string, string>
        {
            ["streakDay"] = streakDay.ToString(CultureInfo.InvariantCulture),
            ["rewardType"] = rewardType ?? "",
            ["rewardAmount"] = rewardAmount.ToString(CultureInfo.InvariantCulture),
            ["usedAd"] = usedAd ? "true" : "false",
        });

    public static void SendSettingsChanged(string settingName, string oldValue, string newValue, string category) =>
        Send("settingsChanged", new Dictionary<string, string>
        {
            ["settingName"] = settingName ?? "",
            ["oldValue"] = oldValue ?? "",
            ["newValue"] = newValue ?? "",
            ["category"] = category ?? "",
        });

    public static void SendSettingsSnapshot(IReadOnlyDictionary<string, object> snapshot)
    {
        var p = new Dictionary<string, string>();
        foreach (var (k, v) in snapshot) p[k] = Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
        Send("settingsSnapshot", p);
    }

    public static void SendSessionStarted(int sessionsPlayed, int daysSinceInstall, int daysSinceLastSession, int totalPlayTimeMinutes, string careerProgress) =>
        Send("sessionStarted", new Dictionary<string, string>
        {
            ["sessionsPlayed"] = sessionsPlayed.ToString(CultureInfo.InvariantCulture),
            ["daysSinceInstall"] = daysSinceInstall.ToString(CultureInfo.InvariantCulture),
            ["daysSinceLastSession"] = daysSinceLastSession.ToString(CultureInfo.InvariantCulture),
            ["totalPlayTimeMinutes"] = totalPlayTimeMinutes.ToString(CultureInfo.InvariantCulture),
            ["careerProgress"] = careerProgress ?? "",
        });

    /// <summary>Days since install, days since the previous start and total minutes played, as of now.</summary>
    public static (int DaysSinceInstall, int DaysSinceLastSession, int TotalPlayTimeMinutes) BuildSessionRetentionMetrics() =>
        SessionRetention.Build(DateTime.UtcNow, Fernwick.Engine.Time.realtimeSinceStartup);
}
