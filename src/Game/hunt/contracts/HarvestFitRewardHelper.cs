/*
 * Forwards a sell price request to IHarvestFitPricing.Current, read on each call, so callers need
 * not hold a pricing object.
 */
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Contracts;

public static class HarvestFitRewardHelper
{
    public static int GetAnimalSellPrice(AnimalCustomConfig config, AnimalInfo? info, bool killedInHardcoreMode, bool isPest, HarvestFitKillContext context) =>
        IHarvestFitPricing.Current.Price(config, info, killedInHardcoreMode, isPest, context);
}
