using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

/// <summary>A seeded record that has a live body now, and the tier the manager gave it (1 full AI, 2 simple wander, 3 frozen).</summary>
public sealed class ActiveAnimalLink
{
    public DormantAnimal dormant;
    public AnimalController controller;
    public int tier;

    public ActiveAnimalLink(DormantAnimal dormant, AnimalController controller, int tier)
    {
        this.dormant = dormant;
        this.controller = controller;
        this.tier = tier;
    }
}
