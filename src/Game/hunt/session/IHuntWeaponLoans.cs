namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// Guns the hunter borrows for one hunt: a rental or member trial, a firing-range tryout, and the shotgun lent for
/// a duck hunt; and what a hunt's end clears of them. The weapon meta and the range register theirs; without one a
/// hunt borrows nothing.
/// </summary>
public interface IHuntWeaponLoans
{
    /// <summary>The weapon info name of the active member trial, else of the active rental; empty without one.</summary>
    string GetActiveRentalWeapon();

    /// <summary>Whether a firing-range tryout gun is waiting, with its name and stage (0..3).</summary>
    bool ShouldUseTryoutWeapon(out string weaponInfoName, out int stage);

    /// <summary>The current rental is the shotgun lent for a duck hunt.</summary>
    bool IsDuckHuntForcedLoan { get; }

    void GrantDuckHuntShotgunLoan(string weaponInfoName);

    /// <summary>After a rental hunt, keeps the offer to buy the rented gun when its conditions are met.</summary>
    void QueuePendingIfNeeded();

    /// <summary>Drops the hunt's rental, trial, earnings and loan.</summary>
    void ClearAfterHunt();

    /// <summary>Drops the range tryout.</summary>
    void ClearSession();
}
