using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>A row of the farm biome table: its name, environment template address and its wide picture.</summary>
[Serializable]
public class FarmBiomeInfo
{
    public string name = "";
    public string prefabPath = "";
    public Texture2D? horizontalSprite;

    public GameObject? GetPrefab() => GameAssetLoader.Load<GameObject>(prefabPath);
}
