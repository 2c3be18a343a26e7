using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>
/// A fixed answer to what the ammo changes about a weapon's shot, in place of the equipped special ammo (a mode that
/// hands out its own rounds, or a test). Normally its holder is empty.
/// </summary>
public interface IAmmoTraits
{
    ShotModifiers For(Weapon? weapon, AmmoCaliber caliber);
}
