namespace Fernwick.Game.Hunt.Population;

/// <summary>A season's spawn band around the hunter's spawn point (metres): the target herd between min and max, the rest between exclusion and max.</summary>
public readonly record struct SpawnBand(float minDist, float maxDist, float exclusion);
