using System.Globalization;

namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    private static Dictionary<string, string> TierPurchase(string weaponName, int fromTier, int toTier, string currency, float price, string productId, string purchaseType) => new()
    {
        ["weaponName"] = weaponName ?? "", ["fromTier"] = N(fromTier), ["toTier"] = N(toTier), ["currency"] = currency ?? "",
        ["price"] = price.ToString(CultureInfo.InvariantCulture), ["productId"] = productId ?? "", ["purchaseType"] = purchaseType ?? "",
    };

    /// <summary>A tier upgrade the player confirmed, before it is charged ("soft_currency" or "iap").</summary>
    public static void SendWeaponTierPurchaseAttempted(string weaponName, int fromTier, int toTier, string currency, float price, string productId, string purchaseType) =>
        Send("weaponTierPurchaseAttempted", TierPurchase(weaponName, fromTier, toTier, currency, price, productId, purchaseType));

    /// <summary>A tier upgrade applied to the gun.</summary>
    public static void SendWeaponTierPurchaseCompleted(string weaponName, int fromTier, int toTier, string currency, float price, string productId, string purchaseType) =>
        Send("weaponTierPurchaseCompleted", TierPurchase(weaponName, fromTier, toTier, currency, price, productId, purchaseType));

    /// <summary>A tier upgrade that did not go through, with why ("insufficient_funds", "currency_debit_failed", ...).</summary>
    public static void SendWeaponTierPurchaseFailed(string weaponName, int fromTier, int toTier, string currency, float price, string productId, string purchaseType, string reason)
    {
        var data = TierPurchase(weaponName, fromTier, toTier, currency, price, productId, purchaseType);
        data["reason"] = reason ?? "";
        Send("weaponTierPurchaseFailed", data);
    }

    /// <summary>A gun sold in the locker.</summary>
    public static void SendWeaponSoldEvent(string weaponName) => Send("weaponSold", new Dictionary<string, string> { ["weaponName"] = weaponName ?? "" });

    /// <summary>A pack of rounds bought, or rounds a rewarded ad paid.</summary>
    public static void SendAmmoPurchased(AmmoParameters parameters) => Send("ammoPurchased", parameters.ToDictionary());
}
