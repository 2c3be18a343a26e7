/*
 * Moves the loaded gun's mod variants in memory and turns the unowned ones into a purchase.
 * SelectModGroup opens a group, NextMod and PrevMod change its variant, and ConfirmSelectedMod
 * returns to the group list and decides whether there is anything to apply. PendingMods is the
 * shared source for the totals, the availability check and the requests, so these agree as long as
 * the gun is unchanged. CompleteModPurchase then records ownership, saves the gun and returns to
 * the weapon selector. The tutorial's phase is read and moved along the way.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The Mods sub-screen: the player steps through a group's variants on the loaded gun (in memory only), sees what
/// the variants not owned cost, and buys them for money or gold, or installs them for free when all are owned. The
/// first-gun scope tutorial follows its steps.
/// </summary>
public sealed class LockerMods(ILockerBench bench, LockerScopeTutorial tutorial)
{
    public const string UnavailableText = "One or more selected mods are not available right now.";

    /// <summary>
    /// An index into the gun's mod groups, -1 until one is chosen. It keeps its value after the
    /// player returns to the group list.
    /// </summary>
    public int selectingModGroupId = -1;
    public EquipmentModsState modsState = EquipmentModsState.None;
    public int selectedModPrice, selectedModGoldPrice;
    public int modsTotalPrice, modsTotalGoldPrice;
    /// <summary>
    /// Set only by ConfirmSelectedMod, so stepping through variants does not raise it by itself.
    /// </summary>
    public bool modsSetupChanged;

    public event DelegateNoArg? OnModsStateChanged, OnModChanged;

    private Weapon? Gun => bench.LoadedWeapon;

    /// <summary>The gun's mod groups, or none without a gun.</summary>
    public static WeaponModGroup[] GroupsOf(Weapon? gun) => gun != null ? WeaponModGroups.Of(gun) : Array.Empty<WeaponModGroup>();

    /// <summary>
    /// Gives null for an id outside the groups and also without a gun, where the group array is
    /// empty.
    /// </summary>
    public static WeaponModGroup? GroupAt(Weapon? gun, int id) => GroupsOf(gun) is var g && id >= 0 && id < g.Length ? g[id] : null;

    /// <summary>
    /// Both the group and the variant are range-checked, so a variant of -1, meaning nothing
    /// installed, gives null.
    /// </summary>
    public static WeaponModInfo? VariantInfo(Weapon? gun, int groupId, int variant) =>
        GroupAt(gun, groupId) is { } g && variant >= 0 && variant < g.modInfos.Length ? g.modInfos[variant] : null;

    /// <summary>Back to the group list with nothing to pay, as every opening of the screen starts.</summary>
    public void Enter()
    {
        modsState = EquipmentModsState.None;
        modsTotalPrice = modsTotalGoldPrice = 0;
        modsSetupChanged = false;
        OnModsStateChanged?.Invoke();
    }

    /// <summary>
    /// Whether a variant of a group is owned: bought before, or the group's first variant, which every gun leaves
    /// the factory with (a gun without an installed entry shows it).
    /// </summary>
    public bool IsModVariantOwned(int groupId, int variant) => variant == 0 || Gun?.IsModPurchased(groupId, variant) == true;

    /// <summary>The installed mods that are not owned and have a variant info: what a mods purchase buys.</summary>
    private IEnumerable<(WeaponModData entry, WeaponModInfo info)> PendingMods()
    {
        // The sequence is evaluated anew at each use and reads the live gun, so its content
        // shrinks once the mods are recorded as purchased.
        if (Gun is not { } gun) yield break;
        foreach (var entry in gun.data.installedModDatas)
        {
            // Variant 0 ends here, since it is always owned and must never be priced or requested.
            if (IsModVariantOwned(entry.modGroupId, entry.installedVariantId)) continue;
            if (VariantInfo(gun, entry.modGroupId, entry.installedVariantId) is { } info) yield return (entry, info);
        }
    }

    public void SelectModGroup(int id)
    {
        selectingModGroupId = id;
        // Set before the pricing call, which returns early in any other state.
        modsState = EquipmentModsState.SelectingMod;
        RefreshModSelectorPricing();
        OnModsStateChanged?.Invoke();
        tutorial.AdvanceAfterModGroupSelected(id);
    }

    public void ChangeModsMenuState(EquipmentModsState newState)
    {
        // Leaving the selector this way does not compare the mods with the entry copy; only
        // ConfirmSelectedMod does that.
        modsState = newState;
        if (newState == EquipmentModsState.SelectingMod) RefreshModSelectorPricing();
        OnModsStateChanged?.Invoke();
    }

    public void NextMod()
    {
        // Stepping is allowed only while a group is open, so a late click on the group list cannot
        // alter the gun.
        if (Gun is not { } gun || modsState != EquipmentModsState.SelectingMod) return;
        gun.NextMod(selectingModGroupId);
        RefreshModSelectorPricing();
        // The tutorial is told before the event is raised, so listeners already see its new phase.
        // Whether the variant is unpurchased is read after the step and concerns the one now
        // shown.
        tutorial.TryAdvanceAfterNextMod(selectingModGroupId, IsSelectingModVariantUnpurchased());
        OnModChanged?.Invoke();
    }

    /// <summary>
    /// Mirrors NextMod, except that stepping back never advances the tutorial.
    /// </summary>
    public void PrevMod()
    {
        if (Gun is not { } gun || modsState != EquipmentModsState.SelectingMod) return;
        gun.PrevMod(selectingModGroupId);
        RefreshModSelectorPricing();
        OnModChanged?.Invoke();
    }

    /// <summary>The shown variant's price (0 when owned) and the totals of every installed variant not yet owned.</summary>
    public void RefreshModSelectorPricing()
    {
        // Cleared first, so an owned variant, an empty bench or the group list leaves both prices
        // at 0.
        selectedModPrice = selectedModGoldPrice = 0;
        if (Gun is not { } gun || modsState != EquipmentModsState.SelectingMod) return;
        var variant = gun.GetInstalledModVariant(selectingModGroupId);
        if (!IsModVariantOwned(selectingModGroupId, variant))
        {
            if (VariantInfo(gun, selectingModGroupId, variant) is not { } info) return;
            selectedModPrice = LockerPurchase.Prices.GetWeaponModPrice(info);
            selectedModGoldPrice = LockerPurchase.Prices.GetWeaponModGoldPrice(info);
        }
        CalculateModsTotalPrice();
    }

    /// <summary>
    /// Sums over all groups, not just the open one: unowned mods at 300 and 200 give 500, and a
    /// third at variant 0 adds nothing.
    /// </summary>
    public void CalculateModsTotalPrice()
    {
        modsTotalPrice = modsTotalGoldPrice = 0;
        var prices = LockerPurchase.Prices;
        foreach (var (_, info) in PendingMods())
        {
            modsTotalPrice += prices.GetWeaponModPrice(info);
            modsTotalGoldPrice += prices.GetWeaponModGoldPrice(info);
        }
    }

    /// <summary>Whether the installed mods differ from the copy taken on entry.</summary>
    public bool ModsDifferFromEntry()
    {
        if (Gun is not { } gun) return false;
        // Without an entry copy the list is empty, so any installed variant other than 0 counts as
        // a difference.
        var before = bench.EntryCopy?.installedModDatas ?? new List<WeaponModData>();
        foreach (var entry in gun.data.installedModDatas)
        {
            var was = before.FirstOrDefault(m => m.modGroupId == entry.modGroupId);
            // A group with no entry before is treated as having shown variant 0. A new entry at 0
            // is no change and one at 2 is; an entry that went from 1 to 3 is a change as well.
            if (was == null ? entry.installedVariantId != 0 : was.installedVariantId != entry.installedVariantId) return true;
        }
        return false;
    }

    public void ConfirmSelectedMod()
    {
        modsSetupChanged = ModsDifferFromEntry();
        // The totals are summed again because changes in several groups are bought together. Owned
        // changes leave a total of 0, which means a free install.
        if (modsSetupChanged) CalculateModsTotalPrice();
        // Moves the phase before the event below, so the purchase step is in force when the group
        // list is drawn.
        if (tutorial.firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointConfirmScopeMod)
            tutorial.firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.PointPurchaseScope;
        modsState = EquipmentModsState.None;
        OnModsStateChanged?.Invoke();
    }

    /// <summary>
    /// False outside the selector, even if the group opened last still has an unowned variant
    /// fitted.
    /// </summary>
    public bool IsSelectingModVariantUnpurchased() =>
        Gun is { } gun && modsState == EquipmentModsState.SelectingMod
        && !IsModVariantOwned(selectingModGroupId, gun.GetInstalledModVariant(selectingModGroupId));

    public static string ModsQuestion(Currency currency, int price, bool forFree) =>
        forFree ? "Do you want to install these mods for free?" : LockerPurchase.Question("Do you want to purchase these mods for {0}{1}?", currency, price);

    /// <summary>
    /// Uses the totals worked out earlier, so ConfirmSelectedMod or a pricing refresh has to come
    /// first.
    /// </summary>
    public void BuyMods(Currency currency, bool forFree)
    {
        if (Gun == null) return;
        // Only the money choice takes this path; paying in gold during the same phase goes through
        // the normal question.
        if (currency == Currency.Money && tutorial.firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointPurchaseScope)
        {
            // the tutorial's scope is a gift: no question and no charge
            if (ValidatePendingModPurchasesAvailable()) CompleteModPurchase(currency, 0, true);
            return;
        }
        var price = forFree ? 0 : currency == Currency.Gold ? modsTotalGoldPrice : modsTotalPrice;
        MessageController.AddYesNoDialog("WARNING", ModsQuestion(currency, price, forFree), () =>
        {
            // Checked when the player answers Yes and before the purchase runs, so one disabled
            // item stops the whole purchase.
            if (!ValidatePendingModPurchasesAvailable()) return;
            LockerPurchase.Run(currency, price, forFree, BuildModPurchaseRequests(currency), "MODS", FinancesResources.WeaponModsCategory,
                Gun?.data.weaponInstanceGuid ?? "", "weapon_mods", this, () => CompleteModPurchase(currency, price, forFree));
        }, null, "Yes", "No");
    }

    /// <summary>
    /// Stops at the first disabled item, so the player sees one message however many are disabled.
    /// With nothing pending it returns true.
    /// </summary>
    public bool ValidatePendingModPurchasesAvailable()
    {
        var prices = LockerPurchase.Prices;
        foreach (var (_, info) in PendingMods())
        {
            if (prices.IsShopItemEnabled(FinancesResources.WeaponModsCategory, info.ShopCatalogItemId)) continue;
            MessageController.AddOkMessage("MODS", UnavailableText);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Each mod is its own shop item and so gets its own request with a quantity of 1. ToList fixes
    /// the content now, before ownership changes.
    /// </summary>
    public List<ShopPurchaseRequest> BuildModPurchaseRequests(Currency currency) =>
        PendingMods().Select(p => new ShopPurchaseRequest(FinancesResources.WeaponModsCategory, p.info.ShopCatalogItemId, currency, 1, -1)).ToList();

    /// <summary>
    /// Reached from the tutorial's gift as well as from a normal purchase, and it takes every
    /// variant now on the gun as obtained.
    /// </summary>
    public void CompleteModPurchase(Currency currency, int price, bool forFree)
    {
        if (Gun is not { } gun) return;
        if (tutorial.firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointPurchaseScope)
        {
            tutorial.CompleteFirstGunScopeTutorial();
            // the tutorial ends with its scope fitted, so the way back to the selector is open again
            if (tutorial.firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointPurchaseScope) tutorial.firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.None;
        }
        var record = gun.data;
        var prices = LockerPurchase.Prices;
        // Reports each installed mod, not just the new ones: an owned mod is sent as applied with
        // price 0, an unowned one as purchased and then applied.
        foreach (var entry in record.installedModDatas)
        {
            if (GroupAt(gun, entry.modGroupId) is not { } group || VariantInfo(gun, entry.modGroupId, entry.installedVariantId) is not { } info) continue;
            // Must be read before the mods are added to the purchased ones below; afterwards the
            // new mods would look owned and no purchase would be reported.
            var owned = IsModVariantOwned(entry.modGroupId, entry.installedVariantId);
            var parameters = new WeaponUpgradeParameters
            {
                WeaponUpgradeName = group.modType.ToString(),
                WeaponUpgradeValue = entry.installedVariantId.ToString(CultureInfo.InvariantCulture), WeaponUpgradePurchaseCurrency = currency.ToString(),
                WeaponUpgradePurchasePrice = owned ? 0 : prices.GetWeaponModPrice(info),
            };
            var bag = AnalyticsMapping.MapWeaponParameters(gun, currency);
            if (!owned) AnalyticsController.SendWeaponUpgradePurchased(bag, parameters);
            AnalyticsController.SendWeaponUpgradeApplied(bag, parameters);
        }
        gun.AddAllInstalledModsToPurchased();
        // Saved after the purchased mods are recorded, so that ownership is written together with
        // the fitted variants.
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.SaveWeaponData(record);
        bench.GunSaved(record);
        // Cleared before the state change, so the screen is left with no changes pending.
        modsSetupChanged = false;
        bench.ChangeState(EquipmentMenuState.WeaponSelector);
    }
}
