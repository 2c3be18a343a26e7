using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

/// <summary>
/// Whether a store-rating prompt may follow a positive moment: from the fifth session on, and no sooner than 90
/// days after the last prompt. Every decision is reported; a purchase error's negative moment only reports.
/// </summary>
public static class RatingsPromptGuard
{
    public const string LastPromptTicksKey = "RatingsPromptGuard_LastPromptTicks";
    public const int MinSessionsBeforePrompt = 5;
    public const int PromptCooldownDays = 90;

    private static DateTime Now => GlobalTime.loadedInternetTime ? GlobalTime.GetCurrentDateTime() : DateTime.Now;

    public static int DaysSinceLastPrompt()
    {
        var stored = PlayerPrefs.GetString(LastPromptTicksKey, "");
        if (!long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) || ticks < 1 || ticks > DateTime.MaxValue.Ticks)
            return PromptCooldownDays;
        var days = (Now - new DateTime(ticks)).TotalDays;
        return days < 0 ? 0 : (int)days;
    }

    public static bool CanPromptAfterPositiveMoment(string reason)
    {
        var sessions = SaveManager.SessionsPlayed;
        var days = DaysSinceLastPrompt();
        var eligible = sessions >= MinSessionsBeforePrompt && days >= PromptCooldownDays;
        AnalyticsController.SendRatingsPromptGuard(eligible ? "eligible" : "suppressed", reason, sessions, days);
        return eligible;
    }

    public static void RecordPromptShown()
    {
        PlayerPrefs.SetString(LastPromptTicksKey, Now.Ticks.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
    }

    public static void RecordNegativeContext(string reason) =>
        AnalyticsController.SendRatingsPromptGuard("suppressed_negative_context", reason, SaveManager.SessionsPlayed, DaysSinceLastPrompt());
}
