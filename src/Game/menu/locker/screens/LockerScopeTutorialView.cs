using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The first-gun scope tutorial on screen: a glowing pointer on the one control the player should press next and
/// the other controls of that step made unresponsive. Nothing is kept but the controls: every refresh derives
/// pointers and gating from the controller's phase, sub-screen and mods sub-state. Pointers made once stay under
/// their controls.
/// </summary>
public sealed class LockerScopeTutorialView(EquipmentMenuController_UI ui)
{
    /// <summary>Created pointers are drawn this much larger than their template.</summary>
    public const float TutorialPointerScale = 1.35f;

    // ---- first gun scope tutorial ----
    /// <summary>The pointer on the selector's mods tab; also the template of created pointers.</summary>
    public GameObject? modsTabGlow;
    /// <summary>The second template of created pointers; always hidden itself.</summary>
    public GameObject? scopeModTapHighlighter;
    public GameObject? modSelectorNextGlow, modSelectorConfirmGlow, modPurchaseGlow;
    public Button? lockerModsTabButton;
    public Button? modSelectorNextButton, modSelectorPrevButton, modSelectorConfirmButton;
    public Button? modPurchaseMoneyButton, modPurchaseGoldButton, modPurchaseFreeButton;

    /// <summary>Draws the tutorial's pointers and gating for the controller's phase, sub-screen and mods sub-state.</summary>
    public void ApplyFirstGunScopeTutorialUi()
    {
        if (ui.Locker is not { } c) return;
        var phase = c.firstGunScopeTutorialPhase;
        var state = c.state;
        var modsState = c.modsState;
        var pointModsTab = false;
        if (phase == FirstGunScopeTutorialPhase.RequireModsTab)
        {
            if (state == EquipmentMenuState.Home) EnsureTutorialWeaponSelectorVisible();
            ResolveFirstGunScopeTutorialRefs();
            pointModsTab = c.state is EquipmentMenuState.WeaponSelector or EquipmentMenuState.GunShowEntry;
        }
        else ResolveFirstGunScopeTutorialRefs();

        if (modsTabGlow != null)
        {
            modsTabGlow.SetActive(pointModsTab);
            if (pointModsTab) modsTabGlow.transform.SetAsLastSibling();
        }
        if (lockerModsTabButton != null) lockerModsTabButton.interactable = true;
        scopeModTapHighlighter?.SetActive(false);
        SetLockerHuntHudInputEnabled(phase == FirstGunScopeTutorialPhase.None);
        if (ui.weaponCategorySelector != null)
        {
            if (ui.weaponCategorySelector.prevButton != null) ui.weaponCategorySelector.prevButton.interactable = phase == FirstGunScopeTutorialPhase.None;
            if (ui.weaponCategorySelector.nextButton != null) ui.weaponCategorySelector.nextButton.interactable = phase == FirstGunScopeTutorialPhase.None;
        }

        var onModsHome = c.state == EquipmentMenuState.Mods && modsState == EquipmentModsState.None;
        var scopeRowsOnly = phase == FirstGunScopeTutorialPhase.PointScopeModRow && onModsHome;
        foreach (var row in ui.Mods.spawnedModUiPanels)
        {
            if (row == null || row.IsDestroyed || row.button == null) continue;
            row.button.interactable = !scopeRowsOnly || row.myModGroup?.modType == WeaponModType.Scope;
        }

        var selecting = modsState == EquipmentModsState.SelectingMod;
        ApplyFirstGunScopeTutorialModSelectorGating(
            selecting && phase == FirstGunScopeTutorialPhase.PointNextScopeVariant,
            selecting && phase == FirstGunScopeTutorialPhase.PointConfirmScopeMod,
            modsState == EquipmentModsState.None && phase == FirstGunScopeTutorialPhase.PointPurchaseScope);
        UpdateFirstGunScopeTutorialGlows(phase == FirstGunScopeTutorialPhase.PointScopeModRow, phase == FirstGunScopeTutorialPhase.PointNextScopeVariant,
            phase == FirstGunScopeTutorialPhase.PointConfirmScopeMod, phase == FirstGunScopeTutorialPhase.PointPurchaseScope);
    }

