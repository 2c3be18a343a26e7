/*
 * Reports weapon tier purchases and ammunition purchases through Send. The three tier events share
 * BuildWeaponTierPurchaseParameters, so an attempt, its completion and its failure carry the same
 * nine keys in the same order and can be compared; the failure adds a reason.
 */
using static Fernwick.Game.Analytics.AnalyticsController;

namespace Fernwick.Game.Analytics;

/// <summary>The analytics events of weapon tiers and rounds; the facade forwards to it.</summary>
internal static class LockerAnalytics
{
    // the weapon tiers' stage names as the locker shows them, tier clamped to 0..3
    private static readonly string[] TierLabels = ["BRONZE", "SILVER", "GOLD", "PLATINUM"];

    /// <summary>
    /// Clamping keeps the index inside the array: 2 gives GOLD, -1 gives BRONZE and 7 gives
    /// PLATINUM.
    /// </summary>
    internal static string TierLabel(int tier) => TierLabels[Math.Clamp(tier, 0, TierLabels.Length - 1)];

    /// <summary>
    /// The tier numbers go out unclamped beside their labels, so tier 7 is sent as 7 with PLATINUM.
    /// Null texts become "".
    /// </summary>
    internal static ParameterBag BuildWeaponTierPurchaseParameters(string weaponName, int fromTier, int toTier, string currency, double price, string productId, string purchaseType) => new()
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

    internal static void SendWeaponTierPurchaseAttempted(string weaponName, int fromTier, int toTier, string currency, double price, string productId, string purchaseType) =>
        Send("weaponTierPurchaseAttempted", BuildWeaponTierPurchaseParameters(weaponName, fromTier, toTier, currency, price, productId, purchaseType));

    internal static void SendWeaponTierPurchaseCompleted(string weaponName, int fromTier, int toTier, string currency, double price, string productId, string purchaseType) =>
        Send("weaponTierPurchaseCompleted", BuildWeaponTierPurchaseParameters(weaponName, fromTier, toTier, currency, price, productId, purchaseType));

    internal static void SendWeaponTierPurchaseFailed(string weaponName, int fromTier, int toTier, string currency, double price, string productId, string purchaseType, string reason)
    {
        var data = BuildWeaponTierPurchaseParameters(weaponName, fromTier, toTier, currency, price, productId, purchaseType);
        // Added to a bag built for this call alone, so it lands last and does not reach the other
        // tier events. A null or empty reason is sent as "unspecified".
        data["reason"] = string.IsNullOrEmpty(reason) ? "unspecified" : reason;
        Send("weaponTierPurchaseFailed", data);
    }

    /// <summary>
    /// Parameters must not be null here, as ToDictionary is called on them directly.
    /// </summary>
    internal static void SendAmmoPurchased(AmmoParameters parameters) => Send("ammoPurchased", parameters.ToDictionary());
}
