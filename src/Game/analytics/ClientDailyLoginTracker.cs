using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Analytics;

/// <summary>Counts the day's login once per calendar day (UTC) and reports it.</summary>
public static class ClientDailyLoginTracker
{
    public const string LastDayKey = "fw_daily_login_last_day";
    public const string CountKey = "fw_daily_login_count";

    /// <summary>Answers whether this call counted a new day.</summary>
    public static bool TrackLoginIfNeeded() => TrackLoginIfNeeded(DateTime.UtcNow);

    public static bool TrackLoginIfNeeded(DateTime nowUtc)
    {
        var day = nowUtc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (PlayerPrefs.GetString(LastDayKey, "") == day) return false;
        PlayerPrefs.SetString(LastDayKey, day);
        var count = PlayerPrefs.GetInt(CountKey, 0) + 1;
        PlayerPrefs.SetInt(CountKey, count);
        AnalyticsController.SendSimpleEvent("dailyLogin", new Dictionary<string, string>
        {
            ["day"] = day,
            ["loginDays"] = count.ToString(CultureInfo.InvariantCulture),
        });
        return true;
    }
}
