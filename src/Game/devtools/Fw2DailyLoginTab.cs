using System.Globalization;
using System.Text;
using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>The daily login streak as the tracker stored it, a forced claim, a reset and the 28-day cycle.</summary>
public sealed class Fw2DailyLoginTab(IDevLiveServices liveServices) : Fw2DevPanelTab
{
    public const string DailyLoginLastDayKey = "ClientDailyLogin_LastDay";
    public const string DailyLoginConsecutiveKey = "ClientDailyLogin_ConsecutiveDays";
    public const string DailyLoginTotalKey = "ClientDailyLogin_TotalDaysPlayed";

    /// <summary>Where a streak of this many days stands in the 28-day cycle; 0 before the first day.</summary>
    public static int CyclePosition(int consecutiveDays) => consecutiveDays < 1 ? 0 : (consecutiveDays - 1) % 28 + 1;

    public static string StatusText(int consecutive, int total, int lastDay) => string.Format(CultureInfo.InvariantCulture,
        "Consecutive days: <b>{0}</b>\nTotal days played: <b>{1}</b>\nLast login day key: <b>{2}</b>\n28-day cycle position: <b>{3}/28</b>",
        consecutive, total, lastDay, CyclePosition(consecutive));

    /// <summary>The stored last day: the tracker keeps it as text, an older build as a number.</summary>
    public static int StoredLastDay() =>
        int.TryParse(PlayerPrefs.GetString(DailyLoginLastDayKey, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? d : PlayerPrefs.GetInt(DailyLoginLastDayKey, 0);

    public static string CyclePreview()
    {
        var text = new StringBuilder("Cycle: ");
        for (var day = 1; day <= 28; day++) text.Append(day.ToString(CultureInfo.InvariantCulture)).Append(' ');
        return text.ToString();
    }

    public void ForceTodayClaim()
    {
        liveServices.TrackDailyLogin();
        FW2DevTestPanels.ShowToast("DailyLogin", "TrackLoginIfNeeded fired.");
    }

    public static void ResetStreak()
    {
        PlayerPrefs.DeleteKey(DailyLoginLastDayKey);
        PlayerPrefs.DeleteKey(DailyLoginConsecutiveKey);
        PlayerPrefs.DeleteKey(DailyLoginTotalKey);
        PlayerPrefs.Save();
        FW2DevTestPanels.ShowToast("DailyLogin", "Streak cleared.");
    }

    public override void Draw(FW2DevTestPanels p)
    {
        p.SectionHeader("DAILY LOGIN STREAK");
        p.RichLabel(StatusText(PlayerPrefs.GetInt(DailyLoginConsecutiveKey, 0), PlayerPrefs.GetInt(DailyLoginTotalKey, 0), StoredLastDay()));
        GuiLayout.Space(6);
        if (GuiLayout.Button("Force Today Claim", GuiLayout.Height(28))) ForceTodayClaim();
        if (GuiLayout.Button("Force Reset Streak", GuiLayout.Height(28))) ResetStreak();
        if (GuiLayout.Button("Test 28-day cycle preview", GuiLayout.Height(28))) FW2DevTestPanels.ShowToast("DailyLogin", CyclePreview());
    }
}
