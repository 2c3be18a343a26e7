/*
 * Drives a session tracker from an injected clock, so that long ages, NaN and backward jumps can
 * be set exactly and without waiting. One theory follows a session from start to end and one fact
 * checks its ids. The last two theories call the static rules for heartbeat spacing and advert
 * pauses, which need no tracker.
 */
using VNT.SDK.Core.Telemetry;

namespace Fernwick.Sdk.Tests.Core.Telemetry;

public sealed class SessionTrackerTests
{
    [Theory]
    // started at 10, read at: a plain whole duration, halves to the even neighbour, over a day capped, a clock that went back
    [InlineData(70.0, true, 60)]
    [InlineData(12.5, true, 2)]
    [InlineData(13.5, true, 4)]
    [InlineData(10.0 + 200_000, true, 86400)]
    [InlineData(5.0, false, 0)]
    [InlineData(double.NaN, false, 0)]
    [InlineData(double.PositiveInfinity, false, 0)]
    public void A_session_lasts_from_its_start_rounded_capped_and_never_negative(double now, bool measured, int seconds)
    {
        var clock = 10.0;
        var tracker = new SessionTracker(() => clock);
        tracker.StartSession();
        // The lambda captures the variable, so this assignment moves the tracker's clock: from 10,
        // a reading of 12.5 is 2.5 s and gives 2.
        clock = now;
        Assert.Equal(measured, tracker.TryGetElapsedSeconds(out var elapsed));
        Assert.Equal(seconds, elapsed);
        Assert.Equal(measured, tracker.TryEndSession(out var ended));
        Assert.Equal(seconds, ended);
        // ended once: a second end, and a reading, find no session
        Assert.False(tracker.IsSessionActive);
        Assert.False(tracker.TryEndSession(out _));
        Assert.False(tracker.TryGetElapsedSeconds(out _));
    }

    [Fact]
    public void Each_start_makes_a_new_session_id()
    {
        var tracker = new SessionTracker(() => 0);
        Assert.Throws<ArgumentNullException>(() => new SessionTracker(null!));
        tracker.StartSession();
        var first = tracker.ClientSessionId;
        tracker.StartSession();
        Assert.Equal(36, first.Length);
        Assert.NotEqual(first, tracker.ClientSessionId);
    }

    /// <summary>
    /// The early interval applies up to 119 s, the middle one from 120 and the late one from 600. A
    /// zero or negative interval falls back to its own band's 30, 60 or 120.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 60, 120, 30)]
    [InlineData(119, 30, 60, 120, 30)]
    [InlineData(120, 30, 60, 120, 60)]
    [InlineData(599, 30, 60, 120, 60)]
    [InlineData(600, 30, 60, 120, 120)]
    [InlineData(5, 0, 60, 120, 30)]
    [InlineData(300, 15, -4, 120, 60)]
    [InlineData(900, 15, 45, 0, 120)]
    [InlineData(900, 15, 45, 90, 90)]
    public void The_heartbeat_spacing_follows_the_session_age_and_falls_back_from_a_bad_interval(int elapsed, int early, int mid, int late, int expected) =>
        Assert.Equal(expected, SessionTracker.GetHeartbeatIntervalSeconds(elapsed, early, mid, late));

    /// <summary>
    /// Reaching the threshold exactly already counts; a threshold of 0 falls back to one above 100
    /// and at most 200.
    /// </summary>
    [Theory]
    [InlineData(10, 180, false)]
    [InlineData(180, 180, true)]
    [InlineData(200, 0, true)]
    [InlineData(100, 0, false)]
    [InlineData(50, 30, true)]
    [InlineData(double.NaN, 30, false)]
    [InlineData(double.PositiveInfinity, 30, false)]
    public void A_pause_during_an_advert_counts_as_leaving_only_past_the_threshold(double seconds, int threshold, bool genuine) =>
        Assert.Equal(genuine, SessionTracker.IsBracketedPauseGenuineBackgrounding(seconds, threshold));
}
