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

    /// <summary>The shop catalog id: the asset name without a final "Info".</summary>
    public string ShopCatalogItemId =>
        string.IsNullOrEmpty(name) ? "" : name.Length >= 5 && name.EndsWith("Info", StringComparison.Ordinal) ? name[..^4] : name;
}
