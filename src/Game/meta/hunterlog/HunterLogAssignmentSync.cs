/*
 * Brings a server state into the device's stored log. ApplyServer first has Merge build the new
 * assignment, which touches no storage, then writes it, the totals and the day masks in one batch,
 * and last hands over the shield count. Day lists are stored as bit masks in HunterLogStorage, so
 * replacing a mask drops the device's days while OR-ing keeps them, and the order of these writes
 * matters.
 */
using Fernwick.Game.Backend.Service;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// Merges the server's state into the device's: the server's calendar position, day lists and shield count win,
/// while progress of the same assignment is never lowered. A day the device has claimed in the same cycle stays
/// claimed, whatever a later server answer lists.
/// </summary>
public static class HunterLogAssignmentSync
{
    /// <summary>
    /// Returns the merged assignment, or the local one with nothing written when there is no server
    /// state or its streak day is below 1. With no local assignment the cycle counts as the same,
    /// so stored claims are kept.
    /// </summary>
    public static HunterLogChallengeProgress? ApplyServer(HunterLogChallengeProgress? local, FirebaseHunterLogPersistedState? server)
    {
        var merged = Merge(local, server);
        if (server == null || merged == null || server.streakDay <= 0) return local;
        var sameCycle = local == null || local.cycleNum == server.cycleNum;
        // the device's claims of this cycle survive a server state that has not seen them yet
        var localClaims = sameCycle ? HunterLogStorage.ClaimedMask : 0L;
        HunterLogStorage.Batch(() =>
        {
            // A new cycle is reset before anything is written, otherwise the reset could undo the
            // values set below.
            if (!sameCycle) HunterLogStorage.ResetCycle();
            HunterLogStorage.StreakDay = merged.day;
            HunterLogStorage.CycleNum = merged.cycleNum;
            CreditServerTotals(server);
            HunterLogStorage.TodayStreakBroken = server.todayStreakBroken;
            HunterLogStorage.SaveAssignment(merged);
            CopyFlags(server, merged, false);
            // Must follow CopyFlags, which overwrites the claimed mask. If the device claimed days
            // 1 to 3 and the server lists 1 and 2, day 3 is put back here.
            if (localClaims != 0) HunterLogStorage.ClaimedMask |= localClaims;
            var shielded = MaskFromDays(server.shieldedDays);
            if (shielded != 0) HunterLogStorage.ShieldedMask |= shielded;
        });
        StreakShieldManager.ApplyServerCount(server.shieldCount);
        StreakShieldManager.MarkCycleGrantSynced(server.cycleNum);
        return merged;
    }

    /// <summary>
    /// Server ids and goals win where present, then the local ones. With neither, the base goal
    /// falls back to 1, but the bonus goal to 0, which CopyFlags never counts as reached.
    /// </summary>
    public static HunterLogChallengeProgress? Merge(HunterLogChallengeProgress? local, FirebaseHunterLogPersistedState? server)
    {
        if (server == null || server.streakDay <= 0) return local;
        var sameDay = local != null && local.day == server.streakDay && local.cycleNum == server.cycleNum;
        var baseId = FirstNonEmpty(server.todayBaseChallengeId, local?.baseChallengeId);
        var bonusId = FirstNonEmpty(server.todayBonusChallengeId, local?.bonusChallengeId);
        return new HunterLogChallengeProgress
        {
            day = server.streakDay,
            cycleNum = server.cycleNum,
            baseChallengeId = baseId,
            bonusChallengeId = bonusId,
            baseGoal = server.todayBaseGoal >= 1 ? server.todayBaseGoal : local is { baseGoal: >= 1 } ? local.baseGoal : 1,
            bonusGoal = server.todayBonusGoal >= 1 ? server.todayBonusGoal : local is { bonusGoal: >= 1 } ? local.bonusGoal : 0,
            assignedAtUnixMs = local?.assignedAtUnixMs ?? 0,
            baseProgress = SlotProgress(sameDay, local?.baseChallengeId, local?.baseProgress ?? 0, server.todayBaseChallengeId, server.todayBaseProgress),
            bonusProgress = SlotProgress(sameDay, local?.bonusChallengeId, local?.bonusProgress ?? 0, server.todayBonusChallengeId, server.todayBonusProgress),
        };
    }

    /// <summary>
    /// For the same day and challenge the higher count wins: local 5 against server 3 stays 5. For
    /// another day or another challenge the local count means nothing, and the server's 3 is taken.
    /// </summary>
    public static int SlotProgress(bool sameDay, string? localId, int localProgress, string? serverId, int serverProgress) =>
        sameDay && IdsCompatible(serverId, localId) ? Math.Max(localProgress, serverProgress) : serverProgress;

    /// <summary>
    /// An empty id on either side counts as a match, so a state without ids does not cost the
    /// player local progress.
    /// </summary>
    public static bool IdsCompatible(string? serverId, string? localId) =>
        string.IsNullOrEmpty(serverId) || string.IsNullOrEmpty(localId) || serverId == localId;

    /// <summary>
    /// Totals only rise here. Once a streak break is acknowledged, the server's consecutive days
    /// are no longer merged in.
    /// </summary>
    public static void CreditServerTotals(FirebaseHunterLogPersistedState server)
    {
        if (!HunterLogStorage.StreakBreakAcked) HunterLogStorage.ConsecutiveDays = Math.Max(HunterLogStorage.ConsecutiveDays, server.consecutiveDays);
        HunterLogStorage.TotalDaysPlayed = Math.Max(HunterLogStorage.TotalDaysPlayed, server.totalDaysPlayed);
    }

    public static void CopyFlags(FirebaseHunterLogPersistedState server, HunterLogChallengeProgress next, bool unused)
    {
        // The masks are replaced first; the marks for today come after, or they would be lost.
        HunterLogStorage.ClaimedMask = MaskFromDays(server.claimedDays);
        HunterLogStorage.BaseMask = MaskFromDays(server.baseDoneDays);
        HunterLogStorage.BonusMask = MaskFromDays(server.bonusDoneDays);
        var d = next.day;
        // Today is also marked when the merged count reaches the goal: with a goal of 5, server 3
        // and device 5, the base is done although the server does not list the day.
        if (server.todayBaseDone && next.baseGoal > 0 && (server.todayBaseProgress >= next.baseGoal || next.baseProgress >= next.baseGoal)) HunterLogStorage.MarkBaseDone(d);
        else if (Contains(server.baseDoneDays, d) || (next.baseGoal > 0 && next.baseProgress >= next.baseGoal)) HunterLogStorage.MarkBaseDone(d);
        if (server.todayBonusDone && next.bonusGoal > 0 && (server.todayBonusProgress >= next.bonusGoal || next.bonusProgress >= next.bonusGoal)) HunterLogStorage.MarkBonusDone(d);
        else if (Contains(server.bonusDoneDays, d) || (next.bonusGoal > 0 && next.bonusProgress >= next.bonusGoal)) HunterLogStorage.MarkBonusDone(d);
        if (Contains(server.claimedDays, d)) HunterLogStorage.MarkClaimed(d);
    }

    public static long MaskFromDays(int[]? days)
    {
        var mask = 0L;
        if (days == null) return mask;
        foreach (var d in days) mask = HunterLogStorage.SetBit(mask, d);
        return mask;
    }

    public static bool Contains(int[]? days, int day) => days != null && Array.IndexOf(days, day) >= 0;

    /// <summary>
    /// Gives an empty string, never null, when no value is usable.
    /// </summary>
    public static string FirstNonEmpty(params string?[] values) => values.FirstOrDefault(v => !string.IsNullOrEmpty(v)) ?? "";
}
