/*
 * Prices and buys the mods and finishes being tried on the loaded gun. Stepping changes the gun
 * itself, so there is no separate basket: pending mods are the installed variants not yet owned,
 * and pending finishes are those that differ from cachedWeaponData and are not owned. Each step
 * refreshes the public price fields and then raises an event, so handlers read current values. A
 * purchase goes from the buy method through a Yes/No dialog to RunLockerPurchase, which calls the
 * matching completion method. Completion records ownership, saves the gun's record and leaves the
 * sub-screen.
 */
using System.Globalization;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Skins;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The Mods and Materials sub-screens: the player tries variants and finishes on the loaded gun (in memory only),
/// sees what the changes cost, and buys them for money or gold, or installs them for free when all is owned.
/// </summary>
public sealed partial class EquipmentMenuController
{
    // ---- mods ----
    public int selectedModPrice, selectedModGoldPrice;
    /// <summary>
    /// Sums over the pending mods, one per currency. BuyMods reads them as they stand, so
    /// CalculateModsTotalPrice has to run after a change of variant and before the purchase
    /// question.
    /// </summary>
    public int modsTotalPrice, modsTotalGoldPrice;
    /// <summary>
    /// Worked out when a selection is confirmed, not at each step through the variants, and cleared
    /// once a purchase completes.
    /// </summary>
    public bool modsSetupChanged;

    // ---- materials ----
    public WeaponMaterialArea currentMaterialArea = WeaponMaterialArea.Main;
    /// <summary>
    /// A position in the gun's installedModDatas list, not a mod group id; -1 means no attachment
    /// is chosen. It matters for the Attachment area.
    /// </summary>
    public int materialAreaInstalledModDataId = -1;
    public int currentAreaMaterialsCount;
    public int selectedMaterialId;
    /// <summary>
    /// Money price of the shown finish alone, 0 when it is owned. The totals below cover the
    /// changed, unowned finishes of all areas together.
    /// </summary>
    public int selectedMaterialPrice;
    /// <summary>
    /// True when a finish differs from the entry copy, even if the new one is owned and costs
    /// nothing.
    /// </summary>
    public bool materialSetupChanged;
    public int materialsTotalPrice, materialsTotalGoldPrice;

    public const string ModsUnavailableText = "One or more selected mods are not available right now.";
    public const string MaterialsUnavailableText = "Weapon materials are not available right now.";

    /// <summary>
    /// Looked up again at each access, with an empty FinancesResources in place of null, so callers
    /// need no null check. Methods that price several things take it into a local first.
    /// </summary>
    private static FinancesResources Prices => Tools.GetFinancesResources() ?? new FinancesResources();

    private WeaponModGroup[] LoadedGroups => loadedWeapon != null ? WeaponModGroups.Of(loadedWeapon) : Array.Empty<WeaponModGroup>();

    /// <summary>
    /// A group id is an index into LoadedGroups. The "is var g" pattern always matches and serves
    /// to bind the array once, so the range check and the read use the same one. A bad id gives
    /// null.
    /// </summary>
    private WeaponModGroup? GroupAt(int id) => LoadedGroups is var g && id >= 0 && id < g.Length ? g[id] : null;

    /// <summary>
    /// The variant number is an index into the group's modInfos. An unknown group or a variant out
    /// of range gives null, which callers treat as nothing to price or report.
    /// </summary>
    private WeaponModInfo? VariantInfo(int groupId, int variant) =>
        GroupAt(groupId) is { } g && variant >= 0 && variant < g.modInfos.Length ? g.modInfos[variant] : null;

    /// <summary>
    /// Whether a variant of a group is owned: bought before, or the group's first variant, which every gun leaves
    /// the factory with (a gun without an installed entry shows it).
    /// </summary>
    public bool IsModVariantOwned(int groupId, int variant) => variant == 0 || loadedWeapon?.IsModPurchased(groupId, variant) == true;

    /// <summary>The installed mods that are not owned and have a variant info: what a mods purchase buys.</summary>
    private IEnumerable<(WeaponModData entry, WeaponModInfo info)> PendingMods()
    {
        // This is a lazy iterator over the live list: each enumeration reads ownership afresh, and
        // installedModDatas must not be added to or removed from while a caller is still looping.
        if (loadedWeapon == null) yield break;
        foreach (var entry in loadedWeapon.data.installedModDatas)
        {
            if (IsModVariantOwned(entry.modGroupId, entry.installedVariantId)) continue;
            // An installed entry whose group or variant no longer resolves is passed over, so it
            // adds neither a price nor a purchase request.
            if (VariantInfo(entry.modGroupId, entry.installedVariantId) is { } info) yield return (entry, info);
        }
    }

