using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>The rented gun's session, when the player hunts with one: it adds up what the kills made with it sold for. None: nothing is rented.</summary>
public interface IWeaponRentalSession
{
    void RecordHarvestEarnings(int amount);
}
