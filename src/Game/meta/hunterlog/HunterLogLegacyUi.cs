namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// Today's hunter's log tasks as one short summary for a simple hunt display (the kind the old daily task used), and
/// a claim that reports only success. It reads the runtime and the stored day flags and writes nothing.
/// </summary>
public static class HunterLogLegacyUi
{
    public const string EmptyChallenge = "Today's hunt";
    public const string BonusPrefix = "BONUS: ";

    /// <summary>Today's view; false when the log is off or has no day assigned.</summary>
    public static bool TryGetTodayView(out HunterLogTodayView view)
    {
        view = default;
        var runtime = HunterLogRuntime.EnsureInstance();
        if (runtime == null || !runtime.IsEnabled()) return false;
        runtime.EnsureFreshAssignment();
        return TryBuild(runtime.Today, out view);
    }

    /// <summary>The view of a day's progress with the stored completion flags.</summary>
    public static bool TryBuild(HunterLogChallengeProgress? today, out HunterLogTodayView view)
    {
        view = default;
        if (today == null || today.day < 1) return false;
        var day = today.day;
        // a recorded completion counts even when the stored count fell short of the goal
        var baseDone = HunterLogStorage.IsBaseDone(day) || (today.baseGoal >= 1 && today.baseProgress >= today.baseGoal);
        var hasBonus = today.bonusGoal >= 1 && !string.IsNullOrEmpty(today.bonusChallengeId);
        var bonusDone = !hasBonus || HunterLogStorage.IsBonusDone(day) || today.bonusProgress >= today.bonusGoal;
        var text = FormatSlot(today.baseChallengeId, today.baseProgress, today.baseGoal);
        if (hasBonus) text += "\n" + BonusPrefix + FormatSlot(today.bonusChallengeId, today.bonusProgress, today.bonusGoal);
        view = new HunterLogTodayView(baseDone && bonusDone, HunterLogStorage.IsClaimed(day), text);
        return true;
    }

    public static bool ShouldShowInGameHud() => TryGetTodayView(out var view) && !view.isComplete;

    /// <summary>The challenge id in words (blanks for underscores) with its count, negative numbers shown as 0.</summary>
    public static string FormatSlot(string? challengeId, int progress, int goal) =>
        (string.IsNullOrEmpty(challengeId) ? EmptyChallenge : challengeId.Replace('_', ' '))
        + " (" + Math.Max(0, progress) + "/" + Math.Max(0, goal) + ")";

    /// <summary>Claims today; <paramref name="onSuccess"/> runs only for a claim the server paid.</summary>
    public static void ClaimToday(Action? onSuccess)
    {
        var runtime = HunterLogRuntime.EnsureInstance();
        if (runtime == null) return;
        runtime.ClaimToday(result =>
        {
            if (result is { success: true }) onSuccess?.Invoke();
        });
    }
}
