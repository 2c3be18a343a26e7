namespace Fernwick.Game.Meta.HunterLog;

/// <summary>Decides the streak prompt from the stored break flags and the shield count.</summary>
public static class HunterLogStreakPrompt
{
    /// <summary>A break is worth a prompt when it is not settled and more than one day was claimed in a row.</summary>
    public static bool ShouldPrompt(int consecutiveDays, bool acked) => !acked && consecutiveDays > 1;

    /// <summary>The missed day is not the day the streak stands on.</summary>
    public static bool IsJumpedMiss()
    {
        var missed = HunterLogStorage.MissedStreakDay;
        return missed >= 1 && missed != HunterLogStorage.StreakDay;
    }

    public static HunterLogStreakPromptKind Current()
    {
        if (IsJumpedMiss())
        {
            if (HunterLogStorage.StreakEndedPending) return HunterLogStreakPromptKind.StreakEnded;
            if (HunterLogStorage.TodayStreakBroken)
                return StreakShieldManager.Count >= 1 ? HunterLogStreakPromptKind.SaveWithShield : HunterLogStreakPromptKind.StreakEnded;
            return HunterLogStreakPromptKind.None;
        }
        return Resolve(HunterLogStorage.TodayStreakBroken, HunterLogStorage.StreakEndedPending, StreakShieldManager.Count >= 1,
            HunterLogStorage.ConsecutiveDays, HunterLogStorage.StreakBreakAcked);
    }

    public static HunterLogStreakPromptKind Resolve(bool todayBroken, bool endedPending, bool hasShield, int consecutiveDays, bool acked)
    {
        if (consecutiveDays < 2 || acked) return HunterLogStreakPromptKind.None;
        if (endedPending) return HunterLogStreakPromptKind.StreakEnded;
        if (todayBroken) return hasShield ? HunterLogStreakPromptKind.SaveWithShield : HunterLogStreakPromptKind.StreakEnded;
        return HunterLogStreakPromptKind.None;
    }
}
