/*
 * Exercises the hunter's log's drag arithmetic, inset maths, message texts and card drawing by
 * calling them directly with plain numbers and detached elements. The drag tests feed one
 * HunterLogTrailDrag a press, moves and a release with explicit times, so the order Down, Move, Up
 * matters and no clock is involved. The drawing tests bind a view or value to bare elements and
 * read back classes, texts and inline styles. Each test builds its own drag or elements, so the
 * tests can run in whatever order.
 */
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Meta.HunterLog;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Tests.Menu;

/// <summary>
/// The hunter's log screen's rules that need no running game: the trail's mouse drag and its milestone dock, the
/// insets that keep the screen clear of a notch, the claim's refusal texts and how a day card reads.
/// </summary>
public class HunterLogScreenRulesTests
{
    /// <summary>
    /// The pointer id the drag accepts; the tests use id 1 as the pointer it has to ignore.
    /// </summary>
    private const int Mouse = PointerId.mousePointerId;

    // ---- the trail's drag ----

    [Theory]
    // sideways travel, the trail's offset after it, whether the press under the pointer still goes through
    [InlineData(5f, 100f, true)]
    [InlineData(-5f, 100f, true)]
    [InlineData(6f, 94f, false)]
    [InlineData(-6f, 106f, false)]
    [InlineData(-40f, 140f, false)]
    // past either end the trail stops at the scroller's range
    [InlineData(200f, 0f, false)]
    [InlineData(-500f, 300f, false)]
    public void A_mouse_press_becomes_a_drag_at_six_units_and_then_opens_no_card(float travel, float offsetAfter, bool pressGoesThrough)
    {
        // The press is at x 500 with the trail at offset 100 and a range of 0 to 300. The trail
        // moves against the pointer, so the new offset is 100 minus the travel, clamped: -40 gives
        // 140, 200 would give -100 and stops at 0, -500 would give 600 and stops at 300.
        var drag = new HunterLogTrailDrag();
        Assert.True(drag.Down(Mouse, 500, 100));
        // Keeps its starting value when Move answers null, which is why five units of travel
        // expect 100 and not 95.
        var offset = 100f;
        var captured = 0;
        // the travel in two moves: the drag starts on the way, not only at its end
        foreach (var x in new[] { 500 + travel / 2, 500 + travel })
            if (drag.Move(Mouse, x, 0, 300, out var started) is { } moved)
            {
                // For a travel of 6 the first move covers only 3 units and answers null; the
                // second reaches 6 and yields 94. The whole distance from the press counts, with
                // the threshold not taken off.
                offset = moved;
                // With a travel of -40 both moves drag, at 20 and 40 units, but only the first
                // reports started, so a caller that captures the pointer on it does so once.
                if (started) captured++;
            }
        Assert.Equal(offsetAfter, offset, 3);
        Assert.Equal(pressGoesThrough ? 0 : 1, captured);
        // Up tells whether a drag ended, not whether a press did; its second argument is the
        // release time from which the click block is measured.
        var endedDrag = drag.Up(Mouse, 10f);
        Assert.Equal(!pressGoesThrough, endedDrag);
        // The click that follows a drag's release has to be swallowed, or letting go over a card
        // would open it. A press that stayed under six units blocks nothing.
        Assert.Equal(!pressGoesThrough, drag.ClickBlocked(10.1f));
        // a fifth of a second later the cards answer again
        Assert.False(drag.ClickBlocked(10.25f));
        // The pointer is let go after a plain press as well as after a drag.
        Assert.Equal(-1, drag.dragPointerId);
    }

    /// <summary>
    /// Touch is refused at Down already, so its later move of 100 units finds no press to work
    /// from. The second half reuses the same drag object for a mouse press, showing that the
    /// refused touch left nothing behind.
    /// </summary>
    [Fact]
    public void Touch_is_left_to_the_scroll_view_and_a_lost_capture_ends_the_drag()
    {
        var drag = new HunterLogTrailDrag();
        Assert.False(drag.Down(1, 500, 0));
        Assert.Null(drag.Move(1, 400, 0, 300, out _));
        Assert.False(drag.ClickBlocked(0));

        drag.Down(Mouse, 500, 0);
        Assert.NotNull(drag.Move(Mouse, 480, 0, 300, out _));
        // another pointer's moves and release do not touch the mouse's drag
        Assert.Null(drag.Move(1, 100, 0, 300, out _));
        // A release counts only from the pointer that pressed. If this one ended the drag, a
        // second finger lifting would drop the trail while the mouse still holds it.
        Assert.False(drag.Up(1, 3f));
        Assert.True(drag.dragging);
        // End takes no pointer and stops the drag without a release, as a lost capture needs. It
        // blocks clicks from its own time just as Up does, so 3.1 is still blocked.
        drag.End(3f);
        Assert.False(drag.dragging);
        Assert.True(drag.ClickBlocked(3.1f));
        // The mouse button may still come up after the capture was lost; that late release must
        // not count as a second drag's end.
        Assert.False(drag.Up(Mouse, 3.1f));
    }

