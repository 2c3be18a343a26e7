using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The Play menu's door to the weapon rentals. Without rentals on the game root no gun is lent: the duck hunt then
/// starts with what the hunter carries, and the log says so.
/// </summary>
public static class WeaponRentalSession
{
    public static bool GrantDuckHuntShotgunLoan(string weaponInfoName)
    {
        if (GameServices.Current.Find<IWeaponRentalSession>() is { } rentals) return rentals.GrantDuckHuntShotgunLoan(weaponInfoName);
        SentryLogger.Info("MENU", "duck_hunt_loan_unavailable", SentryLogger.D("weapon", weaponInfoName));
        return false;
    }
}
