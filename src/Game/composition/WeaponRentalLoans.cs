using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Composition;

/// <summary>
/// The hunt's borrowed guns from the weapon rentals: the rental or member trial, the duck hunt's shotgun loan and
/// the rental's harvest earnings; the range's tryout comes from the range.
/// </summary>
public sealed class WeaponRentalLoans(IRangeTryoutLoan rangeTryout) : IHuntWeaponLoans, Hunt.Animals.Combat.IWeaponRentalSession, Menu.Shell.Play.IDuckHuntLoans
{
    public string GetActiveRentalWeapon() => WeaponRentalSession.GetActiveRentalWeapon() ?? "";

    public bool ShouldUseTryoutWeapon(out string weaponInfoName, out int stage) => rangeTryout.ShouldUseTryoutWeapon(out weaponInfoName, out stage);

    public bool IsDuckHuntForcedLoan => WeaponRentalSession.IsDuckHuntForcedLoan;

    void IHuntWeaponLoans.GrantDuckHuntShotgunLoan(string weaponInfoName) => WeaponRentalSession.GrantDuckHuntShotgunLoan(weaponInfoName);

    bool Menu.Shell.Play.IDuckHuntLoans.GrantDuckHuntShotgunLoan(string weaponInfoName) => WeaponRentalSession.GrantDuckHuntShotgunLoan(weaponInfoName);

    public void QueuePendingIfNeeded() => WeaponRentalConversionPresenter.QueuePendingIfNeeded();

    public void ClearAfterHunt() => WeaponRentalSession.ClearAfterHunt();

    public void ClearSession() => rangeTryout.ClearSession();

    public void RecordHarvestEarnings(int amount) => WeaponRentalSession.RecordHarvestEarnings(amount);
}
