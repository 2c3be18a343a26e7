using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Analytics;

/// <summary>
/// Counts the day's login once per calendar day (UTC) and reports it; beside the count it keeps the login streak:
/// the last login's day number (days since 1970, as text, as the known-keys catalogue types it), the consecutive
/// days ending there and the days played in all.
/// </summary>
public static class ClientDailyLoginTracker
{
    public const string LastDayKey = "fw_daily_login_last_day";
    public const string CountKey = "fw_daily_login_count";
    public const string StreakLastDayKey = "ClientDailyLogin_LastDay";
    public const string ConsecutiveDaysKey = "ClientDailyLogin_ConsecutiveDays";
    public const string TotalDaysPlayedKey = "ClientDailyLogin_TotalDaysPlayed";

    /// <summary>The stored last login day number; 0 when none or unreadable.</summary>
    public static int StoredLastDayNumber =>
        int.TryParse(PlayerPrefs.GetString(StreakLastDayKey, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? d : PlayerPrefs.GetInt(StreakLastDayKey, 0);

    /// <summary>Answers whether this call counted a new day.</summary>
    public static bool TrackLoginIfNeeded() => TrackLoginIfNeeded(DateTime.UtcNow);

    public static bool TrackLoginIfNeeded(DateTime nowUtc)
    {
        var day = nowUtc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (PlayerPrefs.GetString(LastDayKey, "") == day) return false;
        PlayerPrefs.SetString(LastDayKey, day);
        var count = PlayerPrefs.GetInt(CountKey, 0) + 1;
        PlayerPrefs.SetInt(CountKey, count);
        var dayNumber = (int)(nowUtc.Date - DateTime.UnixEpoch).TotalDays;
        var consecutive = StoredLastDayNumber == dayNumber - 1 ? PlayerPrefs.GetInt(ConsecutiveDaysKey, 0) + 1 : 1;
        PlayerPrefs.SetString(StreakLastDayKey, dayNumber.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(ConsecutiveDaysKey, consecutive);
        var totalDays = PlayerPrefs.GetInt(TotalDaysPlayedKey, 0) + 1;
        PlayerPrefs.SetInt(TotalDaysPlayedKey, totalDays);
        PlayerPrefs.Save();
        // the streak's day is the login's day number, the value the streak's last-day key keeps
        AnalyticsController.SendDailyLogin(consecutive, dayNumber, totalDays);
        return true;
    }
}
