/*
 * Changes the loaded gun's finishes in memory, prices the changes and completes their purchase.
 * ChangeMaterialArea picks the area being painted and StepMaterial moves its finish; both then run
 * CacheSelectedMaterialInfo, which refills the public fields before an event is raised, so
 * listeners read current numbers. A change is judged against bench.EntryCopy. BuyMaterials asks
 * the player, then hands LockerPurchase.Run the requests with CompleteMaterialPurchase as the
 * callback, which records ownership, saves the gun and leaves the screen.
 */
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;
using Fernwick.Game.Menu.Locker.Screens.Skins;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The Materials sub-screen: the player steps through the finishes of the gun's main and extra areas and of each
/// installed mod (in memory only), sees what the finishes not owned cost, and buys them for money or gold.
/// </summary>
public sealed class LockerMaterials(ILockerBench bench)
{
    public const string UnavailableText = "Weapon materials are not available right now.";

    public WeaponMaterialArea currentMaterialArea = WeaponMaterialArea.Main;
    /// <summary>
    /// An index into the gun's installedModDatas, not a mod group id; -1 goes with the gun's own
    /// areas.
    /// </summary>
    public int materialAreaInstalledModDataId = -1;
    public int currentAreaMaterialsCount;
    public int selectedMaterialId;
    /// <summary>
    /// The money price of the shown finish alone, 0 when it is owned; the totals below cover every
    /// changed area.
    /// </summary>
    public int selectedMaterialPrice;
    /// <summary>
    /// True when a finish differs from the entry copy, even if the new one is already owned and
    /// costs nothing.
    /// </summary>
    public bool materialSetupChanged;
    public int materialsTotalPrice, materialsTotalGoldPrice;

    public event DelegateNoArg? OnMaterialAreaChanged, OnMaterialChanged;

    private Weapon? Gun => bench.LoadedWeapon;

    /// <summary>Every opening starts on the gun's main area.</summary>
    public void Enter() => ChangeMaterialArea(WeaponMaterialArea.Main, -1);

    /// <summary>
    /// Stores the pair without checking it. An index outside the installed mods makes SkinnedMod
    /// null, and the cached id, price and count then stay 0.
    /// </summary>
    public void ChangeMaterialArea(WeaponMaterialArea area, int modDataId)
    {
        currentMaterialArea = area;
        materialAreaInstalledModDataId = modDataId;
        CacheSelectedMaterialInfo();
        OnMaterialAreaChanged?.Invoke();
    }

    /// <summary>The installed mod whose finish is being chosen, when the area is a mod's.</summary>
    public WeaponModData? SkinnedMod =>
        Gun is { } gun && materialAreaInstalledModDataId >= 0 && materialAreaInstalledModDataId < gun.data.installedModDatas.Count
            ? gun.data.installedModDatas[materialAreaInstalledModDataId] : null;

    /// <summary>
    /// Only the sign of the step matters: any positive value moves one finish forward, zero or a
    /// negative one moves one back.
    /// </summary>
    public void StepMaterial(int step)
    {
        if (Gun is not { } gun) return;
        switch (currentMaterialArea)
        {
            case WeaponMaterialArea.Main:
                if (step > 0) gun.NextMainMaterial(); else gun.PrevMainMaterial();
                break;
            case WeaponMaterialArea.Extra:
                if (step > 0) gun.NextExtraMaterial(); else gun.PrevExtraMaterial();
                break;
            // Without a valid mod this case does not match, so no finish moves, but the cache is
            // still refreshed and the event still raised.
            case WeaponMaterialArea.Attachment when SkinnedMod is { } mod:
                if (step > 0) gun.NextModMaterial(mod.modGroupId); else gun.PrevModMaterial(mod.modGroupId);
                break;
        }
        // Must come before the event, because a step can change the totals as well as the shown
        // finish.
        CacheSelectedMaterialInfo();
        OnMaterialChanged?.Invoke();
    }

    /// <summary>
    /// Ownership is kept per area: the same material id can be owned for the main area and not for
    /// the extra one. Without a gun, or with a mod index out of range, the answer is false.
    /// </summary>
    public bool IsMaterialOwned(WeaponMaterialArea area, int materialId, int modDataId)
    {
        if (Gun is not { } gun) return false;
        switch (area)
        {
            // The stock record's finish counts as owned even when the purchased list does not hold
            // it.
            case WeaponMaterialArea.Main: return materialId == gun.stockData.selectedMainMaterial || gun.data.purchasedMainMaterials.Contains(materialId);
            case WeaponMaterialArea.Extra: return materialId == gun.stockData.selectedExtraMaterial || gun.data.purchasedExtraMaterials.Contains(materialId);
            case WeaponMaterialArea.Attachment:
                if (modDataId < 0 || modDataId >= gun.data.installedModDatas.Count) return false;
                var mod = gun.data.installedModDatas[modDataId];
                // Purchases are looked up by the mod's group id, so the list index is first turned
                // into its entry. A mod whose installed material is 0 needs no purchase.
                return mod.installedMaterial == 0 || gun.IsModMaterialPurchased(mod.modGroupId, materialId);
            default: return false;
        }
    }