    /// <summary>
    /// Milestone 0 means there is none to point at. For the card at 1416 with width 236, the right
    /// edge is 1652, so a viewport of 1000 holds it whole from offset 652 to 1416, widened by half
    /// a unit: 1416.5 still hides the dock and 1417 shows it. The trail's end has the same
    /// tolerance, so 4999.5 of 5000 counts as the end and 4999 does not.
    /// </summary>
    [Theory]
    // next milestone, its card's left edge and width, viewport width, scroll offset, scroll range: the dock shows
    [InlineData(0, 0f, 236f, 1000f, 0f, 5000f, false)]
    [InlineData(7, 1416f, 236f, 1000f, 0f, 5000f, true)]
    [InlineData(7, 1416f, 236f, 1000f, 1416f, 5000f, false)]
    // the card wholly in view, to half a unit either side
    [InlineData(7, 1416f, 236f, 1000f, 652.5f, 5000f, false)]
    [InlineData(7, 1416f, 236f, 1000f, 651f, 5000f, true)]
    [InlineData(7, 1416f, 236f, 1000f, 1416.5f, 5000f, false)]
    [InlineData(7, 1416f, 236f, 1000f, 1417f, 5000f, true)]
    // the trail at its end hides it even with the card out of view
    [InlineData(28, 6372f, 236f, 1000f, 5000f, 5000f, false)]
    [InlineData(28, 6372f, 236f, 1000f, 4999.5f, 5000f, false)]
    [InlineData(28, 6372f, 236f, 1000f, 4999f, 5000f, true)]
    public void The_dock_shows_only_while_the_next_milestone_is_out_of_view(int milestone, float left, float width, float viewport, float offset, float high, bool shown) =>
        Assert.Equal(shown, HunterLogTrailDrag.DockShown(milestone, left, width, viewport, offset, high));

    /// <summary>
    /// Null is a third answer beside shown and hidden: a zero or NaN size says nothing about
    /// visibility, so the caller keeps the dock's present state instead of flickering it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000f)]
    [InlineData(236f, 0f)]
    [InlineData(float.NaN, 1000f)]
    public void Before_the_layout_has_sizes_the_dock_is_left_as_it_is(float width, float viewport) =>
        Assert.Null(HunterLogTrailDrag.DockShown(7, 1416, width, viewport, 0, 5000));

    // ---- the safe area ----

    [Theory]
    // safe area x and width, screen width and height: side insets in panel units
    [InlineData(0f, 3840f, 3840f, 2160f, 0f, 0f)]
    [InlineData(90f, 3750f, 3840f, 2160f, 45f, 0f)]
    [InlineData(90f, 3660f, 3840f, 2160f, 45f, 45f)]
    [InlineData(60f, 1160f, 1280f, 720f, 90f, 90f)]
    // a safe area reaching past the screen insets nothing
    [InlineData(-10f, 3860f, 3840f, 2160f, 0f, 0f)]
    public void The_insets_are_the_safe_area_s_sides_in_panel_units(float x, float width, float screenWidth, float screenHeight, float left, float right)
    {
        // Insets come in screen pixels and are divided by this scale. At a height of 2160 it is 2,
        // so 90 pixels become 45 units; at 720 it is two thirds, so 60 pixels become 90.
        var scale = HunterLogSafeArea.MatchHeightScale(screenHeight, HunterLogScreenHud.SafeAreaReferenceHeight);
        // The right inset is the screen width less the area's right edge: 3840 - (90 + 3660)
        // leaves 90 pixels, or 45 units. An area from -10 to 3850 would give -10 on both sides and
        // is held at zero.
        var insets = HunterLogSafeArea.PanelInsets(new Rect(x, 0, width, screenHeight), screenWidth, scale);
        Assert.Equal(left, insets.left, 3);
        Assert.Equal(right, insets.right, 3);
    }

