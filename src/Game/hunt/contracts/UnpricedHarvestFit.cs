using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>Until the price breakdown is built a sale is worth nothing.</summary>
internal class UnpricedHarvestFit : IHarvestFitPricing
{
    public static readonly UnpricedHarvestFit Shared = new();

    public virtual int Price(AnimalCustomConfig config, AnimalInfo? info, bool killedInHardcoreMode, bool isPest, HarvestFitKillContext context) => 0;
}
