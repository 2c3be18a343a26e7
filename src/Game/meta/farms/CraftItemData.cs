namespace Fernwick.Game.Meta.Farms;

[Serializable]
public class CraftItemData
{
    public string infoGuid = "";
    public string transform = "";
}
