using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>A spawned mod on a gun.</summary>
public class WeaponMod : Behaviour
{
    public WeaponModInfo? info;
    public WeaponModData? myModData;
}
