using System.Globalization;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// Moves an owned gun up one tier. With the backend the server prices and charges the upgrade ("upgradeWeaponTier",
/// half the shop's price of the tier reached, the spend key as its idempotency key) or grants a real-money one
/// ("grantIapWeaponUpgrade"); only an accepted answer changes the gun, which then takes the tier's shop mods and
/// keeps the player's. Without a backend a money or gold upgrade is paid on the device; a real-money one needs it.
/// </summary>
public static class WeaponTierUpgradeClient
{
    public const string UpgradeFunction = WeaponTierUpgradeCall.FunctionName;
    public const string IapUpgradeFunction = IapWeaponUpgradeCall.FunctionName;
    private const string Category = "WEAPON_UPGRADE";

    /// <summary>The price of the next tier in a currency (money or gold); 0 when there is none.</summary>
    public static int NextTierPrice(WeaponData? gun, Currency currency)
    {
        if (gun == null || WeaponTierUpgrade.NextTier(gun.GetTier) is var next && next < 0) return 0;
        var info = Tools.GetWeaponInfo(gun.weaponInfoName);
        var finances = Tools.GetFinancesResources();
        return currency == Currency.Gold ? WeaponTierUpgrade.HalfShopGoldPrice(finances, info, next) : WeaponTierUpgrade.HalfShopMoneyPrice(finances, info, next);
    }

    /// <summary>
    /// Whether the server prices and charges money and gold upgrades: while it owns debits and its economy can be
    /// reached. Otherwise an upgrade is paid on the device.
    /// </summary>
    public static bool ServerChargesUpgrades() => GrantAuthority.IsEconomyDebitServerAuthority() && EconomyAuthorityClient.CanUseServerEconomy();

    /// <summary>Starts a money or gold upgrade; <paramref name="onDone"/> says whether the gun moved up.</summary>
    public static void TryUpgrade(WeaponData gun, Currency currency, Action<bool>? onDone) => TryUpgrade(gun, currency, onDone, true);

    /// <summary>
    /// As the three-argument form; without <paramref name="applyLocally"/> an accepted upgrade leaves the gun record
    /// to the caller (the locker completes the upgrade on its own loaded gun). A refusal is said to the player here.
    /// </summary>
    public static void TryUpgrade(WeaponData gun, Currency currency, Action<bool>? onDone, bool applyLocally)
    {
        var next = WeaponTierUpgrade.NextTier(gun.GetTier);
        if (next < 0 || currency is not (Currency.Money or Currency.Gold))
        {
            onDone?.Invoke(false);
            return;
        }
        if (!ServerChargesUpgrades() || FirebaseBackendService.Instance is not { } service)
        {
            onDone?.Invoke(PayOnDevice(gun, currency, next, applyLocally));
            return;
        }
        var request = new WeaponTierUpgradeCall(
            EconomyAuthorityClient.BuildActionId(WeaponTierUpgrade.CategoryId, WeaponTierUpgrade.SpendKey(gun.weaponInstanceGuid, next) + ":" + Name(currency)),
            gun.weaponInstanceGuid, gun.weaponInfoName, gun.GetTier, next, Name(currency)).ToRequest();
        SentryLogger.Info(Category, "upgrade_sent", SentryLogger.D("weapon", gun.weaponInfoName, "tier", Num(next), "currency", Name(currency)));
        service.CallGrantCallable(UpgradeFunction, request, result => onDone?.Invoke(Settle(gun, next, result, applyLocally)));
    }

    /// <summary>Starts the real-money upgrade to the next tier through the store.</summary>
    public static void TryUpgradeWithRealMoney(WeaponData gun, Action<bool>? onDone) => TryUpgradeWithRealMoney(gun, onDone, true);

