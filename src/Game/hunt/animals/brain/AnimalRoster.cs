namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The land animals enabled in this run, for the senses that walk them all (gunshots, startles) and for room events:
/// one per game, registered beside the hunt's other animal records.
/// </summary>
public sealed class AnimalRoster
{
    private readonly List<AnimalController> animals = new();

    public IReadOnlyList<AnimalController> Animals => animals;

    public void Add(AnimalController a)
    {
        if (!animals.Contains(a)) animals.Add(a);
    }

    public void Remove(AnimalController a) => animals.Remove(a);

    /// <summary>The living, enabled animal with that guid (0 is never an animal).</summary>
    public AnimalController? FindAlive(int guid)
    {
        if (guid == 0) return null;
        foreach (var a in animals)
            if (a.myGuid == guid && !a.IsDead && !a.IsDestroyed && a.gameObject.activeInHierarchy) return a;
        return null;
    }
}