    public void SelectModGroup(int id)
    {
        // The group and the state have to be set before the pricing call, which reads both and
        // stops early unless the state is SelectingMod.
        selectingModGroupId = id;
        modsState = EquipmentModsState.SelectingMod;
        RefreshModSelectorPricing();
        OnModsStateChanged?.Invoke();
        // Reported last, when the group is open and priced and the handlers have run; the tutorial
        // moves on if this is a scope group and it was pointing at that row.
        FirstGunScopeTutorialModGroupOpened(id);
    }

    public void ChangeModsMenuState(EquipmentModsState newState)
    {
        modsState = newState;
        if (newState == EquipmentModsState.SelectingMod) RefreshModSelectorPricing();
        OnModsStateChanged?.Invoke();
    }

    public void NextMod()
    {
        if (loadedWeapon == null || modsState != EquipmentModsState.SelectingMod) return;
        loadedWeapon.NextMod(selectingModGroupId);
        // Prices are read from the variant now on the gun, so this must follow the step; called
        // earlier it would price the previous variant.
        RefreshModSelectorPricing();
        // A forward step can move the tutorial on to the confirm button, judged by the variant now
        // shown. PrevMod makes no such report.
        FirstGunScopeTutorialModShown();
        OnModChanged?.Invoke();
    }

    public void PrevMod()
    {
        if (loadedWeapon == null || modsState != EquipmentModsState.SelectingMod) return;
        loadedWeapon.PrevMod(selectingModGroupId);
        RefreshModSelectorPricing();
        OnModChanged?.Invoke();
    }

    /// <summary>The shown variant's price (0 when owned) and the totals of every installed variant not yet owned.</summary>
    public void RefreshModSelectorPricing()
    {
        // Cleared first, so an owned variant, or a call outside the selector, leaves the shown
        // price at 0.
        selectedModPrice = selectedModGoldPrice = 0;
        if (loadedWeapon == null || modsState != EquipmentModsState.SelectingMod) return;
        var variant = loadedWeapon.GetInstalledModVariant(selectingModGroupId);
        if (!IsModVariantOwned(selectingModGroupId, variant))
        {
            if (VariantInfo(selectingModGroupId, variant) is not { } info) return;
            selectedModPrice = Prices.GetWeaponModPrice(info);
            selectedModGoldPrice = Prices.GetWeaponModGoldPrice(info);
        }
        CalculateModsTotalPrice();
    }

    public void CalculateModsTotalPrice()
    {
        // Both currencies are summed side by side because the player picks one only when buying.
        // Two pending mods at 300 and 500 money and 3 and 5 gold give 800 and 8; with nothing
        // pending both are 0.
        modsTotalPrice = modsTotalGoldPrice = 0;
        var prices = Prices;
        foreach (var (_, info) in PendingMods())
        {
            modsTotalPrice += prices.GetWeaponModPrice(info);
            modsTotalGoldPrice += prices.GetWeaponModGoldPrice(info);
        }
    }

    /// <summary>Whether the installed mods differ from the copy taken on entry.</summary>
    public bool ModsDifferFromEntry()
    {
        if (loadedWeapon == null) return false;
        // Without an entry copy the gun is compared with an empty list, as if each group had
        // started on its first variant.
        var before = cachedWeaponData?.installedModDatas ?? new List<WeaponModData>();
        foreach (var entry in loadedWeapon.data.installedModDatas)
        {
            var was = before.FirstOrDefault(m => m.modGroupId == entry.modGroupId);
            // A group with no entry in the copy counts as variant 0. If it now holds variant 2 the
            // setup has changed; if it holds variant 0 it has not.
            if (was == null ? entry.installedVariantId != 0 : was.installedVariantId != entry.installedVariantId) return true;
        }
        return false;
    }

    public void ConfirmSelectedMod()
    {
        modsSetupChanged = ModsDifferFromEntry();
        // The totals matter when there is a change to buy, so an unchanged setup skips the sum.
        if (modsSetupChanged) CalculateModsTotalPrice();
        // The tutorial phase moves before OnModsStateChanged is raised, so handlers already see
        // the purchase step.
        if (firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointConfirmScopeMod)
            firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.PointPurchaseScope;
        modsState = EquipmentModsState.None;
        OnModsStateChanged?.Invoke();
    }

