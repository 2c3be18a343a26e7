using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The rounds under one equipped gun: closed, its caliber and the rounds of its equipped level; open, one panel per
/// level to pick the level the gun fires or buy a pack, and the caliber text and icon browse the other calibers.
/// </summary>
public sealed class EquippedAmmoPanel : Behaviour
{
    /// <summary>The ammo infos and level colours; the shared weapon resources when unset.</summary>
    public WeaponResources? weaponResources;
    public Text? caliberText, currentAmmoLevelText, currenAmmoAmountText;
    /// <summary>The caliber's icon; tapped while open it browses to the previous caliber, as the caliber text does to the next.</summary>
    public Image? ammoIconImage;
    /// <summary>The browse buttons made on the caliber text and the icon, once.</summary>
    public Button? caliberButton, ammoIconButton;
    public bool cycleClicksBound, caliberRaycastWasOn, iconRaycastWasOn;
    public Image[] levelPanelImages = Array.Empty<Image>();
    public Text[] levelAmmoAmounts = Array.Empty<Text>(), levelAmmoCaptions = Array.Empty<Text>();
    public float[] targetAnchoredPanelXPositions = Array.Empty<float>();
    public Color selectedAmmoLevelColor = new(0.85f, 0.62f, 0.2f), deselectedAmmoLevelColor = new(0.27f, 0.36f, 0.26f);
    public GameObject? uiElementsHolder;
    public CanvasGroup? mainPanelCanvasGroup, ammoLevelPanelsCanvasGroup, plusButtonCanvasGroup;

    public WeaponData? myWeaponData;
    public bool isOpen, browsingOtherCaliber;
    public AmmoCaliber browseCaliber;
    public float ammoPanelAlpha;

    public AmmoCaliber CurrentCaliber => browsingOtherCaliber ? browseCaliber : ResolveWeaponCaliber();

    /// <summary>The gun's caliber, or .308 without a gun or its weapon.</summary>
    public AmmoCaliber ResolveWeaponCaliber() =>
        myWeaponData != null && Tools.GetWeaponInfo(myWeaponData.weaponInfoName) is { } info ? info.ammoCaliber : AmmoCaliber.Cal308;

