/*
 * Checks the layout, style and picking rules of UI documents by building small element trees and
 * comparing the resulting rectangles, resolved styles and clicks with numbers worked out by hand.
 * The layout tests go through Document and then Lay, which needs no frame and lets each test
 * choose its screen size. The tests of drawing and clicking run whole frames through the fixture
 * instead, and the last one works on bare elements with no document. A change to a tree or a class
 * shows in the rectangles and styles only after another Lay.
 */
using System.Numerics;
using Fernwick.Engine.Tests.UI;
using Fernwick.Engine.UIElements;
using static Fernwick.Engine.Tests.Physics.Scene3D;
namespace Fernwick.Engine.Tests.UIElements;

using Button = Fernwick.Engine.UIElements.Button;

public class DocumentTests
{
    private readonly UiFixture ui = new();

    /// <summary>
    /// Shared by the tests that use the helper below, so a changed rule can shift results
    /// elsewhere: the wrapping test, for one, counts on the 10 that the Label rule gives.
    /// </summary>
    private static readonly StyleSheet Sheet = new StyleSheet()
        .Add(".hidden", s => s.display = DisplayStyle.None)
        .Add(".big", s => s.fontSize = 30)
        .Add("Label", s => s.fontSize = 10)
        .Add("#title", s => s.fontSize = 20);

    /// <summary>
    /// Returns without reading the root, so the tests run Lay or a frame before they look up
    /// elements. The settings object is kept by the caller, who may change it and lay out again.
    /// </summary>
    private static UIDocument Document(Action<VisualElement> build, PanelSettings? settings = null, float order = 0)
    {
        var go = new GameObject("hud");
        var doc = go.AddComponent<UIDocument>();
        doc.panelSettings = settings;
        doc.sortingOrder = order;
        doc.visualTreeAsset = new VisualTreeAsset(build, Sheet);
        return doc;
    }

    private static void Lay(UIDocument doc, float w = 1280, float h = 720) => doc.Layout(w, h, new NullGraphics2D((int)w, (int)h));

    [Fact]
    public void A_row_shares_its_free_room_by_grow_and_percent_sizes_follow_the_parent()
    {
        var doc = Document(root =>
        {
            var bar = new VisualElement("bar");
            bar.style.flexDirection = FlexDirection.Row;
            bar.style.width = Length.Percent(50);
            bar.style.height = 100;
            bar.style.paddingLeft = 10;
            bar.style.paddingRight = 10;
            var a = new VisualElement("a"); a.style.width = 100;
            var b = new VisualElement("b"); b.style.flexGrow = 1;
            var c = new VisualElement("c"); c.style.flexGrow = 3; c.style.marginLeft = 20;
            var d = new VisualElement("d"); d.style.width = Length.Percent(10); d.style.height = Length.Percent(50); d.style.alignSelf = Align.Center;
            bar.Add(a); bar.Add(b); bar.Add(c); bar.Add(d);
            root.Add(bar);
        });
        Lay(doc);
        var r = doc.rootVisualElement;
        Assert.Equal(new Rect(0, 0, 1280, 720), r.layout);
        Assert.Equal(new Rect(0, 0, 640, 100), r.Q("bar")!.layout);
        // content 620 wide: a 100, d 62 (10 % of it), c's margin 20, leaving 438 to share 1 : 3
        Assert.Equal(new Rect(10, 0, 100, 100), r.Q("a")!.layout);
        AssertNear(109.5f, r.Q("b")!.layout.width, 0.01f);
        AssertNear(110 + 109.5f + 20, r.Q("c")!.layout.x, 0.01f);
        AssertNear(328.5f, r.Q("c")!.layout.width, 0.01f);
        // d comes last in the row: 10 + 100 + 109.5 + 20 + 328.5 = 568. Its width is 10 % of the
        // 620 inside the padding, not of the bar's 640, and centring its 50 in the height of 100
        // puts it at y 25.
        Assert.Equal(new Rect(568, 25, 62, 50), r.Q("d")!.layout);
    }

