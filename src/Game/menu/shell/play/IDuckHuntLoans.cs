namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>The weapon rentals' loans the Play menu asks for; registered on the game root by the rentals.</summary>
public interface IDuckHuntLoans
{
    /// <summary>Lends the named shotgun for the duck hunt; answers whether a loan was granted.</summary>
    bool GrantDuckHuntShotgunLoan(string weaponInfoName);
}
