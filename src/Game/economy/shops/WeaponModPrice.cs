using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Economy.Shops;

/// <summary>An authored row of the price book's mod list: a weapon mod and its money price.</summary>
[Serializable]
public sealed class WeaponModPrice
{
    public WeaponModInfo? info;
    public int price;
}
