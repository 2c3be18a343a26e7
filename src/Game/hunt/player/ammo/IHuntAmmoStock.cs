using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>
/// The rounds the hunter's guns draw from and write back to. Without one (the range, a bare hunter) each gun gets
/// the starter rounds it is handed and nothing is written back. The one in use sits in the root's holder.
/// </summary>
public interface IHuntAmmoStock
{
    int Saved(AmmoCaliber caliber, AmmoLevel level);

    void Overwrite(AmmoCaliber caliber, AmmoLevel level, int rounds);
}
