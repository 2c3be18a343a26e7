using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The sale price of a kill from its harvest fit.</summary>
public interface IHarvestFitPricing
{
    int Price(AnimalCustomConfig config, AnimalInfo? info, bool killedInHardcoreMode, bool isPest, HarvestFitKillContext context);

    /// <summary>The pricing on the current root; the sell breakdown when the root has none.</summary>
    static IHarvestFitPricing Current => GameServices.Current.Get<IHarvestFitPricing>();
}
