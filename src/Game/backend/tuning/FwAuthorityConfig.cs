namespace Fernwick.Game.Backend;

// Which economy changes the server owns and how the client behaves around it.

[Serializable]
public class FwAuthoritySaveModelConfig
{
    public bool perKeyEnabled;
    public int snapshotCompactionMinutes = 5;
    public int snapshotCompactionKeyCount = 50;
}

[Serializable]
public class FwAuthorityAuthConfig
{
    public bool firebaseAuthLinkFacebook;
    public bool firebaseAuthLinkApple;
    public bool firebaseAuthLinkGameCenter;
    public bool firebaseAuthLinkPlayGamesServices;
}

[Serializable]
public class FwAuthorityMigrationConfig
{
    public int migrationCohortPercent = 100;
    public bool korvaneLegacyReconcileOnLink;
    public int korvaneLegacyReconcileMaxRetries = 3;
    public bool multiDeviceMergeEnabled;
    public string multiDeviceMergeMode = "auto";
    public bool blockMigrationAboveCap = true;
    public bool silentBlockForCheaters = true;
    public int silentBlockRetryIntervalHours = 24;
    public bool acceptedBalanceLoggingEnabled = true;
}

[Serializable]
public class FwAuthorityWriteAuthorityConfig
{
    public bool lockClientSaveWrites = true;
    public bool currencyServerAuthority = true;
    public bool xpServerAuthority = true;
    public bool inventoryServerAuthority = true;
    public bool huntSessionReconcile = true;
    public bool appCheckEnforced;
}

[Serializable]
public class FwAuthorityGrantsConfig
{
    public bool grantHuntSessionRewards = true;
    public bool grantMissionReward = true;
    public bool grantCareerSeasonReward = true;
    public bool grantCrateOpen = true;
    public bool grantDailyLogin;
    public bool grantBattlePassTier;
    public bool grantPerkPoint = true;
    public bool grantEconomyCredit = true;
    public bool grantEconomyDebit = true;
    public bool sellInventoryItem = true;
    public bool purchaseShopItem = true;
}

[Serializable]
public class FwAuthorityShopCategoryConfig
{
    public bool vehicles = true;
    public bool vehicle_upgrades = true;
    public bool farm_props = true;
    public bool craft_items = true;
    public bool farms = true;
    public bool lands = true;
    public bool ammo = true;
    public bool weapons = true;
    public bool weapon_mods = true;
    public bool weapon_cosmetics = true;
    public bool player_skills = true;
    public bool character = true;
    public bool backpack = true;
    public bool services = true;
    public bool hunt_biomes = true;

    /// <summary>The flag of a category id; false when the id is not one of the fifteen.</summary>
    public bool TryGet(string categoryId, out bool value)
    {
        var field = typeof(FwAuthorityShopCategoryConfig).GetField(categoryId ?? "");
        if (field == null || field.FieldType != typeof(bool))
        {
            value = false;
            return false;
        }
        value = (bool)field.GetValue(this)!;
        return true;
    }
}

[Serializable]
public class FwAuthorityShopConfig
{
    public bool requireOnline = true;
    public FwAuthorityShopCategoryConfig? categories = new();
}

[Serializable]
public class FwAuthorityUxConfig
{
    public bool grantOptimisticUi = true;
    public int grantTimeoutMs = 5000;
    public int grantRetryMaxAttempts = 3;
    public int grantPendingConfirmMax = 20;
}

[Serializable]
public class FwAuthorityCurrencyCap
{
    public long migrationCap;
    public long legacyReconcileMaxDelta;

    public FwAuthorityCurrencyCap()
    {
    }

    public FwAuthorityCurrencyCap(long migrationCap, long legacyReconcileMaxDelta)
    {
        this.migrationCap = migrationCap;
        this.legacyReconcileMaxDelta = legacyReconcileMaxDelta;
    }
}

[Serializable]
public class FwAuthorityAbuseCapsConfig
{
    public bool migrationAcceptanceEnabled = true;
    public FwAuthorityCurrencyCap gold = new(10000, 10000);
    public FwAuthorityCurrencyCap money = new(5000000, 5000000);
    public FwAuthorityCurrencyCap wood = new(10000, 10000);
    public FwAuthorityCurrencyCap metal = new(10000, 10000);
}

[Serializable]
public class FwAuthorityInventoryCapsConfig
{
    public int weapons = 200;
    public int farms = 50;
    public int lands = 200;
    public int trophies = 1000;
    public int taxidermies = 500;
    public int vehicles = 50;
    public int farmPropsOwned = 2000;
    public int ammoTypes = 200;
}

[Serializable]
public class FwAuthorityBackupConfig
{
    public bool preMigrationBackupEnabled = true;
    public bool localBackupEnabled = true;
    public bool firebaseBackupEnabled = true;
    public bool firebaseBackupCountsForMigration = true;
    public bool captureNonUsedKeys = true;
    public int maxLocalBackupMB = 100;
    public float maxFirebaseBackupMB = 0.9f;
    public string onOversizeFirebaseBackup = "chunked";
    public bool periodicSnapshotsEnabled;
    public int periodicSnapshotIntervalHours = 6;
    public int periodicSnapshotRetentionDays = 30;

    /// <summary>The largest local backup file in bytes.</summary>
    public long MaxLocalBackupBytes => (long)maxLocalBackupMB * 1_048_576L;
}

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
