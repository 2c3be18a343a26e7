using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// One prop of the farm shop: its name, catalogue id (the shop item id in "farm_props" and the key of owned and
/// placed props), its template and icon addresses and four authored prices that the remote catalogue may override.
/// </summary>
[Serializable]
public class FarmPropInfo
{
    public const string ShopCategory = "farm_props";

    public string name = "";
    public string guid = "";
    public string prefabPath = "";
    public string spritePath = "";
    public int moneyPrice, goldPrice, woodPrice, metalPrice;

    public GameObject? GetPrefab() => GameAssetLoader.Load<GameObject>(prefabPath);

    public Texture2D? GetSprite() => GameAssetLoader.Load<Texture2D>(spritePath);

    public int GetMoneyPrice() => ShopCatalogRemote.ResolveFarmPropMoney(guid, moneyPrice);

    public int GetGoldPrice() => ShopCatalogRemote.ResolveFarmPropGold(guid, goldPrice);

    public int GetWoodPrice() => ShopCatalogRemote.ResolveFarmPropWood(guid, woodPrice);

    public int GetMetalPrice() => ShopCatalogRemote.ResolveFarmPropMetal(guid, metalPrice);

    /// <summary>False without a guid; else whether the remote catalogue leaves the item and its section on.</summary>
    public bool IsShopEnabled() => !string.IsNullOrEmpty(guid) && ShopCatalogRemote.IsItemEnabled(ShopCategory, guid);

    /// <summary>What the player would pay: each balance as far as it reaches, the rest in gold.</summary>
    public MaterialGoldCover ResolveGoldCover() =>
        MaterialGoldCover.ResolveForPlayer(GetMoneyPrice(), GetGoldPrice(), GetWoodPrice(), GetMetalPrice());
}
