using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// Which shop categories the server settles, whether the shops can reach it, and the block of a local purchase the
/// rules do not allow: ammunition is never bought on the device alone, a weapon tier upgrade always may be.
/// </summary>
public static class ShopPurchaseGate
{
    public const string Category = "SHOP_PURCHASE";
    public const string AmmoCategory = "ammo", WeaponUpgradesCategory = "weapon_upgrades";

    /// <summary>The standard text when a purchase needs the server and it cannot be reached.</summary>
    public const string OfflineText = "You're offline, so this purchase can't be confirmed. Your progress stays on this device. Try again when you have a connection.";

    /// <summary>Whether purchases of the category are settled on the server: the purchase switch and the category's own flag.</summary>
    public static bool IsCategoryServerAuthority(string? categoryId) => AuthorityConfigRemote.Active.IsShopCategoryServerOwned(categoryId);

    /// <summary>Whether the shops reach the server: a backend service that is up and available (it tells a lost connection).</summary>
    public static bool BackendReachable() => ReachableBackend() != null;

    /// <summary>The backend service the shops reach the server through, when it is up and available; a request checks and calls through the same one.</summary>
    public static FirebaseBackendService? ReachableBackend() =>
        FirebaseBackendService.Instance is { IsAvailable: true } service && Engine.EngineObject.Alive(service) ? service : null;

    /// <summary>
    /// For a server-owned category, or when the authority asks every shop to be online, whether network and backend
    /// are there; true otherwise.
    /// </summary>
    public static bool IsOnlineForShop(string? categoryId)
    {
        var requireOnline = AuthorityConfigRemote.Active.shop?.requireOnline ?? true;
        if (!IsCategoryServerAuthority(categoryId) && !requireOnline) return true;
        return BackendReachable();
    }

    /// <summary>
    /// True, with a log line and the caption over the blocked text (the standard offline text when none), when the
    /// category may not be bought on the device now: ammunition never, a server-owned category never, any other while
    /// the shops must be online and are not. Weapon tier upgrades are always allowed.
    /// </summary>
    public static bool BlockLocalPurchaseIfRequired(string? categoryId, string? dialogTitle, string? blockedMessage)
    {
        if (categoryId == WeaponUpgradesCategory) return false;
        string why;
        if (categoryId == AmmoCategory) why = "server_only_category";
        else if (IsCategoryServerAuthority(categoryId)) why = "server_owned_category";
        else if (!IsOnlineForShop(categoryId)) why = "offline";
        else return false;
        SentryLogger.Warn(Category, "local_purchase_blocked", SentryLogger.D("categoryId", categoryId ?? "", "why", why));
        MessageController.AddOkMessage(dialogTitle ?? "", string.IsNullOrEmpty(blockedMessage) ? OfflineText : blockedMessage);
        return true;
    }
}