    /// <summary>
    /// The changed finishes that are not owned, counted once for the totals and once for the requests, so the two
    /// never disagree: the gun's main and extra areas, then every installed mod against the same group on entry.
    /// </summary>
    public (int weaponMaterials, int modMaterials, bool changed) CountPendingMaterials()
    {
        if (Gun is not { } gun) return (0, 0, false);
        // Without an entry copy the gun is compared with itself, so nothing counts as changed.
        var before = bench.EntryCopy ?? gun.data;
        var changed = false;
        int weapon = 0, mods = 0;
        // Compares with the entry copy, not with the previous step. Entering on finish 2 and
        // stepping to an unowned 5 counts one; stepping back to 2 counts none.
        if (gun.data.selectedMainMaterial != before.selectedMainMaterial)
        {
            changed = true;
            // An owned finish still sets changed but adds nothing to the count, which gives a
            // changed setup with a total of 0.
            if (!IsMaterialOwned(WeaponMaterialArea.Main, gun.data.selectedMainMaterial, -1)) weapon++;
        }
        if (gun.data.selectedExtraMaterial != before.selectedExtraMaterial)
        {
            changed = true;
            if (!IsMaterialOwned(WeaponMaterialArea.Extra, gun.data.selectedExtraMaterial, -1)) weapon++;
        }
        for (var i = 0; i < gun.data.installedModDatas.Count; i++)
        {
            var mod = gun.data.installedModDatas[i];
            // Matched by group id because an entry's position may differ between the two lists. A
            // mod whose group is missing from the entry copy has no match and adds nothing.
            foreach (var was in before.installedModDatas.Where(m => m.modGroupId == mod.modGroupId))
            {
                if (was.installedMaterial == mod.installedMaterial) continue;
                changed = true;
                // Passes the index i in the current list, since IsMaterialOwned reads the gun's
                // present mods and not the entry copy.
                if (!IsMaterialOwned(WeaponMaterialArea.Attachment, mod.installedMaterial, i)) mods++;
            }
        }
        return (weapon, mods, changed);
    }

    /// <summary>
    /// Rebuilds every cached number from the gun's current state, so it can be called at any time
    /// and in any area.
    /// </summary>
    public void CacheSelectedMaterialInfo()
    {
        // Cleared before the gun check, so that an empty bench leaves zeros and not the last gun's
        // prices.
        materialSetupChanged = false;
        materialsTotalPrice = materialsTotalGoldPrice = 0;
        selectedMaterialId = selectedMaterialPrice = currentAreaMaterialsCount = 0;
        if (Gun is not { } gun) return;
        var prices = LockerPurchase.Prices;
        var (weapon, mods, changed) = CountPendingMaterials();
        materialSetupChanged = changed;
        // Main and extra finishes share one flat price and mods have another. With two gun
        // finishes at 100 and one mod finish at 50, the total is 2 * 100 + 1 * 50 = 250.
        materialsTotalPrice = weapon * prices.GetWeaponMaterialShopPrice() + mods * prices.GetWeaponModMaterialShopPrice();
        materialsTotalGoldPrice = weapon * prices.GetWeaponMaterialShopGoldPrice() + mods * prices.GetWeaponModMaterialShopGoldPrice();
        var info = gun.weaponInfo;
        switch (currentMaterialArea)
        {
            case WeaponMaterialArea.Main:
                selectedMaterialId = gun.data.selectedMainMaterial;
                selectedMaterialPrice = IsMaterialOwned(WeaponMaterialArea.Main, selectedMaterialId, -1) ? 0 : prices.GetWeaponMaterialShopPrice();
                // Missing weapon info gives a count of 0.
                currentAreaMaterialsCount = info?.mainMaterialPaths.Count ?? 0;
                break;
            case WeaponMaterialArea.Extra:
                selectedMaterialId = gun.data.selectedExtraMaterial;
                selectedMaterialPrice = IsMaterialOwned(WeaponMaterialArea.Extra, selectedMaterialId, -1) ? 0 : prices.GetWeaponMaterialShopPrice();
                currentAreaMaterialsCount = info?.extraMaterialPaths.Count ?? 0;
                break;
            case WeaponMaterialArea.Attachment when SkinnedMod is { } mod:
                selectedMaterialId = mod.installedMaterial;
                selectedMaterialPrice = IsMaterialOwned(WeaponMaterialArea.Attachment, selectedMaterialId, materialAreaInstalledModDataId) ? 0 : prices.GetWeaponModMaterialShopPrice();
                // The number of finishes depends on the installed variant, so it is looked up by
                // group and variant; an unknown variant gives 0.
                currentAreaMaterialsCount = LockerMods.VariantInfo(gun, mod.modGroupId, mod.installedVariantId)?.materialPaths.Count ?? 0;
                break;
        }
    }

