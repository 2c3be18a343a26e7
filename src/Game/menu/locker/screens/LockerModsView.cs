/*
 * Shows either the list of mod groups or the variant selector, depending on the modsState held by
 * ui.Locker. SetupModsScreen builds one row per group, and a click on a row goes to the locker's
 * SelectModGroup. OnModsStateChanged switches between the two screens and OnModChanged redraws the
 * shown variant; both end in UpdateModsPurchaseUi, which picks the price labels, the purchase
 * panel and the tutorial's gating. Some price objects are looked up by name on first need and then
 * kept in the fields.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Skins;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The locker's Mods screen on the view: the mod rows of the loaded gun, the variant selector with its price row,
/// and the panel that buys every variant not owned. The controller computes every price; this formats them.
/// </summary>
public sealed class LockerModsView(EquipmentMenuController_UI ui)
{
    // ---- Mods screen ----
    public WeaponStatsPanel? modsWeaponStatsPanel;
    public ModUiPanel? modUiPanelPrefab;
    public GameObject? modsHomeScreen, modSelectorScreen;
    public ProgressDotsController? modSelectorDotsController;
    public Text? currentModNameText, currentModTypeText;
    public GameObject? modSelectorPriceRow;
    public Text? modSelectorPriceText, modSelectorGoldPriceText;
    public GameObject? modSelectorGoldIcon;
    public RectTransform? modSelectorListPriceStrike;
    /// <summary>
    /// A switch for the whole price row: when false, the row stays hidden even while a variant is
    /// being chosen.
    /// </summary>
    public bool showModSelectorPriceRow = true;
    public GameObject? buyAllModsPanel, buyModsButtons, installModsForFreeButtons;
    public Text? allModsMoneyPriceText, allModsGoldPriceText;
    public GameObject? modBuyTutorialPriceGroup;
    public Text? modBuyTutorialListPriceText;
    public RectTransform? modBuyTutorialListPriceStrike;

    public readonly List<ModUiPanel> spawnedModUiPanels = new();

    // ---- mods ----

    public void SetupModsScreen()
    {
        // Old rows are removed before the gun check, so without a gun the list ends up empty.
        foreach (var row in spawnedModUiPanels)
            if (row != null && !row.IsDestroyed) EngineObject.DestroyImmediate(row.gameObject);
        spawnedModUiPanels.Clear();
        if (ui.Locker is not { loadedWeapon: { } gun } c || modUiPanelPrefab == null) return;
        var groups = WeaponModGroups.Of(gun);
        for (var i = 0; i < groups.Length; i++)
        {
            // The click handler needs its own copy: a for loop shares one variable among its
            // lambdas, so with i every row would open the index reached after the last group.
            var id = i;
            var row = GameObject.Instantiate(modUiPanelPrefab.gameObject, modUiPanelPrefab.transform.parent);
            row.name = "ModUiPanel_" + groups[i].modType;
            row.SetActive(true);
            var panel = row.GetComponent<ModUiPanel>()!;
            panel.Setup(() => c.SelectModGroup(id), groups[i]);
            spawnedModUiPanels.Add(panel);
        }
        // The new rows have no variant yet, so they are filled here; the tutorial is applied last
        // because it needs the rows in place.
        UpdateModsScreen();
        ui.Tutorial.ApplyFirstGunScopeTutorialUi();
    }

    public void UpdateModsScreen()
    {
        if (ui.Locker is not { loadedWeapon: { } gun }) return;
        var groups = WeaponModGroups.Of(gun);
        foreach (var row in spawnedModUiPanels)
        {
            // Rows and installed mods are matched by mod type. The range check comes first,
            // because a group id outside the array would fail the lookup.
            var entry = gun.data.installedModDatas.FirstOrDefault(m => m.modGroupId >= 0 && m.modGroupId < groups.Length && groups[m.modGroupId].modType == row.myModGroup?.modType);
            // Passes -1 for a group with no installed entry, which keeps it apart from variant 0.
            row.UpdateInstalledVariant(entry?.installedVariantId ?? -1);
        }
    }

    public void OnModsStateChanged()
    {
        if (ui.Locker is not { } c) return;
        var selecting = c.modsState == EquipmentModsState.SelectingMod;
        modsHomeScreen?.SetActive(!selecting);
        modSelectorScreen?.SetActive(selecting);
        // The dots and the type caption depend on the group alone, so they are set here and not on
        // each variant step.
        if (selecting && c.loadedWeapon is { } gun)
        {
            var groups = WeaponModGroups.Of(gun);
            if (c.selectingModGroupId >= 0 && c.selectingModGroupId < groups.Length)
            {
                modSelectorDotsController?.Setup(groups[c.selectingModGroupId].modInfos.Length);
                if (currentModTypeText != null) currentModTypeText.text = Tools.FormatModType(groups[c.selectingModGroupId].modType, false);
            }
        }
        // Returning to the list refreshes the rows, since a variant may have changed in the
        // selector.
        if (!selecting) UpdateModsScreen();
        // Called directly although OnModChanged also ends with it, because OnModChanged stops
        // early when no gun is loaded.
        UpdateModsPurchaseUi();
        OnModChanged();
        ui.Tutorial.ApplyFirstGunScopeTutorialUi();
    }

    public void OnModChanged()
    {
        if (ui.Locker is not { loadedWeapon: { } gun } c) return;
        var variant = gun.GetInstalledModVariant(c.selectingModGroupId);
        modSelectorDotsController?.SelectDot(variant);
        var groups = WeaponModGroups.Of(gun);
        // Stays null when the group or the variant is out of range, for example while no group has
        // been chosen yet; the name then reads NONE.
        var info = c.selectingModGroupId >= 0 && c.selectingModGroupId < groups.Length && variant >= 0 && variant < groups[c.selectingModGroupId].modInfos.Length
            ? groups[c.selectingModGroupId].modInfos[variant] : null;
        if (currentModNameText != null) currentModNameText.text = info?.displayedName ?? "NONE";
        // The cached figures on the locker are the other side of the comparison, so they must be
        // set before a variant is shown.
        modsWeaponStatsPanel?.SetupFromWeaponWithComparison(gun, c.cachedDamageCoef, c.cachedAccuracy, c.cachedLoudness, c.cachedRecoil);
        UpdateModsPurchaseUi();
    }

    public void UpdateModsPurchaseUi()
    {
        if (ui.Locker is not { } c) return;
        var selecting = c.modsState == EquipmentModsState.SelectingMod;
        UpdateModSelectorPriceLabels(selecting);
        var phase = c.firstGunScopeTutorialPhase;
        // Sets the next and confirm hints for the current phase and switches the purchase hint
        // off; the last call of this method turns it on again when the panel is shown.
        ui.Tutorial.ApplyFirstGunScopeTutorialModSelectorGating(selecting && phase == FirstGunScopeTutorialPhase.PointNextScopeVariant,
            selecting && phase == FirstGunScopeTutorialPhase.PointConfirmScopeMod, false);
        // No purchase is offered while a variant is still being chosen; it has to be confirmed
        // first.
        if (selecting)
        {
            buyAllModsPanel?.SetActive(false);
            return;
        }
        buyAllModsPanel?.SetActive(c.modsSetupChanged);
        if (!c.modsSetupChanged) return;
        // A total above 0 shows the pay buttons. A changed setup with a total of 0 means that the
        // mods are already owned and shows the free install.
        buyModsButtons?.SetActive(c.modsTotalPrice > 0);
        installModsForFreeButtons?.SetActive(c.modsTotalPrice == 0);
        if (allModsMoneyPriceText != null) allModsMoneyPriceText.text = Tools.FormatMoney(c.modsTotalPrice);
        // Comes after the money label is filled, because it may hide that label and show the
        // struck list price in its place.
        ShowModBuyComplimentaryPrice(c.modsTotalPrice >= 1 && c.firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointPurchaseScope, c.modsTotalPrice);
        if (allModsGoldPriceText != null) allModsGoldPriceText.text = c.modsTotalGoldPrice.ToString(CultureInfo.InvariantCulture);
        ui.Tutorial.ApplyFirstGunScopeTutorialModSelectorGating(false, false, phase == FirstGunScopeTutorialPhase.PointPurchaseScope);
    }

    public void UpdateModSelectorPriceLabels(bool selectingMod)
    {
        // Runs only while the row is unknown. Once it is found the search is not repeated, and ??=
        // leaves alone any label that was already assigned.
        if (modSelectorPriceRow == null && modSelectorScreen != null && MenuScreenView.FindNamed(modSelectorScreen.transform, "ModSelectorPriceRow") is { } row)
        {
            modSelectorPriceRow = row.gameObject;
            modSelectorPriceText ??= MenuScreenView.FindNamed(row, "ModSelectorPriceText")?.GetComponent<Text>();
            modSelectorGoldPriceText ??= MenuScreenView.FindNamed(row, "ModSelectorGoldPriceText")?.GetComponent<Text>();
            modSelectorGoldIcon ??= MenuScreenView.FindNamed(row, "ModSelectorGoldIcon")?.gameObject;
            modSelectorListPriceStrike ??= MenuScreenView.FindNamed(row, "ModSelectorListPriceStrike")?.GetComponent<RectTransform>();
        }
        if (modSelectorPriceRow == null || ui.Locker is not { } c) return;
        var shown = selectingMod && showModSelectorPriceRow;
        modSelectorPriceRow.SetActive(shown);
        if (!shown) return;
        var unpurchased = c.IsSelectingModVariantUnpurchased();
        // Only an unowned variant with a price above 0 can be shown as a gift. At 500, the money
        // label shows 500 struck through, the gold icon hides and the gold label reads FREE.
        var complimentary = unpurchased && c.selectedModPrice > 0 && c.FirstGunScopeTutorialShowsComplimentaryScopePricing();
        if (modSelectorPriceText != null) modSelectorPriceText.text = unpurchased ? Tools.FormatMoney(c.selectedModPrice) : "OWNED";
        if (modSelectorListPriceStrike != null)
        {
            modSelectorListPriceStrike.gameObject.SetActive(complimentary);
            // Fitted after the price text is set, because the line's length comes from that text.
            FitStrikeToText(modSelectorListPriceStrike, modSelectorPriceText);
        }
        modSelectorGoldIcon?.SetActive(unpurchased && !complimentary);
        if (modSelectorGoldPriceText != null)
        {
            // For an owned variant the gold label is hidden, leaving OWNED as the only text.
            modSelectorGoldPriceText.gameObject.SetActive(unpurchased);
            modSelectorGoldPriceText.text = complimentary ? "FREE" : c.selectedModGoldPrice.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Swaps the normal money price for a struck list price, or back again when show is false.
    /// </summary>
    public void ShowModBuyComplimentaryPrice(bool show, int listPrice)
    {
        // The group is searched for under the money label's parent, so without that label it
        // cannot be found and the method does nothing.
        if (modBuyTutorialPriceGroup == null && allModsMoneyPriceText?.transform.parent is { } parent && MenuScreenView.FindNamed(parent, "ModTutorialPriceGroup") is { } group)
        {
            modBuyTutorialPriceGroup = group.gameObject;
            modBuyTutorialListPriceText ??= MenuScreenView.FindNamed(group, "ModTutorialListPriceText")?.GetComponent<Text>();
            modBuyTutorialListPriceStrike ??= MenuScreenView.FindNamed(group, "ModTutorialListPriceStrike")?.GetComponent<RectTransform>();
        }
        if (modBuyTutorialPriceGroup == null) return;
        modBuyTutorialPriceGroup.SetActive(show);
        // The two are never shown together: the money label is visible exactly when the tutorial
        // group is not.
        allModsMoneyPriceText?.gameObject.SetActive(!show);
        if (!show) return;
        if (modBuyTutorialListPriceText != null) modBuyTutorialListPriceText.text = Tools.FormatMoney(listPrice);
        FitStrikeToText(modBuyTutorialListPriceStrike, modBuyTutorialListPriceText);
    }

    /// <summary>The strike line spans the text's preferred width and 4 units more; its height stays.</summary>
    public static void FitStrikeToText(RectTransform? strike, Text? text)
    {
        if (strike == null || text == null) return;
        // A text 60 units wide gets a line of 64. With either object missing, nothing is resized.
        strike.sizeDelta = new System.Numerics.Vector2(text.PreferredWidth() + 4, strike.sizeDelta.Y);
    }
}