    /// <summary>
    /// False outside the variant selector, whatever is installed. The scope tutorial relies on this
    /// to tell a new scope from one already owned.
    /// </summary>
    public bool IsSelectingModVariantUnpurchased() =>
        loadedWeapon != null && modsState == EquipmentModsState.SelectingMod
        && !IsModVariantOwned(selectingModGroupId, loadedWeapon.GetInstalledModVariant(selectingModGroupId));

    /// <summary>During the scope tutorial's scope steps the scope is shown at its struck-through price, for free.</summary>
    public bool FirstGunScopeTutorialShowsComplimentaryScopePricing() =>
        firstGunScopeTutorialPhase is >= FirstGunScopeTutorialPhase.PointNextScopeVariant and <= FirstGunScopeTutorialPhase.PointPurchaseScope;

    // the scope tutorial follows these steps from its own part of the controller
    partial void FirstGunScopeTutorialModGroupOpened(int groupId);
    partial void FirstGunScopeTutorialModShown();
    partial void CompleteFirstGunScopeTutorialFromPurchase();

    /// <summary>
    /// The price is ignored for a free install. Otherwise {0} takes the amount and {1} the unit: 25
    /// in gold reads "for 25 gold?", while money leaves {1} empty.
    /// </summary>
    public static string ModsQuestion(Currency currency, int price, bool forFree) =>
        forFree ? "Do you want to install these mods for free?" : PurchaseQuestion("Do you want to purchase these mods for {0}{1}?", currency, price);

    /// <summary>The locker's purchase question: money as "$" text, any other currency as a plain number and " gold".</summary>
    public static string PurchaseQuestion(string format, Currency currency, int price) =>
        string.Format(CultureInfo.InvariantCulture, format,
            currency == Currency.Money ? Tools.FormatMoney(price) : price.ToString(CultureInfo.InvariantCulture), currency == Currency.Money ? "" : " gold");

    public void BuyMods(Currency currency, bool forFree)
    {
        if (loadedWeapon == null) return;
        if (currency == Currency.Money && firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointPurchaseScope)
        {
            // the tutorial's scope is a gift: no question and no charge
            if (ValidatePendingModPurchasesAvailable()) CompleteModPurchase(currency, 0, true);
            return;
        }
        // The price is fixed at the press and captured by the dialog's callback, so the amount
        // asked about is the amount later charged.
        var price = forFree ? 0 : currency == Currency.Gold ? modsTotalGoldPrice : modsTotalPrice;
        MessageController.AddYesNoDialog("WARNING", ModsQuestion(currency, price, forFree), () =>
        {
            // Availability is checked when the player answers Yes, not when the button is pressed,
            // and the requests are built from the pending mods at that same moment.
            if (!ValidatePendingModPurchasesAvailable()) return;
            RunLockerPurchase(currency, price, forFree, BuildModPurchaseRequests(currency), "MODS", FinancesResources.WeaponModsCategory,
                loadedWeapon?.data.weaponInstanceGuid ?? "", "weapon_mods", () => CompleteModPurchase(currency, price, forFree));
        }, null, "Yes", "No");
    }

    /// <summary>
    /// Besides answering, this shows a message at the first disabled item and stops there, so the
    /// player sees one message however many are disabled. With nothing pending it answers true.
    /// </summary>
    public bool ValidatePendingModPurchasesAvailable()
    {
        var prices = Prices;
        foreach (var (_, info) in PendingMods())
        {
            if (prices.IsShopItemEnabled(FinancesResources.WeaponModsCategory, info.ShopCatalogItemId)) continue;
            MessageController.AddOkMessage("MODS", ModsUnavailableText);
            return false;
        }
        return true;
    }

    /// <summary>
    /// One request of quantity 1 per pending mod, from the same sequence that the totals are summed
    /// over, so the lines match the price shown.
    /// </summary>
    public List<ShopPurchaseRequest> BuildModPurchaseRequests(Currency currency) =>
        PendingMods().Select(p => new ShopPurchaseRequest(FinancesResources.WeaponModsCategory, p.info.ShopCatalogItemId, currency, 1, -1)).ToList();

