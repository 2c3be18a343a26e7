/*
 * Marks a weapon mod as a bipod through its type.
 */
namespace Fernwick.Game.Hunt.Player.Gun;

public sealed class BipodInfo : WeaponModInfo
{
    public override WeaponModType GetWeaponModType() => WeaponModType.Bipod;
}
