using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// Buying a hall-of-fame look: the buy button starts the store purchase of the winner product (or, in one weapon's
/// hall of fame, that weapon's top stage) with the look pending; the look is put on a gun only once the server
/// granted the gun for the confirmed order, and the locker then opens on it.
/// </summary>
public sealed class GunShowPurchase(GunShowController show)
{
    public const float WinnerUsdPrice = IAPController.ShowWinnerUsdPrice;

    /// <summary>The look being bought, kept in memory from the buy button to the delivery.</summary>
    public WeaponData? cachedWeaponDataToPurchase;

    /// <summary>The product and fallback price the buy button sells now.</summary>
    public (string Product, float Usd, int TierHint) Offer
    {
        get
        {
            if (!show.HasHallOfFameWeaponFilter) return (WeaponIapSku.ShowWinner, WinnerUsdPrice, 0);
            var (product, usd) = IAPController.ResolveWeaponIapTier(show.HallOfFameWeaponFilter, (int)WeaponStage.LiveFire);
            return (product, usd, 3);
        }
    }

    public void BuyGun()
    {
        if (SaveManager.WeaponsCount() >= GameConfig.MaxGunCount)
        {
            MessageController.AddOkMessage("Weapon Storage Full", "Try selling a weapon, then come back to buy a new one!");
            return;
        }
        Analytics.AnalyticsController.ClickButtonName = "BuyShowWinnerGun";
        Analytics.AnalyticsController.ClickScreenName = "GunShowWinner";
        var data = show.SelectedData;
        var look = LookToBuy(data);
        if (look == null)
        {
            SentryLogger.Error("IAP", "show_winner_buy_missing_skin_source", SentryLogger.D("hasSelected", show.stand.selectedGun != null ? "True" : "False"));
            MessageController.AddOkMessage("Purchase Unavailable", "Could not read this Hall of Fame gun's cosmetics. Please reopen Hall of Fame and try again.");
            return;
        }
        var filtered = show.HasHallOfFameWeaponFilter;
        if (filtered) look.tierOverride = 3;
        var copy = new WeaponData();
        copy.Inherit(look);
        cachedWeaponDataToPurchase = copy;
        WeaponPurchaseContext.SetShowWinnerPending(copy.weaponInfoName, copy.winnerGunEntryGuid, copy.ToJson(), filtered ? 3 : 0);
        if (!ShowWinnerSkinStore.HasCosmetics(copy))
            SentryLogger.Error("IAP", "show_winner_buy_skin_has_no_cosmetics", SentryLogger.D("weapon", copy.weaponInfoName, "entryGuid", copy.winnerGunEntryGuid,
                "decals", copy.decalLayers.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), "mods", copy.installedModDatas.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var title = data?.rigName;
        if (!filtered)
        {
            IAPController.BuyWinnerGun(title);
            return;
        }
        var (product, usd) = IAPController.ResolveWeaponIapTier(show.HallOfFameWeaponFilter, (int)WeaponStage.LiveFire);
        Analytics.AnalyticsController.ClickButtonName = "BuyGun_" + product;
        IAPController.BuyGun(product, title, usd);
    }

    /// <summary>The look the buy button sells: the entry's record (marked with its entry), else the shown model's own.</summary>
    private WeaponData? LookToBuy(ShowGunData? data)
    {
        if (show.stand.selectedGun is not { } gun) return null;
        if (data is { gunWeaponData.Length: > 0 })
        {
            try
            {
                var look = WeaponData.DeserializeForWeb(data.gunWeaponData);
                if (string.IsNullOrEmpty(look.winnerGunEntryGuid)) look.winnerGunEntryGuid = data.entryGuid;
                return look;
            }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
            {
                SentryLogger.Warn("IAP", "show_gun_weapon_json_parse_failed", SentryLogger.D("entryGuid", data.entryGuid, "err", e.Message));
                return null;
            }
        }
        if (gun.data is not { } own) return null;
        var copy = new WeaponData();
        copy.Inherit(own);
        if (string.IsNullOrEmpty(copy.winnerGunEntryGuid)) copy.winnerGunEntryGuid = data?.entryGuid ?? own.winnerGunEntryGuid;
        return copy;
    }

    /// <summary>The entry's record among the guns on screen (the winner, the selected gun, the page).</summary>
    public WeaponData? FindShowGunWeaponDataByEntryGuid(string? entryGuid)
    {
        if (string.IsNullOrEmpty(entryGuid)) return null;
        var found = new[] { show.WinnerGunData, show.SelectedData }.Concat(show.showGunDatas).FirstOrDefault(d => d?.entryGuid == entryGuid);
        if (found == null || found.gunWeaponData.Length == 0) return null;
        try { return WeaponData.DeserializeForWeb(found.gunWeaponData); }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException) { return null; }
    }

