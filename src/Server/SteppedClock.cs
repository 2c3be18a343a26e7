namespace Fernwick.Server;

/// <summary>
/// A server clock that moves only when it is told: a headless game's in-process server keeps the time the game
/// played (its frames of simulated time, started at the wall clock's now), so what the server measures (an advert's
/// reward time, a hunt's length) is measured on the same time as the play, however fast the frames ran.
/// </summary>
public sealed class SteppedClock : TimeProvider
{
    private readonly DateTimeOffset start;
    private long elapsedTicks;

    public SteppedClock() : this(DateTimeOffset.UtcNow) { }

    public SteppedClock(DateTimeOffset start) => this.start = start;

    /// <summary>Moves the clock on; a step that is not a positive, finite number of seconds moves nothing.</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds)) Interlocked.Add(ref elapsedTicks, (long)(seconds * TimeSpan.TicksPerSecond));
    }

    public override DateTimeOffset GetUtcNow() => start.AddTicks(Interlocked.Read(ref elapsedTicks));
}
