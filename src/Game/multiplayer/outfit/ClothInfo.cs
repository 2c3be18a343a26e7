using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Multiplayer.Outfit;

/// <summary>One clothing catalogue entry: the address of its third-person model (empty: nothing worn), its slot and the arms' material.</summary>
[Serializable]
public sealed class ClothInfo
{
    public string path = "";
    public ClothType clothType;
    public string fpsMaterialPath = "";

    public bool HasPrefab() => !string.IsNullOrEmpty(path);
    public bool EnableFpsMesh() => !string.IsNullOrEmpty(fpsMaterialPath);
    public Engine.GameObject? GetPrefab() => HasPrefab() ? GameAssetLoader.Load<Engine.GameObject>(path) : null;
    /// <summary>The first-person arms' material of this item; none without one or when it does not load.</summary>
    public Engine.Material? GetFpsMaterial() => EnableFpsMesh() ? GameAssetLoader.Load<Engine.Material>(fpsMaterialPath) : null;
}
