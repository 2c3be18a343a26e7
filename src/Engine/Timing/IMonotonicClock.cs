namespace Fernwick.Engine;

/// <summary>Seconds since the machine booted, never going back and still counting while it sleeps (a paused game's real elapsed time).</summary>
public interface IMonotonicClock
{
    double ElapsedSeconds { get; }
}
