using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// One prop of the farm shop: its name, catalogue id (the shop item id in "farm_props" and the key of owned and
/// placed props), its template and icon addresses and four authored prices (the remote catalogue's overrides and the
/// gold cover are read through the shop's price book, <c>FarmPropPrices</c>).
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
}
