using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The hunt's book of kills: each animal, bird or crossing flock bird is booked once whoever reports it, and
/// every confirmed kill record is kept, newest last.
/// </summary>
public sealed class KillLedger
{
    /// <summary>Guids of the flock's crossing birds whose kill is booked (they have no body of the population's).</summary>
    private readonly HashSet<int> bookedFlockBirds = new();

    public readonly List<AnimalKillInfo> confirmed = new();

    public static bool IsBooked(AnimalController? animal) => animal != null && animal.populationKillBooked;

    public static void MarkBooked(AnimalController? animal)
    {
        if (animal == null) return;
        animal.populationKillBooked = true;
        animal.wounds.MarkKillBooked();
    }

    /// <summary>Books the kill of whichever body carries it; false when it was booked before, and nothing changes then.</summary>
    public bool TryBook(AnimalController? animal, IPopulationBird? bird, int guid)
    {
        var booked = animal != null ? IsBooked(animal) : bird != null ? bird.KillBooked : bookedFlockBirds.Contains(guid);
        if (booked) return false;
        if (animal != null) MarkBooked(animal);
        else if (bird != null) bird.KillBooked = true;
        else bookedFlockBirds.Add(guid);
        return true;
    }

    public void Confirm(AnimalKillInfo killInfo) => confirmed.Add(killInfo);
}
