/*
 * Checks what HunterLogStorage writes to PlayerPrefs and reads back, and the date arithmetic of
 * HunterLogCalendar. Several tests go past the properties to the raw keys, because the stored form
 * matters too: masks are split into two ints and the assignment is JSON text. The profile is
 * shared static state, so a test sets the values it depends on before it checks them. The batch
 * test also reads the file on disk to see when a write arrives.
 */
using Fernwick.Engine;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>The calendar state in the profile: defaults, writing rules, the split masks and the day numbers.</summary>
public class HunterLogStorageTests : ProfileTestBase
{
    [Fact]
    public void A_fresh_profile_reads_the_defaults()
    {
        Assert.Equal(0, HunterLogStorage.CycleNum);
        Assert.Equal(1, HunterLogStorage.StreakDay);
        Assert.Equal(0, HunterLogStorage.LastResolvedDay);
        Assert.Equal(0, HunterLogStorage.ConsecutiveDays);
        Assert.False(HunterLogStorage.TodayStreakBroken);
        // The masks are joined with OR, so the result is 0 only if all four are empty.
        Assert.Equal(0L, HunterLogStorage.ClaimedMask | HunterLogStorage.BaseMask | HunterLogStorage.BonusMask | HunterLogStorage.ShieldedMask);
        Assert.Null(HunterLogStorage.LoadAssignment());
    }

    [Fact]
    public void Setters_hold_their_writing_rules_and_a_flag_reads_true_only_for_one()
    {
        HunterLogStorage.StreakDay = -4;
        // The raw key is read so that clamping in the getter cannot hide a bad stored value; the
        // fallback of 99 would show a missing write.
        Assert.Equal(1, PlayerPrefs.GetInt(HunterLogStorage.K_STREAK_DAY, 99));
        HunterLogStorage.ConsecutiveDays = -2;
        HunterLogStorage.MissedStreakDay = -1;
        Assert.Equal(0, HunterLogStorage.ConsecutiveDays);
        Assert.Equal(0, HunterLogStorage.MissedStreakDay);
        HunterLogStorage.CycleNum = -3;
        // The cycle number is the one stored here without a lower limit.
        Assert.Equal(-3, HunterLogStorage.CycleNum);
        PlayerPrefs.SetInt(HunterLogStorage.K_STREAK_ENDED_PENDING, 2);
        Assert.False(HunterLogStorage.StreakEndedPending);
    }

    /// <summary>
    /// Day n uses bit n - 1 of a 64-bit mask. Day 32 is bit 31, the sign bit of the low int, hence
    /// int.MinValue. Day 33 is bit 32, the lowest bit of the high int, and day 60 is bit 59, or bit
    /// 27 of the high int.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(32, 0, int.MinValue)]
    [InlineData(33, 1, 0)]
    [InlineData(60, 1 << 27, 0)]
    public void A_marked_day_lands_in_its_half_of_the_mask(int day, int hi, int lo)
    {
        HunterLogStorage.MarkClaimed(day);
        Assert.Equal(hi, PlayerPrefs.GetInt(HunterLogStorage.K_CLAIMED_MASK_HI));
        Assert.Equal(lo, PlayerPrefs.GetInt(HunterLogStorage.K_CLAIMED_MASK_LO));
        Assert.True(HunterLogStorage.IsClaimed(day));
        // A neighbouring day is checked to catch a shift that is off by one; day 1 has none before
        // it and uses day 2.
        Assert.False(HunterLogStorage.IsClaimed(day == 1 ? 2 : day - 1));
    }

    /// <summary>
    /// C# keeps only the low six bits of the shift count for a long, so without a range check day 0
    /// would shift by -1 and reach bit 63.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(61)]
    [InlineData(-1)]
    [InlineData(64)]
    public void Days_outside_1_to_60_have_no_bit(int day)
    {
        // With every bit set, only a range check can make IsClaimed answer false.
        HunterLogStorage.ClaimedMask = -1L;
        Assert.False(HunterLogStorage.IsClaimed(day));
        // The value 5 marks days 1 and 3; an out-of-range mark must leave it exactly so.
        HunterLogStorage.ClaimedMask = 5;
        HunterLogStorage.MarkClaimed(day);
        Assert.Equal(5L, HunterLogStorage.ClaimedMask);
    }

