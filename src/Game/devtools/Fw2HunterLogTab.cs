/*
 * Lays out the hunter's log operations as labelled groups of buttons. Nearly all the work and the
 * status texts come from the injected log object; the tab adds only two typed inputs and a cached
 * button style. The kill switch and runtime state are drawn first, and the remaining groups appear
 * only once a runtime exists. Typed numbers are passed on as text for the log object to interpret.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>The hunter's log's developer operations and their status texts, grouped as a tester works through them.</summary>
public sealed class Fw2HunterLogTab(IDevHunterLogTab hunterLog) : Fw2DevPanelTab
{
    /// <summary>
    /// One quick button is drawn for each of these days, in this order; any other day goes through
    /// the "Pin day" box.
    /// </summary>
    public static readonly IReadOnlyList<int> PinDays = [1, 7, 14, 21, 28];
    /// <summary>
    /// Used for both the normal and the hover background, so the highlighted button does not change
    /// its fill under the pointer.
    /// </summary>
    public static readonly Color CompleteTint = new(0.95f, 0.78f, 0.2f, 1);

    public string _hunterLogJumpInput = "1";
    public string _hunterLogShieldInput = "1";
    /// <summary>
    /// Built on the first draw that gets past the runtime check, because it copies a style that
    /// only the panels can supply, then reused so that later draws allocate no new one.
    /// </summary>
    private GuiStyle? completeStyle;

    public override void Draw(FW2DevTestPanels p)
    {
        var log = hunterLog;
        p.RichLabel(log.FormatKillSwitch());
        GuiLayout.Space(8);
        p.SectionHeader("RUNTIME STATE");
        p.RichLabel(log.FormatRuntimeState());
        // The groups below act on the runtime, so without one the tab offers just the button that
        // creates it.
        if (!log.HasRuntime)
        {
            // The return follows even after a press, so the full tab appears on a later draw, when
            // HasRuntime is read again.
            if (GuiLayout.Button("EnsureInstance()", GuiLayout.Height(28))) log.EnsureRuntime();
            return;
        }

        GuiLayout.Space(8);
        p.SectionHeader("PROGRESS SIMULATION");
        // the one button a tester presses most, on the yellow fill; every other button keeps the skin's
        completeStyle ??= new GuiStyle(p.RichButtonStyle()) { background = CompleteTint, hoverBackground = CompleteTint, textColor = new Color(0.1f, 0.1f, 0.1f, 1) };
        if (GuiLayout.Button("MARK TODAY COMPLETE + CLAIMABLE", completeStyle, GuiLayout.Height(36))) log.MarkTodayComplete();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Mark base done", GuiLayout.Height(26))) log.MarkBaseDone();
        if (GuiLayout.Button("Mark bonus done", GuiLayout.Height(26))) log.MarkBonusDone();
        GuiLayout.EndHorizontal();
        GuiLayout.Space(4);

        p.SectionHeader("PIN STREAK DAY (skips calendar)");
        p.RichLabel(log.FormatClaimHint());
        GuiLayout.BeginHorizontal();
        // The panels draw these buttons themselves; the tab only picks the days and keeps them in
        // one row.
        foreach (var day in PinDays) p.DrawJumpToDayButton(day);
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("+1 day (advance today)", GuiLayout.Height(26))) log.SimulateNextDay();
        GuiLayout.Label("Pin day:", GuiLayout.Width(70));
        // A null text falls back to "1" before it reaches the box. The result is stored first, so
        // the Pin button beside it gets the text as edited in this draw.
        _hunterLogJumpInput = GuiLayout.TextField(_hunterLogJumpInput ?? "1", -1, GuiLayout.Width(50), GuiLayout.Height(26));
        if (GuiLayout.Button("Pin", GuiLayout.Width(60), GuiLayout.Height(26))) log.JumpToParsedDay(_hunterLogJumpInput);
        if (GuiLayout.Button("Re-open screen", GuiLayout.Width(120), GuiLayout.Height(26))) log.OpenGreybox();
        GuiLayout.EndHorizontal();
        GuiLayout.Space(4);

        p.SectionHeader("BONUS RE-ROLL (dev shortcuts)");
        p.RichLabel(log.FormatReroll());
        GuiLayout.BeginHorizontal();
        // This button and the next reach a re-roll by different routes: this one leaves the ad
        // out, the other goes through it.
        if (GuiLayout.Button("Force reroll bonus (skip ad)", GuiLayout.Height(26))) log.RerollBonusSkipAd();
        if (GuiLayout.Button("Show reroll ad (real path)", GuiLayout.Height(26))) log.ShowRerollAd();
        if (GuiLayout.Button("Reset reroll budget for today", GuiLayout.Height(26))) log.ResetRerollBudget();
        GuiLayout.EndHorizontal();

        GuiLayout.Space(8);
        p.SectionHeader("STREAK / SHIELDS");
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Count:", GuiLayout.Width(50));
        _hunterLogShieldInput = GuiLayout.TextField(_hunterLogShieldInput ?? "1", -1, GuiLayout.Width(50), GuiLayout.Height(26));
        // The raw text is handed over, so what counts as a valid number of shields is decided by
        // the log object.
        if (GuiLayout.Button("Grant N shields", GuiLayout.Height(26))) log.GrantShieldsFromInput(_hunterLogShieldInput);
        GuiLayout.EndHorizontal();

        GuiLayout.Space(8);
        p.SectionHeader("VOUCHERS");
        p.RichLabel(log.FormatOutstandingVouchers());

        GuiLayout.Space(8);
        p.SectionHeader("DESTRUCTIVE");
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Reset calendar", GuiLayout.Height(26))) log.ResetCalendar();
        if (GuiLayout.Button("Wipe calendar", GuiLayout.Height(26))) log.Wipe();
        GuiLayout.EndHorizontal();

        GuiLayout.Space(8);
        p.SectionHeader("CONFIG SNAPSHOT (read-only)");
        p.RichLabel(log.FormatConfigSnapshot());
    }
}
