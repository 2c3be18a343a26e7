/*
 * Measures the row's active children and the right edge of the name beside it, then sets the row's
 * left padding from LockerStageRowFitMath. It runs on enable; after a later change to the name or
 * the row, Apply must be called again.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>Keeps the locker's stage row from running under the gun's name label beside it.</summary>
public sealed class LockerStageRowFit : Behaviour
{
    public const float NameGap = 8, ListInset = 237.76f, LegacyLeftFromScreenCenter = -216.3f;

    public RectTransform? row;
    public HorizontalLayoutGroup? layout;
    public RectTransform? weaponName;
    public Text? weaponNameText;
    /// <summary>
    /// Starts at a value LeftPadding cannot return, as that is never below 0, so the first fit is
    /// always written.
    /// </summary>
    public int appliedPadding = int.MinValue;

    public override void OnEnable() => Apply();

    public void Apply()
    {
        row ??= gameObject.GetComponent<RectTransform>();
        layout ??= gameObject.GetComponent<HorizontalLayoutGroup>();
        if (row == null || layout == null || weaponName == null) return;
        var c = row.rect.width;
        var active = row.transform.children.Where(t => t.gameObject.activeSelf).Select(t => t.gameObject.GetComponent<RectTransform>()).Where(r => r != null).ToList();
        var g = active.Sum(r => r!.rect.width) + (active.Count >= 2 ? layout.spacing * (active.Count - 1) : 0);
        // Without real widths there is nothing to fit, and the padding stays as it was.
        if (c <= 1 || g <= 1) return;
        var width = weaponName.rect.width;
        var left = weaponName.anchoredPosition.X - width * weaponName.pivot.X;
        var shown = weaponNameText != null ? Math.Clamp(weaponNameText.PreferredWidth(), 0, width) : width;
        // Centred text ends half the spare width further right: 120 shown in a 200 wide label ends
        // at left + 160, not left + 120.
        var right = weaponNameText == null || weaponNameText.alignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter ? left + (width - shown) / 2 + shown : left + shown;
        var padding = LockerStageRowFitMath.LeftPadding(c, g, right, NameGap, ListInset, LegacyLeftFromScreenCenter);
        if (padding == appliedPadding) return;
        appliedPadding = padding;
        var pad = layout.padding;
        pad.left = padding;
        layout.padding = pad;
        layout.Rebuild();
    }
}
