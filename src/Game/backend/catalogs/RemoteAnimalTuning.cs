/*
 * Gives the animals their remote settings by looking them up at the moment of each read, so tuning
 * that arrives or changes later is seen on the next call without any notice. Alert hands out the
 * held tuning's own section, while Scare hands out a converted copy that is kept between reads.
 * The two level lookups go to AnimalCatalogRemote and turn its behaviour entry into the type the
 * animals use. Wherever nothing is published the answer is null or false, and the caller has to
 * bring its own values.
 */
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Backend.Catalogs;

/// <summary>The animals' view of remote tuning: its alert and scare sections and the catalog's per-level behaviours.</summary>
public sealed class RemoteAnimalTuning(SeamHolder<RemoteTuning> tuningSeat) : IAnimalTuningSource
{
    public FwAlertConfig? Alert => tuningSeat.Held?.Alert;

    /// <summary>
    /// The section the kept copy was made from. It is set together with scareCopy, since the pair
    /// is only meaningful when both belong to the same section.
    /// </summary>
    private FwScarePhysicsConfig? scareSource;
    private AnimalScareConfig? scareCopy;

    /// <summary>The scare section as the animals read it, many times a frame: the copy is made again only when the
    /// section was replaced or its copy no longer matches it (either side changed in place).</summary>
    public AnimalScareConfig? Scare
    {
        get
        {
            if (tuningSeat.Held?.Scare is not { } s) return null;
            // The reference test notices a replaced section, and Matches notices one edited in
            // place: if loudnessRifle goes from 1 to 2 in the same object, the reference still
            // agrees but Matches fails and a new copy is made. A reader that kept the earlier copy
            // goes on seeing 1.
            if (ReferenceEquals(s, scareSource) && scareCopy != null && Matches(s, scareCopy)) return scareCopy;
            scareSource = s;
            return scareCopy = new AnimalScareConfig
            {
                reactionDelayRelaxedMin = s.reactionDelayRelaxedMin, reactionDelayRelaxedMax = s.reactionDelayRelaxedMax,
                reactionDelayAlertMin = s.reactionDelayAlertMin, reactionDelayAlertMax = s.reactionDelayAlertMax,
                reactionDelayWounded = s.reactionDelayWounded, scareFleeSpeedScale = s.scareFleeSpeedScale,
                gunshotScareBase = s.gunshotScareBase, gunshotAlertMultiplier = s.gunshotAlertMultiplier,
                loudnessBow = s.loudnessBow, loudnessHandgun = s.loudnessHandgun, loudnessRifle = s.loudnessRifle,
                loudnessShotgun = s.loudnessShotgun, loudnessSemiAuto = s.loudnessSemiAuto, loudnessLTD = s.loudnessLTD,
            };
        }
    }

    /// <summary>
    /// Must compare each field that Scare copies. A field added to the copy but not here would keep
    /// its old value after an in-place change.
    /// </summary>
    private static bool Matches(FwScarePhysicsConfig s, AnimalScareConfig c) =>
        s.reactionDelayRelaxedMin == c.reactionDelayRelaxedMin && s.reactionDelayRelaxedMax == c.reactionDelayRelaxedMax
        && s.reactionDelayAlertMin == c.reactionDelayAlertMin && s.reactionDelayAlertMax == c.reactionDelayAlertMax
        && s.reactionDelayWounded == c.reactionDelayWounded && s.scareFleeSpeedScale == c.scareFleeSpeedScale
        && s.gunshotScareBase == c.gunshotScareBase && s.gunshotAlertMultiplier == c.gunshotAlertMultiplier
        && s.loudnessBow == c.loudnessBow && s.loudnessHandgun == c.loudnessHandgun && s.loudnessRifle == c.loudnessRifle
        && s.loudnessShotgun == c.loudnessShotgun && s.loudnessSemiAuto == c.loudnessSemiAuto && s.loudnessLTD == c.loudnessLTD;

    public bool TryGetBehavior(string speciesGuid, int level, out AnimalBehaviorProfile profile)
    {
        profile = default;
        if (!AnimalCatalogRemote.TryGetBehavior(speciesGuid, level, out var behavior) || behavior == null) return false;
        // Writes into a profile that starts as default, so whatever CopyTo does not set stays at
        // its default.
        behavior.CopyTo(ref profile);
        return true;
    }

    public bool TryGetLevelMovement(string speciesGuid, int level, out AnimalLevelMovement movement)
    {
        movement = default;
        if (!AnimalCatalogRemote.TryGetBehavior(speciesGuid, level, out var b) || b == null) return false;
        // The arguments go by position, so their order must follow the constructor's; two swapped
        // values of the same type would still compile.
        movement = new AnimalLevelMovement(b.walkSpeed, b.runSpeed, b.rotationSpeed, b.nextWaypointThreshold, b.minIdleTime, b.maxIdleTime,
            b.minWanderDist, b.maxWanderDist, b.minFleeDist, b.maxFleeDist, b.minMigratingDist, b.maxMigratingDist, b.minMigratingDelay,
            b.maxMigratingDelay, b.sightFearDecreaseRate, b.hearingFearDecreaseRate, b.scentFearDecreaseRate, b.warnedStateFearThreshold,
            b.warnedStateTime, b.makingScaredSoundFearThreshold);
        return true;
    }
}
