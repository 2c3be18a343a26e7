using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The guids of one hunt's animals, birds and herds: every guid handed out or applied is kept, so a new body never
/// takes an old one's guid, nor one a body in the scene carries now.
/// </summary>
public sealed class AnimalGuids
{
    // every spawn of the hunt adds one: made for a long hunt's worth, so the set does not grow in a spawn's frame
    private readonly HashSet<int> used = new(ExpectedGuids);

    /// <summary>Guids a hunt hands out before the set must grow: a land of a thousand animals and an hour of spawns.</summary>
    public const int ExpectedGuids = 4096;
    private readonly IReadOnlyList<AnimalController> animals;
    private readonly IReadOnlyList<IPopulationBird> birds;

    /// <param name="animals">Every land body of the population, pooled ones too (read, never changed).</param>
    /// <param name="birds">Every bird body of the population.</param>
    public AnimalGuids(IReadOnlyList<AnimalController> animals, IReadOnlyList<IPopulationBird> birds)
    {
        this.animals = animals;
        this.birds = birds;
    }

    /// <summary>A guid given from outside (the room, a request, a mode) is taken for this hunt.</summary>
    public void Reserve(int guid) => used.Add(guid);

    /// <summary>A fresh guid from [min, max) not used before in this hunt.</summary>
    public int New(int min = 0, int max = 100000)
    {
        for (var i = 0; i < 64; i++)
        {
            var g = GameRandom.Range(min, max);
            if (g != 0 && !used.Contains(g) && !InWorld(g)) return g;
        }
        for (var g = min; g < max; g++)
            if (g != 0 && !used.Contains(g) && !InWorld(g)) return g;
        return max;
    }

    /// <summary>Any body in the scene, pooled ones aside, already carries the guid (also one spawned this very frame).</summary>
    public bool InWorld(int guid)
    {
        // the guid first: the walk runs for every guid handed out, over every body, pooled ones too
        for (var i = 0; i < animals.Count; i++)
            if (animals[i] is { } a && a.myGuid == guid && EngineObject.Alive(a) && a.gameObject.activeSelf) return true;
        for (var i = 0; i < birds.Count; i++)
            if (birds[i] is { } b && b.MyGuid == guid && b.IsActive) return true;
        return false;
    }
}
