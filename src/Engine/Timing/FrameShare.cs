using System.Diagnostics;

namespace Fernwick.Engine;

/// <summary>
/// One frame's share of work done a step at a time (bodies built, a pool made): ask <see cref="Next"/> before each
/// step. The first step always runs, so the work goes on however full the frame. A timed share then runs steps while
/// its time lasts; in a run that settles its workers (a scripted playthrough) it runs a set count instead, so a busy
/// machine does the same steps on the same frames. A counted share runs its count in every run.
/// </summary>
public struct FrameShare
{
    private readonly long deadline;
    private readonly int steps;
    private int taken;

    private FrameShare(long deadline, int steps)
    {
        this.deadline = deadline;
        this.steps = steps;
        taken = 0;
    }

    /// <summary>Steps while <paramref name="milliseconds"/> of this frame last, from now; a settling run takes
    /// <paramref name="settledSteps"/> steps instead.</summary>
    public static FrameShare Timed(double milliseconds, int settledSteps) => Workers.Settles
        ? new FrameShare(0, Math.Max(1, settledSteps))
        : new FrameShare(Stopwatch.GetTimestamp() + (long)(Math.Max(0, milliseconds) * Stopwatch.Frequency / 1000), 0);

    /// <summary>A set number of steps in every run, counted, never timed.</summary>
    public static FrameShare Counted(int steps) => new(0, Math.Max(1, steps));

    /// <summary>Steps this share has let run so far.</summary>
    public readonly int Taken => taken;

    /// <summary>Whether one more step may run in this frame; counts it when so.</summary>
    public bool Next()
    {
        var more = taken == 0 || (steps > 0 ? taken < steps : Stopwatch.GetTimestamp() < deadline);
        if (more) taken++;
        return more;
    }
}
