/*
 * Adds a front point and typed info access to WeaponMod.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

public sealed class WeaponSuppressor : WeaponMod
{
    public Transform? frontPoint;
    public SuppressorInfo? SuppressorInfo => info as SuppressorInfo;
}