    /// <summary>
    /// The category picker sets its own arrows when it first shows (a frame after the screen switch); while the
    /// tutorial runs they stay off.
    /// </summary>
    internal void HoldTutorialCategoryArrows()
    {
        if (ui.Locker is not { firstGunScopeTutorialPhase: not FirstGunScopeTutorialPhase.None } || ui.weaponCategorySelector == null) return;
        if (ui.weaponCategorySelector.prevButton != null) ui.weaponCategorySelector.prevButton.interactable = false;
        if (ui.weaponCategorySelector.nextButton != null) ui.weaponCategorySelector.nextButton.interactable = false;
    }

    /// <summary>On Home the tutorial's gun (the slot being opened, else the primary) is brought into the selector.</summary>
    public void EnsureTutorialWeaponSelectorVisible()
    {
        if (ui.Locker is not { } c) return;
        var guid = string.IsNullOrEmpty(c.installedWeaponGuid) ? SaveManager.PrimaryWeaponInstanceGuid : c.installedWeaponGuid;
        if (string.IsNullOrEmpty(guid) || SaveManager.LoadWeaponData(guid) == null) return;
        c.SelectWeaponInLocker(guid);
    }

    /// <summary>Finds the tutorial's objects by name where the screen left them unset.</summary>
    public void ResolveFirstGunScopeTutorialRefs()
    {
        if (scopeModTapHighlighter == null && ui.modsScreen != null) scopeModTapHighlighter = MenuScreenView.FindNamed(ui.modsScreen.transform, "ScopeModTapHighlighter")?.gameObject;
        if (ui.weaponSelectorScreen != null)
        {
            var tab = MenuScreenView.FindNamed(ui.weaponSelectorScreen.transform, "ModsButton");
            if (tab != null)
            {
                lockerModsTabButton ??= tab.gameObject.GetComponent<Button>();
                modsTabGlow ??= (MenuScreenView.FindNamed(tab, "ModsTabGlow") ?? MenuScreenView.FindNamed(tab, "ModsTabTapHighlighter"))?.gameObject;
            }
            if (modsTabGlow == null && ui.modsScreen != null) modsTabGlow = MenuScreenView.FindNamed(ui.modsScreen.transform, "ModsTabGlow")?.gameObject;
        }
        ResolveModSelectorTutorialButtons();
        ResolveModPurchaseTutorialButtons();
    }

    public void ResolveModSelectorTutorialButtons()
    {
        if (ui.Mods.modSelectorScreen == null) return;
        if (modSelectorNextGlow == null) modSelectorNextGlow = MenuScreenView.FindNamed(ui.Mods.modSelectorScreen.transform, "ModSelectorNextGlow")?.gameObject;
        if (MenuScreenView.FindNamed(ui.Mods.modSelectorScreen.transform, "SelectorBG") is not { } bg) return;
        modSelectorNextButton ??= MenuScreenView.FindNamed(bg, "RightArrow")?.gameObject.GetComponent<Button>();
        modSelectorPrevButton ??= MenuScreenView.FindNamed(bg, "LeftArrow")?.gameObject.GetComponent<Button>();
        modSelectorConfirmButton ??= MenuScreenView.FindNamed(bg, "ConirmButton")?.gameObject.GetComponent<Button>();
    }

    public void ResolveModPurchaseTutorialButtons()
    {
        if (ui.Mods.buyAllModsPanel == null) return;
        var panel = ui.Mods.buyAllModsPanel.transform;
        if (modPurchaseGlow == null) modPurchaseGlow = MenuScreenView.FindNamed(panel, "ModPurchaseGlow")?.gameObject;
        modPurchaseMoneyButton ??= MenuScreenView.FindNamed(panel, "BuyForMoneyButton")?.gameObject.GetComponent<Button>();
        modPurchaseGoldButton ??= MenuScreenView.FindNamed(panel, "BuyForGoldButton")?.gameObject.GetComponent<Button>();
        modPurchaseFreeButton ??= MenuScreenView.FindNamed(panel, "FreeButton")?.gameObject.GetComponent<Button>();
    }

    /// <summary>The hunt-target strip of the selector takes input only while no tutorial runs.</summary>
    public void SetLockerHuntHudInputEnabled(bool enabled)
    {
        if (ui.weaponSelectorScreen == null) return;
        foreach (var document in ui.weaponSelectorScreen.GetComponentsInChildren<Fernwick.Engine.UIElements.UIDocument>(true)) document.enabled = enabled;
    }

