namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>The remote catalog's movement, flight, migration and fear numbers of a species at one level.</summary>
public readonly record struct AnimalLevelMovement(
    float walkSpeed, float runSpeed, float rotationSpeed, float nextWaypointThreshold,
    float minIdleTime, float maxIdleTime, float minWanderDist, float maxWanderDist,
    float minFleeDist, float maxFleeDist, float minMigratingDist, float maxMigratingDist,
    float minMigratingDelay, float maxMigratingDelay,
    float sightFearDecreaseRate, float hearingFearDecreaseRate, float scentFearDecreaseRate,
    float warnedStateFearThreshold, float warnedStateTime, float makingScaredSoundFearThreshold);
