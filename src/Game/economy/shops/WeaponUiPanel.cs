/*
 * Fills one shop or locker tile from a gun's data. One Setup overload draws a locker slot and the
 * other a selector tile with a given picture, tier and click; both finish through SetWeaponName
 * and SetFamilyChip, which look the gun up by its weaponInfoName. Selection, installed mark and
 * late pictures are set apart through the toggles and OnTexRendered. The widget references are
 * nullable and checked before use, so a tile may leave out widgets it does not show.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>One weapon tile: the gun's picture, its tier, name and family chip, selection and installed marks, and a click.</summary>
public sealed class WeaponUiPanel : Behaviour
{
    public GameObject? ammoHolder;
    public Text? ammoText;
    public RawImage? rawImage;
    public GameObject? plusImage;
    public Image? tierImage;
    public Text? tierText;
    public Text? nameText;
    public Image? panelImage;
    public GameObject? installedImage;
    public Color normalPanelColor = new(0.12f, 0.14f, 0.12f, 0.95f);
    public Color selectedPanelColor = new(0.32f, 0.42f, 0.26f, 0.98f);
    public Button? button;
    public Text? familyChipText;
    public Image? familyChip;
    public Color baseFamilyChipColor = new(0.65f, 0.65f, 0.65f, 1);
    public Color advancedFamilyChipColor = new(0.95f, 0.78f, 0.16f, 1);
    public Color eliteFamilyChipColor = new(0.96f, 0.42f, 0.18f, 1);
    public Color ultimateFamilyChipColor = new(0.62f, 0.32f, 0.85f, 1);

    /// <summary>The guid of the gun a selector tile shows; none for a model tile.</summary>
    public string? WeaponInstanceGuid { get; private set; }

    /// <summary>A locker slot: the gun with its tier, name and chip, or the empty slot's plus mark.</summary>
    public void Setup(WeaponData? weaponData)
    {
        // This one flag decides the whole slot: without a gun the plus mark shows and the ammo
        // holder hides, with a gun the reverse.
        var has = weaponData != null;
        plusImage?.SetActive(!has);
        ammoHolder?.SetActive(has);
        // Alpha 0 hides the picture while the component stays enabled; OnTexRendered controls the
        // enabled flag instead, so the two settings do not overwrite each other.
        if (rawImage != null) rawImage.color = has ? Color.white : new Color(1, 1, 1, 0);
        if (tierImage != null) tierImage.color = has ? WeaponStageStyle.StageColor(weaponData!.GetTier) : new Color(1, 1, 1, 0);
        if (tierText != null) tierText.text = has ? WeaponTierUpgrade.GetStageLabel(weaponData!.GetTier) : "";
        if (!has)
        {
            if (nameText != null) nameText.text = "";
            familyChip?.gameObject.SetActive(false);
            return;
        }
        SetWeaponName(weaponData);
        SetFamilyChip(weaponData!.weaponInfoName);
    }

    /// <summary>A selector tile: the given picture and tier, and <paramref name="onClick"/> as the only click.</summary>
    public void Setup(WeaponData? weaponData, RenderTexture? picture, int tier, Action? onClick)
    {
        WeaponInstanceGuid = weaponData?.weaponInstanceGuid;
        // A null picture is skipped here because OnTexRendered(null) would clear the texture and
        // disable the image.
        if (rawImage != null && picture != null) OnTexRendered(picture);
        if (button != null)
        {
            // Old listeners go first, so a tile set up twice runs only the latest click; a null
            // onClick leaves it with none.
            button.onClick.RemoveAllListeners();
            if (onClick != null) button.onClick.AddListener(onClick);
        }
        // Tier colour and label come from the tier argument, not from GetTier, so they are drawn
        // even when weaponData is null.
        if (tierImage != null) tierImage.color = WeaponStageStyle.StageColor(tier);
        if (tierText != null) tierText.text = WeaponTierUpgrade.GetStageLabel(tier);
        SetWeaponName(weaponData);
        SetFamilyChip(weaponData?.weaponInfoName);
    }

    public void SetWeaponName(WeaponData? weaponData)
    {
        if (nameText == null) return;
        if (weaponData == null || string.IsNullOrEmpty(weaponData.weaponInfoName))
        {
            nameText.text = "";
            return;
        }
        var info = Tools.GetWeaponInfo(weaponData.weaponInfoName);
        // When no info is found, the display name is resolved from the raw weaponInfoName.
        var shown = info != null ? WeaponDisplayNames.Resolve(info) : WeaponDisplayNames.Resolve(weaponData.weaponInfoName, "");
        nameText.text = shown.ToUpperInvariant();
    }

    public void SetFamilyChip(string? weaponInfoName)
    {
        if (familyChipText == null) return;
        // Without a chip image the text's own object is the one shown or hidden, and further down
        // the family colour goes to the text.
        var chip = familyChip != null ? familyChip.gameObject : familyChipText.gameObject;
        if (WeaponFamilyCatalog.Get(weaponInfoName) is not { } entry)
        {
            chip.SetActive(false);
            return;
        }
        chip.SetActive(true);
        familyChipText.text = WeaponFamilyCatalog.GetFamilyDisplayLabel(entry.family);
        if (familyChip != null) familyChip.color = ColorForFamily(entry.family);
        else familyChipText.color = ColorForFamily(entry.family);
    }

    /// <summary>
    /// Base and any family not named here take the base colour.
    /// </summary>
    public Color ColorForFamily(WeaponFamily family) => family switch
    {
        WeaponFamily.Advanced => advancedFamilyChipColor,
        WeaponFamily.Elite => eliteFamilyChipColor,
        WeaponFamily.Ultimate => ultimateFamilyChipColor,
        _ => baseFamilyChipColor,
    };

    public void ToggleSelection(bool on)
    {
        if (panelImage != null) panelImage.color = on ? selectedPanelColor : normalPanelColor;
    }

    public void ToggleInstalled(bool on) => installedImage?.SetActive(on);

    /// <summary>
    /// Takes a picture that arrives after Setup; null disables the image until a texture is given.
    /// </summary>
    public void OnTexRendered(RenderTexture? tex)
    {
        if (rawImage == null) return;
        rawImage.texture = tex;
        rawImage.enabled = tex != null;
    }
}
