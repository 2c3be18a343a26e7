/*
 * Adapts remote tuning for the animals from two sources. Alert and Scare look up the RemoteTuning
 * store at each read and give null while there is none. The per-level lookups ask
 * AnimalCatalogRemote instead, and return false with a default out value when it has no behaviour,
 * so callers must test the result before using it.
 */
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Backend.Tuning;

/// <summary>The animals' view of remote tuning: its alert and scare sections and the catalog's per-level behaviours.</summary>
public sealed class RemoteAnimalTuning : IAnimalTuningSource
{
    public FwAlertConfig? Alert => RemoteTuning.Instance?.Alert;

    /// <summary>
    /// Builds a new record at each read, so a caller that keeps one does not see later tuning.
    /// </summary>
    public AnimalScareConfig? Scare => RemoteTuning.Instance?.Scare is { } s
        ? new AnimalScareConfig
        {
            reactionDelayRelaxedMin = s.reactionDelayRelaxedMin, reactionDelayRelaxedMax = s.reactionDelayRelaxedMax,
            reactionDelayAlertMin = s.reactionDelayAlertMin, reactionDelayAlertMax = s.reactionDelayAlertMax,
            reactionDelayWounded = s.reactionDelayWounded, scareFleeSpeedScale = s.scareFleeSpeedScale,
            gunshotScareBase = s.gunshotScareBase, gunshotAlertMultiplier = s.gunshotAlertMultiplier,
            loudnessBow = s.loudnessBow, loudnessHandgun = s.loudnessHandgun, loudnessRifle = s.loudnessRifle,
            loudnessShotgun = s.loudnessShotgun, loudnessSemiAuto = s.loudnessSemiAuto, loudnessLTD = s.loudnessLTD,
        }
        : null;

    public bool TryGetBehavior(string speciesGuid, int level, out AnimalBehaviorProfile profile)
    {
        profile = default;
        if (!AnimalCatalogRemote.TryGetBehavior(speciesGuid, level, out var behavior) || behavior == null) return false;
        // Fills the default profile set above by reference, so whatever CopyTo does not write
        // stays at its default.
        behavior.CopyTo(ref profile);
        return true;
    }

    public bool TryGetLevelMovement(string speciesGuid, int level, out AnimalLevelMovement movement)
    {
        movement = default;
        if (!AnimalCatalogRemote.TryGetBehavior(speciesGuid, level, out var b) || b == null) return false;
        // The arguments are positional and must follow the order of AnimalLevelMovement's
        // parameters; neighbours such as a min and its max are easily swapped unnoticed.
        movement = new AnimalLevelMovement(b.walkSpeed, b.runSpeed, b.rotationSpeed, b.nextWaypointThreshold, b.minIdleTime, b.maxIdleTime,
            b.minWanderDist, b.maxWanderDist, b.minFleeDist, b.maxFleeDist, b.minMigratingDist, b.maxMigratingDist, b.minMigratingDelay,
            b.maxMigratingDelay, b.sightFearDecreaseRate, b.hearingFearDecreaseRate, b.scentFearDecreaseRate, b.warnedStateFearThreshold,
            b.warnedStateTime, b.makingScaredSoundFearThreshold);
        return true;
    }
}
