/*
 * Draws the finish choice from the state held by ui.Locker and sends area clicks back to it.
 * SetupMaterialsScreen builds the area buttons for the loaded gun and must run again when the gun
 * or its mods change, since each button keeps a mod index. After that, OnMaterialAreaChanged and
 * OnMaterialChanged redraw just the parts their change affects. The view computes no price: the
 * locker's cached fields must be up to date before these methods run.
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
/// The locker's Materials screen on the view: a button per finishable area of the loaded gun, the finish selector
/// with its price, and the purchase buttons.
/// </summary>
public sealed class LockerMaterialsView(EquipmentMenuController_UI ui)
{
    // ---- Materials screen ----
    public MaterialAreaButton? materialAreaButtonPrefab;
    public ProgressDotsController? materialSelectorDotsController;
    public Text? materialPriceText;
    public GameObject? materialsPurchaseButtons, buyMaterialsForMoneyButton, buyMaterialsForGoldButton, installMaterialsForFreeButton;
    public Text? materialsMoneyPriceText, materialsGoldPriceText;

    /// <summary>
    /// Holds the clones made by SetupMaterialsScreen, never the prefab itself, so that clearing the
    /// list leaves the template intact.
    /// </summary>
    public readonly List<MaterialAreaButton> spawnedMaterialAreaButtons = new();

    // ---- materials ----

    public void SetupMaterialsScreen()
    {
        // Old buttons go before the gun check, so a bench without a gun ends with no buttons.
        foreach (var b in spawnedMaterialAreaButtons)
            if (b != null && !b.IsDestroyed) EngineObject.DestroyImmediate(b.gameObject);
        spawnedMaterialAreaButtons.Clear();
        if (ui.Locker is not { loadedWeapon: { } gun } c || materialAreaButtonPrefab == null) return;
        void Add(string caption, WeaponMaterialArea area, int modDataId)
        {
            // The clone is placed beside its template, under the same parent.
            var go = GameObject.Instantiate(materialAreaButtonPrefab.gameObject, materialAreaButtonPrefab.transform.parent);
            go.name = "MaterialArea_" + caption.Replace(' ', '_');
            go.SetActive(true);
            var button = go.GetComponent<MaterialAreaButton>()!;
            // The handler captures this call's own area and modDataId, so each button opens its
            // own area.
            button.Setup(caption, () => c.ChangeMaterialArea(area, modDataId), area, modDataId);
            spawnedMaterialAreaButtons.Add(button);
        }
        if (gun.weaponInfo?.HasMainMaterials() == true) Add("WEAPON MAIN", WeaponMaterialArea.Main, -1);
        if (gun.weaponInfo?.HasExtraMaterials() == true) Add("WEAPON EXTRA", WeaponMaterialArea.Extra, -1);
        var groups = WeaponModGroups.Of(gun);
        for (var j = 0; j < gun.data.installedModDatas.Count; j++)
        {
            var entry = gun.data.installedModDatas[j];
            // Skips mods with no spawned object and group ids outside the gun's groups, which
            // would otherwise overrun the array below.
            if (entry.mySpawnedMod == null || entry.modGroupId < 0 || entry.modGroupId >= groups.Length) continue;
            var group = groups[entry.modGroupId];
            var info = entry.installedVariantId >= 0 && entry.installedVariantId < group.modInfos.Length ? group.modInfos[entry.installedVariantId] : null;
            if (info?.HasMaterials() != true) continue;
            // Passes the position in the full list, not the button's number. If mod 0 has no
            // finishes and mod 1 has, the only mod button carries 1.
            Add(Tools.FormatModType(group.modType, true), WeaponMaterialArea.Attachment, j);
        }
        UpdateMaterialPurchaseButtons();
        UpdateMaterialAreaButtons();
    }

    public void UpdateMaterialPurchaseButtons()
    {
        if (ui.Locker is not { } c) return;
        materialsPurchaseButtons?.SetActive(c.materialSetupChanged);
        // With nothing changed the whole group is hidden, so its labels can keep their old text.
        if (!c.materialSetupChanged) return;
        if (materialsMoneyPriceText != null) materialsMoneyPriceText.text = Tools.FormatMoney(c.materialsTotalPrice);
        if (materialsGoldPriceText != null) materialsGoldPriceText.text = c.materialsTotalGoldPrice.ToString(CultureInfo.InvariantCulture);
        // Both pay buttons follow the money total. At 250 they show and the free button hides; at
        // 0, when every changed finish is owned, it is the other way round.
        buyMaterialsForMoneyButton?.SetActive(c.materialsTotalPrice > 0);
        buyMaterialsForGoldButton?.SetActive(c.materialsTotalPrice > 0);
        installMaterialsForFreeButton?.SetActive(c.materialsTotalPrice == 0);
    }

    public void UpdateMaterialAreaButtons()
    {
        if (ui.Locker is not { } c) return;
        // Both values must match: all mod buttons share the Attachment area, and only the index
        // tells them apart.
        foreach (var b in spawnedMaterialAreaButtons)
            b.ToggleSelection(b.myArea == c.currentMaterialArea && b.myModDataId == c.materialAreaInstalledModDataId);
    }

    public void SetupMaterialSelector()
    {
        if (ui.Locker is not { } c) return;
        // The dots are laid out for the new area's count before one of them is selected.
        materialSelectorDotsController?.Setup(c.currentAreaMaterialsCount);
        UpdateMaterialSelector();
    }

    public void UpdateMaterialSelector()
    {
        if (ui.Locker is not { } c) return;
        materialSelectorDotsController?.SelectDot(c.selectedMaterialId);
        // A price of 0 reads as owned, which is also what the cleared cache gives.
        if (materialPriceText != null) materialPriceText.text = c.selectedMaterialPrice == 0 ? "OWNED" : Tools.FormatMoney(c.selectedMaterialPrice);
    }

    /// <summary>
    /// The purchase buttons are left alone, because the totals depend on the chosen finishes and
    /// not on the area being viewed.
    /// </summary>
    public void OnMaterialAreaChanged()
    {
        UpdateMaterialAreaButtons();
        SetupMaterialSelector();
    }

    /// <summary>
    /// The area, and with it the number of finishes, is unchanged here, so the dots are not
    /// rebuilt; the totals may have moved, so the purchase buttons are redrawn.
    /// </summary>
    public void OnMaterialChanged()
    {
        UpdateMaterialSelector();
        UpdateMaterialPurchaseButtons();
    }
}
