using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The hunt's register of animals as the animals see it: bodies sign in and out, report their kills and read the
/// blood-trail pacing, and a hit record finds its animal again by guid. The population's animals manager sits above the
/// animals; it implements this and registers itself on the game root when it wakes. Outside a hunt none is installed
/// and a body stands alone; a kill, though, is the player's earnings and is never dropped: it needs the register.
/// </summary>
public interface IAnimalRegistry
{
    /// <summary>The register on the current root, or none.</summary>
    static IAnimalRegistry? Current => GameServices.Current.Find<IAnimalRegistry>();

    /// <summary>The register a kill is booked with; a kill with no hunt to book it is a fault, not a quiet loss.</summary>
    static IAnimalRegistry ForKill => GameServices.Current.Get<IAnimalRegistry>();

    void Register(AnimalController animal);

    void Unregister(AnimalController animal);

    /// <summary>Re-reads whether the animal counts as alive (it died, or its object was switched off or on).</summary>
    void RefreshAlive(AnimalController animal);

    /// <summary>The kill hub: the animal died, by the local player's hand or another's.</summary>
    void AnimalKilled(AnimalKillInfo killInfo, bool byLocalPlayer);

    /// <summary>The living animal with that guid (0 is never an animal), or none.</summary>
    IAnimal? FindAliveAnimal(int guid);

    /// <summary>The shortest and longest wait before a fleeing, bleeding animal leaves its next blood mark.</summary>
    (float Min, float Max) BloodMarkAppearDelay { get; }

    /// <summary>The spawn distance coefficient: it scales the animals' sight and hearing with the spawn band.</summary>
    float SpawnDistanceCoefficient => 1;

    /// <summary>The developer flag that tells markers of animals other players run apart by colour.</summary>
    bool DebugSpawnMapIconsForAnimals => false;

    /// <summary>How much sharper every sense is in a hardcore hunt (the shared animal resources' figure).</summary>
    float HardcoreModeAnimalsSensesMult => 1;

    /// <summary>A herd's alarm caller snorts: the manager plays its call (with its own pacing and mode rules).</summary>
    void AnimalGotHalfScared(AnimalController animal) { }

    /// <summary>
    /// The local hunter fired: the manager hears the shot for the whole land (its report and crack travel to the
    /// animals, the land warms, the career's sleeping animals wake, the turkeys hush). False when this register does
    /// not hear shots, and the animals' own hearing takes the shot.
    /// </summary>
    bool HearLocalGunshot(System.Numerics.Vector3 reportOrigin, System.Numerics.Vector3 rayOrigin, System.Numerics.Vector3 rayDirection,
        float rayLengthMeters, float muzzleSpeedMps, float weaponLoudness) => false;
}
