/*
 * Drives MockEventStore through an event's life with a clock the tests control: counting races,
 * joining, accepting the reward, and standing outside the window. The store reads the time through
 * a delegate over the now field, so moving that field moves a store already built. Community miles
 * are a time-driven total plus what counted races add, while personal miles grow only from races
 * counted after joining.
 */
using VNT.SDK.Live.Events;

namespace Fernwick.Sdk.Tests.Live.Events;

public class MockEventStoreTests
{
    /// <summary>
    /// xUnit builds a new class instance for each test case, so a test that moves this clock does
    /// not affect another.
    /// </summary>
    private DateTimeOffset now = new(2025, 3, 4, 6, 0, 0, TimeSpan.Zero);
    private MockEventStore Store(MockEventSettings? settings = null) => new(settings ?? new MockEventSettings(), () => now);

    [Fact]
    public void A_fresh_event_is_live_a_day_in_and_short_of_its_tier()
    {
        var s = Store().BuildState();
        Assert.Equal(("pw2-miles-driven-mock", "live"), (s.EventID, s.Status));
        // One day has passed: 14000 + 0.3 * 86400 = 39920, which is short of the 50000 tier.
        Assert.Equal(39920, s.Community!.TotalMiles, 6);
        // six hours of today at 0.3 miles a second
        Assert.Equal(6 * 3600 * 0.3, s.Community.DailyMiles, 6);
        Assert.Equal("mock-tier-1", s.Community.NextTier!.Id);
        Assert.Null(s.Community.AchievedTier);
        Assert.False(s.User!.Reward!.Eligible);
        Assert.Equal(["career", "quickplay", "online"], s.Config!.CountedModes!);
    }

    [Theory]
    [InlineData("r1", 2.0, true, 0.5)]
    [InlineData("r1", 0.2, true, 0.2)]
    [InlineData("r1", 0.0, false, 0.0)]
    [InlineData("", 1.0, false, 0.0)]
    [InlineData(null, 1.0, false, 0.0)]
    public void A_race_counts_once_and_adds_at_most_half_a_mile(string? race, double miles, bool counted, double added)
    {
        var store = Store();
        // Joining first makes the race credit the player too, so the community gain and the
        // personal miles can be checked against the same number.
        store.Join();
        var before = store.ComputeCommunityTotal();
        var r = store.RecordProgress(new ProgressRequest { RaceId = race, DistanceMiles = miles });
        Assert.Equal(counted, r.Counted);
        Assert.Equal(added, store.ComputeCommunityTotal() - before, 9);
        Assert.Equal(added, r.State!.User!.PersonalMiles, 9);
        // a refused report leaves its race id free; a counted one is spent
        Assert.Equal(!counted && !string.IsNullOrEmpty(race), store.RecordProgress(new ProgressRequest { RaceId = race, DistanceMiles = 1 }).Counted);
    }

    [Fact]
    public void Races_before_joining_raise_only_the_community()
    {
        var store = Store();
        // This race is reported before joining and stays uncredited to the player afterwards:
        // joining does not look back.
        store.RecordProgress(new ProgressRequest { RaceId = "a", DistanceMiles = 1 });
        Assert.Equal(0, store.BuildState().User!.PersonalMiles);
        store.Join();
        // Joining twice must be harmless. Race "b" is then capped at 0.5, which is the whole
        // personal total.
        store.Join();
        store.RecordProgress(new ProgressRequest { RaceId = "b", DistanceMiles = 1 });
        Assert.Equal(0.5, store.BuildState().User!.PersonalMiles);
        Assert.False(store.RecordProgress(null).Counted);
    }

    [Fact]
    public void A_joined_player_becomes_eligible_at_the_tier_and_accepts_once()
    {
        // The target sits just above the starting 39920, so a single capped race (39920.5) crosses
        // it without moving the clock.
        var store = Store(new MockEventSettings { TargetMiles = 39920.4 });
        AcceptRewardResponse? response = null;
        long status = 0;
        string? error = null;
        Assert.False(store.TryAcceptReward(ref response, ref status, ref error));
        Assert.Equal((409L, "Cannot accept reward before joining the event."), (status, error));
        store.Join();
        store.RecordProgress(new ProgressRequest { RaceId = "a", DistanceMiles = 1 });
        Assert.True(store.BuildState().User!.Reward!.Eligible);
        Assert.True(store.TryAcceptReward(ref response, ref status, ref error));
        Assert.True(response!.JustAccepted);
        // A repeated accept still succeeds, but JustAccepted is false, which lets a caller tell
        // the first acceptance from a replay. Eligible also drops to false once accepted.
        Assert.True(store.TryAcceptReward(ref response, ref status, ref error));
        Assert.False(response!.JustAccepted);
        Assert.Equal((false, true), (response.State!.User!.Reward!.Eligible, response.State.User.Reward.Accepted));
    }

    [Theory]
    [InlineData(2, "scheduled")]
    [InlineData(-8, "ended")]
    public void Outside_its_window_the_event_stands_still_and_counts_nothing(int startInDays, string status)
    {
        // Both offsets move together to keep the window seven days long: 2 gives days 2 to 9,
        // still ahead, and -8 gives days -8 to -1, already over.
        var store = Store(new MockEventSettings { StartOffsetFromNow = TimeSpan.FromDays(startInDays), EndOffsetFromNow = TimeSpan.FromDays(startInDays + 7) });
        var s = store.BuildState();
        Assert.Equal(status, s.Status);
        Assert.Equal((0d, 0d), (s.Community!.VelocityMilesPerSec, s.Community.DailyMiles));
        Assert.False(store.RecordProgress(new ProgressRequest { RaceId = "a", DistanceMiles = 1 }).Counted);
        // Before the start the total is the base 14000. After the end it holds the full window's
        // gain, 14000 + 181440 = 195440.
        Assert.Equal(status == "scheduled" ? 14000 : 14000 + 0.3 * 7 * 86400, s.Community.TotalMiles, 6);
        Assert.Equal(status == "ended" && s.Community.TotalMiles >= 50000, s.EventSucceeded);
    }

    [Fact]
    public void The_time_driven_total_stops_at_the_windows_end_and_reaches_the_tier_after_120000_seconds()
    {
        var store = Store();
        // The store was built with its start a day back, so 86400 of the 120000 seconds have
        // already run. (50000 - 14000) / 0.3 = 120000.
        now = now.AddSeconds(120000 - 86400);
        Assert.Equal(50000, store.ComputeCommunityTotal(), 6);
        Assert.NotNull(store.BuildState().Community!.AchievedTier);
        // Thirty days lands far past the end, yet only seven days' miles are counted.
        now = now.AddDays(30);
        Assert.Equal(14000 + 0.3 * 7 * 86400, store.ComputeCommunityTotal(), 6);
        Assert.True(store.BuildState().EventSucceeded);
        Assert.Throws<ArgumentNullException>("nowProvider", () => new MockEventStore(new MockEventSettings(), null!));
    }
}
