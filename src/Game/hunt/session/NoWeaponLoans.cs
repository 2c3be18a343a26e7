/*
 * Answers the loan questions with false or empty values and lets the loan orders do nothing,
 * keeping no state, so one shared instance can serve.
 */
namespace Fernwick.Game.Hunt.Session;

/// <summary>No rentals, tryouts or loans: the hunter carries his own guns.</summary>
internal sealed class NoWeaponLoans : IHuntWeaponLoans
{
    public static readonly NoWeaponLoans Shared = new();

    public string GetActiveRentalWeapon() => "";

    /// <summary>
    /// False marks the empty name and stage 0 as mere fillers for the out parameters.
    /// </summary>
    public bool ShouldUseTryoutWeapon(out string weaponInfoName, out int stage)
    {
        weaponInfoName = "";
        stage = 0;
        return false;
    }

    public bool IsDuckHuntForcedLoan => false;
    public void GrantDuckHuntShotgunLoan(string weaponInfoName) { }
    public void QueuePendingIfNeeded() { }
    public void ClearAfterHunt() { }
    public void ClearSession() { }
}
