using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The gold price of an immediate ammo supply for a caliber and ammo level, as the shop's finances set it.</summary>
public interface IAmmoSupplyPricing
{
    int GetSupplyAmmoGoldPrice(AmmoCaliber caliber, AmmoLevel level);

    /// <summary>The pricing on the current root; none until the shop registers one.</summary>
    static IAmmoSupplyPricing? Current => GameServices.Current.Find<IAmmoSupplyPricing>();
}
