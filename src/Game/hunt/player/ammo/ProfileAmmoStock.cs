using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>The profile's ammo stock: the locker's count, which a hunt spends.</summary>
internal sealed class ProfileAmmoStock : IHuntAmmoStock
{
    public int Saved(AmmoCaliber caliber, AmmoLevel level) => SaveManager.GetAmmoAmount(caliber, level);

    public void Overwrite(AmmoCaliber caliber, AmmoLevel level, int rounds) => SaveManager.SpendAmmoTo(caliber, level, rounds);
}
