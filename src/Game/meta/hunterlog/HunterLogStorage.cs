using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The hunter's log's lasting state in the key-value store, written straight to it (outside the used-keys
/// registry) and flushed after every write, so that a restart, a crash or a scene change never loses a streak.
/// Inside <see cref="Batch"/> the writes are flushed once at its end: a day transition lands whole or not at all.
/// </summary>
public static class HunterLogStorage
{
    public const string Category = "HUNTER_LOG";

    public const string K_CYCLE_NUM = "fw2_hunter_log_cycle_num";
    public const string K_STREAK_DAY = "fw2_hunter_log_streak_day";
    public const string K_LAST_RESOLVED_DAY = "fw2_hunter_log_last_resolved_day";
    public const string K_CONSECUTIVE_DAYS = "fw2_hunter_log_consecutive_days";
    public const string K_TOTAL_DAYS_PLAYED = "fw2_hunter_log_total_days_played";
    public const string K_CLAIMED_MASK_HI = "fw2_hunter_log_claimed_mask_hi";
    public const string K_CLAIMED_MASK_LO = "fw2_hunter_log_claimed_mask_lo";
    public const string K_BASE_MASK_HI = "fw2_hunter_log_base_mask_hi";
    public const string K_BASE_MASK_LO = "fw2_hunter_log_base_mask_lo";
    public const string K_BONUS_MASK_HI = "fw2_hunter_log_bonus_mask_hi";
    public const string K_BONUS_MASK_LO = "fw2_hunter_log_bonus_mask_lo";
    public const string K_SHIELDED_MASK_HI = "fw2_hunter_log_shielded_mask_hi";
    public const string K_SHIELDED_MASK_LO = "fw2_hunter_log_shielded_mask_lo";
    public const string K_CHALLENGE_ASSIGNMENT = "fw2_hunter_log_challenge_assignment";
    public const string K_LEGACY_GRANT_DONE = "fw2_hunter_log_legacy_grant_done";
    public const string K_TODAY_STREAK_BROKEN = "fw2_hunter_log_today_streak_broken";
    public const string K_MISSED_STREAK_DAY = "fw2_hunter_log_missed_streak_day";
    public const string K_STREAK_ENDED_PENDING = "fw2_hunter_log_streak_ended_pending";
    public const string K_STREAK_BREAK_ACKED = "fw2_hunter_log_streak_break_acked";
    public const string K_BONUS_REROLL_USED_AT = "fw2_hunter_log_bonus_reroll_used_at";

    /// <summary>The last streak day a mask holds: bits 60 to 63 are never used.</summary>
    public const int MaxMaskDay = 60;

    private static readonly string[] AllKeys =
    [
        K_CYCLE_NUM, K_STREAK_DAY, K_LAST_RESOLVED_DAY, K_CONSECUTIVE_DAYS, K_TOTAL_DAYS_PLAYED,
        K_CLAIMED_MASK_HI, K_CLAIMED_MASK_LO, K_BASE_MASK_HI, K_BASE_MASK_LO, K_BONUS_MASK_HI, K_BONUS_MASK_LO,
        K_SHIELDED_MASK_HI, K_SHIELDED_MASK_LO, K_CHALLENGE_ASSIGNMENT, K_LEGACY_GRANT_DONE, K_TODAY_STREAK_BROKEN,
        K_MISSED_STREAK_DAY, K_STREAK_ENDED_PENDING, K_STREAK_BREAK_ACKED, K_BONUS_REROLL_USED_AT,
    ];

    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public int batchDepth;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    private static int batchDepth { get => PW.batchDepth; set => PW.batchDepth = value; }

    public static int CycleNum { get => PlayerPrefs.GetInt(K_CYCLE_NUM, 0); set => WriteInt(K_CYCLE_NUM, value); }
    public static int StreakDay { get => Math.Max(1, PlayerPrefs.GetInt(K_STREAK_DAY, 1)); set => WriteInt(K_STREAK_DAY, value < 2 ? 1 : value); }
    public static int LastResolvedDay { get => PlayerPrefs.GetInt(K_LAST_RESOLVED_DAY, 0); set => WriteInt(K_LAST_RESOLVED_DAY, value); }
    public static int ConsecutiveDays { get => PlayerPrefs.GetInt(K_CONSECUTIVE_DAYS, 0); set => WriteInt(K_CONSECUTIVE_DAYS, Math.Max(0, value)); }
    public static int TotalDaysPlayed { get => PlayerPrefs.GetInt(K_TOTAL_DAYS_PLAYED, 0); set => WriteInt(K_TOTAL_DAYS_PLAYED, Math.Max(0, value)); }
    public static bool LegacyGrantDone { get => Flag(K_LEGACY_GRANT_DONE); set => WriteFlag(K_LEGACY_GRANT_DONE, value); }
    public static bool TodayStreakBroken { get => Flag(K_TODAY_STREAK_BROKEN); set => WriteFlag(K_TODAY_STREAK_BROKEN, value); }
    public static int MissedStreakDay { get => PlayerPrefs.GetInt(K_MISSED_STREAK_DAY, 0); set => WriteInt(K_MISSED_STREAK_DAY, Math.Max(0, value)); }
    public static bool StreakEndedPending { get => Flag(K_STREAK_ENDED_PENDING); set => WriteFlag(K_STREAK_ENDED_PENDING, value); }
    public static bool StreakBreakAcked { get => Flag(K_STREAK_BREAK_ACKED); set => WriteFlag(K_STREAK_BREAK_ACKED, value); }
    public static int BonusRerollUsedAtDay { get => PlayerPrefs.GetInt(K_BONUS_REROLL_USED_AT, 0); set => WriteInt(K_BONUS_REROLL_USED_AT, value); }

    public static long ClaimedMask { get => ReadLong(K_CLAIMED_MASK_HI, K_CLAIMED_MASK_LO); set => WriteLong(K_CLAIMED_MASK_HI, K_CLAIMED_MASK_LO, value); }
    public static long BaseMask { get => ReadLong(K_BASE_MASK_HI, K_BASE_MASK_LO); set => WriteLong(K_BASE_MASK_HI, K_BASE_MASK_LO, value); }
    public static long BonusMask { get => ReadLong(K_BONUS_MASK_HI, K_BONUS_MASK_LO); set => WriteLong(K_BONUS_MASK_HI, K_BONUS_MASK_LO, value); }
    public static long ShieldedMask { get => ReadLong(K_SHIELDED_MASK_HI, K_SHIELDED_MASK_LO); set => WriteLong(K_SHIELDED_MASK_HI, K_SHIELDED_MASK_LO, value); }

    /// <summary>The day a break prompt talks about: the missed day when one is stored, else the streak day.</summary>
    public static int OverlayMissedDay => MissedStreakDay >= 1 ? MissedStreakDay : StreakDay;

    public static bool IsClaimed(int day) => Bit(ClaimedMask, day);
    public static bool IsBaseDone(int day) => Bit(BaseMask, day);
    public static bool IsBonusDone(int day) => Bit(BonusMask, day);
    public static bool IsShielded(int day) => Bit(ShieldedMask, day);

    public static void MarkClaimed(int day) => ClaimedMask = SetBit(ClaimedMask, day);
    public static void MarkBaseDone(int day) => BaseMask = SetBit(BaseMask, day);
    public static void MarkBonusDone(int day) => BonusMask = SetBit(BonusMask, day);
    public static void MarkShielded(int day) => ShieldedMask = SetBit(ShieldedMask, day);

    public static bool Bit(long mask, int day) => day is >= 1 and <= MaxMaskDay && (mask & (1L << (day - 1))) != 0;

    public static long SetBit(long mask, int day) => day is >= 1 and <= MaxMaskDay ? mask | (1L << (day - 1)) : mask;

    public static long ReadLong(string hiKey, string loKey) =>
        ((long)PlayerPrefs.GetInt(hiKey, 0) << 32) | (uint)PlayerPrefs.GetInt(loKey, 0);

    public static void WriteLong(string hiKey, string loKey, long value)
    {
        PlayerPrefs.SetInt(hiKey, (int)(value >> 32));
        PlayerPrefs.SetInt(loKey, unchecked((int)value));
        Flush();
    }

    /// <summary>A new cycle: the four masks cleared, today's assignment and the re-roll day removed.</summary>
    public static void ResetCycle() => Batch(() =>
    {
        ClaimedMask = 0;
        BaseMask = 0;
        BonusMask = 0;
        ShieldedMask = 0;
        PlayerPrefs.DeleteKey(K_CHALLENGE_ASSIGNMENT);
        PlayerPrefs.DeleteKey(K_BONUS_REROLL_USED_AT);
    });

    /// <summary>Today's stored assignment; none when absent, empty or unreadable (the bad text stays until the next save).</summary>
    public static HunterLogChallengeProgress? LoadAssignment()
    {
        var text = PlayerPrefs.GetString(K_CHALLENGE_ASSIGNMENT, "");
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonUtility.FromJson<HunterLogChallengeProgress>(text); }
        catch (Exception) { return null; }
    }

    public static void SaveAssignment(HunterLogChallengeProgress? p)
    {
        if (p == null)
        {
            PlayerPrefs.DeleteKey(K_CHALLENGE_ASSIGNMENT);
            Flush();
            return;
        }
        try
        {
            PlayerPrefs.SetString(K_CHALLENGE_ASSIGNMENT, JsonUtility.ToJson(p));
            Flush();
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "save_assignment_failed", SentryLogger.D("error", e.Message));
        }
    }

    /// <summary>Deletes every key of the log's calendar; shields and vouchers keep theirs.</summary>
    public static void WipeAll() => Batch(() =>
    {
        foreach (var key in AllKeys) PlayerPrefs.DeleteKey(key);
    });

    /// <summary>
    /// Runs <paramref name="writes"/> with one flush at its end instead of one per write. Nested batches flush
    /// with the outermost. The store only reaches the disk when it is flushed (and the frame loop's autosave runs
    /// between frames, never inside this call), so the file holds all of the writes or none of them.
    /// </summary>
    public static void Batch(Action writes)
    {
        batchDepth++;
        try { writes(); }
        finally
        {
            batchDepth--;
            if (batchDepth == 0) PlayerPrefs.Save();
        }
    }

    private static bool Flag(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    private static void WriteFlag(string key, bool value) => WriteInt(key, value ? 1 : 0);

    private static void WriteInt(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        Flush();
    }

    private static void Flush()
    {
        if (batchDepth == 0) PlayerPrefs.Save();
    }
}
