/*
 * Decides a day transition from the last resolved day, today and whether the streak day was
 * claimed. It stores nothing: HunterLogRuntime passes in the saved counters and writes the
 * returned ones. The branches run from no resolved day, to the next day, to a longer gap, and the
 * last return takes what is left.
 */
namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The pure rule of a day transition: what a new calendar day does to the streak, the cycle and the counters.</summary>
public static class HunterLogRollover
{
    public static HunterLogRolloverResult Resolve(int lastResolved, int today, int streakDay, int cycleNum, int consecutive, int totalDays, int cycleLen, bool yesterdayClaimed)
    {
        if (lastResolved < 1)
            return new(HunterLogRolloverKind.Init, Math.Max(streakDay, 1), cycleNum, Math.Max(consecutive, 0), Math.Max(totalDays, 1), false, false, 0);
        if (today == HunterLogCalendar.AddDays(lastResolved, 1))
        {
            if (yesterdayClaimed)
            {
                var next = streakDay + 1;
                // With a cycle of 7, claiming day 7 gives next = 8, so the streak returns to day 1
                // in a new cycle; a length of 0 never wraps.
                var wrapped = cycleLen > 0 && next > cycleLen;
                return new(HunterLogRolloverKind.NextDayClaimed, wrapped ? 1 : next, wrapped ? cycleNum + 1 : cycleNum, consecutive, totalDays + 1, false, wrapped, 0);
            }
            return new(HunterLogRolloverKind.NextDayUnclaimed, streakDay, cycleNum, consecutive, totalDays + 1, true, false, 1);
        }
        if (lastResolved < today)
        {
            var between = HunterLogCalendar.DaysBetween(lastResolved, today);
            // A distance of 3 days means 2 were missed, as today itself is not lost.
            if (between >= 2)
                return new(HunterLogRolloverKind.HardReset, 1, cycleNum + 1, 0, totalDays + 1, false, true, between - 1);
        }
        // An unchanged day lands here too, and every counter is handed back as it came.
        return new(HunterLogRolloverKind.ClockRollback, streakDay, cycleNum, consecutive, totalDays, false, false, 0);
    }
}
