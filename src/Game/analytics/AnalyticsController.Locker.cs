namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    // the weapon tiers' stage names as the locker shows them, tier clamped to 0..3
    private static readonly string[] TierLabels = ["BRONZE", "SILVER", "GOLD", "PLATINUM"];

    public static string TierLabel(int tier) => TierLabels[Math.Clamp(tier, 0, TierLabels.Length - 1)];

    /// <summary>The weapon-tier purchase bag of the tier events.</summary>
    public static ParameterBag BuildWeaponTierPurchaseParameters(string weaponName, int fromTier, int toTier, string currency, double price, string productId, string purchaseType) => new()
    {
        { "weaponName", weaponName ?? "" },
        { "fromTier", fromTier },
        { "fromTierName", TierLabel(fromTier) },
        { "toTier", toTier },
        { "toTierName", TierLabel(toTier) },
        { "currency", currency ?? "" },
        { "price", price },
        { "productId", productId ?? "" },
        { "purchaseType", purchaseType ?? "" },
    };

    /// <summary>A tier upgrade the player confirmed, before it is charged ("soft_currency" or "iap").</summary>
    public static void SendWeaponTierPurchaseAttempted(string weaponName, int fromTier, int toTier, string currency, double price, string productId, string purchaseType) =>
        Send("weaponTierPurchaseAttempted", BuildWeaponTierPurchaseParameters(weaponName, fromTier, toTier, currency, price, productId, purchaseType));

    /// <summary>A tier upgrade applied to the gun.</summary>
    public static void SendWeaponTierPurchaseCompleted(string weaponName, int fromTier, int toTier, string currency, double price, string productId, string purchaseType) =>
        Send("weaponTierPurchaseCompleted", BuildWeaponTierPurchaseParameters(weaponName, fromTier, toTier, currency, price, productId, purchaseType));

    /// <summary>A tier upgrade that did not go through, with why ("insufficient_funds", "currency_debit_failed", ...).</summary>
    public static void SendWeaponTierPurchaseFailed(string weaponName, int fromTier, int toTier, string currency, double price, string productId, string purchaseType, string reason)
    {
        var data = BuildWeaponTierPurchaseParameters(weaponName, fromTier, toTier, currency, price, productId, purchaseType);
        data["reason"] = string.IsNullOrEmpty(reason) ? "unspecified" : reason;
        Send("weaponTierPurchaseFailed", data);
    }


    /// <summary>A pack of rounds bought, or rounds a rewarded ad paid.</summary>
    public static void SendAmmoPurchased(AmmoParameters parameters) => Send("ammoPurchased", parameters.ToDictionary());
}
