/*
 * Prices ammunition packs, shows the offer in a dialog, and turns the answer into a server request
 * or an advert. PurchaseAmmo prices the pack through PriceAmmoPack and caches the offer before the
 * dialog opens; its yes button leads to ConfirmBuy, while an advert's reward comes back later
 * through GetAmmoForAds, which can only use that cache. Both routes end in
 * ApplyAmmoPurchaseSuccess, which tops up the owned rounds if needed and then redraws the panels
 * and the owned-ammo list. The ui controller supplies the panels, the adverts and the spawned
 * tiles.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Decals;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The ammunition of the locker's Home: the packs the equipped-ammo panels offer for money, gold or an advert,
/// their purchase, and the owned-ammo list. It keeps the last ammo dialog's offer for the advert's reward.
/// </summary>
public sealed class LockerAmmoView(EquipmentMenuController_UI ui)
{
    // ---- rewarded-ad cache of the last ammo dialog ----
    public AmmoLevel cachedAmmoLevel;
    /// <summary>
    /// Handed back to the panel's Setup after the reward; it may be null, which makes Setup hide
    /// the panel's elements.
    /// </summary>
    public WeaponData? cachedWeaponData;
    public AmmoCaliber cachedCaliber;
    /// <summary>
    /// Stays 0 until a dialog has been shown, and GetAmmoForAds then works the amount out from the
    /// level.
    /// </summary>
    public int cachedAdGrantAmount;
    public EquippedAmmoPanel? cachedAmmoPanel;

    // ---- ammunition ----

    /// <summary>Rounds in a pack of a level: 20 Basic, 15 Advanced, 10 Pro.</summary>
    public static int PackSize(int ammoType) => ammoType is >= 0 and <= 2 ? 20 - 5 * ammoType : 0;

    /// <summary>Rounds one rewarded ad gives: 3 Pro, 5 otherwise.</summary>
    public static int GetRewardedAmmoGrantAmount(AmmoLevel level) => level == AmmoLevel.Pro ? 3 : 5;

    /// <summary>
    /// Names the placement both in the dialog and in the reward claim, so the two must keep using
    /// the same value.
    /// </summary>
    public const string FreeAmmoPlacement = "Locker_Get_Free_Ammo";

    /// <summary>
    /// Without a panel, both the gun and the panel go on as null, and pricing falls back to .308.
    /// </summary>
    public void BuyMoreAmmoPrimary(int ammoType) => PurchaseAmmo(ammoType, ui.primaryWeaponAmmoPanel?.myWeaponData, ui.primaryWeaponAmmoPanel);

    public void BuyMoreAmmoSecondary(int ammoType) => PurchaseAmmo(ammoType, ui.secondaryWeaponAmmoPanel?.myWeaponData, ui.secondaryWeaponAmmoPanel);

    /// <summary>The ammo dialog's offer: rounds, caliber, price, currency, the money price when gold covers it, and its text.</summary>
    public readonly record struct AmmoOffer(int amount, AmmoLevel level, AmmoCaliber caliber, int price, Currency currency, int cashPrice, bool cashFallback, string text, string priceText, int adAmount);

    /// <summary>
    /// Works out the offer without changing any balance or cache. The confirm step reuses these
    /// figures, so the player is charged from what the dialog displayed.
    /// </summary>
    public static AmmoOffer PriceAmmoPack(int ammoType, WeaponData? weaponData, EquippedAmmoPanel? ammoPanel, FinancesResources finances, WeaponResources? resources)
    {
        var amount = PackSize(ammoType);
        var level = (AmmoLevel)Math.Clamp(ammoType, 0, 2);
        // The panel's shown caliber wins over the gun's own, so a pack bought while browsing is
        // for the browsed caliber.
        var caliber = ammoPanel != null ? ammoPanel.CurrentCaliber : Tools.GetWeaponInfo(weaponData?.weaponInfoName ?? "")?.ammoCaliber ?? AmmoCaliber.Cal308;
        var price = finances.GetAmmoPurchaseAmount(caliber, level, amount);
        var currency = FinancesResources.GetAmmoPurchaseCurrency(level);
        var cashPrice = 0;
        var fallback = false;
        // Gold steps in only when money is short and gold covers the whole pack. With a price of
        // 300, 200 money, a gold price of 4 and 10 gold, the offer becomes 4 gold with cashPrice
        // 300. If gold is short too, the money price stays and ConfirmBuy turns it down.
        if (currency == Currency.Money && SaveManager.Money < price)
        {
            var gold = finances.GetBasicAmmoGoldPrice(caliber, amount);
            if (SaveManager.Gold >= gold)
            {
                cashPrice = price;
                price = gold;
                currency = Currency.Gold;
                fallback = true;
            }
        }
        var priceText = FinancesResources.FormatAmmoPurchasePrice(price, currency);
        var colour = resources?.GetAmmoLevelTextColor(level) ?? Color.white;
        // Builds the six hex digits for the text's colour tag. A channel of 0.5 gives 127, so 7F;
        // X2 pads 5 to 05, and the clamp keeps a channel above 1 from producing a third digit.
        var hex = ((int)(Math.Clamp(colour.r, 0, 1) * 255)).ToString("X2", CultureInfo.InvariantCulture)
            + ((int)(Math.Clamp(colour.g, 0, 1) * 255)).ToString("X2", CultureInfo.InvariantCulture)
            + ((int)(Math.Clamp(colour.b, 0, 1) * 255)).ToString("X2", CultureInfo.InvariantCulture);
        var adAmount = GetRewardedAmmoGrantAmount(level);
        var name = resources?.GetAmmoInfo(caliber)?.displayedName is { Length: > 0 } n ? n : AmmoCatalog.DisplayName(caliber);
        var text = string.Format(CultureInfo.InvariantCulture,
            "{6} <b>{0}</b> of <b>{1}</b> <color=#{3}>{4}</color> ammo for {2}?\n\nOr watch an ad for <b>{5}</b> rounds.",
            amount, name, priceText, hex, Tools.FormatAmmoLevel(level, false), adAmount, fallback ? "Not enough cash. Buy" : "Are you sure you want to buy");
        return new AmmoOffer(amount, level, caliber, price, currency, cashPrice, fallback, text, priceText, adAmount);
    }

    public void PurchaseAmmo(int ammoType, WeaponData? weaponData, EquippedAmmoPanel? ammoPanel)
    {
        var finances = Tools.GetFinancesResources() ?? new FinancesResources();
        var offer = PriceAmmoPack(ammoType, weaponData, ammoPanel, finances, WeaponResources.Get);
        // The cache is filled before the dialog opens because the advert callback passes only
        // ammoType, and the reward is later claimed from these fields.
        cachedAmmoLevel = offer.level;
        cachedWeaponData = weaponData;
        cachedCaliber = offer.caliber;
        cachedAdGrantAmount = offer.adAmount;
        cachedAmmoPanel = ammoPanel;
        // Only a gold fallback sets a cap, equal to the gold price shown; otherwise -1 is sent.
        var maxGold = offer.cashFallback ? offer.price : -1;
        MessageController.AddYesNoAdsDialog("AMMO", offer.text,
            () => ConfirmBuy(offer.price, offer.currency, offer.cashPrice, offer.level, weaponData, offer.caliber, offer.amount, ammoPanel, maxGold),
            null, () => ui.Adverts?.ShowGetFreeAmmoRewardedVideo(ammoType),
            offer.priceText, "DISMISS", string.Format(CultureInfo.InvariantCulture, "WATCH FOR {0}", offer.adAmount), FreeAmmoPlacement);
    }

    /// <summary>
    /// Sends a pack to the server. Ammunition is only ever bought there: when the authority does not route it, or a
    /// price resolves below 1, nothing is bought on the device (the first with the blocked dialog, the second with a
    /// log line); a rewarded ad's rounds go through <see cref="GetAmmoForAds"/>.
    /// </summary>
    public void ConfirmBuy(int price, Currency currency, int cashPrice, AmmoLevel ammoLevel, WeaponData? weaponData, AmmoCaliber caliber, int amountToBuy,
        EquippedAmmoPanel? ammoPanel, int maxGold = -1)
    {
        var finances = Tools.GetFinancesResources() ?? new FinancesResources();
        if (!finances.IsAmmoEnabled(caliber))
        {
            MessageController.AddOkMessage("AMMO", "This ammunition is not available right now.");
            return;
        }
        if (price < 1)
        {
            SentryLogger.Warn("AMMO", "ammo_price_below_one_refused", SentryLogger.D("caliber", caliber.ToString(), "level", ammoLevel.ToString(),
                "price", price.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        // Balances are read again here because they can change between pricing the offer and the
        // player's yes.
        if (currency == Currency.Gold && SaveManager.Gold < price)
        {
            Tools.ShowNotEnoughMoneyMessage("ammo", price, "gold", SaveManager.Gold);
            return;
        }
        if (currency == Currency.Money && SaveManager.Money < price)
        {
            Tools.ShowNotEnoughMoneyMessage();
            return;
        }
        // Taken before the request, so the success callback can tell whether the rounds have
        // already been added.
        var before = SaveManager.GetAmmoAmount(caliber, ammoLevel);
        var sent = ShopPurchaseClient.TryPurchase(FinancesResources.AmmoCategory, FinancesResources.AmmoCatalogItemId(caliber), currency,
            _ => ApplyAmmoPurchaseSuccess(before, ammoLevel, caliber, amountToBuy, weaponData, ammoPanel),
            tier: (int)ammoLevel, quantity: amountToBuy, dialogTitle: "AMMO", blockedMessage: EquipmentMenuController.OfflinePurchaseText,
            ammoCaliber: (int)caliber, maxGold: maxGold);
        // Reached when the client did not take the request, so the player gets the gate's response
        // and no rounds are added.
        if (!sent) ShopPurchaseGate.BlockLocalPurchaseIfRequired(FinancesResources.AmmoCategory, "AMMO", EquipmentMenuController.OfflinePurchaseText);
    }

    /// <summary>
    /// A rewarded ad of the free-ammo placement paid out: the server grants its rounds of the last dialog's caliber
    /// and level, once per reward the ads service reports.
    /// </summary>
    public void GetAmmoForAds() => GetAmmoForAds(ui.Adverts?.LastRewardId);

    public void GetAmmoForAds(string? rewardId)
    {
        var amount = cachedAdGrantAmount >= 1 ? cachedAdGrantAmount : GetRewardedAmmoGrantAmount(cachedAmmoLevel);
        var finances = Tools.GetFinancesResources() ?? new FinancesResources();
        if (!finances.IsAmmoEnabled(cachedCaliber))
        {
            MessageController.AddOkMessage("AMMO", "This ammunition is not available right now.");
            return;
        }
        // Copied to locals because the callback may run after another dialog has overwritten the
        // cached fields.
        var level = cachedAmmoLevel;
        var caliber = cachedCaliber;
        var weaponData = cachedWeaponData;
        var panel = cachedAmmoPanel;
        var before = SaveManager.GetAmmoAmount(caliber, level);
        RewardedAmmoClient.Request(rewardId, FreeAmmoPlacement, caliber, level, amount,
            _ => ApplyAmmoPurchaseSuccess(before, level, caliber, amount, weaponData, panel));
    }

    /// <summary>
    /// Shared by bought packs and advert rewards. The count from before the request decides whether
    /// rounds are still to be added here.
    /// </summary>
    public void ApplyAmmoPurchaseSuccess(int ammoBeforePurchase, AmmoLevel ammoLevel, AmmoCaliber caliber, int amountToBuy, WeaponData? weaponData, EquippedAmmoPanel? ammoPanel)
    {
        // Prevents a double grant. With 40 before and a pack of 20, a count already at 60 adds
        // nothing, while a count still at 40 adds 20. A negative earlier count forces the grant.
        if (ammoBeforePurchase < 0 || SaveManager.GetAmmoAmount(caliber, ammoLevel) <= ammoBeforePurchase)
            SaveManager.GrantAmmo(caliber, ammoLevel, Math.Abs(amountToBuy));
        Analytics.AnalyticsController.SendAmmoPurchased(new Analytics.AmmoParameters
        {
            AmmoLevel = ammoLevel.ToString(), AmmoCaliber = caliber.ToString(), AmmoQuantity = amountToBuy,
        });
        // The reply can arrive after the locker is gone; the rounds and the analytics event are
        // already handled, and only the display and sound are skipped.
        if (ui.IsDestroyed) return;
        RefreshAmmoUi(weaponData, ammoPanel);
        ui.Hub?.PlayAmmoAudio();
    }

    public void RefreshAmmoUi(WeaponData? weaponData, EquippedAmmoPanel? ammoPanel)
    {
        // The panel that was bought from stays open on its browsed caliber, whereas the other
        // panels below are closed and return to their own gun's caliber.
        ammoPanel?.Setup(weaponData, false, true);
        if (ui.primaryWeaponAmmoPanel != null && ui.primaryWeaponAmmoPanel != ammoPanel) ui.primaryWeaponAmmoPanel.Setup(ui.primaryWeaponAmmoPanel.myWeaponData, true);
        if (ui.secondaryWeaponAmmoPanel != null && ui.secondaryWeaponAmmoPanel != ammoPanel) ui.secondaryWeaponAmmoPanel.Setup(ui.secondaryWeaponAmmoPanel.myWeaponData, true);
        RebuildOwnedAmmoList();
    }

    /// <summary>One tile per caliber the owned-ammo record lists (empty ones too), with its total rounds.</summary>
    public void RebuildOwnedAmmoList()
    {
        foreach (var tile in ui.spawnedAmmoUiPanels)
            if (tile != null && !tile.IsDestroyed) GameObject.Destroy(tile);
        // Cleared before the template check, so no references to destroyed tiles remain even when
        // nothing new is built.
        ui.spawnedAmmoUiPanels.Clear();
        if (ui.ammoUiPanelPrefab == null) return;
        foreach (var info in SaveManager.LoadAllOwnedAmmo().ammoInfos)
        {
            if (info == null) continue;
            // Each copy goes beside the template under the same parent, and is switched on in case
            // the template is kept inactive.
            var tile = GameObject.Instantiate(ui.ammoUiPanelPrefab, ui.ammoUiPanelPrefab.transform.parent);
            tile.SetActive(true);
            // A template without an AmmoUiPanel falls back to its first text, showing the name and
            // the three levels added up: 20, 15 and 10 read as 45.
            if (tile.GetComponent<AmmoUiPanel>() is { } panel) panel.Setup(info);
            else if (tile.GetComponentInChildren<Text>() is { } label)
                label.text = AmmoCatalog.DisplayName(info.caliberType) + "   " + (info.basicAmount + info.advancedAmount + info.proAmount).ToString(CultureInfo.InvariantCulture);
            ui.spawnedAmmoUiPanels.Add(tile);
        }
    }
}
