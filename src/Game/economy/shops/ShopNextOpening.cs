namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// How the shop's next opening starts, asked before the shop is first made (the new hunter's first visit starts in
/// the weapon selector on the bronze rifles). One per game, made at boot.
/// </summary>
public sealed class ShopNextOpening
{
    private bool bronzeRifles;

    /// <summary>The next opening of the shop starts in the weapon selector on the bronze rifles.</summary>
    public void AskBronzeRifles() => bronzeRifles = true;

    /// <summary>True once after <see cref="AskBronzeRifles"/>: the shop's opening takes the request.</summary>
    public bool TakeBronzeRifles()
    {
        var asked = bronzeRifles;
        bronzeRifles = false;
        return asked;
    }
}