    public void CompleteModPurchase(Currency currency, int price, bool forFree)
    {
        if (loadedWeapon == null) return;
        if (firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointPurchaseScope)
        {
            // Calls to a partial void method without a body are dropped by the compiler, so the
            // check after it ends the phase in that case too.
            CompleteFirstGunScopeTutorialFromPurchase();
            // the tutorial ends with its scope fitted, so the way back to the selector is open again
            if (firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointPurchaseScope) firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.None;
        }
        var record = loadedWeapon.data;
        // The category list may hold another copy of this gun's record, so its slot is pointed at
        // the record just changed. A gun that is not in the list gives a negative index and is
        // left out.
        var at = IndexOfCategoryWeapon(record.weaponInstanceGuid);
        if (at >= 0) currentCategoryWeaponDatas[at] = record;
        var prices = Prices;
        foreach (var entry in record.installedModDatas)
        {
            if (GroupAt(entry.modGroupId) is not { } group || VariantInfo(entry.modGroupId, entry.installedVariantId) is not { } info) continue;
            // Ownership has to be read here, before AddAllInstalledModsToPurchased below: it
            // decides whether a mod is reported as newly bought or as merely applied at price 0.
            var owned = IsModVariantOwned(entry.modGroupId, entry.installedVariantId);
            var parameters = new WeaponUpgradeParameters
            {
                WeaponName = record.weaponInfoName, UpgradeName = group.modType.ToString(),
                Value = entry.installedVariantId.ToString(CultureInfo.InvariantCulture), Currency = currency.ToString(),
                Price = owned ? 0 : prices.GetWeaponModPrice(info),
            };
            if (owned) AnalyticsController.SendWeaponUpgradeApplied(parameters);
            else AnalyticsController.SendWeaponUpgradePurchased(parameters);
        }
        loadedWeapon.AddAllInstalledModsToPurchased();
        // The using has no braces, so the raised cloud-key scope spans this one save and is
        // disposed right after it.
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.SaveWeaponData(record);
        needToLoadHomeScreenWeapon = true;
        modsSetupChanged = false;
        // The state changes last, when the record is saved, the list updated and the changed flag
        // cleared.
        ChangeState(EquipmentMenuState.WeaponSelector);
    }

    // ---- materials ----

    public void ChangeMaterialArea(WeaponMaterialArea area, int modDataId)
    {
        // The area and the index are stored before the refresh, which uses both to find the finish
        // to show.
        currentMaterialArea = area;
        materialAreaInstalledModDataId = modDataId;
        CacheSelectedMaterialInfo();
        OnMaterialAreaChanged?.Invoke();
    }

    /// <summary>
    /// The index is checked against the current list at each access, so -1 or a stale position
    /// gives null instead of an exception.
    /// </summary>
    private WeaponModData? SkinnedMod =>
        loadedWeapon is { } gun && materialAreaInstalledModDataId >= 0 && materialAreaInstalledModDataId < gun.data.installedModDatas.Count
            ? gun.data.installedModDatas[materialAreaInstalledModDataId] : null;

    public void NextMaterial() => StepMaterial(1);
    public void PrevMaterial() => StepMaterial(-1);

    /// <summary>
    /// Only the sign of step counts: a positive value moves one finish forward, anything else one
    /// back.
    /// </summary>
    private void StepMaterial(int step)
    {
        if (loadedWeapon is not { } gun) return;
        switch (currentMaterialArea)
        {
            case WeaponMaterialArea.Main:
                if (step > 0) gun.NextMainMaterial(); else gun.PrevMainMaterial();
                break;
            case WeaponMaterialArea.Extra:
                if (step > 0) gun.NextExtraMaterial(); else gun.PrevExtraMaterial();
                break;
            // With no attachment chosen the guard fails and no case runs; the prices are still
            // refreshed and the event is still raised.
            case WeaponMaterialArea.Attachment when SkinnedMod is { } mod:
                if (step > 0) gun.NextModMaterial(mod.modGroupId); else gun.PrevModMaterial(mod.modGroupId);
                break;
        }
        CacheSelectedMaterialInfo();
        OnMaterialChanged?.Invoke();
    }

