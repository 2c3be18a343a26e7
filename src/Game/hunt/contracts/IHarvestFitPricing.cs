using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The sale price of a kill from its harvest fit.</summary>
public interface IHarvestFitPricing
{
    int Price(AnimalCustomConfig config, AnimalInfo? info, bool killedInHardcoreMode, bool isPest, HarvestFitKillContext context);

    /// <summary>The pricing on the current root; a price of 0 until the breakdown is built.</summary>
    static IHarvestFitPricing Current => GameServices.Current.Find<IHarvestFitPricing>() ?? UnpricedHarvestFit.Shared;
}

/// <summary>Until the price breakdown is built a sale is worth nothing.</summary>
internal class UnpricedHarvestFit : IHarvestFitPricing
{
    public static readonly UnpricedHarvestFit Shared = new();

    public virtual int Price(AnimalCustomConfig config, AnimalInfo? info, bool killedInHardcoreMode, bool isPest, HarvestFitKillContext context) => 0;
}
