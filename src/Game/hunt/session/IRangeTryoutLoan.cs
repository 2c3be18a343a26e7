namespace Fernwick.Game.Hunt.Session;

/// <summary>The firing range's tryout gun that waits for the next hunt, registered by the range; the weapon loans ask it.</summary>
public interface IRangeTryoutLoan
{
    /// <summary>Whether a tryout gun is waiting, with its name and stage (0..3).</summary>
    bool ShouldUseTryoutWeapon(out string weaponInfoName, out int stage);

    /// <summary>Drops the tryout.</summary>
    void ClearSession();
}
