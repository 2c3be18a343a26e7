namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The hunt's path and flight counters, for the play-completed telemetry: failed paths, flights that fell back to
/// running straight, flights begun, and how long the finished ones lasted. The root holds one from boot, so a fresh
/// root counts from zero.
/// </summary>
public sealed class AnimalTelemetry
{
    private int fleesEnded;
    private float fleeSeconds;

    /// <summary>Paths the path finder could not give.</summary>
    public int pathfindingErrorCount { get; set; }

    /// <summary>Flights that ran straight because no path came.</summary>
    public int simpleFleeFallbackCount { get; set; }

    /// <summary>Flights begun.</summary>
    public int totalFleeEventCount { get; set; }

    /// <summary>A flight ended after <paramref name="seconds"/>.</summary>
    public void FleeEnded(float seconds)
    {
        fleesEnded++;
        fleeSeconds += seconds;
    }

    public void ResetTelemetryCounters()
    {
        pathfindingErrorCount = simpleFleeFallbackCount = totalFleeEventCount = fleesEnded = 0;
        fleeSeconds = 0;
    }

    /// <summary>The counters as the play-completed telemetry reads them, then reset for the next session.</summary>
    public AnimalTelemetryCounters Take()
    {
        var counters = new AnimalTelemetryCounters(totalFleeEventCount, pathfindingErrorCount, simpleFleeFallbackCount, fleesEnded > 0 ? fleeSeconds / fleesEnded : 0);
        ResetTelemetryCounters();
        return counters;
    }
}
