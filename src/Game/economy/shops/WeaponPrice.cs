using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Economy.Shops;

/// <summary>An authored row of the price book's gun list: a weapon model and its money price.</summary>
[Serializable]
public sealed class WeaponPrice
{
    public WeaponInfo? info;
    public int price;
}
