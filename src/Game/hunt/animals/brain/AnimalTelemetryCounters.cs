namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>The animals' share of the play-session metrics: flights started, failed path requests, flights that fell back to running straight.</summary>
public readonly record struct AnimalTelemetryCounters(int TotalFleeEvents, int PathfindingErrors, int SimpleFleeFallbacks, float AvgFleeDurationSeconds = 0);
