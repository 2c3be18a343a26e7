using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Backend.Catalogs;

/// <summary>The catalogs as the tuning document hands them on.</summary>
public sealed class TuningCatalogs : ITuningCatalogs
{
    public void ApplyEconomyLadder(string json) => AnimalCatalogRemote.ApplyJson(json);

    public void ApplyShopCatalog(string json) => ShopCatalogRemote.ApplyJson(json);

    public bool ApplyCareerSeasons(string json) => CareerSeasonRemote.ApplyRemoteConfigJson(json);
}
