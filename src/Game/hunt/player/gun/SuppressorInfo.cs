/*
 * Describes a suppressor mod, whose loudness multiplier starts at 1.
 */
namespace Fernwick.Game.Hunt.Player.Gun;

public sealed class SuppressorInfo : WeaponModInfo
{
    public float loudnessMult = 1;
    public override WeaponModType GetWeaponModType() => WeaponModType.Suppressor;
}