    public void Setup(WeaponData? weaponData, bool closeWindowImmediately) => Setup(weaponData, closeWindowImmediately, false);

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
        EnsureCycleClicks();
        SetCycleClicksEnabled(isOpen && !closeWindowImmediately);
        if (!closeWindowImmediately) return;
        isOpen = false;
        browsingOtherCaliber = false;
        SetCycleClicksEnabled(false);
        RefreshCaliberDisplay();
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
        myWeaponData.equippedAmmoLevel = (AmmoLevel)Math.Clamp(id, 0, 2);
        SaveManager.SaveWeaponData(myWeaponData);
        Setup(myWeaponData, true);
    }

    public void RefreshCaliberDisplay()
    {
        if (myWeaponData == null) return;
        var caliber = CurrentCaliber;
        var resources = Resources;
        var info = resources?.GetAmmoInfo(caliber);
        var name = info?.displayedName is { Length: > 0 } n ? n : AmmoCatalog.DisplayName(caliber);
        if (caliberText != null) caliberText.text = isOpen ? "\u2039 " + name + " \u203A" : name;
        if (ammoIconImage != null && !string.IsNullOrEmpty(info?.icon) && GameAssetLoader.Load(info.icon) is Texture2D icon) ammoIconImage.texture = icon;
        var level = myWeaponData.equippedAmmoLevel;
        if (currenAmmoAmountText != null) currenAmmoAmountText.text = SaveManager.GetAmmoAmount(caliber, level).ToString(CultureInfo.InvariantCulture);
        if (currentAmmoLevelText != null)
        {
            currentAmmoLevelText.text = Tools.FormatAmmoLevel(level, true);
            if (resources is { } res && (int)level < res.ammoLevelsTextColors.Count) currentAmmoLevelText.color = res.ammoLevelsTextColors[(int)level];
        }
        for (var i = 0; i < 3; i++)
        {
            if (i < levelAmmoAmounts.Length && levelAmmoAmounts[i] != null)
            {
                levelAmmoAmounts[i].text = SaveManager.GetAmmoAmount(caliber, (AmmoLevel)i).ToString(CultureInfo.InvariantCulture);
                if (resources is { } res && i < res.ammoLevelsTextColors.Count) levelAmmoAmounts[i].color = res.ammoLevelsTextColors[i];
            }
            if (i < levelAmmoCaptions.Length && levelAmmoCaptions[i] != null) levelAmmoCaptions[i].text = Tools.FormatAmmoLevel((AmmoLevel)i, false);
        }
    }

    private void ColourLevels()
    {
        if (myWeaponData == null) return;
        for (var i = 0; i < levelPanelImages.Length; i++)
            if (levelPanelImages[i] != null)
                levelPanelImages[i].color = !browsingOtherCaliber && i == (int)myWeaponData.equippedAmmoLevel ? selectedAmmoLevelColor : deselectedAmmoLevelColor;
    }

    private WeaponResources? Resources => weaponResources ?? WeaponResources.Get;

    /// <summary>
    /// Once per panel: the caliber text gets the click that browses to the next caliber and the icon the one that
    /// browses to the previous, each left off until the panel opens.
    /// </summary>
    public void EnsureCycleClicks()
    {
        if (cycleClicksBound) return;
        cycleClicksBound = true;
        caliberButton = BindCycleClick(caliberText, CycleToNextCaliber, out caliberRaycastWasOn);
        ammoIconButton = BindCycleClick(ammoIconImage, CycleToPreviousCaliber, out iconRaycastWasOn);
    }

    private static Button? BindCycleClick(Graphic? target, Action click, out bool raycastWasOn)
    {
        raycastWasOn = target?.raycastTarget ?? false;
        if (target == null) return null;
        var button = target.gameObject.GetComponent<Button>() ?? target.gameObject.AddComponent<Button>();
        // the text or icon keeps its own look: the button tints nothing
        button.colors = ColorBlock.Default with { normalColor = Color.white, highlightedColor = Color.white, pressedColor = Color.white, disabledColor = Color.white };
        button.targetGraphic = null;
        button.onClick.RemoveListener(click);
        button.onClick.AddListener(click);
        SetButtonEnabled(button, target, raycastWasOn, false);
        return button;
    }

    public void SetCycleClicksEnabled(bool on)
    {
        SetButtonEnabled(caliberButton, caliberText, caliberRaycastWasOn, on);
        SetButtonEnabled(ammoIconButton, ammoIconImage, iconRaycastWasOn, on);
    }

    /// <summary>The browse button works while enabled; its graphic takes the pointer when it did before, or while enabled.</summary>
    public static void SetButtonEnabled(Button? button, Graphic? graphic, bool raycastWasOn, bool on)
    {
        if (button == null) return;
        button.enabled = on;
        button.interactable = on;
        if (graphic != null) graphic.raycastTarget = raycastWasOn || on;
    }

    public override void Update() => LerpElements(Time.deltaTime * 20);

    public void LerpElements(float t)
    {
        t = Math.Clamp(t, 0, 1);
        if (ammoLevelPanelsCanvasGroup != null)
        {
            ammoLevelPanelsCanvasGroup.interactable = isOpen;
            ammoLevelPanelsCanvasGroup.blocksRaycasts = isOpen;
        }
        if (mainPanelCanvasGroup != null) mainPanelCanvasGroup.alpha += ((isOpen ? 0.2f : 1f) - mainPanelCanvasGroup.alpha) * t;
        ammoPanelAlpha += ((isOpen ? 1f : 0f) - ammoPanelAlpha) * t;
        if (ammoLevelPanelsCanvasGroup != null) ammoLevelPanelsCanvasGroup.alpha = ammoPanelAlpha * ammoPanelAlpha * ammoPanelAlpha;
        if (plusButtonCanvasGroup != null) plusButtonCanvasGroup.alpha += ((isOpen ? 0f : 1f) - plusButtonCanvasGroup.alpha) * t;
        for (var i = 0; i < levelPanelImages.Length && i < targetAnchoredPanelXPositions.Length; i++)
        {
            if (levelPanelImages[i] == null) continue;
            var rt = levelPanelImages[i].rectTransform;
            var target = isOpen ? targetAnchoredPanelXPositions[i] : 0;
            rt.anchoredPosition = rt.anchoredPosition with { X = rt.anchoredPosition.X + (target - rt.anchoredPosition.X) * t };
        }
    }
}
