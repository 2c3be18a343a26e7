namespace Fernwick.Engine.Tests.Timing;

/// <summary>
/// A frame's share of stepped work: a timed share runs steps while its time lasts in a window, but a set count in a
/// run that settles its workers, so a scripted playthrough does the same steps on the same frames on any machine.
/// </summary>
public sealed class FrameShareTests
{
    public FrameShareTests() => EngineWorld.BeginFresh(nameof(FrameShareTests));

    // a piece of work of this many steps, taken as far as one share lets it go
    private const int Work = 100;

    private static int StepsTaken(bool settles, Func<FrameShare> make)
    {
        Workers.Settles = settles;
        try
        {
            var share = make();
            var done = 0;
            while (share.Next() && done < Work) done++;
            Assert.Equal(done, Math.Min(share.Taken, Work));
            return done;
        }
        finally { Workers.Settles = false; }
    }

    [Theory]
    // a window: no time left still takes one step, so the work always goes on; time enough takes the whole work
    [InlineData(false, 0.0, 8, 1)]
    [InlineData(false, -5.0, 8, 1)]
    [InlineData(false, 60_000.0, 8, Work)]
    // a settling run: the count, whatever the time given
    [InlineData(true, 0.0, 8, 8)]
    [InlineData(true, 60_000.0, 8, 8)]
    [InlineData(true, 60_000.0, 0, 1)]
    [InlineData(true, 60_000.0, Work + 5, Work)]
    public void A_timed_share_runs_while_its_time_lasts_in_a_window_and_its_count_in_a_settling_run(bool settles, double ms, int settledSteps, int expected) =>
        Assert.Equal(expected, StepsTaken(settles, () => FrameShare.Timed(ms, settledSteps)));

    [Theory]
    [InlineData(false, 3, 3)]
    [InlineData(true, 3, 3)]
    [InlineData(false, 0, 1)]
    [InlineData(true, -2, 1)]
    public void A_counted_share_runs_its_count_in_every_run_and_one_step_at_least(bool settles, int steps, int expected) =>
        Assert.Equal(expected, StepsTaken(settles, () => FrameShare.Counted(steps)));
}