    /// <summary>While the selector points at a step, only that step's button responds; on the mods home only the active buy control does.</summary>
    public void ApplyFirstGunScopeTutorialModSelectorGating(bool pointNextVariant, bool pointConfirmScope, bool pointPurchaseOnHome)
    {
        ResolveModSelectorTutorialButtons();
        ResolveModPurchaseTutorialButtons();
        var gated = ui.Locker?.modsState == EquipmentModsState.SelectingMod && (pointNextVariant || pointConfirmScope);
        if (modSelectorNextButton != null) modSelectorNextButton.interactable = pointNextVariant || !gated;
        if (modSelectorPrevButton != null) modSelectorPrevButton.interactable = !gated;
        if (modSelectorConfirmButton != null) modSelectorConfirmButton.interactable = !gated || pointConfirmScope;
        var paid = !pointPurchaseOnHome || (ui.Mods.buyModsButtons != null && ui.Mods.buyModsButtons.activeSelf);
        if (modPurchaseMoneyButton != null) modPurchaseMoneyButton.interactable = paid;
        if (modPurchaseGoldButton != null) modPurchaseGoldButton.interactable = paid;
        if (modPurchaseFreeButton != null) modPurchaseFreeButton.interactable = !pointPurchaseOnHome || (ui.Mods.installModsForFreeButtons != null && ui.Mods.installModsForFreeButtons.activeSelf);
    }

    /// <summary>Shows the pointer of the current step (scope row, next, confirm or buy) and hides the others.</summary>
    public void UpdateFirstGunScopeTutorialGlows(bool pointScopeRow, bool pointNextVariant, bool pointConfirmScope, bool pointPurchase)
    {
        var c = ui.Locker;
        var onModsHome = c is { state: EquipmentMenuState.Mods, modsState: EquipmentModsState.None };
        var selecting = c is { state: EquipmentMenuState.Mods, modsState: EquipmentModsState.SelectingMod };
        var scopeRow = FindScopeModUiPanel();
        foreach (var row in ui.Mods.spawnedModUiPanels)
        {
            if (row == null || row.IsDestroyed) continue;
            var show = pointScopeRow && onModsHome && ReferenceEquals(row, scopeRow) && row.myModGroup?.modType == WeaponModType.Scope;
            var glow = GetModRowTutorialGlow(row);
            if (show && glow == null) glow = row.rowTutorialGlow = CreateTutorialGlow(row.transform, "ModRowTapGlow");
            SetTutorialGlowActive(glow, show);
        }

        if (selecting && pointNextVariant)
        {
            ResolveModSelectorTutorialButtons();
            if (modSelectorNextGlow == null && modSelectorNextButton != null)
                modSelectorNextGlow = MenuScreenView.FindNamed(modSelectorNextButton.transform, "ModSelectorNextGlow")?.gameObject ?? CreateTutorialGlow(modSelectorNextButton.transform, "ModSelectorNextGlow");
            SetTutorialGlowActive(modSelectorNextGlow, modSelectorNextButton != null);
        }
        else SetTutorialGlowActive(modSelectorNextGlow, false);

        if (selecting && pointConfirmScope)
        {
            ResolveModSelectorTutorialButtons();
            if (modSelectorConfirmGlow == null && modSelectorConfirmButton != null)
                modSelectorConfirmGlow = MenuScreenView.FindNamed(modSelectorConfirmButton.transform, "ModConfirmGlow")?.gameObject ?? CreateTutorialGlow(modSelectorConfirmButton.transform, "ModConfirmGlow");
            SetTutorialGlowActive(modSelectorConfirmGlow, modSelectorConfirmButton != null);
        }
        else SetTutorialGlowActive(modSelectorConfirmGlow, false);

        if (pointPurchase && onModsHome && ui.Mods.buyAllModsPanel != null && ui.Mods.buyAllModsPanel.activeSelf)
        {
            ResolveModPurchaseTutorialButtons();
            if (GetActiveModPurchaseButtonTransform() is { } target)
            {
                if (modPurchaseGlow == null || !ReferenceEquals(modPurchaseGlow.transform.parent, target))
                {
                    if (MenuScreenView.FindNamed(target, "ModPurchaseGlow") is { } found) modPurchaseGlow = found.gameObject;
                    else
                    {
                        if (modPurchaseGlow != null) GameObject.Destroy(modPurchaseGlow);
                        modPurchaseGlow = CreateTutorialGlow(target, "ModPurchaseGlow");
                    }
                }
                LayoutModPurchaseTutorialGlow();
                SetTutorialGlowActive(modPurchaseGlow, true);
                return;
            }
        }
        SetTutorialGlowActive(modPurchaseGlow, false);
    }

