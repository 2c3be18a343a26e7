/*
 * Describes a winning gun: entry, owner, weapon data and main menu price.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowWinner
{
    public string? EntryGuid;
    public string? OwnerName;
    public string? WeaponName;
    public string? WeaponData;
    public int MainMenuPrice;
}
