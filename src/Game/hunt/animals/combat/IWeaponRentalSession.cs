using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>
/// The rented gun's session, as a kill reports to it: the kill's sell price counts toward the rental's harvest
/// earnings. The weapons' rental registers it; without a rental nothing is recorded.
/// </summary>
public interface IWeaponRentalSession
{
    static IWeaponRentalSession? Current => GameServices.Current.Find<IWeaponRentalSession>();

    void RecordHarvestEarnings(int amount);
}