    /// <summary>
    /// Guards the division: at 0.01 an inset of 90 would become 9000 units, and at zero it would be
    /// infinite. From 0.5 the scale is used as given, turning 90 into 180.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 90f)]
    [InlineData(0f, 90f)]
    [InlineData(-2f, 90f)]
    [InlineData(0.5f, 180f)]
    public void A_panel_scale_of_a_hundredth_or_less_counts_as_one(float scale, float left) =>
        Assert.Equal(left, HunterLogSafeArea.PanelInsets(new Rect(90, 0, 1000, 720), 1090, scale).left, 3);

    /// <summary>
    /// The scale is height over reference, 720 / 1080 being 0.6667. A height of 1 or 0, as before
    /// the screen has a real size, answers 1 and not a near-zero scale that would blow up the
    /// insets.
    /// </summary>
    [Theory]
    [InlineData(1f, 1080f, 1f)]
    [InlineData(0f, 1080f, 1f)]
    [InlineData(720f, 1080f, 0.6667f)]
    [InlineData(2160f, 1080f, 2f)]
    public void The_panel_scale_follows_the_screen_height(float height, float reference, float scale) =>
        Assert.Equal(scale, HunterLogSafeArea.MatchHeightScale(height, reference), 3);

    /// <summary>
    /// The inset is added to the design padding, never put in its place: 26 + 45 makes 71 for the
    /// bars and 52 + 45 makes 97 for today's card. The stage has no design value and takes the bare
    /// 45 as a margin.
    /// </summary>
    [Fact]
    public void A_notch_pads_the_bars_and_today_s_card_beside_their_design_and_a_flush_side_keeps_the_sheet_s_value()
    {
        var (stage, top, bottom, today) = (new VisualElement(), new VisualElement(), new VisualElement(), new VisualElement());
        HunterLogSafeArea.Apply(stage, top, bottom, today, 26, 52, new HunterLogSafeArea.SideInsets(45, 0.4f));
        Assert.Equal(45f, stage.style.marginLeft.value.value);
        Assert.Equal(71f, top.style.paddingLeft.value.value);
        Assert.Equal(71f, bottom.style.paddingLeft.value.value);
        Assert.Equal(97f, today.style.paddingLeft.value.value);
        // 0.4 units is no inset: the element's own value is taken off so its style sheet applies
        foreach (var e in new[] { top, bottom, today }) Assert.Equal(StyleKeyword.Null, e.style.paddingRight.keyword);
        Assert.Equal(StyleKeyword.Null, stage.style.marginRight.keyword);
        // One inline side is enough to make the bar unclear. Reading its padding now would return
        // 71 as the design value, and the next Apply would add the inset a second time.
        Assert.False(HunterLogSafeArea.InlinePaddingIsClear(top));

        // the notch gone: every side back to its sheet, so the design pads can be read again
        HunterLogSafeArea.Apply(stage, top, bottom, today, 26, 52, new HunterLogSafeArea.SideInsets(0, 0));
        Assert.True(HunterLogSafeArea.InlinePaddingIsClear(top) && HunterLogSafeArea.InlinePaddingIsClear(today));
        Assert.Equal(StyleKeyword.Null, stage.style.marginLeft.keyword);
        // A missing element is never clear and never readable, so no design padding can be taken
        // from it.
        Assert.False(HunterLogSafeArea.InlinePaddingIsClear(null));
        Assert.False(HunterLogSafeArea.TryReadHorizontalPadding(null, out _));
    }

    // ---- texts ----

    [Theory]
    [InlineData("base_not_done", "FINISH TODAY'S HUNT FIRST")]
    [InlineData("base_incomplete", "FINISH TODAY'S HUNT FIRST")]
    [InlineData("already_claimed", "TODAY IS ALREADY CLAIMED")]
    [InlineData("not_initialized", "HUNTER'S LOG IS STILL LOADING")]
    [InlineData("bonus_required", "THE BONUS HUNT IS REQUIRED TODAY")]
    [InlineData("claim_in_flight", "CLAIMING…")]
    [InlineData("system_disabled", "HUNTER'S LOG IS DISABLED")]
    [InlineData(null, "CLAIM FAILED — TRY AGAIN")]
    [InlineData("", "CLAIM FAILED — TRY AGAIN")]
    [InlineData("no_day_config", "CLAIM FAILED (NO_DAY_CONFIG)")]
    public void A_refused_claim_reads_as_the_player_can_act_on_it(string? error, string message) =>
        Assert.Equal(message, HunterLogScreenTexts.ClaimErrorMessage(error));

    /// <summary>
    /// Only one shield takes the singular; zero reads as a plural.
    /// </summary>
    [Theory]
    [InlineData(0, "0 SHIELDS THIS CYCLE")]
    [InlineData(1, "1 SHIELD THIS CYCLE")]
    [InlineData(3, "3 SHIELDS THIS CYCLE")]
    public void Membership_s_grant_reads_as_tuned(int grant, string text) => Assert.Equal(text, HunterLogScreenTexts.MemberGrantText(grant));

