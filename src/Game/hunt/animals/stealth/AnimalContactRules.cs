using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>What an animal touching the hunter (or his car) means for the hunt.</summary>
public static class AnimalContactRules
{
    /// <summary>
    /// Only a charge ends a hunt as a charge kill: a grazing or fleeing animal that bumps the hunter or his car does
    /// not. The horde hunts deal contact damage instead.
    /// </summary>
    public static bool EndsHuntAsChargeKill(AnimalController? animal, bool hordeHunt) =>
        !hordeHunt && animal != null && !animal.IsDead && animal.state == AnimalState.Charging;
}