    /// <summary>
    /// Two elements of 100 in a height of 700 leave 500 free. Center puts half of it, 250, in
    /// front. SpaceAround gives each element 250, half on either side, so the first starts at 125
    /// and the second at 125 + 100 + 250 = 475.
    /// </summary>
    [Theory]
    [InlineData(Justify.FlexStart, 0, 100)]
    [InlineData(Justify.Center, 250, 350)]
    [InlineData(Justify.FlexEnd, 500, 600)]
    [InlineData(Justify.SpaceBetween, 0, 600)]
    [InlineData(Justify.SpaceAround, 125, 475)]
    public void A_column_justifies_what_does_not_grow(Justify justify, float firstY, float secondY)
    {
        var doc = Document(root =>
        {
            root.style.justifyContent = justify;
            root.style.alignItems = Align.FlexStart;
            for (var i = 0; i < 2; i++)
            {
                var e = new VisualElement("e" + i);
                e.style.width = 30; e.style.height = 100;
                root.Add(e);
            }
        });
        Lay(doc, 1280, 700);
        Assert.Equal(new Rect(0, firstY, 30, 100), doc.rootVisualElement.Q("e0")!.layout);
        Assert.Equal(new Rect(0, secondY, 30, 100), doc.rootVisualElement.Q("e1")!.layout);
    }

    [Fact]
    public void Absolute_elements_sit_by_their_insets_and_stretch_between_opposite_ones()
    {
        var doc = Document(root =>
        {
            var rail = new VisualElement("left-rail");
            rail.style.position = Position.Absolute;
            rail.style.left = 28; rail.style.bottom = 248; rail.style.width = 200; rail.style.height = 50;
            var fill = new VisualElement("fill");
            fill.style.position = Position.Absolute;
            // No width or height is set: with all four insets at 0 the size follows from the
            // parent, here the whole 1920 by 1080.
            fill.style.left = 0; fill.style.top = 0; fill.style.right = 0; fill.style.bottom = 0;
            var corner = new VisualElement("corner");
            corner.style.position = Position.Absolute;
            corner.style.right = Length.Percent(10); corner.style.top = 5; corner.style.width = 40; corner.style.height = 40;
            root.Add(rail); root.Add(fill); root.Add(corner);
        });
        Lay(doc, 1920, 1080);
        var r = doc.rootVisualElement;
        Assert.Equal(new Rect(28, 1080 - 248 - 50, 200, 50), r.Q("left-rail")!.layout);
        Assert.Equal(new Rect(0, 0, 1920, 1080), r.Q("fill")!.layout);
        // A percentage inset is taken from the parent's width: 10 % of 1920 is 192, so the left
        // edge is at 1920 - 192 - 40 = 1688.
        Assert.Equal(new Rect(1920 - 192 - 40, 5, 40, 40), r.Q("corner")!.layout);
    }

    [Fact]
    public void Lookups_find_by_name_and_class_and_the_sheets_cascade_by_specificity()
    {
        var doc = Document(root =>
        {
            var panel = new VisualElement("panel");
            var title = new Label("Wind") { name = "title" };
            title.AddToClassList("big");
            var speed = new Label("12 mph") { name = "wind-mph" };
            var gust = new Label("GUST") { name = "wind-gust" };
            gust.AddToClassList("badge");
            gust.AddToClassList("hidden");
            var inline = new Label("x") { name = "inline" };
            inline.AddToClassList("big");
            inline.style.fontSize = 8;
            panel.Add(title); panel.Add(speed); panel.Add(gust); panel.Add(inline);
            root.Add(panel);
        });
        Lay(doc);
        var r = doc.rootVisualElement;
        Assert.Same(r.Q<Label>("wind-mph"), r.Q("wind-mph"));
        // An element of this name exists but is a Label; name and type must both match, or the
        // lookup gives null.
        Assert.Null(r.Q<Button>("wind-mph"));
        Assert.Equal("wind-gust", r.Q(className: "badge")!.name);
        Assert.Equal(new[] { "title", "inline" }, r.Query<Label>(className: "big").Select(l => l.name));
        // The count includes the label with the "hidden" class: DisplayStyle.None takes an element
        // out of the layout but not out of the tree, so lookups still find it.
        Assert.Equal(4, r.Query<Label>().Count);
        // a name outranks a class, a class a type; the inline style beats them all
        Assert.Equal(20, r.Q("title")!.resolvedStyle.fontSize);
        Assert.Equal(10, r.Q("wind-mph")!.resolvedStyle.fontSize);
        Assert.Equal(8, r.Q("inline")!.resolvedStyle.fontSize);
        // "hidden" takes the element out of the flow: the next one moves up into its place
        var before = r.Q("inline")!.layout.y;
        // Removing the class changes no rectangle by itself, which is why Lay runs again before
        // the comparison with the position saved above.
        r.Q("wind-gust")!.RemoveFromClassList("hidden");
        Lay(doc);
        Assert.True(r.Q("inline")!.layout.y > before);
    }

