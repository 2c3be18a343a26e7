using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Economy.Shops;

/// <summary>A farm prop's prices with the remote catalogue's overrides, its shop switch and what the player would pay.</summary>
public static class FarmPropPrices
{
    extension(FarmPropInfo info)
    {
        public int GetMoneyPrice() => ShopCatalogRemote.ResolveFarmPropMoney(info.guid, info.moneyPrice);

        public int GetGoldPrice() => ShopCatalogRemote.ResolveFarmPropGold(info.guid, info.goldPrice);

        public int GetWoodPrice() => ShopCatalogRemote.ResolveFarmPropWood(info.guid, info.woodPrice);

        public int GetMetalPrice() => ShopCatalogRemote.ResolveFarmPropMetal(info.guid, info.metalPrice);

        /// <summary>False without a guid; else whether the remote catalogue leaves the item and its section on.</summary>
        public bool IsShopEnabled() => !string.IsNullOrEmpty(info.guid) && ShopCatalogRemote.IsItemEnabled(FarmPropInfo.ShopCategory, info.guid);

        /// <summary>What the player would pay: each balance as far as it reaches, the rest in gold.</summary>
        public MaterialGoldCover ResolveGoldCover() =>
            MaterialGoldCover.ResolveForPlayer(info.GetMoneyPrice(), info.GetGoldPrice(), info.GetWoodPrice(), info.GetMetalPrice(), materialsAtMoneyRate: true);
    }
}
