/*
 * Feeds PlaySessionTelemetry notifications and frame times, steps the clock between them, and
 * reads back the totals. The telemetry is static, so each test first calls BeginSession or Reset
 * to drop what an earlier one left. An interval's time shows in the totals once it is switched off
 * or FinalizeOpenIntervals closes it.
 */
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Analytics;

/// <summary>The hunt's timed intervals, counts and frame rate on the stepped clock.</summary>
public sealed class PlaySessionTelemetryTests : ProfileTestBase
{
    /// <summary>
    /// Sixty steps make a second, so 0.5 gives 30. Rounding comes before the cast, which would
    /// otherwise cut a product just under a whole number down by one step.
    /// </summary>
    private static void Seconds(float s) => Step((int)MathF.Round(s * 60));

    [Fact]
    public void A_second_on_neither_restarts_nor_doubles_an_interval_and_an_off_without_on_adds_nothing()
    {
        PlaySessionTelemetry.BeginSession();
        PlaySessionTelemetry.NotifyDriving(false);
        PlaySessionTelemetry.NotifyDriving(true);
        Seconds(1);
        // The repeated on arrives one second in. Restarting the interval here would end at 1 s and
        // counting both would give 3 s, while the expected total is 2 s.
        PlaySessionTelemetry.NotifyDriving(true);
        Seconds(1);
        PlaySessionTelemetry.NotifyDriving(false);
        Assert.InRange(PlaySessionTelemetry.VehicleDriveSeconds, 1.9f, 2.1f);
    }

    [Fact]
    public void Aiming_counts_each_start_and_an_aim_open_at_the_end_is_closed_and_counted()
    {
        PlaySessionTelemetry.BeginSession();
        for (var i = 0; i < 3; i++)
        {
            PlaySessionTelemetry.NotifyAiming(true);
            Seconds(0.5f);
            PlaySessionTelemetry.NotifyAiming(false);
        }
        // This fourth aim has no off call. Closing it in FinalizeOpenIntervals brings the total to
        // 4 × 0.5 = 2 s.
        PlaySessionTelemetry.NotifyAiming(true);
        Seconds(0.5f);
        PlaySessionTelemetry.FinalizeOpenIntervals();
        Assert.Equal(4, PlaySessionTelemetry.AimDownSightCount);
        Assert.InRange(PlaySessionTelemetry.ScopeTimeSeconds, 1.9f, 2.1f);
    }

    /// <summary>
    /// The average is the mean of the per-frame rates, not frames over time: 0.02 s and 0.05 s are
    /// 50 and 20, giving 35, where 2 / 0.07 would give about 28.6. A zero frame time reports a
    /// finite 10000.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0f, 0f)]
    [InlineData(new[] { 0f }, 10000f, 10000f)]
    [InlineData(new[] { 0.02f, 0.05f }, 35f, 20f)]
    public void The_frame_rate_is_averaged_over_sampled_frames_and_none_sampled_reports_zero(float[] frameTimes, float avg, float min)
    {
        PlaySessionTelemetry.BeginSession();
        foreach (var t in frameTimes) PlaySessionTelemetry.TickFrameRate(t);
        PlaySessionTelemetry.FinalizeOpenIntervals();
        Assert.Equal((avg, min), (PlaySessionTelemetry.AvgFrameRate, PlaySessionTelemetry.MinFrameRate), new FloatPair());
    }

    [Fact]
    public void Nothing_counts_outside_a_session_and_a_negative_map_dwell_adds_nothing()
    {
        PlaySessionTelemetry.Reset();
        PlaySessionTelemetry.NotifyMapOpened();
        PlaySessionTelemetry.NotifyMarkerPlaced();
        Assert.Equal((0, 0), (PlaySessionTelemetry.MapOpenCount, PlaySessionTelemetry.MarkersPlaced));
        PlaySessionTelemetry.BeginSession();
        PlaySessionTelemetry.NotifyMapOpened();
        // The total stays at 2 rather than -1, and the second close counts although the map was
        // not opened again.
        PlaySessionTelemetry.NotifyMapClosed(-3);
        PlaySessionTelemetry.NotifyMapClosed(2);
        Assert.Equal((1, 2f), (PlaySessionTelemetry.MapOpenCount, PlaySessionTelemetry.MapDwellSeconds));
    }

    private sealed class FloatPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f;
        /// <summary>
        /// Pairs equal within the tolerance must share a hash code, and a constant guarantees that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
