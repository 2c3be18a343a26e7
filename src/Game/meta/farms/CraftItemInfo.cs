namespace Fernwick.Game.Meta.Farms;

/// <summary>One entry of the craft catalog: what the shop shows, the template's address, the authored prices and the role.</summary>
[Serializable]
public sealed class CraftItemInfo
{
    public string itemName = "";
    /// <summary>The catalog id: the key of stored and networked items.</summary>
    public string infoGuid = "";
    public string itemDescription = "";
    /// <summary>The shop picture's address.</summary>
    public string itemSprite = "";
    public string prefabPath = "";
    public int moneyPrice, goldPrice, woodPrice, metalPrice;
    public CraftItemSpecialRole specialRole;

    /// <summary>The template object, or none when its address holds nothing.</summary>
    public Engine.GameObject? GetPrefab()
    {
        CraftItemPrefabs.Register();
        return Foundation.GameAssetLoader.Exists(prefabPath) ? Foundation.GameAssetLoader.Load<Engine.GameObject>(prefabPath) : null;
    }
}
