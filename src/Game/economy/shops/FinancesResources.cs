using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Economy.Shops;

/// <summary>The price book: the local table, with the remote catalogue's prices and switches over it where it has them.</summary>
public class FinancesResources
{
    public float moneyToGoldCoefficient = 0.01f;
    public int moneyOnStart = 2000;
    /// <summary>One row per backpack level: its trophy slots and upgrade price.</summary>
    public BackpackLevelInfo[] backpackLevels = Array.Empty<BackpackLevelInfo>();

    /// <summary>The trophy slots of a backpack level, the level held to the table; 0 without a table.</summary>
    public int GetBackpackSlots(int levelIndex) =>
        backpackLevels is { Length: > 0 } levels ? levels[Math.Clamp(levelIndex, 0, levels.Length - 1)]?.slots ?? 0 : 0;
    public float farmSellCoefficient = 0.5f;
    /// <summary>The sale price of an animal shot as a pest (the heli hunt's herds).</summary>
    public float pestMultiplier = 1f;
    /// <summary>The sale price of an animal killed in hardcore mode.</summary>
    public float hardcoreModeMultiplier = 1.5f;
    public int[] farmBuildingPrices = { 0, 25000, 60000, 120000 };
    public int[] farmBiomesPrices = { 0, 15000, 30000, 45000 };
    public int weaponModMaterialPrice = 500;
    public int weaponMaterialPrice = 1000;

    /// <summary>The local gun table: stage-0 money price by weapon info name, below the shop catalogue.</summary>
    public Dictionary<string, int> weaponPrices = new(StringComparer.Ordinal);

    /// <summary>The local mod table: money price by mod name.</summary>
    public Dictionary<string, int> weaponModPrices = new(StringComparer.Ordinal);

    public int GetWeaponModPrice(WeaponModInfo? info) => info != null && weaponModPrices.TryGetValue(info.name, out var p) ? p : 0;

    public int GetWeaponModMaterialShopPrice() => weaponModMaterialPrice;

    public int GetWeaponMaterialShopPrice() => weaponMaterialPrice;

    /// <summary>The registered price book, or none when it is missing.</summary>
    public static FinancesResources? Get() => Tools.GetFinancesResources();

    public const string CraftItemsCategory = "craft_items", ServicesCategory = "services", MoveCampItem = "move_camp";

    /// <summary>The money price of a move to a camp when the catalogue names none.</summary>
    public int moveToCampPrice = 500;
    /// <summary>The gold price of a move to a camp when the catalogue names none.</summary>
    public int moveToCampGoldPrice = 5;

    public bool IsShopItemEnabled(string categoryId, string itemId) => ShopCatalogRemote.IsItemEnabled(categoryId, itemId);

    public bool IsCraftItemEnabled(string craftItemId) => ShopCatalogRemote.IsItemEnabled(CraftItemsCategory, craftItemId);

    public int GetMoveToCampPrice() => ShopCatalogRemote.ResolveMoney(ServicesCategory, MoveCampItem, moveToCampPrice);

    public int GetMoveToCampGoldPrice() => ShopCatalogRemote.ResolveGold(ServicesCategory, MoveCampItem, moveToCampGoldPrice);

    public int GetCraftItemMoneyPrice(CraftItemInfo item) => ShopCatalogRemote.ResolveMoney(CraftItemsCategory, item.infoGuid, item.moneyPrice);

    public int GetCraftItemGoldPrice(CraftItemInfo item) => ShopCatalogRemote.ResolveGold(CraftItemsCategory, item.infoGuid, item.goldPrice);

    public int GetCraftItemWoodPrice(CraftItemInfo item) => ShopCatalogRemote.ResolvePrice(CraftItemsCategory, item.infoGuid, "wood", item.woodPrice);

    public int GetCraftItemMetalPrice(CraftItemInfo item) => ShopCatalogRemote.ResolvePrice(CraftItemsCategory, item.infoGuid, "metal", item.metalPrice);
}
