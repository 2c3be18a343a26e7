/*
 * Exercises how UI documents take pointer and touch input, scroll, resolve custom style properties
 * and run timed work. The tests build an element tree through the Document helper, often catching
 * elements in local variables from inside the build callback. They then drive the engine with
 * frames and simulated input from the fixture, or call Layout directly. Positions exist only after
 * a layout, so a Frame or Layout call comes before the first click, pick or scroll. Handlers fill
 * lists and counters, which the assertions compare afterwards.
 */
using System.Numerics;
using Fernwick.Engine.Tests.UI;
using Fernwick.Engine.UIElements;
namespace Fernwick.Engine.Tests.UIElements;

using Button = Fernwick.Engine.UIElements.Button;

public class DocumentEventTests
{
    private readonly UiFixture ui = new();

    private static UIDocument Document(Action<VisualElement> build, float order = 0, params StyleSheet[] sheets)
    {
        var doc = new GameObject("doc").AddComponent<UIDocument>();
        doc.sortingOrder = order;
        doc.visualTreeAsset = new VisualTreeAsset(build, sheets);
        // Reading the root makes the document run its build callback, so the locals a test assigns
        // inside that callback are set by the time this method returns. Without it, a use such as
        // panel!.RegisterCallback straight after the call could meet null.
        _ = doc.rootVisualElement;
        return doc;
    }

    /// <summary>
    /// Hands back the element it was given, in its own type, so that it can be placed and added in
    /// one expression.
    /// </summary>
    private static T Box<T>(T e, float x, float y, float w, float h) where T : VisualElement
    {
        e.style.position = Position.Absolute;
        e.style.left = x; e.style.top = y; e.style.width = w; e.style.height = h;
        return e;
    }

