/*
 * Plays the Play screen's card overlay through a scripted mouse and keyboard and checks its style
 * classes, label texts, scroll offset and the page it opens. Cards opens the Play screen and
 * returns the bound overlay, and most tests start there. Some then call the overlay's tick and
 * paint methods directly with chosen seconds, while the others send input through the one scripted
 * source and advance frames. Input is seen only when a frame passes, so Press and Release each end
 * in a Step.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Play;

namespace Fernwick.Game.Tests.Menu;

/// <summary>
/// The Play screen's mode cards: the members lock, the cooldown clocks of the special hunts and their members'
/// exemption, the zombie event's countdown, the drag of the card row that is never a click, and the overlay
/// following its page.
/// </summary>
public sealed class PlayHuntHomeHudTests : MenuHubTestBase
{
    /// <summary>
    /// Shared by the pointer and keyboard tests; the constructor makes it the engine's input source
    /// before any menu is built.
    /// </summary>
    private readonly ScriptedInputSource mouse = new();

    public PlayHuntHomeHudTests() => Fernwick.Engine.Input.SetSource(mouse);

    /// <summary>
    /// Fractions are cut off and not rounded, and negative times show as zero. Hours are not split
    /// out: 3725 seconds is 62 minutes and 5 seconds, so the clock reads 62:05.
    /// </summary>
    [Theory]
    [InlineData(3725.4, "62:05")]
    [InlineData(3725, "62:05")]
    [InlineData(59.5, "00:59")]
    [InlineData(0.2, "00:00")]
    [InlineData(-5, "00:00")]
    public void The_cooldown_clock_counts_whole_minutes_past_an_hour(double seconds, string clock) =>
        Assert.Equal(clock, PlayHuntHomeHud.CooldownClock(seconds));

    private PlayHuntHomeHud Cards()
    {
        var menu = Menu();
        menu.ChangeState(MenuState.Play);
        Step(3);
        var hud = PlayHuntHomeHud.Instance!;
        // Stops here if the overlay failed to bind, instead of letting each test fail later on a
        // null card.
        Assert.True(hud.bound);
        return hud;
    }

    /// <summary>
    /// A missing label reads as an empty text, so comparing with "" does not tell a blank label
    /// from an absent one.
    /// </summary>
    private static string Text(VisualElement? card, string label) => card!.Q(label) is Label l ? l.text : "";

    [Fact]
    public void A_non_member_waits_for_the_duck_hunt_on_its_card_and_sees_the_turkey_lock()
    {
        var hud = Cards();
        Assert.True(hud.turkeyCard!.ClassListContains(PlayHuntHomeHud.MembersLocked));
        // 299.5 seconds is cut to 299, which is 4 minutes and 59 seconds.
        hud.OnDuckTick(299.5);
        Assert.True(hud.duckCard!.ClassListContains(PlayHuntHomeHud.CoolingDown));
        Assert.Equal(("Next duck hunt", "04:59"), (Text(hud.duckCard, "cooldown-title"), Text(hud.duckCard, "cooldown-time")));
        hud.OnHeliTick(59.5);
        Assert.Equal(("Next heli hunt", "00:59"), (Text(hud.heliCard, "cooldown-title"), Text(hud.heliCard, "cooldown-time")));
        // A tick of zero ends the wait and must take the class off again, not just stop the clock.
        hud.OnDuckTick(0);
        Assert.False(hud.duckCard.ClassListContains(PlayHuntHomeHud.CoolingDown));

        // ticks that come while the cards are unbound are painted at the next bind
        hud.Unbind();
        // There is no bound card to paint, so the overlay has to keep the 125 seconds until Bind
        // shows them as 02:05.
        hud.OnGuidedTick(125);
        Assert.True(hud.Bind());
        Assert.True(hud.guidedCard!.ClassListContains(PlayHuntHomeHud.CoolingDown));
        Assert.Equal("02:05", Text(hud.guidedCard, "cooldown-time"));
    }

    [Fact]
    public void A_member_never_waits_and_has_no_lock()
    {
        // Membership is set before the cards are built, inside the scope that RaiseSavingCloudKeys
        // opens.
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.IsMember = true;
        var hud = Cards();
        hud.Bind();
        Assert.False(hud.turkeyCard!.ClassListContains(PlayHuntHomeHud.MembersLocked));
        // The same kind of tick that puts a non-member's card on cooldown must leave a member's
        // card unmarked and its clock empty.
        hud.OnGuidedTick(120);
        hud.OnHeliTick(59.5);
        hud.OnDuckTick(120);
        Assert.False(hud.guidedCard!.ClassListContains(PlayHuntHomeHud.CoolingDown) || hud.heliCard!.ClassListContains(PlayHuntHomeHud.CoolingDown)
                     || hud.duckCard!.ClassListContains(PlayHuntHomeHud.CoolingDown));
        Assert.Equal("", Text(hud.duckCard, "cooldown-time"));
    }

    /// <summary>
    /// The event is always enabled here and only its end varies: null for no active event, 0 for
    /// one without a known end, otherwise the end in Unix seconds.
    /// </summary>
    private sealed class ZombieEvent(long? end) : IHordeModeSources
    {
        public bool HasRemoteTuning => false;
        public bool TryGetRawJson(string key, out string json) { json = ""; return false; }
        public bool ZombieHuntEnabled => true;
        public bool TurkeyTimeAvailable => true;
        public bool HasLiveEvents => true;
        public long? ActiveConditionEnd(string conditionId) => end;
    }

    /// <summary>
    /// 100 seconds is 1 minute 40. 90061 is a day (86400) plus 3661 seconds, so the day part
    /// appears and 01:01:01 is left.
    /// </summary>
    [Theory]
    [InlineData(null, true, false, "")]
    [InlineData(0L, false, false, "")]
    [InlineData(100L, false, true, "Event ends 00:01:40")]
    [InlineData(90_061L, false, true, "Event ends 1d 01:01:01")]
    public void The_zombie_card_shows_the_event_off_or_its_countdown_only_with_a_known_end(long? endsIn, bool off, bool ending, string text)
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The rows give seconds from now and the source wants an absolute time, so now is added,
        // except to 0, which must stay 0 to mean an unknown end.
        Root.Use<IHordeModeSources>(new ZombieEvent(endsIn is { } e ? e == 0 ? 0 : now + e : null));
        var hud = Cards();
        hud.ApplyZombieEvent();
        // No real countdown second equals this value, so the next paint cannot match one left by
        // an earlier frame and be passed over.
        hud.zombieCountdownSecond = int.MinValue;
        // Gets the same now the end was built from, so the text does not depend on how long the
        // setup took.
        hud.PaintZombieCountdown(now);
        Assert.Equal((off, ending), (hud.zombieCard!.ClassListContains(PlayHuntHomeHud.EventOff), hud.zombieCard.ClassListContains(PlayHuntHomeHud.EventEnding)));
        if (ending) Assert.Equal(text, Text(hud.zombieCard, "cooldown-time"));
    }

    [Fact]
    public void The_career_card_reads_its_season_and_level_and_every_card_slot_alone_takes_the_pointer()
    {
        var hud = Cards();
        Assert.StartsWith("SEASON ", hud.careerSeason!.text);
        var root = hud.uiDocument!.rootVisualElement;
        // The root and the scroll area must let the pointer through, or the overlay would catch
        // clicks over the whole screen; the card slots take it themselves.
        Assert.Equal(PickingMode.Ignore, root.pickingMode);
        Assert.Equal(PickingMode.Ignore, root.Q("play-hunt-root")!.pickingMode);
        Assert.Equal(PickingMode.Ignore, hud.cardScroll!.pickingMode);
        foreach (var card in new[] { hud.careerCard, hud.freeHuntCard, hud.guidedCard, hud.turkeyCard, hud.heliCard, hud.duckCard, hud.firingCard, hud.zombieCard, hud.turkeyTimeCard })
        {
            Assert.NotNull(card);
            Assert.Equal(PickingMode.Position, card!.pickingMode);
            Assert.NotNull(PlayHuntHomeHud.ButtonOf(card));
        }
        // the canvas of the Play screen has no mode buttons of its own beneath the cards
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Fernwick.Engine.Button>(), b => b.gameObject.name is "FreeHuntButton" or "TargetRangeButton" && b.gameObject.activeInHierarchy);
    }

    // ---- the drag guard, played with the mouse ----

    private void Press(Vector2 at)
    {
        mouse.MoveMouse(at);
        mouse.PressMouse(0);
        // The frame between press and move matters, since the overlay must see the button go down
        // at the starting point to measure a drag from it.
        Step(1);
    }

    private void Release(Vector2 at)
    {
        mouse.MoveMouse(at);
        mouse.ReleaseMouse(0);
        Step(1);
    }

    /// <summary>
    /// Five units is still a click and six is already a drag. A click opens the page and leaves the
    /// row in place; a drag scrolls it and opens nothing.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(40, false)]
    public void A_sideways_move_of_six_units_or_more_drags_the_row_and_is_never_a_click(float units, bool opens)
    {
        var hud = Cards();
        var play = PlayMenuController.Instance!;
        // The limit is in panel units and the mouse moves in screen units, so distances are
        // multiplied by the scale.
        var scale = hud.uiDocument!.scale;
        var at = hud.freeHuntCard!.worldBound.center;
        var offsetBefore = hud.cardScroll!.scrollOffset.X;
        Press(at);
        mouse.MoveMouse(at - new Vector2(units * scale, 0));
        Step(1);
        Release(at - new Vector2(units * scale, 0));
        Step(1);
        Assert.Equal(opens, play.state == PlayMenuControllerState.FreeHunt);
        // Moving left raises the offset by the full distance, including the first six units, up to
        // the end of the scroll range.
        Assert.Equal(opens ? offsetBefore : MathF.Min(offsetBefore + units, hud.cardScroll.horizontalScroller.highValue), hud.cardScroll.scrollOffset.X, 0.01f);
        Assert.False(hud.dragging);
    }

    /// <summary>
    /// After a drag, clicks are ignored for a short while that lies between the two rows: still
    /// blocked after 0.1 s, allowed again after 0.2 s.
    /// </summary>
    [Theory]
    [InlineData(6, false)]   // 0.1 s after the drag
    [InlineData(12, true)]   // 0.2 s after it
    public void A_click_right_after_a_drag_is_ignored(int framesAfter, bool opens)
    {
        var hud = Cards();
        var play = PlayMenuController.Instance!;
        var at = hud.freeHuntCard!.worldBound.center;
        Press(at);
        mouse.MoveMouse(at + new Vector2(60, 0));
        Step(1);
        Release(at + new Vector2(60, 0));
        // One frame fewer, because Press steps the last one itself; for 6 the button goes down on
        // the sixth frame after the release.
        Step(framesAfter - 1);
        // the same card, wherever the drag left it
        var card = hud.freeHuntCard.worldBound.center;
        Press(card);
        Release(card);
        Assert.Equal(opens, play.state == PlayMenuControllerState.FreeHunt);
    }

    [Fact]
    public void The_overlay_shows_only_on_the_play_home_page_and_goes_with_it()
    {
        var hud = Cards();
        var root = hud.uiDocument!.rootVisualElement;
        Assert.Equal(DisplayStyle.Flex, root.style.display.value);
        // The overlay has no parent, so it does not vanish with the page by itself. It has to
        // follow the page's state, and its destruction, on its own.
        Assert.Null(hud.transform.parent);
        PlayMenuController.Instance!.ChangeState(PlayMenuControllerState.FreeHunt);
        Step(2);
        Assert.Equal(DisplayStyle.None, root.style.display.value);
        PlayMenuController.Instance.ChangeState(PlayMenuControllerState.Home);
        Step(2);
        Assert.Equal(DisplayStyle.Flex, root.style.display.value);

        // Destroying the object the overlay watches must destroy the overlay too, or it would
        // outlive its page.
        GameObject.Destroy(hud.visibilitySource!);
        Step(2);
        Assert.True(hud.IsDestroyed);
    }

    [Fact]
    public void The_keyboard_walks_onto_the_cards_scrolls_the_row_to_the_one_it_highlights_and_enter_starts_it()
    {
        var hud = Cards();
        var nav = GameObject.FindObjectOfType<MenuKeyboardNavigator>()!;
        // Gives the press and the release a frame each, so every tap is one key stroke and the
        // next one counts as new.
        void Tap(KeyCode k)
        {
            mouse.Press(k);
            Step(1);
            mouse.Release(k);
            Step(1);
        }
        // The limit of 30 taps makes a card that cannot be reached fail the assertion below
        // instead of looping for ever.
        for (var i = 0; i < 30 && nav.focusedElement?.name != "TurkeyTimeButton"; i++) Tap(KeyCode.Right);
        Assert.Equal("TurkeyTimeButton", nav.focusedElement!.name);
        Assert.True(nav.focusedElement.ClassListContains(MenuKeyboardNavigator.FocusedClass));
        Assert.True(hud.cardScroll!.scrollOffset.X > 0);
        // An offset above zero only shows that the row moved; this shows that the highlighted card
        // really ended up in view.
        Assert.True(hud.cardScroll.contentViewport.worldBound.Contains(nav.focusedElement.worldBound.center));
        for (var i = 0; i < 30 && nav.focusedElement?.name != "FreeHuntButton"; i++) Tap(KeyCode.Left);
        // Held in a variable because the focus may be elsewhere after Enter, and this same card
        // must then have lost its highlight.
        var freeHunt = nav.focusedElement!;
        Assert.Equal("FreeHuntButton", freeHunt.name);
        Tap(KeyCode.Enter);
        Assert.Equal(PlayMenuControllerState.FreeHunt, PlayMenuController.Instance!.state);
        Assert.False(freeHunt.ClassListContains(MenuKeyboardNavigator.FocusedClass));
    }
}
