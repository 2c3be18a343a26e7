using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The animal sell price of the shared tools, reached as <c>Tools.GetAnimalSellPrice</c>.</summary>
public static class HarvestTools
{
    extension(Tools)
    {
        public static int GetAnimalSellPrice(AnimalCustomConfig config, AnimalInfo? info, bool killedInHardcoreMode, bool isPest, HarvestFitKillContext harvestContext = default) =>
            IHarvestFitPricing.Current.Price(config, info, killedInHardcoreMode, isPest, harvestContext);
    }
}
