using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>The profile's ammo stock.</summary>
internal sealed class ProfileAmmoStock : IHuntAmmoStock
{
    public int Saved(AmmoCaliber caliber, AmmoLevel level) => SaveManager.GetAmmoAmount(caliber, level);

    public void Overwrite(AmmoCaliber caliber, AmmoLevel level, int rounds) => SaveManager.OverwriteAmmoAmount(caliber, level, rounds);
}
