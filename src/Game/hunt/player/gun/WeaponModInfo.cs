using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>One mod variant (a scope, a suppressor, a bipod).</summary>
public class WeaponModInfo
{
    public string name = "";
    public string displayedName = "";
    public string prefabPath = "";
    public List<string> materialPaths = new();
    public string spritePath = "";

    public virtual WeaponModType GetWeaponModType() => WeaponModType.None;

    public bool HasMaterials() => materialPaths.Count > 0;

    /// <summary>The mod's template (a recipe or an object to copy); none when nothing is registered at its path.</summary>
    public object? GetPrefab() => GameAssetLoader.Load(prefabPath);

    public object? GetSprite() => GameAssetLoader.Load(spritePath);

    /// <summary>The material choice <paramref name="id"/>; an index past the end takes the last.</summary>
    public Material? GetMaterial(int id) =>
        HasMaterials() ? GameAssetLoader.Load(materialPaths[Math.Clamp(id, 0, materialPaths.Count - 1)]) as Material : null;

    /// <summary>The shop catalog id: the asset name without a final "Info".</summary>
    public string ShopCatalogItemId =>
        string.IsNullOrEmpty(name) ? "" : name.Length >= 5 && name.EndsWith("Info", StringComparison.Ordinal) ? name[..^4] : name;

    /// <summary>Writes the info's mod type as an error line (an authoring aid).</summary>
    public void LogModType() => SentryLogger.Error("WeaponModInfo", $"{name}: {GetWeaponModType()}");
}
