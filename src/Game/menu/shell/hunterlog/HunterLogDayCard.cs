/*
 * Turns one calendar day into the look of one card. Find collects the card's elements from a slot,
 * and Bind writes a day's state into them, asking Badge which mark to show. The struct holds only
 * references to elements, so a copy draws on the same card and Bind can be readonly. Binding a
 * slot again for another day is fine, because the state classes are switched both on and off.
 */
using System.Globalization;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Meta.HunterLog;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>The parts of one day card of the trail (or of the milestone dock), found inside its slot, and how a day fills them.</summary>
public struct HunterLogDayCard
{
    private static readonly string[] CellStates = ["claimed", "shielded", "missed", "milestone", "today"];
    /// <summary>
    /// Each modifier Badge can return has to be listed here, since SetOnly receives this list
    /// beside the chosen one.
    /// </summary>
    private static readonly string[] BadgeModifiers = ["check", "bang", "star", "shield", "today"];

    public Button? cell;
    public Label? num, badge, target, bonusTarget, money, gold, ribbonKicker, ribbonText;
    public VisualElement? goldIcon, ribbon, ribbonStar;

    /// <summary>The card's parts inside <paramref name="slot"/>; all empty without one.</summary>
    public static HunterLogDayCard Find(VisualElement? slot) => slot == null ? default : new HunterLogDayCard
    {
        cell = slot.Q<Button>("cell"),
        num = slot.Q<Label>("num"),
        badge = slot.Q<Label>("badge"),
        target = slot.Q<Label>("target"),
        bonusTarget = slot.Q<Label>("bonus-target"),
        money = slot.Q<Label>("money"),
        gold = slot.Q<Label>("gold"),
        goldIcon = slot.Q("gold-icon"),
        ribbon = slot.Q("ribbon"),
        ribbonStar = slot.Q("ribbon-star"),
        ribbonKicker = slot.Q<Label>("ribbon-kicker"),
        ribbonText = slot.Q<Label>("ribbon-text"),
    };

    /// <summary>The badge's text and modifier, first match winning: shielded, today, claimed, missed.</summary>
    public static (string Text, string? Modifier) Badge(StreakBonusDayView? d) => d switch
    {
        null => ("", null),
        { isShielded: true } => ("", "shield"),
        { isToday: true } => ("TODAY", "today"),
        { isClaimed: true } => ("✓", "check"),
        { isBroken: true } => ("!", "bang"),
        _ => ("", null),
    };

    /// <summary>Fills the card for day <paramref name="day"/> (<paramref name="d"/> may be none) with <paramref name="today"/> the current day.</summary>
    public readonly void Bind(StreakBonusDayView? d, int day, int today)
    {
        // A card found without a slot is all empty and stops here, so callers may bind it without
        // checking.
        if (cell == null) return;
        // A shield outranks a claim: a day that is both gets only the shielded look.
        cell.EnableInClassList("hl-day--claimed", d is { isClaimed: true, isShielded: false });
        cell.EnableInClassList("hl-day--shielded", d is { isShielded: true });
        cell.EnableInClassList("hl-day--missed", d is { isBroken: true });
        // The milestone look yields to claimed, today and shielded, but not to missed, so a broken
        // milestone day carries both classes.
        cell.EnableInClassList("hl-day--milestone", d is { isMilestone: true, isClaimed: false, isToday: false, isShielded: false });
        cell.EnableInClassList("hl-day--today", d is { isToday: true });
        // A card without a day cannot be pressed.
        cell.SetEnabled(d != null);

        // Badge and cell can tell different things: a claimed today has both classes on its cell,
        // while the badge reads TODAY, because that case comes first.
        var (text, modifier) = Badge(d);
        HunterLogScreenDraw.SetText(badge, text);
        HunterLogScreenDraw.SetOnly(badge, "hl-day__badge", modifier, BadgeModifiers);
        // Visibility follows the modifier and not the text, since a shielded day has a badge with
        // no text.
        badge?.EnableInClassList("hl-day__badge--hidden", modifier == null);

        HunterLogScreenDraw.SetText(num, d == null ? "" : "DAY " + day.ToString(CultureInfo.InvariantCulture));
        HunterLogScreenDraw.SetText(target, HunterLogScreenDraw.Upper(d?.baseHuntLabel));
        HunterLogScreenDraw.SetText(bonusTarget, HunterLogScreenDraw.Upper(d?.bonusHuntLabel));
        HunterLogScreenDraw.SetText(money, d?.baseLabel ?? "");
        HunterLogScreenDraw.SetText(gold, d == null ? "" : HunterLogScreenDraw.Prefer(d.bonusAmountLabel, d.bonusLabel));
        HunterLogScreenDraw.ApplyKindIcon(goldIcon, "hl-day__goldicon", d?.bonusKind, 0);

        if (ribbon == null) return;
        // A milestone without a label gets no ribbon. The null-forgiving reads of d below rely on
        // this check, which only a present day can pass.
        var shown = d is { isMilestone: true, milestoneLabel.Length: > 0 };
        ribbon.EnableInClassList("hl-day__ribbon--hidden", !shown);
        // Decided by day number: with today at 9, a milestone on day 7 reads COLLECTED, while one
        // on day 9 or later reads MILESTONE REWARD.
        HunterLogScreenDraw.SetText(ribbonKicker, shown && day < today ? "COLLECTED" : "MILESTONE REWARD");
        HunterLogScreenDraw.SetText(ribbonText, shown ? HunterLogScreenDraw.Upper(d!.milestoneLabel) : "");
        HunterLogScreenDraw.ApplyKindIcon(ribbonStar, "hl-day__ribbonstar", shown ? d!.milestoneKind : null, d?.milestoneStage ?? 0);
    }
}
