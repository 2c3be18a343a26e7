using Fernwick.Game.Hunt.Animals;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>How a kill was made, for the harvest-fit price.</summary>
[Serializable]
public struct HarvestFitKillContext
{
    public string weaponInfoName;
    public int ammoCaliber;
    public float distanceYards;
}

public static class HarvestFitRewardHelper
{
    public static int GetAnimalSellPrice(AnimalCustomConfig config, AnimalInfo? info, bool killedInHardcoreMode, bool isPest, HarvestFitKillContext context) =>
        IHarvestFitPricing.Current.Price(config, info, killedInHardcoreMode, isPest, context);
}

/// <summary>A hunt contract carried by a quick hunt; its generators come later.</summary>
[Serializable]
public class HuntContract
{
    public string stableId = "";
    public string targetSpeciesGuid = "";
}
