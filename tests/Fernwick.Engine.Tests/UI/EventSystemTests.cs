/*
 * Drives the UI event system with scripted mouse and touch input and checks which object is hit,
 * hovered and clicked. Each test makes a UiFixture before anything else, because its constructor
 * starts a fresh engine world and installs the input source; the canvases and buttons are then
 * built into that world. Input calls only set up the state of the pointer, and a frame has to run
 * before the event system acts on it, which is why Click and Drag run one after each press, move
 * and release. Results are read from listener counters or from the static EventSystem queries.
 * Coordinates are screen pixels with y growing downwards.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void Press_frame_release_frame_clicks_once()
    {
        var ui = new UiFixture();
        var canvas = UiBuild.Canvas("Canvas");
        var ok = UiFixture.Button(canvas, "Ok", 100, 100);
        var clicks = 0;
        ok.onClick.AddListener(() => clicks++);

        ui.MoveTo(120, 110);
        ui.Input.PressMouse(0);
        ui.Frame();
        // The press frame may only mark the button as pressed; the click belongs to the frame that
        // sees the release.
        Assert.Equal(0, clicks);
        Assert.True(ok.isPressed);
        ui.Input.ReleaseMouse(0);
        ui.Frame();
        Assert.Equal(1, clicks);
        // Two idle frames with the button up show that one release is used once and does not click
        // again.
        ui.Frame();
        ui.Frame();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The button covers x 100 to 200 and y 100 to 140, so (300, 300) is outside it and (130, 115)
    /// is still inside. The second case also shows that a small move between press and release does
    /// not cost the click.
    /// </summary>
    [Theory]
    [InlineData(300, 300, 0)] // released elsewhere
    [InlineData(130, 115, 1)] // moved a little, still over the button
    public void Click_needs_the_release_over_the_pressed_button(float releaseX, float releaseY, int expected)
    {
        var ui = new UiFixture();
        var ok = UiFixture.Button(UiBuild.Canvas("Canvas"), "Ok", 100, 100);
        var clicks = 0;
        ok.onClick.AddListener(() => clicks++);
        ui.Drag(120, 110, (releaseX, releaseY));
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Pressing_elsewhere_and_releasing_over_a_button_does_not_click()
    {
        var ui = new UiFixture();
        var ok = UiFixture.Button(UiBuild.Canvas("Canvas"), "Ok", 100, 100);
        var clicks = 0;
        ok.onClick.AddListener(() => clicks++);
        // The press lands on empty canvas, so no button is held when the pointer comes up at (120,
        // 110), inside Ok. A click decided by the release point alone would count 1 here.
        ui.Drag(500, 500, (120, 110));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Overlapping_buttons_the_later_sibling_is_on_top_and_the_label_inside_clicks_its_button()
    {
        var ui = new UiFixture();
        var canvas = UiBuild.Canvas("Canvas");
        // Under covers x 100 to 300 and y 100 to 200, Over covers x 150 to 350 and y 120 to 220.
        // The point (200, 150) is therefore in both, and (110, 110) only in Under.
        var under = UiFixture.Button(canvas, "Under", 100, 100, 200, 100);
        var over = UiFixture.Button(canvas, "Over", 150, 120, 200, 100);
        var hits = new List<string>();
        under.onClick.AddListener(() => hits.Add("under"));
        over.onClick.AddListener(() => hits.Add("over"));
        var label = over.transform.Find("Text")!.GetComponent<Text>()!;
        // With the caption made a raycast target, it becomes the topmost hit instead of the
        // button. The click then has to climb from the caption to the button above it, while
        // Raycast still reports the caption itself.
        label.raycastTarget = true;

        ui.Click(200, 150); // in both: the later one wins
        ui.Click(110, 110); // only under
        Assert.Equal(new[] { "over", "under" }, hits);
        Assert.Same(label.gameObject, EventSystem.Raycast(new Vector2(200, 150)));
    }

    [Fact]
    public void A_button_below_a_plain_object_inside_an_inset_panel_is_hit_where_its_own_rect_is()
    {
        // the walk down the canvas hands each child its parent's rect: a child of an object without a rect of its own
        // is placed in the nearest rect above, here the panel's, never the screen's
        var ui = new UiFixture();
        var canvas = UiBuild.Canvas("Canvas");
        var panel = UiBuild.Rect(canvas.GetComponent<RectTransform>()!, "Panel");
        panel.SetTopLeft(200, 100, 400, 300);
        // A bare GameObject has no RectTransform, so it breaks the chain of rects between the
        // panel and the button.
        var plain = new GameObject("Plain");
        plain.transform.SetParent(panel.transform, false);
        var ok = UiFixture.Button(plain.transform, "Ok", 50, 40);
        var clicks = 0;
        ok.onClick.AddListener(() => clicks++);
        // The button's (50, 40) is measured from the panel's corner at (200, 100), which gives
        // (250, 140).
        var at = RectTransform.RectOf(ok.gameObject);
        Assert.Equal(new Rect(250, 140, 100, 40), at);

        ui.Click(at.x + 10, at.y + 10);
        Assert.Equal(1, clicks);
        Assert.Same(ok.gameObject, EventSystem.hoveredObject);
        // The point (60, 50) is where the button would lie if its offset were taken from the
        // screen corner, so neither a raycast nor a click there may reach it.
        Assert.NotSame(ok.gameObject, EventSystem.Raycast(new Vector2(60, 50)));
        ui.Click(60, 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Higher_sorting_order_canvas_wins_even_when_created_first()
    {
        var ui = new UiFixture();
        var top = UiBuild.Canvas("Dialog", sortingOrder: 10);
        var bottom = UiBuild.Canvas("Hud", sortingOrder: 0);
        // Both buttons have the same rect, so only the canvas order can decide which one gets the
        // click.
        var a = UiFixture.Button(top, "DialogOk", 100, 100);
        var b = UiFixture.Button(bottom, "HudButton", 100, 100);
        var hits = new List<string>();
        a.onClick.AddListener(() => hits.Add("dialog"));
        b.onClick.AddListener(() => hits.Add("hud"));
        ui.Click(120, 120);
        // Dropping from 10 to -5 puts the first canvas below the other, which stays at 0. The next
        // click has to follow the new order, so an order remembered from the first click would
        // fail here.
        top.sortingOrder = -5;
        ui.Click(120, 120);
        Assert.Equal(new[] { "dialog", "hud" }, hits);
    }

    /// <summary>
    /// The cover is on a canvas of order 5, in front of the target. Each step undoes the previous
    /// way of letting the pointer through before it tries the next, so a click that arrives has a
    /// single cause. Keep that order when adding a case.
    /// </summary>
    [Fact]
    public void Blocking_off_inactive_objects_and_disabled_canvases_let_the_pointer_through()
    {
        var ui = new UiFixture();
        var back = UiBuild.Canvas("Back");
        var front = UiBuild.Canvas("Front", 5);
        var target = UiFixture.Button(back, "Target", 100, 100);
        var cover = UiBuild.Panel(front, "Cover");
        var clicks = 0;
        target.onClick.AddListener(() => clicks++);
        var group = cover.gameObject.AddComponent<CanvasGroup>();

        ui.Click(120, 120);
        Assert.Equal(0, clicks); // the full-screen cover catches it

        group.blocksRaycasts = false;
        ui.Click(120, 120);
        Assert.Equal(1, clicks);

        // Blocking is turned on again first, so the click below gets through only because the
        // cover is inactive.
        group.blocksRaycasts = true;
        cover.gameObject.SetActive(false);
        ui.Click(120, 120);
        Assert.Equal(2, clicks);

        cover.gameObject.SetActive(true);
        front.enabled = false;
        ui.Click(120, 120);
        Assert.Equal(3, clicks);

        // The front canvas is still disabled, so with the target inactive too there is nothing
        // left to hit, and the raycast gives null rather than the bare canvas.
        target.gameObject.SetActive(false);
        ui.Click(120, 120);
        Assert.Equal(3, clicks);
        Assert.Null(EventSystem.Raycast(new Vector2(120, 120)));
    }

    /// <summary>
    /// Blocking and reacting are separate: a group that is not interactable still counts as UI
    /// under the pointer, so a game could keep its own input from acting there, but its button
    /// stays silent.
    /// </summary>
    [Fact]
    public void Group_that_is_not_interactable_blocks_the_pointer_but_its_buttons_do_not_click()
    {
        var ui = new UiFixture();
        var canvas = UiBuild.Canvas("Canvas");
        var panel = UiBuild.Rect(canvas, "Panel");
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var button = UiFixture.Button(panel, "Ok", 100, 100);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        group.interactable = false;
        ui.Click(120, 120);
        Assert.Equal(0, clicks);
        Assert.True(EventSystem.IsPointerOverUI(new Vector2(120, 120)));
        // The two switches are tried one at a time: first the group is off and the button on, then
        // the reverse. The click counts only when both are on.
        group.interactable = true;
        button.interactable = false;
        ui.Click(120, 120);
        Assert.Equal(0, clicks);
        button.interactable = true;
        ui.Click(120, 120);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pointer_over_UI_follows_raycast_targets_only()
    {
        var ui = new UiFixture();
        var canvas = UiBuild.Canvas("Canvas");
        UiFixture.Button(canvas, "Ok", 100, 100);
        var label = UiBuild.Label(canvas, "Caption", "not a target");
        // The caption covers x 400 to 600 and y 400 to 440, so the later point (450, 410) is over
        // its text and still has to count as off the UI.
        label.rectTransform.SetTopLeft(400, 400, 200, 40);

        ui.MoveTo(120, 120);
        // The query without a point answers for the current pointer, so the frame has to run after
        // the move.
        ui.Frame();
        Assert.True(EventSystem.IsPointerOverUI());
        ui.MoveTo(450, 410);
        ui.Frame();
        Assert.False(EventSystem.IsPointerOverUI());
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(900, 600)));
    }

    [Fact]
    public void A_touch_tap_clicks_like_the_mouse()
    {
        var ui = new UiFixture();
        var ok = UiFixture.Button(UiBuild.Canvas("Canvas"), "Ok", 100, 100);
        var clicks = 0;
        ok.onClick.AddListener(() => clicks++);
        var p = new Vector2(110, 110);
        // The finger keeps id 3 from Began to Ended, which makes the two reports one tap. The
        // empty list afterwards is the finger gone, and that frame must not add a second click.
        ui.Input.SetTouches(new[] { new Touch(3, p, Vector2.Zero, TouchPhase.Began) });
        ui.Frame();
        Assert.True(EventSystem.IsPointerOverUI());
        ui.Input.SetTouches(new[] { new Touch(3, p, Vector2.Zero, TouchPhase.Ended) });
        ui.Frame();
        ui.Input.SetTouches(Array.Empty<Touch>());
        ui.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Clicks_outside_a_scroll_viewport_miss_its_clipped_rows()
    {
        var ui = new UiFixture();
        var canvas = UiBuild.Canvas("Canvas");
        var area = UiBuild.Rect(canvas, "Area").SetTopLeft(0, 0, 300, 100);
        var list = UiBuild.ScrollList(area, "List");
        var rows = new List<Button>();
        for (var i = 0; i < 5; i++)
        {
            var b = UiBuild.Button(list.content!, "Row" + i, "Row " + i);
            b.gameObject.AddComponent<LayoutElement>().preferredHeight = 40;
            rows.Add(b);
        }
        // The rows get their rects from the layout in this frame; with the list's default gap of
        // 4, row 3 starts at 3 x (40 + 4) = 132.
        ui.Frame();
        Assert.Equal(new Rect(0, 132, 300, 40), rows[3].rectTransform.rect); // laid out below the viewport
        var clicked = -1;
        for (var i = 0; i < rows.Count; i++)
        {
            // A for loop has one variable shared by all its closures, so without this copy each
            // listener would report the final value of i, 5.
            var n = i;
            rows[i].onClick.AddListener(() => clicked = n);
        }
        // The point y = 150 is inside row 3, at 132 to 172, but below the viewport, which ends at
        // 100. Clipping has to apply to hits as well as to drawing.
        ui.Click(150, 150);
        Assert.Equal(-1, clicked);
        Assert.Null(EventSystem.Raycast(new Vector2(150, 150)));

        // wheel down by enough to bring the fourth row into view
        ui.MoveTo(150, 50);
        ui.Input.Scroll(-3);
        ui.Frame();
        Assert.Equal(116, list.scrollOffset.Y); // clamped: 5 rows x 40 + 4 gaps - 100
        // Scrolled by 116, row 3 lies at y 16 to 56, so the pointer at 50 is now over it and
        // inside the viewport.
        ui.Click(150, 50);
        Assert.Equal(3, clicked);
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_and_cancels_the_row_click()
    {
        var ui = new UiFixture();
        var canvas = UiBuild.Canvas("Canvas");
        var area = UiBuild.Rect(canvas, "Area").SetTopLeft(0, 0, 300, 100);
        var list = UiBuild.ScrollList(area, "List", spacing: 0);
        var clicks = 0;
        for (var i = 0; i < 6; i++)
        {
            var b = UiBuild.Button(list.content!, "Row" + i, "Row " + i);
            b.gameObject.AddComponent<LayoutElement>().preferredHeight = 50;
            b.onClick.AddListener(() => clicks++);
        }
        // The press at y = 90 lands on row 1, at 50 to 100. The content follows the pointer up by
        // 60, so the release at 30 is over the same row again, and only the drag itself can have
        // cancelled the click.
        ui.Drag(150, 90, (150, 60), (150, 30));
        Assert.Equal(0, clicks);
        Assert.Equal(60, list.scrollOffset.Y, 3);
        Assert.Equal(new Rect(0, -60, 300, 50), list.content!.transform.GetChild(0).GetComponent<RectTransform>()!.rect);
        // The normalized position is 1 at the top and falls while scrolling down: 1 - 60 / 200 =
        // 0.7.
        Assert.Equal(0.7f, list.verticalNormalizedPosition, 3); // 60 of 200 scrollable pixels
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        var ui = new UiFixture();
        var ok = UiFixture.Button(UiBuild.Canvas("Canvas"), "Ok", 100, 100);
        var ran = false;
        // The throwing listener is added first, so the second one runs only if the exception is
        // caught around the single listener and not around the whole list.
        ok.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        ok.onClick.AddListener(() => ran = true);
        ui.Click(110, 110);
        Assert.True(ran);
    }

    /// <summary>
    /// Sits beside the Button on the same object and records the order of the pointer events it
    /// receives. It takes drags as well, so a moving pointer has a drag handler to go to.
    /// </summary>
    private sealed class PressLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
    {
        public readonly List<string> heard = new();
        public void OnPointerDown(PointerEventData e) => heard.Add("down");
        public void OnPointerUp(PointerEventData e) => heard.Add("up");
        public void OnBeginDrag(PointerEventData e) => heard.Add("begin");
        public void OnDrag(PointerEventData e) => heard.Add("drag");
    }

    [Theory]
    [InlineData(false)] // a tap: the button clicks and the other handler hears the press and its release
    [InlineData(true)]  // a drag: the other handler drags, and hears its release only when the pointer lets go
    public void Every_press_handler_on_the_pressed_object_hears_the_press_and_the_button_alone_clicks(bool drag)
    {
        var ui = new UiFixture();
        var row = UiFixture.Button(UiBuild.Canvas("Canvas"), "Row", 100, 100, 200, 50);
        var log = row.gameObject.AddComponent<PressLog>();
        var clicks = 0;
        row.onClick.AddListener(() => clicks++);
        // The row covers y 100 to 150, so the drag ends outside it at y = 170, and the release
        // still has to reach the object that was pressed.
        if (drag) ui.Drag(120, 110, (130, 140), (140, 170));
        else ui.Click(120, 110);
        Assert.Equal(drag ? 0 : 1, clicks);
        Assert.Equal("down", log.heard[0]);
        Assert.Equal("up", log.heard[^1]);
        // Exactly one release, in last place, rules out an early "up" sent at the moment the drag
        // begins.
        Assert.Equal(1, log.heard.Count(h => h == "up"));
        Assert.Equal(drag, log.heard.Contains("begin"));
    }
}
