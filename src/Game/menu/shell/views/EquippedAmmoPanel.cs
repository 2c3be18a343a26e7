/*
 * Shows the ammunition of one gun record and lets the player change its equipped level. Setup
 * assigns the gun, the open and close methods flip isOpen, and Update eases opacities and panel
 * positions towards the state isOpen names. Browsing changes only the caliber on display:
 * CurrentCaliber picks between the browsed one and the gun's own, and RefreshCaliberDisplay draws
 * it. SelectAmmoLevel is the one step that writes to the gun and saves it. Code that changes
 * isOpen or the browse fields must redraw afterwards, because Update moves and fades but rewrites
 * no text.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>
/// The rounds under one equipped gun: closed, its caliber and the rounds of its equipped level; open, one panel per
/// level to pick the level the gun fires or buy a pack, and the caliber text and icon browse the other calibers.
/// </summary>
public sealed class EquippedAmmoPanel : Behaviour
{
    public Text? caliberText, currentAmmoLevelText, currenAmmoAmountText;
    public Button? caliberButton, ammoIconButton;
    public Image[] levelPanelImages = Array.Empty<Image>();
    public Text[] levelAmmoAmounts = Array.Empty<Text>(), levelAmmoCaptions = Array.Empty<Text>();
    /// <summary>
    /// The open x position of the level image at the same index; closed, those images go to 0. An
    /// image without an entry here is not moved.
    /// </summary>
    public float[] targetAnchoredPanelXPositions = Array.Empty<float>();
    public Color selectedAmmoLevelColor = new(0.85f, 0.62f, 0.2f), deselectedAmmoLevelColor = new(0.27f, 0.36f, 0.26f);
    public GameObject? uiElementsHolder;
    public CanvasGroup? mainPanelCanvasGroup, ammoLevelPanelsCanvasGroup, plusButtonCanvasGroup;

    public WeaponData? myWeaponData;
    public bool isOpen, browsingOtherCaliber;
    public AmmoCaliber browseCaliber;
    /// <summary>
    /// Linear progress of the level panels, from 0 closed to 1 open; the canvas group receives its
    /// cube.
    /// </summary>
    public float ammoPanelAlpha;

    /// <summary>
    /// browseCaliber counts only while browsingOtherCaliber is true, so it may hold an old value
    /// the rest of the time.
    /// </summary>
    public AmmoCaliber CurrentCaliber => browsingOtherCaliber ? browseCaliber : ResolveWeaponCaliber();

    /// <summary>The gun's caliber, or .308 without a gun or its weapon.</summary>
    public AmmoCaliber ResolveWeaponCaliber() =>
        myWeaponData != null && Tools.GetWeaponInfo(myWeaponData.weaponInfoName) is { } info ? info.ammoCaliber : AmmoCaliber.Cal308;

    public void Setup(WeaponData? weaponData, bool closeWindowImmediately) => Setup(weaponData, closeWindowImmediately, false);

    /// <summary>
    /// A null gun hides the elements and returns before anything reads the record. Otherwise
    /// browsing survives only when keepBrowseCaliber is true and the panel is not being closed at
    /// once.
    /// </summary>
    public void Setup(WeaponData? weaponData, bool closeWindowImmediately, bool keepBrowseCaliber)
    {
        myWeaponData = weaponData;
        uiElementsHolder?.SetActive(weaponData != null);
        if (mainPanelCanvasGroup != null) mainPanelCanvasGroup.alpha = 1;
        if (weaponData == null)
        {
            browsingOtherCaliber = false;
            return;
        }
        if (!keepBrowseCaliber || closeWindowImmediately) browsingOtherCaliber = false;
        RefreshCaliberDisplay();
        SetCycleClicksEnabled(isOpen && !closeWindowImmediately);
        if (!closeWindowImmediately) return;
        isOpen = false;
        browsingOtherCaliber = false;
        SetCycleClicksEnabled(false);
        RefreshCaliberDisplay();
        // A step of 1 covers the whole remaining distance, so the panel snaps shut without a fade.
        // isOpen must already be false, since LerpElements takes its targets from it.
        LerpElements(1);
    }

    public void Toggle()
    {
        if (isOpen) CloseAmmoLevelPanels();
        else OpenAmmoLevelPanels();
    }

    public void OpenAmmoLevelPanels()
    {
        if (myWeaponData == null) return;
        isOpen = true;
        browsingOtherCaliber = false;
        browseCaliber = ResolveWeaponCaliber();
        RefreshCaliberDisplay();
        SetCycleClicksEnabled(true);
        ColourLevels();
    }

    public void CloseAmmoLevelPanels()
    {
        isOpen = false;
        browsingOtherCaliber = false;
        SetCycleClicksEnabled(false);
        RefreshCaliberDisplay();
    }

    public void CycleToNextCaliber() => CycleBrowseCaliber(1);

    public void CycleToPreviousCaliber() => CycleBrowseCaliber(-1);

    /// <summary>
    /// Steps from the caliber on display, so repeated clicks walk through the catalog. Coming round
    /// to the gun's own caliber clears the browsing flag, which makes SelectAmmoLevel work again.
    /// </summary>
    public void CycleBrowseCaliber(int delta)
    {
        if (!isOpen || myWeaponData == null) return;
        var next = AmmoCatalog.CycleCaliber(CurrentCaliber, delta);
        browseCaliber = next;
        browsingOtherCaliber = next != ResolveWeaponCaliber();
        RefreshCaliberDisplay();
        ColourLevels();
    }

    /// <summary>Equips a level on the gun, only while the gun's own caliber is shown; the panel closes.</summary>
    public void SelectAmmoLevel(int id)
    {
        if (myWeaponData == null || browsingOtherCaliber) return;
        // The id is forced into the three levels 0 to 2 before the cast: -1 becomes 0 and 5
        // becomes 2.
        myWeaponData.equippedAmmoLevel = (AmmoLevel)Math.Clamp(id, 0, 2);
        SaveManager.SaveWeaponData(myWeaponData);
        // Redraws with the new level and closes at once, after the save.
        Setup(myWeaponData, true);
    }

    /// <summary>
    /// Reads isOpen and the browse fields, so callers set those first. Amounts are those of the
    /// displayed caliber, which while browsing is not the one the gun fires.
    /// </summary>
    public void RefreshCaliberDisplay()
    {
        if (myWeaponData == null) return;
        var caliber = CurrentCaliber;
        var info = WeaponResources.Get?.GetAmmoInfo(caliber);
        // A missing or empty displayedName falls back to the catalog's name.
        var name = info?.displayedName is { Length: > 0 } n ? n : AmmoCatalog.DisplayName(caliber);
        if (caliberText != null) caliberText.text = isOpen ? "< " + name + " >" : name;
        var level = myWeaponData.equippedAmmoLevel;
        if (currenAmmoAmountText != null) currenAmmoAmountText.text = SaveManager.GetAmmoAmount(caliber, level).ToString(CultureInfo.InvariantCulture);
        if (currentAmmoLevelText != null)
        {
            currentAmmoLevelText.text = Tools.FormatAmmoLevel(level, true);
            // A level beyond the colour list leaves the label's colour as it was.
            if (WeaponResources.Get is { } res && (int)level < res.ammoLevelsTextColors.Count) currentAmmoLevelText.color = res.ammoLevelsTextColors[(int)level];
        }
        for (var i = 0; i < 3; i++)
        {
            if (i < levelAmmoAmounts.Length && levelAmmoAmounts[i] != null)
                levelAmmoAmounts[i].text = SaveManager.GetAmmoAmount(caliber, (AmmoLevel)i).ToString(CultureInfo.InvariantCulture);
            if (i < levelAmmoCaptions.Length && levelAmmoCaptions[i] != null) levelAmmoCaptions[i].text = Tools.FormatAmmoLevel((AmmoLevel)i, false);
        }
    }

    /// <summary>
    /// While another caliber is browsed no panel is highlighted, because the equipped level cannot
    /// be picked there.
    /// </summary>
    private void ColourLevels()
    {
        if (myWeaponData == null) return;
        for (var i = 0; i < levelPanelImages.Length; i++)
            if (levelPanelImages[i] != null)
                levelPanelImages[i].color = !browsingOtherCaliber && i == (int)myWeaponData.equippedAmmoLevel ? selectedAmmoLevelColor : deselectedAmmoLevelColor;
    }

    private void SetCycleClicksEnabled(bool on)
    {
        if (caliberButton != null) caliberButton.interactable = on;
        if (ammoIconButton != null) ammoIconButton.interactable = on;
    }

    /// <summary>
    /// At 60 frames a second each frame covers about a third of the remaining distance (20/60); a
    /// frame of 0.05 seconds or longer clamps to 1 and lands on the target.
    /// </summary>
    public override void Update() => LerpElements(Time.deltaTime * 20);

    public void LerpElements(float t)
    {
        t = Math.Clamp(t, 0, 1);
        if (ammoLevelPanelsCanvasGroup != null)
        {
            // Input switches at once with isOpen, not when the fade ends, so closing panels stop
            // taking clicks while still visible.
            ammoLevelPanelsCanvasGroup.interactable = isOpen;
            ammoLevelPanelsCanvasGroup.blocksRaycasts = isOpen;
        }
        if (mainPanelCanvasGroup != null) mainPanelCanvasGroup.alpha += ((isOpen ? 0.2f : 1f) - mainPanelCanvasGroup.alpha) * t;
        ammoPanelAlpha += ((isOpen ? 1f : 0f) - ammoPanelAlpha) * t;
        // Cubing keeps the panels faint until late in the fade: progress 0.5 gives opacity 0.125.
        if (ammoLevelPanelsCanvasGroup != null) ammoLevelPanelsCanvasGroup.alpha = ammoPanelAlpha * ammoPanelAlpha * ammoPanelAlpha;
        if (plusButtonCanvasGroup != null) plusButtonCanvasGroup.alpha += ((isOpen ? 0f : 1f) - plusButtonCanvasGroup.alpha) * t;
        for (var i = 0; i < levelPanelImages.Length && i < targetAnchoredPanelXPositions.Length; i++)
        {
            if (levelPanelImages[i] == null) continue;
            var rt = levelPanelImages[i].rectTransform;
            var target = isOpen ? targetAnchoredPanelXPositions[i] : 0;
            // Only X moves; Y keeps its laid-out value.
            rt.anchoredPosition = rt.anchoredPosition with { X = rt.anchoredPosition.X + (target - rt.anchoredPosition.X) * t };
        }
    }
}
