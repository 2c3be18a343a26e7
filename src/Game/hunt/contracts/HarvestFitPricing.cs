using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The sale price of a kill: the final price of its sell breakdown.</summary>
public sealed class HarvestFitPricing(HarvestFitRewards rewards) : IHarvestFitPricing
{
    public int Price(AnimalCustomConfig config, AnimalInfo? info, bool killedInHardcoreMode, bool isPest, HarvestFitKillContext context) =>
        rewards.ComputeSellBreakdown(config, info, killedInHardcoreMode, isPest, context).finalPrice;
}