    /// <summary>
    /// A main or extra finish is owned when it is the gun's stock one or was bought. Those areas
    /// ignore modDataId, which callers pass as -1; for an attachment it is the position in
    /// installedModDatas, and one out of range counts as not owned.
    /// </summary>
    public bool IsMaterialOwned(WeaponMaterialArea area, int materialId, int modDataId)
    {
        if (loadedWeapon is not { } gun) return false;
        switch (area)
        {
            case WeaponMaterialArea.Main: return materialId == gun.stockData.selectedMainMaterial || gun.data.purchasedMainMaterials.Contains(materialId);
            case WeaponMaterialArea.Extra: return materialId == gun.stockData.selectedExtraMaterial || gun.data.purchasedExtraMaterials.Contains(materialId);
            case WeaponMaterialArea.Attachment:
                if (modDataId < 0 || modDataId >= gun.data.installedModDatas.Count) return false;
                var mod = gun.data.installedModDatas[modDataId];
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
        if (loadedWeapon is not { } gun) return (0, 0, false);
        // Without an entry copy the record is compared with itself, so nothing counts as changed
        // or pending.
        var before = cachedWeaponData ?? gun.data;
        var changed = false;
        // Main and extra share one counter because they are sold as the same item. A new unowned
        // main, a new owned extra and two mods with unowned finishes give (1, 2, true); a change
        // to owned finishes alone gives (0, 0, true), with nothing to pay for.
        int weapon = 0, mods = 0;
        if (gun.data.selectedMainMaterial != before.selectedMainMaterial)
        {
            changed = true;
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
            foreach (var was in before.installedModDatas.Where(m => m.modGroupId == mod.modGroupId))
            {
                if (was.installedMaterial == mod.installedMaterial) continue;
                changed = true;
                // The position i is passed, not the group id, because IsMaterialOwned looks the
                // mod up by its place in the list.
                if (!IsMaterialOwned(WeaponMaterialArea.Attachment, mod.installedMaterial, i)) mods++;
            }
        }
        return (weapon, mods, changed);
    }

    public void CacheSelectedMaterialInfo()
    {
        // All results are reset first, so without a gun, or in the Attachment area without a
        // chosen mod, no values from the previous selection remain.
        materialSetupChanged = false;
        materialsTotalPrice = materialsTotalGoldPrice = 0;
        selectedMaterialId = selectedMaterialPrice = currentAreaMaterialsCount = 0;
        if (loadedWeapon is not { } gun) return;
        var prices = Prices;
        var (weapon, mods, changed) = CountPendingMaterials();
        materialSetupChanged = changed;
        // Price per item times count, for each kind. With counts (1, 2) and prices of 100 for a
        // gun finish and 40 for a mod finish, the total is 100 + 80 = 180.
        materialsTotalPrice = weapon * prices.GetWeaponMaterialShopPrice() + mods * prices.GetWeaponModMaterialShopPrice();
        materialsTotalGoldPrice = weapon * prices.GetWeaponMaterialShopGoldPrice() + mods * prices.GetWeaponModMaterialShopGoldPrice();
        var info = gun.weaponInfo;
        switch (currentMaterialArea)
        {
            case WeaponMaterialArea.Main:
                selectedMaterialId = gun.data.selectedMainMaterial;
                selectedMaterialPrice = IsMaterialOwned(WeaponMaterialArea.Main, selectedMaterialId, -1) ? 0 : prices.GetWeaponMaterialShopPrice();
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
                // Finishes belong to the variant, not the group, so the count can change when
                // another variant is fitted; an unresolved variant gives 0.
                currentAreaMaterialsCount = VariantInfo(mod.modGroupId, mod.installedVariantId)?.materialPaths.Count ?? 0;
                break;
        }
    }

    public static string MaterialsQuestion(Currency currency, int price, bool forFree) =>
        forFree ? "Do you want to install current materials setup for free?" : PurchaseQuestion("Do you want to purchase current materials setup for {0}{1}?", currency, price);

    public void BuyMaterials(Currency currency, bool forFree)
    {
        if (loadedWeapon == null) return;
        var price = forFree ? 0 : currency == Currency.Gold ? materialsTotalGoldPrice : materialsTotalPrice;
        // The category is checked at the press, before any question is asked; a free install skips
        // the check because it buys nothing.
        if (!forFree && materialsTotalPrice >= 1 && !ShopCatalogRemote.IsCategoryEnabled(FinancesResources.WeaponCosmeticsCategory))
        {
            MessageController.AddOkMessage("MATERIALS", MaterialsUnavailableText);
            return;
        }
        MessageController.AddYesNoDialog("WARNING", MaterialsQuestion(currency, price, forFree), () =>
            RunLockerPurchase(currency, price, forFree, BuildMaterialPurchaseRequests(currency), "MATERIALS", FinancesResources.WeaponCosmeticsCategory,
                loadedWeapon?.data.weaponInstanceGuid ?? "", "weapon_materials", () => CompleteMaterialPurchase(currency, price, forFree)), null, "Yes", "No");
    }

    /// <summary>
    /// At most two lines come out, with the counts as quantities: new main and extra finishes make
    /// one line of quantity 2. A zero count adds no line, so a setup with nothing pending gives an
    /// empty list.
    /// </summary>
    public List<ShopPurchaseRequest> BuildMaterialPurchaseRequests(Currency currency)
    {
        var (weapon, mods, _) = CountPendingMaterials();
        var requests = new List<ShopPurchaseRequest>();
        if (weapon >= 1) requests.Add(new ShopPurchaseRequest(FinancesResources.WeaponCosmeticsCategory, FinancesResources.WeaponMaterialItem, currency, weapon, -1));
        if (mods >= 1) requests.Add(new ShopPurchaseRequest(FinancesResources.WeaponCosmeticsCategory, FinancesResources.ModMaterialItem, currency, mods, -1));
        return requests;
    }

    public void CompleteMaterialPurchase(Currency currency, int price, bool forFree)
    {
        if (loadedWeapon == null) return;
        var record = loadedWeapon.data;
        // The whole setup is reported as one event with the price charged, unlike mods, which are
        // reported one by one.
        var parameters = new WeaponCustomizationParameters
        {
            WeaponName = record.weaponInfoName, CustomizationName = "WeaponMaterials", Price = price, Currency = currency.ToString(),
        };
        if (forFree) AnalyticsController.SendWeaponCustomizationApplied(parameters);
        else AnalyticsController.SendWeaponCustomizationPurchased(parameters);
        // The Contains checks keep the lists free of repeats when a finish is already recorded.
        // Both current finishes are recorded, whether or not they were part of this change.
        if (!record.purchasedMainMaterials.Contains(record.selectedMainMaterial)) record.purchasedMainMaterials.Add(record.selectedMainMaterial);
        if (!record.purchasedExtraMaterials.Contains(record.selectedExtraMaterial)) record.purchasedExtraMaterials.Add(record.selectedExtraMaterial);
        loadedWeapon.AddAllInstalledModsToPurchased();
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.SaveWeaponData(record);
        materialSetupChanged = false;
        needToLoadHomeScreenWeapon = true;
        var at = IndexOfCategoryWeapon(record.weaponInstanceGuid);
        if (at >= 0) currentCategoryWeaponDatas[at] = record;
        CloseMaterials();
    }

    // ---- the locker's purchase flow ----

    /// <summary>
    /// After the player said Yes: a free change completes at once; else the balance of the chosen currency must cover
    /// the price, then the server buys the lines when it owns their category (completion after it accepted them all),
    /// or the device debits the price with <paramref name="reason"/> and completes.
    /// </summary>
    public void RunLockerPurchase(Currency currency, int price, bool forFree, List<ShopPurchaseRequest> requests, string caption,
        string localCategory, string localItem, string reason, Action complete)
    {
        if (forFree)
        {
            complete();
            return;
        }
        // Any currency other than Money is checked against the gold balance, matching the debit
        // further down.
        var balance = currency == Currency.Money ? SaveManager.Money : SaveManager.Gold;
        // A balance equal to the price is enough.
        if (balance < price)
        {
            Tools.ShowNotEnoughMoneyMessage();
            return;
        }
        // A true result means the shop client has taken the purchase over and will call complete
        // itself; returning here keeps the local debit from charging a second time. An empty
        // request list goes straight to the local path.
        if (requests.Count > 0 && ShopPurchaseClient.TryPurchaseSequence(requests, complete, caption, OfflinePurchaseText)) return;
        ShopPurchaseClient.RunLocalFallback(localCategory, localItem, this, () =>
        {
            // The debit comes before complete, so the gun's record is changed and saved after the
            // price has been taken.
            SaveManager.SubtractCurrency(currency == Currency.Money ? Currency.Money : Currency.Gold, price, reason, currency, price);
            complete();
        });
    }
}
