namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>The offer to keep a rented gun after its hunt; the weapon rentals register it on the game root.</summary>
public interface IWeaponRentalConversionPresenter
{
    /// <summary>Shows the pending modal once; answers whether one was shown.</summary>
    bool TryShowPendingModal();
}
