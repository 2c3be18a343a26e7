using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Composition;

/// <summary>
/// The hunt's borrowed guns from the weapon rentals: the rental or member trial, the duck hunt's shotgun loan and
/// the rental's harvest earnings, from the root's rental session; the range's tryout comes from the range.
/// </summary>
public sealed class WeaponRentalLoans(IRangeTryoutLoan rangeTryout, WeaponRentalSession rentals) : IHuntWeaponLoans, Hunt.Animals.Combat.IWeaponRentalSession, Menu.Shell.Play.IDuckHuntLoans
{
    public string GetActiveRentalWeapon() => rentals.GetActiveRentalWeapon() ?? "";

    public bool ShouldUseTryoutWeapon(out string weaponInfoName, out int stage) => rangeTryout.ShouldUseTryoutWeapon(out weaponInfoName, out stage);

    public bool IsDuckHuntForcedLoan => rentals.IsDuckHuntForcedLoan;

    void IHuntWeaponLoans.GrantDuckHuntShotgunLoan(string weaponInfoName) => rentals.GrantDuckHuntShotgunLoan(weaponInfoName);

    bool Menu.Shell.Play.IDuckHuntLoans.GrantDuckHuntShotgunLoan(string weaponInfoName) => rentals.GrantDuckHuntShotgunLoan(weaponInfoName);

    public void QueuePendingIfNeeded() => WeaponRentalConversionPresenter.QueuePendingIfNeeded(rentals);

    public void ClearAfterHunt() => rentals.ClearAfterHunt();

    public void ClearSession() => rangeTryout.ClearSession();

    public void RecordHarvestEarnings(int amount) => rentals.RecordHarvestEarnings(amount);
}
