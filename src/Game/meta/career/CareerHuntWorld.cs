using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>What the career in play tells the hunt world: the season being played and the level's own land seed.</summary>
public sealed class CareerHuntWorld(SeamHolder<CareerController> careers, SeamHolder<Meta.Farms.PersistentLandManager> lands) : IHuntCareer
{
    public int? Season => CareerController.IsCareerLevel ? careers.Held?.currentlyPlayedSeasonId : null;

    /// <summary>A career level's land: the biome's persistent seed when the land keeper runs, else the level's own.</summary>
    public int? PersistentSeed(int biomeId) =>
        CareerController.IsCareerLevel && careers.Held?.currentCareerLevel?.landMetaData is { } land && land.biomeId == biomeId
            ? lands.Held?.GetPersistentSeed(biomeId) ?? land.seed
            : null;
}