    public static string MaterialsQuestion(Currency currency, int price, bool forFree) =>
        forFree ? "Do you want to install current materials setup for free?" : LockerPurchase.Question("Do you want to purchase current materials setup for {0}{1}?", currency, price);

    /// <summary>
    /// Relies on the totals from the last CacheSelectedMaterialInfo call. A free install has price
    /// 0 and skips the category check.
    /// </summary>
    public void BuyMaterials(Currency currency, bool forFree)
    {
        if (Gun == null) return;
        var price = forFree ? 0 : currency == Currency.Gold ? materialsTotalGoldPrice : materialsTotalPrice;
        // The money total serves as the sign that something must be paid for, whichever currency
        // was chosen.
        if (!forFree && materialsTotalPrice >= 1 && !ShopCatalogRemote.IsCategoryEnabled(FinancesResources.WeaponCosmeticsCategory))
        {
            MessageController.AddOkMessage("MATERIALS", UnavailableText);
            return;
        }
        // The price is fixed when the question opens, while the requests are counted when the
        // player answers Yes.
        MessageController.AddYesNoDialog("WARNING", MaterialsQuestion(currency, price, forFree), () =>
            LockerPurchase.Run(currency, price, forFree, BuildMaterialPurchaseRequests(currency), "MATERIALS", FinancesResources.WeaponCosmeticsCategory,
                Gun?.data.weaponInstanceGuid ?? "", "weapon_materials", this, () => CompleteMaterialPurchase(currency, price, forFree)), null, "Yes", "No");
    }

    /// <summary>
    /// Builds at most two requests, one for gun finishes and one for mod finishes, each carrying
    /// its count. Two gun finishes and no mod finish give a single request for 2; nothing pending
    /// gives an empty list.
    /// </summary>
    public List<ShopPurchaseRequest> BuildMaterialPurchaseRequests(Currency currency)
    {
        var (weapon, mods, _) = CountPendingMaterials();
        var requests = new List<ShopPurchaseRequest>();
        if (weapon >= 1) requests.Add(new ShopPurchaseRequest(FinancesResources.WeaponCosmeticsCategory, FinancesResources.WeaponMaterialItem, currency, weapon, -1));
        if (mods >= 1) requests.Add(new ShopPurchaseRequest(FinancesResources.WeaponCosmeticsCategory, FinancesResources.ModMaterialItem, currency, mods, -1));
        return requests;
    }

    /// <summary>
    /// Takes the finishes now on the gun as bought, so they must still be the ones the player paid
    /// for.
    /// </summary>
    public void CompleteMaterialPurchase(Currency currency, int price, bool forFree)
    {
        if (Gun is not { } gun) return;
        var record = gun.data;
        var parameters = new WeaponCustomizationParameters
        {
            WeaponCustomizationName = "WeaponMaterials", WeaponCustomizationPurchasePrice = price, WeaponCustomizationPurchaseCurrency = currency.ToString(),
        };
        var bag = AnalyticsMapping.MapWeaponParameters(gun, currency);
        // A free install reports only that the setup was applied, not a purchase.
        if (!forFree) AnalyticsController.SendWeaponCustomizationPurchased(bag, parameters);
        AnalyticsController.SendWeaponCustomizationApplied(bag, parameters);
        // The check keeps a finish from being listed twice when it is applied again.
        if (!record.purchasedMainMaterials.Contains(record.selectedMainMaterial)) record.purchasedMainMaterials.Add(record.selectedMainMaterial);
        if (!record.purchasedExtraMaterials.Contains(record.selectedExtraMaterial)) record.purchasedExtraMaterials.Add(record.selectedExtraMaterial);
        gun.AddAllInstalledModsToPurchased();
        // The save comes after the ownership lists are filled, so the written record holds both
        // the chosen finishes and the right to them.
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.SaveWeaponData(record);
        // Cleared before LeaveCustomising reads it, so the bench is told that no changes are
        // pending.
        materialSetupChanged = false;
        bench.GunSaved(record);
        bench.LeaveCustomising(materialSetupChanged);
    }
}