    [Fact]
    public void Pointer_events_trickle_down_reach_the_target_and_bubble_up_until_a_handler_stops_them()
    {
        var heard = new List<string>();
        VisualElement? panel = null;
        Button? button = null;
        var clicks = 0;
        Document(root =>
        {
            panel = Box(new VisualElement("panel"), 100, 100, 300, 200);
            button = Box(new Button(() => clicks++) { name = "ok" }, 20, 20, 100, 40);
            panel.Add(button);
            root.Add(panel);
        });
        panel!.RegisterCallback<PointerUpEvent>(e => heard.Add("panel down " + e.propagationPhase), TrickleDown.TrickleDown);
        panel.RegisterCallback<PointerUpEvent>(e => heard.Add("panel up " + e.propagationPhase));
        // The panel starts at 100,100 and the button 20,20 further in, so the click at 150,130 is
        // 30,10 in the button's own coordinates.
        button!.RegisterCallback<PointerUpEvent>(e => heard.Add($"button {e.propagationPhase} {e.button} at {e.localPosition.X:0},{e.localPosition.Y:0}"));
        ui.Frame();
        ui.Click(150, 130);
        Assert.Equal(new[] { "panel down TrickleDown", "button AtTarget 0 at 30,10", "panel up BubbleUp" }, heard);
        Assert.Equal(1, clicks);

        // stopped on its way down, the release never reaches the button, which therefore does not click
        heard.Clear();
        // Kept in a variable because UnregisterCallback has to be handed the same delegate later;
        // a second lambda with the same body need not be equal to it.
        EventCallback<PointerUpEvent> stop = e => e.StopPropagation();
        panel.RegisterCallback(stop, TrickleDown.TrickleDown);
        ui.Click(150, 130);
        Assert.Equal(new[] { "panel down TrickleDown" }, heard);
        Assert.Equal(1, clicks);

        panel.UnregisterCallback(stop, TrickleDown.TrickleDown);
        ui.Click(150, 130);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_captured_pointer_sends_everything_to_its_holder_until_the_release_and_the_holder_hears_it_end()
    {
        var heard = new List<string>();
        VisualElement? strip = null;
        var clicks = 0;
        Document(root =>
        {
            strip = Box(new VisualElement("strip"), 0, 0, 600, 100);
            strip.Add(Box(new Button(() => clicks++) { name = "card" }, 10, 10, 100, 80));
            root.Add(strip);
        });
        // Listening on the way down lets the strip see moves aimed at the card inside it. It takes
        // the pointer on a move with a button held, and the HasPointerCapture test keeps later
        // moves from taking it again.
        strip!.RegisterCallback<PointerMoveEvent>(e =>
        {
            heard.Add($"move {e.position.X:0}");
            if (e.pressedButtons != 0 && !strip.HasPointerCapture(e.pointerId)) strip.CapturePointer(e.pointerId);
        }, TrickleDown.TrickleDown);
        strip.RegisterCallback<PointerUpEvent>(e => heard.Add("up at " + e.target!.name), TrickleDown.TrickleDown);
        strip.RegisterCallback<PointerCaptureOutEvent>(_ => heard.Add("capture out"));
        ui.Frame();
        // pressed on the card, moved along the strip (which takes the pointer) and off it, released back over the card
        ui.Drag(50, 50, (300, 50), (400, 500), (60, 50));
        // By the move to 300 the strip holds the pointer. So 400,500 is still heard although the
        // strip ends at y 100, and the release at 60,50 has the strip as its target although the
        // card lies there.
        Assert.Equal(new[] { "move 50", "move 300", "move 400", "move 60", "up at strip", "capture out" }, heard);
        Assert.Equal(0, clicks);
        // No call here gives the pointer back: the release ends the capture, after the up event
        // has been delivered.
        Assert.False(strip.HasPointerCapture(PointerId.mousePointerId));
    }

    [Fact]
    public void A_document_element_hides_the_canvas_button_beneath_it_but_a_bare_document_root_does_not()
    {
        var canvasClicks = 0;
        var canvas = UiBuild.Canvas("menu");
        UiFixture.Button(canvas, "Play", 100, 100, 200, 60).onClick.AddListener(() => canvasClicks++);
        var doc = Document(root => root.Add(Box(new VisualElement("card"), 90, 90, 50, 50)));
        ui.Frame();
        // The card covers 90 to 140 both ways, so at 250,130 only the bare root lies over the
        // canvas button and lets the click through, while at 110,110 the card is in the way.
        ui.Click(250, 130);
        Assert.Equal(1, canvasClicks);
        ui.Click(110, 110);
        Assert.Equal(1, canvasClicks);
        doc.rootVisualElement.Q("card")!.pickingMode = PickingMode.Ignore;
        ui.Click(110, 110);
        Assert.Equal(2, canvasClicks);
    }

    [Fact]
    public void A_scroll_view_lays_its_content_out_at_full_size_and_keeps_the_offset_within_it()
    {
        ScrollView? view = null;
        var doc = Document(root =>
        {
            root.pickingMode = PickingMode.Ignore;
            view = Box(new ScrollView(ScrollViewMode.Horizontal) { name = "row" }, 100, 50, 500, 200);
            for (var i = 0; i < 4; i++)
            {
                var card = new Button { name = "card" + i };
                card.style.width = 300; card.style.marginRight = 20;
                view.Add(card);
            }
            root.Add(view);
        });
        doc.Layout(1280, 720, new NullGraphics2D());
        Assert.Equal(4, view!.contentContainer.childCount);
        Assert.Same(view, view.contentViewport.parent);
        Assert.Equal(0, view.horizontalScroller.lowValue);
        // Each card takes 300 plus 20 of margin, the last one included: 1280 in all, of which the
        // viewport shows 500, leaving 780 to scroll.
        Assert.Equal(4 * 320 - 500, view.horizontalScroller.highValue);
        Assert.Equal(0, view.verticalScroller.highValue);
        // layout is measured from the document's corner, not from the parent: the first card
        // reports the view's own 100,50. Its height of 200 comes from stretching.
        Assert.Equal(new Rect(100, 50, 300, 200), view.Q("card0")!.layout);

        view.scrollOffset = new Vector2(400, 30);
        doc.Layout(1280, 720, new NullGraphics2D());
        Assert.Equal(new Vector2(400, 0), view.scrollOffset);
        Assert.Equal(new Rect(100 - 400 + 320, 50, 300, 200), view.Q("card1")!.layout);
        view.scrollOffset = new Vector2(5000, 0);
        // No Layout runs between setting and reading, so the limits hold at once: 5000 becomes 780
        // and -20 becomes 0.
        Assert.Equal(780, view.scrollOffset.X);
        view.scrollOffset = new Vector2(-20, 0);
        Assert.Equal(0, view.scrollOffset.X);

        // what lies outside the viewport is not there for the pointer
        view.scrollOffset = new Vector2(400, 0);
        doc.Layout(1280, 720, new NullGraphics2D());
        // At offset 400 card1 covers x 20 to 320. So 80 is within its rectangle but left of the
        // viewport, which starts at 100, while 110 is within both.
        Assert.Null(doc.Pick(new Vector2(80, 100)));
        Assert.Equal("card1", doc.Pick(new Vector2(110, 100))!.name);

        // brought into view with its margin: the last card's right edge and its 20 of margin end at the viewport's edge
        var inner = new VisualElement("label");
        view.Q("card3")!.Add(inner);
        doc.Layout(1280, 720, new NullGraphics2D());
        view.ScrollTo(inner);
        Assert.Equal(780, view.scrollOffset.X);
        doc.Layout(1280, 720, new NullGraphics2D());
        view.ScrollTo(view.Q("card1")!);
        // From offset 780 card1 lies left of the viewport, so the view goes back until their left
        // edges meet, one card's 320 into the content.
        Assert.Equal(320, view.scrollOffset.X);
        view.scrollOffset = new Vector2(400, 0);
        doc.Layout(1280, 720, new NullGraphics2D());

        ui.Frame();
        ui.MoveTo(300, 100);
        ui.Input.Scroll(-2);
        ui.Frame();
        // The wheel's -2 moves the row on by 80, or 40 for each unit, with the pointer at 300,100
        // inside the view.
        Assert.Equal(480, view.scrollOffset.X);
    }

    [Fact]
    public void Custom_properties_resolve_from_the_sheets_and_the_element_hears_each_change_once()
    {
        var sheet = new StyleSheet()
            .Add(".sweep", s => s.SetCustom("--sweep-width", 4f).SetCustom("--sweep-count", 3))
            .Add(".fast", s => s.SetCustom("--sweep-lap-seconds", 1.5f));
        VisualElement? e = null;
        var doc = Document(root =>
        {
            e = new VisualElement("sweep");
            e.AddToClassList("sweep");
            root.Add(e);
        }, 0, sheet);
        var resolved = 0;
        e!.RegisterCallback<CustomStyleResolvedEvent>(_ => resolved++);
        doc.Layout(1280, 720, new NullGraphics2D());
        doc.Layout(1280, 720, new NullGraphics2D());
        Assert.Equal(1, resolved);
        Assert.True(e.customStyle.TryGetValue(new CustomStyleProperty<float>("--sweep-width"), out var width));
        Assert.Equal(4f, width);
        Assert.True(e.customStyle.TryGetValue(new CustomStyleProperty<int>("--sweep-count"), out var count));
        Assert.Equal(3, count);
        Assert.False(e.customStyle.TryGetValue(new CustomStyleProperty<float>("--sweep-lap-seconds"), out _));

        e.AddToClassList("fast");
        e.style.SetCustom("--sweep-width", 6f);
        doc.Layout(1280, 720, new NullGraphics2D());
        // The added class and the inline value are two changes, yet the one layout after them
        // reports both in a single event.
        Assert.Equal(2, resolved);
        Assert.True(e.customStyle.TryGetValue(new CustomStyleProperty<float>("--sweep-lap-seconds"), out var lap));
        Assert.Equal(1.5f, lap);
        Assert.True(e.customStyle.TryGetValue(new CustomStyleProperty<float>("--sweep-width"), out width));
        Assert.Equal(6f, width);
        Assert.Throws<ArgumentException>(() => e.style.SetCustom("sweep-width", 1f));
    }

    [Fact]
    public void Timed_work_runs_on_real_time_only_while_its_element_is_in_a_shown_document()
    {
        var ticks = 0;
        var e = new VisualElement("ticker");
        var doc = Document(root => root.Add(e));
        var item = e.schedule.Execute(() => ticks++).Every(100);
        // At a tenth of the speed the 30 frames make only 50 ms of scaled time, enough for one
        // run, against 500 ms of real time, so the count tells the two clocks apart.
        Time.timeScale = 0.1f;
        for (var i = 0; i < 30; i++) ui.Frame();
        // The scale is static, so it is put back before the first assertion, where a failure would
        // leave the test.
        Time.timeScale = 1;
        // 30 frames of a sixtieth of a second of real time: at once, then every 100 ms
        Assert.InRange(ticks, 5, 6);
        item.Pause();
        for (var i = 0; i < 12; i++) ui.Frame();
        Assert.InRange(ticks, 5, 6);
        item.Resume();
        var before = ticks;
        e.RemoveFromHierarchy();
        for (var i = 0; i < 12; i++) ui.Frame();
        Assert.Equal(before, ticks);
        doc.rootVisualElement.Add(e);
        ui.Frame();
        // Back in the tree, the item runs once on the next frame; the runs missed during the 200
        // ms outside are not made up.
        Assert.Equal(before + 1, ticks);

        var once = 0;
        e.schedule.Execute(() => once++);
        for (var i = 0; i < 5; i++) ui.Frame();
        Assert.Equal(1, once);
    }

    [Fact]
    public void A_finger_taps_a_button_in_a_scroll_view_and_a_finger_that_drags_scrolls_it_without_pressing()
    {
        ScrollView? view = null;
        var clicks = new List<string>();
        Document(root =>
        {
            root.pickingMode = PickingMode.Ignore;
            view = Box(new ScrollView(ScrollViewMode.Horizontal) { name = "row" }, 0, 0, 600, 200);
            for (var i = 0; i < 4; i++)
            {
                // Copied inside the loop so that each handler keeps its own name; i is shared by
                // the closures and would read 4 by the time of a click.
                var name = "card" + i;
                var card = new Button(() => clicks.Add(name)) { name = name };
                card.style.width = 300;
                view.Add(card);
            }
            root.Add(view);
        });
        ui.Frame();
        // The id stays 3 so that successive calls are taken as one finger, and the frame delivers
        // each state before the next replaces it.
        void Finger(float x, TouchPhase phase)
        {
            ui.Input.SetTouches(new[] { new Touch(3, new Vector2(x, 100), Vector2.Zero, phase) });
            ui.Frame();
        }
        Finger(100, TouchPhase.Began);
        Finger(100, TouchPhase.Ended);
        ui.Input.SetTouches(Array.Empty<Touch>());
        ui.Frame();
        Assert.Equal(new[] { "card0" }, clicks);

        Finger(400, TouchPhase.Began);
        Finger(395, TouchPhase.Moved);   // within the threshold: still a press
        Finger(300, TouchPhase.Moved);
        Finger(200, TouchPhase.Moved);
        Finger(200, TouchPhase.Ended);
        ui.Input.SetTouches(Array.Empty<Touch>());
        ui.Frame();
        // The row follows the finger from where it was pressed: 400 to 200 gives 200, the 5 spent
        // within the threshold included.
        Assert.Equal(200, view!.scrollOffset.X);
        Assert.Equal(new[] { "card0" }, clicks);
        Assert.False(view.HasPointerCapture(PointerId.Touch(3)));

        // a finger lifted without an end notice is released where it was last seen
        Finger(150, TouchPhase.Began);
        ui.Input.SetTouches(Array.Empty<Touch>());
        ui.Frame();
        Assert.Equal(new[] { "card0", "card1" }, clicks);
    }
}