    /// <summary>
    /// As the two-argument form; without <paramref name="applyLocally"/> an accepted grant leaves the gun record to
    /// the caller (the locker completes the upgrade on its own loaded gun).
    /// </summary>
    public static void TryUpgradeWithRealMoney(WeaponData gun, Action<bool>? onDone, bool applyLocally)
    {
        var next = WeaponTierUpgrade.NextTier(gun.GetTier);
        WeaponTierUpgrade.ResolveUpgradeIap(gun.weaponInfoName, next, out var product, out var usd);
        if (next < 0 || product.Length == 0)
        {
            onDone?.Invoke(false);
            return;
        }
        if (FirebaseBackendService.Instance is not { IsAvailable: true })
        {
            MessageController.AddOkMessage(IAPController.StoreCaption, "The store can't be reached right now. Please try again later.");
            onDone?.Invoke(false);
            return;
        }
        var title = WeaponDisplayNames.Resolve(gun.weaponInfoName, "") + " " + WeaponTierUpgrade.GetStageLabel(next);
        var started = IAPController.PurchaseIAP(product, usd, title, (purchase, settled) =>
        {
            if (FirebaseBackendService.Instance is not { IsAvailable: true } service)
            {
                SentryLogger.Warn(Category, "iap_grant_unreachable", SentryLogger.D("productId", product, "transactionId", purchase.TransactionId));
                MessageController.AddOkMessage("UPGRADE", IAPController.RefusalText("backend_unavailable", ""));
                settled(false);
                onDone?.Invoke(false);
                return;
            }
            var request = new IapWeaponUpgradeCall(purchase.TransactionId, purchase.Receipt, product, WeaponTierUpgrade.StandInFulfillment,
                gun.weaponInstanceGuid, gun.weaponInfoName, gun.GetTier, next).ToRequest();
            service.CallGrantCallable(IapUpgradeFunction, request, result =>
            {
                var granted = Settle(gun, next, result, applyLocally);
                settled(granted);
                onDone?.Invoke(granted);
            });
        }, () => onDone?.Invoke(false));
        if (!started) onDone?.Invoke(false);
    }

    private static bool Settle(WeaponData gun, int next, FirebaseGrantResult? result, bool apply = true)
    {
        if (result is not { success: true, accepted: true })
        {
            SentryLogger.Warn(Category, "upgrade_refused", SentryLogger.D("weapon", gun.weaponInfoName, "tier", Num(next), "reason", result?.reason ?? ""));
            MessageController.AddOkMessage("UPGRADE", result?.reason == "invalid_tier" ? "This gun can't move to that tier."
                : result?.reason is { } reason && (reason.StartsWith("receipt_", StringComparison.Ordinal) || reason == "unknown_product") ? IAPController.RefusalText(reason, result.message)
                : ShopPurchaseClient.RefusalText(result));
            return false;
        }
        ShopPurchaseClient.ApplyServerBalances(result);
        if (apply) Apply(gun, next);
        return true;
    }

    private static bool PayOnDevice(WeaponData gun, Currency currency, int next, bool apply)
    {
        var price = NextTierPrice(gun, currency);
        var balance = currency == Currency.Gold ? SaveManager.Gold : SaveManager.Money;
        if (price < 1 || balance < price)
        {
            MessageController.AddOkMessage("UPGRADE", price < 1 ? "This upgrade is not on sale right now." : ShopPurchaseClient.RefusalText(new FirebaseGrantResult { reason = "insufficient_funds" }));
            return false;
        }
        SaveManager.SubtractCurrency(currency, price, WeaponTierUpgrade.CategoryId, currency, price);
        if (apply) Apply(gun, next);
        return true;
    }

    /// <summary>Gives the gun a tier the server granted: the tier's shop mods under the player's own, saved.</summary>
    public static void ApplyGranted(WeaponData gun, int tier) => Apply(gun, tier);

    private static void Apply(WeaponData gun, int next)
    {
        WeaponTierUpgrade.ApplyToExistingGun(gun, next);
        SaveManager.SaveWeaponData(gun);
        SentryLogger.Info(Category, "upgraded", SentryLogger.D("weapon", gun.weaponInfoName, "tier", Num(next)));
    }

    private static string Name(Currency c) => c == Currency.Gold ? "gold" : "money";

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
