namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAuthorityConfig
{
    public FwAuthoritySaveModelConfig? saveModel = new();
    public FwAuthorityAuthConfig? auth = new();
    public FwAuthorityMigrationConfig? migration = new();
    public FwAuthorityWriteAuthorityConfig? writeAuthority = new();
    public FwAuthorityGrantsConfig? grants = new();
    public FwAuthorityShopConfig? shop = new();
    public FwAuthorityUxConfig? ux = new();
    public FwAuthorityAbuseCapsConfig? abuseCaps = new();
    public FwAuthorityInventoryCapsConfig? inventoryCaps = new();
    public FwAuthorityBackupConfig? backup = new();

    /// <summary>The grant client's wait in whole seconds: milliseconds / 1000, at least 1.</summary>
    public static int TimeoutSeconds(int grantTimeoutMs) => Math.Max(1, grantTimeoutMs / 1000);

    /// <summary>
    /// Whether a shop category is server-owned: only while shop purchases are server grants; "weapon_upgrades" never;
    /// a category id outside the list, or a missing category table, follows the purchase switch alone.
    /// </summary>
    public bool IsShopCategoryServerOwned(string? categoryId)
    {
        if (grants != null && !grants.purchaseShopItem) return false;
        if (categoryId == "weapon_upgrades") return false;
        if (shop?.categories == null || string.IsNullOrEmpty(categoryId)) return true;
        return !shop.categories.TryGet(categoryId, out var owned) || owned;
    }
}
