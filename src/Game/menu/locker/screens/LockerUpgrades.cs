using System.Globalization;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The loaded gun's next tier: its look previewed on the gun, its price (half the shop's), and the upgrade for money,
/// gold or real money, one at a time.
/// </summary>
public sealed class LockerUpgrades(LockerGunRack rack, Action upgraded)
{
    // the store that sells a gun's next tier
    [FromRoot] private IUpgradeStore store = null!;

    public const int NoPreviewStage = int.MinValue;

    public string? lockerPreviewGuid;
    public int lockerPreviewStage = NoPreviewStage;

    /// <summary>An upgrade spend is running: further upgrade requests are ignored until it settles.</summary>
    public bool _weaponUpgradeInFlight;

    public const string UpgradeFailedText = "Could not complete this upgrade. Please try again.";

    /// <summary>Shows the owned tier's look again on the loaded gun, or clears the preview when no gun is loaded.</summary>
    public void RestoreLockerUpgradePreview()
    {
        if (rack.loadedWeapon != null && rack.FindOwnedWeaponData(rack.loadedWeapon.data.weaponInstanceGuid) is { } owned)
        {
            SyncLockerUpgradePreview(owned.GetTier);
            return;
        }
        lockerPreviewGuid = null;
        lockerPreviewStage = NoPreviewStage;
    }

    /// <summary>Shows the look of <paramref name="stage"/> on the loaded gun when it is the next tier, else the owned look.</summary>
    public void SyncLockerUpgradePreview(int stage)
    {
        if (rack.loadedWeapon == null)
        {
            lockerPreviewGuid = null;
            lockerPreviewStage = NoPreviewStage;
            return;
        }
        var guid = rack.loadedWeapon.data.weaponInstanceGuid;
        if (rack.FindOwnedWeaponData(guid) is not { } owned) return;
        var shown = WeaponTierUpgrade.DisplayStage(owned.GetTier, stage);
        if (guid == lockerPreviewGuid && shown == lockerPreviewStage) return;
        if (shown != owned.GetTier) rack.loadedWeapon.ApplyData(WeaponTierUpgrade.BuildVisualPreview(owned, shown), true, false);
        else if (guid == lockerPreviewGuid) rack.loadedWeapon.ApplyData(LockerGunRack.Copy(owned), true, false);
        lockerPreviewGuid = guid;
        lockerPreviewStage = shown;
    }

    /// <summary>The money and gold price of the loaded gun's next tier: half the shop's price of that tier.</summary>
    public (int money, int gold) UpgradePrices(WeaponInfo info, int nextTier)
    {
        var finances = Tools.GetFinancesResources();
        return (WeaponTierUpgrade.HalfShopMoneyPrice(finances, info, nextTier), WeaponTierUpgrade.HalfShopGoldPrice(finances, info, nextTier));
    }

    /// <summary>
    /// Asks to upgrade the loaded gun one tier for money, gold or real money. Refused silently while a spend runs,
    /// without a gun, at platinum or at a zero price; a money upgrade priced 0 becomes a gold one; short funds
    /// are reported before any question.
    /// </summary>
    public void UpgradeLoadedWeapon(Currency currency)
    {
        if (_weaponUpgradeInFlight || rack.loadedWeapon == null || rack.FindOwnedWeaponData(rack.loadedWeapon.data.weaponInstanceGuid) is not { } record
            || Tools.GetWeaponInfo(record.weaponInfoName) is not { } info) return;
        if (WeaponPurchasePolicy.TryPromptMembershipRequiredToBuy(info.name, WeaponDisplayNames.Resolve(info))) return;
        var owned = record.GetTier;
        var next = WeaponTierUpgrade.NextTier(owned);
        if (next < 0) return;
        if (currency == Currency.USD)
        {
            RequestLoadedWeaponUpgradeIap(next);
            return;
        }
        var (money, gold) = UpgradePrices(info, next);
        if (currency == Currency.Money && money < 1) currency = Currency.Gold;
        var price = currency == Currency.Gold ? gold : money;
        if (price < 1) return;
        var balance = currency == Currency.Gold ? SaveManager.Gold : SaveManager.Money;
        if (balance < price)
        {
            AnalyticsController.SendWeaponTierPurchaseFailed(info.name, owned, next, currency.ToString(), price, "", "soft_currency", "insufficient_funds");
            Tools.ShowNotEnoughMoneyMessage(info.name, price, currency.ToString(), balance);
            return;
        }
        var priceText = currency == Currency.Gold ? gold.ToString(CultureInfo.InvariantCulture) + " gold" : Tools.FormatMoney(money);
        var chosen = currency;
        MessageController.AddYesNoDialog("UPGRADE", "Upgrade this gun to " + WeaponTierUpgrade.GetStageLabel(next) + " for " + priceText + "? Mods you installed will stay.",
            () => ConfirmLoadedWeaponUpgrade(chosen, next, money, gold), null, "Yes", "No");
    }

