namespace Fernwick.Game.Weapons;

public static class WeaponTierUpgrade
{
    /// <summary>The shop stage template of decal layers of a weapon, from the root's <see cref="IShopStageTemplates"/>; none are authored yet.</summary>
    public static WeaponData? ShopStageTemplate(string weaponName, int stage) =>
        Foundation.GameServices.Current.Get<IShopStageTemplates>().Template(weaponName, stage);

    /// <summary>
    /// Gives a gun back the decal layers of its shop stage template when it has fewer than the template and
    /// the same materials; true when the record was repaired.
    /// </summary>
    public static bool TryHealMissingShopStageDecals(WeaponData? data)
    {
        if (data == null || string.IsNullOrEmpty(data.weaponInfoName) || data.tierOverride < 0) return false;
        var template = ShopStageTemplate(data.weaponInfoName, Math.Clamp(data.tierOverride, 0, 3));
        if (template == null) return false;
        if (!template.purchasedMainMaterials.SequenceEqual(data.purchasedMainMaterials)) return false;
        if (!template.purchasedExtraMaterials.SequenceEqual(data.purchasedExtraMaterials)) return false;
        if (data.decalLayers.Count >= template.decalLayers.Count) return false;
        data.decalLayers = Fernwick.Engine.JsonUtility.FromJson<List<DecalLayer>>(Fernwick.Engine.JsonUtility.ToJson(template.decalLayers)) ?? new();
        return true;
    }
}