    // ---- a day card ----

    private static StreakBonusDayView Day(bool today = false, bool claimed = false, bool shielded = false, bool broken = false, bool milestone = false) => new()
    {
        day = 3, isToday = today, isClaimed = claimed, isShielded = shielded, isBroken = broken, isMilestone = milestone,
        milestoneLabel = milestone ? "Weapon voucher" : "", milestoneKind = milestone ? "WEAPON_VOUCHER" : "", milestoneStage = 2,
    };

    /// <summary>
    /// Each row gives the view, the badge's text, the badge's modifier and the state classes; a
    /// null modifier means a hidden badge. Badge and classes follow separate orders: today with
    /// claimed shows TODAY yet keeps both classes, shielded replaces claimed, and today drops the
    /// milestone class.
    /// </summary>
    public static TheoryData<StreakBonusDayView?, string, string?, string[]> Cards => new()
    {
        { null, "", null, [] },
        { Day(), "", null, [] },
        { Day(today: true, claimed: true), "TODAY", "today", ["hl-day--claimed", "hl-day--today"] },
        { Day(claimed: true, shielded: true), "", "shield", ["hl-day--shielded"] },
        { Day(claimed: true), "✓", "check", ["hl-day--claimed"] },
        { Day(broken: true), "!", "bang", ["hl-day--missed"] },
        { Day(broken: true, shielded: true), "", "shield", ["hl-day--shielded", "hl-day--missed"] },
        { Day(milestone: true), "", null, ["hl-day--milestone"] },
        { Day(milestone: true, today: true), "TODAY", "today", ["hl-day--today"] },
    };