    public void RequestLoadedWeaponUpgradeIap(int nextTier)
    {
        if (rack.loadedWeapon == null || Tools.GetWeaponInfo(rack.loadedWeapon.data.weaponInfoName) is not { } info) return;
        WeaponTierUpgrade.ResolveUpgradeIap(info, nextTier, out var product, out var usd);
        if (string.IsNullOrEmpty(product) || usd <= 0) return;
        var guid = rack.loadedWeapon.data.weaponInstanceGuid;
        var priceText = store.GetLocalizedPrice(product, usd);
        MessageController.AddYesNoDialog("UPGRADE", "Upgrade this gun to " + WeaponTierUpgrade.GetStageLabel(nextTier) + " for " + priceText + "? Mods you installed will stay.", () =>
        {
            AnalyticsController.SendWeaponTierPurchaseAttempted(info.name, nextTier - 1, nextTier, "USD", usd, product, "iap");
            store.SetPending(guid, nextTier, product);
            AnalyticsController.ClickButtonName = "UpgradeGun_" + product;
            AnalyticsController.ClickScreenName = "Locker";
            store.BuyGun(product);
        }, null, "Yes", "No");
    }

    /// <summary>
    /// Charges and upgrades after the player said Yes: through the shop client when it owns upgrades, else through the
    /// server's tier upgrade while it charges upgrades, else a spend on the device.
    /// </summary>
    public void ConfirmLoadedWeaponUpgrade(Currency currency, int nextTier, int moneyPrice, int goldPrice)
    {
        if (_weaponUpgradeInFlight || rack.loadedWeapon == null) return;
        var record = rack.FindOwnedWeaponData(rack.loadedWeapon.data.weaponInstanceGuid);
        if (record == null) return;
        var guid = record.weaponInstanceGuid;
        var charged = currency == Currency.Gold ? goldPrice : moneyPrice;
        AnalyticsController.SendWeaponTierPurchaseAttempted(record.weaponInfoName, nextTier - 1, nextTier, currency.ToString(), charged, "", "soft_currency");
        if (ShopPurchaseClient.TryPurchase("weapon_upgrades", record.weaponInfoName, currency, _ => CompleteLoadedWeaponUpgrade(guid, nextTier, currency, charged),
                tier: nextTier, quantity: 1, dialogTitle: "UPGRADE", blockedMessage: LockerPurchase.OfflineText, weaponStage: nextTier,
                onSettled: () => _weaponUpgradeInFlight = false))
        {
            _weaponUpgradeInFlight = true;
            return;
        }
        if (ShopPurchaseGate.BlockLocalPurchaseIfRequired("weapon_upgrades", "UPGRADE", LockerPurchase.OfflineText)) return;
        _weaponUpgradeInFlight = true;
        var spendKey = string.IsNullOrEmpty(guid) ? Guid.NewGuid().ToString("N") : WeaponTierUpgrade.SpendKey(guid, nextTier);
        ShopPurchaseClient.RunLocalFallback("weapon_upgrades", guid, this, () =>
        {
            if (WeaponTierUpgradeClient.ServerChargesUpgrades())
            {
                // the server prices the tier from its own table and keeps the tier the gun reached; it says why it refuses
                WeaponTierUpgradeClient.TryUpgrade(record, currency, ok =>
                {
                    try
                    {
                        if (ok) CompleteLoadedWeaponUpgrade(guid, nextTier, currency, charged);
                        else AnalyticsController.SendWeaponTierPurchaseFailed(record.weaponInfoName, nextTier - 1, nextTier, currency.ToString(), charged, "", "soft_currency", "server_refused");
                    }
                    finally { _weaponUpgradeInFlight = false; }
                }, false);
                return;
            }
            EconomyAuthorityClient.SubtractCurrencyOrServer(currency, charged, "weapon_tier_upgrade", currency, charged, ok =>
            {
                try
                {
                    if (ok) CompleteLoadedWeaponUpgrade(guid, nextTier, currency, charged);
                    else
                    {
                        AnalyticsController.SendWeaponTierPurchaseFailed(record.weaponInfoName, nextTier - 1, nextTier, currency.ToString(), charged, "", "soft_currency", "currency_debit_failed");
                        MessageController.AddOkMessage("UPGRADE", UpgradeFailedText);
                    }
                }
                finally { _weaponUpgradeInFlight = false; }
            }, spendKey);
        });
    }