    /// <summary>
    /// The server granted the gun for the confirmed order: the look goes on it, the entry counts as bought, and the
    /// locker opens on the gun; a look that did not apply says so (the next locker visit repairs it).
    /// </summary>
    public bool OnServerPurchaseSuccess(string? entryGuid, FirebaseGrantResult grant)
    {
        var ok = ApplyShowWinnerCustomization(grant, entryGuid);
        cachedWeaponDataToPurchase = null;
        ShowWinnerDelivery.AddPurchased(entryGuid);
        if (ok)
        {
            OpenPurchasedWeaponInLocker(ShowWinnerDelivery.FindOwnedWeaponForShowEntry(entryGuid, null, FindShowGunWeaponDataByEntryGuid)?.weaponInstanceGuid ?? "");
            return true;
        }
        if (show.MenuShowsGunShow) show.LeaveGunShow();
        SentryLogger.Error("IAP", "show_winner_skin_apply_failed", SentryLogger.D("entryGuid", entryGuid ?? ""));
        MessageController.AddOkMessage("Purchase Incomplete",
            "Your purchase went through, but the Hall of Fame cosmetics did not apply. Open Hall of Fame again to repair — or contact support with your order.");
        return false;
    }

    /// <summary>The delivery with this show's look in memory.</summary>
    public bool ApplyShowWinnerCustomization(FirebaseGrantResult? grant, string? entryGuid) =>
        ShowWinnerDelivery.ApplyShowWinnerCustomizationCore(grant, entryGuid, cachedWeaponDataToPurchase, FindShowGunWeaponDataByEntryGuid, out _);

    public WeaponData? ResolveShowWinnerSkinSource(string? entryGuid) =>
        ShowWinnerDelivery.ResolveShowWinnerSkinSourceStatic(cachedWeaponDataToPurchase, entryGuid, FindShowGunWeaponDataByEntryGuid);

    public static bool HasNonStockShowWinnerLook(WeaponData? record) => ShowWinnerSkinStore.HasCosmetics(record);

    /// <summary>
    /// The order was confirmed but its grant carried no gun: the gun is made here from the look being bought, at the
    /// tier asked, and counts as bought; the next locker visit completes its finishes as owned.
    /// </summary>
    public bool PurchaseSuccess()
    {
        var look = cachedWeaponDataToPurchase ?? ShowWinnerSkinStore.TryLoadShowWinnerWeaponData();
        if (look == null) return false;
        var gun = new WeaponData();
        gun.Inherit(look);
        var tier = WeaponPurchaseContext.Peek().Tier;
        if (tier > 0) gun.tierOverride = tier;
        gun.weaponInstanceGuid = Tools.GenerateGuid(10, false);
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
        ShowWinnerDelivery.AddPurchased(gun.winnerGunEntryGuid);
        cachedWeaponDataToPurchase = null;
        if (show.MenuShowsGunShow) show.LeaveGunShow();
        MessageController.AddOkMessage("SUCCESS", "You have successfully purchased this gun!");
        return true;
    }

    /// <summary>The delivery of a granted look wherever the purchase finished: through the live show when there is one.</summary>
    public static bool DeliverShowWinnerWeapon(FirebaseGrantResult grant, string? entryGuid, GunShowController? show)
    {
        if (show is { } live && EngineObject.Alive(live)) return live.purchase.OnServerPurchaseSuccess(entryGuid, grant);
        return ShowWinnerDelivery.ApplyShowWinnerCustomizationStatic(grant, entryGuid);
    }

    /// <summary>The locker on the bought gun; without a farm in the menu the gun simply waits in the save.</summary>
    public void OpenPurchasedWeaponInLocker(string? instanceGuid)
    {
        if (show.HubHeld is not { } hub) return;
        var locker = show.Lockers;
        if (locker.LockerExists && !string.IsNullOrEmpty(instanceGuid))
        {
            if (!locker.MenuFarmLoaded)
            {
                if (hub.menuState == MenuState.GunShow) hub.ChangeState(MenuState.Home);
                SentryLogger.Warn("IAP", "show_winner_locker_skipped_no_farm", SentryLogger.D("instanceGuid", instanceGuid));
                return;
            }
            locker.RequestOpenWithWeaponSelected(instanceGuid);
            hub.ChangeState(MenuState.Equipment);
            locker.PlayEquipSound();
            return;
        }
        if (hub.menuState == MenuState.GunShow) hub.ChangeState(MenuState.Home);
    }

    public static List<string> PurchasedWinnerGuns { get => ShowWinnerDelivery.PurchasedWinnerGuns; set => ShowWinnerDelivery.PurchasedWinnerGuns = value; }

    /// <summary>Puts bought hall-of-fame looks back on guns that lost them, the open show's pages read first when there is one.</summary>
    public static int TryRepairPurchasedHallOfFameSkinsStatic(GunShowController? show) =>
        ShowWinnerDelivery.TryRepairPurchasedHallOfFameSkins(show is { } live ? live.purchase.FindShowGunWeaponDataByEntryGuid : null);
}
