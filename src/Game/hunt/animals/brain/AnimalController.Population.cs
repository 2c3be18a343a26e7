namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>What the population keeps on each animal: who owns it in a shared hunt, its herd, and the kill-booking guard of this activation.</summary>
public sealed partial class AnimalController
{
    /// <summary>Actor number of the player that owns the animal in a room; -1 offline or for none.</summary>
    public int ownerActorId = -1;
    /// <summary>The kill of this activation has been booked; cleared by every spawn that activates the body.</summary>
    public bool populationKillBooked;
}
