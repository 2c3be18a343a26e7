using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The sale price of a kill: the final price of its sell breakdown.</summary>
public sealed class HarvestFitPricing : IHarvestFitPricing
{
    public static readonly HarvestFitPricing Shared = new();

    public int Price(AnimalCustomConfig config, AnimalInfo? info, bool killedInHardcoreMode, bool isPest, HarvestFitKillContext context) =>
        HarvestFitRewardHelper.ComputeSellBreakdown(config, info, killedInHardcoreMode, isPest, context).finalPrice;
}
