/*
 * Forwards the customising buttons to the locker controller and redraws the mod, material and
 * clothing widgets from the controller's fields. A press goes to Locker, which holds the state;
 * the events hooked up in BindCustomising then lead back to the On... handlers here, which read
 * that state again and carry none of it as arguments. SetupModsScreen and SetupMaterialsScreen
 * clone one row or button per entry into the spawned lists, and the Update methods then work on
 * those lists, so a setup has to come before its updates have anything to show. Without a Locker
 * the presses and redraws do nothing, and most widget fields may be left unassigned.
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
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The Mods, Materials and clothes screens of the locker: mod rows and the variant selector with its prices, the
/// material areas and finishes, the clothing slots with the hair and beard colour picker, and their purchase panels.
/// The controller computes every price; the view formats them.
/// </summary>
public sealed partial class EquipmentMenuController_UI
{
    // ---- Mods screen ----
    public WeaponStatsPanel? modsWeaponStatsPanel;
    /// <summary>
    /// A template that sits among the widgets: it is hidden at binding, and each row is a clone
    /// placed under the template's own parent.
    /// </summary>
    public ModUiPanel? modUiPanelPrefab;
    public GameObject? modsHomeScreen, modSelectorScreen;
    public ProgressDotsController? modSelectorDotsController;
    public Text? currentModNameText, currentModTypeText;
    /// <summary>
    /// This and the price widgets below may be left unassigned; UpdateModSelectorPriceLabels then
    /// looks them up by object name under modSelectorScreen.
    /// </summary>
    public GameObject? modSelectorPriceRow;
    public Text? modSelectorPriceText, modSelectorGoldPriceText;
    public GameObject? modSelectorGoldIcon;
    public RectTransform? modSelectorListPriceStrike;
    /// <summary>
    /// When false, the price row stays hidden even while a variant is being picked.
    /// </summary>
    public bool showModSelectorPriceRow = true;
    public GameObject? buyAllModsPanel, buyModsButtons, installModsForFreeButtons;
    public Text? allModsMoneyPriceText, allModsGoldPriceText;
    /// <summary>
    /// Shown in place of allModsMoneyPriceText while the tutorial purchase is complimentary; looked
    /// up by name under that text's parent if unassigned.
    /// </summary>
    public GameObject? modBuyTutorialPriceGroup;
    public Text? modBuyTutorialListPriceText;
    public RectTransform? modBuyTutorialListPriceStrike;

    // ---- Materials screen ----
    public MaterialAreaButton? materialAreaButtonPrefab;
    public ProgressDotsController? materialSelectorDotsController;
    public Text? materialPriceText;
    public GameObject? materialsPurchaseButtons, buyMaterialsForMoneyButton, buyMaterialsForGoldButton, installMaterialsForFreeButton;
    public Text? materialsMoneyPriceText, materialsGoldPriceText;

    // ---- Character customization ----
    public ProgressDotsController? clothDotsController;
    /// <summary>The slot buttons' images, one per clothing slot in the slots' order.</summary>
    public Image?[] clothAreaButtons = Array.Empty<Image?>();
    /// <summary>
    /// UpdateClothAreaButtons paints the open slot's image in the first colour and the other slots'
    /// images in the second.
    /// </summary>
    public Color selectedClothAreaButtonColor = new(0.85f, 0.62f, 0.2f, 1), deselectedClothAreaButtonColor = new(0.27f, 0.36f, 0.26f, 1);
    public GameObject? clothPurchaseButtonsParent, clothBuyForMoneyButton, clothBuyForGoldButton, clothInstallForFreeButton;
    public Text? clothMoneyPriceText, clothGoldPriceText, currentClothPriceText;
    public ColorPicker? hairColorPicker;

    /// <summary>
    /// Owns the cloned rows. Objects and list entries are removed together in SetupModsScreen,
    /// because UpdateModsScreen uses each entry without checking that it is still alive.
    /// </summary>
    public readonly List<ModUiPanel> spawnedModUiPanels = new();
    public readonly List<MaterialAreaButton> spawnedMaterialAreaButtons = new();

    /// <summary>Listens to the customising events of the controller (run once from <see cref="Bind"/>).</summary>
    private void BindCustomising(EquipmentMenuController c)
    {
        // The templates are only cloned, never shown, so they are switched off here, and every
        // clone has to be switched on after it is made.
        modUiPanelPrefab?.gameObject.SetActive(false);
        materialAreaButtonPrefab?.gameObject.SetActive(false);
        // Subscriptions add up: binding the same controller twice would run each handler twice per
        // event. The handlers read Locker and not c, so both need to be the same controller.
        c.OnModsStateChanged += OnModsStateChanged;
        c.OnModChanged += OnModChanged;
        c.OnMaterialAreaChanged += OnMaterialAreaChanged;
        c.OnMaterialChanged += OnMaterialChanged;
        c.OnClothTypeChanged += OnClothAreaChanged;
        c.OnClothOptionChanged += OnClothOptionChanged;
        if (hairColorPicker != null)
        {
            // Removing first keeps a single registration, even if the picker already had this
            // listener.
            hairColorPicker.OnChange.RemoveListener(SelectClothColor);
            hairColorPicker.OnChange.AddListener(SelectClothColor);
        }
    }

    // ---- forwarded presses ----

    public void OpenMods() => Locker?.OpenMods();
    public void CloseMods() => Locker?.CloseMods();
    public void OpenMaterials() => Locker?.OpenMaterials();
    public void CloseMaterials() => Locker?.CloseMaterials();
    public void NextMod() => Locker?.NextMod();
    public void PrevMod() => Locker?.PrevMod();
    public void ConfirmSelectedMod() => Locker?.ConfirmSelectedMod();
    public void BuyModsForMoney() => Locker?.BuyMods(Currency.Money, false);
    public void BuyModsForGold() => Locker?.BuyMods(Currency.Gold, false);
    /// <summary>
    /// The free install takes the same path as a purchase; the final true marks it as free, and
    /// Money only fills the currency argument. Materials and clothes do the same.
    /// </summary>
    public void InstallModsForFree() => Locker?.BuyMods(Currency.Money, true);
    public void NextMaterial() => Locker?.NextMaterial();
    public void PrevMaterial() => Locker?.PrevMaterial();
    public void BuyMaterialsForMoney() => Locker?.BuyMaterials(Currency.Money, false);
    public void BuyMaterialsForGold() => Locker?.BuyMaterials(Currency.Gold, false);
    public void InstallMaterialsForFree() => Locker?.BuyMaterials(Currency.Money, true);
    /// <summary>
    /// The id is the numeric value of ClothType, the same number that indexes clothAreaButtons.
    /// </summary>
    public void SelectClothArea(int id) => Locker?.ChangeCharacterCustomizationArea((ClothType)id);
    public void NextClothOption() => Locker?.NextClothOption();
    public void PrevClothOption() => Locker?.PrevClothOption();
    public void BuyClothesForMoney() => Locker?.BuyClothes(Currency.Money, false);
    public void BuyClothesForGold() => Locker?.BuyClothes(Currency.Gold, false);
    public void InstallClothesForFree() => Locker?.BuyClothes(Currency.Money, true);
    public void UpgradeBackpack() => Locker?.UpgradeBackpack();
    public void ToggleZoomIn(bool zoomIn) => Locker?.ToggleZoomIn(zoomIn);

    /// <summary>The picked colour goes to the hair or the beard, whichever slot is open; other slots take none.</summary>
    public void SelectClothColor(Color color)
    {
        if (Locker is not { } c) return;
        if (c.selectedClothType == ClothType.Hair) c.SetHairColor(color);
        else if (c.selectedClothType == ClothType.Beard) c.SetBeardColor(color);
    }

    // ---- mods ----

    public void SetupModsScreen()
    {
        // Old rows go at once, so a rebuild does not leave two sets under the same parent.
        foreach (var row in spawnedModUiPanels)
            if (row != null && !row.IsDestroyed) EngineObject.DestroyImmediate(row.gameObject);
        spawnedModUiPanels.Clear();
        // Checked after the clearing, so with no weapon loaded the screen ends up empty and does
        // not keep the previous weapon's rows.
        if (Locker is not { loadedWeapon: { } gun } c || modUiPanelPrefab == null) return;
        var groups = WeaponModGroups.Of(gun);
        for (var i = 0; i < groups.Length; i++)
        {
            // The lambda below needs its own copy. A for loop has one shared variable, so with 4
            // groups every row would otherwise call SelectModGroup(4) when clicked.
            var id = i;
            var row = GameObject.Instantiate(modUiPanelPrefab.gameObject, modUiPanelPrefab.transform.parent);
            row.name = "ModUiPanel_" + groups[i].modType;
            // The clone copies the hidden state of its template and has to be switched on.
            row.SetActive(true);
            var panel = row.GetComponent<ModUiPanel>()!;
            panel.Setup(() => c.SelectModGroup(id), groups[i]);
            spawnedModUiPanels.Add(panel);
        }
        // Runs once all rows are in the list, since it fills in the installed variant by walking
        // that list.
        UpdateModsScreen();
        ApplyFirstGunScopeTutorialUi();
    }

    public void UpdateModsScreen()
    {
        if (Locker is not { loadedWeapon: { } gun }) return;
        var groups = WeaponModGroups.Of(gun);
        foreach (var row in spawnedModUiPanels)
        {
            // Rows are matched to installed entries by mod type, not by position, and the first
            // match counts. The range test comes first, so an entry with a stale group id is
            // skipped and does not index past the groups.
            var entry = gun.data.installedModDatas.FirstOrDefault(m => m.modGroupId >= 0 && m.modGroupId < groups.Length && groups[m.modGroupId].modType == row.myModGroup?.modType);
            // -1 tells the row that no installed entry matches its type.
            row.UpdateInstalledVariant(entry?.installedVariantId ?? -1);
        }
    }

    public void OnModsStateChanged()
    {
        if (Locker is not { } c) return;
        // The two screens exclude each other: any state other than SelectingMod shows the home
        // screen.
        var selecting = c.modsState == EquipmentModsState.SelectingMod;
        modsHomeScreen?.SetActive(!selecting);
        modSelectorScreen?.SetActive(selecting);
        if (selecting && c.loadedWeapon is { } gun)
        {
            var groups = WeaponModGroups.Of(gun);
            if (c.selectingModGroupId >= 0 && c.selectingModGroupId < groups.Length)
            {
                // The dots are created here, before OnModChanged below marks one of them as
                // selected.
                modSelectorDotsController?.Setup(groups[c.selectingModGroupId].modInfos.Length);
                if (currentModTypeText != null) currentModTypeText.text = Tools.FormatModType(groups[c.selectingModGroupId].modType, false);
            }
        }
        // A variant may have been changed in the selector, so the rows are refreshed on the way
        // back to the home screen.
        if (!selecting) UpdateModsScreen();
        // OnModChanged also ends with this call but returns early without a weapon; calling it
        // here keeps the purchase widgets in step with the state in that case too.
        UpdateModsPurchaseUi();
        OnModChanged();
        ApplyFirstGunScopeTutorialUi();
    }

    public void OnModChanged()
    {
        if (Locker is not { loadedWeapon: { } gun } c) return;
        // The variant currently on the gun is the selection, so the dot and the name come from the
        // weapon and not from a separate index.
        var variant = gun.GetInstalledModVariant(c.selectingModGroupId);
        modSelectorDotsController?.SelectDot(variant);
        var groups = WeaponModGroups.Of(gun);
        // Both ids are range-checked, and anything outside gives null and the name "NONE". With 3
        // variants, ids 0 to 2 have a name, while -1 or 3 reads "NONE".
        var info = c.selectingModGroupId >= 0 && c.selectingModGroupId < groups.Length && variant >= 0 && variant < groups[c.selectingModGroupId].modInfos.Length
            ? groups[c.selectingModGroupId].modInfos[variant] : null;
        if (currentModNameText != null) currentModNameText.text = info?.displayedName ?? "NONE";
        // The cached figures held by the controller are the baseline against which the gun's
        // present stats are compared.
        modsWeaponStatsPanel?.SetupFromWeaponWithComparison(gun, c.cachedDamageCoef, c.cachedAccuracy, c.cachedLoudness, c.cachedRecoil);
        UpdateModsPurchaseUi();
    }

    public void UpdateModsPurchaseUi()
    {
        if (Locker is not { } c) return;
        var selecting = c.modsState == EquipmentModsState.SelectingMod;
        // Called in both modes, because outside the selector it is what hides the price row.
        UpdateModSelectorPriceLabels(selecting);
        var phase = c.firstGunScopeTutorialPhase;
        // The first two flags can be true only in the selector. The third, for the purchase step,
        // is cleared here and set at the end of this method only once the buy panel is on screen.
        ApplyFirstGunScopeTutorialModSelectorGating(selecting && phase == FirstGunScopeTutorialPhase.PointNextScopeVariant,
            selecting && phase == FirstGunScopeTutorialPhase.PointConfirmScopeMod, false);
        if (selecting)
        {
            // The total for all mods belongs to the home screen, so it is hidden while a single
            // variant is being chosen.
            buyAllModsPanel?.SetActive(false);
            return;
        }
        buyAllModsPanel?.SetActive(c.modsSetupChanged);
        if (!c.modsSetupChanged) return;
        // A total of 0 with changes pending swaps the buy buttons for the free install, for
        // instance when the new setup uses only owned mods.
        buyModsButtons?.SetActive(c.modsTotalPrice > 0);
        installModsForFreeButtons?.SetActive(c.modsTotalPrice == 0);
        if (allModsMoneyPriceText != null) allModsMoneyPriceText.text = Tools.FormatMoney(c.modsTotalPrice);
        // The tutorial price replaces the normal one only in the purchase phase and only for a
        // total of at least 1, so a zero total never gets a struck-out price.
        ShowModBuyComplimentaryPrice(c.modsTotalPrice >= 1 && c.firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointPurchaseScope, c.modsTotalPrice);
        if (allModsGoldPriceText != null) allModsGoldPriceText.text = c.modsTotalGoldPrice.ToString(CultureInfo.InvariantCulture);
        ApplyFirstGunScopeTutorialModSelectorGating(false, false, phase == FirstGunScopeTutorialPhase.PointPurchaseScope);
    }

    public void UpdateModSelectorPriceLabels(bool selectingMod)
    {
        // The lookup repeats on each call until the row is found. Inside, ??= fills only the
        // widgets that are still null, so assigned ones are kept.
        if (modSelectorPriceRow == null && modSelectorScreen != null && FindNamed(modSelectorScreen.transform, "ModSelectorPriceRow") is { } row)
        {
            modSelectorPriceRow = row.gameObject;
            modSelectorPriceText ??= FindNamed(row, "ModSelectorPriceText")?.GetComponent<Text>();
            modSelectorGoldPriceText ??= FindNamed(row, "ModSelectorGoldPriceText")?.GetComponent<Text>();
            modSelectorGoldIcon ??= FindNamed(row, "ModSelectorGoldIcon")?.gameObject;
            modSelectorListPriceStrike ??= FindNamed(row, "ModSelectorListPriceStrike")?.GetComponent<RectTransform>();
        }
        if (modSelectorPriceRow == null || Locker is not { } c) return;
        var shown = selectingMod && showModSelectorPriceRow;
        modSelectorPriceRow.SetActive(shown);
        if (!shown) return;
        var unpurchased = c.IsSelectingModVariantUnpurchased();
        // Complimentary needs all three: not yet owned, a price above 0, and the tutorial granting
        // it. An owned variant therefore reads "OWNED" even during the tutorial.
        var complimentary = unpurchased && c.selectedModPrice > 0 && c.FirstGunScopeTutorialShowsComplimentaryScopePricing();
        // The text is set before the strike is fitted, because the strike takes its width from
        // this text.
        if (modSelectorPriceText != null) modSelectorPriceText.text = unpurchased ? Tools.FormatMoney(c.selectedModPrice) : "OWNED";
        if (modSelectorListPriceStrike != null)
        {
            modSelectorListPriceStrike.gameObject.SetActive(complimentary);
            FitStrikeToText(modSelectorListPriceStrike, modSelectorPriceText);
        }
        // There are three outcomes. Owned hides the gold icon and gold text; a normal price of 500
        // money and 5 gold shows both, with the 5; complimentary strikes out the 500, hides the
        // icon and writes "FREE" in the gold text.
        modSelectorGoldIcon?.SetActive(unpurchased && !complimentary);
        if (modSelectorGoldPriceText != null)
        {
            modSelectorGoldPriceText.gameObject.SetActive(unpurchased);
            modSelectorGoldPriceText.text = complimentary ? "FREE" : c.selectedModGoldPrice.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ShowModBuyComplimentaryPrice(bool show, int listPrice)
    {
        if (modBuyTutorialPriceGroup == null && allModsMoneyPriceText?.transform.parent is { } parent && FindNamed(parent, "ModTutorialPriceGroup") is { } group)
        {
            modBuyTutorialPriceGroup = group.gameObject;
            modBuyTutorialListPriceText ??= FindNamed(group, "ModTutorialListPriceText")?.GetComponent<Text>();
            modBuyTutorialListPriceStrike ??= FindNamed(group, "ModTutorialListPriceStrike")?.GetComponent<RectTransform>();
        }
        // With no tutorial group the method stops before touching the normal price label, so that
        // label is not hidden with nothing to replace it.
        if (modBuyTutorialPriceGroup == null) return;
        modBuyTutorialPriceGroup.SetActive(show);
        // Exactly one of the two is visible: the plain total or the tutorial group with its
        // struck-out list price.
        allModsMoneyPriceText?.gameObject.SetActive(!show);
        if (!show) return;
        // The list price is written first, so the strike is measured against the new text.
        if (modBuyTutorialListPriceText != null) modBuyTutorialListPriceText.text = Tools.FormatMoney(listPrice);
        FitStrikeToText(modBuyTutorialListPriceStrike, modBuyTutorialListPriceText);
    }

    /// <summary>The strike line spans the text's preferred width and 4 units more; its height stays.</summary>
    public static void FitStrikeToText(RectTransform? strike, Text? text)
    {
        if (strike == null || text == null) return;
        strike.sizeDelta = new System.Numerics.Vector2(text.PreferredWidth() + 4, strike.sizeDelta.Y);
    }

    // ---- materials ----

    public void SetupMaterialsScreen()
    {
        // Same rebuild as for the mod rows: destroy, clear, and only then check for a weapon, so
        // no buttons of an earlier weapon remain.
        foreach (var b in spawnedMaterialAreaButtons)
            if (b != null && !b.IsDestroyed) EngineObject.DestroyImmediate(b.gameObject);
        spawnedMaterialAreaButtons.Clear();
        if (Locker is not { loadedWeapon: { } gun } c || materialAreaButtonPrefab == null) return;
        // The area and index arrive as parameters, so each click handler keeps its own values,
        // even when called from the loop below.
        void Add(string caption, WeaponMaterialArea area, int modDataId)
        {
            var go = GameObject.Instantiate(materialAreaButtonPrefab.gameObject, materialAreaButtonPrefab.transform.parent);
            go.name = "MaterialArea_" + caption.Replace(' ', '_');
            go.SetActive(true);
            var button = go.GetComponent<MaterialAreaButton>()!;
            button.Setup(caption, () => c.ChangeMaterialArea(area, modDataId), area, modDataId);
            spawnedMaterialAreaButtons.Add(button);
        }
        // -1 means the area is part of the weapon itself and not an installed mod.
        if (gun.weaponInfo?.HasMainMaterials() == true) Add("WEAPON MAIN", WeaponMaterialArea.Main, -1);
        if (gun.weaponInfo?.HasExtraMaterials() == true) Add("WEAPON EXTRA", WeaponMaterialArea.Extra, -1);
        var groups = WeaponModGroups.Of(gun);
        for (var j = 0; j < gun.data.installedModDatas.Count; j++)
        {
            var entry = gun.data.installedModDatas[j];
            // An entry gets a button only if its mod object exists on the weapon and its group id
            // is within range.
            if (entry.mySpawnedMod == null || entry.modGroupId < 0 || entry.modGroupId >= groups.Length) continue;
            var group = groups[entry.modGroupId];
            var info = entry.installedVariantId >= 0 && entry.installedVariantId < group.modInfos.Length ? group.modInfos[entry.installedVariantId] : null;
            if (info?.HasMaterials() != true) continue;
            // j is the position in installedModDatas, not the group id: if only entries 0 and 2
            // have materials, the buttons carry 0 and 2. The buttons keep that number, so the
            // screen has to be set up again when the list changes.
            Add(Tools.FormatModType(group.modType, true), WeaponMaterialArea.Attachment, j);
        }
        UpdateMaterialPurchaseButtons();
        // Comes after all buttons exist, so the current area is highlighted straight away.
        UpdateMaterialAreaButtons();
    }

    public void UpdateMaterialPurchaseButtons()
    {
        if (Locker is not { } c) return;
        // With no pending change the group is hidden and the method returns, leaving the old label
        // texts in place but out of sight.
        materialsPurchaseButtons?.SetActive(c.materialSetupChanged);
        if (!c.materialSetupChanged) return;
        if (materialsMoneyPriceText != null) materialsMoneyPriceText.text = Tools.FormatMoney(c.materialsTotalPrice);
        if (materialsGoldPriceText != null) materialsGoldPriceText.text = c.materialsTotalGoldPrice.ToString(CultureInfo.InvariantCulture);
        // The money total decides for both currencies: above 0 shows both buy buttons, exactly 0
        // shows only the free install.
        buyMaterialsForMoneyButton?.SetActive(c.materialsTotalPrice > 0);
        buyMaterialsForGoldButton?.SetActive(c.materialsTotalPrice > 0);
        installMaterialsForFreeButton?.SetActive(c.materialsTotalPrice == 0);
    }

    public void UpdateMaterialAreaButtons()
    {
        if (Locker is not { } c) return;
        foreach (var b in spawnedMaterialAreaButtons)
            b.ToggleSelection(b.myArea == c.currentMaterialArea && b.myModDataId == c.materialAreaInstalledModDataId);
    }

    public void SetupMaterialSelector()
    {
        if (Locker is not { } c) return;
        // The number of dots depends on the area, so they are rebuilt before
        // UpdateMaterialSelector selects one.
        materialSelectorDotsController?.Setup(c.currentAreaMaterialsCount);
        UpdateMaterialSelector();
    }

    public void UpdateMaterialSelector()
    {
        if (Locker is not { } c) return;
        materialSelectorDotsController?.SelectDot(c.selectedMaterialId);
        // A price of 0 is how an owned material is recognised here; there is no separate ownership
        // flag.
        if (materialPriceText != null) materialPriceText.text = c.selectedMaterialPrice == 0 ? "OWNED" : Tools.FormatMoney(c.selectedMaterialPrice);
    }

    public void OnMaterialAreaChanged()
    {
        // A new area moves the highlight and changes the number of materials, hence the full
        // selector setup; a new material within the area needs only the lighter path in
        // OnMaterialChanged.
        UpdateMaterialAreaButtons();
        SetupMaterialSelector();
    }

    public void OnMaterialChanged()
    {
        UpdateMaterialSelector();
        // Picking a material can change the totals and whether anything is pending, so the
        // purchase buttons follow the selector.
        UpdateMaterialPurchaseButtons();
    }

    // ---- clothes ----

    public void UpdateClothAreaButtons()
    {
        if (Locker is not { } c) return;
        // The array position is compared with the numeric ClothType, so the images have to stay in
        // enum order. Empty entries are skipped but still take up their position.
        for (var i = 0; i < clothAreaButtons.Length; i++)
            if (clothAreaButtons[i] is { } image) image.color = i == (int)c.selectedClothType ? selectedClothAreaButtonColor : deselectedClothAreaButtonColor;
    }

    public void SetupClothAreaScreen()
    {
        if (Locker is not { } c) return;
        // Options differ in number from slot to slot, so the dots are rebuilt before one is
        // selected.
        clothDotsController?.Setup(c.characterClothAreaOptionsCount);
        clothDotsController?.SelectDot(c.selectedClothOption);
    }

    public void UpdateClothScreen()
    {
        if (Locker is not { } c) return;
        // A changed hair or beard colour alone is enough to open the purchase panel, even if no
        // garment was changed.
        var changed = c.characterDataChanged || c.hairColorChanged || c.beardColorChanged;
        clothDotsController?.SelectDot(c.selectedClothOption);
        clothPurchaseButtonsParent?.SetActive(changed);
        if (changed)
        {
            // Same rule as for materials: the money price governs both buy buttons, and a price of
            // 0 leaves only the free install.
            clothBuyForMoneyButton?.SetActive(c.characterClothesPrice > 0);
            clothBuyForGoldButton?.SetActive(c.characterClothesPrice > 0);
            clothInstallForFreeButton?.SetActive(c.characterClothesPrice == 0);
            if (clothMoneyPriceText != null) clothMoneyPriceText.text = Tools.FormatMoney(c.characterClothesPrice);
            if (clothGoldPriceText != null) clothGoldPriceText.text = c.characterClothesGoldPrice.ToString(CultureInfo.InvariantCulture);
        }
        // Outside the block above, since the price of the option on display is shown whether or
        // not anything is pending.
        if (currentClothPriceText != null) currentClothPriceText.text = Tools.FormatMoney(c.currentClothPrice);
    }

    public void OnClothAreaChanged()
    {
        if (Locker is not { } c) return;
        UpdateClothAreaButtons();
        SetupClothAreaScreen();
        UpdateClothScreen();
        var colours = c.selectedClothType is ClothType.Hair or ClothType.Beard;
        // Checked only after the slots, dots and prices are drawn, so a screen without a picker
        // still updates those.
        if (hairColorPicker == null) return;
        hairColorPicker.gameObject.SetActive(colours);
        if (!colours) return;
        hairColorPicker.Setup(false, true, false);
        // Opens the picker on the colour the character has now. Without a character or outfit the
        // picker is shown, but no colour is set here.
        if (c.character != null && GameServices.Current.Get<ILockerCharacterRig>().Outfit(c.character) is { } outfit)
        {
            var shown = c.selectedClothType == ClothType.Hair ? outfit.hairColor : outfit.beardColor;
            hairColorPicker.SetColor(new Color(shown.r, shown.g, shown.b, shown.a));
        }
    }

    /// <summary>
    /// Stepping through options keeps the slot, so the dot count, slot highlight and colour picker
    /// need no rebuild.
    /// </summary>
    public void OnClothOptionChanged() => UpdateClothScreen();
}
