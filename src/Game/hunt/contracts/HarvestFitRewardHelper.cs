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
    /// <summary>The price breakdown of a kill; until it is built a sale is priced by this rule.</summary>
    public static Func<AnimalCustomConfig, AnimalInfo?, bool, bool, HarvestFitKillContext, int> PriceRule = (_, _, _, _, _) => 0;

    public static int GetAnimalSellPrice(AnimalCustomConfig config, AnimalInfo? info, bool killedInHardcoreMode, bool isPest, HarvestFitKillContext context) =>
        PriceRule(config, info, killedInHardcoreMode, isPest, context);
}

/// <summary>A hunt contract carried by a quick hunt; its generators come later.</summary>
[Serializable]
public class HuntContract
{
    public string stableId = "";
    public string targetSpeciesGuid = "";
}
