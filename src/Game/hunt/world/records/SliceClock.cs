using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Hunt.World.Records;

/// <summary>
/// The stopwatch a step routine slices its work with. Pausing saves the shared random state and resuming
/// puts it back, so code that draws random numbers between two slices does not change the routine's draws.
/// </summary>
public sealed class SliceClock
{
    /// <summary>Longest slice seen since the last reset (seconds), for the loading benchmark.</summary>
    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public double LongestSlice;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    public static double LongestSlice { get => PW.LongestSlice; private set => PW.LongestSlice = value; }

    public static void ResetStatistics() => LongestSlice = 0;

    public double start;
    public GameRandom.State randomState;

    /// <summary>The clock of the root the routine started on (tests step it by hand).</summary>
    private IHuntClock clock = WallHuntClock.Shared;

    public static SliceClock Start() => Start(MainThreadSlice.BudgetSeconds);

    /// <summary>
    /// A clock that falls due before a slice of <paramref name="budgetSeconds"/> (at most the pump's budget) is used
    /// up: for work whose units keep objects alive, where the collector may add its own pause to the slice's end.
    /// </summary>
    public static SliceClock Start(double budgetSeconds)
    {
        var clock = IHuntClock.Current;
        // inside a pump's step the budget began with the step, not with this routine
        return new SliceClock { clock = clock, start = MainThreadSlice.SliceStart ?? clock.RealSeconds, Budget = Math.Min(budgetSeconds, MainThreadSlice.BudgetSeconds) };
    }

    /// <summary>The slice this clock keeps to, in seconds.</summary>
    public double Budget { get; private init; } = MainThreadSlice.BudgetSeconds;

    private double Now() => clock.RealSeconds;

    public double Elapsed => Now() - start;

    /// <summary>
    /// Room kept at the end of a slice for the unit of work under way when it falls due: a routine checks the
    /// clock after each unit, so it pauses this much early and the unit still ends within the 10 ms.
    /// </summary>
    public const double LastUnitSeconds = 0.0015;

    public bool Due => Now() - start >= Budget - LastUnitSeconds - 1e-9;

    public void MarkPause()
    {
        var e = Elapsed;
        if (e > LongestSlice) LongestSlice = e;
        randomState = GameRandom.CurrentState;
    }

    /// <summary>Counts the budget from the start of the present slice again, after a wait the routine did not pause for itself.</summary>
    public void Restart() => start = MainThreadSlice.SliceStart ?? Now();

    public void Resume()
    {
        GameRandom.CurrentState = randomState;
        // resumed inside a pump's step, the budget began with the step: what ran in it first is counted too
        start = MainThreadSlice.SliceStart ?? Now();
    }

    /// <summary>The standard pause of a step routine: save the random state, wait a frame, restore.</summary>
    public IEnumerator Pause()
    {
        MarkPause();
        yield return null;
        Resume();
    }
}
