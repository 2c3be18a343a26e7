using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The definition of one weapon model, looked up by its asset name.</summary>
public sealed class WeaponInfo
{
    /// <summary>The asset name (what <see cref="WeaponData.weaponInfoName"/> holds).</summary>
    public string name = "";
    public string weaponName = "";
    public WeaponType weaponType;
    public List<WeaponType> additionalShopTabs = new();
    public string fpsRigPrefabPath = "";
    public string weaponPrefabPath = "";
    public WeaponSpecs tier0Specs = new(), tier1Specs = new(), tier2Specs = new(), tier3Specs = new();
    /// <summary>Content address of the gun's picture.</summary>
    public string sprite = "";
    public int magCapacity = 1;
    public int bulletFractures = 1;
    public AmmoCaliber ammoCaliber;
    public BulletBallisticsPreset? bulletBallisticsPreset;
    public AmmoTracerVisual? tracerVisual;
    public List<string> mainMaterialPaths = new();
    public List<string> extraMaterialPaths = new();
    public List<string> scopeSpritePaths = new() { "ScopeImages/", "ScopeImages/", "ScopeImages/" };

    /// <summary>How the model is built in code: barrel length, stock colour and so on (no asset files).</summary>
    public WeaponLook look = new();

    public WeaponSpecs GetSpecs(int tier) => tier <= 0 ? tier0Specs : tier == 1 ? tier1Specs : tier == 2 ? tier2Specs : tier3Specs;

    public bool IsListedInShopTab(WeaponType tab) => tab == weaponType || additionalShopTabs.Contains(tab);

    public bool HasMainMaterials() => mainMaterialPaths.Count > 0;
    public bool HasExtraMaterials() => extraMaterialPaths.Count > 0;

    public string GetDisplayName() => WeaponDisplayNames.Resolve(this);

    /// <summary>The rig of the template at <see cref="fpsRigPrefabPath"/>, searched in it and its children; none when it does not load.</summary>
    public WeaponFpsRig? GetFpsRigPrefab() => WeaponTemplates.ComponentOf<WeaponFpsRig>(GameAssetLoader.Load(fpsRigPrefabPath));

    public Weapon? GetWeaponPrefab() => WeaponTemplates.ComponentOf<Weapon>(GameAssetLoader.Load(weaponPrefabPath));

    /// <summary>The main material choice <paramref name="id"/>; an index past the end takes the last.</summary>
    public Material? GetMainMaterial(int id) => MaterialAt(mainMaterialPaths, id);

    public Material? GetExtraMaterial(int id) => MaterialAt(extraMaterialPaths, id);

    private static Material? MaterialAt(List<string> paths, int id) =>
        paths.Count == 0 ? null : GameAssetLoader.Load(paths[Math.Clamp(id, 0, paths.Count - 1)]) as Material;
}
