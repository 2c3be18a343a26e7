using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>A species and its base sell price, the shop's fallback behind the remote catalog's price.</summary>
[Serializable]
public sealed class AnimalPrice
{
    public AnimalInfo? info;
    public int baseSellPrice;
}