    [Fact]
    public void Reset_cycle_clears_masks_assignment_and_reroll_day_only()
    {
        HunterLogStorage.StreakDay = 9;
        HunterLogStorage.CycleNum = 2;
        HunterLogStorage.ConsecutiveDays = 4;
        HunterLogStorage.StreakBreakAcked = true;
        HunterLogStorage.MarkBaseDone(3);
        HunterLogStorage.MarkShielded(4);
        HunterLogStorage.BonusRerollUsedAtDay = 9;
        HunterLogStorage.SaveAssignment(new HunterLogChallengeProgress { day = 9 });
        HunterLogStorage.ResetCycle();
        Assert.Equal(0L, HunterLogStorage.BaseMask | HunterLogStorage.ShieldedMask);
        Assert.Null(HunterLogStorage.LoadAssignment());
        Assert.Equal(0, HunterLogStorage.BonusRerollUsedAtDay);
        // The streak, the cycle number and the acknowledgement survive, so whoever starts a new
        // cycle has to store those numbers separately.
        Assert.Equal((9, 2, 4, true), (HunterLogStorage.StreakDay, HunterLogStorage.CycleNum, HunterLogStorage.ConsecutiveDays, HunterLogStorage.StreakBreakAcked));
    }

    [Fact]
    public void An_assignment_round_trips_in_field_order_and_bad_text_reads_as_none()
    {
        var p = new HunterLogChallengeProgress { day = 3, cycleNum = 1, baseChallengeId = "bag_deer_2", baseProgress = 1, baseGoal = 2, bonusChallengeId = "rifle_5", bonusGoal = 5, assignedAtUnixMs = 42 };
        HunterLogStorage.SaveAssignment(p);
        // The text is compared whole: a renamed or moved field, or leaving out the zero
        // bonusProgress, would change the saved form.
        Assert.Equal("""{"day":3,"cycleNum":1,"baseChallengeId":"bag_deer_2","baseProgress":1,"baseGoal":2,"bonusChallengeId":"rifle_5","bonusProgress":0,"bonusGoal":5,"assignedAtUnixMs":42}""",
            PlayerPrefs.GetString(HunterLogStorage.K_CHALLENGE_ASSIGNMENT));
        var back = HunterLogStorage.LoadAssignment()!;
        Assert.Equal((3, "bag_deer_2", 1, 2, "rifle_5", 5, 42L), (back.day, back.baseChallengeId, back.baseProgress, back.baseGoal, back.bonusChallengeId, back.bonusGoal, back.assignedAtUnixMs));
        PlayerPrefs.SetString(HunterLogStorage.K_CHALLENGE_ASSIGNMENT, "{broken");
        Assert.Null(HunterLogStorage.LoadAssignment());
        // Saving null removes the key, even when it holds the unreadable text from the step above.
        HunterLogStorage.SaveAssignment(null);
        Assert.False(PlayerPrefs.HasKey(HunterLogStorage.K_CHALLENGE_ASSIGNMENT));
    }

    [Fact]
    public void A_batch_reaches_the_disk_once_at_its_end()
    {
        HunterLogStorage.StreakDay = 3;
        // The flush puts day 3 on disk first, so the text read next is a settled state to compare
        // with.
        PlayerPrefs.Flush();
        var before = File.ReadAllText(PlayerPrefs.FilePath);
        HunterLogStorage.Batch(() =>
        {
            HunterLogStorage.StreakDay = 4;
            HunterLogStorage.CycleNum = 7;
            // nothing of the batch is on disk yet: a crash here leaves the old day whole
            Assert.Equal(before, File.ReadAllText(PlayerPrefs.FilePath));
        });
        // the batch's end saved: what is left is to wait for the writer
        Assert.False(PlayerPrefs.IsDirty);
        // A clean dirty flag only says that the save was handed over; the file may be read after
        // Flush has waited for the writer.
        PlayerPrefs.Flush();
        Assert.Contains(HunterLogStorage.K_CYCLE_NUM, File.ReadAllText(PlayerPrefs.FilePath));
    }

    /// <summary>
    /// 2024 is a leap year and 2026 is not, so the same 28 February leads to the 29th in one and to
    /// 1 March in the other.
    /// </summary>
    [Theory]
    [InlineData(20260228, 1, 20260301)]
    [InlineData(20240228, 1, 20240229)]
    [InlineData(20251231, 1, 20260101)]
    [InlineData(20260301, -1, 20260228)]
    public void Adding_days_follows_the_calendar(int from, int days, int expected) =>
        Assert.Equal(expected, HunterLogCalendar.AddDays(from, days));

    [Fact]
    public void Day_numbers_compare_as_dates()
    {
        Assert.Equal(2, HunterLogCalendar.DaysBetween(20260228, 20260302));
        Assert.Equal(-2, HunterLogCalendar.DaysBetween(20260302, 20260228));
        // 0 is what a fresh profile holds as its last resolved day. It is no date, and the
        // question must be answered with false rather than an exception.
        Assert.False(HunterLogCalendar.IsNextDay(0, 20260101));
        Assert.True(HunterLogCalendar.IsNextDay(20251231, 20260101));
        Assert.Equal(20260214, HunterLogCalendar.ToDayNumber(new DateTime(2026, 2, 14, 23, 59, 0)));
        // Month 13 is refused and not carried over into January of the next year.
        Assert.Throws<ArgumentOutOfRangeException>(() => HunterLogCalendar.ToUtcDate(20261301));
    }
}