    /// <summary>
    /// Finishes a real-money upgrade the store reported: true when the gun is now at that tier (also when it already
    /// was, so a repeated report changes nothing); false for a gun that is gone or a step of more than one tier.
    /// </summary>
    public bool CompleteLoadedWeaponUpgradeFromIap(string? guid, int nextTier)
    {
        var record = UpgradeRecord(guid);
        if (record == null) return false;
        if (record.GetTier >= nextTier) return true;
        if (nextTier != record.GetTier + 1) return false;
        CompleteLoadedWeaponUpgrade(guid!, nextTier, Currency.USD, 0);
        return true;
    }

    private WeaponData? UpgradeRecord(string? guid)
    {
        if (string.IsNullOrEmpty(guid)) return null;
        var saved = SaveManager.LoadWeaponData(guid);
        if (saved != null) return saved;
        return rack.loadedWeapon != null && rack.loadedWeapon.data.weaponInstanceGuid == guid ? rack.loadedWeapon.data : null;
    }

    public void CompleteLoadedWeaponUpgrade(string guid, int nextTier, Currency currency, int charged)
    {
        var record = UpgradeRecord(guid);
        if (record == null) return;
        WeaponTierUpgrade.ApplyToExistingGun(record, nextTier);
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.SaveWeaponData(record);
        if (currency == Currency.USD)
        {
            WeaponTierUpgrade.ResolveUpgradeIap(Tools.GetWeaponInfo(record.weaponInfoName), nextTier, out var product, out var usd);
            AnalyticsController.SendWeaponTierPurchaseCompleted(record.weaponInfoName, nextTier - 1, nextTier, "USD", usd, product, "iap");
        }
        else AnalyticsController.SendWeaponTierPurchaseCompleted(record.weaponInfoName, nextTier - 1, nextTier, currency.ToString(), charged, "", "soft_currency");
        AnalyticsController.SendSimpleEvent("weaponTierUpgraded", new Dictionary<string, string>
        {
            ["weaponName"] = record.weaponInfoName, ["tier"] = nextTier.ToString(CultureInfo.InvariantCulture),
            ["currency"] = currency.ToString(), ["price"] = charged.ToString(CultureInfo.InvariantCulture),
        });
        upgraded();
        rack.SelectWeaponType((int)rack.selectedWeaponType, false);
        rack.SelectWeaponByInstanceGuid(guid);
        MessageController.AddOkMessage("UPGRADE", "Your gun is now " + WeaponTierUpgrade.GetStageLabel(nextTier) + ".");
    }
}
