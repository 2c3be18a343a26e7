using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>
/// The harvest side of a bird: its health at a level and the price breakdown of its kill. The harvest catalog and
/// pricing sit above the animals; they register this. Without it a bird has 28 health and sells at its species'
/// base price.
/// </summary>
public interface IBirdHarvestRules
{
    /// <summary>The health of the species at that level; false when its harvest profile is missing or invalid.</summary>
    bool TryGetCatalogHealth(AnimalInfo info, int level, out float health);

    /// <summary>The price breakdown of a kill by that gun and stage.</summary>
    BirdSellBreakdown ComputeSellBreakdown(AnimalCustomConfig config, AnimalInfo? info, bool hardcore, bool pest, string weaponInfoName, int weaponStage);
}
