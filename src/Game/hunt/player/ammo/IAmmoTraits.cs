using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>What the ammo's traits change about a shot of a weapon (none when nothing answers).</summary>
public interface IAmmoTraits
{
    ShotModifiers For(Weapon? weapon, AmmoCaliber caliber);

    /// <summary>The traits on the current root, or null.</summary>
    static IAmmoTraits? Current => GameServices.Current.Find<IAmmoTraits>();
}