    /// <summary>
    /// Builds a bare slot with the element names that the card is bound by. No style sheet is
    /// attached, so text, classes and the enabled flag are all there is to check.
    /// </summary>
    private static VisualElement Slot()
    {
        var slot = new VisualElement("hl-day-3");
        var cell = new Button { name = "cell" };
        slot.Add(cell);
        foreach (var name in new[] { "num", "badge", "target", "bonus-target", "money", "gold", "ribbon-kicker", "ribbon-text" }) cell.Add(new Label { name = name });
        foreach (var name in new[] { "gold-icon", "ribbon", "ribbon-star" }) cell.Add(new VisualElement(name));
        return slot;
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_day_card_shows_its_state_and_badge_first_match_winning(StreakBonusDayView? day, string badge, string? modifier, string[] states)
    {
        var slot = Slot();
        // Today's number is 3 in each row, the same as the card's day, yet only views with isToday
        // set read TODAY: the badge follows the view's flag, not the comparison of numbers.
        HunterLogDayCard.Find(slot).Bind(day, 3, 3);
        var cell = slot.Q<Button>("cell")!;
        // Both sides are sorted because the order in which classes are added is no rule.
        Assert.Equal(states.Order(), cell.GetClasses().Where(c => c.StartsWith("hl-day--", StringComparison.Ordinal)).Order());
        var badgeLabel = slot.Q<Label>("badge")!;
        Assert.Equal(badge, badgeLabel.text);
        // The hidden class shares the modifiers' prefix and is left out here; the next check
        // covers it.
        Assert.Equal(modifier == null ? [] : new[] { "hl-day__badge--" + modifier }, badgeLabel.GetClasses().Where(c => c.StartsWith("hl-day__badge--", StringComparison.Ordinal) && c != "hl-day__badge--hidden"));
        Assert.Equal(modifier == null, badgeLabel.ClassListContains("hl-day__badge--hidden"));
        Assert.Equal(day != null, cell.enabledSelf);
        Assert.Equal(day == null ? "" : "DAY 3", slot.Q<Label>("num")!.text);
    }

    /// <summary>
    /// COLLECTED depends on the numbers alone: day 3 with today at 4 reads so although the view is
    /// not marked claimed, while today's own milestone is still a reward to come.
    /// </summary>
    [Theory]
    [InlineData(3, 4, "COLLECTED")]
    [InlineData(3, 3, "MILESTONE REWARD")]
    [InlineData(3, 1, "MILESTONE REWARD")]
    public void A_milestone_before_today_reads_collected(int day, int today, string kicker)
    {
        var slot = Slot();
        HunterLogDayCard.Find(slot).Bind(Day(milestone: true), day, today);
        Assert.Equal(kicker, slot.Q<Label>("ribbon-kicker")!.text);
        Assert.Equal("WEAPON VOUCHER", slot.Q<Label>("ribbon-text")!.text);
        // the ribbon's star shows the voucher's stage; elsewhere a voucher is a star
        Assert.True(slot.Q("ribbon-star")!.ClassListContains("hl-day__ribbonstar--voucher-2"));
        Assert.False(slot.Q("ribbon")!.ClassListContains("hl-day__ribbon--hidden"));
    }

    /// <summary>
    /// The block decides whether the stage matters. The milestone and ribbon icons turn a weapon
    /// reward into a voucher picture with the stage held to 0 through 3, so 7 gives voucher-3 and
    /// -1 gives voucher-0; the gold icon shows a star whatever the stage. An empty or null kind
    /// hides the icon.
    /// </summary>
    [Theory]
    [InlineData("hl-reward__goldicon", "Money", 0, "money")]
    [InlineData("hl-reward__goldicon", "Metal", 0, "metal")]
    [InlineData("hl-reward__goldicon", "WEAPON_VOUCHER", 2, "star")]
    [InlineData("hl-milestone__icon", "WEAPON_DIRECT", 7, "voucher-3")]
    [InlineData("hl-day__ribbonstar", "WEAPON_VOUCHER", -1, "voucher-0")]
    [InlineData("hl-day__goldicon", "XP_GRANT", 0, "star")]
    [InlineData("hl-day__goldicon", "", 0, null)]
    [InlineData("hl-day__goldicon", null, 0, null)]
    public void A_reward_kind_picks_its_icon(string block, string? kind, int stage, string? modifier)
    {
        var icon = new VisualElement();
        HunterLogScreenDraw.ApplyKindIcon(icon, block, kind, stage);
        Assert.Equal(modifier == null ? [] : new[] { block + "--" + modifier }, icon.GetClasses().Where(c => c != block + "--hidden"));
        Assert.Equal(modifier == null, icon.ClassListContains(block + "--hidden"));
    }

    /// <summary>
    /// Halves go to the even neighbour: 12.5 becomes 12, 13.5 becomes 14 and 0.5 becomes 0. Values
    /// outside 0 to 1 are clamped, so 7 of 5 is a full, done bar, and NaN counts as empty.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, false)]
    [InlineData(0.125f, 12, false)]
    [InlineData(0.135f, 14, false)]
    [InlineData(0.005f, 0, false)]
    [InlineData(7f / 5f, 100, true)]
    [InlineData(-1f, 0, false)]
    [InlineData(float.NaN, 0, false)]
    public void A_bar_fills_by_whole_percent_rounded_half_to_even(float normalized, int percent, bool done)
    {
        var fill = new VisualElement();
        // Leaves the 50 percent class on first, so the check below fails if the second call adds
        // its class without removing the old one.
        HunterLogScreenDraw.SetFill(fill, 0.5f);
        HunterLogScreenDraw.SetFill(fill, normalized);
        Assert.Equal(new[] { HunterLogScreenHud.FillClasses[percent] }, fill.GetClasses().Where(c => c.StartsWith("hl-progress__fill--p", StringComparison.Ordinal)));
        Assert.Equal(done, fill.ClassListContains("hl-progress__fill--done"));
    }

    [Fact]
    public void The_next_milestone_is_looked_for_from_today_to_the_cycle_s_end()
    {
        var days = Enumerable.Range(1, 28).Select(d => new StreakBonusDayView { day = d }).ToArray();
        foreach (var d in new[] { 7, 14 }) (days[d - 1].isMilestone, days[d - 1].milestoneLabel) = (true, "Voucher");
        days[20].isMilestone = true; // a milestone without a reward to name does not count
        var view = new StreakBonusView { cycleLength = 28, days = days };
        // Both ends are included: from day 7 the answer is 7 itself, from day 8 it is 14. Zero
        // means none, as from day 15, where only the unnamed day 21 is left, or when the search
        // ends at day 6.
        Assert.Equal(7, HunterLogScreenHud.FindNextMilestoneDay(view, 1, 28));
        Assert.Equal(7, HunterLogScreenHud.FindNextMilestoneDay(view, 7, 28));
        Assert.Equal(14, HunterLogScreenHud.FindNextMilestoneDay(view, 8, 28));
        Assert.Equal(0, HunterLogScreenHud.FindNextMilestoneDay(view, 15, 28));
        Assert.Equal(0, HunterLogScreenHud.FindNextMilestoneDay(view, 1, 6));
        Assert.Equal(0, HunterLogScreenHud.FindNextMilestoneDay(null, 1, 28));
    }
}
