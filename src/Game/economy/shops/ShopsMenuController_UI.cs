using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The weapon counter's drawing half: the family chip colours, the chosen stage's button at full strength and the
/// others faded, the "LTD" sticker on limited-edition tiles, the chosen gun's name floating over its live picture
/// (a little above the gun, as the preview camera sees it), the animals the stage is built for, and the try-out.
/// </summary>
public sealed class ShopsMenuController_UI : Behaviour
{
    public const float SelectedStageButtonAlpha = 1.0f, DeselectedStageButtonAlpha = 0.3f;
    public const int WeaponNameLabelBaseFontSize = 32;
    public const float WeaponNameLabelPreviousHeight = 48.0f, WeaponNameFocusedSizeScale = 0.75f, WeaponNameBackgroundSizeScale = 0.375f;
    public const float LtdStickerSize = 96.0f, LtdStickerFromRight = 168.0f, LtdStickerFromTop = 250.0f;
    public const string LtdStickerName = "LtdSticker";

    /// <summary>How far above the gun's middle its name floats, in world units.</summary>
    public float weaponNameLabelWorldHeight = 0.45f;
    public readonly List<Text> weaponNameLabels = new();
    public Color baseFamilyChipColor = new(0.65f, 0.65f, 0.65f, 1), advancedFamilyChipColor = new(0.95f, 0.78f, 0.16f, 1),
        eliteFamilyChipColor = new(0.96f, 0.42f, 0.18f, 1), ultimateFamilyChipColor = new(0.62f, 0.32f, 0.85f, 1);

    /// <summary>The animals the chosen stage is built to hunt, filled afresh for each gun and stage.</summary>
    public readonly List<AnimalInfo> huntTargetBuffer = new();

    public WeaponShopScreen? screen;

    public Color ColorForFamily(WeaponFamily family) => family switch
    {
        WeaponFamily.Advanced => advancedFamilyChipColor,
        WeaponFamily.Elite => eliteFamilyChipColor,
        WeaponFamily.Ultimate => ultimateFamilyChipColor,
        _ => baseFamilyChipColor,
    };

    public void TrySelectedWeaponOnRange() => screen?.TrySelectedWeaponOnRange();

    /// <summary>The chosen stage's button at full strength, the others faded.</summary>
    public static void MarkStageButtons(IReadOnlyList<Button> buttons, int selectedStage)
    {
        for (var s = 0; s < buttons.Count; s++)
        {
            if (buttons[s].GetComponent<Image>() is not { } image) continue;
            var c = image.color;
            image.color = new Color(c.r, c.g, c.b, s == selectedStage ? SelectedStageButtonAlpha : DeselectedStageButtonAlpha);
        }
    }

    /// <summary>
    /// The sticker of a limited edition in its tile's top right corner, sized and placed as on the full-size tile
    /// (<see cref="LtdStickerSize"/> across, <see cref="LtdStickerFromRight"/> and <see cref="LtdStickerFromTop"/> in
    /// on a tile of <paramref name="fullTileHeight"/>), scaled down to the tile it is on.
    /// </summary>
    public static Image AddLtdSticker(RectTransform tile, float tileWidth, float tileHeight, float fullTileHeight = 600f)
    {
        var scale = tileHeight / fullTileHeight;
        var size = LtdStickerSize * scale * 2.4f;
        var sticker = UiBuild.Panel(tile, LtdStickerName, new Color(0.78f, 0.12f, 0.12f, 1), 3);
        sticker.raycastTarget = false;
        sticker.rectTransform.SetTopLeft(tileWidth - MathF.Min(LtdStickerFromRight * scale, tileWidth * 0.25f) - size * 0.5f, MathF.Min(LtdStickerFromTop * scale, tileHeight * 0.1f), size, size * 0.5f);
        var label = UiBuild.Label(sticker, "LtdText", "LTD", (int)MathF.Max(7, size * 0.3f), TextAnchor.MiddleCenter);
        label.rectTransform.Stretch();
        label.raycastTarget = false;
        return sticker;
    }

    /// <summary>The floating name label of the chosen gun, made once over the live picture.</summary>
    public Text NameLabel(RectTransform picture)
    {
        if (weaponNameLabels.Count > 0 && !weaponNameLabels[0].IsDestroyed) return weaponNameLabels[0];
        weaponNameLabels.Clear();
        var back = UiBuild.Panel(picture, "WeaponNameLabelBackground", new Color(0, 0, 0, 0.45f), 4);
        back.raycastTarget = false;
        var label = UiBuild.Label(back, "WeaponNameLabel", "", (int)(WeaponNameLabelBaseFontSize * WeaponNameFocusedSizeScale), TextAnchor.MiddleCenter);
        label.rectTransform.Stretch();
        label.raycastTarget = false;
        label.wrap = false;
        weaponNameLabels.Add(label);
        return label;
    }

    public override void Update()
    {
        if (screen?.preview is not { weapon: { } gun, previewCamera: { } cam } preview || screen.bigPicture is not { } picture) return;
        var label = NameLabel(picture.rectTransform);
        if (label.transform.parent?.gameObject.GetComponent<RectTransform>() is not { } back) return;
        var name = Tools.GetWeaponInfo(preview.shownWeapon) is { } info ? WeaponDisplayNames.Resolve(info) : "";
        label.text = name;
        back.gameObject.SetActive(name.Length > 0 && picture.gameObject.activeInHierarchy);
        // the name over the gun's middle, raised by the label's world height, at the point the preview camera sees it
        var p = cam.WorldToViewportPoint(gun.transform.position + Vector3.UnitY * weaponNameLabelWorldHeight * gun.transform.lossyScale.Y);
        var r = picture.rectTransform.rect;
        var height = WeaponNameLabelPreviousHeight * WeaponNameFocusedSizeScale;
        var width = MathF.Max(height * 2, name.Length * WeaponNameLabelBaseFontSize * WeaponNameBackgroundSizeScale * WeaponNameFocusedSizeScale * 2.2f);
        var x = Math.Clamp(p.X * r.width - width / 2, 0, MathF.Max(0, r.width - width));
        var y = Math.Clamp((1 - p.Y) * r.height - height, 0, MathF.Max(0, r.height - height));
        back.SetTopLeft(x, y, width, height);
    }
}
