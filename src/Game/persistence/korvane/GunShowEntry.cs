/*
 * Describes one gun in the show with its owner, weapon data and votes; GunShowEnterRequest sends
 * it and GunShowGetResult lists it.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowEntry
{
    public string? UserGuid;
    public string? UserGuidAnonymous;
    public string? DeviceId;
    public string? EntryGuid;
    public string? OwnerName;
    public string? WeaponName;
    public string? WeaponId;
    public string? WeaponData;
    public decimal Rating;
    public int VoteCount;
}