    [Fact]
    public void A_label_wider_than_its_box_breaks_at_spaces_into_lines_under_each_other()
    {
        var rec = new Fernwick.Engine.Tests.Gui.RecordingRenderer();
        // Set before the frames run, since they draw through this renderer and its recorded calls
        // are what the test reads.
        EngineLoop.Renderer = rec;
        Document(root =>
        {
            var line = new Label("Waves of birds over the marsh") { name = "line" };
            line.style.position = Position.Absolute;
            line.style.left = 50; line.style.top = 40; line.style.width = 100; line.style.height = 40;
            var fits = new Label("Call in") { name = "fits" };
            fits.style.position = Position.Absolute;
            fits.style.left = 50; fits.style.top = 200; fits.style.width = 100; fits.style.height = 20;
            root.Add(line);
            root.Add(fits);
        });
        ui.Frame();
        ui.Frame();
        // ten-pixel letters 5.5 wide: 18 of them to a line of 100
        Assert.Equal(new[] { "text 'Waves of birds' at 50,40 a=1", "text 'over the marsh' at 50,52 a=1", "text 'Call in' at 50,200 a=1" },
            rec.Graphics2D.Calls.Where(c => c.StartsWith("text", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_panel_scales_with_the_screen_against_its_reference_height()
    {
        var settings = new PanelSettings { scaleMode = PanelScaleMode.ScaleWithScreenSize, referenceResolution = new Vector2(1920, 1080), match = 1 };
        var doc = Document(root =>
        {
            var box = new VisualElement("box");
            box.style.position = Position.Absolute;
            box.style.left = 100; box.style.top = 100; box.style.width = 200; box.style.height = 100;
            root.Add(box);
        }, settings);
        Lay(doc, 1280, 720);
        AssertNear(720f / 1080f, doc.scale, 1e-5f);
        var box = doc.rootVisualElement.Q("box")!;
        // layout stays in the panel's own units whatever the scale, while worldBound is in screen
        // pixels: at 720 / 1080 the box's 100 becomes about 66.7 and its width of 200 about 133.3.
        Assert.Equal(new Rect(100, 100, 200, 100), box.layout);
        AssertNear(100 * 720f / 1080f, box.worldBound.x, 1e-3f);
        AssertNear(200 * 720f / 1080f, box.worldBound.width, 1e-3f);
        // a screen twice as wide and half as high keeps scale 1 when matching both halfway
        settings.match = 0.5f;
        Lay(doc, 3840, 540);
        // Width alone would give 3840 / 1920 = 2 and height alone 540 / 1080 = 0.5. The halfway
        // match multiplies out to 1, as the square root of 2 * 0.5 does; a plain average would
        // give 1.25.
        AssertNear(1f, doc.scale, 1e-4f);
    }

    [Fact]
    public void A_click_reaches_the_topmost_enabled_button_and_ignored_elements_let_it_through()
    {
        var clicks = new List<string>();
        Document(root =>
        {
            var call = new Button(() => clicks.Add("call")) { name = "call-button", text = "" };
            call.style.position = Position.Absolute;
            call.style.left = 100; call.style.top = 100; call.style.width = 80; call.style.height = 80;
            root.Add(call);
        });
        var top = Document(root =>
        {
            // Both the root and the full-size veil must ignore the pointer, or this higher
            // document would take the click at 120,120 meant for the button below.
            root.pickingMode = PickingMode.Ignore;
            var veil = new VisualElement("veil") { pickingMode = PickingMode.Ignore };
            veil.style.position = Position.Absolute;
            veil.style.left = 0; veil.style.top = 0; veil.style.right = 0; veil.style.bottom = 0;
            var other = new Button(() => clicks.Add("other")) { name = "other" };
            other.style.position = Position.Absolute;
            other.style.left = 150; other.style.top = 150; other.style.width = 80; other.style.height = 80;
            root.Add(veil); root.Add(other);
        }, order: 10);
        ui.Frame(); // lays the documents out
        ui.Click(120, 120);
        ui.Click(160, 160);  // where both overlap the higher document wins
        ui.Click(600, 600);
        Assert.Equal(new[] { "call", "other" }, clicks);

        top.rootVisualElement.Q<Button>("other")!.SetEnabled(false);
        // The lower button also covers this point, yet its handler does not run: a disabled button
        // still takes the click and does not let it through.
        ui.Click(160, 160);
        Assert.Equal(new[] { "call", "other" }, clicks);

        // a press that leaves the button before the release is no click
        ui.MoveTo(120, 120);
        // Press and release go into separate frames, so the interface sees the button go down at
        // 120,120 and come up at 600,600.
        ui.Input.PressMouse(0);
        ui.Frame();
        ui.MoveTo(600, 600);
        ui.Input.ReleaseMouse(0);
        ui.Frame();
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_descendant_selector_styles_an_element_only_below_a_matching_ancestor_and_outranks_its_last_part()
    {
        var sheet = new StyleSheet()
            .Add(".card .badge", s => s.display = DisplayStyle.None)
            .Add(".card.is-locked .badge", s => s.display = DisplayStyle.Flex)
            .Add("#badge", s => s.fontSize = 12)
            .Add("#deck .card #badge", s => s.fontSize = 30);
        var go = new GameObject("hud");
        var doc = go.AddComponent<UIDocument>();
        VisualElement? card = null;
        doc.visualTreeAsset = new VisualTreeAsset(root =>
        {
            var deck = new VisualElement("deck");
            card = new VisualElement("turkey");
            card.AddToClassList("card");
            var inner = new VisualElement("inner");
            var badge = new Label("MEMBERS") { name = "badge" };
            badge.AddToClassList("badge");
            inner.Add(badge);
            card.Add(inner);
            deck.Add(card);
            root.Add(deck);
            var loose = new Label("x") { name = "loose" };
            loose.AddToClassList("badge");
            root.Add(loose);
        }, sheet);
        Lay(doc);
        var r = doc.rootVisualElement;
        Assert.Equal(DisplayStyle.None, r.Q("badge")!.resolvedStyle.display);
        // The size is resolved even though the element is not displayed.
        Assert.Equal(30, r.Q("badge")!.resolvedStyle.fontSize);
        // This label has the badge class but no card above it, so neither display rule matches.
        Assert.Equal(DisplayStyle.Flex, r.Q("loose")!.resolvedStyle.display);
        // The class goes on the ancestor alone; the next Lay has to carry its effect down to the
        // badge, which sits two levels below.
        card!.AddToClassList("is-locked");
        Lay(doc);
        Assert.Equal(DisplayStyle.Flex, r.Q("badge")!.resolvedStyle.display);
    }

    [Fact]
    public void An_element_cannot_be_put_inside_itself_and_moves_between_parents()
    {
        var a = new VisualElement("a");
        var b = new VisualElement("b");
        var c = new VisualElement("c");
        a.Add(b);
        b.Add(c);
        // a already holds c by way of b, so this Add would close a loop in the tree. After the
        // exception c is still usable and can be moved.
        Assert.Throws<InvalidOperationException>(() => c.Add(a));
        a.Add(c);
        // Adding c to a also took it out of b, with no removal asked for, so an element has one
        // parent at a time.
        Assert.Equal(0, b.childCount);
        Assert.Same(a, c.parent);
        c.RemoveFromHierarchy();
        Assert.Null(c.parent);
    }
}
