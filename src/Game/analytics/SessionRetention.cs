using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

/// <summary>
/// The retention figures sent with each start of play: days since the first start on this device, days since the
/// previous start, and the minutes played in all. They live in the device's own store, so a restored profile does
/// not carry another device's history.
/// </summary>
public static class SessionRetention
{
    public const string InstallKey = "fw_retention_install_ticks";
    public const string LastSessionKey = "fw_retention_last_session_ticks";
    public const string PlaySecondsKey = "fw_retention_play_seconds";

    private sealed class Run
    {
        public double countedSeconds;
    }

    private static long ReadTicks(string key) =>
        long.TryParse(PlayerPrefs.GetString(key, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) && t > 0 ? t : 0;

    /// <summary>
    /// Reads the figures at <paramref name="nowUtc"/> and marks this start; <paramref name="runSeconds"/> is the
    /// time played since the game was launched, counted once however often this is asked.
    /// </summary>
    public static (int DaysSinceInstall, int DaysSinceLastSession, int TotalPlayTimeMinutes) Build(DateTime nowUtc, double runSeconds)
    {
        var now = nowUtc.Ticks;
        var install = ReadTicks(InstallKey);
        if (install == 0 || install > now)
        {
            install = now;
            PlayerPrefs.SetString(InstallKey, now.ToString(CultureInfo.InvariantCulture));
        }
        var last = ReadTicks(LastSessionKey);
        var sinceLast = last == 0 || last > now ? 0 : (int)TimeSpan.FromTicks(now - last).TotalDays;
        PlayerPrefs.SetString(LastSessionKey, now.ToString(CultureInfo.InvariantCulture));

        var run = GameServices.Current.GetOrAdd<Run>();
        var add = Math.Max(0, runSeconds - run.countedSeconds);
        run.countedSeconds = Math.Max(run.countedSeconds, runSeconds);
        var stored = double.TryParse(PlayerPrefs.GetString(PlaySecondsKey, "0"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 0;
        var total = stored + add;
        PlayerPrefs.SetString(PlaySecondsKey, total.ToString("R", CultureInfo.InvariantCulture));
        return ((int)TimeSpan.FromTicks(now - install).TotalDays, sinceLast, (int)(total / 60));
    }
}
