/*
 * Checks the clients that keep their state on the device: battle pass claims held as bit masks,
 * the mail inbox, club membership, bug reports in the offline queue and the login day counters.
 * The tests call the static clients directly and read the effect back through their properties,
 * PlayerPrefs, the queue or the recorded analytics Events. State carries over from call to call,
 * so the order of steps inside a test matters. Many checks count events as well, because a refused
 * or repeated action must not be reported again.
 */
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Backend;

/// <summary>The device's own live-service clients: battle pass claims, mock mail, clubs, queued bug reports and the login streak.</summary>
public sealed class LiveServiceClientsTests : ProfileTestBase
{
    /// <summary>
    /// A claimed tier sets the bit of its number: tier 3 gives 8 and tier 31 the top bit. The rows
    /// for 32 and -1 guard the range check, since a C# shift of a uint uses only the low five bits
    /// of the count and would turn them into tiers 0 and 31.
    /// </summary>
    public static TheoryData<string, bool, int, bool, uint> Claims => new()
    {
        // track, paid unlocked, tier, claimed, mask after
        { "free", false, 0, true, 1u },
        { "free", false, 31, true, 0x80000000u },
        { "free", false, 32, false, 0u },
        { "free", false, -1, false, 0u },
        { "paid", false, 3, false, 0u },
        { "paid", true, 3, true, 8u },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_tier_is_claimed_once_within_0_to_31_and_the_paid_track_only_once_unlocked(string track, bool unlocked, int tier, bool claimed, uint mask)
    {
        BattlePassClient.PaidPassUnlocked = unlocked;
        Func<int, bool> claim = track == "free" ? BattlePassClient.ClaimFreeTier : BattlePassClient.ClaimPaidTier;
        Assert.Equal(claimed, claim(tier));
        Assert.False(claim(tier), "a second claim of the same tier");
        Assert.Equal(mask, track == "free" ? BattlePassClient.FreeTierClaimedMask : BattlePassClient.PaidTierClaimedMask);
        // The second claim above must send no event, so one is the most that any row allows.
        Assert.Equal(claimed ? 1 : 0, Events.Count(e => e.Name == "rewardClaimed"));
    }

    [Fact]
    public void The_tier_never_goes_below_0_a_rise_is_reported_and_a_reset_clears_the_season()
    {
        Assert.Equal("season_dev", BattlePassClient.CurrentSeasonId);
        BattlePassClient.CurrentTier = 4;
        // A negative tier is stored as 0, and the fall from 4 reports nothing. The single
        // tierReached below therefore belongs to the rise, which is one event although it passes
        // four tiers.
        BattlePassClient.CurrentTier = -2;
        Assert.Equal(0, BattlePassClient.CurrentTier);
        Assert.Single(Events, e => e.Name == "tierReached");
        BattlePassClient.PaidPassUnlocked = true;
        BattlePassClient.ClaimPaidTier(1);
        // The mask is stored as text, and text that is no number reads as no tier claimed instead
        // of throwing.
        PlayerPrefs.SetString(BattlePassClient.FreeMaskKey, "not a mask");
        Assert.Equal(0u, BattlePassClient.FreeTierClaimedMask);
        BattlePassClient.ResetSeason();
        Assert.False(BattlePassClient.PaidPassUnlocked);
        Assert.Equal(0u, BattlePassClient.PaidTierClaimedMask);
    }

    [Fact]
    public void Mock_mail_is_read_and_claimed_once_and_a_clear_empties_the_inbox()
    {
        // An empty title becomes "Untitled" and a negative reward is raised to 0. New mail goes to
        // the end of the inbox, so this one is found at index 0 and the next at 1.
        MailInboxClient.Add("", "body", -5);
        var none = MailInboxClient.GetInbox()[0];
        Assert.Equal(("Untitled", 0), (none.title, none.goldReward));
        MailInboxClient.Add("Welcome", "b", 150);
        var gold = MailInboxClient.GetInbox()[1];
        Assert.Equal(2, MailInboxClient.UnreadCount);
        // A refused claim leaves the mail unread, which is why MarkRead still succeeds on it
        // further down.
        Assert.False(MailInboxClient.ClaimReward(none.id), "nothing to claim");
        Assert.True(MailInboxClient.ClaimReward(gold.id));
        Assert.False(MailInboxClient.ClaimReward(gold.id));
        Assert.False(MailInboxClient.MarkRead(gold.id), "the claim read it");
        Assert.True(MailInboxClient.MarkRead(none.id));
        Assert.False(MailInboxClient.MarkRead("no-such-mail"));
        Assert.Equal(0, MailInboxClient.UnreadCount);
        // The gold mail's claim marks it read without a mailRead of its own, so the one mailRead
        // comes from the mail without a reward.
        Assert.Equal(["mailRewardClaimed", "mailRead"], Events.Select(e => e.Name).Where(n => n.StartsWith("mail", StringComparison.Ordinal)));
        MailInboxClient.Clear();
        Assert.Empty(MailInboxClient.GetInbox());
    }

    [Fact]
    public void Clubs_made_and_joined_are_remembered_once_each_and_leaving_keeps_them_known()
    {
        var id = ClubsClient.Create("  ");
        Assert.Matches("^club_[0-9a-f]{8}$", id);
        Assert.Equal("Untitled Club", ClubsClient.CurrentClubName);
        Assert.False(ClubsClient.Join(" "));
        Assert.True(ClubsClient.Join("club_alpha"));
        // Joining the same club again succeeds but adds no second entry to the known ids checked
        // at the end.
        Assert.True(ClubsClient.Join("club_alpha"));
        // A joined club's name is built from its id, as the join supplies nothing else.
        Assert.Equal(("club_alpha", "Mock Club club_alpha"), (ClubsClient.CurrentClubId, ClubsClient.CurrentClubName));
        ClubsClient.Leave();
        Assert.Equal("", ClubsClient.CurrentClubId);
        Assert.Equal([id, "club_alpha"], ClubsClient.GetKnownClubIds());
    }

    [Fact]
    public void A_bug_report_waits_in_the_offline_queue_with_the_devices_facts()
    {
        var id = BugReportClient.Submit("crash", "1) open");
        // An operation of another type shares the queue, so the count of 1 shows that bug reports
        // are picked out by type.
        OfflineClientOperationQueue.Enqueue("support_ticket", "{}");
        Assert.Equal(1, BugReportClient.QueuedBugReportCount());
        var op = OfflineClientOperationQueue.Snapshot().Single(o => o.type == BugReportClient.OperationType);
        Assert.True(JsonUtility.TryFromJson<BugReport>(op.payloadJson, out var report));
        Assert.Equal((id, "crash", "1) open"), (report!.id, report.body, report.repro));
        Assert.NotEmpty(report.deviceModel);
        Assert.Single(Events, e => e.Name == "bugReportSubmitted");
    }

    /// <summary>
    /// Offsets are days from 10 March. In the second row the gap after -3 restarts the count at -1,
    /// so today makes 2; in the third the gap before today leaves 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { -2, -1, 0 }, 3)]
    [InlineData(new[] { -3, -1, 0 }, 2)]
    [InlineData(new[] { -2, 0 }, 1)]
    public void The_login_streak_counts_consecutive_days_once_a_day(int[] days, int consecutive)
    {
        var day = new DateTime(2026, 3, 10, 8, 0, 0, DateTimeKind.Utc);
        foreach (var d in days) Assert.True(ClientDailyLoginTracker.TrackLoginIfNeeded(day.AddDays(d)));
        // Ten hours after 08:00 is 18:00 on the same UTC day, so this login is not counted.
        Assert.False(ClientDailyLoginTracker.TrackLoginIfNeeded(day.AddHours(10)));
        Assert.Equal(consecutive, PlayerPrefs.GetInt(ClientDailyLoginTracker.ConsecutiveDaysKey, 0));
        // Gaps restart the streak but not this total, which grows with each counted day.
        Assert.Equal(days.Length, PlayerPrefs.GetInt(ClientDailyLoginTracker.TotalDaysPlayedKey, 0));
        // The day is stored as whole days since the Unix epoch, so neighbouring days differ by
        // exactly 1.
        Assert.Equal((int)(day.Date - DateTime.UnixEpoch).TotalDays, ClientDailyLoginTracker.StoredLastDayNumber);
    }
}
