using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>One biome tile: picture, name, selection outline, tap action and the dark overlay of a locked biome.</summary>
public sealed class BiomeUiElement : Behaviour
{
    public Image? image;
    public GameObject? outline;
    public Text? biomeNameText;
    public GameObject? animalImagePrefab;
    public int biomeId;
    public Action? OnTapAction;
    public GameObject? lockOverlay;

    /// <summary>The tile's picture is the biome's colour (the game draws no biome pictures).</summary>
    public void Setup(Color biomeSprite, Action? onTapAction, string biomeName, bool locked)
    {
        Tools.SetActiveSafe(animalImagePrefab, false);
        OnTapAction = onTapAction;
        if (image != null) image.color = biomeSprite;
        if (biomeNameText != null) biomeNameText.text = biomeName;
        SetLocked(locked);
    }

    public void SetLocked(bool locked)
    {
        if (lockOverlay == null && image != null) lockOverlay = CreateMembersLockOverlay(image.transform, biomeNameText);
        Tools.SetActiveSafe(lockOverlay, locked);
    }

    public void ToggleSelection(bool on) => Tools.SetActiveSafe(outline, on);

    public void OnTap() => OnTapAction?.Invoke();

    public static GameObject CreateMembersLockOverlay(Transform parent, Text? font) => CreateLockOverlay(parent, font, "MEMBERS", 0.45f, 14);

    /// <summary>A black shade over the whole parent with a gold label across its bottom band.</summary>
    public static GameObject CreateLockOverlay(Transform parent, Text? font, string labelText, float fadeAlpha, int fontSize)
    {
        var overlay = new GameObject("LockOverlay");
        overlay.transform.SetParent(parent, false);
        var rt = overlay.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = rt.offsetMax = Vector2.Zero;
        var shade = overlay.AddComponent<Image>();
        shade.color = new Color(0, 0, 0, Math.Clamp(fadeAlpha, 0, 1));
        shade.raycastTarget = false;
        var label = new GameObject("LockLabel");
        label.transform.SetParent(overlay.transform, false);
        var lrt = label.AddComponent<RectTransform>();
        // the bottom band: the engine's rectangles count down from the top
        lrt.anchorMin = new Vector2(0, 0.72f);
        lrt.anchorMax = new Vector2(1, 1);
        lrt.offsetMin = lrt.offsetMax = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.text = string.IsNullOrEmpty(labelText) ? "LOCKED" : labelText;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(0.96f, 0.86f, 0.45f, 1);
        text.fontSize = fontSize > 0 ? fontSize : 14;
        // the game draws every label in its one built-in font, so the given text's font is the same one
        if (font != null) text.fontSize = fontSize > 0 ? fontSize : font.fontSize;
        return overlay;
    }
}
