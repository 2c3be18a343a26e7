using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

/// <summary>
/// The retention figures of each session-start report: whole days since the first report and since the previous
/// one, and the foreground minutes played in all. The first run is the one that finds no first-report time: from
/// the second run on, the days since the previous report are counted.
/// </summary>
public static class SessionRetention
{
    public const string FirstSessionKey = "AnalyticsFirstSessionUtcTicks";
    public const string LastSessionKey = "AnalyticsLastSessionUtcTicks";

    public static (int DaysSinceInstall, int DaysSinceLastSession, int TotalPlayTimeMinutes) Build(DateTime nowUtc)
    {
        var now = nowUtc.Ticks;
        var firstRun = SaveManager.GetLong(FirstSessionKey, 0) <= 0;
        if (firstRun) SaveManager.SetLong(FirstSessionKey, now);
        var first = SaveManager.GetLong(FirstSessionKey, now);
        var last = SaveManager.GetLong(LastSessionKey, first);
        var sinceInstall = Days(first, now);
        var sinceLast = firstRun ? 0 : Days(last, now);
        SaveManager.SetLong(LastSessionKey, now);
        return (sinceInstall, sinceLast, SaveManager.GetInt(AnalyticsController.TotalPlayTimeKey, 0));
    }

    // a clock set back before a stored time counts no days, never a negative number
    private static int Days(long from, long to) => to <= from ? 0 : (int)TimeSpan.FromTicks(to - from).TotalDays;
}
