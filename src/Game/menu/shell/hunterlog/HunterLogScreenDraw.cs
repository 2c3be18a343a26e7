using System.Globalization;
using Fernwick.Engine.UIElements;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>How the hunter's log's screens write texts, modifiers, bars and reward icons onto their elements; a missing element is skipped.</summary>
public static class HunterLogScreenDraw
{
    public static readonly string[] KindModifiers = ["money", "gold", "wood", "metal", "voucher-0", "voucher-1", "voucher-2", "voucher-3", "star"];


    public static void SetText(Label? label, string text)
    {
        if (label != null) label.text = text;
    }

    public static string Upper(string? value) => HunterLogClaimConfirm.Upper(value);

    public static string Prefer(string? preferred, string? fallback) => HunterLogClaimConfirm.Prefer(preferred, fallback);

    /// <summary>Turns on one modifier of a block and off the others; none turns all off.</summary>
    public static void SetOnly(VisualElement? element, string block, string? active, string[] all)
    {
        if (element == null) return;
        foreach (var m in all) element.EnableInClassList(block + "--" + m, m == active);
    }

    /// <summary>A bar's fill by whole percent, halves to even, done at the full bar.</summary>
    public static void SetFill(VisualElement? fill, float normalized)
    {
        if (fill == null) return;
        var value = Math.Clamp(float.IsNaN(normalized) ? 0 : normalized, 0, 1);
        var percent = (int)Math.Round(value * 100, MidpointRounding.ToEven);
        for (var p = 0; p < HunterLogScreenHud.FillClasses.Length; p++) fill.EnableInClassList(HunterLogScreenHud.FillClasses[p], p == percent);
        fill.EnableInClassList("hl-progress__fill--done", value >= 1);
    }

    /// <summary>The modifier a reward's kind shows in an icon block; vouchers show their stage only where the block has room for it.</summary>
    public static string? KindModifier(string block, string? kind, int stage) => kind switch
    {
        null or "" => null,
        "Money" => "money",
        "Gold" => "gold",
        "Wood" => "wood",
        "Metal" => "metal",
        "WEAPON_VOUCHER" or "WEAPON_DIRECT" when block is "hl-day__ribbonstar" or "hl-milestone__icon" =>
            "voucher-" + Math.Clamp(stage, 0, 3).ToString(CultureInfo.InvariantCulture),
        _ => "star",
    };

    public static void ApplyKindIcon(VisualElement? icon, string block, string? kind, int stage)
    {
        if (icon == null) return;
        var modifier = KindModifier(block, kind, stage);
        SetOnly(icon, block, modifier, KindModifiers);
        icon.EnableInClassList(block + "--hidden", modifier == null);
    }
}
