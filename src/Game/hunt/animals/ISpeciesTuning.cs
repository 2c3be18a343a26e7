using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals;

/// <summary>A species' authored tuning as the senses see it: the behaviour profile its animals start from. Birds and turkeys have none.</summary>
public interface ISpeciesTuning
{
    AnimalBehaviorProfile ToProfile();

    static bool IsExcluded(AnimalInfo? info) =>
        info == null || info.isBird || info.animalGuid == "turkeyrm01"
        // asked on every awareness tick and every hit: the species finds whether its name says turkey once a name
        || info.NamedTurkey;

    /// <summary>The species' tuning, or none when it has none or is excluded from tuning.</summary>
    static ISpeciesTuning? Of(AnimalInfo? info) => IsExcluded(info) ? null : info!.tuning as ISpeciesTuning;
}
