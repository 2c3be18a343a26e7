namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// Where the animals' remote tuning comes from: the backend's tuning registers an answer on the root; with none the
/// animals use the built-in defaults.
/// </summary>
public interface IAnimalTuningSource
{
    /// <summary>The alert section, or none before tuning has loaded.</summary>
    FwAlertConfig? Alert { get; }

    /// <summary>The scare section, or none before tuning has loaded.</summary>
    AnimalScareConfig? Scare { get; }

    /// <summary>The remote catalog's behaviour of a species at a level, when it has one.</summary>
    bool TryGetBehavior(string speciesGuid, int level, out AnimalBehaviorProfile profile);

    /// <summary>The remote catalog's movement numbers of a species at a level, when it has a behaviour for it.</summary>
    bool TryGetLevelMovement(string speciesGuid, int level, out AnimalLevelMovement movement)
    {
        movement = default;
        return false;
    }
}