    /// <summary>The first mod row whose group is a scope group.</summary>
    public ModUiPanel? FindScopeModUiPanel() =>
        ui.Mods.spawnedModUiPanels.FirstOrDefault(r => r != null && !r.IsDestroyed && r.myModGroup?.modType == WeaponModType.Scope);

    /// <summary>The row's pointer: the cached one while it still hangs under the row, else a child "ModRowTapGlow" (then cached).</summary>
    public GameObject? GetModRowTutorialGlow(ModUiPanel panel)
    {
        if (panel.rowTutorialGlow is { IsDestroyed: false } cached && IsUnder(cached.transform, panel.transform)) return cached;
        var found = MenuScreenView.FindNamed(panel.transform, "ModRowTapGlow")?.gameObject;
        panel.rowTutorialGlow = found;
        return found;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    /// <summary>A hidden pointer named <paramref name="glowName"/> cloned from a template under <paramref name="parent"/>, centred and drawn on top.</summary>
    public GameObject? CreateTutorialGlow(Transform? parent, string glowName)
    {
        if (parent == null) return null;
        var template = modsTabGlow ?? scopeModTapHighlighter;
        if (template == null) return null;
        var glow = GameObject.Instantiate(template, parent);
        glow.name = glowName;
        glow.SetActive(false);
        if (glow.GetComponent<RectTransform>() is { } rt)
        {
            var shown = RectTransform.RectOf(template);
            var size = new Vector2(shown.width, shown.height);
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
            rt.offsetMin = -size * 0.5f;
            rt.offsetMax = size * 0.5f;
            rt.anchoredPosition = Vector2.Zero;
        }
        glow.transform.localRotation = Quaternion.Identity;
        glow.transform.localScale = Vector3.One * TutorialPointerScale;
        glow.transform.SetAsLastSibling();
        return glow;
    }

    public static void SetTutorialGlowActive(GameObject? glow, bool active)
    {
        if (glow != null && !glow.IsDestroyed && glow.activeSelf != active) glow.SetActive(active);
    }

    /// <summary>The buy control to point at: money, else gold, else the free button, else the panel itself.</summary>
    public Transform? GetActiveModPurchaseButtonTransform()
    {
        if (ui.Mods.buyModsButtons != null && ui.Mods.buyModsButtons.activeSelf)
        {
            if (modPurchaseMoneyButton != null && modPurchaseMoneyButton.gameObject.activeInHierarchy) return modPurchaseMoneyButton.transform;
            if (modPurchaseGoldButton != null && modPurchaseGoldButton.gameObject.activeInHierarchy) return modPurchaseGoldButton.transform;
        }
        if (ui.Mods.installModsForFreeButtons != null && ui.Mods.installModsForFreeButtons.activeSelf && modPurchaseFreeButton != null && modPurchaseFreeButton.gameObject.activeInHierarchy)
            return modPurchaseFreeButton.transform;
        return ui.Mods.buyAllModsPanel?.transform;
    }

    /// <summary>The buy pointer sits at the bottom centre of its control, a little up, drawn on top.</summary>
    public void LayoutModPurchaseTutorialGlow()
    {
        if (modPurchaseGlow == null) return;
        if (modPurchaseGlow.GetComponent<RectTransform>() is { } rt)
        {
            // this screen counts y downward: the bottom edge is anchor y 1 and "up" is negative
            var size = new Vector2(rt.rect.width, rt.rect.height);
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.offsetMin = -size * 0.5f;
            rt.offsetMax = size * 0.5f;
            rt.anchoredPosition = new Vector2(0, -8);
        }
        modPurchaseGlow.transform.localRotation = Quaternion.Identity;
        modPurchaseGlow.transform.localScale = Vector3.One * TutorialPointerScale;
        modPurchaseGlow.transform.SetAsLastSibling();
    }
}
