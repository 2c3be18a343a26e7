using System.Globalization;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>Calendar days as the hunter's log stores them: the int yyyymmdd of a date.</summary>
public static class HunterLogCalendar
{
    /// <summary>The year, month and day fields of the value run together, without any time-zone conversion.</summary>
    public static int ToDayNumber(DateTime value) => value.Year * 10000 + value.Month * 100 + value.Day;

    /// <summary>Midnight UTC of the day; a number that is no date fails with the platform's out-of-range error.</summary>
    public static DateTime ToUtcDate(int yyyymmdd) =>
        new(yyyymmdd / 10000, yyyymmdd / 100 % 100, yyyymmdd % 100, 0, 0, 0, DateTimeKind.Utc);

    public static int AddDays(int yyyymmdd, int days) => ToDayNumber(ToUtcDate(yyyymmdd).AddDays(days));

    public static bool IsNextDay(int previous, int current) => previous >= 1 && current == AddDays(previous, 1);

    public static int DaysBetween(int from, int to) => (int)(ToUtcDate(to) - ToUtcDate(from)).TotalDays;

    public static string Text(int yyyymmdd) => yyyymmdd.ToString(CultureInfo.InvariantCulture);
}
