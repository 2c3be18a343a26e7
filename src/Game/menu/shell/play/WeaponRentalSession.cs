using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>The Play menu's door to the weapon rentals: the duck hunt's shotgun loan.</summary>
public static class WeaponRentalSession
{
    public static bool GrantDuckHuntShotgunLoan(string weaponInfoName) => GameServices.Current.Get<IWeaponRentalSession>().GrantDuckHuntShotgunLoan(weaponInfoName);
}
