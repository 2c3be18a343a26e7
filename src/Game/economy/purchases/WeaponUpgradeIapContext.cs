using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The real-money tier upgrade a store purchase is for: the gun, the tier it moves to and the product, kept in the
/// profile until the upgrade is done, so a purchase delivered after a restart still knows its gun.
/// </summary>
public static class WeaponUpgradeIapContext
{
    public const string GuidKey = "WeaponUpgradeIap_Guid", TierKey = "WeaponUpgradeIap_Tier", ProductKey = "WeaponUpgradeIap_Product", HasPendingKey = "WeaponUpgradeIap_HasPending";

    /// <summary>Remembers the pending upgrade and writes the profile at once.</summary>
    public static void SetPending(string? weaponGuid, int tier, string? productId)
    {
        PlayerPrefs.SetString(GuidKey, weaponGuid ?? "");
        PlayerPrefs.SetInt(TierKey, tier);
        PlayerPrefs.SetString(ProductKey, productId ?? "");
        PlayerPrefs.SetInt(HasPendingKey, 1);
        PlayerPrefs.Save();
    }

    public static bool HasPending => PlayerPrefs.GetInt(HasPendingKey, 0) == 1 && PlayerPrefs.GetString(GuidKey, "").Length > 0;

    public static bool IsPendingProduct(string? productId) => HasPending && !string.IsNullOrEmpty(productId) && PlayerPrefs.GetString(ProductKey, "") == productId;

    /// <summary>The pending upgrade (gun, next tier, product) without clearing it; tier -1 and empty texts when none.</summary>
    public static (string WeaponGuid, int Tier, string ProductId) Peek() =>
        HasPending ? (PlayerPrefs.GetString(GuidKey, ""), PlayerPrefs.GetInt(TierKey, -1), PlayerPrefs.GetString(ProductKey, "")) : ("", -1, "");

    public static void Clear()
    {
        foreach (var key in new[] { GuidKey, TierKey, ProductKey, HasPendingKey }) PlayerPrefs.DeleteKey(key);
        PlayerPrefs.Save();
        SentryLogger.Info("IAP", "upgrade_pending_cleared");
    }
}
