using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>A row of the building table: its name, template address and picture.</summary>
[Serializable]
public class FarmBuildingInfo
{
    public string name = "";
    public string prefabPath = "";
    public Texture2D? sprite;

    public GameObject? GetPrefab() => GameAssetLoader.Load<GameObject>(prefabPath);
}
